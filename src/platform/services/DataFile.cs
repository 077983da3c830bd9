using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorl.Platform;

/// Link is only ever reported by InspectEntry: Inspect looks through a symbolic link at what it points to.
public enum FileKind { Missing, Regular, Directory, Other, Link }

/// What a path holds, found without opening it: opening a FIFO waits for a writer that may never come, and a
/// device may never end. Kind describes the entry in words for messages ("a FIFO").
public readonly record struct FileFacts(FileKind Kind, long Size, string What);

/// The bytes of a regular file read up to a cap, and the file's real size (which may be larger).
public sealed record CappedFile(byte[] Bytes, long Size)
{
    public bool Oversized => Size > Bytes.Length;
}

/// A file in the data directory that is there but is not what can be read (a FIFO, a device, a directory).
public sealed class UnreadableFileException(string path, string reason) : IOException($"{LogText.Path(path)} {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}

/// The rules every file of the data directory follows: only regular files are opened, reads are capped, and a
/// file that cannot be read is kept aside under a name of its own before anything replaces it.
public static class DataFile
{
    public static FileFacts Inspect(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, 0, out var facts)) return facts;
        // Elsewhere there are no FIFOs among a user's files to speak of; what .NET can tell is enough.
        if (Directory.Exists(path)) return new FileFacts(FileKind.Directory, 0, "a directory");
        if (File.Exists(path)) return new FileFacts(FileKind.Regular, new FileInfo(path).Length, "a file");
        return new FileFacts(FileKind.Missing, 0, "nothing");
    }

    /// What the directory entry itself is: a symbolic link is a Link (dangling or not), never what it points to.
    public static FileFacts InspectEntry(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, AtSymlinkNoFollow, out var facts)) return facts;
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (info.LinkTarget != null) return LinkFacts;
        return Inspect(path);
    }

    private static readonly FileFacts LinkFacts = new(FileKind.Link, 0, "a symbolic link");

    /// Null when there is no file; the first maxBytes bytes and the real size when there is one. Anything but a
    /// regular file is refused unopened.
    public static CappedFile? ReadRegular(string path, int maxBytes)
    {
        var facts = Inspect(path);
        if (facts.Kind == FileKind.Missing) return null;
        if (facts.Kind != FileKind.Regular) throw new UnreadableFileException(path, $"is {facts.What}, not a regular file; left where it is");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long size = fs.Length;
        // One byte past the cap is never needed: the size already says the file is too large.
        var buffer = new byte[(int)Math.Min(size, maxBytes)];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return new CappedFile(total == buffer.Length ? buffer : buffer[..total], Math.Max(size, total));
    }

    /// Renames the entry (or, when copy is asked and the entry itself is a regular file, copies it) to
    /// "PATH.unreadable-STAMP" (STAMP the UTC time), with "-1", "-2" and so on when that name is taken, and returns the name
    /// used. A failure throws: the caller must then not write over the file. A copy leaves the file in place, so a
    /// save that fails afterwards loses nothing. Anything else (a symbolic link, a directory, a FIFO) is renamed
    /// as the entry it is: never opened, and a link is never followed, so what it points to is neither copied nor
    /// moved.
    public static string KeepAside(string path, bool copy, DateTime utcNow) => KeepAside(path, copy, utcNow, out _);

    public static string KeepAside(string path, bool copy, DateTime utcNow, out bool copied)
    {
        ArgumentNullException.ThrowIfNull(path);
        copied = copy && InspectEntry(path).Kind == FileKind.Regular;
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int i = 0; ; i++)
        {
            var aside = i == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{i}";
            if (InspectEntry(aside).Kind != FileKind.Missing) continue;
            try
            {
                if (copied) File.Copy(path, aside, overwrite: false);
                else RenameEntry(path, aside);
                return aside;
            }
            // Taken between the test and the move: try the next name.
            catch (IOException) when (i < 1000 && InspectEntry(aside).Kind != FileKind.Missing) { }
        }
    }

    /// Renames a directory entry whatever it is, without following it, and never over an existing name.
    /// File.Move cannot do this: it will not move a directory, nor a link to one ("Could not find file").
    public static void RenameEntry(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!OperatingSystem.IsLinux())
        {
            if (InspectEntry(from).Kind == FileKind.Directory) Directory.Move(from, to);
            else File.Move(from, to, overwrite: false);
            return;
        }
        int errno = RenameNoReplace(from, to);
        // A file system without RENAME_NOREPLACE: test for the name, then rename. Only a writer racing us in our
        // own locked directory could slip in between.
        if (errno is Einval or Enosys)
        {
            if (InspectEntry(to).Kind != FileKind.Missing) throw new IOException($"{LogText.Path(to)} already exists");
            errno = Rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        if (errno != 0) throw ErrnoException(errno, from);
    }

    /// Opens a file of the data directory for writing without following a symbolic link in its place: a link
    /// makes the open fail, so nothing is written to, truncated or created wherever the link points. mode is
    /// OpenOrCreate, Append or Create (truncates). A FIFO is not waited on: the open fails at once.
    public static SafeFileHandle OpenEntry(string path, FileMode mode, FileAccess access)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (mode is not (FileMode.OpenOrCreate or FileMode.Append or FileMode.Create))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "only OpenOrCreate, Append or Create");
        if (!OperatingSystem.IsLinux())
        {
            if (InspectEntry(path).Kind == FileKind.Link) throw new IOException($"{LogText.Path(path)} is a symbolic link, which is never followed");
            // The caller seeks to the end of an appended file itself.
            return File.OpenHandle(path, mode == FileMode.Append ? FileMode.OpenOrCreate : mode, access, FileShare.ReadWrite);
        }
        int flags = (access == FileAccess.Write ? OWrOnly : ORdWr) | OCreat | ONonBlock | OCloExec | ONoFollow;
        if (mode == FileMode.Append) flags |= OAppend;
        if (mode == FileMode.Create) flags |= OTrunc;
        int fd = Open(path, flags, 0b110_110_110);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Eloop && InspectEntry(path).Kind == FileKind.Link)
                throw new IOException($"{LogText.Path(path)} is a symbolic link, which is never followed");
            throw ErrnoException(errno, path);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// Takes an exclusive advisory lock on an open file without waiting; false when another holder has it.
    public static bool TryLockExclusive(SafeFileHandle handle, string path)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("flock is for Linux; elsewhere the FileStream's share mode locks");
        if (Flock((int)handle.DangerousGetHandle(), LockEx | LockNb) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == Ewouldblock) return false;
        throw ErrnoException(errno, path);
    }

    private static IOException ErrnoException(int errno, string path)
    {
        var message = $"{LogText.Path(path)}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is Enoent or Enotdir ? new FileNotFoundException(message, path) : new IOException(message, errno);
    }

    private static int RenameNoReplace(string from, string to)
    {
        try { return RenameAt2(AtFdCwd, from, AtFdCwd, to, 1) == 0 ? 0 : Marshal.GetLastPInvokeError(); }
        catch (EntryPointNotFoundException) { return Enosys; }
    }

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int Enoent = 2, Enotdir = 20, Ewouldblock = 11, Einval = 22, Enosys = 38, Eloop = 40;
    private const int LockEx = 2, LockNb = 4;
    private const int OWrOnly = 0x1, ORdWr = 0x2, OCreat = 0x40, OTrunc = 0x200, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;

    // The one open flag whose value differs between the architectures we run on.
    private static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm or Architecture.Ppc64le ? 0x8000 : 0x20000;

    private static bool TryStatx(string path, int flags, out FileFacts facts)
    {
        facts = default;
        var buffer = new byte[256];
        int result;
        try { result = Statx(AtFdCwd, path, flags, StatxType | StatxSize, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is Enoent or Enotdir)
            {
                facts = new FileFacts(FileKind.Missing, 0, "nothing");
                return true;
            }
            return false;
        }
        // struct statx: stx_mode is the 16-bit field at byte 28, stx_size the 64-bit one at byte 40, on every
        // architecture.
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        long size = (long)BitConverter.ToUInt64(buffer, 40);
        facts = mode switch
        {
            0x8000 => new FileFacts(FileKind.Regular, size, "a file"),
            0x4000 => new FileFacts(FileKind.Directory, 0, "a directory"),
            0x1000 => new FileFacts(FileKind.Other, 0, "a FIFO"),
            0x2000 => new FileFacts(FileKind.Other, 0, "a character device"),
            0x6000 => new FileFacts(FileKind.Other, 0, "a block device"),
            0xC000 => new FileFacts(FileKind.Other, 0, "a socket"),
            0xA000 => LinkFacts,
            _ => new FileFacts(FileKind.Other, 0, "not a file"),
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    private static extern int RenameAt2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int Rename([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
