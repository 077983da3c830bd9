/*
 * Turns the argument list into an Options object that the desktop host reads. Each row of the
 * table pairs an option's name and help text with a lambda that converts the value and writes it
 * into Options. CommandLine.Parse runs the table first and checks combinations afterwards, so
 * options may come in any order. Bad input surfaces as a CommandLineException, and the first
 * broken rule ends the parse.
 */
using Quorl.Game;
using Quorl.Platform;
using static Quorl.Platform.OptionValues;

namespace Quorl.Desktop;

/// What the command line asked for.
public sealed class Options
{
    /// <summary>
    /// Null means no --data-dir was given. UsesScratchDirectory depends on that, so a default taken
    /// from the environment must not be stored here.
    /// </summary>
    public string? DataDir { get; set; }
    public ulong? Seed { get; set; }
    public string? Scene { get; set; }
    /// <summary>
    /// Null lets the window run until it is closed. A value also makes the host print a frame time
    /// summary at the end.
    /// </summary>
    public long? Frames { get; set; }
    /// <summary>
    /// The host creates missing parent directories for this file, and a failed write turns the exit
    /// code into 1.
    /// </summary>
    public string? Screenshot { get; set; }
    /// Take the screenshot this many frames after an object of this name first shows, and stop there.
    public (string Name, int After)? ScreenshotWhen { get; set; }
    public bool Headless { get; set; }
    public bool Mute { get; set; }
    public bool Fullscreen { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }
    /// <summary>
    /// When set, the host skips the wait between frames and collects each frame's time for the
    /// bench report.
    /// </summary>
    public int? BenchSprites { get; set; }
    public bool Autopilot { get; set; }
    public float AutopilotReaction { get; set; }
    /// <summary>
    /// 0 stands for not given, so Parse tests for &gt; 0 here instead of null.
    /// </summary>
    public int StartDistance { get; set; }
    /// <summary>
    /// Makes PlaysItself false even beside --headless, so the records come from the player's own
    /// directory and not from a fresh, empty one.
    /// </summary>
    public bool DumpSaves { get; set; }
    /// <summary>
    /// The host then passes 1/60 s to the game's frame in place of the measured time, which it caps
    /// at 0.25 s.
    /// </summary>
    public bool FixedStep { get; set; }
    public bool Grown { get; set; }
    /// <summary>
    /// The --ride switch sets Grown as well, so a check on Grown covers this too.
    /// </summary>
    public bool Ride { get; set; }
    public bool KeepDataDir { get; set; }
    public string? CacheDir { get; set; }
    /// <summary>
    /// Wins over CacheDir: the host then resolves no cache directory at all.
    /// </summary>
    public bool NoCache { get; set; }
    /// <summary>
    /// Applied just before each frame of the player's own game, counting from 1, and not while a
    /// replay is being watched.
    /// </summary>
    public ScriptedKeys? Presses { get; set; }
    public string? Replay { get; set; }
    public int ReplaySpeed { get; set; } = 1;

    /// A run that plays itself: nobody is at the controls, so it must not spend or change the player's progress.
    public bool PlaysItself => (Autopilot || Headless || Replay != null) && !DumpSaves;

    /// Such a run gets a fresh temporary data directory unless --data-dir names one. QUORL_DATA_DIR does not
    /// count: it is where a player keeps their own saves.
    public bool UsesScratchDirectory => PlaysItself && DataDir == null;
}

/// The game's command line: one table for parsing and for --help.
public static class CommandLine
{
    /// <summary>
    /// Large counts are cut to 1,000,000 before the cast to int, so --distance 5000000000 gives
    /// 1,000,000 and cannot overflow. Some rows set a second option too: --ride sets Grown and
    /// --autopilot-reaction sets Autopilot, and the checks in Parse rely on it.
    /// </summary>
    public static readonly OptionTable<Options> Parser = new OptionTable<Options>()
        .Value("--data-dir", "DIR", "where saves, preferences and the log live (default $QUORL_DATA_DIR, $XDG_DATA_HOME/quorl or ~/.local/share/quorl; without it, a run that plays itself, --headless, --autopilot or --replay, uses a fresh temporary directory, removed at exit)", (o, v) => o.DataDir = NonEmpty("--data-dir", v))
        .Value("--cache-dir", "DIR", "where start-up keeps the looks it drew, to start faster next time (default $QUORL_CACHE_DIR, $XDG_CACHE_HOME/quorl or ~/.cache/quorl; never the data directory)", (o, v) => o.CacheDir = NonEmpty("--cache-dir", v))
        .Switch("--no-cache", "draw every look at start-up and keep nothing of it", o => o.NoCache = true)
        .Switch("--keep-data-dir", "keep the temporary data directory of a run that plays itself, and print where it is", o => o.KeepDataDir = true)
        .Value("--seed", "N", "seed of the game's random draws (default: from the clock; the log names it)", (o, v) => o.Seed = WholeNumber("--seed", v))
        .Value("--scene", "NAME", "the scene to open first (listed below; the cage, Shop, when not given)", (o, v) => o.Scene = NonEmpty("--scene", v))
        .Value("--frames", "N", "exit after N frames (headless default 600)", (o, v) => o.Frames = Positive("--frames", v))
        .Value("--screenshot", "FILE", "write the last drawn frame to FILE as PNG", (o, v) => o.Screenshot = NonEmpty("--screenshot", v))
        .Value("--screenshot-when", "NAME[@N]", "take the --screenshot N frames (default 30) after an object named NAME first shows, and exit (\"Revive Offer@40\"); --frames still stops the run", (o, v) => o.ScreenshotWhen = ShotWhen(v))
        .Switch("--headless", "run the same game with no window", o => o.Headless = true)
        .Switch("--mute", "no sound", o => o.Mute = true)
        .Switch("--fullscreen", "start fullscreen (F11 or Alt+Enter toggles)", o => o.Fullscreen = true)
        .Switch("--verbose", "log to the console too", o => o.Verbose = true)
        .Value("--bench-sprites", "N", "open a scene of N moving sprites, run unpaced and report frame times", (o, v) => o.BenchSprites = (int)Math.Min(Positive("--bench-sprites", v), 1_000_000))
        .Switch("--grown", "the band starts with every mutation at level 3 and meets a dense wave (benchmarks, screenshots)", o => o.Grown = true)
        .Switch("--ride", "like --grown, and the band rides the ultralisk from the start", o => { o.Grown = true; o.Ride = true; })
        .Switch("--autopilot", "let the autopilot play the band (soak runs, screenshots)", o => o.Autopilot = true)
        .Value("--autopilot-reaction", "S", "the autopilot looks at the field only every S seconds, like a slower player (implies --autopilot)", (o, v) => { o.Autopilot = true; o.AutopilotReaction = (float)Seconds("--autopilot-reaction", v, 10); })
        .Value("--distance", "N", "start every run at distance N, with the wave level, schedules and speed it would have reached", (o, v) => o.StartDistance = (int)Math.Min(Positive("--distance", v), 1_000_000))
        .Switch("--fixed-step", "advance the game exactly 1/60 s per frame, so a window run repeats a headless one", o => o.FixedStep = true)
        .Value("--press", "KEY@FRAME,…", "press keys at given frames, each let go a frame later (Tab@100,Enter@130; screenshots of the boards by keys)", (o, v) => o.Presses = ScriptedKeys.Parse(v))
        .Value("--replay", "FILE", "play a recorded run again exactly, in the window (Space pauses, 1, 2 and 4 set the speed, Esc leaves) or --headless, where it prints the final distance, gold and state hash and checks them against the recorded ones", (o, v) => o.Replay = NonEmpty("--replay", v))
        .Value("--replay-speed", "N", "the speed a watched replay starts at: 1, 2 or 4", (o, v) => o.ReplaySpeed = (int)Positive("--replay-speed", v) is var n && n is 1 or 2 or 4 ? n : throw new CommandLineException($"--replay-speed wants 1, 2 or 4, not \"{v}\""))
        .Switch("--dump-saves", "print the five save records of the data directory as JSON and exit", o => o.DumpSaves = true)
        .Switch("--help", "show this help", o => o.Help = true);

    public static IReadOnlyList<OptionRow<Options>> Table => Parser.Rows;

    /// The scenes --scene can open, as the game's setup names them.
    public static IReadOnlyList<string> SceneNames => GameSetup.SceneNames;

    /// Parses the arguments; an unknown option, a missing or bad value, an unknown scene throws CommandLineException.
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = Parser.Parse(args);
        // --ride and --autopilot-reaction are caught through Grown and Autopilot. Seed is compared
        // with null, so a seed of 0 would count as given.
        if (o.Replay != null && (o.Autopilot || o.Scene != null || o.StartDistance > 0 || o.Grown || o.Seed != null))
            throw new CommandLineException("--replay plays the run as it was recorded; it takes no --autopilot, --scene, --distance, --grown, --ride or --seed");
        // The reverse is allowed: --screenshot alone is taken on the frame where --frames ends the
        // run.
        if (o.ScreenshotWhen != null && o.Screenshot == null) throw new CommandLineException("--screenshot-when says when to take the --screenshot; give --screenshot FILE too");
        // The picture is read back from the window's screen. --screenshot-when with --headless is
        // refused here too, since the check above has already made it bring a --screenshot.
        if (o.Headless && o.Screenshot != null) throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        // Refuses --headless --data-dir DIR, where no temporary directory is made, and --autopilot
        // --dump-saves, where PlaysItself is false.
        if (o.KeepDataDir && !o.UsesScratchDirectory)
            throw new CommandLineException("--keep-data-dir keeps the temporary data directory of a run that plays itself (--headless, --autopilot or --replay, without --data-dir)");
        // Checked here, before anything is opened: a mistyped scene must not lock, log into or create a directory.
        if (o.Scene != null && !SceneNames.Contains(o.Scene, StringComparer.Ordinal))
            throw new CommandLineException($"no scene named {LogText.Quote(o.Scene)}; the scenes are {string.Join(", ", SceneNames)}");
        return o;
    }

    private static (string, int) ShotWhen(string v)
    {
        // The last @ splits, so a name may hold one itself if a count follows: "a@b@40" gives
        // "a@b" and 40, while "a@b" takes "b" for the count.
        int at = v.LastIndexOf('@');
        if (at < 0) return (NonEmpty("--screenshot-when", v), 30);
        var name = NonEmpty("--screenshot-when", v[..at]);
        // For "Revive Offer@40", at is 12 and the text from 13 on is "40". The cap comes before
        // the cast, so a huge count cannot wrap to a negative one.
        return (name, (int)Math.Min(Positive("--screenshot-when", v[(at + 1)..]), 1_000_000));
    }

    /// <summary>
    /// The scene list is the same one Parse checks --scene against, so the help and the check
    /// cannot disagree.
    /// </summary>
    public static string Usage() => Parser.Usage("usage: Quorl.Desktop [options]",
        "Scenes: " + string.Join(", ", SceneNames),
        $"Without a display, run with --headless or under a virtual one: {DisplayProbe.VirtualDisplayCommand}");
}
