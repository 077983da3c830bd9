using System.Text.Json;
using System.Text.Json.Serialization;
using Quorl.Platform;

namespace Quorl.Game;

/// One mutation a run's band had at its end, with the times it was taken.
public sealed record RunMutation(string Kind, int Level);

/// One finished run as the records keep it.
public sealed record RunEntry(
    DateTime Date,
    int Distance,
    int Gold,
    IReadOnlyList<RunMutation> Mutations,
    string EndedBy,
    bool Revived);

/// The records to beat: the best distance, how many runs and how much gold in all, and the last runs, newest
/// last. Kept in records.json in the data directory, apart from the five saves, written whole and atomically
/// after every run; a damaged file is kept aside and the records start afresh.
public sealed class RunHistory
{
    public const string FileName = "records.json";
    public const int Kept = 50;
    /// What ended a run in which the band died with no hit in its last frame.
    public const string Hunger = "hunger";
    /// What ended a run left from the pause panel.
    public const string Quit = "quit";
    // Fifty short lines: anything near this is not our file.
    private const int MaxFileBytes = 256 * 1024;

    private readonly GuardedFile? _file;
    private readonly ILog? _log;
    private readonly List<RunEntry> _runs = new();

    public RunHistory(GuardedFile? file, ILog? log)
    {
        _file = file;
        _log = log;
        if (file == null) return;
        var stored = file.Load(Parse, null, "the records start afresh");
        if (stored == null) return;
        Best = stored.Best;
        TotalRuns = stored.TotalRuns;
        TotalGold = stored.TotalGold;
        _runs.AddRange(stored.Runs.TakeLast(Kept));
    }

    /// The records of a game: its data directory's records.json, read once and kept for the game's life. A game
    /// without a data directory keeps them in memory only.
    public static RunHistory Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Owned(r =>
        {
            var dir = r.Services.DataDirectory;
            var file = dir == null ? null : new GuardedFile(Path.Combine(dir.Path, FileName), "run records", MaxFileBytes, r.Log, r.Services.FileWriter);
            return new RunHistory(file, r.Log);
        });
    }

    public int Best { get; private set; }
    public int TotalRuns { get; private set; }
    public long TotalGold { get; private set; }
    public IReadOnlyList<RunEntry> Runs => _runs;

    /// Adds a finished run and writes the records; true when it beat the best distance. A write that fails is
    /// logged and the records stay in memory, to be written with the next run.
    public bool Add(RunEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        bool record = entry.Distance > Best;
        if (record) Best = entry.Distance;
        TotalRuns++;
        TotalGold += Math.Max(0, entry.Gold);
        _runs.Add(entry);
        if (_runs.Count > Kept) _runs.RemoveRange(0, _runs.Count - Kept);
        Write();
        return record;
    }

    /// The last run brought home more gold than first banked (triple gold): its line says so.
    public void AmendLastGold(int gold)
    {
        if (_runs.Count == 0) return;
        var last = _runs[^1];
        if (last.Gold == gold) return;
        TotalGold += Math.Max(0, gold) - Math.Max(0, last.Gold);
        _runs[^1] = last with { Gold = gold };
        Write();
    }

    /// The records as records.json holds them, or would once written.
    public byte[] Encode() => JsonSerializer.SerializeToUtf8Bytes(new Stored(Best, TotalRuns, TotalGold, _runs), Options);

    private void Write()
    {
        if (_file == null) return;
        try
        {
            _file.Replace(Encode());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"run records could not be written ({LogText.Escape(e.Message, 200)}); kept in memory until the next run");
        }
    }

    private sealed record Stored(int Best, int TotalRuns, long TotalGold, IReadOnlyList<RunEntry> Runs);

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    // What a hand-edited or damaged file may not hold: the numbers keep their ranges, every run is whole.
    private static Stored Parse(byte[] bytes)
    {
        var s = JsonSerializer.Deserialize<Stored>(bytes, Options) ?? throw new InvalidDataException("holds no records");
        if (s.Runs == null) throw new InvalidDataException("holds no list of runs");
        if (s.Best < 0 || s.TotalRuns < 0 || s.TotalGold < 0) throw new InvalidDataException("holds a negative total");
        foreach (var r in s.Runs)
        {
            if (r == null || r.Mutations == null || r.EndedBy == null || r.Distance < 0 || r.Gold < 0 || r.Mutations.Any(m => m?.Kind == null))
                throw new InvalidDataException("holds a run that is not whole");
        }
        return s;
    }

    /// How a run's end reads in the records: "rifle" for a rifle's bullet, "tank" for a tank's shell, and so on.
    public static string Describe(string endedBy) => endedBy switch
    {
        Hunger => "Hunger",
        Quit => "Left the run",
        _ => Words(endedBy),
    };

    // The last part of a template's name, its words split: "bullet.rifle" is "Rifle", "SiegeTank" "Siege tank".
    private static string Words(string name)
    {
        var last = name.Trim().TrimEnd('.');
        int dot = last.LastIndexOf('.');
        if (dot >= 0) last = last[(dot + 1)..];
        var b = new System.Text.StringBuilder();
        foreach (char c in last.Replace('_', ' '))
        {
            if (char.IsUpper(c) && b.Length > 0 && b[^1] != ' ') b.Append(' ').Append(char.ToLowerInvariant(c));
            else b.Append(c);
        }
        var words = b.ToString().Trim();
        return words.Length == 0 ? "Unknown" : char.ToUpperInvariant(words[0]) + words[1..];
    }
}
