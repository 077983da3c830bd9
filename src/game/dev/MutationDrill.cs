using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// For benchmarks and screenshots: a moment after the run starts the band gets every mutation at level 3 (food
/// rain and tissue restoration once, the ultralisk only when a ride is asked for) and the army comes in a dense wave.
/// The first run's tutorial is put away.
public sealed class MutationDrill : Behaviour
{
    public const float Delay = 0.3f;

    public bool ride;
    /// False: only the dense wave, to compare what the abilities cost.
    public bool grow = true;
    public float waveInterval = 0.5f;
    public bool done;

    protected override void Start() => StartSequence(Grow());

    private IEnumerator Grow()
    {
        // A measure or a screenshot wants the run itself: the first run's tutorial, which holds the run still
        // until it is tapped, is put away.
        yield return Wait.Frame;
        if (FindObjectOfType<TutorialInMatch>() is { } tutorial)
        {
            tutorial.GameObject.SetActive(false);
            Time.Scale = GameController.instance?.timeSpeed ?? 1.2f;
        }
        yield return Wait.Seconds(Delay);
        var cards = MutationCardController.instance;
        if (cards != null && grow)
        {
            foreach (var kind in Enum.GetValues<CardType>())
            {
                if (kind == CardType.Ultralisk) continue;
                int times = CardData.Levels(kind) ? 3 : 1;
                for (int i = 0; i < times; i++) cards.AppyStats((int)kind);
            }
            if (ride) cards.AppyStats((int)CardType.Ultralisk);
        }
        if (EnemySpawner.instance is { } es) es.spawnSpeed = waveInterval;
        done = true;
    }
}
