using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Watching: the records tab's Watch buttons hand the host the best or the last replay (or say in the row why it
// cannot be played), and the viewer plays it at ×1, ×2, ×4 or not at all, its bar never in the recorded
// pointer's way.
public sealed class WatchTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    public void Dispose() => _data.Dispose();

    // A run from the start of the run scene, played by the autopilot at distance 1800 so that it ends soon.
    private static byte[] Record(IDataDirectory data)
    {
        var services = GameServices.ForDataDirectory(data, 5, new CapturingLog(), new SponsorClipAds()) with
        {
            Clock = new ManualClock(new DateTime(2026, 12, 24).Ticks),
            Preferences = PastTheTutorial.Preferences(),
        };
        var game = GameSetup.Create(services, new GameOptions(Autopilot: true, StartDistance: 1800, Record: true));
        using var current = game.MakeCurrent();
        game.Scenes.LoadNow(PlayGroundScene.Name);
        var recorder = RunRecorder.Of(game);
        for (int i = 0; i < 60 * 60 * 20 && recorder.LastReplay == null; i++)
        {
            // Taps where the viewer's bar will lie: they must reach the run in the replay as they did here.
            if (i % 90 == 0) game.Input.Tap(new Vector2(960, 1030));
            game.Frame(1f / 60f);
        }
        Assert.NotNull(recorder.LastReplay);
        return recorder.LastReplay!;
    }

    [Fact]
    public void The_viewer_plays_four_frames_a_frame_at_x4_none_while_paused_and_ends_as_recorded_under_its_bar()
    {
        var replay = ReplayCodec.Decode(Record(_data));
        using var viewer = new ReplayViewer(ReplayPlayer.Open(replay, new ReplayLibrary(_data.Path).Folder, GameServices.ForTests()), "Last run");
        viewer.Tick();
        Assert.Equal(1, viewer.Player.FramesPlayed);
        viewer.Press(ReplayControl.Speed4);
        viewer.Tick();
        Assert.Equal(5, viewer.Player.FramesPlayed);
        viewer.Press(ReplayControl.PlayPause);
        viewer.Tick();
        Assert.Equal(5, viewer.Player.FramesPlayed);
        Assert.True(viewer.Paused);
        viewer.Press(ReplayControl.Speed2);
        viewer.Tick();
        Assert.Equal(7, viewer.Player.FramesPlayed);

        var centre = viewer.RectOf(ReplayControl.Speed4);
        Assert.Equal(ReplayControl.Speed4, viewer.ControlAt(new Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2)));
        Assert.Null(viewer.ControlAt(new Vector2(960, 300)));
        Assert.True(centre.Y > 900, "the bar lies along the bottom");

        viewer.Press(ReplayControl.Speed4);
        for (int i = 0; i < 100_000 && !viewer.Player.Done; i++) viewer.Tick();
        Assert.True(viewer.Player.Matches, $"{viewer.Player.Outcome} against {replay.End}");
        viewer.Press(ReplayControl.Back);
        Assert.True(viewer.Leaving);
    }

    // The recorded player's settings hold in the replayed game (its rise key steers), but the window is the
    // watcher's: a run played fullscreen does not make the watcher's window fullscreen.
    [Fact]
    public void A_replay_of_a_fullscreen_player_leaves_the_watchers_window_as_it_is()
    {
        var replay = ReplayCodec.Decode(Record(_data));
        var prefs = new ReplayFile(FilePreferences.FileName, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(
            new Dictionary<string, string> { [IncomeController.TutorialShownKey] = "1", [Settings.FullscreenKey] = "1" }));
        var files = replay.Start.Files.Where(f => f.Name != FilePreferences.FileName).Append(prefs).ToList();
        var window = new NoDisplay();
        using var player = ReplayPlayer.Open(replay with { Start = replay.Start with { Files = files } }, new ReplayLibrary(_data.Path).Folder,
            GameServices.ForTests() with { Display = window });
        player.PlayToEnd();
        Assert.False(window.Fullscreen);
        Assert.True(Settings.Of(player.Game).Fullscreen);
    }

    [Fact]
    public void Watch_hands_the_host_the_best_or_the_last_replay_and_one_that_cannot_be_played_says_why_in_its_row()
    {
        var bytes = Record(_data);
        var library = new ReplayLibrary(_data.Path);
        var services = new GameServices
        {
            Log = new CapturingLog(), Random = new SeededRandom(3), DataDirectory = _data, Preferences = PastTheTutorial.Preferences(),
        };
        using var g = TestGame.Setup(services);
        var refs = ShopScene.RefsOf(g.Load(ShopScene.Name))!;
        g.Frames(2);
        refs.Tabs[4].GetComponent<Button>()!.Click();
        g.Frames(1);
        var view = refs.Boards[4].GetComponent<RecordsBoard>()!;
        Assert.True(view.watchBest!.Interactable);
        Assert.True(view.watchLast!.Interactable);

        view.watchLast.Click();
        var asked = ReplayWatch.Of(g.Runtime).Take();
        Assert.Equal("Last run", asked!.Value.Title);
        Assert.Equal(bytes, ReplayCodec.Encode(asked.Value.Replay));

        File.WriteAllBytes(library.BestPath, bytes[..40]);
        view.watchBest.Click();
        Assert.False(ReplayWatch.Of(g.Runtime).Pending);
        Assert.StartsWith("The replay is damaged", view.bestMutations!.Value);

        // With no replay kept, there is nothing to watch.
        Directory.Delete(library.Folder, recursive: true);
        view.Refresh();
        Assert.False(view.watchBest.Interactable);
        Assert.False(view.watchLast.Interactable);
    }
}
