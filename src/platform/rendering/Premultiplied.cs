namespace Quorl.Platform;

/// Colours as the atlases and the screen hold them: each channel already multiplied by alpha. Tints, fills
/// and text all go through here, so a fade works the same on all of them: it scales all four channels.
public static class Premultiplied
{
    public static Color Of(Color straight) =>
        new((byte)(straight.R * straight.A / 255), (byte)(straight.G * straight.A / 255), (byte)(straight.B * straight.A / 255), straight.A);

    /// A premultiplied colour at `opacity` of itself: all four channels scaled alike, so the hue stays.
    public static Color Fade(Color premultiplied, float opacity)
    {
        float k = Math.Clamp(float.IsNaN(opacity) ? 0 : opacity, 0f, 1f);
        byte S(byte v) => (byte)MathF.Round(v * k);
        return new Color(S(premultiplied.R), S(premultiplied.G), S(premultiplied.B), S(premultiplied.A));
    }

    /// `src` laid over `dst`, both premultiplied (the blend the screen uses).
    public static Color Over(Color src, Color dst)
    {
        float k = 1 - src.A / 255f;
        byte O(byte s, byte d) => (byte)Math.Min(255, MathF.Round(s + d * k));
        return new Color(O(src.R, dst.R), O(src.G, dst.G), O(src.B, dst.B), O(src.A, dst.A));
    }

    /// Back to straight alpha (clear stays clear).
    public static Color Straight(Color premultiplied)
    {
        if (premultiplied.A == 0) return Color.Clear;
        byte U(byte v) => (byte)Math.Min(255, MathF.Round(v * 255f / premultiplied.A));
        return new Color(U(premultiplied.R), U(premultiplied.G), U(premultiplied.B), premultiplied.A);
    }
}
