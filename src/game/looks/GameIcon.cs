using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The game's icon: the green band member on a round tile of sky, for the window, the taskbar and the packages.
/// Drawn by the same code as the creature in play, so the icon never drifts from the game's own look.
public static class GameIcon
{
    /// Premultiplied RGBA, size × size.
    public static byte[] Render(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), $"icon size {size} must be 8..1024");
        var look = new Look("quorl.icon", size, size, p => Draw(p, size));
        return SoftwarePainter.Render(look, size <= 64 ? 8 : 4);
    }

    /// Straight (not premultiplied) RGBA, as window systems take it.
    public static byte[] RenderStraight(int size)
    {
        var px = Render(size);
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) px[i + c] = (byte)Math.Min(255, (px[i + c] * 255 + a / 2) / a);
        }
        return px;
    }

    private static void Draw(IPainter p, int size)
    {
        // Laid out on a 128-unit tile, scaled to the size asked for.
        p.PushTransform(Matrix3x2.CreateScale(size / 128f));
        p.FillRoundedRect(new Vector2(4, 4), new Vector2(120, 120), 28, Ink.Outline);
        p.FillRoundedRect(new Vector2(9, 9), new Vector2(110, 110), 24, Color.Hex("#8fd3f0"));
        p.FillEllipse(new Vector2(64, 112), new Vector2(54, 14), Color.Hex("#7cc35a"));
        // The member is drawn on its own 112-unit canvas; centre it a little low so the antenna fits.
        p.PushTransform(Matrix3x2.CreateScale(1.02f) * Matrix3x2.CreateTranslation(7, 4));
        CreatureLooks.Draw(p, CreatureLooks.Green, CreatureLooks.Face.Idle);
        p.PopTransform();
        p.PopTransform();
    }
}
