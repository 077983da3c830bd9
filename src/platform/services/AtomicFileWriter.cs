using System.Text.RegularExpressions;

namespace Quorl.Platform;

/// The steps by which the writer changes a directory: the new bytes written to a temporary file and flushed, that
/// file renamed over the real one, a file removed.
public enum FileStep { Write, Rename, Delete }

/// Replaces a file whole or not at all: the new bytes go to a temporary file beside it, under a name no other
/// write uses, are flushed to disk, and the temporary is then renamed over the file. A crash before the rename
/// leaves the old file; after it, the new one. Saves and preferences both write through this.
public sealed partial class AtomicFileWriter
{
    public static readonly AtomicFileWriter Default = new();

    private readonly Func<string, Stream> _openTemp;
    private readonly Action<FileStep, string>? _atStep;

    /// openTemp opens the temporary file by its path; crash tests hand in a stream that fails part-way. atStep
    /// is told of every step that changes the directory, before it is taken (with the file's full path); a
    /// crash test throws there to stop the game at that very point.
    public AtomicFileWriter(Func<string, Stream>? openTemp = null, Action<FileStep, string>? atStep = null)
    {
        _openTemp = openTemp ?? OpenNew;
        _atStep = atStep;
    }

    // CreateNew: the name is fresh, so an existing entry under it (a FIFO planted there, say) is a failure, not a target.
    private static FileStream OpenNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);

    public void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        _atStep?.Invoke(FileStep.Write, full);
        var tmp = TemporaryPathFor(full);
        try
        {
            using (var s = _openTemp(tmp))
            {
                s.Write(bytes);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }
            _atStep?.Invoke(FileStep.Rename, full);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// Removes a file, as one step of its own. A file already gone is not a failure.
    public void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        _atStep?.Invoke(FileStep.Delete, full);
        File.Delete(full);
    }

    /// A temporary name of its own for every write, so two writers never rename each other's half-written file.
    /// Hidden (leading dot), and recognisable, so that leftovers of a killed process can be swept.
    public static string TemporaryPathFor(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        return Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
    }

    public static bool IsTemporaryName(string fileName) => TemporaryName().IsMatch(fileName);

    /// Removes the temporaries that killed writers left in a directory. Only the holder of the directory's lock
    /// may call this: another live writer's temporary would look the same.
    public static int RemoveLeftovers(string directory)
    {
        int removed = 0;
        foreach (var path in Directory.EnumerateFiles(directory, ".*.tmp"))
        {
            if (!IsTemporaryName(Path.GetFileName(path))) continue;
            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    [GeneratedRegex(@"^\..+\.\d+-[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();
}
