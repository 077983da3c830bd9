namespace Quorl.Platform;

/// Runs a game with no window: N frames at a fixed frame time. The same seed and inputs give the same run.
public sealed class HeadlessHost
{
    public HeadlessHost(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public GameRuntime Runtime { get; }
    public float FrameTime { get; }
    public long FramesRun { get; private set; }

    /// Called before each frame with the frame's index: scripted input goes here.
    public Action<GameRuntime, long>? BeforeFrame { get; set; }

    // The whole run is this game's, between frames too: what the callbacks and conditions read of the game
    // (an `instance`, a save) is its own.
    public void Run(long frames) => Run(frames, FrameTime);

    /// Runs frames of another frame time than the host's (a test stepping by a hundredth of a second, say).
    public void Run(long frames, float frameTime)
    {
        using var running = Runtime.Running();
        for (long i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(Runtime, FramesRun);
            Runtime.Frame(frameTime);
            FramesRun++;
        }
    }

    /// Runs until the condition holds or the frame budget is spent; returns whether it held.
    public bool RunUntil(Func<GameRuntime, bool> condition, long maxFrames)
    {
        using var running = Runtime.Running();
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition(Runtime)) return true;
            BeforeFrame?.Invoke(Runtime, FramesRun);
            Runtime.Frame(FrameTime);
            FramesRun++;
        }
        return condition(Runtime);
    }
}
