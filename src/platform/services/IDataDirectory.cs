namespace Quorl.Platform;

/// The game's private data directory: saves, preferences and the log live here.
public interface IDataDirectory
{
    string Path { get; }
}

public static class DataDirectoryExtensions
{
    /// The full path of a file directly in the directory. Save names come with a leading "/" ("/stats.VOG");
    /// it is dropped. A name that would leave the directory is refused.
    public static string FilePath(this IDataDirectory directory, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var name = fileName.TrimStart('/', '\\');
        if (name.Length == 0 || name != System.IO.Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a file name in the data directory", nameof(fileName));
        return System.IO.Path.Combine(directory.Path, name);
    }

    public static bool FileExists(this IDataDirectory directory, string fileName) => File.Exists(directory.FilePath(fileName));
}

public sealed class DataDirectory : IDataDirectory
{
    public const string EnvironmentVariable = "QUORL_DATA_DIR";

    /// Creates the directory if need be; an unusable path fails here, with the path in the message.
    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"the data directory {LogText.Path(Path)} cannot be created: {LogText.Escape(e.Message, LogText.MaxPathChars)}", e);
        }
    }

    public string Path { get; }

    /// --data-dir wins, then QUORL_DATA_DIR, then $XDG_DATA_HOME/quorl, then ~/.local/share/quorl.
    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return System.IO.Path.GetFullPath(commandLine);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "quorl");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "quorl");
    }
}

/// A fresh directory under the system's temporary folder, removed with everything in it on Dispose (tests).
public sealed class TemporaryDataDirectory : IDataDirectory, IDisposable
{
    public TemporaryDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorl-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
