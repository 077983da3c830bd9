namespace Quorl.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// The debug log. The game writes its fixed lines with Info; failures caught by the frame loop arrive as Error.
public interface ILog
{
    void Write(LogLevel level, string line);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string line) => log.Write(LogLevel.Info, line);
    public static void Warn(this ILog log, string line) => log.Write(LogLevel.Warning, line);
    public static void Error(this ILog log, string line) => log.Write(LogLevel.Error, line);
    public static void Debug(this ILog log, string line) => log.Write(LogLevel.Debug, line);
}

/// Keeps every line in memory; tests read them.
public sealed class CapturingLog : ILog
{
    private readonly List<(LogLevel Level, string Line)> _entries = new();
    public IReadOnlyList<(LogLevel Level, string Line)> Entries => _entries;
    public IEnumerable<string> Lines => _entries.Select(e => e.Line);
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line);
    public void Write(LogLevel level, string line) { lock (_entries) _entries.Add((level, line)); }
    public void Clear() => _entries.Clear();
}

/// Appends to a file in the data directory; echoes to the console when asked.
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly bool _console;
    private readonly LogLevel _consoleLevel;

    public FileLog(string? path, bool console, LogLevel consoleLevel = LogLevel.Info)
    {
        _console = console;
        _consoleLevel = consoleLevel;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorl: cannot open the log file {path}: {e.Message}; logging to the console only");
            _console = true;
        }
    }

    public string? Path => (_writer?.BaseStream as FileStream)?.Name;

    public void Write(LogLevel level, string line)
    {
        var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Short(level)} {line}";
        try { _writer?.WriteLine(stamped); } catch (IOException) { }
        if (_console && level >= _consoleLevel)
            (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
    }

    private static string Short(LogLevel l) => l switch { LogLevel.Debug => "DBG", LogLevel.Info => "INF", LogLevel.Warning => "WRN", _ => "ERR" };

    public void Dispose() => _writer?.Dispose();
}
