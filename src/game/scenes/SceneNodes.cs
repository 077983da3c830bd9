using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The pieces world templates are made of: a child that keeps its parent's tag, a sprite on it.
internal static class SceneNodes
{
    public static GameObject Child(GameObject parent, string name, int layer, Vector2 at)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Layer = layer;
        go.Tag = parent.Tag;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    public static SpriteRenderer Sprite(GameObject parent, string name, string? look, int order, Vector2 at)
    {
        var go = Child(parent, name, parent.Layer, at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = order;
        return sr;
    }
}
