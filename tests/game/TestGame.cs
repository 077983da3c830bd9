using Quorl.Platform;

namespace Quorl.Game.Tests;

/// One game of a test, driven by a headless host: frames, game seconds and real seconds at a frame time of the
/// test's choosing. It is the current game for what the test calls between frames (a press, a save, a read of an
/// `instance`) from its making to its Dispose or, when nothing disposes it, to the end of the test: xunit runs a
/// test's constructor and body in one flow of its own.
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly GameRuntime.CurrentScope _current;

    public TestGame(GameRuntime runtime, float frameTime = Step)
    {
        Runtime = runtime;
        Host = new HeadlessHost(runtime, frameTime);
        _current = runtime.MakeCurrent();
    }

    /// A game with the run's layers and only the scenes the test builds.
    public static TestGame Bare(GameServices services, float frameTime = Step)
    {
        var runtime = new GameRuntime(services);
        GameLayers.Define(runtime.Layers);
        return new TestGame(runtime, frameTime);
    }

    /// The game as a host starts it, every scene registered, none loaded yet.
    public static TestGame Setup(GameServices services, GameOptions? options = null, float frameTime = Step) =>
        new(GameSetup.Create(services, options ?? new GameOptions()), frameTime);

    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Time Time => Runtime.Time;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    public Scene Load(string scene) => Runtime.Scenes.LoadNow(scene);

    public void Frame(float? dt = null) => Host.Run(1, dt ?? Host.FrameTime);

    public void Frames(int n, float? dt = null) => Host.Run(n, dt ?? Host.FrameTime);

    /// Runs frames until `seconds` of game time have passed (the time scale must be above 0).
    public void GameSeconds(float seconds, float? dt = null)
    {
        double end = Runtime.Time.GameTime + seconds;
        for (int guard = 0; Runtime.Time.GameTime + 1e-9 < end; guard++)
        {
            if (guard > 1_000_000) throw new InvalidOperationException("game time does not move: is the time scale 0?");
            Frame(dt);
        }
    }

    /// Runs frames until `seconds` of real time have passed.
    public void RealSeconds(float seconds, float? dt = null)
    {
        double end = Runtime.Time.RealTime + seconds - 1e-6;
        while (Runtime.Time.RealTime < end) Frame(dt);
    }

    public void Dispose() => _current.Dispose();
}
