/*
 * Renders a list of looks onto one opaque RGBA picture. Compose packs them left to right into rows
 * in list order, and only then knows the height to allocate. It paints the checkerboard first,
 * because the last pass blends each shrunken look over the pixels already there. The first pass
 * stores a place and a shrink factor for each look, and the last pass reads them back by the same
 * index.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// Every look on one picture, for people to look at: shelves of looks on a light checkerboard,
/// big tiles scaled down to fit.
public static class LookSheet
{
    public static (int Width, int Height, byte[] Rgba) Compose(IReadOnlyList<Look> looks, int sheetWidth = 1600, int maxCell = 520)
    {
        var images = SoftwarePainter.RenderAll(looks);
        const int pad = 12;
        var places = new (int X, int Y, int K)[looks.Count];
        int x = pad, y = pad, rowH = 0;
        for (int i = 0; i < looks.Count; i++)
        {
            // Rounds up, so a 560 px wide look with a maxCell of 520 gets k = 2 and comes out 280
            // wide. Width alone decides k; height has no limit.
            int k = Math.Max(1, (looks[i].Width + maxCell - 1) / maxCell);
            int w = looks[i].Width / k, h = looks[i].Height / k;
            if (x + w + pad > sheetWidth) { x = pad; y += rowH + pad; rowH = 0; }
            places[i] = (x, y, k);
            x += w + pad;
            rowH = Math.Max(rowH, h);
        }
        int height = y + rowH + pad;
        var sheet = new byte[sheetWidth * height * 4];
        for (int py = 0; py < height; py++)
            for (int px = 0; px < sheetWidth; px++)
            {
                bool dark = ((px / 32) + (py / 32)) % 2 == 0;
                int o = (py * sheetWidth + px) * 4;
                sheet[o] = (byte)(dark ? 226 : 238); sheet[o + 1] = (byte)(dark ? 214 : 228); sheet[o + 2] = (byte)(dark ? 188 : 206); sheet[o + 3] = 255;
            }
        for (int i = 0; i < looks.Count; i++)
        {
            var (ox, oy, k) = places[i];
            int w = looks[i].Width / k, h = looks[i].Height / k, sw = looks[i].Width;
            var src = images[i];
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++)
                {
                    int r = 0, g = 0, b = 0, a = 0;
                    for (int sy = 0; sy < k; sy++)
                        for (int sx = 0; sx < k; sx++)
                        {
                            int s = ((py * k + sy) * sw + px * k + sx) * 4;
                            r += src[s]; g += src[s + 1]; b += src[s + 2]; a += src[s + 3];
                        }
                    int n = k * k;
                    r /= n; g /= n; b /= n; a /= n;
                    int o = ((oy + py) * sheetWidth + ox + px) * 4;
                    // The averaged colour is added as it is, so the source counts as
                    // premultiplied: with r no greater than a, the sum stays within 255.
                    sheet[o] = (byte)(r + sheet[o] * (255 - a) / 255);
                    sheet[o + 1] = (byte)(g + sheet[o + 1] * (255 - a) / 255);
                    sheet[o + 2] = (byte)(b + sheet[o + 2] * (255 - a) / 255);
                }
        }
        return (sheetWidth, height, sheet);
    }
}
