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
    /// Every key and its value, where the store can tell them (a run's replay starts from them).
    IReadOnlyDictionary<string, string>? Values => null;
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
    public IReadOnlyDictionary<string, string>? Values => new Dictionary<string, string>(_values);
}

/// Preferences kept as a JSON object in one file, replaced atomically on every save so that a crash leaves the
/// old file or the new one. A damaged file is kept aside under a name of its own and the store starts empty; if
/// it cannot be kept aside, the store refuses to write over it.
public sealed class FilePreferences : IPreferences
{
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, string> _values = new();
    private readonly GuardedFile _file;

    public const string FileName = "preferences.json";

    public FilePreferences(string path, ILog? log = null, AtomicFileWriter? writer = null, Func<DateTime>? utcNow = null)
    {
        _file = new GuardedFile(path, "preferences", MaxFileBytes, log, writer, utcNow);
        var parsed = _file.Load(bytes => JsonSerializer.Deserialize<Dictionary<string, string?>>(bytes), null, "starting empty");
        if (parsed != null) foreach (var (k, v) in parsed) if (k != null && v != null) _values[k] = v;
    }

    /// The preferences of a game: preferences.json in its data directory.
    public static FilePreferences InDataDirectory(IDataDirectory directory, ILog? log = null, AtomicFileWriter? writer = null)
        => new(System.IO.Path.Combine(directory.Path, FileName), log, writer);

    public string Path => _file.Path;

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

    public IReadOnlyDictionary<string, string>? Values => new Dictionary<string, string>(_values);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// Fails, as a save does, rather than write over a damaged file that could not be kept aside.
    public void Save()
    {
        var json = JsonSerializer.Serialize(_values, Indented);
        _file.Replace(System.Text.Encoding.UTF8.GetBytes(json));
    }
}
