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
    // Only the objects of the cleaned layers are walked, not the scene's every panel and label.
    private readonly List<GameObject> _candidates = new();

    protected override void Update()
    {
        var objects = _candidates;
        objects.Clear();
        Scene.CollectOnLayers(layers, objects);
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var parent = go.Transform.Parent;
            if (parent != null && layers.Contains(parent.GameObject.Layer)) continue;
            var p = go.Transform.Position;
            if (p.X >= leftEdge && MathF.Abs(p.Y) <= verticalLimit) continue;
            if (go.GetComponent<ISlowsTheGame>() is { SlowingDown: true }) continue;
            Scene.Destroy(go);
            removed++;
        }
        objects.Clear();
    }
}
