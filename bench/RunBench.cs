using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// A whole run played headless by the autopilot: game seconds simulated per wall second, the peak of live
/// objects, and the live managed heap over the run (after a collection, which is not timed). `--minutes N` sets
/// the length in real game minutes (default 10); `--seed N` the seed; `--reaction S` makes the pilot look at
/// the field only every S real seconds (a slower player). A run of the same seed plays first, unmeasured, for
/// the warm-up time.
public static class RunBench
{
    public static int Run(BenchOptions options)
    {
        double minutes = options.Minutes;
        ulong seed = options.Seed;
        int frames = (int)(minutes * 60 * 60);
        float reaction = options.Reaction;

        if (options.WarmUp > 0)
        {
            var warm = new HeadlessHost(NewRun(seed, reaction, options));
            BenchKit.WarmUp(options.WarmUp, 0, () => warm.Run(60));
        }

        var runtime = NewRun(seed, reaction, options);
        var host = new HeadlessHost(runtime);
        int peakObjects = 0;
        string peakCensus = "";
        var frameMs = new List<double>(frames);
        long peakMemory = 0;
        var sw = Stopwatch.StartNew();
        double gameSeconds = 0;
        bool reviveOpen = false, conclusionOpen = false, boardOpen = false;
        int boardsOpened = 0;
        Scene? refsScene = null;
        PlayGroundScene.Refs? refs = null;
        int chunk = options.Every;
        Console.WriteLine($"run: {minutes} min of frames at 60 fps, seed {seed}, after {options.WarmUp:F1} s of warm-up");
        Console.WriteLine("  minute  distance  band HP  runs  objects  live heap MB  working set MB");
        for (int done = 0; done < frames; done += chunk)
        {
            int n = Math.Min(chunk, frames - done);
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Run(1);
                frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                gameSeconds += runtime.Time.FrameDelta;
                var scene = runtime.ActiveScene!;
                if (scene.ObjectCount > peakObjects)
                {
                    peakObjects = scene.ObjectCount;
                    peakCensus = Census(scene);
                }
                // Looked up once a scene: the refs live in it and go when it unloads.
                if (scene != refsScene) { refs = PlayGroundScene.RefsOf(scene); refsScene = scene; }
                var boards = refs?.Creature.boards;
                bool open = boards?.reviveBoard.ActiveInHierarchy ?? false;
                if (open && !reviveOpen) Console.WriteLine($"  revive offer opens at frame {done + i + 1}");
                reviveOpen = open;
                bool ended = boards?.conclusion.GameObject.ActiveInHierarchy ?? false;
                if (ended && !conclusionOpen) Console.WriteLine($"  conclusion board opens at frame {done + i + 1}");
                conclusionOpen = ended;
                bool cards = runtime.Instance<CenterUIController>() is { mutationBoardOnline: true };
                if (cards && !boardOpen) { boardsOpened++; if (boardsOpened <= 3) Console.WriteLine($"  mutation board opens at frame {done + i + 1}"); }
                boardOpen = cards;
            }
            sw.Stop();
            long managed = BenchKit.LiveHeap();
            sw.Start();
            peakMemory = Math.Max(peakMemory, managed);
            var gc = runtime.Instance<GameController>();
            var band = PlayGroundScene.RefsOf(runtime.ActiveScene)?.Creature.band.stats;
            var pilot = runtime.ActiveScene!.FindObjectOfType<Autopilot>();
            Console.WriteLine($"  {(done + n) / 3600.0,6:F1}  {gc?.distance,8}  {band?.currentHP,7}  {pilot?.runsStarted,4}  {runtime.ActiveScene!.ObjectCount,7}  {managed / 1e6,12:F1}  {Environment.WorkingSet / 1e6,14:F1}");
        }
        sw.Stop();
        var log = (BenchLog)runtime.Log;
        int errors = log.ErrorCount;
        Console.WriteLine($"run: {gameSeconds:F0} game s in {sw.Elapsed.TotalSeconds:F2} wall s = {gameSeconds / sw.Elapsed.TotalSeconds:F0} game s per wall s");
        Console.WriteLine($"run: peak live objects {peakObjects}, peak live heap {peakMemory / 1e6:F1} MB, errors logged {errors}");
        frameMs.Sort();
        Console.WriteLine($"run: one frame's update, p50 {frameMs[frameMs.Count / 2]:F2} ms, p99 {frameMs[(int)(frameMs.Count * 0.99)]:F2} ms, p99.9 {frameMs[(int)(frameMs.Count * 0.999)]:F2} ms, max {frameMs[^1]:F1} ms");
        Console.WriteLine($"run: mutation boards opened {boardsOpened}; the band's mutations: {Mutations(runtime)}");
        Console.WriteLine($"run: at the peak, top-level objects by name: {peakCensus}");
        foreach (var e in log.FirstErrors.Take(5)) Console.WriteLine("  " + e);
        return errors > 0 ? 1 : 0;
    }

    private static string Mutations(GameRuntime runtime) => runtime.Instance<MutationCardController>()?.Summary() ?? "none";

    // Top-level objects by name, most first: what a peak is made of.
    private static string Census(Scene scene) => string.Join(", ", scene.Objects
        .Where(o => !o.IsDestroyed && o.Transform.Parent == null)
        .GroupBy(o => o.Name).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} {g.Count()}"));

    private static GameRuntime NewRun(ulong seed, float reaction, BenchOptions options)
    {
        // The run banks its gold and the set-up reads the ledger: a directory of its own, gone when the process ends.
        var data = new TemporaryDataDirectory();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => data.Dispose();
        var services = GameServices.ForTests(seed);
        var runtime = new GameRuntime(new GameServices { Log = new BenchLog(), Random = services.Random, Clock = services.Clock, DataDirectory = data, Unseen = true });
        GameLayers.Define(runtime.Layers);
        runtime.Scenes.Register(PlayGroundScene.Name, s =>
        {
            var built = PlayGroundScene.Build(s, null);
            var pilot = PlayGroundAutopilot.Attach(s, built);
            if (options.From > 0) LateStart.Apply(built.Run.Controller, built.Run.Spawner, s.Random, options.From);
            pilot.reactionTime = reaction;
            pilot.boardDelay = options.BoardDelay;
            if (options.Grown || options.Wave) s.CreateObject("Mutation Drill").AddComponent<MutationDrill>().grow = options.Grown;
        });
        // A run ends in the cage, whose pilot spends the gold and starts the next run.
        runtime.Scenes.Register(ShopScene.Name, s => CageAutopilot.Attach(s, ShopScene.Build(s, null)));
        runtime.Scenes.LoadNow(PlayGroundScene.Name);
        return runtime;
    }
}
