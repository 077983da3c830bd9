namespace Quorl.Platform;

/// Turns an animator's parameters into what is drawn. Each template kind has one (in the game's looks).
public interface IAnimationController
{
    /// Called once a frame after the sequences, with the animator's frame time (scaled or real).
    void Advance(Animator animator, float dt);

    /// True when all it writes is how sprites are drawn (frames, visual offsets, tints), which no rule reads: a
    /// game that nobody sees does not sample it. Read once, when the controller is given to an animator.
    bool OnlyPoses => false;
}

/// Named triggers, booleans and floats. A trigger stays set until the controller consumes it.
public sealed class Animator : Component
{
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _fired = new();

    public IAnimationController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            bool posesOnly = value is { OnlyPoses: true };
            if (posesOnly == PosesOnly) return;
            PosesOnly = posesOnly;
            if (Listed) Scene.PosesOnlyChanged(this);
        }
    }
    private IAnimationController? _controller;

    /// What the controller's OnlyPoses said when it was given.
    internal bool PosesOnly { get; private set; }
    /// In its scene's list of animators (until it is destroyed and the list compacted).
    internal bool Listed { get; set; }

    /// Advance on real time instead of game time (boards that animate while the run is paused).
    public bool UnscaledTime { get; set; }

    public float Speed { get; set; } = 1f;

    /// The last trigger fired, for tests and the debug overlay.
    public string? LastTrigger { get; private set; }

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _fired[name] = _fired.GetValueOrDefault(name) + 1;
        LastTrigger = name;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// For controllers: true once per SetTrigger, and clears it.
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// How many times the trigger was fired since the animator was made.
    public int TriggerCount(string name) => _fired.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    internal void Advance(float dt) => Controller?.Advance(this, dt * Speed);
}
