namespace Quorl.Platform;

/// A scene load in progress: Progress climbs from 0 to 0.9 while the scene is prepared, then IsDone.
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal long RequestedFrame;
}

/// Knows how to build each scene and swaps scenes at the end of a frame.
public sealed class SceneManager
{
    private readonly GameRuntime _game;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private SceneLoad? _pending;

    internal SceneManager(GameRuntime runtime) => _game = runtime;

    public Scene? Active { get; private set; }
    public SceneLoad? Pending => _pending;
    public IEnumerable<string> SceneNames => _builders.Keys;

    /// Called with the active scene just before another replaces it, while it is still whole.
    public event Action<Scene>? Unloading;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    /// Loads the scene at the end of the frame after this one (a load always takes at least one frame).
    public SceneLoad LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        if (_pending != null && !_pending.IsDone)
        {
            // One load at a time: the first asked for wins, as a second button press must not change it.
            if (_pending.SceneName != name)
                _game.Log.Warn($"scene \"{name}\" not loaded: \"{_pending.SceneName}\" is loading already");
            return _pending;
        }
        _pending = new SceneLoad(name) { RequestedFrame = _game.Time.FrameCount };
        return _pending;
    }

    /// Builds and activates a scene now, replacing the active one (used at start-up and by tests).
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        return LoadNew(name, build);
    }

    /// Runs a bare scene built by the caller (tests, benchmarks).
    public Scene LoadNew(string name, Action<Scene> build)
    {
        using var running = _game.Running();
        if (Active is { } leaving) Unloading?.Invoke(leaving);
        Active?.Unload();
        var scene = new Scene(_game, name);
        Active = scene;
        scene.Build(() => build(scene));
        return scene;
    }

    internal void EndOfFrame()
    {
        if (_pending == null || _pending.IsDone) return;
        if (_game.Time.FrameCount <= _pending.RequestedFrame) { _pending.Progress = 0.9f; return; }
        _pending.Progress = 0.9f;
        var load = _pending;
        LoadNow(load.SceneName);
        load.Progress = 1f;
        load.IsDone = true;
    }
}
