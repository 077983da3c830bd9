/*
 * Holds a colour as four bytes and offers parsing, blending and tinting, each returning a new
 * value. Lerp does the mixing for Darker and Lighter, which only choose the target colour.
 */
using System.Globalization;

namespace Quorl.Platform;

/// An 8-bit RGBA colour, straight (not premultiplied) alpha.
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// "#rrggbb" or "#rrggbbaa".
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour \"{hex}\" is not #rrggbb or #rrggbbaa");
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>
    /// Out-of-range values end at 0 or 255; 0.6 gives 153.
    /// </summary>
    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };

    public float Alpha => A / 255f;

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The bytes subtract as ints, so a falling channel works: 200 to 100 at 0.25 gives 175.
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// Multiplies two colours channel by channel (a tint over a look).
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// The target takes this colour's alpha, so opacity stays put; 0.18 turns a channel of 200 into
    /// 164.
    /// </summary>
    public Color Darker(float amount) => Lerp(this, Black with { A = A }, amount);
    public Color Lighter(float amount) => Lerp(this, White with { A = A }, amount);
}
