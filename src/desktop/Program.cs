using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        ulong seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--seed" when i + 1 < args.Length: seed = ulong.Parse(args[++i]); break;
                default: Console.Error.WriteLine($"quorl: unknown option {args[i]}"); return 2;
            }
        }
        var log = new FileLog(null, console: true);
        var game = new GameRuntime(new GameServices { Log = log, Random = new SeededRandom(seed) });
        game.Scenes.Register(SmokeScene.Name, SmokeScene.Build);
        game.Scenes.LoadNow(SmokeScene.Name);
        new HeadlessHost(game).Run(frames);
        Console.WriteLine($"ran {frames} frames headless");
        return 0;
    }
}
