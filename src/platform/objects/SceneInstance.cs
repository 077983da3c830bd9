using System.Collections.Concurrent;

namespace Quorl.Platform;

/// A component that others reach as the one instance of its class in the running game (`GameController.instance`
/// and the like). The scene puts it in its runtime's slot for the class just before its Awake and empties the slot
/// after its OnDestroy, unless another has taken it meanwhile. The class that first names this interface owns the
/// slot, so a subclass (a test's spy) is found through its parent's `instance`.
public interface ISceneInstance;

public static class SceneInstance
{
    /// The instance of T in the game that is running here: the one whose frame, scene build or hook is under way,
    /// or whose MakeCurrent scope is open. Null outside every game, so nothing of one game ever reaches another.
    public static T? Of<T>() where T : class, ISceneInstance => GameRuntime.Current?.Instance<T>();
}

// One slot index per class that owns a slot, the same in every runtime, so a lookup is an array read.
internal static class InstanceSlots
{
    private static int _count;
    private static readonly ConcurrentDictionary<Type, int> ByOwner = new();
    private static readonly ConcurrentDictionary<Type, int> ByClass = new();

    internal static int Count => Volatile.Read(ref _count);

    internal static int Of(Type type) => ByClass.GetOrAdd(type, static t => ByOwner.GetOrAdd(Owner(t), static _ => Interlocked.Increment(ref _count) - 1));

    private static Type Owner(Type t)
    {
        while (t.BaseType is { } b && typeof(ISceneInstance).IsAssignableFrom(b)) t = b;
        return t;
    }
}

internal static class InstanceSlot<T> where T : class, ISceneInstance
{
    internal static readonly int Index = InstanceSlots.Of(typeof(T));
}
