namespace Quorl.Platform;

public readonly record struct TimeState(float Scale, float FrameDelta, float UnscaledDelta, double GameTime, double RealTime, long FrameCount, double FixedAccumulator);

/// The game's clocks. One per game: the scale survives scene loads.
public sealed class Time
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 1f / 3f;
    /// A window hands in its frames' real lengths in whole 1/3840ths of a second (1/60 s is 64 of them): the
    /// lengths repeat, so a recording of them stays small, and no frame is off by more than a fraction of a
    /// millisecond.
    public const int FrameGrid = 3840;

    private float _scale = 1f;

    /// The global game-speed factor; 0 pauses.
    public float Scale
    {
        get => _scale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _scale = value;
        }
    }

    /// Scaled seconds of this frame (0 while paused); inside FixedUpdate, the fixed step.
    public float Delta => InFixedStep ? FixedStep : FrameDelta;

    /// Scaled seconds of this frame, whatever phase is running.
    public float FrameDelta { get; private set; }

    /// Real seconds since the last frame.
    public float UnscaledDelta { get; private set; }

    /// Game seconds since the game began (sum of scaled frame times).
    public double GameTime { get; private set; }

    /// Real seconds since the game began.
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// Every clock of the game between two frames: a replay of a run starts its fresh game's clocks from the
    /// very values the run began with, since a wait's end is compared with the game time as it is.
    public TimeState State => new(_scale, FrameDelta, UnscaledDelta, GameTime, RealTime, FrameCount, FixedAccumulator);

    public void Restore(TimeState s)
    {
        Scale = s.Scale;
        FrameDelta = s.FrameDelta;
        UnscaledDelta = s.UnscaledDelta;
        GameTime = s.GameTime;
        RealTime = s.RealTime;
        FrameCount = s.FrameCount;
        FixedAccumulator = s.FixedAccumulator;
    }

    /// Begins a frame of real length dt; returns the scaled frame time.
    internal float BeginFrame(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        FrameCount++;
        UnscaledDelta = dt;
        RealTime += dt;
        FrameDelta = MathF.Min(dt, MaxFrameDelta) * _scale;
        GameTime += FrameDelta;
        FixedAccumulator += FrameDelta;
        return FrameDelta;
    }

    /// Takes one fixed step from the accumulator if it holds one.
    internal bool TakeFixedStep()
    {
        if (FixedAccumulator + 1e-7 < FixedStep) return false;
        FixedAccumulator -= FixedStep;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        return true;
    }
}
