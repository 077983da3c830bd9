using System.Globalization;
using System.Text.RegularExpressions;
using Quorl.Platform;

namespace Quorl.Game;

/// The replays folder of a data directory: the last runs ("run-000042.qrp", numbered in the order they were
/// played; the newest Kept are kept) and the best one ("best.qrp", the farthest run, kept until a run goes
/// farther). Only names of this form are ever opened, created or removed here, and only regular files are read.
public sealed partial class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string BestName = "best" + Replay.Extension;
    public const int Kept = 20;

    private readonly ILog? _log;
    private readonly AtomicFileWriter _writer;
    private bool _refusalLogged;

    public ReplayLibrary(string dataPath, ILog? log = null, AtomicFileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataPath);
        Folder = Path.Combine(Path.GetFullPath(dataPath), FolderName);
        _log = log;
        _writer = writer ?? AtomicFileWriter.Default;
    }

    /// The library of a game's data directory, or none when it has none.
    public static ReplayLibrary? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.DataDirectory is not { } dir) return null;
        return runtime.Owned(r => new ReplayLibrary(dir.Path, r.Log, r.Services.FileWriter));
    }

    public string Folder { get; }
    public string BestPath => Path.Combine(Folder, BestName);

    [GeneratedRegex(@"^run-(\d{6,9})\.qrp$", RegexOptions.CultureInvariant)]
    private static partial Regex RunName();

    /// The kept runs' files, oldest first.
    public IReadOnlyList<string> Runs()
    {
        if (!Directory.Exists(Folder)) return [];
        var runs = new List<(long Number, string Path)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder))
            {
                var m = RunName().Match(Path.GetFileName(path));
                if (m.Success) runs.Add((long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        return runs.OrderBy(r => r.Number).Select(r => r.Path).ToList();
    }

    /// The newest run's file, if any.
    public string? Last => Runs() is { Count: > 0 } runs ? runs[^1] : null;

    /// The best run's file, if any.
    public string? Best => File.Exists(BestPath) ? BestPath : null;

    /// Keeps a finished run: as the newest of the last runs, and as the best when it went farther than the best
    /// kept (or the best kept cannot be played any more). A write that fails is logged and play goes on.
    public void Add(byte[] replay, int distance)
    {
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            if (!FolderIsOurs()) return;
            var runs = Runs();
            long next = 1;
            if (runs.Count > 0 && RunName().Match(Path.GetFileName(runs[^1])) is { Success: true } m)
                next = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1;
            _writer.Replace(Path.Combine(Folder, $"run-{next:D6}{Replay.Extension}"), replay);
            if (BestDistance() is not { } best || distance > best) _writer.Replace(BestPath, replay);
            var all = Runs();
            for (int i = 0; i < all.Count - Kept; i++) _writer.Delete(all[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"a replay could not be kept in {LogText.Path(Folder)}: {LogText.Escape(e.Message, 200)}");
        }
    }

    // The folder is made when the first run is kept; one that is a link, or not a folder, is not written into.
    private bool FolderIsOurs()
    {
        var entry = DataFile.InspectEntry(Folder);
        if (entry.Kind == FileKind.Missing) { Directory.CreateDirectory(Folder); return true; }
        if (entry.Kind == FileKind.Directory) return true;
        if (!_refusalLogged) _log?.Warn($"replays are not kept: {LogText.Path(Folder)} is {entry.What}, not a folder of the game's");
        _refusalLogged = true;
        return false;
    }

    private int? BestDistance()
    {
        try { return Read(BestPath)?.End.Distance; }
        catch (ReplayException) { return null; }
    }

    /// Reads a replay file of the library (or any file the player names): null when there is none.
    public static Replay? Read(string path)
    {
        var bytes = ReadBytes(path);
        return bytes == null ? null : ReplayCodec.Decode(bytes);
    }

    /// The bytes of a replay file, capped; what is not a regular file, or is too large, is a damaged replay.
    public static byte[]? ReadBytes(string path)
    {
        try
        {
            var file = DataFile.ReadRegular(path, ReplayCodec.MaxFileBytes);
            if (file == null) return null;
            if (file.Oversized) throw ReplayException.Damaged($"it is {file.Size} bytes, more than a replay ever takes");
            return file.Bytes;
        }
        catch (UnreadableFileException e) { throw new ReplayException($"the replay cannot be played: it {e.Reason}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay cannot be read ({LogText.Escape(e.Message, 200)})");
        }
    }
}
