using Quorl.Platform;

namespace Quorl.Game;

// Removes whatever has drifted off the field on the left, or far above or below it (an item flung or drawn toward
// a mouth that is gone), so a long run keeps a bounded number of objects. Only the topmost object of a kind is removed; its children go with it.
public sealed class FieldCleaner : Behaviour
{
    public float leftEdge = -14f;
    public float verticalLimit = 9f;
    public LayerMask layers;
    public int removed;
    // Each cleaned layer's list is walked as it stands, not merged into one list in creation order first: what
    // leaves is rare, and only those few are put back in creation order, so they are destroyed in the same order.
    private readonly List<GameObject> _leaving = new();

    protected override void Update()
    {
        var leaving = _leaving;
        leaving.Clear();
        for (int layer = 0; layer < 32; layer++)
        {
            if (!layers.Contains(layer)) continue;
            var objects = Scene.ObjectsOnLayer(layer);
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go.IsDestroyed) continue;
                var parent = go.Transform.Parent;
                if (parent != null && layers.Contains(parent.GameObject.Layer)) continue;
                var p = go.Transform.Position;
                if (p.X >= leftEdge && MathF.Abs(p.Y) <= verticalLimit) continue;
                if (go.GetComponent<ISlowsTheGame>() is { SlowingDown: true }) continue;
                leaving.Add(go);
            }
        }
        if (leaving.Count > 1) leaving.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        for (int i = 0; i < leaving.Count; i++)
        {
            Scene.Destroy(leaving[i]);
            removed++;
        }
        leaving.Clear();
    }
}
