using Quorl.Platform;

namespace Quorl.Game;

/// `--replay FILE` with no window: plays the replay to its end and says whether it ended as recorded — the
/// distance, the gold and the hash of the final state, replayed against recorded.
public static class ReplayRun
{
    public const int ExitDamaged = 5, ExitOtherVersion = 6, ExitDrifted = 7;

    /// Reads and checks a replay file; the problem is the one line to show, and the exit code to end with.
    public static (Replay? Replay, string? Problem, int ExitCode) Load(string path)
    {
        try
        {
            var bytes = ReplayLibrary.ReadBytes(path);
            if (bytes == null) return (null, "there is no replay file there", ExitDamaged);
            return (ReplayCodec.Decode(bytes), null, 0);
        }
        catch (ReplayException e) { return (null, e.Message, e.OtherVersion ? ExitOtherVersion : ExitDamaged); }
    }

    public static int Play(Replay replay, string replayFolder, GameServices services, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(output);
        using var player = ReplayPlayer.Open(replay, replayFolder, services with { Unseen = true });
        var got = player.PlayToEnd();
        var want = replay.End;
        output.WriteLine($"replayed {got.Frames} frames ({got.RunSeconds:F1} game seconds): distance {got.Distance}, gold {got.Gold}, state {got.StateHash}");
        if (player.Matches)
        {
            output.WriteLine("as recorded");
            return 0;
        }
        output.WriteLine($"recorded: distance {want.Distance}, gold {want.Gold}, state {want.StateHash} — the replay drifted");
        return ExitDrifted;
    }
}
