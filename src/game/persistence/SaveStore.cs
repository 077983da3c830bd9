using Quorl.Platform;

namespace Quorl.Game;

// The save files of one game's data directory. Each call opens, reads or writes, and closes its file before it
// returns; nothing of a record is cached. A failure of any kind reaches the caller as a SaveFileException, which
// the frame loop logs. What the store remembers is only which files could not be read, so that the next save
// keeps such a file aside instead of losing it to an overwrite.
public sealed class SaveStore
{
    // Our largest record is a few hundred bytes; anything far beyond that is not one of our files, and the cap
    // keeps a crafted length from making the decoder read or allocate much.
    public const int MaxFileBytes = 8 * 1024;

    private readonly string _dataPath;
    private readonly ILog? _log;
    private readonly AtomicFileWriter _writer;
    private readonly Func<DateTime> _utcNow;
    private readonly HashSet<string> _keepAside = new(StringComparer.Ordinal);

    public SaveStore(string dataPath, ILog? log, AtomicFileWriter? writer = null, Func<DateTime>? utcNow = null)
    {
        _dataPath = dataPath ?? "";
        _log = log;
        _writer = writer ?? AtomicFileWriter.Default;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// The store of a game: its data directory, its log and its file writer.
    public static SaveStore Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Owned(r => new SaveStore(r.Services.DataDirectory?.Path ?? "", r.Log, r.Services.FileWriter));
    }

    /// The store of the game whose frame or scene build is running. Outside any game there is no data directory,
    /// and every operation fails saying so.
    public static SaveStore Current => GameRuntime.Current is { } runtime ? Of(runtime) : Outside;

    // Holds nothing: with no data path, every operation fails before it looks at a file.
    private static readonly SaveStore Outside = new("", null) { _noDirectory = "no data directory is set: no game is running (outside a frame, make the game current first)" };
    private string _noDirectory = "no data directory is set";

    public string DataPath => _dataPath;

    public void SaveShop(ShopController sc) => Save(SaveManager.ShopFile, ShopData.Schema, new ShopData(sc));
    public ShopData? LoadShop() => Load(SaveManager.ShopFile, ShopData.Schema, otherClassFails: false);

    public void SaveStats(StatController sc) => Save(SaveManager.StatsFile, SceneData.Schema, new SceneData(sc));
    public SceneData? LoadStats() => Load(SaveManager.StatsFile, SceneData.Schema, otherClassFails: false);

    public void SaveIncomeData(IncomeController ic) => Save(SaveManager.IncomeFile, IncomeData.Schema, new IncomeData(ic));
    public void SaveIncomeData(int goldAmount) => Save(SaveManager.IncomeFile, IncomeData.Schema, new IncomeData(goldAmount));
    public IncomeData? LoadIncomeData() => Load(SaveManager.IncomeFile, IncomeData.Schema, otherClassFails: true);

    public void SaveConsumable(StatController sc) => Save(SaveManager.ConsumableFile, ConsumableSaveData.Schema, new ConsumableSaveData(sc));
    public ConsumableSaveData? LoadConsumable() => Load(SaveManager.ConsumableFile, ConsumableSaveData.Schema, otherClassFails: true);

    public void SaveBoxData(BoxController bc) => Save(SaveManager.BoxFile, BoxData.Schema, new BoxData(bc));
    public BoxData? LoadBoxData() => Load(SaveManager.BoxFile, BoxData.Schema, otherClassFails: true);

    private string PathOf(string fileName)
    {
        var path = _dataPath + fileName;
        if (string.IsNullOrEmpty(_dataPath)) throw new SaveFileException(path, _noDirectory);
        return path;
    }

    private void Save<T>(string fileName, SaveSchema<T> schema, T record) where T : class
    {
        var path = PathOf(fileName);
        var bytes = NrbfWriter.Write(schema, record);
        KeepAsideIfUnreadable(path);
        try
        {
            _writer.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be written ({LogText.Escape(e.Message, 200)}); the old file is unchanged", e);
        }
    }

    private T? Load<T>(string fileName, SaveSchema<T> schema, bool otherClassFails) where T : class
    {
        var path = PathOf(fileName);
        T? record;
        string? otherClass;
        try
        {
            record = Read(path, schema, out otherClass);
            if (record == null && otherClass != null && otherClassFails)
                throw new SaveFileException(path, $"holds a {otherClass} record, not a {schema.ClassName}");
        }
        catch (SaveFileException)
        {
            Remember(path);
            throw;
        }
        if (record == null && otherClass != null)
        {
            // The shop and the ledger take another class as no record; but it may be the player's whole progress
            // with one damaged letter in its class name, so it is kept aside like any unreadable file.
            Remember(path);
            _log?.Warn($"save file {LogText.Path(path)} holds a {otherClass} record, not a {schema.ClassName}; taken as no record, and kept aside before it is saved over");
            return null;
        }
        Forget(path);
        return record;
    }

    // Reads one file without touching any state: null for a missing file, or for a record of another class
    // (named, quoted, in otherClass). Shared with the save dump.
    internal static T? Read<T>(string path, SaveSchema<T> schema, out string? otherClass) where T : class
    {
        otherClass = null;
        CappedFile? file;
        try
        {
            file = DataFile.ReadRegular(path, MaxFileBytes);
        }
        catch (UnreadableFileException e)
        {
            throw new SaveFileException(path, e.Reason, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be read ({LogText.Escape(e.Message, 200)})", e);
        }
        if (file == null) return null;
        if (file.Oversized)
            throw new SaveFileException(path, $"is {file.Size} bytes, more than any save holds ({MaxFileBytes})");
        try
        {
            return NrbfRecordReader.Read(schema, file.Bytes, out otherClass);
        }
        catch (UnreadableSaveException e)
        {
            throw new SaveFileException(path, e.Message, e.InnerException);
        }
    }

    private void KeepAsideIfUnreadable(string path)
    {
        lock (_keepAside) if (!_keepAside.Contains(path)) return;
        var facts = DataFile.InspectEntry(path);
        if (facts.Kind == FileKind.Missing)
        {
            Forget(path);
            return;
        }
        // A small file is copied, so it stays in place if the save that follows fails. A large one, or anything
        // that is not a regular file itself (a directory, a FIFO, a symbolic link), is renamed as the entry it
        // is: never opened, and a link never followed, so what it points to is neither copied nor moved.
        bool copy = facts.Kind == FileKind.Regular && facts.Size <= MaxFileBytes;
        string aside;
        try
        {
            aside = DataFile.KeepAside(path, copy, _utcNow(), out copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"was unreadable and could not be kept aside ({LogText.Escape(e.Message, LogText.MaxPathChars)}); not saved over it", e);
        }
        Forget(path);
        _log?.Warn($"save file {LogText.Path(path)} could not be read when it was last loaded; {(copy ? "kept it aside" : "moved it aside")} as {LogText.Path(aside)} before saving over it");
    }

    private void Remember(string path)
    {
        lock (_keepAside) _keepAside.Add(path);
    }

    private void Forget(string path)
    {
        lock (_keepAside) _keepAside.Remove(path);
    }
}
