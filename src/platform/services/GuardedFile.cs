namespace Quorl.Platform;

/// One file of the data directory that is not a save (the preferences, the run history), read and replaced by
/// the directory's rules: only a regular file is opened, a read is capped, a file that cannot be read as what it
/// should be is kept aside under a name of its own with one log line, and nothing is ever written over a damaged
/// file that could not be kept aside. Every replacement is atomic.
public sealed class GuardedFile
{
    private readonly ILog? _log;
    private readonly AtomicFileWriter _writer;
    private readonly Func<DateTime> _utcNow;
    private readonly int _maxBytes;
    // The damaged file still in place because it could not be kept aside; nothing is written over it.
    private string? _unsafeToReplace;

    /// `what` names the file in log lines ("preferences", "run records").
    public GuardedFile(string path, string what, int maxBytes, ILog? log = null, AtomicFileWriter? writer = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(what);
        Path = System.IO.Path.GetFullPath(path);
        What = what;
        _maxBytes = maxBytes;
        _log = log;
        _writer = writer ?? AtomicFileWriter.Default;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path { get; }
    public string What { get; }

    /// What the file holds, read by `parse`; the default when there is none. A file that `parse` refuses (by
    /// throwing), that is too large or that cannot be read is kept aside and the default comes back: the game
    /// starts afresh on that file and says so once in the log.
    public T Load<T>(Func<byte[], T> parse, T fallback, string startingAfresh)
    {
        ArgumentNullException.ThrowIfNull(parse);
        string reason;
        try
        {
            var file = DataFile.ReadRegular(Path, _maxBytes);
            if (file == null) return fallback;
            if (file.Oversized) throw new InvalidDataException($"it is {file.Size} bytes, more than {What} ever take");
            return parse(file.Bytes);
        }
        catch (UnreadableFileException e)
        {
            // A FIFO or a device is not opened, nor moved yet; the first write keeps it aside.
            _unsafeToReplace = Path;
            _log?.Warn($"{What} {LogText.Path(Path)} {e.Reason}; {startingAfresh}, and keeping it aside before the first write");
            return fallback;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or InvalidDataException or UnauthorizedAccessException
                                      or NotSupportedException or FormatException or ArgumentException)
        {
            reason = $"could not be read ({LogText.Escape(e.Message, 200)})";
        }
        KeepAside(reason, ", " + startingAfresh);
        return fallback;
    }

    private bool KeepAside(string reason, string then)
    {
        var facts = DataFile.Inspect(Path);
        if (facts.Kind == FileKind.Missing)
        {
            _unsafeToReplace = null;
            return true;
        }
        try
        {
            var aside = DataFile.KeepAside(Path, copy: false, _utcNow());
            _unsafeToReplace = null;
            _log?.Warn($"{What} {LogText.Path(Path)} {reason}; kept aside as {LogText.Path(aside)}{then}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsafeToReplace = Path;
            _log?.Warn($"{What} {LogText.Path(Path)} {reason}, and could not be kept aside ({LogText.Escape(e.Message, LogText.MaxPathChars)}){then}; not writing over it");
            return false;
        }
    }

    /// Replaces the file whole. Fails, as a save does, rather than write over a damaged file that could not be
    /// kept aside.
    public void Replace(ReadOnlySpan<byte> bytes)
    {
        if (_unsafeToReplace != null && !KeepAside("was unreadable when the game started", ""))
            throw new IOException($"{What} {LogText.Path(Path)} were unreadable and could not be kept aside; not written over them");
        _writer.Replace(Path, bytes);
    }
}
