using Quorl.Platform;

namespace Quorl.Game.Tests;

// Two games in one process: each component that reaches another through `X.instance` finds its own game's,
// each save lands in its own directory, whether the two take turns frame by frame on one thread or run side by
// side on two.
public sealed class TwoGamesTests : IDisposable
{
    private readonly TemporaryDataDirectory _dirA = new(), _dirB = new();

    public void Dispose()
    {
        _dirA.Dispose();
        _dirB.Dispose();
    }

    // Looks at the slots from inside its game's frames, where the rules read them.
    private sealed class SlotWatch : Behaviour
    {
        public int Frames, ShopSeen, RunSeen;
        public readonly List<string> Strays = new();

        protected override void Update()
        {
            Frames++;
            var mine = Scene.Runtime;
            if (ShopController.instance is { } shop) { ShopSeen++; Stray(shop, mine); }
            if (StatController.instance is { } ledger) Stray(ledger, mine);
            if (GameController.instance is { } gc) { RunSeen++; Stray(gc, mine); }
            if (EnemySpawner.instance is { } es) Stray(es, mine);
            if (GameRuntime.Current != mine) Strays.Add("the current game is another");
        }

        private void Stray(Component c, GameRuntime mine)
        {
            if (c.Scene.Runtime != mine || c.IsDestroyed) Strays.Add($"{c.GetType().Name} of another game");
        }
    }

    private static GameRuntime Game(TemporaryDataDirectory dir, ulong seed, int bankedGold)
    {
        // Past the first run, so that the next opens on no tutorial.
        var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(seed), DataDirectory = dir, Preferences = PastTheTutorial.Preferences() });
        // What the last run brought home.
        using (game.MakeCurrent()) SaveManager.SaveIncomeData(bankedGold);
        return game;
    }

    private static SlotWatch Watch(GameRuntime game)
    {
        var scene = game.ActiveScene!;
        SlotWatch watch = null!;
        scene.Build(() => watch = scene.CreateObject("Slot Watch").AddComponent<SlotWatch>());
        return watch;
    }

    private static void AssertOwn(GameRuntime game, SlotWatch watch)
    {
        Assert.Empty(watch.Strays);
        Assert.Empty(((CapturingLog)game.Log).Errors);
    }

    [Fact]
    public void Two_games_taking_turns_on_one_thread_each_see_their_own_cage_run_and_saves()
    {
        var a = Game(_dirA, 1, bankedGold: 100);
        var b = Game(_dirB, 2, bankedGold: 900);
        a.Scenes.LoadNow(ShopScene.Name);
        b.Scenes.LoadNow(ShopScene.Name);
        var (cageA, cageB) = (Watch(a), Watch(b));
        for (int i = 0; i < 10; i++) { a.Frame(1f / 60f); b.Frame(1f / 60f); }

        // Each cage banked its own income and shows it; outside the frames no game is current at all.
        var shopA = a.Instance<ShopController>()!;
        var shopB = b.Instance<ShopController>()!;
        Assert.NotSame(shopA, shopB);
        Assert.Equal(800, shopB.gold - shopA.gold);
        Assert.Null(GameRuntime.Current);
        Assert.Null(ShopController.instance);
        Assert.Equal((10, 10, 10, 10), (cageA.Frames, cageA.ShopSeen, cageB.Frames, cageB.ShopSeen));
        AssertOwn(a, cageA);
        AssertOwn(b, cageB);

        // Start! in both saves each shop into its own directory.
        using (a.MakeCurrent()) ShopScene.RefsOf(a.ActiveScene)!.Start.AGreatClick();
        using (b.MakeCurrent()) ShopScene.RefsOf(b.ActiveScene)!.Start.AGreatClick();
        using (a.MakeCurrent()) Assert.Equal(shopA.gold, SaveManager.LoadShop()!.gold);
        using (b.MakeCurrent()) Assert.Equal(shopB.gold, SaveManager.LoadShop()!.gold);

        for (int i = 0; i < 240 && (a.ActiveScene!.Name != PlayGroundScene.Name || b.ActiveScene!.Name != PlayGroundScene.Name); i++)
        {
            a.Frame(1f / 60f);
            b.Frame(1f / 60f);
        }
        Assert.Equal(PlayGroundScene.Name, a.ActiveScene!.Name);
        Assert.Equal(PlayGroundScene.Name, b.ActiveScene!.Name);
        var (runA, runB) = (Watch(a), Watch(b));

        // Game A plays two frames to B's one: its run goes twice as far, and gold added to one stays there.
        for (int i = 0; i < 600; i++)
        {
            a.Frame(1f / 60f);
            if (i % 2 == 0) b.Frame(1f / 60f);
        }
        var gcA = a.Instance<GameController>()!;
        var gcB = b.Instance<GameController>()!;
        Assert.NotSame(gcA, gcB);
        Assert.Same(a.ActiveScene, gcA.Scene);
        Assert.Same(b.ActiveScene, gcB.Scene);
        Assert.InRange(gcA.distance, 2 * gcB.distance - 2, 2 * gcB.distance + 2);
        Assert.True(gcB.distance > 10, $"distance {gcB.distance}");
        int goldB = gcB.currentGold;
        using (a.MakeCurrent()) GameController.instance!.AddGold(50);
        Assert.Equal(goldB, gcB.currentGold);
        Assert.Null(a.Instance<ShopController>());
        Assert.Equal((600, 300), (runA.RunSeen, runB.RunSeen));
        AssertOwn(a, runA);
        AssertOwn(b, runB);
    }

    [Fact]
    public async Task Two_games_of_one_seed_on_two_threads_at_once_play_the_same_run()
    {
        static (int Distance, int Gold, int Objects, int Strays) Play(TemporaryDataDirectory dir)
        {
            var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(7), DataDirectory = dir, Preferences = PastTheTutorial.Preferences() },
                new GameOptions(Autopilot: true));
            game.Scenes.LoadNow(PlayGroundScene.Name);
            var watch = Watch(game);
            new HeadlessHost(game).Run(3600);
            var gc = game.Instance<GameController>()!;
            Assert.Empty(((CapturingLog)game.Log).Errors);
            return (gc.distance, gc.currentGold, game.ActiveScene!.ObjectCount, watch.Strays.Count);
        }

        using var start = new Barrier(2);
        var runs = await Task.WhenAll(new[] { _dirA, _dirB }.Select(dir => Task.Factory.StartNew(() => { start.SignalAndWait(); return Play(dir); },
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(0, runs[0].Strays);
        Assert.True(runs[0].Distance > 100, $"distance {runs[0].Distance}");
    }
}
