using System.Globalization;
using Quorl.Platform;

namespace Quorl.Desktop;

/// Keys pressed by the command line at given frames (`--press Tab@100,Enter@130`): each goes down before its
/// frame and comes up before the next, so a window run can show the boards as the keys reach them.
public sealed class ScriptedKeys
{
    private readonly List<(long Frame, Key Key)> _presses;

    private ScriptedKeys(List<(long, Key)> presses) => _presses = presses;

    public IReadOnlyList<(long Frame, Key Key)> Presses => _presses;

    /// "KEY@FRAME" entries separated by commas; KEY is one of the game's keys (Tab, Enter, Down, GamepadA…).
    public static ScriptedKeys Parse(string text)
    {
        var presses = new List<(long, Key)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.IndexOf('@');
            if (at <= 0 || !Enum.TryParse<Key>(part[..at], ignoreCase: true, out var key) || !Enum.IsDefined(key)
                || !long.TryParse(part[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw new CommandLineException($"--press: {LogText.Quote(part)} is not KEY@FRAME (a key such as Tab, Enter or Down, and a frame from 1)");
            presses.Add((frame, key));
        }
        if (presses.Count == 0) throw new CommandLineException("--press: no KEY@FRAME given");
        return new ScriptedKeys(presses);
    }

    /// Before frame `frame` (counted from 1): what goes down in it, and what went down in the one before comes up.
    public void Apply(Input input, long frame)
    {
        foreach (var (f, k) in _presses)
        {
            if (f == frame - 1) input.KeyUp(k);
            if (f == frame) input.KeyDown(k);
        }
    }
}
