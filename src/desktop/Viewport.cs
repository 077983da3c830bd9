using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The 16:9 picture inside a window of any size: centred, as large as fits, black bars around it.
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// Screen pixels per canvas unit (the canvas is 1920×1080).
    public float Scale => Height / Canvas.ReferenceSize.Y;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / Canvas.ReferenceSize.X, h / Canvas.ReferenceSize.Y);
        float vw = Canvas.ReferenceSize.X * scale, vh = Canvas.ReferenceSize.Y * scale;
        // Whole pixels, so that the scissor and the drawing agree.
        float x = MathF.Floor((w - vw) / 2), y = MathF.Floor((h - vh) / 2);
        return new Viewport(x, y, MathF.Round(vw), MathF.Round(vh));
    }

    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - X) / Scale, (screen.Y - Y) / Scale);
    public Vector2 ToScreen(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);
}
