using System.Text.Json;

namespace Quorl.Platform;

/// A key → text store that outlives the process.
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// Writes pending changes to disk.
    void Save();
}

public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new();
    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value ?? throw new ArgumentNullException(nameof(value));
    }
    public void DeleteKey(string key) => _values.Remove(key);
    public void Save() { }
}

/// Preferences kept as a JSON object in one file, replaced atomically on every save so that a crash leaves the
/// old file or the new one. A damaged file is kept aside under a name of its own and the store starts empty; if
/// it cannot be kept aside, the store refuses to write over it.
public sealed class FilePreferences : IPreferences
{
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, string> _values = new();
    private readonly string _path;
    private readonly ILog? _log;
    private readonly AtomicFileWriter _writer;
    private readonly Func<DateTime> _utcNow;
    // The damaged file still in place because it could not be kept aside; nothing is written over it.
    private string? _unsafeToReplace;

    public const string FileName = "preferences.json";

    public FilePreferences(string path, ILog? log = null, AtomicFileWriter? writer = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = System.IO.Path.GetFullPath(path);
        _log = log;
        _writer = writer ?? AtomicFileWriter.Default;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    /// The preferences of a game: preferences.json in its data directory.
    public static FilePreferences InDataDirectory(IDataDirectory directory, ILog? log = null, AtomicFileWriter? writer = null)
        => new(System.IO.Path.Combine(directory.Path, FileName), log, writer);

    public string Path => _path;

    private void Load()
    {
        string reason;
        try
        {
            var file = DataFile.ReadRegular(_path, MaxFileBytes);
            if (file == null) return;
            if (file.Oversized) throw new InvalidDataException($"it is {file.Size} bytes, more than preferences ever take");
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(file.Bytes);
            if (parsed != null) foreach (var (k, v) in parsed) if (k != null && v != null) _values[k] = v;
            return;
        }
        catch (UnreadableFileException e)
        {
            // A FIFO or a device is not opened, nor moved yet; the first write keeps it aside.
            _unsafeToReplace = _path;
            _log?.Warn($"preferences {LogText.Path(_path)} {e.Reason}; starting empty, and keeping it aside before the first write");
            return;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = $"could not be read ({LogText.Escape(e.Message, 200)})";
        }
        _values.Clear();
        KeepAside(reason, ", starting empty");
    }

    private bool KeepAside(string reason, string then)
    {
        var facts = DataFile.Inspect(_path);
        if (facts.Kind == FileKind.Missing)
        {
            _unsafeToReplace = null;
            return true;
        }
        try
        {
            var aside = DataFile.KeepAside(_path, copy: false, _utcNow());
            _unsafeToReplace = null;
            _log?.Warn($"preferences {LogText.Path(_path)} {reason}; kept aside as {LogText.Path(aside)}{then}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsafeToReplace = _path;
            _log?.Warn($"preferences {LogText.Path(_path)} {reason}, and could not be kept aside ({LogText.Escape(e.Message, LogText.MaxPathChars)}){then}; not writing over it");
            return false;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// Written to disk at once: a value set is a value kept, even if the game is killed right after.
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    /// Fails, as a save does, rather than write over a damaged file that could not be kept aside.
    public void Save()
    {
        if (_unsafeToReplace != null && !KeepAside("was unreadable when the game started", ""))
            throw new IOException($"preferences {LogText.Path(_path)} were unreadable and could not be kept aside; not written over them");
        var json = JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true });
        _writer.Replace(_path, System.Text.Encoding.UTF8.GetBytes(json));
    }
}
