using System.Collections.Concurrent;
using System.Reflection;

namespace Quorl.Platform;

/// Which per-frame hooks a behaviour's class has written for itself, found once per class: the frame loop calls
/// only those, since the rest would do nothing.
[Flags]
internal enum BehaviourHooks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
}

internal static class BehaviourHooksOf
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Known = new();

    public static BehaviourHooks Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.Update)) ? BehaviourHooks.Update : 0)
        | (Overrides(t, nameof(Behaviour.FixedUpdate)) ? BehaviourHooks.FixedUpdate : 0));

    // Walked class by class, so that a method of the same name that hides the hook (not an override) is not
    // taken for it.
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(hook, declared, Type.EmptyTypes);
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
