using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// The cage's start button: saves the ledger and the shop, spends one charge of each consumable, lets the
// overlord fly off through the fire, and loads the run a second later.
public sealed class StartButton : Behaviour
{
    public const string RunScene = "PlayGround";

    public GameObject? overlord;
    public GameObject? fireTransition;
    public AudioSource? source;
    public AudioClip? startSound;

    private bool _started;

    public void AGreatClick()
    {
        // The scene is on its way out after the first press; a second would spend the charges twice.
        if (_started) return;
        _started = true;
        if (GetComponent<Button>() is { } b) b.Interactable = false;
        StartSequence(Escape());
    }

    public IEnumerator Escape()
    {
        fireTransition?.SetActive(true);
        source?.PlayOneShot(startSound);
        overlord?.SetActive(true);
        // The ledger the run reads and the charges it spends go out together; a save that fails is shown and
        // tried again later, and the run loads all the same.
        SaveManager.Change(() =>
        {
            if (StatController.instance is { } ledger) SaveManager.SaveStats(ledger);
            if (ShopController.instance is { } shop) SaveManager.SaveShop(shop);
            StatController.instance?.StartBattle();
        });
        yield return Wait.Seconds(1f);
        Scene.Runtime.Scenes.LoadAsync(RunScene);
    }
}
