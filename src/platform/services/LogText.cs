using System.Globalization;
using System.Text;

namespace Quorl.Platform;

/// Text read from a file, and every path, goes into messages and the log only through here: quoted, with line feeds, escape
/// characters and other controls written out, and cut short, so a crafted file cannot forge log lines or flood
/// a terminal.
public static class LogText
{
    public const int DefaultMaxChars = 64;

    // Longer than any path the system takes, so a real path is never cut; a path still needs its line feeds
    // written out, since a directory name may hold one.
    public const int MaxPathChars = 4096;

    public static string Quote(string? text, int maxChars = DefaultMaxChars)
        => text == null ? "(none)" : "\"" + Escape(text, maxChars) + "\"";

    /// A path for a message: escaped like text from a file, not quoted, so a plain path reads as it is.
    public static string Path(string? path) => path == null ? "(none)" : Escape(path, MaxPathChars);

    public static string Escape(string text, int maxChars = DefaultMaxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        int shown = 0;
        foreach (var c in text)
        {
            if (shown == maxChars)
            {
                sb.Append("…(").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" chars)");
                break;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'))
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
            shown++;
        }
        return sb.ToString();
    }
}
