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
        Assert.Contains(find, Upgrades);
        var e = Assert.Throws<InvalidDataException>(() => CageTable.Parse(Upgrades.Replace(find, replace), Products));
        Assert.Equal($"{CageTable.UpgradesFile}: {message}", e.Message);
    }

    [Theory]
    [InlineData("\"look\": \"tophat\"", "\"look\": \"party\"", "hats[1]: look \"party\" is used twice on the shelf")]
    [InlineData("{ \"name\": \"Fez\", \"look\": \"fez\", \"stats\": [{ \"type\": \"mutationPoint\", \"name\": \"Mutation\", \"value\": 8 }] },", "", "hats: must hold 33 products, not 32")]
    [InlineData("\"stats\": [{ \"type\": \"HP\", \"name\": \"Health\", \"value\": 10 }] }", "\"stats\": [] }", "hats[0]: stats must hold 1 to 3 lines")]
    public void A_broken_shelf_names_the_file_the_entry_and_the_rule(string find, string replace, string message)
    {
        Assert.Contains(find, Products);
        var e = Assert.Throws<InvalidDataException>(() => CageTable.Parse(Upgrades, Products.Replace(find, replace)));
        Assert.Equal($"{CageTable.ProductsFile}: {message}", e.Message);
    }
}
