/*
 * Switches on the listed explosions in their order, a tenth of a second apart, with the same wait
 * before the first.
 */
using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class RandomExplosion : Behaviour
{
    public GameObject[] explosions = [];

    protected override void Start() => StartSequence(explode(), nameof(explode));

    private IEnumerator explode()
    {
        foreach (var e in explosions)
        {
            yield return Wait.Seconds(0.1f);
            e.SetActive(true);
        }
    }
}
