using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorl.Platform;

public enum FileKind { Missing, Regular, Directory, Other }

/// What a path holds, found without opening it: opening a FIFO waits for a writer that may never come, and a
/// device may never end. Kind describes the entry in words for messages ("a FIFO").
public readonly record struct FileFacts(FileKind Kind, long Size, string What);

/// The bytes of a regular file read up to a cap, and the file's real size (which may be larger).
public sealed record CappedFile(byte[] Bytes, long Size)
{
    public bool Oversized => Size > Bytes.Length;
}

/// A file in the data directory that is there but is not what can be read (a FIFO, a device, a directory).
public sealed class UnreadableFileException(string path, string reason) : IOException($"{path} {reason}")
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
        if (OperatingSystem.IsLinux() && TryStatx(path, out var facts)) return facts;
        // Elsewhere there are no FIFOs among a user's files to speak of; what .NET can tell is enough.
        if (Directory.Exists(path)) return new FileFacts(FileKind.Directory, 0, "a directory");
        if (File.Exists(path)) return new FileFacts(FileKind.Regular, new FileInfo(path).Length, "a file");
        return new FileFacts(FileKind.Missing, 0, "nothing");
    }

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

    /// Moves (or, for a small regular file, copies) the file to "<path>.unreadable-<UTC stamp>", with "-1", "-2"
    /// and so on when that name is taken, and returns the name used. A failure throws: the caller must then not
    /// write over the file. A copy leaves the file in place, so a save that fails afterwards loses nothing; a file
    /// too large to copy quickly, or one that is not a regular file, is moved instead, never opened.
    public static string KeepAside(string path, bool copy, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int i = 0; ; i++)
        {
            var aside = i == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{i}";
            if (Path.Exists(aside)) continue;
            try
            {
                if (copy) File.Copy(path, aside, overwrite: false);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            // Taken between the test and the move: try the next name.
            catch (IOException) when (Path.Exists(aside) && i < 1000) { }
        }
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int Enoent = 2, Enotdir = 20;

    private static bool TryStatx(string path, out FileFacts facts)
    {
        facts = default;
        var buffer = new byte[256];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer); }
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
            _ => new FileFacts(FileKind.Other, 0, "not a file"),
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
