/*
 * Queues level-ups in `store` and lets Update spend them one at a time on the card board. Choosing
 * a MutationCard leads, after its delay, to HideMutationPanel, which clears `mutationBoardOnline`
 * so that Update can open the next board owed.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// Owed level-ups: one board per level-up, opened on the first frame with one owed and no board showing.
public class CenterUIController : Behaviour, ISceneInstance
{
    public GameObject? mutationBoard;
    public static CenterUIController? instance => SceneInstance.Of<CenterUIController>();
    public bool mutationBoardOnline;
    public int store;

    public AudioSource? source;
    public AudioClip? levelUpSound;

    public void MutationLevelUp() => store += 1;

    public void HideMutationPanel()
    {
        if (!mutationBoardOnline) return;
        mutationBoardOnline = false;
        MutationCardController.instance?.RestoreBackground();
        mutationBoard?.SetActive(false);
    }

    protected override void Update()
    {
        if (store <= 0 || mutationBoardOnline) return;
        store -= 1;
        mutationBoardOnline = true;
        mutationBoard?.SetActive(true);
        source?.PlayOneShot(levelUpSound);
        MutationCardController.instance?.MakeItHappen();
        // Game time stays frozen until MutationCard.AppyStats sets the scale again, before its own
        // wait begins.
        Time.Scale = 0f;
    }
}
