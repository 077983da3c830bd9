#pragma warning disable SYSLIB0011
using System.Formats.Nrbf;
using System.Text.RegularExpressions;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The game from its first screen, played by the autopilots: cage, run, revive offer, end boards, cage again,
// with the five save files it leaves read back by two independent readers.
public sealed class WholeLoopTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    public void Dispose() => _data.Dispose();

    [Fact]
    public void Two_loops_from_the_cage_log_no_error_and_leave_five_files_both_readers_read_as_the_game_reported()
    {
        var log = new CapturingLog();
        var game = GameSetup.Create(new GameServices { Log = log, Random = new SeededRandom(1), Clock = new ManualClock(new DateTime(2026, 12, 24).Ticks), DataDirectory = _data,
                Ads = new ScriptedRewardedVideo { AutoResult = AdResult.Finished } },
            new GameOptions(Autopilot: true));
        Assert.Equal(ShopScene.Name, GameSetup.DefaultScene);
        game.Scenes.LoadNow(GameSetup.DefaultScene);
        ShopScene.Refs? lastCage = null;
        int visits = 0;
        string? previous = null;
        for (int i = 0; i < 60 * 60 * 40; i++)
        {
            game.Frame(1f / 60f);
            var name = game.ActiveScene!.Name;
            if (name == ShopScene.Name) lastCage = game.ActiveScene.FindObjectOfType<ShopRefs>()!.refs;
            if (name != previous && name == PlayGroundScene.Name && previous == ShopScene.Name) visits++;
            previous = name;
            // Stop on the first frame of the third run: the cage has just saved everything on its way out.
            if (visits == 3) break;
        }
        Assert.Empty(log.Errors);
        Assert.Equal(3, visits);
        var reports = log.Lines.Where(l => l.StartsWith(RunReport.Prefix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, reports.Count(l => l.StartsWith(RunReport.Prefix + "run: ", StringComparison.Ordinal)));
        var cage = Regex.Match(reports.Last(l => l.Contains("cage: ")), @"(\d+) gold left, (\d+) gift boxes");
        int goldLeft = int.Parse(cage.Groups[1].Value), boxes = int.Parse(cage.Groups[2].Value);

        var shop = Read(SaveManager.ShopFile, "ShopData");
        Assert.Equal(goldLeft, shop.nrbf.GetInt32("gold"));
        Assert.Equal(goldLeft, ((RefShopData)shop.bf).gold);
        Assert.Equal(lastCage!.Shop.currentHat, ((RefShopData)shop.bf).currentHat);
        Assert.Equal(lastCage.Shop.unlockedHats, ((RefShopData)shop.bf).unlockedHat);

        var box = Read(SaveManager.BoxFile, "BoxData");
        Assert.Equal(boxes, box.nrbf.GetInt32("quality"));
        Assert.Equal(boxes, ((RefBoxData)box.bf).quality);

        // The ledger went out before the start spent a charge of each consumable; the consumable file after.
        var stats = Read(SaveManager.StatsFile, "SceneData");
        Assert.Equal(lastCage.Ledger.additionalHP, stats.nrbf.GetInt32("HP"));
        Assert.Equal(lastCage.Ledger.wearingHat, ((RefSceneData)stats.bf).wearingHat);
        Assert.Equal(lastCage.Ledger.addtionalArmor, ((RefSceneData)stats.bf).Armor);
        var consumable = Read(SaveManager.ConsumableFile, "ConsumableSaveData");
        Assert.Equal(Reference.Fields(Reference.CopyFields<RefConsumableSaveData>(new ConsumableSaveData(lastCage.Ledger))), Reference.Fields(consumable.bf));
        Assert.Equal(lastCage.Ledger.bloodLust, consumable.nrbf.GetInt32("bloodLust"));

        // The cage merged what the last run brought home and left the empty income record behind.
        var income = Read(SaveManager.IncomeFile, "IncomeData");
        Assert.Equal(0, income.nrbf.GetInt32("collectedGold"));
        Assert.Equal(Reference.Fields(Reference.CopyFields<RefIncomeData>(new IncomeData(0))), Reference.Fields(income.bf));
    }

    // A new player's first box can deal a health hat before anything was ever bought: the band must still get the
    // health upgrade's first value with the hat on top, as it would after any first purchase.
    [Fact]
    public void A_first_visit_with_no_shop_record_and_the_party_hat_on_sends_a_band_of_90_health()
    {
        // The first run's tutorial would hold the run still before the ledger lands; it is not what this looks at.
        var game = GameSetup.Create(new GameServices
        {
            Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = _data, Preferences = PastTheTutorial.Preferences(),
        }, new GameOptions());
        // Presses made by the test between frames save into this game's directory.
        using var current = game.MakeCurrent();
        var income = new IncomeController();
        income.unlockedHat[0] = true;
        SaveManager.SaveIncomeData(income);
        Assert.Null(SaveManager.LoadShop());
        game.Scenes.LoadNow(ShopScene.Name);
        game.Frame(1f / 60f);
        var cage = game.ActiveScene!.FindObjectOfType<ShopRefs>()!.refs!;
        var hat = cage.Hats[0];
        Assert.Equal("Party Hat", hat.productName);
        hat.Press();
        hat.Press();
        Assert.Equal(0, cage.Ledger.wearingHat);
        Assert.Equal(90, cage.Ledger.additionalHP);
        cage.StartButton.Click();
        for (int i = 0; i < 600 && game.ActiveScene!.Name != PlayGroundScene.Name; i++) game.Frame(1f / 60f);
        Assert.Equal(PlayGroundScene.Name, game.ActiveScene!.Name);
        for (int i = 0; i < 40; i++) game.Frame(1f / 60f);
        var band = game.ActiveScene.FindObjectOfType<QuorlStatsController>()!;
        Assert.Equal(90, band.maxHP);
        Assert.InRange(band.currentHP, 85, 90); // a little hunger since the ledger landed
    }

    private (ClassRecord nrbf, object bf) Read(string file, string className)
    {
        var bytes = File.ReadAllBytes(_data.Path + file);
        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal(className, record.TypeName.FullName);
        Assert.Equal("Quorl.Game", record.TypeName.AssemblyName?.Name);
        return (record, Reference.Deserialize(bytes));
    }
}
