/*
 * Checks the embedded JSON tables for units, legions, army and records, both as they ship and when
 * broken. The tests of the shipped data load the tables and check rules that span several of them,
 * such as how hard a legion is at the distance where it appears. The tests of broken data change
 * one piece of the raw text, parse everything again and compare the start of the error message. A
 * change to the content files can therefore fail here either by breaking the progression or by
 * removing a text that an edit looks for.
 */
namespace Quorl.Game.Tests;

public class ContentTests
{
    /// <summary>
    /// The raw texts are read once and shared by the cases. Strings cannot change, so an edit makes
    /// a new copy and no case sees another's.
    /// </summary>
    private static readonly string Units = ContentReader.Embedded(LegionTable.UnitsFile);
    private static readonly string Legions = ContentReader.Embedded(LegionTable.LegionsFile);
    private static readonly string Records = ContentReader.Embedded(RunRecords.File);
    private static readonly string Army = ContentReader.Embedded(ArmyTable.File);

    [Fact]
    public void Every_helmet_and_shield_kind_comes_armed_and_running()
    {
        // Each helmet is paired with each shield, once with a weapon and once without, and every
        // combination needs a unit that is not elite. A new value in either enum fails here until
        // the content has units for it.
        var table = LegionTable.Load();
        foreach (var h in Enum.GetValues<MarineStats.Helmet>())
            foreach (var s in Enum.GetValues<MarineStats.LeftArmWeapon>())
                foreach (bool weapon in new[] { true, false })
                    Assert.Contains(table.Units, u => u.Helmet == h && u.Shield == s && u.HavingWeapon == weapon && u.Armed == weapon && !u.Elite);
        // The milestones call in the real special units: heavy ground units and aircraft, no stand-ins.
        Assert.All(table.InterruptUnits, n => Assert.Contains(table.Army!.Unit(n).Kind,
            new[] { ArmyUnitKind.thor, ArmyUnitKind.tank, ArmyUnitKind.cruiser, ArmyUnitKind.heli }));
        Assert.DoesNotContain(table.Units, u => u.Elite);
    }

    [Fact]
    public void The_legion_table_grows_harder_and_outlasts_the_records()
    {
        var table = LegionTable.Load();
        var records = RunRecords.Load(table.Legions.Count);
        // A foot soldier weighs its equipment; a gunner one more; flame, sniper and hazards two more; heavy and air
        // units four. Every legion is at least as hard as the one three levels below it.
        double Weight(string n)
        {
            // An army unit may be built on a soldier, whose equipment then counts as well; one
            // without a soldier has no pieces. A gunner on a soldier with a helmet and no shield
            // weighs 1 + 1 = 2.
            var soldier = table.IsSoldier(n) ? table.Unit(n) : table.Army!.Unit(n).Soldier is { } s ? table.Unit(s) : null;
            double pieces = soldier == null ? 0 : (soldier.Helmet != MarineStats.Helmet.none ? 1 : 0) + (soldier.Shield != MarineStats.LeftArmWeapon.none ? 1 : 0);
            if (table.IsSoldier(n)) return pieces;
            return pieces + table.Army!.Unit(n).Kind switch
            {
                ArmyUnitKind.gunner => 1,
                ArmyUnitKind.fireBat or ArmyUnitKind.ghost or ArmyUnitKind.flameUnit or ArmyUnitKind.mine or ArmyUnitKind.warpGate => 2,
                _ => 4,
            };
        }
        // The average runs over the listed names, so a name listed twice counts twice. Two bare
        // soldiers and one heavy unit without a soldier give (0 + 0 + 4) / 3, about 1.33.
        double Hardness(LegionEntry l) => l.Units.Average(Weight);
        // Zero means that every unit in the first legion is a foot soldier with neither helmet nor
        // shield.
        Assert.Equal(0, Hardness(table.Legions[0]));
        // Only levels three apart are compared, so a legion may be easier than the one just before
        // it.
        for (int k = 3; k < table.Legions.Count; k++)
            Assert.True(Hardness(table.Legions[k]) >= Hardness(table.Legions[k - 3]), $"legion {k} is easier than legion {k - 3}");
        // The first two minutes of a new player's run meet foot soldiers only (about distance 150).
        int firstArmed = Enumerable.Range(0, table.Legions.Count).First(k => table.Legions[k].Units.Any(n => !table.IsSoldier(n)));
        // Entry k of the distance record is taken as the distance at which legion k comes in, so
        // the first legion with an army unit must not come before 150.
        Assert.True(records.DistanceRecord[firstArmed] >= 150, $"armed units from distance {records.DistanceRecord[firstArmed]}");
        // From distance 1500 every legion brings heavy or air units.
        for (int k = 0; k < table.Legions.Count - 1; k++)
            if (records.DistanceRecord[Math.Min(k, records.DistanceRecord.Length - 1)] >= 1540)
                Assert.Contains(table.Legions[k].Units, n => !table.IsSoldier(n) && Weight(n) >= 4);
        // Reaching the last record still moves the level on by one, and that level needs a legion
        // of its own. This is also why the loop above holds its index to the last record.
        Assert.True(records.DistanceRecord.Length + 1 <= table.Legions.Count);
        // Half an hour at the top speed is about 5400 distance units; the levels keep rising past that.
        Assert.True(records.DistanceRecord[^1] >= 5400);
        // The last entry has to lie strictly below 4000; one at exactly 4000 fails.
        Assert.True(records.ControlRecord[^1] < 4000, "the fallback schedule takes over at 4000");
    }

    [Fact]
    public void The_legion_a_run_composes_at_4000_lists_every_heavy_and_air_kind()
    {
        var table = LegionTable.Load();
        var records = RunRecords.Load(table.Legions.Count);
        // At distance 4000 the level schedule composes level 21 and the fallback, in the same tick, level 22.
        int level = records.DistanceRecord.Count(d => d <= 4000);
        // Foot soldiers are dropped first because the army table is asked only about its own
        // units. The set then folds repeated kinds into one.
        var kinds = table.Legions[level].Units.Where(n => !table.IsSoldier(n)).Select(n => table.Army!.Unit(n).Kind).ToHashSet();
        ArmyUnitKind[] heavyAndAir = [ArmyUnitKind.fireBat, ArmyUnitKind.ghost, ArmyUnitKind.tank, ArmyUnitKind.thor,
            ArmyUnitKind.cruiser, ArmyUnitKind.heli, ArmyUnitKind.rider];
        Assert.All(heavyAndAir, k => Assert.Contains(k, kinds));
    }

    /// <summary>
    /// Each row names the table to edit, the text to find, its replacement and how the message must
    /// start. Rows that break a rule give the entry and the rule. Rows with an unknown value or
    /// property give only the file, or the file and the JSON path, since the reader words the rest.
    /// Adding "x" or "unused" in front of the old list keeps the JSON well formed, so the extra
    /// property is what gets refused. Names must be unique across units and army together, as the
    /// row with unit 9 shows.
    /// </summary>
    [Theory]
    [InlineData("units", "\"meatAmount\": 2,", "\"meatAmount\": -1,", "content/units.json: unit 0 (\"marine.bare.bare.armed\"): meatAmount must be 0 or more")]
    [InlineData("units", "\"name\": \"marine.bare.bare.running\"", "\"name\": \"marine.bare.bare.armed\"", "content/units.json: unit 1 (\"marine.bare.bare.armed\"): name is used twice")]
    [InlineData("units", "\"helmet\": \"fineHelmet\"", "\"helmet\": \"tinHat\"", "content/units.json at $.units[")]
    [InlineData("units", "\"scale\": 1.0,", "\"scale\": 1.0, \"colour\": 3,", "content/units.json at $.units[0]")]
    [InlineData("legions", "\"marine.bare.bare.running\"\n      ]", "\"marine.nobody\"\n      ]", "content/legions.json: legion 0: unit \"marine.nobody\" is not in content/units.json or content/army.json")]
    [InlineData("army", "\"attackSpeed\": 6.0, \"shot\": \"shot.bullet\"", "\"attackSpeed\": 0, \"shot\": \"shot.bullet\"", "content/army.json: unit 0 (\"gunner.pistol\"): attackSpeed must be above 0")]
    [InlineData("army", "\"shot\": \"shot.bazooka\"", "\"shot\": \"shot.cannonball\"", "content/army.json: unit 3 (\"gunner.bazooka\"): shot \"shot.cannonball\" is not in the table")]
    [InlineData("army", "\"range\": 11, \"speed\": 3, \"shot\": \"flash.thor\"", "\"range\": 11, \"speed\": 3, \"shot\": \"shot.bullet\"", "content/army.json: unit 12 (\"thor\"): shot \"shot.bullet\" is a bullet, not a flash")]
    [InlineData("army", "\"shards\": [\"shot.shard\"]", "\"shards\": []", "content/army.json: shot \"shot.blaster\": a blaster shell needs at least one shard")]
    [InlineData("army", "\"box\": [3.2, 1.4]", "\"box\": [3.2]", "content/army.json: unit 6 (\"flame.crawler\"): box must be a width and a height above 0")]
    [InlineData("army", "\"soldier\": \"marine.fine.bare.armed\", \"box\"", "\"soldier\": \"marine.nobody\", \"box\"", "content/army.json: unit 7 (\"firebat\"): soldier \"marine.nobody\" is not in content/units.json")]
    [InlineData("army", "\"name\": \"mine\"", "\"name\": \"marine.bare.bare.armed\"", "content/army.json: unit 9 (\"marine.bare.bare.armed\"): name is used twice")]
    [InlineData("army", "\"kind\": \"mine\"", "\"kind\": \"landmine\"", "content/army.json at $.units[9]")]
    [InlineData("legions", "\"interruptUnits\": [", "\"interruptUnits\": [], \"x\": [", "content/legions.json")]
    [InlineData("records", "\"distanceRecord\": [\n    1,\n    40,", "\"distanceRecord\": [\n    1,\n    1,", "content/records.json: distanceRecord[1]: 1 does not come after 1; entries must ascend")]
    [InlineData("records", "\"controlRecord\": [", "\"controlRecord\": [], \"unused\": [", "content/records.json")]
    public void A_broken_table_names_the_file_the_entry_and_the_rule(string which, string find, string replace, string message)
    {
        // If the content no longer holds the text, Replace would quietly change nothing; the check
        // makes that show up as a missing text and not as a missing exception.
        string Edit(string json) { Assert.Contains(find, json); return json.Replace(find, replace); }
        var e = Assert.Throws<InvalidDataException>(() =>
        {
            // One table is edited and the others stay as shipped. Both parse calls sit inside the
            // Throws because a broken record surfaces only in the second, which needs the legion
            // count from the first.
            var table = LegionTable.Parse(which == "units" ? Edit(Units) : Units, which == "legions" ? Edit(Legions) : Legions,
                which == "army" ? Edit(Army) : Army);
            RunRecords.Parse(which == "records" ? Edit(Records) : Records, table.Legions.Count);
        });
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Records_need_a_legion_past_the_last_level()
    {
        // The legion count is passed in directly, so no table has to be cut down. Its 25 entries
        // need 25 + 1 = 26 legions, and 5 is far too few.
        var e = Assert.Throws<InvalidDataException>(() => RunRecords.Parse(Records, 5));
        Assert.StartsWith("content/records.json: distanceRecord: 25 entries need 26 legions in content/legions.json, which has 5", e.Message);
    }
}
