/*
 * Tests the software rasterizer and the PNG writer by drawing small shapes and reading single
 * pixels back. Each test makes its own SoftwarePainter, draws, calls ToPremultipliedRgba and
 * checks bytes by offset, often through Alpha. Pixel (x, y) covers the square from (x, y) to (x +
 * 1, y + 1), which is what the expected coverages are worked out from. The PNG test parses the
 * written file by hand and uses its own Crc, so that an error in the writer cannot hide in shared
 * code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class SoftwarePainterTests
{
    /// <summary>
    /// The width passed must be the canvas width, as it sets the row stride: (2, 3) on a canvas 10
    /// wide is byte (3 * 10 + 2) * 4 + 3 = 131.
    /// </summary>
    private static byte Alpha(byte[] rgba, int w, int x, int y) => rgba[(y * w + x) * 4 + 3];

    [Theory]
    // A rect on pixel edges covers whole pixels, half a pixel over gives half alpha.
    [InlineData(2f, 2f, 4f, 4f, 2, 2, 255)]
    [InlineData(2f, 2f, 4f, 4f, 1, 2, 0)]
    [InlineData(2f, 2f, 4f, 4f, 6, 2, 0)]
    [InlineData(2.5f, 2f, 4f, 4f, 2, 3, 128)]
    [InlineData(2f, 2.25f, 4f, 4f, 3, 2, 191)]
    public void Rect_coverage_at_edges(float x, float y, float w, float h, int px, int py, int alpha)
    {
        var p = new SoftwarePainter(10, 10);
        p.FillRect(new(x, y), new(w, h), Color.White);
        var rgba = p.ToPremultipliedRgba();
        // Allows one step of rounding: a top edge at 2.25 covers 0.75 of row 2, and 0.75 * 255 =
        // 191.25.
        Assert.InRange(Alpha(rgba, 10, px, py), alpha - 1, alpha + 1);
    }

    [Fact]
    public void Circle_is_solid_inside_clear_outside_and_soft_on_its_rim()
    {
        var p = new SoftwarePainter(40, 40);
        p.FillCircle(new(20, 20), 10, Color.Black);
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(255, Alpha(rgba, 40, 20, 20));
        // The far corner of this pixel, (29, 21), is about 9.06 from the centre, so it is wholly
        // inside radius 10.
        Assert.Equal(255, Alpha(rgba, 40, 28, 20));
        Assert.Equal(0, Alpha(rgba, 40, 31, 20));
        Assert.Equal(0, Alpha(rgba, 40, 28, 28)); // outside along the diagonal (distance 11.3)
        // The pixel straddling the rim at 45° is partly covered.
        Assert.InRange(Alpha(rgba, 40, 26, 27), 20, 235);
        // Area ≈ πr².
        double area = 0;
        for (int i = 3; i < rgba.Length; i += 4) area += rgba[i] / 255.0;
        // Summed alpha stands for area: about 314.2 pixels, give or take 2 percent.
        Assert.InRange(area, Math.PI * 100 * 0.98, Math.PI * 100 * 1.02);
        Assert.Equal(0, p.ClippedSamples);
    }

    [Fact]
    public void Colours_are_premultiplied_and_blend_source_over()
    {
        var p = new SoftwarePainter(4, 4);
        // Stored premultiplied, this is about (100, 50, 25, 128), the values the blend below
        // starts from.
        p.FillRect(new(0, 0), new(2, 4), new Color(200, 100, 50, 128));
        p.FillRect(new(0, 0), new(4, 4), new Color(0, 0, 255, 128)); // over the first on the left
        p.FillRect(new(0, 3), new(4, 1), new Color(10, 20, 30, 255));   // opaque replaces
        var rgba = p.ToPremultipliedRgba();
        // Right half: only the blue at half alpha.
        Assert.Equal(new byte[] { 0, 0, 128, 128 }, rgba.AsSpan((1 * 4 + 3) * 4, 4).ToArray());
        // Left half: blue over orange: c = src + dst * (1 - 0.5).
        var left = rgba.AsSpan(0, 4).ToArray();
        Assert.InRange(left[0], 49, 51);   // 100 * 0.5
        Assert.InRange(left[1], 24, 26);
        Assert.InRange(left[2], 139, 141); // 128 + 25 * 0.5
        Assert.InRange(left[3], 190, 193); // 128 + 128 * 0.5
        // Full alpha leaves a factor of 1 - 1 = 0 for what lay beneath, so the bytes are exactly
        // the source colour.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, rgba.AsSpan((3 * 4) * 4, 4).ToArray());
    }

    [Fact]
    public void Transforms_stack_and_pop()
    {
        var p = new SoftwarePainter(20, 20);
        p.PushTransform(Matrix3x2.CreateTranslation(10, 0));
        // The transform pushed last acts on points first: (2, 2) scales to (4, 4), then moves to
        // (14, 4). In the other order it would land at (24, 4), off the canvas.
        p.PushTransform(Matrix3x2.CreateScale(2));
        p.FillRect(new(0, 0), new(2, 2), Color.White); // lands at (10,0)-(14,4)
        p.PopTransform();
        p.FillRect(new(0, 10), new(1, 1), Color.White); // lands at (10,10)
        p.PopTransform();
        p.PopTransform(); // an extra pop is harmless
        // Drawn with the stack empty, so it must land at its plain coordinates.
        p.FillRect(new(0, 19), new(1, 1), Color.White);
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(255, Alpha(rgba, 20, 13, 3));
        Assert.Equal(0, Alpha(rgba, 20, 14, 3));
        Assert.Equal(0, Alpha(rgba, 20, 9, 0));
        Assert.Equal(255, Alpha(rgba, 20, 10, 10));
        Assert.Equal(0, Alpha(rgba, 20, 11, 10));
        Assert.Equal(255, Alpha(rgba, 20, 0, 19));
    }

    [Fact]
    public void Rotation_turns_a_bar()
    {
        var p = new SoftwarePainter(20, 20);
        p.PushTransform(Matrix3x2.CreateRotation(MathF.PI / 2, new Vector2(10, 10)));
        // A quarter turn about (10, 10) takes the span x 2 to 18, y 9 to 11 into x 9 to 11, y 2 to
        // 18. Pixel (3, 10) was in the bar before the turn and must now be clear.
        p.FillRect(new(2, 9), new(16, 2), Color.White); // horizontal bar becomes vertical
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(255, Alpha(rgba, 20, 10, 3));
        Assert.Equal(0, Alpha(rgba, 20, 3, 10));
    }

    [Fact]
    public void Polygon_is_even_odd_and_ring_has_a_hole()
    {
        var p = new SoftwarePainter(40, 20);
        // A pentagram: its centre is inside twice, so even-odd leaves it empty.
        var star = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees from the top skip a corner each time, which makes the edges
            // cross and form the star.
            float a = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            star[i] = new Vector2(10 + MathF.Cos(a) * 9, 10 + MathF.Sin(a) * 9);
        }
        p.FillPolygon(star, Color.White);
        p.StrokeCircle(new(30, 10), 6, 2, Color.White);
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(0, Alpha(rgba, 40, 10, 10));
        Assert.True(Alpha(rgba, 40, 10, 4) > 200, "a point of the star");
        Assert.Equal(0, Alpha(rgba, 40, 30, 10));  // the ring's hole
        // This pixel lies 6 to 7 from the ring's centre, within a stroke of width 2 about radius
        // 6.
        Assert.True(Alpha(rgba, 40, 36, 10) > 100, "the ring itself");
    }

    [Fact]
    public void Line_has_round_caps_and_spill_is_counted()
    {
        var p = new SoftwarePainter(30, 10);
        p.Line(new(5, 5), new(25, 5), 4, Color.White);
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(255, Alpha(rgba, 30, 15, 5));
        Assert.True(Alpha(rgba, 30, 3, 5) > 100, "round cap past the start");
        // The cap has radius 2 about (5, 5). It cuts through this pixel, whose corners lie from
        // about 1.4 to 2.8 away; a square cap would fill it to 255.
        Assert.True(Alpha(rgba, 30, 3, 6) < 200, "but not a square cap");
        Assert.Equal(0, p.ClippedSamples);
        // Centred on the canvas corner, so three quarters of the circle falls outside. It comes
        // after the zero check, which needs a painter that has not spilled yet.
        p.FillCircle(new(0, 0), 3, Color.White);
        Assert.True(p.ClippedSamples > 0);
    }

    // Bitwise CRC-32, independent of the painter's table.
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and inverts at the end, as the PNG checksum requires; bits are
        // taken lowest first, hence the right shifts.
        uint c = 0xffffffffu;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xffffffffu;
    }

    [Fact]
    public void Png_has_a_valid_header_chunks_and_straight_alpha()
    {
        var p = new SoftwarePainter(3, 2);
        p.FillRect(new(0, 0), new(1, 2), new Color(255, 0, 0, 128));
        p.FillRect(new(1, 0), new(1, 2), new Color(0, 255, 0));
        var rgba = p.ToPremultipliedRgba();
        // A fresh folder name per run keeps runs apart. Nothing here creates the folder, so
        // Png.Save has to.
        var path = Path.Combine(Path.GetTempPath(), $"quorl-png-{Guid.NewGuid():N}", "t.png");
        try
        {
            Png.Save(path, 3, 2, rgba);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            // Chunks begin after the 8 signature bytes.
            int pos = 8;
            var types = new List<string>();
            byte[]? idat = null;
            while (pos < bytes.Length)
            {
                // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC,
                // which is why the step to the next one is 12 + len.
                int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
                var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
                var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + len));
                // The CRC covers the type and the data but not the length, hence 4 + len bytes
                // from pos + 4.
                Assert.Equal(crc, Crc(bytes.AsSpan(pos + 4, 4 + len)));
                if (type == "IHDR")
                {
                    Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos + 8)));
                    Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos + 12)));
                    // Eight bits per channel, then colour type 6, which is RGB with alpha.
                    Assert.Equal(8, bytes[pos + 16]);
                    Assert.Equal(6, bytes[pos + 17]);
                }
                if (type == "IDAT") idat = bytes.AsSpan(pos + 8, len).ToArray();
                types.Add(type);
                pos += 12 + len;
            }
            // The order is fixed, and the image data must come in a single IDAT chunk for the
            // decoding below.
            Assert.Equal(["IHDR", "IDAT", "IEND"], types);
            using var z = new ZLibStream(new MemoryStream(idat!), CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            var rows = raw.ToArray();
            // Each row is one filter byte and 3 pixels of 4 bytes, so two rows take 26 bytes.
            Assert.Equal(2 * (1 + 3 * 4), rows.Length);
            // The leading 0 is the filter byte. The half-transparent red is held as about 128 in
            // the premultiplied buffer and must be divided back to 255; the untouched third pixel
            // stays all zero.
            Assert.Equal(new byte[] { 0, 255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 0, 0 }, rows[..13]);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }

    [Fact]
    public void Wild_coordinates_neither_hang_nor_draw()
    {
        var p = new SoftwarePainter(8, 8);
        // The nearest point of this circle is still 9e8 below the canvas, so no pixel may be
        // touched and no loop may walk its full height.
        p.FillCircle(new(0, 1e9f), 1e8f, Color.White);
        p.FillRect(new(float.NaN, 0), new(4, 4), Color.White);
        p.FillPolygon([new(0, 0), new(float.PositiveInfinity, 2), new(0, 4)], Color.White);
        p.Line(new(-1e7f, 4), new(1e7f, 4), 2, Color.White); // a huge but real line does cross the canvas
        var rgba = p.ToPremultipliedRgba();
        Assert.Equal(255, rgba[(4 * 8 + 4) * 4 + 3]);
        // Pixel (1, 1) would be filled if NaN were taken as 0, or if the polygon with the infinite
        // corner were drawn.
        Assert.Equal(0, rgba[(1 * 8 + 1) * 4 + 3]);
    }

    [Fact]
    public void Bad_sizes_are_refused_with_a_clear_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoftwarePainter(0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoftwarePainter(5, 5, 0));
        // A 2x2 image needs 16 bytes. Assert.Throws wants this exact type, so a derived exception
        // such as ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => Png.Save("x.png", 2, 2, new byte[3]));
    }
}
