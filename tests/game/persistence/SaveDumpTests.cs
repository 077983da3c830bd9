/*
 * Checks how a save directory is turned into one JSON object, with a property for each save file.
 * xUnit builds the class anew for each test, so both tests start with their own SaveDir and remove
 * it in Dispose. SaveManager writes the records, some files are then spoiled by hand, and Dump
 * parses what SaveDump.Write produced, so output that is not valid JSON fails the test by itself.
 */
using System.Text.Json;

namespace Quorl.Game.Tests;

public sealed class SaveDumpTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private JsonElement Dump()
    {
        var output = new StringWriter();
        SaveDump.Write(_dir.Path, output);
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    [Fact]
    public void An_empty_directory_dumps_none_for_every_file_and_creates_nothing()
    {
        var root = Dump();
        foreach (var f in new[] { "stats.VOG", "shop.VOG", "income.VOG", "consumable.VOG", "box.VOG" })
            Assert.Equal("none", root.GetProperty(f).GetString());
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Records_dump_their_members_and_unreadable_files_their_reason()
    {
        SaveManager.SaveShop(Distinct.Shop());
        SaveManager.SaveBoxData(Distinct.Box(9));
        File.WriteAllBytes(_dir.File(SaveManager.IncomeFile), [0, 1, 0]);
        File.Copy(_dir.File(SaveManager.ShopFile), _dir.File(SaveManager.ConsumableFile));
        // A box record under the stats name is expected to count as "none", while the shop record
        // under the consumable name must be named as the wrong class.
        File.Copy(_dir.File(SaveManager.BoxFile), _dir.File(SaveManager.StatsFile));
        var before = Directory.GetFiles(_dir.Path).ToDictionary(p => p, File.ReadAllBytes);

        var root = Dump();

        var shop = root.GetProperty("shop.VOG");
        Assert.Equal("ShopData", shop.GetProperty("record").GetString());
        Assert.Equal(123456, shop.GetProperty("gold").GetInt32());
        Assert.Equal(33, shop.GetProperty("unlockedHat").GetArrayLength());
        Assert.Equal(Distinct.Shop().upgradePrice, shop.GetProperty("upgradePrice").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(9, root.GetProperty("box.VOG").GetProperty("quality").GetInt32());
        Assert.Contains("not a save stream", root.GetProperty("income.VOG").GetString());
        Assert.Contains("not a ConsumableSaveData", root.GetProperty("consumable.VOG").GetString());
        Assert.StartsWith("none", root.GetProperty("stats.VOG").GetString());
        // Dumping reads only: nothing changed, nothing kept aside by a later save.
        Assert.Equal(before, Directory.GetFiles(_dir.Path).ToDictionary(p => p, File.ReadAllBytes));
        // income.VOG still holds the three bad bytes. A save that follows a failed load would
        // leave an unreadable copy, so finding none shows that a dump does not count as such a
        // load.
        SaveManager.SaveIncomeData(0);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.unreadable-*"));
    }
}
