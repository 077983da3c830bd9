/*
 * Checks the run history from its file up to the boards that show it. Each test has a directory of
 * its own, and Open and Game both work on the records file in it: a test seeds runs through Open,
 * then starts a game that reads them, or plays a run and looks at what was stored. Seeding has to
 * come before the game loads its scene, because the flag and the record check depend on the best
 * distance known by then.
 */
using System.Text.Json;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The records to beat: records.json beside the saves, one line per run, the last fifty kept, a damaged file kept
// aside, the flag in the field at the best distance and "New record!" on the board only for a record.
public sealed class RunRecordsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorl-records-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog _log = new();

    public RunRecordsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the calls to that type are
    /// written out in full.
    /// </summary>
    private string File => Path.Combine(_dir, RunHistory.FileName);

    /// <summary>
    /// Each call makes a new RunHistory over the same file, so a second Open sees only what was
    /// written to disk, as a restart would.
    /// </summary>
    private RunHistory Open() =>
        new(new GuardedFile(File, "run records", 1 << 20, _log), _log);

    /// <summary>
    /// The time is noon plus one minute per distance, so runs of different distances also differ in
    /// time: 120 gives 14:00.
    /// </summary>
    private static RunEntry Run(int distance, int gold = 10, string endedBy = RunHistory.Hunger) =>
        new(new DateTime(2026, 5, 1, 12, 0, 0).AddMinutes(distance), distance, gold, [new RunMutation("Spines", 2)], endedBy, false);

    private TestGame Game()
    {
        var services = new GameServices
        {
            Log = _log,
            Random = new SeededRandom(3),
            DataDirectory = new DataDirectory(_dir),
            Preferences = PastTheTutorial.Preferences(),
        };
        return TestGame.Setup(services);
    }

    [Fact]
    public void The_history_keeps_its_last_fifty_runs_and_totals_of_all_and_reads_back_after_a_restart()
    {
        var h = Open();
        // Every seventh run goes far: 7 gives 507 and 56 gives 556, the best. Of the sixty, the
        // first ten drop out, so the oldest one kept is 11, while the totals still count 60 runs
        // and 60 * 2 = 120 gold.
        for (int i = 1; i <= 60; i++) h.Add(Run(i % 7 == 0 ? 500 + i : i, gold: 2));
        var again = Open();
        Assert.Equal(RunHistory.Kept, again.Runs.Count);
        Assert.Equal(11, again.Runs[0].Distance);
        Assert.Equal(60, again.Runs[^1].Distance);
        Assert.Equal(556, again.Best);
        Assert.Equal(60, again.TotalRuns);
        Assert.Equal(120, again.TotalGold);
        Assert.Equal([new RunMutation("Spines", 2)], again.Runs[^1].Mutations);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"best\": -4, \"totalRuns\": 1, \"totalGold\": 0, \"runs\": []}")]
    [InlineData("{\"best\": 4, \"totalRuns\": 1, \"totalGold\": 0, \"runs\": [null]}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_history_is_kept_aside_with_one_log_line_and_the_records_start_afresh(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var h = Open();
        Assert.Equal(0, h.Best);
        Assert.Empty(h.Runs);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("run records", line);
        Assert.Contains("kept aside as", line);
        var aside = Assert.Single(Directory.GetFiles(_dir, RunHistory.FileName + ".unreadable-*"));
        Assert.Equal(content, System.IO.File.ReadAllText(aside));
        // Setting the damaged file aside must leave the path free for new records, which the fresh
        // Open confirms.
        h.Add(Run(40));
        Assert.Equal(40, Open().Best);
    }

    [Fact]
    public void A_run_writes_its_line_once_when_its_conclusion_board_shows_and_triple_gold_amends_it()
    {
        using var g = Game();
        var refs = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(30);
        var gc = refs.Run.Controller;
        gc.distance = 321;
        gc.currentGold = 40;
        var band = refs.Creature.band.stats;
        // Without this the death would lead to the revive offer, and the conclusion board, which
        // writes the record, would not show yet.
        band.reviveable = false;
        ArmyRules.Hurt(band, 100_000, refs.Run.Spawner);
        // Death stops the game's time, so the wait for the board is counted in real seconds.
        g.RealSeconds(1.5f);
        var board = refs.Creature.boards.conclusion;
        Assert.True(board.GameObject.ActiveInHierarchy);
        // Shown again (the pause panel's way out calls it too), the board adds nothing.
        board.GameObject.SetActive(false);
        board.GameObject.SetActive(true);
        g.Frames(3);

        var run = Assert.Single(RunHistory.Of(g.Runtime).Runs);
        Assert.Equal(321, run.Distance);
        Assert.Equal(40, run.Gold);
        Assert.Equal("Enemies", run.EndedBy);
        Assert.False(run.Revived);
        refs.Creature.boards.tripleGoldButton.Click();
        // The file itself is read, to show that the amendment reached the disk. The run's 40 gold
        // becomes 120, and the total must be 120 too, not 40 + 120, with still one run counted.
        var stored = JsonDocument.Parse(System.IO.File.ReadAllBytes(File)).RootElement;
        Assert.Equal(1, stored.GetProperty("totalRuns").GetInt32());
        Assert.Equal(120, stored.GetProperty("runs")[0].GetProperty("gold").GetInt32());
        Assert.Equal(120, stored.GetProperty("totalGold").GetInt64());
    }

    [Theory]
    [InlineData(300, 250, true)]
    [InlineData(300, 300, false)]
    [InlineData(300, 420, false)]
    [InlineData(6, 0, true)]
    public void New_record_shows_only_when_the_run_went_further_than_the_best(int distance, int best, bool record)
    {
        if (best > 0) Open().Add(Run(best));
        using var g = Game();
        var refs = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(30);
        refs.Run.Controller.distance = distance;
        refs.Run.PauseButton.Return();
        g.Frames(2);
        var board = refs.Creature.boards.conclusion;
        Assert.Equal(record, board.IsRecord);
        Assert.Equal(record, board.newRecord!.ActiveInHierarchy);
        Assert.Equal(RunHistory.Quit, RunHistory.Of(g.Runtime).Runs[^1].EndedBy);
    }

    [Fact]
    public void Hunger_ends_a_run_in_which_nothing_hit_the_band_in_its_last_frame()
    {
        using var g = Game();
        var refs = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(30);
        var band = refs.Creature.band.stats;
        // This early hit is the trap: two frames pass before the band starves, so the enemies must
        // not be named as the cause of its death.
        ArmyRules.Hurt(band, 1, refs.Run.Spawner);
        g.Frames(2);
        band.reviveable = false;
        band.currentHP = 1;
        // With one point of health left and the counter pushed far ahead, hunger takes the band
        // within the next two frames and no new hit is involved.
        band.count = 1000f;
        g.Frames(2);
        Assert.True(band.isDead);
        g.RealSeconds(1.5f);
        Assert.Equal(RunHistory.Hunger, Assert.Single(RunHistory.Of(g.Runtime).Runs).EndedBy);
    }

    [Theory]
    [InlineData(400, 0f, true)]
    [InlineData(396, 10f, true)]
    [InlineData(390, 25f, false)]
    [InlineData(402, -5f, true)]
    [InlineData(410, -25f, false)]
    public void The_record_flag_stands_at_the_best_distance_and_shows_only_as_the_band_nears_it(int distance, float fromBand, bool showing)
    {
        Open().Add(Run(400));
        using var g = Game();
        var refs = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(2);
        var flag = refs.Run.RecordFlag!;
        Assert.Equal(400, flag.best);
        // The controller is switched off and its timer cleared, so the distance set here neither
        // grows nor gains a fraction before the flag is placed.
        refs.Run.Controller.Enabled = false;
        refs.Run.Controller.distance = distance;
        refs.Run.Controller.timer = 0f;
        g.Frames(1);
        Assert.Equal(PlayGroundScene.BandPosition.X + fromBand, flag.X, 3);
        Assert.Equal(showing, flag.Showing);
        if (showing) Assert.Equal(flag.X, flag.flag!.Transform.Position.X, 3);
        Assert.Equal("Best 400", flag.labelText!.Value);
    }

    [Fact]
    public void Without_a_record_there_is_no_flag()
    {
        using var g = Game();
        var refs = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(2);
        // At distance 0 a best of 0 would put the flag right at the band, so this is where a
        // missing record could be mistaken for one.
        refs.Run.Controller.distance = 0;
        g.Frames(1);
        Assert.False(refs.Run.RecordFlag!.Showing);
    }

    [Fact]
    public void The_records_tab_shows_the_best_the_totals_the_last_runs_and_a_bar_per_run()
    {
        var h = Open();
        h.Add(Run(120, gold: 30));
        h.Add(Run(480, gold: 70, endedBy: "bullet.rifle"));
        h.Add(Run(200, gold: 5));
        using var g = Game();
        var refs = ShopScene.RefsOf(g.Load(ShopScene.Name))!;
        g.Frames(2);
        refs.Tabs[4].GetComponent<Button>()!.Click();
        g.Frames(1);
        var view = refs.Boards[4].GetComponent<RecordsBoard>()!;
        Assert.True(refs.Boards[4].ActiveInHierarchy);
        Assert.Equal("480", view.best!.Value);
        Assert.Equal("3", view.runs!.Value);
        Assert.Equal("105", view.gold!.Value);
        Assert.Contains("480 m", view.bestRun!.Value);
        Assert.Contains("Rifle", view.bestRun.Value);
        Assert.Contains("200 m", view.lastRun!.Value);
        Assert.Equal("Spines 2", view.lastMutations!.Value);
        // Only as many bars as there are runs are active. They stand oldest first, so bars[1] is
        // the 480 run, and the best one fills the chart's height. The recent list goes the other
        // way, with the newest run, 200, at the top.
        Assert.Equal(3, view.bars.Count(b => b.GameObject.ActiveSelf));
        Assert.Equal(view.chartHeight, view.bars[1].RectTransform!.SizeDelta.Y, 3);
        Assert.Contains("200 m", view.recent[0]!.Value);
    }
}
