using System.Collections;

namespace Quorl.Platform;

/// A component with the lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, OnTriggerEnter2D, OnDisable, OnDestroy.
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }
    /// The per-frame hooks its class has, and so the scene's lists it sits in.
    internal BehaviourHooks Hooks { get; set; }
    internal List<Sequence>? Sequences { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // An enabled behaviour that has not started may start now; the scene had passed over it.
            if (value && IsAttached && !Started) GameObject.Scene.MayStart(this);
            if (!IsAttached || !Awoken || !GameObject.ActiveInHierarchy || IsDestroyed) return;
            using var running = Scene.Runtime.Running();
            if (value) Hook.Invoke(this, Lifecycle.OnEnable);
            else Hook.Invoke(this, Lifecycle.OnDisable);
        }
    }

    // Sealed: the scene passes over an unstarted behaviour until something it watches (activation, enabling, waking)
    // could change this answer.
    public sealed override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal override void InvokeAwake() => Hook.Invoke(this, Lifecycle.Awake);
    internal override void InvokeOnEnable() { if (_enabled) Hook.Invoke(this, Lifecycle.OnEnable); }
    internal override void InvokeOnDisable() { if (_enabled) Hook.Invoke(this, Lifecycle.OnDisable); }
    internal override void InvokeOnDestroy() => Hook.Invoke(this, Lifecycle.OnDestroy);

    /// Starts a timed sequence owned by this behaviour. Its first step runs now, up to its first wait.
    /// An inactive or destroyed behaviour cannot start one: it is logged and a finished sequence comes back,
    /// as it would have been ended by the deactivation anyway.
    public Sequence StartSequence(IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(this, routine, name ?? routine.GetType().Name);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Scene.Log.Warn($"sequence {GetType().Name}.{seq.Name} not started: {GameObject.Name} is inactive or destroyed");
            seq.Stop();
            return seq;
        }
        Sequences ??= new List<Sequence>();
        Sequences.Add(seq);
        Scene.Sequences.Start(seq);
        return seq;
    }

    public static void StopSequence(Sequence? seq) => seq?.Stop();

    public void StopAllSequences()
    {
        if (Sequences == null) return;
        // Stop removes the sequence from this list, so walk from the end.
        for (int i = Sequences.Count - 1; i >= 0; i--)
            if (i < Sequences.Count) Sequences[i].Stop();
        Sequences.Clear();
    }
}

public static class BehaviourSequenceExtensions
{
    internal static bool IsActiveAndEnabledForSequences(this Behaviour b) => !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
}
