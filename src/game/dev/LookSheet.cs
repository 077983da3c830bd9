/*
 * Makes two kinds of still picture from the looks, each answered as width, height and RGBA bytes,
 * and touches no scene. The sheet works in two passes: it first lays the tiles out on shelves,
 * which settles the height, and only then allocates the picture, paints the checkerboard and
 * blends each tile over it. The mockup needs no layout: it draws looks from a library straight
 * onto one painter at fixed places, so the order of its calls is the stacking order, from the sky
 * up to the HUD.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// Every look on one picture, for people to look at: shelves of looks on a light checkerboard,
/// big tiles scaled down to fit.
public static class LookSheet
{
    /// <summary>
    /// A tile has to fit on a shelf of its own, so `maxCell` plus two pads may not exceed
    /// `sheetWidth`; the defaults need 544 of 1600. The picture answered is opaque all over.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba) Compose(IReadOnlyList<Look> looks, int sheetWidth = 1600, int maxCell = 520)
    {
        var images = SoftwarePainter.RenderAll(looks);
        const int pad = 12;
        // The divisor k is kept with each place, because the second pass must cut the tile by the
        // same factor that the shelf made room for.
        var places = new (int X, int Y, int K)[looks.Count];
        int x = pad, y = pad, rowH = 0;
        for (int i = 0; i < looks.Count; i++)
        {
            // The width divided by `maxCell`, rounded up, and at least 1, so small looks keep
            // their size: 520 wide gives 1, 521 gives 2, and 1200 gives 3 and a tile 400 wide.
            // Height plays no part in it.
            int k = Math.Max(1, (looks[i].Width + maxCell - 1) / maxCell);
            int w = looks[i].Width / k, h = looks[i].Height / k;
            // A shelf is as tall as its tallest tile, so the next one starts below `rowH`, which
            // then begins again from zero.
            if (x + w + pad > sheetWidth) { x = pad; y += rowH + pad; rowH = 0; }
            places[i] = (x, y, k);
            x += w + pad;
            rowH = Math.Max(rowH, h);
        }
        // The last shelf was never closed by a wrap, so its height is added here.
        int height = y + rowH + pad;
        var sheet = new byte[sheetWidth * height * 4];
        for (int py = 0; py < height; py++)
            for (int px = 0; px < sheetWidth; px++)
            {
                // Squares of 32 pixels, alternating by the parity of column plus row.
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
                    // Each sheet pixel is the mean of a k × k block of the look. Columns and rows
                    // left over by the division are dropped: 1201 wide at k = 3 gives 400 pixels
                    // and leaves the last source column out.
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
                    // The source is taken as premultiplied: its colour is added whole and only the
                    // ground is dimmed. With r = 100 and a = 128 over 226 that gives 100 + 112 =
                    // 212. As a premultiplied colour never exceeds its alpha, the sum stays within
                    // a byte. The sheet's own alpha is left at 255.
                    sheet[o] = (byte)(r + sheet[o] * (255 - a) / 255);
                    sheet[o + 1] = (byte)(g + sheet[o + 1] * (255 - a) / 255);
                    sheet[o + 2] = (byte)(b + sheet[o + 2] * (255 - a) / 255);
                }
        }
        return (sheetWidth, height, sheet);
    }
}

/// A still of a run put together from the looks alone (no rules, no text), to judge how they read together
/// at the size the game shows them: 1920 × 1080, the camera's 20 × 11.25 units.
public static class LookMockup
{
    /// <summary>
    /// 1920 / 20 and 1080 / 11.25 both give 96, so one factor serves both axes.
    /// </summary>
    private const float PxPerUnit = 96f;

    public static (int Width, int Height, byte[] Rgba) Compose(LookLibrary lib, int supersample = 2)
    {
        var p = new SoftwarePainter(1920, 1080, supersample);
        // Places a look by its pivot in world units, y up, with the origin in the middle of the
        // picture. An unknown name throws, so a missing look can't pass as a gap in the still.
        void World(string name, float x, float y, float scale = 1f, float turn = 0f, bool flip = false)
        {
            var look = lib.Get(name) ?? throw new ArgumentException($"no look {name}");
            float k = PxPerUnit / look.PixelsPerUnit * scale;
            var at = new System.Numerics.Vector2((x + 10f) * PxPerUnit, (5.625f - y) * PxPerUnit);
            // The order matters: the pivot goes to the origin first, so that scaling, mirroring
            // and turning all happen around it, and the move to the final place comes last.
            var m = System.Numerics.Matrix3x2.CreateTranslation(-look.Pivot.X * look.Width, -look.Pivot.Y * look.Height)
                * System.Numerics.Matrix3x2.CreateScale(flip ? -k : k, k)
                * System.Numerics.Matrix3x2.CreateRotation(turn * MathF.PI / 180f)
                * System.Numerics.Matrix3x2.CreateTranslation(at);
            p.PushTransform(m);
            look.Draw(p);
            p.PopTransform();
        }
        // Here x and y are the top-left corner in pixels, and the look is stretched to w × h on
        // each axis separately, whatever its own proportions.
        void Ui(string name, float x, float y, float w, float h)
        {
            var look = lib.Get(name) ?? throw new ArgumentException($"no look {name}");
            p.PushTransform(System.Numerics.Matrix3x2.CreateScale(w / look.Width, h / look.Height) * System.Numerics.Matrix3x2.CreateTranslation(x, y));
            look.Draw(p);
            p.PopTransform();
        }

        // Placed the way the run scene places them (see FieldLooks).
        World(LookCatalog.Sky, 0, 0);
        // Two copies of each layer, one `GroundWidth` apart, carry the ground across the picture;
        // the small offsets keep the seams of the three layers from lining up.
        for (int i = 0; i < 2; i++)
        {
            float x = -4 + i * LookCatalog.GroundWidth;
            World(LookCatalog.Far, x + 3, 0.8f);
            World(LookCatalog.Mid, x, -1.6f);
            World(LookCatalog.Ground, x - 2, -4.9f);
        }

        // The band, mouth to the right.
        string[] members = [LookCatalog.MemberColours[0], LookCatalog.MemberColours[1] + ".blink", LookCatalog.MemberColours[2]];
        (float x, float y)[] spots = [(-0.34f, 0.3f), (-0.12f, -0.3f), (0.28f, 0.18f)];
        for (int i = 0; i < 3; i++) World(members[i], -6 + spots[i].x, -1 + spots[i].y);
        World(LookCatalog.Member + ".eat", -5.55f, -0.85f);
        World(LookCatalog.Blood, -4.6f, -1.1f, 0.9f, 20);

        // Soldiers on the lanes, parts stacked as the templates stack them.
        void Soldier(float x, float y, string body, params string[] parts)
        {
            // Body and parts share one point, and later parts cover earlier ones, so the arguments
            // are listed from the bottom up.
            World(body, x, y);
            foreach (var part in parts) World(part, x, y);
        }
        Soldier(-2.2f, -3.55f, LookCatalog.MarineRun(1), LookCatalog.HelmetFine);
        Soldier(0.6f, -3.3f, LookCatalog.MarineRun(3), LookCatalog.HelmetViking, LookCatalog.Shield);
        Soldier(3.2f, -3.6f, LookCatalog.MarineBody, LookCatalog.HelmetFine, LookCatalog.Rifle);
        Soldier(5.4f, -3.35f, LookCatalog.MarineRun(0), LookCatalog.HelmetViking, LookCatalog.ShieldThorn);
        Soldier(7.6f, -3.55f, LookCatalog.MarineBody, LookCatalog.HelmetFine, LookCatalog.ShieldThorn, LookCatalog.Rifle);
        Soldier(9.2f, -3.3f, LookCatalog.MarineRun(2));

        // Things to eat.
        World(LookCatalog.CoinFrame(0), -2.5f, 1.2f);
        World(LookCatalog.CoinFrame(1), -1.7f, 1.5f);
        World(LookCatalog.CoinFrame(3), -0.9f, 1.6f);
        World(LookCatalog.Food(0), 1.5f, 0.4f, 1, -8);
        World(LookCatalog.Food(1), 3.4f, 2.1f, 1, 6);
        World(LookCatalog.Food(2), 5.2f, -0.2f, 1, 14);
        World(LookCatalog.Food(3), 7.1f, 1.4f);
        World(LookCatalog.Meat, -3.6f, -2.2f, 1, -10);
        World(LookCatalog.Box, 4.4f, 3.2f);

        // The HUD, in canvas pixels.
        Ui(LookCatalog.IconHeart, 34, 28, 84, 84);
        Ui(LookCatalog.BarBack, 128, 42, 520, 52);
        // The bar is squeezed to 72 % of its width, not cropped, so its right end stays visible.
        Ui(LookCatalog.BarHealth, 128, 42, 520 * 0.72f, 52);
        Ui(LookCatalog.BarBack, 128, 104, 420, 40);
        Ui(LookCatalog.BarMutation, 128, 104, 420 * 0.4f, 40);
        Ui(LookCatalog.IconDistance, 1340, 28, 80, 80);
        Ui(LookCatalog.IconGold, 1560, 28, 80, 80);
        Ui(LookCatalog.PauseButton, 1776, 22, 110, 110);
        Ui(LookCatalog.Ring, 880, 20, 90, 90);
        return (1920, 1080, p.ToPremultipliedRgba());
    }
}
