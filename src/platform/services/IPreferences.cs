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
/// old file or the new one. A damaged file is set aside and the store starts empty.
public sealed class FilePreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new();
    private readonly string _path;
    private readonly ILog? _log;

    public const string FileName = "preferences.json";

    public FilePreferences(string path, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// The preferences of a game: preferences.json in its data directory.
    public static FilePreferences InDataDirectory(IDataDirectory directory, ILog? log = null)
        => new(System.IO.Path.Combine(directory.Path, FileName), log);

    public string Path => _path;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var info = new FileInfo(_path);
            if (info.Length > 1 << 20) throw new InvalidDataException("file too large");
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_path));
            if (parsed != null) foreach (var (k, v) in parsed) if (k != null && v != null) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = $"{_path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
            try { File.Move(_path, aside); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
            _log?.Warn($"preferences {_path} could not be read ({e.Message}); kept aside as {aside}, starting empty");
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

    public void Save()
    {
        var json = JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllBytes(_path, System.Text.Encoding.UTF8.GetBytes(json));
    }
}

/// Writes a whole file or nothing: a temporary file in the same directory, flushed to disk, then renamed over.
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
