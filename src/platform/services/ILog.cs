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
/// so a long run or years of runs never fill the disk. Logging never throws into the game: a file that cannot be
/// opened or written is reported once on stderr and logging to it stops; errors still reach stderr after that.
/// A symbolic link in place of the file is never followed, neither to append nor to start afresh: lines meant
/// for the data directory must not land in, or empty, a file somewhere else.
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "quorl.log";
    public const long DefaultMaxBytes = 4L << 20;

    private readonly object _lock = new();
    private readonly string? _path;
    private readonly long _maxBytes;
    private readonly bool _console;
    private readonly LogLevel _consoleLevel;
    private readonly Func<string, Stream> _open;
    private readonly TextWriter? _errors;
    private Stream? _file;
    private long _length;
    private bool _stopped;

    /// open and errors are for tests: a stream that fails like a full disk, and a stderr to read.
    public FileLog(string? path, bool console, LogLevel consoleLevel = LogLevel.Info, long maxBytes = DefaultMaxBytes,
        Func<string, Stream>? open = null, TextWriter? errors = null)
    {
        _console = console;
        _consoleLevel = consoleLevel;
        _maxBytes = Math.Max(1024, maxBytes);
        _open = open ?? OpenAppend;
        _errors = errors;
        if (path == null) return;
        _path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            var facts = DataFile.InspectEntry(_path);
            if (facts.Kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"it is {facts.What}, not a regular file");
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"cannot open the log file {Shown}: {Said(e)}; nothing will be logged to it");
            return;
        }
        // Last run's file is full: it becomes quorl.log.1 before this run writes a line.
        if (_length >= _maxBytes) lock (_lock) RotateNow();
    }

    /// The log of a game: quorl.log in its data directory.
    public static FileLog InDataDirectory(IDataDirectory directory, bool console = false, LogLevel consoleLevel = LogLevel.Info)
        => new(System.IO.Path.Combine(directory.Path, FileName), console, consoleLevel);

    /// The file being written, or null once logging to it has stopped.
    public string? Path => _file != null ? _path : null;

    public void Write(LogLevel level, string line)
    {
        line ??= "";
        bool echoed = _console && level >= _consoleLevel;
#pragma warning disable RS0030 // the log is one of the two places that write to the console
        if (echoed) Echo(level >= LogLevel.Warning ? Console.Error : Console.Out, line);
#pragma warning restore RS0030
        lock (_lock)
        {
            if (_file == null)
            {
                // A failure must not vanish with the file: stderr still hears of it.
                if (_stopped && level == LogLevel.Error && !echoed) Echo(ErrorWriter, line);
                return;
            }
            var bytes = Stamped(level, line);
            if (_length > 0 && _length + bytes.Length > _maxBytes && !RotateNow()) return;
            Append(bytes);
        }
    }

    private static byte[] Stamped(LogLevel level, string line)
        => System.Text.Encoding.UTF8.GetBytes($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Short(level)} {line}\n");

    // One write per line, unbuffered: nothing is left over to fail again at exit.
    private bool Append(byte[] bytes)
    {
        try
        {
            _file!.Write(bytes);
            _length += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            Stop($"the log file {Shown} cannot be written ({Said(e)}); logging to it stopped");
            return false;
        }
    }

    // Moves the full file aside and starts a new one. If the move fails (quorl.log.1 is a directory, say), the
    // file starts afresh in place rather than growing without end; that is said on stderr and in the new file.
    private bool RotateNow()
    {
        Close();
        string? problem = null;
        try { Rotate(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the log file {Shown} could not be moved to {Shown}.1 ({Said(e)}); starting it afresh";
        }
        try
        {
            Open(truncate: problem != null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"the log file {Shown} cannot be reopened ({Said(e)}); logging to it stopped");
            return false;
        }
        if (problem == null) return true;
        Echo(ErrorWriter, "quorl: " + problem);
        return Append(Stamped(LogLevel.Warning, problem));
    }

    private string Shown => LogText.Path(_path);

    // What .NET says of a path names it raw.
    private static string Said(Exception e) => LogText.Escape(e.Message, LogText.MaxPathChars);

    private static FileStream OpenAppend(string path)
    {
        var stream = new FileStream(DataFile.OpenEntry(path, FileMode.Append, FileAccess.Write), FileAccess.Write, bufferSize: 1);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private void Open(bool truncate = false)
    {
        if (truncate) DataFile.OpenEntry(_path!, FileMode.Create, FileAccess.Write).Dispose();
        var stream = _open(_path!);
        _length = stream.CanSeek ? stream.Length : 0;
        _file = stream;
    }

    private void Rotate() => File.Move(_path!, _path + ".1", overwrite: true);

    private void Close()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    private void Stop(string message)
    {
        _file = null;
        if (_stopped) return;
        _stopped = true;
        Echo(ErrorWriter, "quorl: " + message);
    }

#pragma warning disable RS0030 // the log's own trouble goes to stderr
    private TextWriter ErrorWriter => _errors ?? Console.Error;
#pragma warning restore RS0030

    private static void Echo(TextWriter writer, string line)
    {
        try { writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static string Short(LogLevel l) => l switch { LogLevel.Debug => "DBG", LogLevel.Info => "INF", LogLevel.Warning => "WRN", _ => "ERR" };

    public void Dispose()
    {
        lock (_lock) Close();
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
