using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The crossings between the cage and the run: the time from the load's request (the start button's, once its
/// one-second wait is over; the conclusion board's back press) to the end of the new scene's first frame, in
/// frame work and in frames; the loading bar's fill on the way; and what stays in memory after one loop and
/// after ten (working set and live heap after a collection, and whether the scenes left behind are collected).
/// Each run plays a few seconds so that it holds a field's worth of objects when it ends.
public static class LoopBench
{
    public static int Run(BenchOptions options)
    {
        int loops = options.Quick ? 4 : 10;
        int playFrames = options.Frames ?? (options.Quick ? 300 : 1200);
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(options.Seed), DataDirectory = data });
        game.Scenes.LoadNow(ShopScene.Name);
        Frames(game, 120);

        var toRun = new List<double>();
        var toCage = new List<double>();
        var framesToRun = new List<int>();
        var framesToCage = new List<int>();
        var fills = new List<float>();
        var left = new List<WeakReference>();
        long ws1 = 0, heap1 = 0, ws2 = 0;
        for (int loop = 1; loop <= loops; loop++)
        {
            OneLoop(game, playFrames, toRun, framesToRun, toCage, framesToCage, fills, left);
            if (loop == 1) (ws1, heap1) = Memory();
            if (loop == 2) (ws2, _) = Memory();
        }
        Report(game, loops, toRun, framesToRun, toCage, framesToCage, fills, left, ws1, heap1);
        Console.WriteLine($"working set after 2 loops {ws2 / 1048576.0:F1} MB (the code compiled again at a higher tier by then is part of it)");
        return 0;
    }

    // One loop in a method of its own, so that no local of the benchmark keeps a scene alive.
    private static void OneLoop(GameRuntime game, int playFrames, List<double> toRun, List<int> framesToRun, List<double> toCage,
        List<int> framesToCage, List<float> fills, List<WeakReference> left)
    {
        {
            // Cage to run: the start button spends its second, then asks for the run.
            var cage = game.ActiveScene!;
            // Presses between frames save like presses in them: the game is made current for them.
            game.Input.Tap(ShopScene.RefsOf(cage)!.StartButton.GetComponent<RectTransform>()!.Rect.Centre);
            for (int guard = 0; game.Scenes.Pending is not { IsDone: false }; guard++)
            {
                if (guard > 600) throw new InvalidOperationException($"the start button loaded nothing (time scale {game.Time.Scale})");
                game.Frame(1f / 60f);
            }
            var (ms, n) = UntilFirstFrame(game, PlayGroundScene.Name, null);
            toRun.Add(ms);
            framesToRun.Add(n);
            left.Add(new WeakReference(cage));

            Frames(game, playFrames);

            // Run to cage: the conclusion board shows, banks, and its back press loads the cage.
            var run = game.ActiveScene!;
            var boards = PlayGroundScene.RefsOf(run)!.Creature.boards;
            game.Time.Scale = 0f;
            boards.conclusion.GameObject.SetActive(true);
            // The board takes a tap only once it has been up a moment, as a player's would come.
            for (int i = 0; i <= CreatureParts.EndBoardSettleSeconds * 60; i++) game.Frame(1f / 60f);
            // A tap, so the press comes in a frame's input as a player's does.
            var (ms2, n2) = UntilFirstFrame(game, ShopScene.Name,
                () => game.Input.Tap(boards.backButton.GetComponent<RectTransform>()!.Rect.Centre), boards.conclusion.loadingBar, fills);
            toCage.Add(ms2);
            framesToCage.Add(n2);
            left.Add(new WeakReference(run));
            Frames(game, 120);
        }
    }

    private static void Report(GameRuntime game, int loops, List<double> toRun, List<int> framesToRun, List<double> toCage,
        List<int> framesToCage, List<float> fills, List<WeakReference> left, long ws1, long heap1)
    {
        var (ws, heap) = Memory();
        var alive = left.Select((w, i) => (w, i)).Where(x => x.w.IsAlive).Select(x => x.i).ToList();
        Console.WriteLine($"cage to run, load request to the end of the run's first frame: {Describe(toRun)}; frames {string.Join("/", framesToRun.Distinct())}");
        Console.WriteLine($"run to cage, back press to the end of the cage's first frame: {Describe(toCage)}; frames {string.Join("/", framesToCage.Distinct())}");
        Console.WriteLine($"loading bar fills seen on the way to the cage: {string.Join(", ", fills.Distinct().Select(f => f.ToString("0.##")))}");
        Console.WriteLine($"after 1 loop: working set {ws1 / 1048576.0:F1} MB, live heap {heap1 / 1048576.0:F1} MB; after {loops} loops: working set {ws / 1048576.0:F1} MB ({(ws - ws1) * 100.0 / ws1:+0.0;-0.0} %), live heap {heap / 1048576.0:F1} MB ({(heap - heap1) * 100.0 / heap1:+0.0;-0.0} %)");
        Console.WriteLine($"scenes left behind still reachable after a collection: {alive.Count} of {left.Count} ({string.Join(", ", alive.Select(i => i % 2 == 0 ? $"cage {i / 2 + 1}" : $"run {i / 2 + 1}"))})");
        Console.WriteLine($"objects in the cage now {game.ActiveScene!.ObjectCount}, running sequences {game.ActiveScene.RunningSequenceCount}");
    }

    // Frames until the named scene is active and has run its first frame; the time is the frames' own work.
    private static (double Ms, int Frames) UntilFirstFrame(GameRuntime game, string name, Action? press, Image? bar = null, List<float>? fills = null)
    {
        var sw = Stopwatch.StartNew();
        press?.Invoke();
        int n = 0;
        while (game.ActiveScene!.Name != name || n == 0)
        {
            game.Frame(1f / 60f);
            n++;
            if (bar != null) fills!.Add(bar.FillAmount);
            if (bar != null && bar.GameObject.Scene == game.ActiveScene && !bar.GameObject.ActiveInHierarchy)
                throw new InvalidOperationException("the loading bar is not shown while the cage loads");
            if (n > 600) throw new InvalidOperationException($"{name} did not load");
        }
        // The swap happens at the end of a frame; the new scene's first frame is the next one.
        game.Frame(1f / 60f);
        n++;
        return (sw.Elapsed.TotalMilliseconds, n);
    }

    private static void Frames(GameRuntime game, int n)
    {
        for (int i = 0; i < n; i++) game.Frame(1f / 60f);
    }

    private static (long WorkingSet, long Heap) Memory()
    {
        long heap = BenchKit.LiveHeap();
        // Hands the collector's free pages back to the system, so the working set counts what is in use.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (p.WorkingSet64, heap);
    }

    private static string Describe(List<double> ms)
    {
        var s = ms.Order().ToList();
        return $"mean {s.Average():F1} ms, max {s[^1]:F1} ms over {s.Count}";
    }
}
