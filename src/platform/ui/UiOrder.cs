namespace Quorl.Platform;

/// The one order in which UI is drawn and hit: canvases by SortOrder (ties by creation), inside a canvas a
/// depth-first walk, parent before children, siblings in child order. The last drawn is the topmost.
public static class UiOrder
{
    // Scratch for one call; per thread, since tests (and a host's loader) walk scenes on several threads.
    [ThreadStatic] private static List<Canvas>? _canvases;

    /// Fills `into` with the visible graphics of active objects, back to front. Reuses the lists it is given.
    public static void Collect(Scene scene, List<Graphic> into)
    {
        into.Clear();
        Append(scene, into);
    }

    /// Adds a scene's visible graphics after those already in `into` (an overlay drawn over a scene).
    public static void Append(Scene scene, List<Graphic> into)
    {
        var canvases = _canvases ??= new List<Canvas>();
        canvases.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<Canvas>();
            // A canvas inside another canvas draws with its parent's walk.
            if (c != null && go.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null) canvases.Add(c);
        }
        // Stable by SortOrder: insertion sort keeps creation order for ties and allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases) Walk(canvas.GameObject, into);
        canvases.Clear();
    }

    private static void Walk(GameObject go, List<Graphic> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.IsDestroyed && g.Visible) into.Add(g);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, into);
    }
}
