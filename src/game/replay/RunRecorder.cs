using Quorl.Platform;

namespace Quorl.Game;

/// Records the runs of a game as they are played: where each began (taken as its scene starts to be built),
/// every frame's length and input, and how it ended (taken as its scene gives way to the next). A run the game
/// closed on has no end, as it has no line in the records, and is not kept. The finished
/// replay goes to the data directory's replays folder. A game without a seeded generator, a data directory or
/// preferences that tell their values records nothing.
public sealed class RunRecorder
{
    private readonly GameRuntime _game;
    private Scene? _scene;
    private ReplayStart? _start;
    private ReplayFrames? _frames;

    private RunRecorder(GameRuntime game)
    {
        _game = game;
        game.FrameBeginning += OnFrame;
        game.Scenes.Unloading += OnUnloading;
    }

    public static RunRecorder Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Owned(g => new RunRecorder(g));
    }

    /// The replay of the last run finished, as written (tests and tools read it here).
    public byte[]? LastReplay { get; private set; }

    public bool Recording => _scene != null;

    /// Called as the run's scene begins to be built, before anything of it reads a file or draws at random.
    public void Begin(Scene scene, RunSetup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        _scene = null;
        if (_game.Random is not SeededRandom random || _game.Services.DataDirectory == null || Files() is not { } files)
        {
            _game.Log.Debug("this run is not recorded: its game has no seeded generator, data directory or preferences to start a replay from");
            return;
        }
        _start = new ReplayStart(random.State, _game.Time.State, _game.Input.State, _game.Clock.Ticks, setup, _game.Ads is SponsorClipAds, files);
        _frames = new ReplayFrames();
        _scene = scene;
    }

    private List<ReplayFile>? Files()
    {
        // As a JSON object of texts, which is what preferences.json holds.
        if (_game.Preferences.Values is not { } values) return null;
        var files = new List<ReplayFile>();
        foreach (var (name, bytes) in SaveStore.Of(_game).Snapshot()) files.Add(new ReplayFile(name, bytes));
        var sorted = new SortedDictionary<string, string>(values.ToDictionary(), StringComparer.Ordinal);
        files.Add(new ReplayFile(FilePreferences.FileName, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(sorted)));
        files.Add(new ReplayFile(RunHistory.FileName, RunHistory.Of(_game).Encode()));
        return files;
    }

    private void OnFrame(float dt)
    {
        if (_scene == null || _frames == null) return;
        if (_game.Scenes.Active != _scene) return;
        _frames.Add(dt, _game.Input.Queued, _game.Input.FocusLost);
    }

    private void OnUnloading(Scene scene)
    {
        if (scene == _scene) Finish();
    }

    private void Finish()
    {
        if (_scene is not { } scene || _start is not { } start || _frames is not { } frames) return;
        _scene = null;
        try
        {
            var end = RunState.Of(scene, start.Time.GameTime, frames.Count);
            var bytes = ReplayCodec.Encode(new Replay(ReplayCodec.CurrentBuild, start, frames.ToArray(), end));
            LastReplay = bytes;
            ReplayLibrary.Of(_game)?.Add(bytes, end.Distance);
            _game.Log.Debug($"run recorded: {end.Frames} frames, {bytes.Length} bytes, distance {end.Distance}, state {end.StateHash}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A replay is a nicety: losing one must never cost the player the run's end.
            _game.Log.Error($"the run's replay could not be made: {e}");
        }
    }
}
