namespace Quorl.Game;

// The one way a save or load fails: the file could not be read as its record, or could not be written.
public sealed class SaveFileException : IOException
{
    public SaveFileException(string path, string reason, Exception? inner = null)
        : base($"save file {Quorl.Platform.LogText.Path(path)}: {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }
    public string Reason { get; }
}
