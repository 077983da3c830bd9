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
        var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = _dir, Preferences = PastTheTutorial.Preferences() });
        game.Scenes.LoadNow(ShopScene.Name);
        for (int i = 0; i < 10; i++) game.Frame(1f / 60f);
        var ledger = game.Instance<StatController>()!;
        using (game.MakeCurrent())
        {
            for (int i = 0; i < charges; i++) ledger.AddConsumable(2);
            ShopScene.RefsOf(game.ActiveScene)!.Start.AGreatClick();
        }
        for (int i = 0; i < 240 && game.ActiveScene!.Name != PlayGroundScene.Name; i++) game.Frame(1f / 60f);
        Assert.Equal(PlayGroundScene.Name, game.ActiveScene!.Name);
        // The stored ledger is applied 0.2 s into the run.
        for (int i = 0; i < 30; i++) game.Frame(1f / 60f);

        Assert.True(PlayGroundScene.RefsOf(game.ActiveScene)!.Creature.band.stats.resurrectible);
        using (game.MakeCurrent()) Assert.Equal(charges - 1, SaveManager.LoadConsumable()!.resurrection);
        Assert.Empty(((CapturingLog)game.Log).Errors);
    }
}
