namespace Quorl.Platform.Tests;

// How a text sits in its box: at its size when it fits, wrapped when a line is too wide, smaller (down to its
// floor) when even wrapped it is too tall or one word too wide, and reported as not fitting only at the floor.
public class TextFitTests
{
    // Every character half the size wide, as the headless stand-in measures.
    private static float Measure(float size, string s) => s.Length * size * 0.5f;

    [Theory]
    // text, box width × height, size, floor → size drawn, lines, fits
    [InlineData("Run over", 400, 60, 40, 20, 40, 1, true)]
    [InlineData("a bb ccc dddd", 100, 100, 20, 10, 20, 2, true)]    // 130 wide at 20: "a bb ccc" and "dddd"
    [InlineData("Untouchable", 200, 60, 40, 20, 0, 1, true)]        // one word: shrinks until it is 200 wide
    [InlineData("aaaa aaaa aaaa aaaa", 100, 30, 30, 10, 0, 2, true)] // four lines too tall: smaller until two fit
    [InlineData("Untouchable", 60, 60, 40, 20, 20, 1, false)]       // at its floor and still too wide
    [InlineData("Untouchable", 60, 60, 16, 20, 16, 1, false)]       // set below the floor: never grows to it
    [InlineData("Untouchable", 60, 60, 40, 0, 40, 1, false)]        // no floor: keeps its size
    public void A_text_wraps_then_shrinks_to_its_floor(string text, float width, float height, float size, float floor,
        float expectSize, int expectLines, bool expectFits)
    {
        var lines = new List<string>();
        var (at, fits) = TextLayout.Fit(text, width, height, size, floor, 1.12f, Measure, lines);
        Assert.Equal(expectFits, fits);
        Assert.Equal(expectLines, lines.Count);
        if (expectSize > 0) Assert.Equal(expectSize, at, 3);
        else
        {
            Assert.InRange(at, floor, size * TextLayout.ShrinkStep);
            Assert.All(lines, l => Assert.True(Measure(at, l) <= width + 0.5f));
            Assert.True(TextLayout.Height(lines.Count, at, 1.12f) <= height + 0.5f);
        }
    }

    [Fact]
    public void A_text_popping_in_grows_with_its_holder_and_keeps_its_line_breaks()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var holder = UiKit.Box(w.Scene, canvas, "holder", 0, 0, 300, 200);
        var text = UiLayout.Text(holder.Transform, "Label", "one two three four", 40, size: new(200, 200));
        var builder = new DrawListBuilder(new LookLibrary(), FixedTextMeasure.Instance);
        var whole = builder.Build(w.Game).Items.Single(i => i.Source == text);
        holder.GetComponent<RectTransform>()!.Scale = new(0.5f, 0.5f);
        var frame = builder.Build(w.Game);
        var half = frame.Items.Single(i => i.Source == text);
        Assert.Equal(whole.FontSize / 2, half.FontSize, 3);
        Assert.Equal(whole.LineCount, half.LineCount);
        Assert.False(half.Clipped);
    }
}
