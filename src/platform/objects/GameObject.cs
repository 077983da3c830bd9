using System.Runtime.CompilerServices;

namespace Quorl.Platform;

/// A thing in a scene: a name, a tag, a physics layer, an active flag, a transform and its components.
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // The last GetComponent: its type and what it found. Components are only ever added at the end, and the found
    // one stays the first match until it is destroyed; a miss stays a miss until something is added.
    private Type? _lookedFor;
    private Component? _found;

    internal GameObject(Scene scene, string name, long serial)
    {
        Serial = serial;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// A physics layer, 0 to 31 (see LayerTable).
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of {Name} must be 0 to 31");
            if (value == _layer) return;
            int was = _layer;
            _layer = value;
            if (!IsDestroyed) Scene.OnLayerChanged(this, was);
            // Physics files colliders by layer; a query straight after the change must find them under the new one.
            Scene.Physics.LayerChanged(this);
        }
    }
    private int _layer;
    public Transform Transform { get; }

    /// The order objects were made in within their scene: later ones have larger numbers.
    public long Serial { get; internal init; }

    /// Set once the object has left the scene for good (after its destroy time came).
    public bool IsDestroyed { get; internal set; }

    /// Destroy time in game seconds, or null when no destroy is pending.
    internal double? DestroyAt { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// One inactive ancestor makes the whole branch inactive, whatever the flags below it say. It
    /// is worked out on each read by walking to the root, so no cached state needs updating when a
    /// parent changes.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to {Name}: it has been destroyed");
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Name}");
        component.Attach(this);
        _components.Add(component);
        _lookedFor = null;
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Used when a single component is destroyed; those that go with their whole object stay
    /// listed, marked IsDestroyed.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        if (_lookedFor == typeof(T))
        {
            var found = _found;
            if (found == null) return null;
            if (!found.IsDestroyed) return Unsafe.As<T>(found);
        }
        var comps = _components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T t && !c.IsDestroyed)
            {
                _lookedFor = typeof(T);
                _found = c;
                return t;
            }
        }
        _lookedFor = typeof(T);
        _found = null;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// Depth-first search of this object and its descendants.
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object, so its own component wins over an ancestor's; inactive objects are
    /// searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // Compares the effective state, not the flag: under an inactive parent, going from false
        // to true changes only the flag and runs no hook. The hooks follow when the parent is
        // activated and the scene walks down to this object.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    /// Finds a direct or deeper child by name ("a/b" walks a path).
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public override string ToString() => Name;
}
