using System.Globalization;
using System.Text;

namespace Quorl.Desktop;

/// What the command line asked for.
public sealed class Options
{
    public string? DataDir { get; set; }
    public ulong? Seed { get; set; }
    public string? Scene { get; set; }
    public long? Frames { get; set; }
    public string? Screenshot { get; set; }
    public bool Headless { get; set; }
    public bool Mute { get; set; }
    public bool Fullscreen { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }
    public int? BenchSprites { get; set; }
    public bool Autopilot { get; set; }
    public float AutopilotReaction { get; set; }
    public bool DumpSaves { get; set; }
    public bool FixedStep { get; set; }
}

/// One option: its name, the name of its value (null for a switch), a line of help, and what it sets.
public sealed record OptionSpec(string Name, string? ValueName, string Help, Action<Options, string> Apply);

public sealed class CommandLineError(string message) : Exception(message);

/// The command line as a table, so that a new option is one more row.
public static class CommandLine
{
    public static readonly List<OptionSpec> Table = new()
    {
        new("--data-dir", "DIR", "where saves, preferences and the log live (default $QUORL_DATA_DIR, $XDG_DATA_HOME/quorl or ~/.local/share/quorl)", (o, v) => o.DataDir = NonEmpty("--data-dir", v)),
        new("--seed", "N", "seed of the game's random draws (default: from the clock; the log names it)", (o, v) => o.Seed = ParseULong("--seed", v)),
        new("--scene", "NAME", "the scene to open first", (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--frames", "N", "exit after N frames (headless default 600)", (o, v) => o.Frames = ParsePositive("--frames", v)),
        new("--screenshot", "FILE", "write the last drawn frame to FILE as PNG", (o, v) => o.Screenshot = NonEmpty("--screenshot", v)),
        new("--headless", null, "run the same game with no window", (o, _) => o.Headless = true),
        new("--mute", null, "no sound", (o, _) => o.Mute = true),
        new("--fullscreen", null, "start fullscreen (F11 or Alt+Enter toggles)", (o, _) => o.Fullscreen = true),
        new("--verbose", null, "log to the console too", (o, _) => o.Verbose = true),
        new("--bench-sprites", "N", "open a scene of N moving sprites, run unpaced and report frame times", (o, v) => o.BenchSprites = (int)Math.Min(ParsePositive("--bench-sprites", v), 1_000_000)),
        new("--autopilot", null, "let the autopilot play the band (soak runs, screenshots)", (o, _) => o.Autopilot = true),
        new("--autopilot-reaction", "S", "the autopilot looks at the field only every S seconds, like a slower player (implies --autopilot)", (o, v) => { o.Autopilot = true; o.AutopilotReaction = (float)ParseSeconds("--autopilot-reaction", v); }),
        new("--fixed-step", null, "advance the game exactly 1/60 s per frame, so a window run repeats a headless one", (o, _) => o.FixedStep = true),
        new("--dump-saves", null, "print the five save records of the data directory as JSON and exit", (o, _) => o.DumpSaves = true),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    };

    /// Parses the arguments; an unknown option, a missing or bad value throws CommandLineError.
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name is "-h" or "-?") name = "--help";
            var option = Table.Find(s => s.Name == name) ?? throw new CommandLineError($"unknown option {arg}");
            if (option.ValueName == null)
            {
                if (inline != null) throw new CommandLineError($"{option.Name} takes no value");
                option.Apply(o, "");
                continue;
            }
            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else throw new CommandLineError($"{option.Name} needs a value ({option.ValueName})");
            option.Apply(o, value);
        }
        if (o.Headless && o.Screenshot != null) throw new CommandLineError("--screenshot needs the window; it cannot be used with --headless");
        return o;
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: Quorl.Desktop [options]");
        sb.AppendLine();
        int width = Table.Max(s => s.Name.Length + (s.ValueName?.Length + 1 ?? 0));
        foreach (var s in Table)
        {
            var left = s.ValueName == null ? s.Name : $"{s.Name} {s.ValueName}";
            sb.Append("  ").Append(left.PadRight(width + 2)).AppendLine(s.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Without a display, run with --headless or under a virtual one: xvfb-run -a Quorl.Desktop");
        return sb.ToString();
    }

    private static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new CommandLineError($"{name} needs a value") : v;

    private static ulong ParseULong(string name, string v) =>
        ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
            : throw new CommandLineError($"{name} wants a whole number of 0 or more, not \"{v}\"");

    private static double ParseSeconds(string name, string v) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= 10 ? s
            : throw new CommandLineError($"{name} wants seconds between 0 and 10, not \"{v}\"");

    private static long ParsePositive(string name, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
            : throw new CommandLineError($"{name} wants a whole number above 0, not \"{v}\"");
}
