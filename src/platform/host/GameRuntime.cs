namespace Quorl.Platform;

/// The services a game runs with. Hosts make real ones; tests make quiet, scripted ones. A host adds what only
/// it has to the ones it was handed (`services with { Audio = device }`), so they are made in one place.
public sealed record GameServices
{
    public required ILog Log { get; init; }
    public required IRandom Random { get; init; }
    public IClock Clock { get; init; } = new SystemClock();
    public IPreferences Preferences { get; init; } = new MemoryPreferences();
    public IDataDirectory? DataDirectory { get; init; }
    public IRewardedVideo Ads { get; init; } = new ScriptedRewardedVideo { AutoResult = AdResult.Failed, Ready = false };
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    /// The music: silent unless a host has somewhere for it to go (a device, a test's mixer).
    public IMusicOutput Music { get; init; } = new SilentMusic();
    /// The window's mode, where there is a window.
    public IDisplay Display { get; init; } = new NoDisplay();
    /// How files of the data directory are replaced; crash tests hand in one whose stream fails part-way.
    public AtomicFileWriter FileWriter { get; init; } = AtomicFileWriter.Default;
    /// Nobody sees this game's frames (a headless run, a benchmark): what only poses sprites is left unsampled.
    public bool Unseen { get; init; }

    /// The services of a real run: the given log (the host opens it first, to say what goes wrong before the game
    /// starts), preferences (preferences.json) in the data directory, the wall clock, a generator seeded as asked
    /// and the rewarded videos the host offers.
    public static GameServices ForDataDirectory(IDataDirectory directory, ulong seed, ILog log, IRewardedVideo ads) => new()
    {
        Log = log,
        Random = new SeededRandom(seed),
        Clock = new SystemClock(),
        Preferences = FilePreferences.InDataDirectory(directory, log),
        DataDirectory = directory,
        Ads = ads,
    };

    /// Quiet services for tests: a capturing log, a seeded random, memory preferences, no data directory.
    public static GameServices ForTests(ulong seed = 1, ILog? log = null) => new()
    {
        Log = log ?? new CapturingLog(),
        Random = new SeededRandom(seed),
        Clock = new ManualClock(new DateTime(2026, 1, 1).Ticks),
    };
}

/// One running game: its clocks, input, services and scenes. The host calls Frame once per frame.
public sealed class GameRuntime
{
    public GameRuntime(GameServices services)
    {
        Services = services;
        Scenes = new SceneManager(this);
        if (services.Ads is IRuntimeService ads) ads.Attach(this);
    }

    public GameServices Services { get; }
    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public LayerTable Layers { get; } = new();
    public SceneManager Scenes { get; }
    public EventSystem EventSystem { get; } = new();

    public ILog Log => Services.Log;
    public IRandom Random => Services.Random;
    public IClock Clock => Services.Clock;
    public IPreferences Preferences => Services.Preferences;
    public IRewardedVideo Ads => Services.Ads;
    public IAudioOutput Audio => Services.Audio;
    public IMusicOutput Music => Services.Music;
    public IDisplay Display => Services.Display;
    /// How loud the sound effects play (the player's setting).
    public AudioMix Mix { get; } = new();
    /// How strongly the screen's flashes and shakes show (the player's settings).
    public ScreenEffects Effects { get; } = new();
    public IDataDirectory DataDirectory => Services.DataDirectory ?? throw new InvalidOperationException("this game has no data directory");

    public Scene? ActiveScene => Scenes.Active;

    /// Counts what could make an inactive object active: every activation or deactivation, and a move under a
    /// destroyed object or another game's. The frame loop leaves out what it found inactive until this moves.
    internal long ActivityChanges;

    // The runtime running a frame, a scene build or a hook on this thread; set and restored without allocating,
    // since it happens every frame and every read of an `instance` comes here first. Explicit scopes (tests,
    // tools) flow with the async context instead, so that work they hand to another thread still sees them.
    [ThreadStatic] private static GameRuntime? _running;
    private static readonly AsyncLocal<GameRuntime?> Scoped = new();
    private readonly Dictionary<Type, object> _owned = new();
    private Component?[] _instances = [];

    /// The runtime whose frame, scene build or hook is running, for the static facades whose call shapes the
    /// game's rules fix (`GameController.instance`, the save manager's loads that take no argument). Set only for
    /// the length of a frame, a build, a hook the platform calls outside a frame, a host's run or a MakeCurrent
    /// scope, so nothing of one game reaches another: two games in one process (two tests, say), even
    /// interleaved on one thread, each see their own.
    public static GameRuntime? Current => _running ?? Scoped.Value;

    /// This game's scene-wide instance of T, wherever the caller stands (a test, a report, another game's frame).
    public T? Instance<T>() where T : class, ISceneInstance
    {
        var slots = _instances;
        int i = InstanceSlot<T>.Index;
        return (uint)i < (uint)slots.Length ? slots[i] as T : null;
    }

    internal void ClaimInstance(Component c)
    {
        int i = InstanceSlots.Of(c.GetType());
        if (i >= _instances.Length) Array.Resize(ref _instances, Math.Max(i + 1, InstanceSlots.Count));
        _instances[i] = c;
    }

    internal void ReleaseInstance(Component c)
    {
        int i = InstanceSlots.Of(c.GetType());
        if (i < _instances.Length && ReferenceEquals(_instances[i], c)) _instances[i] = null;
    }

    /// Makes this runtime current until the scope is disposed; the one before comes back then.
    public CurrentScope MakeCurrent()
    {
        var previous = Scoped.Value;
        Scoped.Value = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameRuntime? _previous;
        internal CurrentScope(GameRuntime? previous) => _previous = previous;
        public void Dispose() => Scoped.Value = _previous;
    }

    /// Makes this runtime current on this thread until disposed: around a frame, a build, a hook or a host's run.
    internal RunningScope Running()
    {
        var previous = _running;
        _running = this;
        return new RunningScope(previous);
    }

    internal readonly struct RunningScope : IDisposable
    {
        private readonly GameRuntime? _previous;
        internal RunningScope(GameRuntime? previous) => _previous = previous;
        public void Dispose() => _running = _previous;
    }

    /// A service the game keeps for the life of this runtime (its save store, say): made on first use, and gone
    /// with the runtime, so a second game starts from nothing.
    public T Owned<T>(Func<GameRuntime, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (_owned)
        {
            if (_owned.TryGetValue(typeof(T), out var have)) return (T)have;
            var made = create(this);
            _owned[typeof(T)] = made;
            return made;
        }
    }

    /// What shows over every scene and takes the pointer before it (the sponsor clip): a scene of its own that
    /// no scene load replaces. Made when first asked for.
    public Scene Overlay => _overlay ??= MakeOverlay();
    internal Scene? OverlayIfAny => _overlay;
    private Scene? _overlay;

    private Scene MakeOverlay()
    {
        var overlay = new Scene(this, "Overlay");
        EventSystem.Overlay = overlay;
        return overlay;
    }

    /// Called first in every frame with its real seconds, before the input is handled (a run's recorder).
    public event Action<float>? FrameBeginning;

    /// Things outside the scene that live on real time (the sponsor clip overlay, say); ticked after the scene.
    public event Action<float>? RealTimeTick;

    /// One frame of dt real seconds, in the fixed order: input (pointer and keys), fixed steps with physics and contacts,
    /// Start and Update, sequences, animators, destroys, scene swap.
    public void Frame(float dt)
    {
        using var running = Running();
        // A recording takes the frame as it comes in: its length and the events queued for it.
        FrameBeginning?.Invoke(dt);
        var scene = Scenes.Active;
        // The frame's clocks move first, so that what a click starts (a sequence, a delayed destroy) counts from
        // this frame, as it would from an Update: a one-frame wait started there must not end in the same frame.
        Time.BeginFrame(dt);
        EventSystem.Dispatch(scene, Input, Time.RealTime);

        if (scene != null)
        {
            scene.RunStarts();
            while (Time.TakeFixedStep())
            {
                Time.InFixedStep = true;
                try
                {
                    scene.RunFixedUpdates();
                    scene.Physics.Step(Time.FixedStep);
                }
                finally { Time.InFixedStep = false; }
                scene.Physics.DeliverContacts();
            }
            scene.RunStartsAndUpdates();
            scene.ResumeSequences();
            scene.AdvanceAnimators();
            scene.RunDestroys();
        }
        else
        {
            while (Time.TakeFixedStep()) { }
        }
        if (_overlay is { } o)
        {
            o.RunStartsAndUpdates();
            o.ResumeSequences();
            o.AdvanceAnimators();
            o.RunDestroys();
        }
        RealTimeTick?.Invoke(Time.UnscaledDelta);
        EventSystem.SettleFocus(scene, Input);
        Scenes.EndOfFrame();
        Input.EndFrame();
    }
}
