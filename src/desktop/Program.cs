using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

// The entry is where the game talks to the terminal: its console is allowed here (and in the log) only.
#pragma warning disable RS0030

namespace Quorl.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    /// Another copy of the game holds the data directory.
    public const int ExitDataDirectoryInUse = 4;

    public static int Main(string[] args)
    {
        var launched = LaunchTime();

        Options options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"quorl: {e.Message}");
            Console.Error.Write(CommandLine.Usage());
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        // A replay is read and checked before anything is opened: a damaged one must not make or lock a directory.
        Replay? replay = null;
        if (options.Replay != null)
        {
            (replay, var problem, int code) = ReplayRun.Load(options.Replay);
            if (replay == null)
            {
                Console.Error.WriteLine($"quorl: {LogText.Path(options.Replay)}: {problem}");
                return code;
            }
        }

        if (!options.UsesScratchDirectory) return Run(options, launched, null, replay);
        ScratchDataDirectory scratch;
        try { scratch = ScratchDataDirectory.Create(options.KeepDataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorl: a temporary data directory for this run cannot be made: {LogText.Escape(e.Message, LogText.MaxPathChars)}");
            return 1;
        }
        using (scratch)
        {
            if (scratch.Keep) Console.WriteLine($"the run's data directory is kept at {LogText.Path(scratch.Path)}");
            return Run(options, launched, scratch, replay);
        }
    }

    // Everything that opens the data directory, closed again before a scratch directory is removed.
    private static int Run(Options options, DateTime launched, ScratchDataDirectory? scratch, Replay? replay)
    {
        DataDirectory data;
        try
        {
            data = new DataDirectory(scratch?.Path ?? DataDirectory.Resolve(options.DataDir));
        }
        catch (IOException e)
        {
            // Already names the directory and what went wrong.
            Console.Error.WriteLine($"quorl: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"quorl: the data directory cannot be used: {LogText.Escape(e.Message, LogText.MaxPathChars)}");
            return 1;
        }

        // Reading only: the dump may look at the directory of a game that is running.
        if (options.DumpSaves)
        {
            SaveDump.Write(data.Path, Console.Out);
            return 0;
        }

        DataDirectoryLock held;
        try { held = DataDirectoryLock.Acquire(data); }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine($"quorl: {e.Message}");
            return ExitDataDirectoryInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorl: the data directory {LogText.Path(data.Path)} cannot be locked for this game: {LogText.Escape(e.Message, LogText.MaxPathChars)}");
            return 1;
        }
        using var holding = held;

        using var log = FileLog.InDataDirectory(data, console: options.Verbose, options.Verbose ? LogLevel.Debug : LogLevel.Info);
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        var scene = options.Scene ?? GameSetup.DefaultScene;
        var services = GameSetup.Services(data, seed, log);
        var game = GameOptionsOf(options);
        var temporary = scratch == null ? "" : scratch.Keep ? " (temporary, kept)" : " (temporary, removed at exit)";
        log.Info($"Quorl starting: scene {scene}, seed {seed}, data {LogText.Path(data.Path)}{temporary}");

        if (options.Headless && replay != null)
        {
            try { return ReplayRun.Play(replay, Path.Combine(data.Path, ReplayLibrary.FolderName), services, Console.Out); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error($"the replay failed: {e}");
                Console.Error.WriteLine($"quorl: the replay failed: {e.Message}");
                return 1;
            }
        }
        if (options.Headless)
        {
            try { return HeadlessRun.Play(services, scene, game, options.Frames ?? 600, Console.Out); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A table that does not load, say: one line on the console, the stack in the log.
                log.Error($"headless run failed: {e}");
                Console.Error.WriteLine($"quorl: the headless run failed: {e.Message}");
                return 1;
            }
        }

        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return DisplayProbe.ExitCode;
        }
        try
        {
            var host = new DesktopHost(options, log, launched, Console.Out, Console.Error);
            return replay != null ? host.Watch(replay, Path.GetFileName(options.Replay!), services) : host.Run(s => GameSetup.Start(s, scene, game), services);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine(DisplayProbe.Message($"the graphics library could not be loaded ({e.Message})"));
            return DisplayProbe.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Start-up failed (a look that cannot be drawn, a missing font): say what, keep the stack in the log.
            log.Error($"start-up failed: {e}");
            Console.Error.WriteLine($"quorl: start-up failed: {e.Message}");
            return 1;
        }
    }

    /// When the process began (not when Main did), so that start-up figures include the runtime's own start.
    private static DateTime LaunchTime()
    {
        try { return Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.UtcNow; }
    }

    private static GameOptions GameOptionsOf(Options options) =>
        new(options.Autopilot, options.AutopilotReaction, options.StartDistance, options.Grown, options.Ride, BenchSprites: options.BenchSprites ?? 0,
            Record: options.BenchSprites == null);
}
