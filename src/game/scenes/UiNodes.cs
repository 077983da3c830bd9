using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The one way scene builders make a piece of interface: an object on the UI layer under `parent`, laid out by
/// a single anchor point, a pivot, an offset and a size (canvas units, y down).
public static class UiNodes
{
    /// A canvas over the whole view; higher orders draw on top and take the pointer first.
    public static GameObject Canvas(Scene scene, string name, int order)
    {
        var go = scene.CreateObject(name);
        go.Layer = Math.Max(0, scene.Layers.IndexOf("UI"));
        go.AddComponent<Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static GameObject Node(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Layer = Math.Max(0, scene.Layers.IndexOf("UI"));
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return go;
    }
}
