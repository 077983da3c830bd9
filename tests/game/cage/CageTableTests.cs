/*
 * Checks the cage's data tables and the drawings they name. The shipped tables are read as
 * embedded text: one test checks the parsed default, and others damage one passage and expect
 * Parse to refuse it with an exact message. The second class renders each cosmetic in software and
 * samples a few pixels to tell whether it sits where it should on a member's head. It can also
 * paint them all on one sheet for viewing.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The cage's tables as shipped, and what a broken one says.
public sealed class CageTableTests
{
    private static string Upgrades => ContentReader.Embedded(CageTable.UpgradesFile);
    private static string Products => ContentReader.Embedded(CageTable.ProductsFile);

    [Fact]
    public void The_shipped_tables_hold_eleven_upgrades_33_hats_and_20_eyewear_each_with_a_drawing()
    {
        var t = CageTable.Default;
        // Comparing in order means each upgrade's index must equal its place in the table, and not
        // merely be unique.
        Assert.Equal(Enumerable.Range(0, 11), t.Upgrades.Select(u => u.Index));
        Assert.Equal(11, t.Upgrades.Select(u => u.Type).Distinct().Count());
        Assert.Equal((33, 20), (t.Hats.Count, t.Eyes.Count));
        Assert.All(t.Hats, h => Assert.True(CosmeticLooks.Hats.ContainsKey(h.Look), h.Look));
        Assert.All(t.Eyes, e => Assert.True(CosmeticLooks.Eyes.ContainsKey(e.Look), e.Look));
        var looks = GameSetup.Looks();
        Assert.All(t.Upgrades, u => Assert.True(looks.Contains(CageTable.UpgradeIcon(u)), u.Icon));
        Assert.All(t.Hats, h => Assert.True(looks.Contains(CosmeticLooks.Shelf(CageTable.HatLook(h)))));
    }

    [Theory]
    [InlineData("\"index\": 10,", "\"index\": 3,", "upgrades[10]: index 3 is used twice")]
    [InlineData("\"interest\": [0, 30] }\n  ]", "\"interest\": [0] }\n  ]", "upgrades[10]: interest must be at least as long as income")]
    [InlineData("\"type\": \"HP\"", "\"type\": 99", "upgrades[0]: type must name an upgrade kind")]
    [InlineData("\"income\":   [0, 12.5,", "\"income\":   [0, -12.5,", "upgrades[0]: income and interest must be finite percentages of 0 or more")]
    public void A_broken_upgrade_table_names_the_file_the_entry_and_the_rule(string find, string replace, string message)
    {
        // Replace leaves the text unchanged when nothing matches, so this tells an outdated search
        // text from a rule that failed to fire.
        Assert.Contains(find, Upgrades);
        var e = Assert.Throws<InvalidDataException>(() => CageTable.Parse(Upgrades.Replace(find, replace), Products));
        // The whole message is compared, so file, entry and rule must all match. Changing index 10
        // to 3 is reported at entry 10, the later of the two that clash.
        Assert.Equal($"{CageTable.UpgradesFile}: {message}", e.Message);
    }

    [Theory]
    [InlineData("\"look\": \"tophat\"", "\"look\": \"party\"", "hats[1]: look \"party\" is used twice on the shelf")]
    [InlineData("{ \"name\": \"Fez\", \"look\": \"fez\", \"stats\": [{ \"type\": \"mutationPoint\", \"name\": \"Mutation\", \"value\": 8 }] },", "", "hats: must hold 33 products, not 32")]
    [InlineData("\"stats\": [{ \"type\": \"HP\", \"name\": \"Health\", \"value\": 10 }] }", "\"stats\": [] }", "hats[0]: stats must hold 1 to 3 lines")]
    public void A_broken_shelf_names_the_file_the_entry_and_the_rule(string find, string replace, string message)
    {
        // Without the Fez entry the shelf parses as 32 products, which breaks the rule about the
        // count and not one about a single hat.
        Assert.Contains(find, Products);
        var e = Assert.Throws<InvalidDataException>(() => CageTable.Parse(Upgrades, Products.Replace(find, replace)));
        Assert.Equal($"{CageTable.ProductsFile}: {message}", e.Message);
    }
}

// Every cosmetic sits where it is worn: hats on the crown of the head, eyewear over an eye.
public sealed class CosmeticLooksTests
{
    private static byte[] Render(Look look)
    {
        var p = new SoftwarePainter(look.Width, look.Height, 1);
        look.Draw(p);
        return p.ToPremultipliedRgba();
    }

    /// <summary>
    /// Reads the alpha byte of a row-major image with four bytes a pixel: with a width of 200,
    /// pixel (2, 1) has it at (200 + 2) * 4 + 3 = 811. Faint edges of 64 or less do not count. The
    /// caller must keep x below w, or the index runs on into the next row.
    /// </summary>
    private static bool Covered(byte[] rgba, int w, int x, int y) => rgba[(y * w + x) * 4 + 3] > 64;

    [Fact]
    public void Hats_reach_down_to_the_head_and_eyewear_covers_an_eye()
    {
        var lib = GameSetup.Looks();
        var t = CageTable.Default;
        // Problems are collected so that one failure lists every misplaced cosmetic.
        var problems = new List<string>();
        foreach (var h in t.Hats)
        {
            var look = lib.Get(CageTable.HatLook(h))!;
            var rgba = Render(look);
            // Some of the hat lies on the crown of the head, between the eyes' height and the top of the head; the
            // halo floats a little above it.
            int top = h.Look == "halo" ? 95 : 118;
            // Searches 20 rows from top and columns 60 to 115, and one covered pixel is enough.
            // Most hats are looked for in rows 118 to 137, the halo in rows 95 to 114.
            bool onHead = Enumerable.Range(top, 20).Any(y => Enumerable.Range(60, 56).Any(x => Covered(rgba, look.Width, x, y)));
            // One pixel at the mouth stands for the face; the "space" look is allowed to cover it.
            bool clearsFace = !Covered(rgba, look.Width, 88, 172) || h.Look == "space";
            if (!onHead) problems.Add($"{h.Name} does not sit on the head");
            if (!clearsFace) problems.Add($"{h.Name} covers the mouth");
        }
        foreach (var e in t.Eyes)
        {
            var look = lib.Get(CageTable.EyesLook(e))!;
            var rgba = Render(look);
            // Covering either eye will do, so eyewear for a single eye passes.
            if (!Covered(rgba, look.Width, 79, 149) && !Covered(rgba, look.Width, 105, 149)) problems.Add($"{e.Name} covers neither eye");
        }
        Assert.Empty(problems);
        // QUORL_COSMETICS_SHEET=path writes every cosmetic on a member, for people to look at (docs/cosmetics-sheet.png).
        if (Environment.GetEnvironmentVariable("QUORL_COSMETICS_SHEET") is { Length: > 0 } path) WriteSheet(lib, t, path);
    }

    private static void WriteSheet(LookLibrary lib, CageTable t, string path)
    {
        var names = t.Hats.Select(CageTable.HatLook).Concat(t.Eyes.Select(CageTable.EyesLook)).ToList();
        // The row count is rounded up: 53 cosmetics in 11 columns need (53 + 10) / 11 = 5 rows,
        // with two cells left empty.
        int cols = 11, cw = CosmeticLooks.Width, ch = CosmeticLooks.Height, rows = (names.Count + cols - 1) / cols;
        var p = new SoftwarePainter(cols * cw, rows * ch, 1);
        p.FillRect(System.Numerics.Vector2.Zero, new(cols * cw, rows * ch), Color.Hex("#9fd0e8"));
        var member = lib.Get(LookCatalog.Member)!;
        for (int i = 0; i < names.Count; i++)
        {
            // Fills the sheet row by row; cosmetic 13 lands in column 2 of row 1.
            var o = new System.Numerics.Vector2(i % cols * cw, i / cols * ch);
            // The member is shifted by MemberOrigin inside the cell, while the cosmetic starts at
            // the cell's corner, so the two line up. The cosmetic is drawn second to lie on top.
            p.PushTransform(System.Numerics.Matrix3x2.CreateTranslation(o + CosmeticLooks.MemberOrigin));
            member.Draw(p);
            p.PopTransform();
            p.PushTransform(System.Numerics.Matrix3x2.CreateTranslation(o));
            lib.Get(names[i])!.Draw(p);
            p.PopTransform();
        }
        Png.Save(path, cols * cw, rows * ch, p.ToPremultipliedRgba());
    }
}
