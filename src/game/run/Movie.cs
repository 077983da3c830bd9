using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// Starts its scene's clip a moment after the scene opens.
public sealed class Movie : Behaviour
{
    public const float Delay = 0.16666667f;

    public VideoPlayer? vp;

    protected override void Start() => StartSequence(waitForAbit());

    private IEnumerator waitForAbit()
    {
        yield return Wait.Seconds(Delay);
        Scene.Log.Info("video called");
        vp?.Play();
    }
}
