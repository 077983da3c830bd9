namespace Quorl.Game.Tests;

public class ContentTests
{
    private static readonly string Units = ContentReader.Embedded(LegionTable.UnitsFile);
    private static readonly string Legions = ContentReader.Embedded(LegionTable.LegionsFile);
    private static readonly string Records = ContentReader.Embedded(RunRecords.File);

    [Fact]
    public void Every_helmet_and_shield_kind_comes_armed_and_running()
    {
        var table = LegionTable.Load();
        foreach (var h in Enum.GetValues<MarineStats.Helmet>())
            foreach (var s in Enum.GetValues<MarineStats.LeftArmWeapon>())
                foreach (bool weapon in new[] { true, false })
                    Assert.Contains(table.Units, u => u.Helmet == h && u.Shield == s && u.HavingWeapon == weapon && u.Armed == weapon && !u.Elite);
        Assert.All(table.InterruptUnits, n => Assert.True(table.Unit(n).Elite));
    }

    [Fact]
    public void The_legion_table_grows_harder_and_outlasts_the_records()
    {
        var table = LegionTable.Load();
        var records = RunRecords.Load(table.Legions.Count);
        double Pieces(LegionEntry l) => l.Units.Average(n =>
            (table.Unit(n).Helmet != MarineStats.Helmet.none ? 1 : 0) + (table.Unit(n).Shield != MarineStats.LeftArmWeapon.none ? 1 : 0));
        Assert.Equal(0, Pieces(table.Legions[0]));
        for (int k = 3; k < table.Legions.Count; k++)
            Assert.True(Pieces(table.Legions[k]) >= Pieces(table.Legions[k - 3]), $"legion {k} is easier than legion {k - 3}");
        Assert.Equal(2, Pieces(table.Legions[^1]));
        Assert.True(records.DistanceRecord.Length + 1 <= table.Legions.Count);
        // Half an hour at the top speed is about 5400 distance units; the levels keep rising past that.
        Assert.True(records.DistanceRecord[^1] >= 5400);
        Assert.True(records.ControlRecord[^1] < 4000, "the fallback schedule takes over at 4000");
    }

    [Theory]
    [InlineData("units", "\"meatAmount\": 2,", "\"meatAmount\": -1,", "content/units.json: unit 0 (\"marine.bare.bare.armed\"): meatAmount must be 0 or more")]
    [InlineData("units", "\"name\": \"marine.bare.bare.running\"", "\"name\": \"marine.bare.bare.armed\"", "content/units.json: unit 1 (\"marine.bare.bare.armed\"): name is used twice")]
    [InlineData("units", "\"helmet\": \"fineHelmet\"", "\"helmet\": \"tinHat\"", "content/units.json at $.units[")]
    [InlineData("units", "\"scale\": 1.0,", "\"scale\": 1.0, \"colour\": 3,", "content/units.json at $.units[0]")]
    [InlineData("legions", "\"marine.bare.bare.running\"\n      ]", "\"marine.nobody\"\n      ]", "content/legions.json: legion 0: unit \"marine.nobody\" is not in content/units.json")]
    [InlineData("legions", "\"interruptUnits\": [", "\"interruptUnits\": [], \"x\": [", "content/legions.json")]
    [InlineData("records", "\"distanceRecord\": [\n    1,\n    40,", "\"distanceRecord\": [\n    1,\n    1,", "content/records.json: distanceRecord[1]: 1 does not come after 1; entries must ascend")]
    [InlineData("records", "\"controlRecord\": [", "\"controlRecord\": [], \"unused\": [", "content/records.json")]
    public void A_broken_table_names_the_file_the_entry_and_the_rule(string which, string find, string replace, string message)
    {
        string Edit(string json) { Assert.Contains(find, json); return json.Replace(find, replace); }
        var e = Assert.Throws<InvalidDataException>(() =>
        {
            var table = LegionTable.Parse(which == "units" ? Edit(Units) : Units, which == "legions" ? Edit(Legions) : Legions);
            RunRecords.Parse(which == "records" ? Edit(Records) : Records, table.Legions.Count);
        });
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Records_need_a_legion_past_the_last_level()
    {
        var e = Assert.Throws<InvalidDataException>(() => RunRecords.Parse(Records, 5));
        Assert.StartsWith("content/records.json: distanceRecord: 25 entries need 26 legions in content/legions.json, which has 5", e.Message);
    }
}
