using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// A whole run played headless by the autopilot: game seconds simulated per wall second, the peak of live
/// objects, and the live managed heap over the run (after a collection, which is not timed). `--minutes N` sets
/// the length in real game minutes (default 10); `--seed N` the seed; `--reaction S` makes the pilot look at
/// the field only every S real seconds (a slower player). A run of the same seed plays first, unmeasured, for
/// the warm-up time and then till the JIT is quiet. The run is measured on all cores and again with every thread
/// of the process on one core (`--cores` picks one).
public static class RunBench
{
    public static int Run(BenchOptions options)
    {
        Console.WriteLine($"run: {options.Minutes} min of frames at 60 fps, seed {options.Seed}, warmed up for {options.WarmUp:F1} s or more, till the JIT is quiet");
        Measured? all = null, one = null;
        if (options.Cores != "one")
        {
            WarmUp(options);
            all = Measure(options, lines: true);
        }
        if (options.Cores != "all")
        {
            using var pin = OneCore.Pin();
            if (!pin.Pinned) Console.WriteLine("run: the threads could not be put on one core; the one-core figure is all cores again");
            WarmUp(options);
            one = Measure(options, lines: all == null);
        }
        var m = all ?? one!;
        if (all != null) Console.WriteLine($"run: all cores: {all.GameSeconds:F0} game s in {all.Wall:F2} wall s = {all.Rate:F0} game s per wall s");
        if (one != null) Console.WriteLine($"run: one core:  {one.GameSeconds:F0} game s in {one.Wall:F2} wall s = {one.Rate:F0} game s per wall s");
        int errors = (all?.Log.ErrorCount ?? 0) + (one?.Log.ErrorCount ?? 0);
        Console.WriteLine($"run: peak live objects {m.PeakObjects}, peak live heap {m.PeakMemory / 1e6:F1} MB, errors logged {errors}");
        var frameMs = m.FrameMs;
        Console.WriteLine($"run: one frame's update, p50 {frameMs[frameMs.Count / 2]:F2} ms, p99 {frameMs[(int)(frameMs.Count * 0.99)]:F2} ms, p99.9 {frameMs[(int)(frameMs.Count * 0.999)]:F2} ms, max {frameMs[^1]:F1} ms");
        Console.WriteLine($"run: mutation boards opened {m.BoardsOpened}; the band's mutations: {m.Mutations}");
        Console.WriteLine($"run: at the peak, top-level objects by name: {m.PeakCensus}");
        foreach (var e in m.Log.FirstErrors.Concat(one?.Log.FirstErrors ?? []).Take(5)) Console.WriteLine("  " + e);
        return errors > 0 ? 1 : 0;
    }

    private static void WarmUp(BenchOptions options)
    {
        if (options.WarmUp <= 0) return;
        var warm = new HeadlessHost(NewRun(options.Seed, options.Reaction, options));
        BenchKit.WarmUpUntilSettled(options.WarmUp, () => warm.Run(60));
    }

    private sealed class Measured
    {
        public required BenchLog Log { get; init; }
        public List<double> FrameMs { get; } = new();
        public int PeakObjects, BoardsOpened;
        public string PeakCensus = "", Mutations = "";
        public long PeakMemory;
        public double GameSeconds, Wall;
        public double Rate => GameSeconds / Math.Max(1e-9, Wall);
    }

    private static Measured Measure(BenchOptions options, bool lines)
    {
        int frames = (int)(options.Minutes * 60 * 60);
        var runtime = NewRun(options.Seed, options.Reaction, options);
        var host = new HeadlessHost(runtime);
        var m = new Measured { Log = (BenchLog)runtime.Log };
        var sw = Stopwatch.StartNew();
        bool reviveOpen = false, conclusionOpen = false, boardOpen = false;
        Scene? refsScene = null;
        PlayGroundScene.Refs? refs = null;
        int chunk = options.Every;
        if (lines) Console.WriteLine("  minute  distance  band HP  runs  objects  live heap MB  working set MB  game s per wall s");
        for (int done = 0; done < frames; done += chunk)
        {
            int n = Math.Min(chunk, frames - done);
            double chunkWall0 = sw.Elapsed.TotalSeconds, chunkGame0 = m.GameSeconds;
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Run(1);
                m.FrameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                m.GameSeconds += runtime.Time.FrameDelta;
                var scene = runtime.ActiveScene!;
                if (scene.ObjectCount > m.PeakObjects)
                {
                    m.PeakObjects = scene.ObjectCount;
                    m.PeakCensus = Census(scene);
                }
                // Looked up once a scene: the refs live in it and go when it unloads.
                if (scene != refsScene) { refs = PlayGroundScene.RefsOf(scene); refsScene = scene; }
                var boards = refs?.Creature.boards;
                bool open = boards?.reviveBoard.ActiveInHierarchy ?? false;
                if (open && !reviveOpen && lines) Console.WriteLine($"  revive offer opens at frame {done + i + 1}");
                reviveOpen = open;
                bool ended = boards?.conclusion.GameObject.ActiveInHierarchy ?? false;
                if (ended && !conclusionOpen && lines) Console.WriteLine($"  conclusion board opens at frame {done + i + 1}");
                conclusionOpen = ended;
                bool cards = runtime.Instance<CenterUIController>() is { mutationBoardOnline: true };
                if (cards && !boardOpen) { m.BoardsOpened++; if (m.BoardsOpened <= 3 && lines) Console.WriteLine($"  mutation board opens at frame {done + i + 1}"); }
                boardOpen = cards;
            }
            sw.Stop();
            // The chunk's own pace: the densest minutes of a long run are where a slow-down shows.
            double chunkRate = (m.GameSeconds - chunkGame0) / Math.Max(1e-9, sw.Elapsed.TotalSeconds - chunkWall0);
            long managed = BenchKit.LiveHeap();
            sw.Start();
            m.PeakMemory = Math.Max(m.PeakMemory, managed);
            var gc = runtime.Instance<GameController>();
            var band = PlayGroundScene.RefsOf(runtime.ActiveScene)?.Creature.band.stats;
            var pilot = runtime.ActiveScene!.FindObjectOfType<Autopilot>();
            if (lines) Console.WriteLine($"  {(done + n) / 3600.0,6:F1}  {gc?.distance,8}  {band?.currentHP,7}  {pilot?.runsStarted,4}  {runtime.ActiveScene!.ObjectCount,7}  {managed / 1e6,12:F1}  {Environment.WorkingSet / 1e6,14:F1}  {chunkRate,17:F0}");
        }
        sw.Stop();
        m.Wall = sw.Elapsed.TotalSeconds;
        m.FrameMs.Sort();
        m.Mutations = Mutations(runtime);
        return m;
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
