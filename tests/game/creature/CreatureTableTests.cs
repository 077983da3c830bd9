/*
 * Checks how the creature and item tables are parsed and how their errors are worded. Small valid
 * JSON texts serve as the base; each bad case changes one spot in one of them and leaves the other
 * valid, so the exception can come only from that change. The embedded tables are loaded
 * separately and checked for usable values.
 */
namespace Quorl.Game.Tests;

public class CreatureTableTests
{
    private const string Band = """{ "band": { "speed": 7, "mutationLimit": 40, "baseMutationLimit": 40, "mutationConditions": [25, 20] } }""";
    private const string Item = """{ "movementSpeed": 5, "goldValue": 1, "mutationPointValue": 2, "meatHealthValue": 3 }""";
    /// <summary>
    /// The $$ prefix makes double braces the holes, so single braces stay literal JSON. Coin comes
    /// first and shares its text with the other entries, which is why a first-match edit is
    /// reported as a coin error.
    /// </summary>
    private static readonly string Items = $$"""{ "coin": {{Item}}, "food": [{{Item}}, {{Item}}, {{Item}}, {{Item}}], "meat": {{Item}}, "box": {{Item}} }""";

    [Fact]
    public void The_embedded_tables_load_and_are_sane()
    {
        var t = CreatureTable.Default;
        Assert.True(t.MutationLimit > 0);
        Assert.NotEmpty(t.MutationConditions);
        Assert.Equal(CreatureTable.FoodKinds, t.Food.Length);
        Assert.True(t.Coin.GoldValue > 0);
        Assert.All(t.Food, f => Assert.True(f.MeatHealthValue > 0));
    }

    /// <summary>
    /// In the last row the first closing brace is removed, which leaves the outer object open and
    /// so gives a syntax error instead of a broken rule.
    /// </summary>
    [Theory]
    [InlineData("\"mutationConditions\": [25, 20]", "\"mutationConditions\": []", "content/creature.json: band.mutationConditions: must hold at least one")]
    [InlineData("\"mutationLimit\": 40", "\"mutationLimit\": 0", "content/creature.json: band.mutationLimit: must be 1 or more")]
    [InlineData("\"speed\": 7", "\"speed\": \"fast\"", "content/creature.json: band.speed: must be a number")]
    [InlineData("[25, 20]", "[25, -1]", "content/creature.json: band.mutationConditions[1]: must be a number of 0 or more")]
    [InlineData("{ \"band\"", "{ \"bond\"", "content/creature.json: band: must be an object")]
    [InlineData("}", "", "content/creature.json: (root): must be valid JSON")]
    public void A_broken_band_table_names_file_entry_and_rule(string from, string to, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => CreatureTable.Parse(ReplaceFirst(Band, from, to), Items));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The quotes in "meat": keep that row from matching meatHealthValue earlier in the text.
    /// </summary>
    [Theory]
    [InlineData("\"goldValue\": 1", "\"goldValue\": -1", "content/items.json: coin.goldValue: must be 0 or more")]
    [InlineData("\"meatHealthValue\": 3", "\"meatHealthValue\": 2.5", "content/items.json: coin.meatHealthValue: must be a whole number")]
    [InlineData("\"meat\":", "\"beef\":", "content/items.json: meat: is missing")]
    public void A_broken_item_table_names_file_entry_and_rule(string from, string to, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => CreatureTable.Parse(Band, ReplaceFirst(Items, from, to)));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Food_must_have_one_entry_per_look()
    {
        var three = Items.Replace($"[{Item}, {Item}, {Item}, {Item}]", $"[{Item}, {Item}, {Item}]");
        var e = Assert.Throws<InvalidDataException>(() => CreatureTable.Parse(Band, three));
        Assert.StartsWith("content/items.json: food: must hold exactly 4 kinds", e.Message);
    }

    private static string ReplaceFirst(string s, string from, string to)
    {
        int i = s.IndexOf(from, StringComparison.Ordinal);
        // Without this check an index of -1 would fail in the slice below with an error that says
        // nothing about the fixture.
        Assert.True(i >= 0, $"fixture has no {from}");
        return s[..i] + to + s[(i + from.Length)..];
    }
}
