using Quorl.Platform;

namespace Quorl.Game.Tests;

// Start! writes the ledger the run reads before it spends the charges, so the last charge of a kind still
// switches that kind on in the run, and the cage's own count is down by one.
public sealed class RunStartChargeTests : IDisposable
{
    private readonly TemporaryDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_run_uses_a_resurrection_charge_and_the_cage_keeps_one_fewer(int charges)
    {
        var log = new CapturingLog();
        using var game = TestGame.Setup(new GameServices { Log = log, Random = new SeededRandom(1), DataDirectory = _dir, Preferences = PastTheTutorial.Preferences() });
        game.Load(ShopScene.Name);
        game.Frames(10);
        for (int i = 0; i < charges; i++) StatController.instance!.AddConsumable(2);
        ShopScene.RefsOf(game.Scene)!.Start.AGreatClick();
        for (int i = 0; i < 240 && game.Scene.Name != PlayGroundScene.Name; i++) game.Frame();
        Assert.Equal(PlayGroundScene.Name, game.Scene.Name);
        // The stored ledger is applied 0.2 s into the run.
        game.GameSeconds(0.5f);

        Assert.True(PlayGroundScene.RefsOf(game.Scene)!.Creature.band.stats.resurrectible);
        Assert.Equal(charges - 1, SaveManager.LoadConsumable()!.resurrection);
        Assert.Empty(log.Errors);
    }
}
