using Quorl.Platform;

namespace Quorl.Game.Tests;

// A fresh data directory per test, wired into SaveManager, with a log to read the "kept aside" line from.
public sealed class SaveDir : IDisposable
{
    public SaveDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorl-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        SaveManager.DataPath = Path;
        SaveManager.Log = Log;
        SaveManager.ResetForTests();
    }

    public string Path { get; }
    public CapturingLog Log { get; } = new();

    public string File(string name) => Path + name;

    public string[] Entries() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        SaveFileWriter.OpenTemp = p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None);
        SaveManager.ResetForTests();
        SaveManager.Log = null;
        SaveManager.DataPath = "";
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
