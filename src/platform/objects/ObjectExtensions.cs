using System.Diagnostics.CodeAnalysis;

namespace Quorl.Platform;

public static class ObjectExtensions
{
    /// True while the object is in its scene. Null-safe; use instead of comparing with null.
    public static bool Exists([NotNullWhen(true)] this GameObject? o) => o is { IsDestroyed: false };

    public static bool Exists([NotNullWhen(true)] this Component? c) => c is { IsDestroyed: false, IsAttached: true } && c.GameObject is { IsDestroyed: false };
}
