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

    public IReadOnlyList<(LogLevel Level, string Line)> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<string> Lines => Entries.Select(e => e.Line);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line);
    public void Write(LogLevel level, string line) { lock (_entries) _entries.Add((level, line)); }
    public void Clear() { lock (_entries) _entries.Clear(); }
}

/// Appends stamped lines to a file (quorl.log in the data directory); echoes to the console only when asked.
/// The file is kept under MaxBytes: when it would grow past that, it becomes quorl.log.1 and a new one starts,
/// so a long run or years of runs never fill the disk.
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "quorl.log";
    public const long DefaultMaxBytes = 4L << 20;

    private readonly object _lock = new();
    private readonly string? _path;
    private readonly long _maxBytes;
    private readonly bool _console;
    private readonly LogLevel _consoleLevel;
    private StreamWriter? _writer;
    private long _length;

    public FileLog(string? path, bool console, LogLevel consoleLevel = LogLevel.Info, long maxBytes = DefaultMaxBytes)
    {
        _console = console;
        _consoleLevel = consoleLevel;
        _maxBytes = Math.Max(1024, maxBytes);
        if (path == null) return;
        _path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length >= _maxBytes) Rotate();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorl: cannot open the log file {_path}: {e.Message}; logging to the console only");
            _writer = null;
            _console = true;
        }
    }

    /// The log of a game: quorl.log in its data directory.
    public static FileLog InDataDirectory(IDataDirectory directory, bool console = false, LogLevel consoleLevel = LogLevel.Info)
        => new(System.IO.Path.Combine(directory.Path, FileName), console, consoleLevel);

    public string? Path => _writer != null ? _path : null;

    public void Write(LogLevel level, string line)
    {
        line ??= "";
        if (_console && level >= _consoleLevel)
            (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
        if (_writer == null) return;
        var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Short(level)} {line}";
        lock (_lock)
        {
            if (_writer == null) return;
            try
            {
                long bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
                if (_length > 0 && _length + bytes > _maxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    Rotate();
                    Open();
                }
                _writer!.WriteLine(stamped);
                _length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console still hears errors.
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            }
        }
    }

    private void Open()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    private void Rotate() => File.Move(_path!, _path + ".1", overwrite: true);

    private static string Short(LogLevel l) => l switch { LogLevel.Debug => "DBG", LogLevel.Info => "INF", LogLevel.Warning => "WRN", _ => "ERR" };

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}

/// Passes every line on and counts the errors, so a host can tell whether a run went cleanly.
public sealed class CountingLog(ILog inner) : ILog
{
    public int Errors { get; private set; }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors++;
        inner.Write(level, line);
    }
}
