namespace Quorl.Desktop.Tests;

// --replay from the command line: a run the game recorded plays again headless to the same end; a damaged file
// and a misused option say so in one line, with their exit codes, before any directory is made.
public sealed class ReplayProcessTests : GameProcess
{
    [Fact]
    public void A_recorded_run_replays_headless_as_recorded_and_a_cut_one_is_refused_in_one_line()
    {
        var data = Path.Combine(Dir, "data");
        var (code, _, err) = Run(null, ["--headless", "--autopilot", "--distance", "1800", "--seed", "4", "--frames", "9000", "--data-dir", data], env => env.Remove("DISPLAY"));
        Assert.True(code == 0, $"exit {code}: {err}");
        var best = Path.Combine(data, "replays", "best.qrp");
        Assert.True(File.Exists(best), "the run was recorded");

        var (replayed, stdout, replayErr) = Run(null, ["--headless", "--replay", best], env => env.Remove("DISPLAY"));
        Assert.True(replayed == 0, $"exit {replayed}: {stdout} {replayErr}");
        Assert.Matches(@"replayed \d+ frames \([\d.]+ game seconds\): distance \d+, gold \d+, state [0-9a-f]{16}\nas recorded", stdout);

        var cut = Path.Combine(Dir, "cut.qrp");
        File.WriteAllBytes(cut, File.ReadAllBytes(best)[..^10]);
        var (refused, _, refusedErr) = Run(null, ["--headless", "--replay", cut], env => env.Remove("DISPLAY"));
        Assert.Equal(Quorl.Game.ReplayRun.ExitDamaged, refused);
        var line = Assert.Single(refusedErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("cut.qrp: the replay is damaged (its length does not match) and cannot be played", line);
    }

    [Fact]
    public void A_replay_takes_no_seed_or_set_up_of_its_own()
    {
        var (code, _, err) = Run(null, ["--headless", "--replay", "x.qrp", "--seed", "3"], env => env.Remove("DISPLAY"));
        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith("quorl: --replay plays the run as it was recorded", err);
    }
}
