namespace Quorl.Game;

// Replaces a save file whole or not at all: the new stream goes to "<file>.tmp" beside it, is flushed to disk,
// and is then renamed over the old file. A crash before the rename leaves the old file; after it, the new one.
// The temporary name is fixed, so one left behind by a crash is simply overwritten by the next save.
internal static class SaveFileWriter
{
    // Tests swap this for a stream that fails part-way.
    internal static Func<string, Stream> OpenTemp = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public static void Replace(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var s = OpenTemp(tmp))
            {
                s.Write(bytes);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
