using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The cage: how long its scene takes to load (the scene built and its first frame run: the shop's restore, the
/// income merge, the ledger rebuilt, the first saves), what the saves of a cage change cost, and one frame of the
/// cage at rest. The saves go to a real directory under the system's temporary folder.
public static class CageBench
{
    public static int Run(BenchOptions options)
    {
        int loads = options.Quick ? 20 : 200;
        int saves = options.Quick ? 200 : 2000;
        int frames = options.Frames ?? (options.Quick ? 300 : 3000);
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(options.Seed), DataDirectory = data });
        Prepare(game);

        // Every load finds a shop, a consumable record and an income record to merge, as after a run.
        void Load()
        {
            using (game.MakeCurrent()) SaveManager.SaveIncomeData(Income());
            game.Scenes.LoadNow(ShopScene.Name);
            game.Frame(1f / 60f);
        }
        BenchKit.WarmUp(options.WarmUp, 3, Load);
        var times = new List<double>();
        for (int i = 0; i < loads; i++)
        {
            using (game.MakeCurrent()) SaveManager.SaveIncomeData(Income());
            var sw = Stopwatch.StartNew();
            game.Scenes.LoadNow(ShopScene.Name);
            game.Frame(1f / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Report($"cage scene load (build + first frame), {loads} loads", times);

        var refs = ShopScene.RefsOf(game.ActiveScene)!;
        times.Clear();
        using (game.MakeCurrent())
        {
            BenchKit.WarmUp(options.WarmUp, 10, () => SaveAll(refs));
            for (int i = 0; i < saves; i++)
            {
                var sw = Stopwatch.StartNew();
                SaveAll(refs);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        Report($"a save of every record a cage change writes (shop, stat ledger, consumables, empty income), {saves} times", times);

        // What one purchase or one cosmetic press writes: the shop record and the empty income record.
        times.Clear();
        using (game.MakeCurrent())
            for (int i = 0; i < saves; i++)
            {
                var sw = Stopwatch.StartNew();
                SaveManager.SaveShop(refs.Shop);
                SaveManager.SaveIncomeData(0);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
        Report($"the saves of one purchase (shop, empty income), {saves} times", times);

        // A purchase of a charge and the banking of a run's income, each written file by file as they were
        // before the journal, and as one change through it; interleaved, so that the neighbours' load falls on
        // both alike.
        var bySteps = new Dictionary<string, List<double>>();
        void Time(string what, Action write)
        {
            var sw = Stopwatch.StartNew();
            write();
            (bySteps.TryGetValue(what, out var list) ? list : bySteps[what] = new List<double>()).Add(sw.Elapsed.TotalMilliseconds);
        }
        void Purchase()
        {
            SaveManager.SaveConsumable(refs.Ledger);
            SaveManager.SaveShop(refs.Shop);
            SaveManager.SaveIncomeData(0);
        }
        void Banking()
        {
            SaveManager.SaveShop(refs.Shop);
            SaveManager.SaveConsumable(refs.Ledger);
            SaveManager.SaveIncomeData(0);
        }
        using (game.MakeCurrent())
        {
            BenchKit.WarmUp(options.WarmUp, 10, () => SaveManager.Change(Purchase));
            for (int i = 0; i < saves; i++)
            {
                Time("purchase of a charge, file by file (consumable, shop, empty income)", Purchase);
                Time("purchase of a charge, one change with the journal", () => SaveManager.Change(Purchase));
                Time("banking a run's income, file by file (shop, consumable, empty income)", Banking);
                Time("banking a run's income, one change with the journal", () => SaveManager.Change(Banking));
            }
        }
        foreach (var (what, list) in bySteps) Report($"{what}, {saves} times", list);

        times.Clear();
        BenchKit.WarmUp(options.WarmUp, 60, () => game.Frame(1f / 60f));
        for (int i = 0; i < frames; i++)
        {
            var sw = Stopwatch.StartNew();
            game.Frame(1f / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Report($"one frame of the cage at rest (no drawing), {frames} frames; {game.ActiveScene!.ObjectCount} objects", times);

        // The same with the keys' focus ring in use, which keeps the focus on the board in front every frame;
        // in blocks of 100 frames, the pointer's and the keys' in turn, so that the neighbours' load falls on
        // both alike.
        var pointer = new List<double>();
        var keys = new List<double>();
        for (int block = 0; block < Math.Max(2, frames / 100); block++)
        {
            bool byKeys = block % 2 == 1;
            if (byKeys)
            {
                game.Input.KeyDown(Key.Tab);
                game.Frame(1f / 60f);
                game.Input.KeyUp(Key.Tab);
            }
            else game.Input.PointerMove(new System.Numerics.Vector2(5, 5 + block));
            game.Frame(1f / 60f);
            for (int i = 0; i < 100; i++)
            {
                var sw = Stopwatch.StartNew();
                game.Frame(1f / 60f);
                (byKeys ? keys : pointer).Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        Report("one frame of the cage at rest, the pointer in use, in blocks of 100", pointer);
        Report("one frame of the cage at rest, the keys' ring in use, in blocks of 100", keys);
        return 0;
    }

    private static void SaveAll(ShopScene.Refs r)
    {
        SaveManager.SaveShop(r.Shop);
        SaveManager.SaveStats(r.Ledger);
        SaveManager.SaveConsumable(r.Ledger);
        SaveManager.SaveIncomeData(0);
    }

    private static IncomeController Income()
    {
        var ic = new IncomeController { collectedGold = 120, resurrection = 1 };
        ic.unlockedHat[4] = ic.unlockedEyes[2] = true;
        return ic;
    }

    private static void Prepare(GameRuntime game)
    {
        using var _ = game.MakeCurrent();
        var shop = new ShopController { gold = 500, currentHat = 4, currentEyes = 2 };
        foreach (var u in CageTable.Default.Upgrades)
        {
            shop.upgradePrice[u.Index] = u.Price;
            shop.upgradeValue[u.Index] = u.Value;
        }
        for (int i = 0; i < 33; i += 2) shop.unlockedHats[i] = true;
        for (int i = 0; i < 20; i += 2) shop.unlockedEyes[i] = true;
        SaveManager.SaveShop(shop);
        SaveManager.SaveConsumable(new StatController { mochivation = 1, resurrection = 2 });
    }

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        Console.WriteLine($"{what}: mean {ms.Average():F2} ms, p50 {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {ms[^1]:F2} ms");
    }
}
