/*
 * Packs generated pictures into atlas pages and checks the result from outside: regions stay
 * apart, pixels land where the region says, and input order does not matter. Bad pictures and
 * failing looks must raise errors that name them. The last test covers MipChain separately,
 * recomputing its sizes, offsets and first averaged pixel by hand. Each test builds its own input
 * and shares only the Solid helper.
 */
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class AtlasTests
{
    /// <summary>
    /// Red carries the shade, so a caller that gives each picture its own shade can tell from one
    /// byte which picture a page pixel came from. Green and blue hold the low byte of the width and
    /// height, and alpha is opaque.
    /// </summary>
    private static AtlasImage Solid(string name, int w, int h, byte shade)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = shade; px[i + 1] = (byte)(w & 255); px[i + 2] = (byte)(h & 255); px[i + 3] = 255; }
        return new AtlasImage(name, w, h, px);
    }

    [Fact]
    public void Packed_pictures_keep_their_pixels_apart_and_inside_their_page()
    {
        var images = new List<AtlasImage>();
        // Widths run from 10 to 99 and heights from 8 to 77, all below the page size. Shades 1 to
        // 60 are distinct, and 250 is left for the wide picture.
        for (int i = 0; i < 60; i++) images.Add(Solid($"img{i}", 10 + i * 7 % 90, 8 + i * 13 % 70, (byte)(i + 1)));
        images.Add(Solid("huge", 300, 40, 250));
        var atlas = Atlas.Pack(images, pageSize: 256, padding: 2);

        Assert.True(atlas.Pages.Count > 1, "these do not fit one 256 page");
        var regions = atlas.Regions.Values.ToList();
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
            {
                var a = regions[i]; var b = regions[j];
                if (a.Page != b.Page) continue;
                // One axis with a gap of 2 is enough; the 2 repeats the padding passed to Pack.
                bool apart = a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} are closer than the padding");
            }
        foreach (var img in images)
        {
            Assert.True(atlas.TryGet(img.Name, out var r));
            var page = atlas.Pages[r.Page];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= page.Width && r.Y + r.Height <= page.Height);
            // Every pixel of the picture landed in its region.
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    Assert.Equal(img.Rgba[(y * img.Width + x) * 4], page.Pixels[((r.Y + y) * page.Width + r.X + x) * 4]);
        }
        // The picture wider than a page got one of its own.
        var huge = atlas.Regions["huge"];
        // 300 pixels of picture plus 2 of padding on either side.
        Assert.Equal(304, atlas.Pages[huge.Page].Width);
    }

    [Fact]
    public void The_layout_does_not_depend_on_the_order_pictures_come_in()
    {
        // Sizes repeat every 20 pictures, so p0 and p20 are both 5×5. Such ties must be settled by
        // something other than arrival order.
        var images = Enumerable.Range(0, 30).Select(i => Solid($"p{i}", 5 + i % 4 * 9, 5 + i % 5 * 6, 1)).ToList();
        var a = Atlas.Pack(images, 128);
        // Called as a static method because List has its own Reverse, which works in place and
        // returns nothing.
        var b = Atlas.Pack(Enumerable.Reverse(images), 128);
        foreach (var img in images) Assert.Equal(a.Regions[img.Name], b.Regions[img.Name]);
    }

    /// <summary>
    /// A 4×4 picture needs 4 × 4 × 4 = 64 bytes. The second case has the right byte count for its
    /// size, zero, so only the empty width can be reported.
    /// </summary>
    [Theory]
    [InlineData("a", 4, 4, 10, "holds 10 bytes, expected 64")]
    [InlineData("b", 0, 4, 0, "has no pixels")]
    public void Bad_pictures_are_named(string name, int w, int h, int bytes, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Atlas.Pack(new[] { new AtlasImage(name, w, h, new byte[bytes]) }));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_look_that_fails_to_draw_is_named_and_the_rest_are_not_lost_silently()
    {
        var lib = new LookLibrary();
        lib.Add(new Look("good", 8, 8, p => p.FillRect(new(0, 0), new(8, 8), Color.White)));
        lib.Add(new Look("broken", 8, 8, _ => throw new InvalidOperationException("no paint")));
        // One failing look fails the whole build, even after a good one, and the message carries
        // both its name and the painter's own reason.
        var e = Assert.Throws<InvalidOperationException>(() => Atlas.Build(lib, l => SoftwarePainter.Render(l)));
        Assert.Contains("look \"broken\" failed to draw: no paint", e.Message);
    }
    // Mip levels made on the CPU halve down to 1×1 as OpenGL counts them, each pixel the rounded mean of the 2×2
    // above it (an odd or 1-wide side repeats its last row or column).
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 8, 4)]
    [InlineData(2048, 1024, 12)]
    public void Mip_levels_halve_to_one_pixel_each_the_mean_of_the_block_above(int w, int h, int levels)
    {
        var px = new byte[w * h * 4];
        // 37 and 251 share no factor, so values repeat only after 251 bytes and neighbouring
        // pixels differ.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 % 251);
        var chain = MipChain.Of(px, w, h);
        Assert.Equal(levels, chain.Levels);
        long expected = 0;
        // For 5×3 the levels are 5×3, 2×1 and 1×1: 18 pixels, 72 bytes.
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4L;
        Assert.Equal(expected, chain.Pixels.Length);
        Assert.Equal(px, chain.Pixels[..px.Length]);

        // The first pixel of level 1 from the four at the top left of level 0.
        int x1 = Math.Min(1, w - 1), y1 = Math.Min(1, h - 1);
        int at = chain.Offset(1);
        for (int c = 0; c < 4; c++)
        {
            int sum = px[c] + px[x1 * 4 + c] + px[y1 * w * 4 + c] + px[(y1 * w + x1) * 4 + c];
            // Adding 2 before the shift rounds to nearest. In the 4×4 case the alpha bytes 111, 8,
            // 201 and 98 sum to 418, giving 105 where plain division would give 104.
            Assert.Equal((byte)((sum + 2) >> 2), chain.Pixels[at + c]);
        }
        // The last level is a single pixel, so it starts 4 bytes before the end.
        Assert.Equal(chain.Pixels.Length - 4, chain.Offset(levels - 1));
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[8], w, h));
    }
}
