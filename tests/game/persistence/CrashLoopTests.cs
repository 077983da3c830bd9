using System.Text;
using Quorl.Platform;
using Xunit.Abstractions;

namespace Quorl.Game.Tests;

// The whole loop from the cage (banking a run's income, buying an upgrade and a charge, wearing a hat, opening a
// gift box and turning its cards, the start, a run's income, the banking again) stopped at every step that
// changes the data directory, in turn, then started again on what the stop left. After each start the progress
// is what the loop had at the end of the player's action before the stop, or at the end of that action: never a
// part of one.
public sealed class CrashLoopTests(ITestOutputHelper output)
{
    // What a killed process leaves is the directory as it was when the step began; the stopped game may go on
    // in memory, but the dead writer lets nothing more reach the disk.
    private sealed class Stopped(string at) : IOException($"stopped before {at}");

    private sealed class StoppingWriter
    {
        private readonly int _stopAt;
        public readonly List<string> Steps = new();
        public bool Dead { get; private set; }

        public StoppingWriter(int stopAt)
        {
            _stopAt = stopAt;
            Writer = new AtomicFileWriter(atStep: (step, path) =>
            {
                var what = $"{step} {Path.GetFileName(path)}";
                if (Dead) throw new Stopped(what);
                if (Steps.Count == _stopAt)
                {
                    Dead = true;
                    throw new Stopped(what);
                }
                Steps.Add(what);
            });
        }

        public AtomicFileWriter Writer { get; }
    }

    // The run, as far as the save files see it: it reads the ledger and the income record at its start, and the
    // conclusion board writes the income record when it opens and again when it goes back to the cage.
    private sealed class RunStandIn : Behaviour
    {
        protected override void Start()
        {
            SaveManager.LoadOrNone(SaveManager.LoadStats);
            var ic = GetComponent<IncomeController>()!;
            ic.collectedGold = 150;
            ic.unlockedEyes[3] = true;
            ic.salvation = 1;
            SaveManager.SaveIncomeData(ic);
            SaveManager.SaveIncomeData(ic);
            Scene.Runtime.Scenes.LoadAsync(ShopScene.Name);
        }
    }

    private static GameRuntime Game(string dir, AtomicFileWriter writer, CapturingLog log)
    {
        var game = new GameRuntime(new GameServices
        {
            Log = log,
            Random = new SeededRandom(7),
            Clock = new ManualClock(new DateTime(2026, 12, 24).Ticks),
            DataDirectory = new Fixed(dir),
            FileWriter = writer,
        });
        GameLayers.Define(game.Layers);
        game.Scenes.Register(ShopScene.Name, s => ShopScene.Build(s, null));
        game.Scenes.Register(PlayGroundScene.Name, s =>
        {
            var run = s.CreateObject("Run");
            run.AddComponent<IncomeController>();
            run.AddComponent<RunStandIn>();
        });
        return game;
    }

    private sealed class Fixed(string path) : IDataDirectory
    {
        public string Path { get; } = path;
    }

    private static void Seconds(GameRuntime game, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.25f) game.Frame(0.25f);
    }

    private static ShopScene.Refs Cage(GameRuntime game) => ShopScene.RefsOf(game.ActiveScene)!;

    // The player's actions, one after another; after each the loop reports how many steps it has taken, and it
    // stops as soon as the writer is dead.
    private static readonly (string name, Action<GameRuntime> act)[] Loop =
    [
        ("the cage opens and banks the run's income", g =>
        {
            g.Scenes.LoadNow(ShopScene.Name);
            g.Frame(1f / 60f);
        }),
        ("buying an upgrade", g => Cage(g).Upgrades.Single(u => u.type == UpgradeType.HP).OnPurchase()),
        ("buying a charge", g => Cage(g).Upgrades.Single(u => u.type == UpgradeType.resurrectio).OnPurchase()),
        ("taking off the hat", g => Cage(g).Hats[7].Press()),
        ("wearing the hat brought home", g => Cage(g).Hats[7].Press()),
        ("opening the gift box", g =>
        {
            Cage(g).Gifts.boxButton.Click();
            Seconds(g, 1f);
        }),
        ("turning card 1", g => Cage(g).Gifts.board.cardButtons[0].Click()),
        ("turning card 2", g => Cage(g).Gifts.board.cardButtons[1].Click()),
        ("turning card 3", g => Cage(g).Gifts.board.cardButtons[2].Click()),
        ("turning card 4", g =>
        {
            Cage(g).Gifts.board.cardButtons[3].Click();
            Seconds(g, 3f);
        }),
        ("the start", g =>
        {
            Cage(g).StartButton.Click();
            Seconds(g, 0.5f);
        }),
        ("the run and the cage again", g => Seconds(g, 4f)),
    ];

    private static void Seed(string dir)
    {
        var store = new SaveStore(dir, null);
        var shop = new ShopController { gold = 1000 };
        foreach (var u in CageTable.Default.Upgrades)
        {
            shop.upgradePrice[u.Index] = u.Price;
            shop.upgradeValue[u.Index] = u.Value;
        }
        shop.unlockedHats[4] = true;
        shop.currentHat = 4;
        store.SaveShop(shop);
        store.SaveConsumable(new StatController { mochivation = 1, extraCredit = 1, resurrection = 1, bloodLust = 1, salvation = 1 });
        store.SaveBoxData(new BoxController { quantity = 1 });
        var income = new IncomeController { collectedGold = 282, bloodLust = 1 };
        income.unlockedHat[7] = true;
        store.SaveIncomeData(income);
    }

    // Plays the loop with the writer stopping at step stopAt (never, for int.MaxValue); answers the steps taken
    // by the end of each action.
    private static List<int> Play(string dir, StoppingWriter writer, Action<int>? atBoundary = null)
    {
        var game = Game(dir, writer.Writer, new CapturingLog());
        using var current = game.MakeCurrent();
        var boundaries = new List<int>();
        for (int a = 0; a < Loop.Length && !writer.Dead; a++)
        {
            // Whatever the stopped game does after the stop, the process it stands for is gone.
            try { Loop[a].act(game); }
            catch (IOException) when (writer.Dead) { }
            if (writer.Dead) break;
            boundaries.Add(writer.Steps.Count);
            atBoundary?.Invoke(a);
        }
        return boundaries;
    }

    // What a new start makes of a directory: the cage opened on it (which finishes a journal and banks), then
    // its progress as one line; also every file read back and nothing left aside.
    private static string Restart(string dir, List<string> faults)
    {
        var log = new CapturingLog();
        using var held = DataDirectoryLock.Acquire(new Fixed(dir));
        var game = Game(dir, AtomicFileWriter.Default, log);
        using var current = game.MakeCurrent();
        game.Scenes.LoadNow(ShopScene.Name);
        game.Frame(1f / 60f);
        var cage = Cage(game);
        var sb = new StringBuilder();
        sb.Append($"gold {cage.Purse.currentGold}, levels {string.Join(" ", cage.Shop.upgradeLevel)}");
        sb.Append($", hats {string.Join(" ", Owned(cage.Shop.unlockedHats))}, eyes {string.Join(" ", Owned(cage.Shop.unlockedEyes))}");
        sb.Append($", worn {cage.Shop.currentHat}/{cage.Shop.currentEyes}");
        sb.Append($", charges {string.Join(" ", Enumerable.Range(0, 5).Select(i => cage.Ledger.CountOf(i)))}");
        sb.Append($", boxes {cage.Gifts.boxes.quantity}");

        foreach (var e in log.Errors) faults.Add("error logged: " + e);
        foreach (var name in Directory.GetFileSystemEntries(dir).Select(Path.GetFileName))
            if (name!.Contains("unreadable") || name == SaveStore.JournalFile.TrimStart('/') || AtomicFileWriter.IsTemporaryName(name))
                faults.Add("left in the directory: " + name);
        try
        {
            sb.Append(", stats ").Append(Describe(SaveStore.Read(dir + SaveManager.StatsFile, SceneData.Schema, out _)));
            foreach (var (file, read) in new (string, Func<string, object?>)[]
                     {
                         (SaveManager.ShopFile, p => SaveStore.Read(p, ShopData.Schema, out _)),
                         (SaveManager.IncomeFile, p => SaveStore.Read(p, IncomeData.Schema, out _)),
                         (SaveManager.ConsumableFile, p => SaveStore.Read(p, ConsumableSaveData.Schema, out _)),
                         (SaveManager.BoxFile, p => SaveStore.Read(p, BoxData.Schema, out _)),
                     })
                if (read(dir + file) == null) faults.Add($"{file} missing after the start");
        }
        catch (SaveFileException e)
        {
            faults.Add("unreadable: " + e.Message);
        }
        return sb.ToString();
    }

    private static IEnumerable<int> Owned(bool[] set) => Enumerable.Range(0, set.Length).Where(i => set[i]);

    private static string Describe(SceneData? s) => s == null ? "none"
        : $"HP {s.HP} charges {s.mochivation} {s.extraCredit} {s.resurrection} {s.bloodLust} {s.salvation} worn {s.wearingHat}/{s.wearingEyes}";

    private static string Fresh()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorl-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Seed(dir);
        return dir;
    }

    private static void Copy(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    [Fact]
    public void Stopped_at_every_step_of_the_loop_a_new_start_finds_each_change_whole_or_not_at_all()
    {
        // The loop played through, with what a start would make of the directory after each action.
        var clean = Fresh();
        var expected = new List<string>();
        var cleanFaults = new List<string>();
        var writer = new StoppingWriter(int.MaxValue);
        var snapshots = new List<string>();
        string Snapshot()
        {
            var copy = Fresh();
            foreach (var f in Directory.GetFiles(copy)) File.Delete(f);
            Copy(clean, copy);
            return copy;
        }
        snapshots.Add(Fresh());
        var boundaries = Play(clean, writer, _ => snapshots.Add(Snapshot()));
        Assert.Equal(Loop.Length, boundaries.Count);
        foreach (var s in snapshots) expected.Add(Restart(s, cleanFaults));
        Assert.Empty(cleanFaults);
        // The loop did bank, buy, open and start: its states differ.
        Assert.True(expected.Distinct().Count() >= 8, string.Join("\n", expected));

        int steps = writer.Steps.Count;
        // Each stop plays a game of its own in a directory of its own, so they are tried side by side.
        var brokenAt = new List<string>[steps];
        Parallel.For(0, steps, stop =>
        {
            var found = new List<string>();
            brokenAt[stop] = found;
            var dir = Fresh();
            var stopped = new StoppingWriter(stop);
            Play(dir, stopped);
            // The action the stop fell in: the state before it or after it is what a start may find.
            int action = boundaries.FindIndex(b => b > stop);
            var where = $"stopped before step {stop} ({writer.Steps[stop]}) in \"{Loop[action].name}\"";
            if (!stopped.Dead) found.Add($"{where}: the writer never stopped");
            var faults = new List<string>();
            var state = Restart(dir, faults);
            var allowed = new[] { expected[action], expected[action + 1] };
            if (!allowed.Contains(state)) found.Add($"{where}: a start found\n  {state}\nnot\n  {allowed[0]}\nor\n  {allowed[1]}");
            foreach (var f in faults) found.Add($"{where}: {f}");
            TryDelete(dir);
        });
        var breaks = brokenAt.SelectMany(b => b).ToList();
        output.WriteLine($"{steps} stopping points tried, {breaks.Count} breaks");
        foreach (var s in snapshots) TryDelete(s);
        TryDelete(clean);
        Assert.True(breaks.Count == 0, $"{breaks.Count} of {steps} stops broke the progress:\n" + string.Join("\n", breaks.Take(12)));
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
