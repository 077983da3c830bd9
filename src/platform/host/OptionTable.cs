using System.Globalization;
using System.Text;

namespace Quorl.Platform;

/// A bad command line: the message says what is wrong, in words for the player.
public sealed class CommandLineException(string message) : Exception(message);

/// One option: its name, the name of its value (null for a switch), a line of help, and what it sets.
public sealed record OptionRow<T>(string Name, string? ValueName, string Help, Action<T, string> Apply);

/// The one command-line parser: options as a table, so that a new option is one more row. Options read as
/// `--name VALUE` or `--name=VALUE`; a switch takes no value; `-h` and `-?` mean `--help`. A value may not
/// itself look like an option (`--data-dir --headless` is a missing directory, not a directory "--headless").
public sealed class OptionTable<T> where T : new()
{
    private readonly List<OptionRow<T>> _rows = new();

    public IReadOnlyList<OptionRow<T>> Rows => _rows;

    public OptionTable<T> Value(string name, string valueName, string help, Action<T, string> apply)
    {
        _rows.Add(new OptionRow<T>(name, valueName, help, apply));
        return this;
    }

    public OptionTable<T> Switch(string name, string help, Action<T> apply)
    {
        _rows.Add(new OptionRow<T>(name, null, help, (o, _) => apply(o)));
        return this;
    }

    /// Parses the arguments; an unknown option, a missing or bad value throws CommandLineException. Arguments that
    /// are not options go to `other` when given (a benchmark's names), and are an error otherwise.
    public T Parse(IReadOnlyList<string> args, Action<string>? other = null)
    {
        var o = new T();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (other != null && !arg.StartsWith('-')) { other(arg); continue; }
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name is "-h" or "-?") name = "--help";
            var option = _rows.Find(s => s.Name == name) ?? throw new CommandLineException($"unknown option {arg}");
            if (option.ValueName == null)
            {
                if (inline != null) throw new CommandLineException($"{option.Name} takes no value");
                option.Apply(o, "");
                continue;
            }
            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new CommandLineException($"{option.Name} needs a value ({option.ValueName})");
            option.Apply(o, value);
        }
        return o;
    }

    /// The usage line, every option with its help, and what follows.
    public string Usage(string usage, params string[] after)
    {
        var sb = new StringBuilder();
        sb.AppendLine(usage);
        sb.AppendLine();
        int width = _rows.Max(s => s.Name.Length + (s.ValueName?.Length + 1 ?? 0));
        foreach (var s in _rows)
        {
            var left = s.ValueName == null ? s.Name : $"{s.Name} {s.ValueName}";
            sb.Append("  ").Append(left.PadRight(width + 2)).AppendLine(s.Help);
        }
        foreach (var line in after)
        {
            sb.AppendLine();
            sb.AppendLine(line);
        }
        return sb.ToString();
    }
}

/// Values of options, read strictly: what is not what the option wants is a CommandLineException naming it.
public static class OptionValues
{
    public static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{name} needs a value") : v;

    public static ulong WholeNumber(string name, string v) =>
        ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n
            : throw new CommandLineException($"{name} wants a whole number of 0 or more, not \"{v}\"");

    public static long Positive(string name, string v, long min = 1) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min ? n
            : throw new CommandLineException(min == 1 ? $"{name} wants a whole number above 0, not \"{v}\"" : $"{name} wants a whole number of {min} or more, not \"{v}\"");

    public static double Seconds(string name, string v, double max) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= max ? s
            : throw new CommandLineException($"{name} wants seconds between 0 and {max.ToString(CultureInfo.InvariantCulture)}, not \"{v}\"");

    public static double Number(string name, string v, double min, double max) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= min && s <= max ? s
            : throw new CommandLineException($"{name} wants a number between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not \"{v}\"");
}
