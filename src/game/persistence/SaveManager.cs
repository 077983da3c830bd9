using Quorl.Platform;

namespace Quorl.Game;

// The five save files. Each call opens, reads or writes, and closes its file before it returns; nothing is
// cached. A failure of any kind reaches the caller as a SaveFileException, which the frame loop logs.
public static class SaveManager
{
    public const string StatsFile = "/stats.VOG";
    public const string ShopFile = "/shop.VOG";
    public const string IncomeFile = "/income.VOG";
    public const string ConsumableFile = "/consumable.VOG";
    public const string BoxFile = "/box.VOG";

    // Set by the bootstrap from the data directory service (tests point it at a temporary directory).
    public static string DataPath { get; set; } = "";

    // Receives the line written when an unreadable file is kept aside.
    public static ILog? Log { get; set; }

    // Files whose last load failed. The next save keeps such a file aside before replacing it, so a damaged
    // file is never lost to an overwrite.
    private static readonly HashSet<string> LastLoadFailed = new(StringComparer.Ordinal);

    public static void SaveShop(ShopController sc) => Save(ShopFile, ShopData.Schema, new ShopData(sc));
    public static ShopData? LoadShop() => Load(ShopFile, ShopData.Schema, otherClassFails: false);

    public static void SaveStats(StatController sc) => Save(StatsFile, SceneData.Schema, new SceneData(sc));
    public static SceneData? LoadStats() => Load(StatsFile, SceneData.Schema, otherClassFails: false);

    public static void SaveIncomeData(IncomeController ic) => Save(IncomeFile, IncomeData.Schema, new IncomeData(ic));
    public static void SaveIncomeData(int goldAmount) => Save(IncomeFile, IncomeData.Schema, new IncomeData(goldAmount));
    public static IncomeData? LoadIncomeData() => Load(IncomeFile, IncomeData.Schema, otherClassFails: true);

    public static void SaveConsumable(StatController sc) => Save(ConsumableFile, ConsumableSaveData.Schema, new ConsumableSaveData(sc));
    public static ConsumableSaveData? LoadConsumable() => Load(ConsumableFile, ConsumableSaveData.Schema, otherClassFails: true);

    public static void SaveBoxData(BoxController bc) => Save(BoxFile, BoxData.Schema, new BoxData(bc));
    public static BoxData? LoadBoxData() => Load(BoxFile, BoxData.Schema, otherClassFails: true);

    private static string PathOf(string fileName)
    {
        var path = DataPath + fileName;
        if (string.IsNullOrEmpty(DataPath)) throw new SaveFileException(path, "no data directory is set");
        return path;
    }

    private static void Save<T>(string fileName, SaveSchema<T> schema, T record) where T : class
    {
        var path = PathOf(fileName);
        var bytes = NrbfWriter.Write(schema, record);
        KeepAsideIfUnreadable(path);
        try
        {
            SaveFileWriter.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be written ({e.Message}); the old file is unchanged", e);
        }
    }

    private static T? Load<T>(string fileName, SaveSchema<T> schema, bool otherClassFails) where T : class
    {
        var path = PathOf(fileName);
        try
        {
            var record = Read(path, schema, out var otherClass);
            if (record == null && otherClass != null && otherClassFails)
                throw new SaveFileException(path, $"holds a {otherClass} record, not a {schema.ClassName}");
            Forget(path);
            return record;
        }
        catch (SaveFileException)
        {
            lock (LastLoadFailed) LastLoadFailed.Add(path);
            throw;
        }
    }

    // Reads one file without touching any state: null for a missing file, or for a record of another class
    // (named in otherClass). Shared with the save dump.
    internal static T? Read<T>(string path, SaveSchema<T> schema, out string? otherClass) where T : class
    {
        otherClass = null;
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be read ({e.Message})", e);
        }
        try
        {
            return NrbfRecordReader.Read(schema, bytes, out otherClass);
        }
        catch (UnreadableSaveException e)
        {
            throw new SaveFileException(path, e.Message, e.InnerException);
        }
    }

    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // One byte past the cap is enough to know the file is too large; the reader reports it.
        var buffer = new byte[NrbfRecordReader.MaxFileBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > NrbfRecordReader.MaxFileBytes) return buffer;
        return buffer.AsSpan(0, total).ToArray();
    }

    private static void KeepAsideIfUnreadable(string path)
    {
        lock (LastLoadFailed) if (!LastLoadFailed.Contains(path)) return;
        if (!File.Exists(path))
        {
            Forget(path);
            return;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.unreadable-{stamp}-{i}";
        try
        {
            // A copy, so the file stays in place if the save that follows fails.
            File.Copy(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"was unreadable and could not be kept aside as {aside} ({e.Message}); not saved over it", e);
        }
        Forget(path);
        Log?.Warn($"save file {path} could not be read when it was last loaded; kept it aside as {aside} before saving over it");
    }

    private static void Forget(string path)
    {
        lock (LastLoadFailed) LastLoadFailed.Remove(path);
    }

    // Tests start from a clean slate.
    internal static void ResetForTests()
    {
        lock (LastLoadFailed) LastLoadFailed.Clear();
    }
}
