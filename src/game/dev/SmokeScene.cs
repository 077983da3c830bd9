/*
 * Builds five balls in a row that bob out of step and blink, which exercises per-frame updates
 * through Update and timed sequences through Blink.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A tiny scene that exercises the frame loop with next to nothing in it: a few bobbing objects.
public static class SmokeScene
{
    public const string Name = "Smoke";

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        scene.MainCamera = cam.AddComponent<Camera>();
        for (int i = 0; i < 5; i++)
        {
            var go = scene.CreateObject($"Bobber {i}");
            go.Transform.Position = new Vector3(-6 + i * 3, 0, 0);
            go.AddComponent<SpriteRenderer>().Look = "smoke.ball";
            go.AddComponent<Bobber>().phase = i * 0.7f;
        }
    }
}

public sealed class Bobber : Behaviour
{
    public float phase;
    private float _t;

    protected override void Start() => StartSequence(Blink());

    protected override void Update()
    {
        _t += Time.Delta;
        var p = Transform.Position;
        // Only x survives from the current position; y is recomputed as a swing of 2 units either
        // way, about 3.1 seconds a cycle.
        Transform.Position = new Vector3(p.X, MathF.Sin(_t * 2 + phase) * 2, 0);
    }

    private IEnumerator Blink()
    {
        var sr = GetComponent<SpriteRenderer>()!;
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            // The wait comes first, so a white ball turns gold after half a second and white again
            // after a full one.
            sr.Tint = sr.Tint == Color.White ? Palette.Gold : Color.White;
        }
    }
}
