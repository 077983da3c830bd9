using System.Security.Cryptography;
using System.Text;
using Quorl.Platform;

namespace Quorl.Game;

// The save files of one game's data directory. Each call opens, reads or writes, and closes its file before it
// returns. A load that fails reaches the caller as a SaveFileException; a save never fails its caller.
//
// A change that spans files (banking a run's income, buying a charge, opening a gift box) runs inside Change:
// its saves are collected, then the new content of every file goes first into one journal, which is written
// and flushed whole, then each file is replaced, then the journal removed. A crash at any point leaves the
// journal or none; a start that finds one writes every file of it again before anything is loaded. So a change
// has happened whole or not at all.
//
// A save that cannot be written is logged, shown to the player, and kept: loads see it, and the next save writes
// it again with its own files, in one journal. So play goes on, and nothing the game showed is lost while it
// runs. The store also remembers which files could not be read, so that the next save keeps such a file aside
// instead of losing it to an overwrite.
public sealed class SaveStore
{
    // Our largest record is a few hundred bytes; anything far beyond that is not one of our files, and the cap
    // keeps a crafted length from making the decoder read or allocate much.
    public const int MaxFileBytes = 8 * 1024;
    public const string JournalFile = "/saves.journal";
    private const int MaxJournalBytes = 8 * MaxFileBytes;

    private readonly string _dataPath;
    private readonly ILog? _log;
    private readonly AtomicFileWriter _writer;
    private readonly Func<DateTime> _utcNow;
    private readonly Action<string>? _notify;
    private readonly HashSet<string> _keepAside = new(StringComparer.Ordinal);

    // File name → bytes, in the order first saved: collected while a change is open, and kept after a failed
    // write until one succeeds.
    private readonly List<KeyValuePair<string, byte[]>> _staged = new();
    private List<KeyValuePair<string, byte[]>> _unsaved = new();
    private int _depth;
    // A damaged journal that could not be moved aside: no new journal is written over it.
    private string? _journalBlocked;

    public SaveStore(string dataPath, ILog? log, AtomicFileWriter? writer = null, Func<DateTime>? utcNow = null, Action<string>? notify = null)
    {
        _dataPath = dataPath ?? "";
        _log = log;
        _writer = writer ?? AtomicFileWriter.Default;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _notify = notify;
    }

    /// The store of a game: its data directory, its log and its file writer. Made at the game's first save or
    /// load, which first finishes a change that a crash cut short.
    public static SaveStore Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Owned(r =>
        {
            var store = new SaveStore(r.Services.DataDirectory?.Path ?? "", r.Log, r.Services.FileWriter, notify: text => SaveNotice.Show(r, text));
            store.FinishJournal();
            return store;
        });
    }

    /// The store of the game whose frame or scene build is running. Outside any game there is no data directory,
    /// and every operation fails saying so.
    public static SaveStore Current => GameRuntime.Current is { } runtime ? Of(runtime) : Outside;

    // Holds nothing: with no data path, every operation fails before it looks at a file.
    private static readonly SaveStore Outside = new("", null) { _noDirectory = "no data directory is set: no game is running (outside a frame, make the game current first)" };
    private string _noDirectory = "no data directory is set";

    /// The last save that could not be written, until a save succeeds again.
    public SaveFileException? LastFailure { get; private set; }

    /// Saves the game holds that are not on disk yet (their write failed).
    public bool HasUnsaved => _unsaved.Count > 0;

    public string DataPath => _dataPath;
    public bool HasDirectory => _dataPath.Length > 0;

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
        PathOf(fileName);
        Put(fileName, NrbfWriter.Write(schema, record));
    }

    /// Saves the bytes of one of the files the store knows (the five records, the opened gift box): at once, or
    /// with the change that is open.
    internal void Put(string fileName, byte[] bytes)
    {
        if (!Journaled.ContainsKey(fileName)) throw new ArgumentException($"{fileName} is not a file the saves know", nameof(fileName));
        PathOf(fileName);
        if (_depth > 0)
        {
            Stage(_staged, fileName, bytes);
            return;
        }
        Commit([new(fileName, bytes)]);
    }

    /// Runs a change that spans files: what it saves is written together when the outermost change ends, so that
    /// a crash leaves all of it or none. Answers whether it reached the disk (it is kept and tried again if not).
    public bool Change(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _depth++;
        try
        {
            change();
        }
        finally
        {
            // Even a change that threw is written as far as it got: those saves are what the game now shows.
            if (--_depth == 0 && _staged.Count > 0)
            {
                var entries = _staged.ToList();
                _staged.Clear();
                Commit(entries);
            }
        }
        return _depth > 0 || !HasUnsaved;
    }

    private static void Stage(List<KeyValuePair<string, byte[]>> list, string fileName, byte[] bytes)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Key == fileName)
            {
                list[i] = new(fileName, bytes);
                return;
            }
        list.Add(new(fileName, bytes));
    }

    /// The bytes of each file the saves know, as the next load of it would see them (a missing file is left
    /// out): what a run begins from, kept with its replay.
    internal IEnumerable<KeyValuePair<string, byte[]>> Snapshot()
    {
        foreach (var name in Journaled.Keys)
        {
            if (NotOnDisk(name) is { } unsaved) { yield return new(name, unsaved); continue; }
            CappedFile? file = null;
            try { file = DataFile.ReadRegular(PathOf(name), MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnreadableFileException or SaveFileException) { }
            if (file != null) yield return new(name, file.Bytes);
        }
    }

    // The newest bytes of a file that are not on disk yet: a change still open, or a save that failed.
    private byte[]? NotOnDisk(string fileName)
    {
        foreach (var (name, bytes) in _staged) if (name == fileName) return bytes;
        foreach (var (name, bytes) in _unsaved) if (name == fileName) return bytes;
        return null;
    }

    private bool Commit(List<KeyValuePair<string, byte[]>> entries)
    {
        // What failed before goes with this change: it is still the newest content of its files.
        var all = new List<KeyValuePair<string, byte[]>>(_unsaved);
        foreach (var (name, bytes) in entries) Stage(all, name, bytes);
        try
        {
            foreach (var (name, _) in all) KeepAsideIfUnreadable(PathOf(name));
            if (all.Count == 1) Replace(all[0]);
            else
            {
                WriteJournal(all);
                foreach (var e in all) Replace(e);
                RemoveJournal();
            }
        }
        catch (SaveFileException e)
        {
            Failed(all, e);
            return false;
        }
        _unsaved = new();
        LastFailure = null;
        return true;
    }

    private void Failed(List<KeyValuePair<string, byte[]>> unsaved, SaveFileException e)
    {
        _unsaved = unsaved;
        LastFailure = e;
        _log?.Error($"{NoticePrefix}{e.Message}; kept while the game runs, and written at the next change");
        _notify?.Invoke(NoticePrefix + ShortReason(e));
    }

    public const string NoticePrefix = "Progress could not be saved: ";

    // For the player: what the system said ("No space left on device"), without the paths it quotes; or, when
    // the game itself refused, which file and why.
    private static string ShortReason(SaveFileException e)
    {
        if (e.InnerException is { } inner)
        {
            var cause = inner.Message;
            int quote = cause.IndexOf(" : '", StringComparison.Ordinal);
            if (quote < 0) quote = cause.IndexOf(" '", StringComparison.Ordinal);
            if (quote > 0) cause = cause[..quote];
            return LogText.Escape(cause.TrimEnd('.', ' '), 80);
        }
        var name = System.IO.Path.GetFileName(e.FilePath);
        return LogText.Escape(name.Length > 0 ? $"{name} {e.Reason}" : e.Reason, 120);
    }

    private void Replace(KeyValuePair<string, byte[]> entry)
    {
        var path = PathOf(entry.Key);
        try
        {
            _writer.Replace(path, entry.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be written ({LogText.Escape(e.Message, 200)}); the old file is unchanged", e);
        }
    }

    // ---- the journal ----

    // Every file a journal may name, with what its content must read as. Nothing else is ever written from one,
    // so a journal made by hand cannot reach any other file.
    private static readonly Dictionary<string, Func<byte[], bool>> Journaled = new(StringComparer.Ordinal)
    {
        [SaveManager.StatsFile] = b => Reads(SceneData.Schema, b),
        [SaveManager.ShopFile] = b => Reads(ShopData.Schema, b),
        [SaveManager.IncomeFile] = b => Reads(IncomeData.Schema, b),
        [SaveManager.ConsumableFile] = b => Reads(ConsumableSaveData.Schema, b),
        [SaveManager.BoxFile] = b => Reads(BoxData.Schema, b),
        [OpenedBox.FileName] = b => OpenedBox.TryParse(b, out _),
    };

    private static bool Reads<T>(SaveSchema<T> schema, byte[] bytes) where T : class
    {
        try { return NrbfRecordReader.Read(schema, bytes, out _) != null; }
        catch (UnreadableSaveException) { return false; }
    }

    private static ReadOnlySpan<byte> Magic => "QUORL-J1"u8;

    /// The journal's bytes: a header, the count, each file's name and content, and a SHA-256 of all of it.
    internal static byte[] EncodeJournal(IReadOnlyList<KeyValuePair<string, byte[]>> entries)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(entries.Count);
            foreach (var (name, bytes) in entries)
            {
                var n = Encoding.ASCII.GetBytes(name.TrimStart('/'));
                w.Write((byte)n.Length);
                w.Write(n);
                w.Write(bytes.Length);
                w.Write(bytes);
            }
        }
        ms.Write(SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// The entries of a journal, or an InvalidDataException saying why it is not one.
    internal static List<KeyValuePair<string, byte[]>> DecodeJournal(byte[] data)
    {
        const int hash = 32;
        if (data.Length < Magic.Length + 4 + hash || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("is not a journal of the saves");
        var body = data.AsSpan(0, data.Length - hash);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data.AsSpan(data.Length - hash)))
            throw new InvalidDataException("is damaged (its checksum does not match)");
        var entries = new List<KeyValuePair<string, byte[]>>();
        int at = Magic.Length;
        int count = BitConverter.ToInt32(body[at..]);
        at += 4;
        if (count < 1 || count > Journaled.Count) throw new InvalidDataException($"names {count} files");
        for (int i = 0; i < count; i++)
        {
            if (at >= body.Length) throw new InvalidDataException("ends early");
            int nameLength = body[at++];
            if (at + nameLength + 4 > body.Length) throw new InvalidDataException("ends early");
            var name = "/" + Encoding.ASCII.GetString(body.Slice(at, nameLength));
            at += nameLength;
            if (!Journaled.TryGetValue(name, out var valid))
                throw new InvalidDataException($"names {LogText.Quote(name.TrimStart('/'), 40)}, which is not one of the saves");
            if (entries.Any(e => e.Key == name)) throw new InvalidDataException($"names {name.TrimStart('/')} twice");
            int length = BitConverter.ToInt32(body[at..]);
            at += 4;
            if (length < 0 || length > MaxFileBytes || at + length > body.Length) throw new InvalidDataException("ends early");
            var bytes = body.Slice(at, length).ToArray();
            at += length;
            if (!valid(bytes)) throw new InvalidDataException($"holds a {name.TrimStart('/')} that does not read as one");
            entries.Add(new(name, bytes));
        }
        if (at != body.Length) throw new InvalidDataException("has bytes past its last file");
        return entries;
    }

    private void WriteJournal(List<KeyValuePair<string, byte[]>> entries)
    {
        var path = PathOf(JournalFile);
        if (_journalBlocked != null) throw new SaveFileException(path, _journalBlocked);
        try
        {
            _writer.Replace(path, EncodeJournal(entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(path, $"could not be written ({LogText.Escape(e.Message, 200)}); no file was changed", e);
        }
    }

    private void RemoveJournal()
    {
        var path = PathOf(JournalFile);
        try
        {
            _writer.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every file is written; the journal left behind holds the same, and the next change replaces it.
            throw new SaveFileException(path, $"could not be removed ({LogText.Escape(e.Message, 200)})", e);
        }
    }

    /// Finishes the change a crash cut short: every file of the journal is written again (those already
    /// written get the same bytes), then the journal goes. A journal that cannot be read is kept aside; the
    /// files are then as they were before that change, each one whole.
    internal void FinishJournal()
    {
        if (string.IsNullOrEmpty(_dataPath)) return;
        var path = _dataPath + JournalFile;
        List<KeyValuePair<string, byte[]>> entries;
        try
        {
            var file = DataFile.ReadRegular(path, MaxJournalBytes);
            if (file == null) return;
            if (file.Oversized) throw new InvalidDataException($"is {file.Size} bytes, more than a change ever writes");
            entries = DecodeJournal(file.Bytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var reason = e is UnreadableFileException u ? u.Reason : e is InvalidDataException ? e.Message : $"could not be read ({LogText.Escape(e.Message, 200)})";
            KeepJournalAside(path, reason);
            return;
        }
        var names = string.Join(", ", entries.Select(e => e.Key.TrimStart('/')));
        try
        {
            foreach (var e in entries) Replace(e);
            RemoveJournal();
        }
        catch (SaveFileException e)
        {
            // Loads see the journal's files all the same, and the next save writes them again.
            _log?.Warn($"the saves' last change was cut short ({names}); finishing it from {path} failed");
            Failed(entries, e);
            return;
        }
        _log?.Warn($"the saves' last change was cut short; finished it from {path}: {names} written again");
    }

    private void KeepJournalAside(string path, string reason)
    {
        try
        {
            var aside = DataFile.KeepAside(path, copy: false, _utcNow());
            _log?.Warn($"journal {path} {reason}; kept aside as {aside}, and the saves are as that change found them");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _journalBlocked = $"is left from a change that cannot be finished and could not be kept aside; not written over it";
            _log?.Error($"journal {path} {reason}, and could not be kept aside ({LogText.Escape(e.Message, 200)}); no change of several files is saved until it is moved");
        }
    }

    // ---- files other than the five records (the opened gift box) ----

    /// Reads a file of the store that is not one of the five records; null when there is none. A file parse
    /// cannot read fails like a damaged record, and is kept aside before it is saved over.
    internal T? LoadOther<T>(string fileName, Func<byte[], T?> parse) where T : class
    {
        var path = PathOf(fileName);
        if (NotOnDisk(fileName) is { } unsaved) return parse(unsaved);
        try
        {
            CappedFile? file;
            try { file = DataFile.ReadRegular(path, MaxFileBytes); }
            catch (UnreadableFileException e) { throw new SaveFileException(path, e.Reason, e); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveFileException(path, $"could not be read ({LogText.Escape(e.Message, 200)})", e);
            }
            if (file == null)
            {
                Forget(path);
                return null;
            }
            if (file.Oversized) throw new SaveFileException(path, $"is {file.Size} bytes, more than it ever holds ({MaxFileBytes})");
            var value = parse(file.Bytes) ?? throw new SaveFileException(path, "does not read as what it should hold");
            Forget(path);
            return value;
        }
        catch (SaveFileException)
        {
            Remember(path);
            throw;
        }
    }

    private T? Load<T>(string fileName, SaveSchema<T> schema, bool otherClassFails) where T : class
    {
        var path = PathOf(fileName);
        if (NotOnDisk(fileName) is { } unsaved) return NrbfRecordReader.Read(schema, unsaved, out _);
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
