namespace Quorl.Platform;

/// Breaks text into lines and fits it to its box.
public static class TextLayout
{
    /// Each step of shrinking takes this much off the size: small enough that a text ends near the largest size
    /// that fits, large enough that the longest title reaches its floor in a couple of dozen tries.
    public const float ShrinkStep = 0.94f;

    /// Breaks `text` at every newline, and between words wherever a line would be wider than `width`.
    /// A single word wider than the box stays whole on its own line.
    public static void Wrap(string text, float width, Func<string, float> measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!(width > 0) || measure(paragraph) <= width) { into.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    into.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            into.Add(line);
        }
    }

    /// The height `lines` lines of text at `size` take: the glyphs of the last line end at its size, not at its
    /// line spacing.
    public static float Height(int lines, float size, float spacing) => spacing * size * (lines - 1) + size;

    /// Lays `text` out in a box of `width` × `height`: wrapped at `size` if that fits, else wrapped at smaller
    /// sizes, down to `floor`, until it does. `measure(size, s)` is the width of `s` at `size`. Gives the size it
    /// chose and whether the text fits there (at the floor it may still not, and is then left at the floor).
    public static (float Size, bool Fits) Fit(string text, float width, float height, float size, float floor, float spacing,
        Func<float, string, float> measure, List<string> into)
    {
        floor = MathF.Min(floor > 0 ? floor : size, size);
        float s = size;
        while (true)
        {
            float at = s;
            Wrap(text, width, line => measure(at, line), into);
            bool fits = Height(into.Count, s, spacing) <= height + 0.5f;
            for (int i = 0; fits && i < into.Count; i++) fits = measure(s, into[i]) <= width + 0.5f;
            if (fits || s <= floor) return (s, fits);
            s = MathF.Max(floor, s * ShrinkStep);
        }
    }
}
