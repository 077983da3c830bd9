using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// For screenshots of the mutation board at its fullest: a moment after the run starts, the board opens with the
/// three cards whose texts are longest, each at the level where its description is longest. The first run's
/// tutorial is put away.
public sealed class LongestCards : Behaviour
{
    public const string SceneName = "MutationCards";
    public const float Delay = 0.5f;

    protected override void Start() => StartSequence(Open());

    private IEnumerator Open()
    {
        yield return Wait.Frame;
        if (FindObjectOfType<TutorialInMatch>() is { } tutorial)
        {
            tutorial.GameObject.SetActive(false);
            Time.Scale = GameController.instance?.timeSpeed ?? 1.2f;
        }
        yield return Wait.Seconds(Delay);
        var levels = FindObjectOfType<CenterUIController>();
        var cards = MutationCardController.instance;
        if (levels == null || cards == null) yield break;
        levels.MutationLevelUp();
        // The board deals its random three on its next frame; these are laid over them.
        yield return Wait.Frame;
        yield return Wait.Frame;
        foreach (var cd in cards.cardData)
        {
            int longest = 1;
            for (int l = 1; l <= cd.levelDescriptions.Length; l++)
                if (cd.levelDescriptions[l - 1].Length > cd.levelDescriptions[longest - 1].Length) longest = l;
            cd.level = longest;
            cd.ShowLevel();
        }
        var picks = cards.cardData.OrderByDescending(cd => cd.description.Length + cd.nameData.Length).Take(cards.mcs.Length).ToArray();
        for (int i = 0; i < picks.Length; i++) cards.mcs[i].AddData(picks[i]);
    }
}
