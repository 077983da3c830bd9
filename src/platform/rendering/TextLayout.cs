namespace Quorl.Platform;

/// Breaks text into lines: at every newline, and between words wherever a line would be wider than the box.
/// A single word wider than the box stays whole on its own line.
public static class TextLayout
{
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
}
