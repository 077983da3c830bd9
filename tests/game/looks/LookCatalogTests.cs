/*
 * Checks the look library that LookCatalog.Create builds: that the names used elsewhere are
 * registered, and that the looks draw properly. The name tests query the shared Library, while the
 * drawing tests render looks through SoftwarePainter and measure the RGBA bytes. Pixels are
 * indexed by the look's own Width and Height, so the painter argument 2 does not enlarge the
 * output.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class LookCatalogTests
{
    /// <summary>
    /// Built once and shared by the tests here, which look names up and draw but register nothing.
    /// </summary>
    private static readonly LookLibrary Library = LookCatalog.Create();

    // The names the templates and boards set, as the run's builders write them.
    public static TheoryData<string> SharedNames => new()
    {
        "quorl.member", "marine.body", "marine.helmet.fine", "marine.helmet.viking", "marine.shield",
        "marine.shield.thorn", "marine.weapon.rifle", "fx.blood", "item.coin", "item.food.0", "item.food.1",
        "item.food.2", "item.food.3", "item.meat", "item.box", "field.ground", "field.meadow", "field.bg.sky", "field.bg.far",
        "field.bg.mid", "ui.panel", "ui.button", "ui.button.pause", "ui.bar.back", "ui.bar.health",
        "ui.bar.mutation", "ui.icon.gold", "ui.icon.distance", "ui.icon.heart", "ui.ring", "ui.white",
        "ui.button.secondary", "ui.badge.clip", "ui.bar.chip", "ui.icon.mutation", "ui.ring.cap",
    };

    [Theory]
    [MemberData(nameof(SharedNames))]
    public void Every_shared_name_is_registered(string name) => Assert.True(Library.Contains(name), name);

    [Fact]
    public void Controller_frames_are_registered()
    {
        string[] frames = ["quorl.member.blink", "quorl.member.purple", "quorl.member.orange.eat", "quorl.member.eat", "quorl.member.hurt", "quorl.member.dead",
            "marine.body.run.0", "marine.body.run.1", "marine.body.run.2", "marine.body.run.3",
            "item.coin.0", "item.coin.1", "item.coin.2", "item.coin.3", "item.coin.4", "item.coin.5"];
        Assert.All(frames, f => Assert.True(Library.Contains(f), f));
        // Compares counts, not names: a name added to TemplateNames without a row in SharedNames
        // fails here.
        Assert.Equal(SharedNames.Count, LookCatalog.TemplateNames.Count);
    }

    [Fact]
    public void Every_look_draws_inside_its_bounds()
    {
        var problems = new List<string>();
        foreach (var look in Library.All)
        {
            var p = new SoftwarePainter(look.Width, look.Height, 2);
            look.Draw(p);
            var rgba = p.ToPremultipliedRgba();
            long covered = 0;
            // Alpha is the fourth byte of each pixel; values up to 8 of 255 count as blank.
            for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] > 8) covered++;
            // A 10x10 look needs 2 covered pixels, as 2 / 100 is not below 0.02.
            double share = covered / (double)(look.Width * look.Height);
            if (share < 0.02) problems.Add($"{look.Name} is almost blank ({share:P1})");
            if (!LookCatalog.FullBleed.Contains(look.Name) && p.ClippedSamples > 0)
                problems.Add($"{look.Name} spills {p.ClippedSamples} samples past its {look.Width}x{look.Height} canvas");
            if (look.Width > 2048 || look.Height > 2048) problems.Add($"{look.Name} is too big for an atlas page");
        }
        // Problems are gathered first, so one run names all the failing looks.
        Assert.Empty(problems);
    }

    [Fact]
    public void The_ground_tile_wraps_without_a_seam()
    {
        var ground = Library.Get("field.ground")!;
        var rgba = SoftwarePainter.Render(ground, 2);
        int w = ground.Width;
        // Sums the channel differences of two columns and averages them per row; both columns must
        // lie in 0 to w - 1.
        double Diff(int a, int b)
        {
            long sum = 0;
            for (int y = 0; y < ground.Height; y++)
                for (int c = 0; c < 4; c++) sum += Math.Abs(rgba[(y * w + a) * 4 + c] - rgba[(y * w + b) * 4 + c]);
            return sum / (double)ground.Height;
        }
        // Once tiled, the last column meets the first: they must differ no more than neighbours inside do.
        double inside = Enumerable.Range(0, w - 1).Max(x => Diff(x, x + 1));
        double seam = Diff(w - 1, 0);
        Assert.True(seam <= inside, $"seam {seam:F1} against at most {inside:F1} inside");
    }
}
