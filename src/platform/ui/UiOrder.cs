namespace Quorl.Platform;

/// The one order in which UI is drawn and hit: canvases by SortOrder (ties by creation), inside a canvas a
/// depth-first walk, parent before children, siblings in child order. The last drawn is the topmost.
public static class UiOrder
{
    private static readonly List<Canvas> Canvases = new();

    /// Fills `into` with the visible graphics of active objects, back to front. Reuses the lists it is given.
    public static void Collect(Scene scene, List<Graphic> into)
    {
        into.Clear();
        Canvases.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<Canvas>();
            // A canvas inside another canvas draws with its parent's walk.
            if (c != null && go.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null) Canvases.Add(c);
        }
        // Stable by SortOrder: insertion sort keeps creation order for ties and allocates nothing.
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].SortOrder > c.SortOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
        foreach (var canvas in Canvases) Walk(canvas.GameObject, into);
        Canvases.Clear();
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
