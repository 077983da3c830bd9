/*
 * Checks the built-in gift table and the parser that guards it. The first test reads the loaded
 * table and holds it against the cosmetics catalogue and the looks. The others damage the embedded
 * JSON in one place, parse it, and expect an InvalidDataException whose message leads to the
 * damaged entry.
 */
using System.Text.RegularExpressions;

namespace Quorl.Game.Tests;

public class GiftTableTests
{
    /// <summary>
    /// The shipped text is the base for each broken variant, so everything but the edited spot
    /// remains valid.
    /// </summary>
    private static readonly string Json = ContentReader.Embedded(GiftTable.File);

    [Fact]
    public void The_games_table_loads_with_every_level_and_the_entries_the_draw_needs()
    {
        // A level's odds may add up to less than 100, since the draw turns the uncovered rolls
        // into one star, but never to more.
        var t = GiftTable.Default;
        Assert.All(t.Odds, row => Assert.Equal(GiftTable.GiftLevels, row.Length));
        for (int k = 0; k < 5; k++) Assert.True(t.Gifts[k].Length >= GiftTable.MinimumEntries[k]);
        for (int level = 0; level < GiftTable.GiftLevels; level++) Assert.InRange(t.Odds.Sum(r => r[level]), 0, 100);
        // Every hat and every eyewear can come out of some box.
        var all = t.Gifts.SelectMany(g => g).ToArray();
        // Distinct() is needed because a cosmetic may be listed in several boxes. Comparing with
        // the full range catches a missing index as well as one past 32 for hats or 19 for
        // eyewear.
        Assert.Equal(Enumerable.Range(0, 33), all.Where(g => g.type == GiftType.hat).Select(g => g.index).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 20), all.Where(g => g.type == GiftType.eyewear).Select(g => g.index).Distinct().Order());
        var looks = LookCatalog.Create();
        Assert.All(all, g => Assert.True(looks.Contains(g.icon!), g.icon));
        // A cosmetic's card carries the shelf's name and picture.
        var crown = all.First(g => g.type == GiftType.hat && g.index == 2);
        Assert.Equal((CageTable.Default.Hats[2].Name, CageTable.HatLook(CageTable.Default.Hats[2])), (crown.giftName, crown.icon));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the entry the message must name.
    /// Raising the first odds from 90 to 91 stays within 0 to 100 for that cell but pushes the sum
    /// of level 0 over 100, so the message names the level instead. Index 33 is one past the last
    /// hat, and 5 one past the last consumable. A hat without an index must be refused too, not
    /// taken as hat 0.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "\"one\": [90, 86, 82, 78, 72, 68, 64, 60, 55, 50, 45, 40, 35, 30, 25]", "\"one\": [90, 86]", "odds.one" },
        { "\"one\": [90,", "\"one\": [101,", "odds.one[0]" },
        { "\"one\": [90,", "\"one\": [91,", "gift level 0" },
        { "{\"type\": \"hat\", \"value\": 150, \"index\": 0}", "{\"type\": \"hat\", \"value\": 150, \"index\": 33}", "gifts.twoStar[0]" },
        { "{\"type\": \"hat\", \"value\": 150, \"index\": 0}", "{\"type\": \"hat\", \"value\": 150}", "gifts.twoStar[0]" },
        { "{\"type\": \"gold\", \"value\": 60, \"giftName\": \"A few coins\"}", "{\"type\": \"gold\", \"value\": 0, \"giftName\": \"A few coins\"}", "gifts.oneStar[0]" },
        { "{\"type\": \"gold\", \"value\": 60, \"giftName\": \"A few coins\"}", "{\"type\": 9, \"value\": 60, \"giftName\": \"A few coins\"}", "gifts.oneStar[0]" },
        { "{\"type\": \"gold\", \"value\": 60, \"giftName\": \"A few coins\"}", "{\"type\": \"gold\", \"value\": 60}", "gifts.oneStar[0]" },
        { "{\"type\": \"consumableItem\", \"value\": 1, \"index\": 3, \"giftName\": \"Blood Lust\"}", "{\"type\": \"consumableItem\", \"value\": 1, \"index\": 5, \"giftName\": \"Blood Lust\"}", "gifts.oneStar[2]" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_names_the_file_the_entry_and_the_rule(string from, string to, string entry)
    {
        // Fails with a clear message if the shipped table no longer holds the text; otherwise the
        // missing match would surface as an index error in ReplaceFirst().
        Assert.Contains(from, Json);
        var broken = ReplaceFirst(Json, from, to);
        var e = Assert.Throws<InvalidDataException>(() => GiftTable.Parse(broken));
        Assert.StartsWith(GiftTable.File, e.Message);
        Assert.Contains(entry, e.Message);
    }

    [Fact]
    public void A_table_with_fewer_gifts_than_the_fixed_replacement_needs_is_refused()
    {
        // The pattern runs to the first closing bracket, which works as long as no four-star entry
        // contains one. The lone gold entry is valid in itself, so only the count of 1 against 9
        // breaks a rule.
        var broken = Regex.Replace(Json, "\"fourStar\": \\[[^\\]]*\\]", "\"fourStar\": [{\"type\": \"gold\", \"value\": 5, \"giftName\": \"x\"}]");
        var e = Assert.Throws<InvalidDataException>(() => GiftTable.Parse(broken));
        Assert.Contains("gifts.fourStar", e.Message);
        Assert.Contains("at least 9", e.Message);
    }

    /// <summary>
    /// Changes the first occurrence only, where string.Replace would change them all. The text must
    /// occur in s.
    /// </summary>
    private static string ReplaceFirst(string s, string from, string to)
    {
        int i = s.IndexOf(from, StringComparison.Ordinal);
        return s[..i] + to + s[(i + from.Length)..];
    }
}
