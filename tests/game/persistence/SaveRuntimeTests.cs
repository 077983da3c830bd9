using Quorl.Platform;

namespace Quorl.Game.Tests;

// The data directory and the log reach the save operations through the game that is running, not through
// anything set once for the process: two games in one process each save into their own directory.
public sealed class SaveRuntimeTests : IDisposable
{
    private readonly TemporaryDataDirectory _first = new();
    private readonly TemporaryDataDirectory _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    // Saves the box count it holds on each frame it runs, the way the cage's components will.
    private sealed class BoxSaver : Behaviour
    {
        public int quantity;
        protected override void Update() => SaveManager.SaveBoxData(new BoxController { quantity = quantity });
    }

    private static (GameRuntime Game, CapturingLog Log, BoxSaver Saver) RunScene(IDataDirectory data, int quantity)
    {
        var log = new CapturingLog();
        var game = GameSetup.Create(new GameServices { Log = log, Random = new SeededRandom(3), DataDirectory = data });
        var scene = game.Scenes.LoadNow(PlayGroundScene.Name);
        var saver = scene.CreateObject("saver").AddComponent<BoxSaver>();
        saver.quantity = quantity;
        return (game, log, saver);
    }

    private static int SavedBoxes(IDataDirectory data)
    {
        using var reading = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data }).MakeCurrent();
        return SaveManager.LoadBoxData()!.quality;
    }

    [Fact]
    public void A_run_scene_loaded_twice_with_two_data_directories_writes_each_to_its_own()
    {
        var (a, aLog, aSaver) = RunScene(_first, 11);
        a.Frames(3);
        Assert.Equal(11, SavedBoxes(_first));

        var (b, bLog, _) = RunScene(_second, 22);
        b.Frames(3);
        Assert.Equal(22, SavedBoxes(_second));
        Assert.Equal(11, SavedBoxes(_first));

        // The first game, run again after the second was made, still saves into its own directory.
        aSaver.quantity = 12;
        a.Frames(1);
        Assert.Equal(12, SavedBoxes(_first));
        Assert.Equal(22, SavedBoxes(_second));

        // Nothing of the first game is reachable from the second: its scene-wide instances, its store, its log.
        b.Frames(1);
        Assert.Same(b.ActiveScene, b.Instance<GameController>()!.Scene);
        Assert.Same(b.ActiveScene, b.Instance<EnemySpawner>()!.Scene);
        Assert.Same(a.ActiveScene, a.Instance<GameController>()!.Scene);
        Assert.Null(GameController.instance);
        Assert.NotSame(SaveStore.Of(a), SaveStore.Of(b));
        Assert.Equal(_second.Path, SaveStore.Of(b).DataPath);
        Assert.Empty(aLog.Errors);
        Assert.Empty(bLog.Errors);
        // And outside their frames, no game is current.
        Assert.Null(GameRuntime.Current);
        Assert.Contains("no data directory", Assert.Throws<SaveFileException>(() => SaveManager.LoadBoxData()).Reason);
    }

    [Fact]
    public void A_game_without_a_data_directory_fails_its_saves_in_its_log_and_touches_no_other_directory()
    {
        var log = new CapturingLog();
        var game = TestGame.Setup(new GameServices { Log = log, Random = new SeededRandom(3) }).Runtime;
        game.Scenes.LoadNow(PlayGroundScene.Name).CreateObject("saver").AddComponent<BoxSaver>();
        game.Frames(1);
        Assert.Contains(log.Errors, e => e.Contains("no data directory"));
        Assert.Empty(Directory.GetFileSystemEntries(_first.Path));
    }
}
