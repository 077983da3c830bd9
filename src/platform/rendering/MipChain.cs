namespace Quorl.Platform;

/// A picture with every mip level below it, made on the CPU (each level the 2×2 average of the one above, as
/// the GPU's own generation does), so that start-up can make them on the cores that bake the looks instead of
/// the one that drives the window. Levels follow each other in one buffer, halving down to 1×1 as OpenGL
/// counts them.
public sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    /// RGBA, level 0 first.
    public byte[] Pixels { get; }

    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// The byte offset of a level in Pixels.
    public int Offset(int level)
    {
        int offset = 0, w = Width, h = Height;
        for (int i = 0; i < level; i++)
        {
            offset += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return offset;
    }

    /// Premultiplied RGBA, width × height × 4 bytes.
    public static MipChain Of(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"a {width}×{height} picture needs {width * height * 4L} bytes, not {rgba.Length}", nameof(rgba));
        int levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var all = new byte[total];
        Buffer.BlockCopy(rgba, 0, all, 0, rgba.Length);
        int src = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * 4;
            Halve(all, src, sw, sh, dst, dw, dh);
            src = dst;
            sw = dw;
            sh = dh;
        }
        return new MipChain(width, height, levels, all);
    }

    // Each destination pixel averages the 2×2 block above it (a 1-wide side repeats its only column or row),
    // rounded to nearest.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte[] px, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            int row0 = src + y0 * sw * 4, row1 = src + y1 * sw * 4, outRow = dst + y * dw * 4;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * 4, x1 = Math.Min(2 * x + 1, sw - 1) * 4;
                int o = outRow + x * 4;
                for (int c = 0; c < 4; c++)
                    px[o + c] = (byte)((px[row0 + x0 + c] + px[row0 + x1 + c] + px[row1 + x0 + c] + px[row1 + x1 + c] + 2) >> 2);
            }
        }
    }
}
