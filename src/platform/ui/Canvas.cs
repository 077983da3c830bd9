using System.Numerics;

namespace Quorl.Platform;

/// The root of a user interface drawn over the world, laid out on a 1920×1080 reference.
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);
    /// Canvases with higher orders draw on top and take the pointer first.
    public int SortOrder { get; set; }
}
