using System.Globalization;
using System.Text;

namespace Quorl.Platform;

/// Another copy of the game holds the data directory.
public sealed class DataDirectoryInUseException(string directory, int? ownerProcess, Exception? inner = null)
    : IOException(Describe(directory, ownerProcess), inner)
{
    public string Directory { get; } = directory;
    public int? OwnerProcess { get; } = ownerProcess;

    private static string Describe(string directory, int? owner) => owner is { } pid
        ? $"the data directory {directory} is in use by another copy of the game (process {pid}); close it, or start this one with another --data-dir"
        : $"the data directory {directory} is in use by another copy of the game; close it, or start this one with another --data-dir";
}

/// One game at a time per data directory. Two copies saving into one directory would rename each other's files
/// and interleave their log lines, so the game holds an exclusive lock on "quorl.lock" for its whole life; the
/// operating system drops it when the process ends, however it ends. The holder's process id is written to
/// "quorl.pid" beside it (the locked file itself cannot be read by anyone else), so a second copy can say who
/// holds the directory.
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "quorl.lock";
    public const string OwnerFileName = "quorl.pid";

    private FileStream? _lock;
    private readonly string _ownerPath;

    private DataDirectoryLock(FileStream held, string ownerPath)
    {
        _lock = held;
        _ownerPath = ownerPath;
    }

    /// Takes the lock or throws DataDirectoryInUseException. Once held, temporaries left by a killed earlier
    /// copy are swept, since no live writer can own them any more.
    public static DataDirectoryLock Acquire(IDataDirectory directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(directory.Path, FileName);
        var ownerPath = Path.Combine(directory.Path, OwnerFileName);
        FileStream held;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a share-mode lock on Windows, held by this handle.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && IsSharingViolation(e))
        {
            throw new DataDirectoryInUseException(directory.Path, ReadOwner(ownerPath), e);
        }
        try
        {
            AtomicFileWriter.Default.Replace(ownerPath, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the message of a second copy is poorer for it.
        }
        AtomicFileWriter.RemoveLeftovers(directory.Path);
        return new DataDirectoryLock(held, ownerPath);
    }

    private static bool IsSharingViolation(IOException e)
    {
        // EWOULDBLOCK from flock on Unix (HResult 11), ERROR_SHARING_VIOLATION (32) or ERROR_LOCK_VIOLATION (33) on Windows.
        int code = e.HResult & 0xFFFF;
        return code is 11 or 32 or 33;
    }

    private static int? ReadOwner(string ownerPath)
    {
        try
        {
            var facts = DataFile.Inspect(ownerPath);
            if (facts.Kind != FileKind.Regular || facts.Size > 32) return null;
            var text = File.ReadAllText(ownerPath).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool IsHeld => _lock != null;

    public void Dispose()
    {
        if (_lock == null) return;
        try { File.Delete(_ownerPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _lock.Dispose();
        _lock = null;
    }
}
