using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorl.Platform;

/// One loaded scene: its objects, its physics world, its running sequences. Built in code by a scene builder.
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    // Behaviours waiting for their Start, and those with an Update or a FixedUpdate of their own, each in creation
    // order: most behaviours override one hook or none, and a call that does nothing still costs a call per frame.
    private readonly List<Behaviour> _unstarted = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    // Of those, the ones a frame walks: all less some found on an inactive object, left out until the runtime
    // counts a change that could make them active again.
    private readonly HookWalk _updating = new(), _fixedUpdating = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<Animator> _animators = new();
    // Live objects by layer, each in creation order, so that a walk of a few layers leaves the rest unwalked.
    private readonly List<GameObject>?[] _byLayer = new List<GameObject>?[32];
    private long _made;
    private int _buildDepth;
    private bool _behavioursDirty;
    // What the last destroys left behind: a frame that destroyed only a component, or a few objects on one or two
    // layers, need not walk every object and every layer's list to find nothing there.
    private bool _objectsDirty;
    private uint _layersDirty;
    private long _componentsJoined;
    // What was destroyed since the lists were last compacted: the earliest made and how many, so that compaction
    // starts at the first dead entry (the lists are in creation order) and only shifts the rest once all are found.
    private long _firstDeadObject = long.MaxValue;
    private int _deadObjects;
    private readonly long[] _firstDeadOnLayer = NoneDead();
    private readonly int[] _deadOnLayer = new int[32];
    private long _firstDeadComponent = long.MaxValue;
    private int _deadWaiting, _deadUnstarted, _deadUpdaters, _deadFixedUpdaters, _deadAnimators, _deadRulers;
    // The animators whose controller writes more than poses, in creation order: a frame nobody sees advances only
    // these. Counted when one joins or leaves other than at the end, so that a walk of it knows it was moved.
    private readonly List<Animator> _rulers = new();
    private int _rulersMoved;
    // The leading entries of _pendingWake that were asleep (not awake, not destroyed, on an inactive object) when
    // last walked. Only an activation or the move of a destroyed object (which reset this) or a destroy (counted in
    // _deadWaiting) can change that, so the walk that ends every build starts after them.
    private int _asleep;
    private int _wakeWalks;
    private int _wakeDepth;
    // Likewise the leading behaviours of _unstarted that could not start when last walked (not awake, inactive or
    // disabled), and the last of them; an activation, the move of a destroyed object, an enabling or a wake among them
    // resets this.
    private int _startSettled;
    private long _startSettledOrder;
    private int _startResets;
    // The behaviour whose Start the pass is in: one before it that a Start lets start was already passed over.
    private long _startingOrder;
    // Set once an object of this scene is found in a tree with another scene's: a hook of one scene may then wake or
    // destroy what the other lists, and both walk their lists whole, as they always did.
    private bool _tangled;

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }
    public Time Time => Runtime.Time;
    public ILog Log => Runtime.Log;
    public IRandom Random => Runtime.Random;
    public Input Input => Runtime.Input;
    public LayerTable Layers => Runtime.Layers;
    public PhysicsWorld Physics { get; }
    /// The first camera made in the scene unless set; null once it is destroyed.
    public Camera? MainCamera { get => _mainCamera.Exists() ? _mainCamera : null; set => _mainCamera = value; }
    private Camera? _mainCamera;
    public bool IsUnloaded { get; private set; }

    internal SequenceRunner Sequences { get; }

    /// The clips playing in this scene, in the order they began; the draw list shows them.
    internal List<VideoPlayer> PlayingVideos { get; } = new();

    /// Every live object, roots and children, in creation order.
    public IReadOnlyList<GameObject> Objects => _objects;

    public int ObjectCount => _objects.Count;
    public int RunningSequenceCount => Sequences.Count;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, ++_made);
        _objects.Add(go);
        OnLayer(0).Add(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// Runs a block of object building; the components added in it wake together when the outermost block ends,
    /// so that Awake sees every reference the builder wired.
    public void Build(Action build)
    {
        using var running = Runtime.Running();
        _buildDepth++;
        try { build(); }
        finally { EndBuild(); }
    }

    private void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth == 0) WakePending();
    }

    // A build of its own, without a closure to allocate for every unit and shot made.
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var running = Runtime.Running();
        _buildDepth++;
        try
        {
            var root = CreateObject(template.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
            return root;
        }
        finally { EndBuild(); }
    }

    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        if (obj.Scene != this) Tangle(obj.Scene);
        double at = Time.GameTime + Math.Max(0f, delay);
        if (obj.DestroyAt is { } existing && existing <= at) return;
        if (obj.DestroyAt == null) _pendingDestroy.Add(obj);
        obj.DestroyAt = at;
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _pendingComponentDestroy.Contains(component)) return;
        _pendingComponentDestroy.Add(component);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// Appends every live object on the mask's layers to `into`, in the order they were made (as Objects
    /// lists them), without walking the objects of other layers.
    public void CollectOnLayers(LayerMask mask, List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The lists of the layers asked for that hold anything, each walked from its head.
        Span<int> layers = stackalloc int[32];
        Span<int> next = stackalloc int[32];
        int k = 0;
        for (int layer = 0; layer < 32; layer++)
            if (mask.Contains(layer) && _byLayer[layer] is { Count: > 0 }) layers[k++] = layer;
        if (k == 1)
        {
            foreach (var go in _byLayer[layers[0]]!) if (!go.IsDestroyed) into.Add(go);
            return;
        }
        // The serial of each list's live head, kept here so that a step of the merge reads only the list it took from.
        Span<long> head = stackalloc long[32];
        next[..k].Clear();
        for (int j = 0; j < k; j++) head[j] = LiveHead(_byLayer[layers[j]]!, ref next[j]);
        while (true)
        {
            // The earliest made among the heads: a merge of a few lists, each already in creation order.
            int pick = -1;
            long serial = long.MaxValue;
            for (int j = 0; j < k; j++)
                if (head[j] < serial) { serial = head[j]; pick = j; }
            if (pick < 0) return;
            var list = _byLayer[layers[pick]]!;
            into.Add(list[next[pick]++]);
            head[pick] = LiveHead(list, ref next[pick]);
        }
    }

    private static long LiveHead(List<GameObject> list, ref int i)
    {
        while (i < list.Count && list[i].IsDestroyed) i++;
        return i < list.Count ? list[i].Serial : long.MaxValue;
    }

    /// The objects on one layer, roots and children, in the order they were made; an object destroyed this frame
    /// may still be among them (IsDestroyed says so), as in Objects.
    public IReadOnlyList<GameObject> ObjectsOnLayer(int layer) => OnLayer(layer);

    private List<GameObject> OnLayer(int layer) => _byLayer[layer] ??= new List<GameObject>();

    internal void OnLayerChanged(GameObject go, int was)
    {
        var from = OnLayer(was);
        // Usually the object was just made and sits at the end of its old layer.
        int at = from.LastIndexOf(go);
        if (at >= 0) from.RemoveAt(at);
        var to = OnLayer(go.Layer);
        int i = to.Count;
        while (i > 0 && to[i - 1].Serial > go.Serial) i--;
        to.Insert(i, go);
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    /// Calls every component of type T in live objects (active or not): renderers, canvases, colliders.
    public void ForEach<T>(Action<T> action) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].IsDestroyed) action(t);
        }
    }

    // ---- lifecycle plumbing ----

    internal void OnComponentAdded(Component c)
    {
        c.SceneOrder = ++_componentsJoined;
        c.Kind = (c is Behaviour ? ComponentKind.Behaviour : 0) | (c is Animator ? ComponentKind.Animator : 0)
            | (c is ISceneInstance ? ComponentKind.SceneInstance : 0);
        if (c is Behaviour b)
        {
            Append(_unstarted, b);
            var hooks = BehaviourHooksOf.Of(b.GetType());
            b.Hooks = hooks;
            if ((hooks & BehaviourHooks.Update) != 0) { Append(_updaters, b); Append(_updating.Walk, b); }
            if ((hooks & BehaviourHooks.FixedUpdate) != 0) { Append(_fixedUpdaters, b); Append(_fixedUpdating.Walk, b); }
        }
        if (c is Animator a)
        {
            _animators.Add(a);
            a.Listed = true;
            if (!a.PosesOnly) _rulers.Add(a);
        }
        if (_buildDepth > 0 || !c.GameObject.ActiveInHierarchy)
        {
            c.WaitingToWake = true;
            Append(_pendingWake, c);
            return;
        }
        using var running = Runtime.Running();
        Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        if ((c.Kind & ComponentKind.Behaviour) != 0) c.Scene.MayStart(Unsafe.As<Behaviour>(c));
        if ((c.Kind & ComponentKind.SceneInstance) != 0) Runtime.ClaimInstance(c);
        c.InvokeAwake();
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.InvokeOnEnable();
    }

    private void WakePending()
    {
        // Waking can add components (an Awake that builds objects), so walk by index.
        // Every build ends here and the list keeps the components of inactive objects, so when nothing woke and
        // nothing is gone (and so no hook ran to change anything) the list stays as it is, unwalked a second time.
        // A walk inside another's hooks, or after something was destroyed, starts at the head.
        bool outermost = _wakeDepth == 0;
        int from = _tangled || _deadWaiting > 0 || !outermost ? 0 : _asleep;
        int walk = ++_wakeWalks;
        int firstChanged = -1;
        _wakeDepth++;
        try
        {
            for (int i = from; i < _pendingWake.Count; i++)
            {
                var c = _pendingWake[i];
                if (c.IsDestroyed || c.Awoken) { if (firstChanged < 0) firstChanged = i; continue; }
                if (!c.GameObject.ActiveInHierarchy) continue;
                if (firstChanged < 0) firstChanged = i;
                Wake(c);
            }
        }
        finally { _wakeDepth--; }
        // An activation or a walk among the hooks may have moved the list under this walk: then all of it is looked at.
        bool undisturbed = _wakeWalks == walk && !_tangled;
        if (firstChanged >= 0) DropWokenOrDestroyed(undisturbed ? firstChanged : 0);
        _asleep = outermost && undisturbed ? _pendingWake.Count : 0;
    }

    // _pendingWake without those awake or destroyed, in order; the walk saw none of them before `from`.
    private void DropWokenOrDestroyed(int from)
    {
        var span = CollectionsMarshal.AsSpan(_pendingWake);
        int kept = from;
        for (int i = from; i < span.Length; i++)
        {
            var c = span[i];
            if (c.Awoken || c.IsDestroyed)
            {
                LeftWaiting(c);
                continue;
            }
            span[kept++] = c;
        }
        if (kept < span.Length) CollectionsMarshal.SetCount(_pendingWake, kept);
    }

    private void LeftWaiting(Component c)
    {
        c.WaitingToWake = false;
        if (c.IsDestroyed) _deadWaiting--;
    }

    /// An unstarted behaviour may now be able to start (it woke, or was enabled): if the last pass over the list
    /// settled it as unable, or the pass under way has gone by it, the next pass looks at the whole list again.
    internal void MayStart(Behaviour b)
    {
        if (b.SceneOrder <= _startSettledOrder || b.SceneOrder < _startingOrder) ResetStarts();
    }

    private void ResetStarts()
    {
        _startSettled = 0;
        _startSettledOrder = 0;
        _startResets++;
    }

    private void Tangle(Scene other)
    {
        _tangled = true;
        other._tangled = true;
    }

    private void TangleWithOthersIn(GameObject go)
    {
        if (go.Scene != this) Tangle(go.Scene);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) TangleWithOthersIn(children[i].GameObject);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        using var running = Runtime.Running();
        Runtime.ActivityChanges++;
        if (active)
        {
            // What was asleep or could not start may now wake or start: the next walks look at everything.
            _asleep = 0;
            _wakeWalks++;
            ResetStarts();
            if (_buildDepth > 0)
            {
                // Woken when the build ends; the walk of this scene's list finds only this scene's components.
                if (!_tangled) TangleWithOthersIn(go);
                return;
            }
            ActivateTree(go);
        }
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Hooks may add components (appended, so walking by index sees them) but never remove them here:
        // removal waits for the end of the frame.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken)
            {
                if (c.WaitingToWake && _pendingWake.Remove(c)) c.WaitingToWake = false;
                Wake(c);
            }
            else c.InvokeOnEnable();
        }
        if (go.Transform.ChildCount == 0) return;
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.Scene != this) Tangle(child.GameObject.Scene);
            if (child.Parent == go.Transform) ActivateTree(child.GameObject);
        }
    }

    private static void DeactivateTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Awoken) continue;
            if ((c.Kind & ComponentKind.Behaviour) != 0) Unsafe.As<Behaviour>(c).StopAllSequences();
            c.InvokeOnDisable();
        }
        if (go.Transform.ChildCount == 0) return;
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf && child.Parent == go.Transform) DeactivateTree(child.GameObject);
    }

    // ---- frame phases, called by Game ----

    internal void RunFixedUpdates() => RunStarted(_fixedUpdaters, _fixedUpdating, Lifecycle.FixedUpdate);

    /// Start for every active behaviour that has not started. Runs before the frame's fixed steps, so a
    /// behaviour never sees FixedUpdate before Start, and again before Update for those that appeared since.
    internal void RunStarts()
    {
        int n = _unstarted.Count;
        int from = _tangled ? 0 : _startSettled;
        if (from >= n) return;
        int resets = _startResets;
        int firstStarted = -1, started = 0;
        for (int i = from; i < n; i++)
        {
            var b = _unstarted[i];
            if (b.Started || !b.Awoken || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (firstStarted < 0) firstStarted = i;
            started++;
            _startingOrder = b.SceneOrder;
            try { b.Start(); }
            catch (Exception e) { Hook.Threw(b, Lifecycle.Start, e); }
        }
        _startingOrder = 0;
        // Those that wait on an inactive object stay; a Start may have added more at the end, which wait too. A Start
        // that replaced the scene emptied the list: nothing is left to take out, and it must not grow back.
        if (firstStarted >= 0 && firstStarted < _unstarted.Count)
        {
            var span = CollectionsMarshal.AsSpan(_unstarted);
            int kept = firstStarted;
            for (int i = firstStarted; i < span.Length; i++)
                if (!span[i].Started) span[kept++] = span[i];
            CollectionsMarshal.SetCount(_unstarted, kept);
        }
        // The first n less those that started could not start; unless a Start changed what they wait on, the next
        // pass begins after them.
        if (resets == _startResets && !_tangled)
        {
            _startSettled = n - started;
            _startSettledOrder = _startSettled > 0 ? _unstarted[_startSettled - 1].SceneOrder : 0;
        }
        else ResetStarts();
    }

    internal void RunStartsAndUpdates()
    {
        RunStarts();
        RunStarted(_updaters, _updating, Lifecycle.Update);
    }

    private sealed class HookWalk
    {
        public List<Behaviour> Walk = new();
        public List<Behaviour> Spare = new();
        /// The runtime's count of activity changes when Walk was last sorted out.
        public long SortedAt = -1;
    }

    // FixedUpdate or Update on every started, active behaviour; those added meanwhile wait for the next pass.
    // Once sorted out, the walk leaves out what was found on an inactive object, for as long as nothing has been
    // activated or moved where it could wake (the runtime counts those); should a hook do so mid-walk, the rest of
    // the pass goes along all of them.
    private void RunStarted(List<Behaviour> all, HookWalk walking, Lifecycle hook)
    {
        long changes = Runtime.ActivityChanges;
        if (walking.SortedAt != changes)
        {
            SortOut(all, walking, hook, changes);
            return;
        }
        var walk = walking.Walk;
        int n = walk.Count, end = all.Count;
        for (int i = 0; i < n; i++)
        {
            var b = walk[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Call(b, hook);
            if (Runtime.ActivityChanges != changes)
            {
                // A hook that replaced the scene emptied the list: then nothing is left to walk.
                end = Math.Min(end, all.Count);
                for (int j = IndexOf(all, b.SceneOrder) + 1; j < end; j++)
                {
                    var c = all[j];
                    if (c.Started && c.IsActiveAndEnabled) Call(c, hook);
                }
                return;
            }
        }
    }

    // The whole pass, keeping for the walk all but those on an inactive object whose chain of parents is live and
    // of this game (only then is every way it could become active counted).
    private void SortOut(List<Behaviour> all, HookWalk walking, Lifecycle hook, long changes)
    {
        var kept = walking.Spare;
        int n = all.Count, k = 0;
        // Written in place (no hook reaches this list): a store through a span needs no check of the element's type.
        CollectionsMarshal.SetCount(kept, n);
        var into = CollectionsMarshal.AsSpan(kept);
        for (int i = 0; i < n; i++)
        {
            var b = all[i];
            if (!b.Started || !b.IsActiveAndEnabled)
            {
                if (!InactiveForNow(b)) into[k++] = b;
                continue;
            }
            into[k++] = b;
            Call(b, hook);
        }
        CollectionsMarshal.SetCount(kept, k);
        for (int i = n; i < all.Count; i++) Append(kept, all[i]);
        walking.Spare = walking.Walk;
        walking.Spare.Clear();
        walking.Walk = kept;
        walking.SortedAt = changes;
    }

    // List.Add with a store through a span, which skips the check that the element fits the array's type (a cost on
    // every add to a list of a base class).
    private static void Append<T>(List<T> list, T item)
    {
        int n = list.Count;
        CollectionsMarshal.SetCount(list, n + 1);
        CollectionsMarshal.AsSpan(list)[n] = item;
    }

    private bool InactiveForNow(Behaviour b)
    {
        if (b.IsDestroyed) return false;
        bool active = true;
        for (var t = b.GameObject.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsDestroyed || go.Scene.Runtime != Runtime) return false;
            if (!go.ActiveSelf) active = false;
        }
        return !active;
    }

    // The try stays here rather than in a call through Hook: this runs for every object every frame.
    private static void Call(Behaviour b, Lifecycle hook)
    {
        try
        {
            if (hook == Lifecycle.Update) b.Update();
            else b.FixedUpdate();
        }
        catch (Exception e) { Hook.Threw(b, hook, e); }
    }

    /// A transform took a new parent. Moved under a destroyed object or another game's, what is below may later
    /// become active without an activation being counted, so this counts as one. Hung under another scene's object,
    /// the two scenes are tangled from then on: a hook of that scene's activation may move this one out before the
    /// activation reaches it, and then only a walk of this scene's whole lists finds it awake.
    internal void OnParentChanged(Transform moved, Transform? parent)
    {
        if (parent != null && parent.GameObject.Scene != this) Tangle(parent.GameObject.Scene);
        if (moved.GameObject.IsDestroyed)
        {
            // Never active itself, a destroyed object announces no activation when it moves, yet what still hangs
            // below it may be active now: what was asleep or could not start is looked at again. (The frame's walks
            // never leave out what hangs below a destroyed object.)
            _asleep = 0;
            _wakeWalks++;
            ResetStarts();
        }
        for (var t = parent; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsDestroyed || go.Scene.Runtime != Runtime)
            {
                Runtime.ActivityChanges++;
                return;
            }
        }
    }

    internal void ResumeSequences() => Sequences.Resume();

    internal void AdvanceAnimators()
    {
        bool unseen = Runtime.Services.Unseen;
        if (!unseen)
        {
            AdvanceAnimatorsFrom(0, false);
            return;
        }
        // The rulers are the animators a frame nobody sees would not pass over, in the same order; should a
        // controller change among them, the rest of the walk goes on along all the animators after this one.
        int moved = _rulersMoved;
        for (int i = 0; i < _rulers.Count; i++)
        {
            var a = _rulers[i];
            AdvanceAnimator(a, true);
            if (_rulersMoved != moved)
            {
                AdvanceAnimatorsFrom(IndexOf(_animators, a.SceneOrder) + 1, true);
                return;
            }
        }
    }

    private void AdvanceAnimatorsFrom(int start, bool unseen)
    {
        for (int i = start; i < _animators.Count; i++) AdvanceAnimator(_animators[i], unseen);
    }

    private void AdvanceAnimator(Animator a, bool unseen)
    {
        if (a.IsDestroyed) return;
        if (unseen && a.PosesOnly) return;
        if (!a.GameObject.ActiveInHierarchy) return;
        try { a.Advance(a.UnscaledTime ? Time.UnscaledDelta : Time.FrameDelta); }
        catch (Exception e) { Hook.Threw(Log, $"Animator on {a.GameObject.Name}", e); }
    }

    // Where the component that joined as `order` is, or would go, in a list of components in joining order.
    private static int IndexOf<T>(List<T> list, long order) where T : Component
    {
        var span = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (span[mid].SceneOrder < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal void RunDestroys()
    {
        DestroyPendingComponents();
        if (_pendingDestroy.Count > 0)
        {
            double now = Time.GameTime + 1e-9;
            for (int i = 0; i < _pendingDestroy.Count; i++)
            {
                var go = _pendingDestroy[i];
                if (go.IsDestroyed) continue;
                if (go.DestroyAt is { } at && at <= now) DestroyNow(go);
            }
            // Only this scene's destroys reach its objects (unless tangled), and they are counted until compaction.
            if (_deadObjects > 0 || _tangled) DropDestroyedPending();
            // Components an object's OnDestroy let go of leave with it, not a frame later.
            DestroyPendingComponents();
        }
        CompactIfDirty();
    }

    private void DropDestroyedPending()
    {
        var span = CollectionsMarshal.AsSpan(_pendingDestroy);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (!span[i].IsDestroyed) span[kept++] = span[i];
        if (kept < span.Length) CollectionsMarshal.SetCount(_pendingDestroy, kept);
    }

    private void DestroyPendingComponents()
    {
        if (_pendingComponentDestroy.Count == 0) return;
        // An OnDestroy may destroy more components; they are appended and handled in this pass.
        for (int i = 0; i < _pendingComponentDestroy.Count; i++) DestroyComponentNow(_pendingComponentDestroy[i]);
        _pendingComponentDestroy.Clear();
    }

    private void CompactIfDirty()
    {
        if (!_behavioursDirty) return;
        _behavioursDirty = false;
        long from = _tangled ? 0 : _firstDeadComponent;
        _firstDeadComponent = long.MaxValue;
        _startSettled -= DropDestroyed(_unstarted, from, ref _deadUnstarted, _startSettled);
        DropDestroyed(_updaters, from, ref _deadUpdaters, 0);
        DropDestroyed(_fixedUpdaters, from, ref _deadFixedUpdaters, 0);
        // Which of the dead the walks still hold is not counted: they are looked at to the end.
        int unknown = int.MaxValue;
        DropDestroyed(_updating.Walk, from, ref unknown, 0);
        unknown = int.MaxValue;
        DropDestroyed(_fixedUpdating.Walk, from, ref unknown, 0);
        DropDestroyed(_animators, from, ref _deadAnimators, 0);
        DropDestroyed(_rulers, from, ref _deadRulers, 0);
        _asleep -= DropDestroyed(_pendingWake, from, ref _deadWaiting, _asleep);
        if (!_objectsDirty) return;
        _objectsDirty = false;
        DropDestroyed(_objects, _tangled ? 0 : _firstDeadObject, _tangled ? -1 : _deadObjects);
        _firstDeadObject = long.MaxValue;
        _deadObjects = 0;
        // A destroyed object keeps the layer it had, so only the lists of the layers it was on hold it.
        for (uint dirty = _layersDirty; dirty != 0; dirty &= dirty - 1)
        {
            int layer = BitOperations.TrailingZeroCount(dirty);
            if (_byLayer[layer] is not { } list) continue;
            DropDestroyed(list, _tangled ? 0 : _firstDeadOnLayer[layer], _tangled ? -1 : _deadOnLayer[layer]);
            _firstDeadOnLayer[layer] = long.MaxValue;
            _deadOnLayer[layer] = 0;
        }
        _layersDirty = 0;
    }

    private static long[] NoneDead()
    {
        var firsts = new long[32];
        Array.Fill(firsts, long.MaxValue);
        return firsts;
    }

    // The list without its destroyed components, in order, as RemoveAll leaves it: none that joined before `from`
    // is destroyed, and `dead` of them are, so once all are found the rest only moves down. Answers how many went
    // from the first `before`.
    private int DropDestroyed<T>(List<T> list, long from, ref int dead, int before) where T : Component
    {
        int left = _tangled ? int.MaxValue : dead;
        if (left == 0) return 0;
        var span = CollectionsMarshal.AsSpan(list);
        int lo = IndexOf(list, from);
        int kept = lo, gone = 0, i = lo;
        for (; i < span.Length && left > 0; i++)
        {
            var c = span[i];
            if (!c.IsDestroyed) { span[kept++] = c; continue; }
            left--;
            if (i < before) gone++;
            LeftList(c, list);
        }
        if (kept < i)
        {
            span[i..].CopyTo(span[kept..]);
            CollectionsMarshal.SetCount(list, kept + span.Length - i);
        }
        dead -= i - kept;
        if (_tangled) dead = 0;
        return gone;
    }

    // A destroyed component leaves one of the lists.
    private void LeftList<T>(Component c, List<T> list)
    {
        if ((object)list == _pendingWake) c.WaitingToWake = false;
        else if ((object)list == _animators) Unlist((Animator)c);
    }

    private static void Unlist(Animator a) => a.Listed = false;

    internal void PosesOnlyChanged(Animator a)
    {
        int at = IndexOf(_rulers, a.SceneOrder);
        if (a.PosesOnly) _rulers.RemoveAt(at);
        else _rulers.Insert(at, a);
        if (a.IsDestroyed) _deadRulers += a.PosesOnly ? -1 : 1;
        _rulersMoved++;
    }

    // Objects are in the order they were made; none made before `from` is destroyed, and `dead` of them are
    // (or -1: not known, look at all).
    private static void DropDestroyed(List<GameObject> list, long from, int dead)
    {
        if (dead == 0) return;
        var span = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (span[mid].Serial < from) lo = mid + 1;
            else hi = mid;
        }
        int kept = lo, found = 0, i = lo;
        for (; i < span.Length && found != dead; i++)
        {
            var g = span[i];
            if (g.IsDestroyed) { found++; continue; }
            span[kept++] = g;
        }
        if (kept < i)
        {
            span[i..].CopyTo(span[kept..]);
            CollectionsMarshal.SetCount(list, kept + span.Length - i);
        }
    }

    // Counted in each list that holds it: a behaviour waits in _unstarted until it starts, and stays in the lists its
    // hooks put it in until it is destroyed.
    private void NoteDead(Component c)
    {
        if (c.SceneOrder < _firstDeadComponent) _firstDeadComponent = c.SceneOrder;
        if (c.WaitingToWake) _deadWaiting++;
        if ((c.Kind & ComponentKind.Behaviour) != 0)
        {
            var b = Unsafe.As<Behaviour>(c);
            if (!b.Started) _deadUnstarted++;
            if ((b.Hooks & BehaviourHooks.Update) != 0) _deadUpdaters++;
            if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) _deadFixedUpdaters++;
        }
        else if ((c.Kind & ComponentKind.Animator) != 0)
        {
            var a = Unsafe.As<Animator>(c);
            _deadAnimators++;
            if (!a.PosesOnly) _deadRulers++;
        }
    }

    private void NoteDead(GameObject go)
    {
        if (go.Serial < _firstDeadObject) _firstDeadObject = go.Serial;
        _deadObjects++;
        int layer = go.Layer;
        if (go.Serial < _firstDeadOnLayer[layer]) _firstDeadOnLayer[layer] = go.Serial;
        _deadOnLayer[layer]++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken && c.GameObject.ActiveInHierarchy)
        {
            if ((c.Kind & ComponentKind.Behaviour) != 0) Unsafe.As<Behaviour>(c).StopAllSequences();
            c.InvokeOnDisable();
        }
        if (c.Awoken) c.InvokeOnDestroy();
        if ((c.Kind & ComponentKind.SceneInstance) != 0) Runtime.ReleaseInstance(c);
        c.IsDestroyed = true;
        var home = c.GameObject.Scene;
        if (home != this) Tangle(home);
        home.NoteDead(c);
        c.GameObject.RemoveComponent(c);
        _behavioursDirty = true;
    }

    private void DestroyNow(GameObject go)
    {
        bool active = go.ActiveInHierarchy;
        MarkTree(go, active);
        go.Transform.Parent?.DetachChild(go.Transform);
        _behavioursDirty = true;
    }

    private void MarkTree(GameObject go, bool active)
    {
        var home = go.Scene;
        if (home != this) Tangle(home);
        bool selfActive = active && go.ActiveSelf;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if ((c.Kind & ComponentKind.Behaviour) != 0) Unsafe.As<Behaviour>(c).StopAllSequences();
            if (c.Awoken && selfActive) c.InvokeOnDisable();
            if (c.Awoken) c.InvokeOnDestroy();
            if ((c.Kind & ComponentKind.SceneInstance) != 0) Runtime.ReleaseInstance(c);
            c.IsDestroyed = true;
            home.NoteDead(c);
        }
        _objectsDirty = true;
        _layersDirty |= 1u << go.Layer;
        if (go.Transform.ChildCount > 0)
            foreach (var child in go.Transform.Children.ToArray())
                if (!child.GameObject.IsDestroyed) MarkTree(child.GameObject, selfActive);
        go.IsDestroyed = true;
        // Noted as it is now: a hook above may have moved it to another layer's list.
        home.NoteDead(go);
    }

    /// Tears the scene down when another replaces it.
    internal void Unload()
    {
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent == null) DestroyNow(go);
        Sequences.StopAll();
        Physics.Dispose();
        _objects.Clear();
        foreach (var list in _byLayer) list?.Clear();
        _unstarted.Clear();
        _updaters.Clear();
        _fixedUpdaters.Clear();
        _updating.Walk.Clear();
        _fixedUpdating.Walk.Clear();
        foreach (var a in _animators) a.Listed = false;
        _animators.Clear();
        _rulers.Clear();
        _pendingDestroy.Clear();
        _pendingComponentDestroy.Clear();
        foreach (var c in _pendingWake) c.WaitingToWake = false;
        _pendingWake.Clear();
        _asleep = 0;
        _deadWaiting = _deadUnstarted = _deadUpdaters = _deadFixedUpdaters = _deadAnimators = _deadRulers = 0;
        ResetStarts();
        PlayingVideos.Clear();
        IsUnloaded = true;
    }
}
