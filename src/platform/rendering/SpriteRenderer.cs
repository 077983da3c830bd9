using System.Numerics;

namespace Quorl.Platform;

/// Draws a look at its object's transform. Animation controllers move the visual offset, scale and tint
/// without touching the transform that physics and rules use.
public sealed class SpriteRenderer : Component
{
    public string? Look { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// Higher orders draw on top; equal orders keep creation order.
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;

    public Vector2 VisualOffset { get; set; }
    public Vector2 VisualScale { get; set; } = Vector2.One;
    public float VisualRotation { get; set; }
    /// Added over the tint (a white hurt flash): 0 none, 1 fully this colour.
    public Color Flash { get; set; } = Color.Clear;
}

/// The world camera: an orthographic view of Height world units, centred on its object.
public sealed class Camera : Component
{
    public float Height { get; set; } = 11.25f;
    public float Aspect { get; set; } = 16f / 9f;
    public Color Background { get; set; } = Color.Hex("#7ec8e3");

    public float Width => Height * Aspect;

    /// World rectangle in view: left, bottom, width, height.
    public (float Left, float Bottom, float Width, float Height) View
    {
        get
        {
            var p = Transform.Position;
            return (p.X - Width / 2, p.Y - Height / 2, Width, Height);
        }
    }

    private void Register() => Scene.MainCamera ??= this;

    internal override void InvokeAwake() => Register();
}
