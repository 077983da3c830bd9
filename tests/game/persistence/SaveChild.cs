using Quorl.Platform;

namespace Quorl.Game.Tests;

// Entry point of this test assembly when it runs as a child process: `save-loop <dir> <ready file>` saves two different
// shop, income and box records in turn, for ever, until the crash test kills it.
public static class SaveChild
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "save-loop")
        {
            Console.Error.WriteLine("usage: Quorl.Game.Tests save-loop <data dir> <ready file>");
            return 2;
        }
        var data = new DataDirectory(args[1]);
        // Like the game: hold the directory for the whole life of the process.
        using var held = DataDirectoryLock.Acquire(data);
        var game = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data });
        using var current = game.MakeCurrent();
        var shops = new[] { Distinct.Shop(1), Distinct.Shop(2) };
        var incomes = new[] { Distinct.Income(1), Distinct.Income(2) };
        var boxes = new[] { Distinct.Box(1), Distinct.Box(2) };
        for (long n = 0; ; n++)
        {
            int k = (int)(n & 1);
            SaveManager.SaveShop(shops[k]);
            SaveManager.SaveIncomeData(incomes[k]);
            SaveManager.SaveBoxData(boxes[k]);
            if (n == 0) File.WriteAllText(args[2], "saving");
        }
    }
}
