using Quorl.Platform;

namespace Quorl.Game;

// Soldiers on the lower lanes stand nearer the viewer: at its first frame a unit lifts the drawing order of its
// parts by its lane, so a front soldier covers the one behind it instead of whichever came later.
public sealed class LaneDepth : Behaviour
{
    public const float LaneStep = 0.3f;
    public const int OrdersPerLane = 4;

    protected override void Start()
    {
        int lane = (int)MathF.Round(-Transform.Position.Y / LaneStep);
        int lift = Math.Max(0, lane) * OrdersPerLane;
        foreach (var sr in GameObject.GetComponentsInChildren<SpriteRenderer>(true)) sr.SortingOrder += lift;
    }
}
