using Quorl.Platform;

namespace Quorl.Game.Tests;

// A fresh data directory per test, with a game of its own made current for the test's length, so the static
// SaveManager calls reach this directory and this log, and nothing of another test.
public sealed class SaveDir : IDisposable
{
    private GameRuntime _runtime;
    private GameRuntime.CurrentScope _scope;

    public SaveDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorl-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _runtime = MakeRuntime(AtomicFileWriter.Default);
        _scope = _runtime.MakeCurrent();
    }

    public string Path { get; }
    public CapturingLog Log { get; } = new();
    public GameRuntime Runtime => _runtime;

    public string File(string name) => Path + name;

    public string[] Entries() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// From now on saves open their temporary file through openTemp (a stream that fails part-way, say).
    public void WriteThrough(Func<string, Stream> openTemp)
    {
        _scope.Dispose();
        _runtime = MakeRuntime(new AtomicFileWriter(openTemp));
        _scope = _runtime.MakeCurrent();
    }

    private GameRuntime MakeRuntime(AtomicFileWriter writer) => new(new GameServices
    {
        Log = Log,
        Random = new SeededRandom(1),
        DataDirectory = new FixedDataDirectory(Path),
        FileWriter = writer,
    });

    private sealed class FixedDataDirectory(string path) : IDataDirectory
    {
        public string Path { get; } = path;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

// Controllers filled with values that differ member by member, so a swapped or dropped member shows.
public static class Distinct
{
    public static StatController Stats(int seed = 1)
    {
        var s = new StatController();
        var fields = typeof(StatController).GetFields().Where(f => !f.IsStatic && f.FieldType == typeof(int)).ToArray();
        for (int i = 0; i < fields.Length; i++) fields[i].SetValue(s, seed * 1000 + i * 7 - 3);
        s.wearingHat = 32;
        s.wearingEyes = 19;
        return s;
    }

    public static ShopController Shop(int seed = 1)
    {
        var s = new ShopController();
        for (int i = 0; i < 11; i++)
        {
            s.upgradeLevel[i] = seed + i;
            s.upgradeValue[i] = -(seed * 100 + i);
            s.upgradePrice[i] = int.MaxValue - seed - i;
        }
        for (int i = 0; i < 33; i++) s.unlockedHats[i] = (i + seed) % 3 == 0;
        for (int i = 0; i < 20; i++) s.unlockedEyes[i] = (i + seed) % 2 == 1;
        s.currentHat = 32;
        s.currentEyes = 7;
        s.gold = 123456 * seed;
        return s;
    }

    public static IncomeController Income(int seed = 1)
    {
        var c = new IncomeController();
        for (int i = 0; i < 33; i++) c.unlockedHat[i] = (i * seed) % 5 == 1;
        for (int i = 0; i < 20; i++) c.unlockedEyes[i] = (i + seed) % 4 == 0;
        c.collectedGold = 9876 * seed;
        c.mochivation = 1 + seed;
        c.mochivationDistance = 350 + seed;
        c.extraCredit = 3 + seed;
        c.resurrection = 4 + seed;
        c.bloodLust = 5 + seed;
        c.salvation = int.MinValue + seed;
        return c;
    }

    public static BoxController Box(int quantity = 17) => new() { quantity = quantity };
}
