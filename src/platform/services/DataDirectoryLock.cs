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
        ? $"the data directory {LogText.Path(directory)} is in use by another copy of the game (process {pid}); close it, or start this one with another --data-dir"
        : $"the data directory {LogText.Path(directory)} is in use by another copy of the game; close it, or start this one with another --data-dir";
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

    private IDisposable? _lock;
    private readonly string _ownerPath;

    private DataDirectoryLock(IDisposable held, string ownerPath)
    {
        _lock = held;
        _ownerPath = ownerPath;
    }

    /// Takes the lock or throws DataDirectoryInUseException. Once held, temporaries left by a killed earlier
    /// copy are swept, since no live writer can own them any more. A symbolic link in place of the lock file is
    /// refused, never followed: locking through it would create or hold a file outside the directory.
    public static DataDirectoryLock Acquire(IDataDirectory directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(directory.Path, FileName);
        var ownerPath = Path.Combine(directory.Path, OwnerFileName);
        IDisposable held = OperatingSystem.IsLinux() ? LockWithFlock(directory, path, ownerPath) : LockWithShareMode(directory, path, ownerPath);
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

    // Opened without following a link, then an exclusive flock: the same lock .NET's FileShare.None takes on
    // Unix, so older copies of the game and this one exclude each other.
    private static Microsoft.Win32.SafeHandles.SafeFileHandle LockWithFlock(IDataDirectory directory, string path, string ownerPath)
    {
        var handle = DataFile.OpenEntry(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        bool locked;
        try { locked = DataFile.TryLockExclusive(handle, path); }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (locked) return handle;
        handle.Dispose();
        throw new DataDirectoryInUseException(directory.Path, ReadOwner(ownerPath));
    }

    private static FileStream LockWithShareMode(IDataDirectory directory, string path, string ownerPath)
    {
        if (DataFile.InspectEntry(path).Kind == FileKind.Link) throw new IOException($"{LogText.Path(path)} is a symbolic link, which is never followed");
        try
        {
            // FileShare.None is a share-mode lock on Windows, held by this handle.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && IsSharingViolation(e))
        {
            throw new DataDirectoryInUseException(directory.Path, ReadOwner(ownerPath), e);
        }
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
            var facts = DataFile.InspectEntry(ownerPath);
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
