using System.Numerics;

namespace Quorl.Platform;

[Flags]
internal enum ComponentKind : byte
{
    None = 0,
    Behaviour = 1,
    Animator = 2,
    SceneInstance = 4,
}

/// Anything attached to a GameObject. Behaviours add the lifecycle hooks.
public abstract class Component
{
    /// <summary>
    /// Set by Attach and not cleared on destruction, so a destroyed component can still reach its
    /// object and scene.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Time Time => Scene.Time;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// The scene sets this just before InvokeAwake, so Awake runs at most once.
    /// </summary>
    internal bool Awoken { get; set; }

    /// The order components joined their scene in: every list the scene keeps of them is in this order.
    internal long SceneOrder { get; set; }

    /// In the scene's list of components waiting to wake (made inactive, or inside a build).
    internal bool WaitingToWake { get; set; }

    /// What kind of component this is, found once when it joins its scene: the scene's walks over components ask
    /// this instead of testing each one's type.
    internal ComponentKind Kind { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    internal bool IsAttached => _gameObject != null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Scene.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position) => Scene.Instantiate(template, position, Quaternion.Identity);

    public void Destroy(GameObject? obj, float delay = 0f) => Scene.Destroy(obj, delay);

    /// <summary>
    /// Only queues the component: it stays live until the scene's next destroy pass, which runs its
    /// hooks before setting IsDestroyed.
    /// </summary>
    public void Destroy(Component? component) => Scene.Destroy(component);

    public T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();

    // Hooks the scene calls on every component; Behaviour exposes them to the game.
    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeOnDestroy() { }

    /// Whether this component currently takes part (enabled and its object active).
    public virtual bool IsActiveAndEnabled => _gameObject is { } g && !IsDestroyed && g.ActiveInHierarchy;
}
