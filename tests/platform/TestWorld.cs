/*
 * Supplies the fixtures that scene tests are built on: a headless game, a recording component and
 * hand-placed UI boxes. TestWorld wires log, game, host and scene together, and Frames then drives
 * everything through the host. Probe turns engine hooks into lists, counters and callbacks that a
 * test can read or set from outside, while UiKit builds objects that the scene lays out and
 * hit-tests.
 */
using System.Collections;
using System.Numerics;

namespace Quorl.Platform.Tests;

/// A game with one bare scene, its frames run by a headless host.
internal sealed class TestWorld
{
    public TestWorld(Action<Scene>? build = null, ulong seed = 1)
    {
        // The order matters: the log goes into the services, the services into the game, and the
        // host and the scene both need the game.
        Log = new CapturingLog();
        Game = new GameRuntime(GameServices.ForTests(seed, Log));
        Host = new HeadlessHost(Game);
        Scene = Game.Scenes.LoadNew("test", build ?? (_ => { }));
    }

    public CapturingLog Log { get; }
    public GameRuntime Game { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Time Time => Game.Time;

    /// <summary>
    /// Leaving out dt uses the host's own frame time; tests that count waits in seconds can pass
    /// one, such as 0.02.
    /// </summary>
    public void Frames(int n, float? dt = null) => Host.Run(n, dt ?? Host.FrameTime);

    public T Add<T>(string name = "probe") where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();
}

/// Records its hooks, with the frame each ran in, and runs what a test hands it.
internal sealed class Probe : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnFixed;
    public int Updates, Fixed;
    /// <summary>
    /// -1 means the hook has not run yet.
    /// </summary>
    public long StartFrame = -1, FirstUpdateFrame = -1;
    public readonly List<float> Deltas = new();

    private long Frame => Scene.Time.FrameCount;

    protected internal override void Awake() => Events.Add("Awake");
    protected internal override void OnEnable() => Events.Add("OnEnable");
    protected internal override void Start() { Events.Add("Start"); StartFrame = Frame; OnStart?.Invoke(this); }
    protected internal override void Update()
    {
        if (FirstUpdateFrame < 0) FirstUpdateFrame = Frame;
        // Recorded only the first time, so Events shows where Update falls among the other hooks
        // without growing each frame.
        if (Updates == 0) Events.Add("Update");
        Updates++;
        Deltas.Add(Time.Delta);
        // Runs last, so the callback sees Updates and Deltas with this frame included. It may
        // clear OnUpdate while it runs.
        OnUpdate?.Invoke(this);
    }
    protected internal override void FixedUpdate() { Fixed++; OnFixed?.Invoke(this); }
    protected internal override void OnDisable() => Events.Add("OnDisable");
    protected internal override void OnDestroy() => Events.Add("OnDestroy");

    public Sequence Run(IEnumerator routine) => StartSequence(routine);
}

/// A UI fixture: a canvas with rectangles placed by hand.
internal static class UiKit
{
    public static GameObject Canvas(Scene scene, int order = 0)
    {
        var go = scene.CreateObject("Canvas");
        go.AddComponent<Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static GameObject Box(Scene scene, GameObject parent, string name, float x, float y, float w, float h, bool raycast = true)
    {
        var go = scene.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, x, y, w and h place the box directly: a box of 0, 0,
        // 100, 100 is hit by a tap at (50, 50).
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        go.AddComponent<Image>().RaycastTarget = raycast;
        return go;
    }
}
