/*
 * Times whole frames of a runtime filled with moving objects that have no colliders or bodies, for
 * three object counts. Measure builds a fresh scene for each count, warms it up, then records each
 * frame's time and the bytes the thread allocated over the loop. Mover supplies the per-frame
 * update and, on some objects, a sequence, while one Bob drives every animator.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Bench;

/// The cost of one frame of the loop alone (no physics bodies): N behaviours moving and wrapping round the field,
/// each with an animator, every tenth with a sequence waiting frame by frame, at time scale 1.5, 60 frames a second.
public static class FrameLoopBench
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void Start()
        {
            // X speed is drawn from a negative range, so movers drift left and Update needs to
            // wrap them at the left edge only.
            Velocity = new Vector3(Scene.Random.Range(-3f, -1f), Scene.Random.Range(-1f, 1f), 0);
            // Names end in the loop index, so "mover 0", "mover 10" and so on start a sequence: 20
            // of 200 objects.
            if (GameObject.Name.EndsWith('0')) StartSequence(Pulse());
        }

        protected internal override void Update()
        {
            var p = Transform.Position + Velocity * Time.Delta;
            // Adding the field's width instead of setting a position keeps the overshoot: -11.02
            // becomes 10.98.
            if (p.X < -11f) p.X += 22f;
            if (p.Y is < -6f or > 6f) Velocity.Y = -Velocity.Y;
            Transform.Position = p;
        }

        private IEnumerator Pulse()
        {
            // The animator is looked up once, before the endless loop, so each resumption costs
            // only the SetFloat call and the wait.
            var a = GetComponent<Animator>()!;
            while (true)
            {
                a.SetFloat("speed", Velocity.X);
                yield return Wait.Frame;
            }
        }
    }

    private sealed class Bob : IAnimationController
    {
        /// <summary>
        /// Holds no state of its own, which lets Measure share one instance among all the
        /// animators.
        /// </summary>
        public void Advance(Animator animator, float dt) => animator.SetBool("moving", dt > 0);
    }

    public static int Run(BenchOptions options)
    {
        int frames = options.Frames ?? (options.Quick ? 300 : 3000);
        Console.WriteLine($"frame loop, {frames} frames of 1/60 s at time scale 1.5 after {options.WarmUp:F1} s of warm-up");
        Console.WriteLine("  objects   mean ms   p50 ms   p99 ms   bytes/frame   live heap MB");
        foreach (int n in new[] { 200, 1_000, 3_000 }) Measure(n, frames, options.WarmUp);
        return 0;
    }

    private static void Measure(int n, int frames, double warmUp)
    {
        // The seed is fixed, so positions and speeds do not follow the --seed option.
        var game = new GameRuntime(GameServices.ForTests(seed: 5));
        var controller = new Bob();
        game.Scenes.LoadNew("bench", scene =>
        {
            var r = scene.Random;
            for (int i = 0; i < n; i++)
            {
                var go = scene.CreateObject($"mover {i}");
                go.Transform.Position = new Vector3(r.Range(-10f, 10f), r.Range(-5f, 5f), 0);
                go.AddComponent<SpriteRenderer>().Look = "bench.dot";
                go.AddComponent<Animator>().Controller = controller;
                go.AddComponent<Mover>();
            }
        });
        game.Time.Scale = 1.5f;
        const float dt = 1f / 60f;
        BenchKit.WarmUp(warmUp, 300, () => game.Frame(dt));

        var times = new double[frames];
        long ticks0 = Stopwatch.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            game.Frame(dt);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // The mean comes from this total, which also holds the loop's own timestamp calls; the
        // percentiles come from the single frame times.
        double total = Stopwatch.GetElapsedTime(ticks0).TotalMilliseconds;
        Array.Sort(times);
        Console.WriteLine($"  {n,7}   {total / frames,7:F4}  {times[frames / 2],7:F4}  {times[(int)(frames * 0.99)],7:F4}   {bytes / (double)frames,11:F1}   {BenchKit.LiveHeap() / 1e6,12:F1}");
        // Keeps the runtime reachable until LiveHeap above has collected; otherwise the JIT could
        // let it go early and the heap figure would miss the scene.
        GC.KeepAlive(game);
    }
}
