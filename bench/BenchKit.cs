using System.Diagnostics;
using Quorl.Platform;

namespace Quorl.Bench;

/// What the benchmarks are asked for on the command line.
public sealed class BenchOptions
{
    public bool Quick { get; set; }
    public int? Frames { get; set; }
    public double Minutes { get; set; } = 10;
    public ulong Seed { get; set; } = 1;
    public float Reaction { get; set; }
    public int Every { get; set; } = 3600;
    /// Wall seconds each measure runs first, unmeasured, so that figures are not the JIT warming up.
    public double WarmUp { get; set; } = 1.0;
    public float BoardDelay { get; set; } = 2f;
    public bool Grown { get; set; }
    public bool Wave { get; set; }
    public int From { get; set; }
    public int Distance { get; set; } = 4000;
    public bool Sturdy { get; set; }
    /// "all", "one" or "both": which of the all-core and one-core figures a measure takes.
    public string Cores { get; set; } = "both";
    public string? Sheet { get; set; }
    public string? Wav { get; set; }
}

public static class BenchKit
{
    public static readonly OptionTable<BenchOptions> Parser = new OptionTable<BenchOptions>()
        .Switch("--quick", "fewer frames and a shorter warm-up", o => { o.Quick = true; o.WarmUp = Math.Min(o.WarmUp, 0.2); })
        .Value("--frames", "N", "frames measured (physics: 100 or more)", (o, v) => o.Frames = (int)Math.Min(OptionValues.Positive("--frames", v, 100), 1_000_000))
        .Value("--minutes", "N", "run: game minutes played (default 10)", (o, v) => o.Minutes = OptionValues.Number("--minutes", v, 0.1, 600))
        .Value("--seed", "N", "run: the seed (default 1)", (o, v) => o.Seed = OptionValues.WholeNumber("--seed", v))
        .Value("--reaction", "S", "run: the pilot looks at the field only every S seconds", (o, v) => o.Reaction = (float)OptionValues.Seconds("--reaction", v, 10))
        .Value("--every", "N", "run: a line every N frames (default 3600)", (o, v) => o.Every = (int)Math.Min(OptionValues.Positive("--every", v), 1_000_000))
        .Value("--board-delay", "S", "run: real seconds the pilot looks at a board before it answers (default 2; the run stands still meanwhile)", (o, v) => o.BoardDelay = (float)OptionValues.Seconds("--board-delay", v, 10))
        .Switch("--grown", "run, army: the band gets every mutation at level 3 at the start and meets a dense wave", o => o.Grown = true)
        .Value("--distance", "N", "army: every run starts at distance N (default 4000)", (o, v) => o.Distance = (int)Math.Min(OptionValues.Positive("--distance", v), 1_000_000))
        .Value("--from", "N", "run: every run starts at distance N, with the waves it would have reached there", (o, v) => o.From = (int)Math.Min(OptionValues.Positive("--from", v), 1_000_000))
        .Switch("--sturdy", "army: the band takes every hit and never dies, so the run stays at its distance's density", o => o.Sturdy = true)
        .Value("--sheet", "FILE", "looks: write the contact sheets of every look to FILE (PNG) and beside it", (o, v) => o.Sheet = OptionValues.NonEmpty("--sheet", v))
        .Switch("--wave", "run, army: the same dense wave with no mutations given, to see what the abilities cost", o => o.Wave = true)
        .Value("--cores", "WHICH", "run, army: all, one or both (default): measure on all cores, with every thread on one core, or both", (o, v) => o.Cores = v is "all" or "one" or "both" ? v : throw new CommandLineException($"--cores takes all, one or both, not \"{v}\""))
        .Value("--wav", "DIR", "music: also write the loops, the stings and a rendered journey through them as WAV files into DIR", (o, v) => o.Wav = OptionValues.NonEmpty("--wav", v))
        .Value("--warm-up", "S", "wall seconds each measure runs before it counts (default 1)", (o, v) => o.WarmUp = OptionValues.Seconds("--warm-up", v, 60));

    /// Runs `step` unmeasured for a fixed wall time, and at least `minSteps` times. `--warm-up 0` leaves only
    /// the minimum, as the benchmarks measured before they warmed up by time.
    public static void WarmUp(double seconds, int minSteps, Action step)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < minSteps || sw.Elapsed.TotalSeconds < seconds; i++) step();
    }

    /// Runs `step` unmeasured for at least `seconds` of wall time and then until the JIT has compiled nothing new
    /// for a second (at most half a minute): a measure that shares one core with the JIT's background work is
    /// measuring the JIT. Returns the wall seconds it took.
    public static double WarmUpUntilSettled(double seconds, Action step)
    {
        if (seconds <= 0) return 0;
        var sw = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        double quietSince = 0;
        while (sw.Elapsed.TotalSeconds < 30)
        {
            step();
            double now = sw.Elapsed.TotalSeconds;
            long c = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (c != compiled) { compiled = c; quietSince = now; }
            if (now >= seconds && now - quietSince >= 1.0) break;
        }
        return sw.Elapsed.TotalSeconds;
    }

    /// Managed memory still reachable: measured after a full collection, not the garbage waiting for one.
    public static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}

/// The benchmarks' log: a long run writes a line per run and per visit, so it counts the lines and keeps only the
/// first errors (what a figure's report shows), instead of every line it was given.
public sealed class BenchLog : ILog
{
    public const int KeptErrors = 10;
    private readonly List<string> _errors = new();

    public int Lines { get; private set; }
    public int ErrorCount { get; private set; }
    public IReadOnlyList<string> FirstErrors => _errors;

    public void Write(LogLevel level, string line)
    {
        lock (_errors)
        {
            Lines++;
            if (level != LogLevel.Error) return;
            ErrorCount++;
            if (_errors.Count < KeptErrors) _errors.Add(line);
        }
    }
}

/// Puts every thread of the process (the game's, the JIT's, the collector's) on the one core the caller runs on,
/// for the one-core figure, and lets them go again on Dispose. Linux only; elsewhere nothing is pinned and
/// Pinned says so.
public sealed class OneCore : IDisposable
{
    private readonly ulong[] _all = new ulong[16];
    private readonly List<int> _threads = new();

    private OneCore() { }

    public bool Pinned { get; private set; }
    public int Cpu { get; private set; } = -1;

    public static OneCore Pin()
    {
        var pin = new OneCore();
        if (!OperatingSystem.IsLinux()) return pin;
        try
        {
            if (Native.sched_getaffinity(0, 8 * pin._all.Length, pin._all) != 0) return pin;
            int cpu = Native.sched_getcpu();
            if (cpu < 0) return pin;
            var one = new ulong[pin._all.Length];
            one[cpu / 64] = 1UL << (cpu % 64);
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int tid)) continue;
                if (Native.sched_setaffinity(tid, 8 * one.Length, one) == 0) pin._threads.Add(tid);
            }
            pin.Cpu = cpu;
            pin.Pinned = pin._threads.Count > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException) { }
        return pin;
    }

    public void Dispose()
    {
        if (!Pinned) return;
        Pinned = false;
        // Threads made while pinned inherited the one core; let them go too.
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(dir), out int tid)) _ = Native.sched_setaffinity(tid, 8 * _all.Length, _all);
    }

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int sched_getaffinity(int pid, nint size, ulong[] mask);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int sched_setaffinity(int pid, nint size, ulong[] mask);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int sched_getcpu();
    }
}
