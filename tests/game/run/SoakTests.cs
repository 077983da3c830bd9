using Quorl.Platform;

namespace Quorl.Game.Tests;

// Whole runs of the real scene played by the autopilot: nothing throws, nothing piles up, and runs end and
// start again through the boards.
public sealed class SoakTests : IDisposable
{
    // The runs bank their gold and the cage saves: each test plays in a directory of its own.
    private readonly TemporaryDataDirectory _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private (GameRuntime Game, CapturingLog Log) Start(ulong seed, float reaction)
    {
        var log = new CapturingLog();
        var services = GameServices.ForTests(seed, log);
        var game = TestGame.Setup(new GameServices { Log = log, Random = services.Random, Clock = services.Clock, DataDirectory = _data },
            new GameOptions(Autopilot: true, AutopilotReaction: reaction)).Runtime;
        game.Scenes.LoadNow(PlayGroundScene.Name);
        return (game, log);
    }

    [Fact]
    public void Ten_minutes_of_autopilot_play_log_no_error_and_keep_the_objects_bounded()
    {
        var (game, log) = Start(1, 0f);
        int peak = 0, best = 0;
        for (int i = 0; i < 36000; i++)
        {
            game.Frame(1f / 60f);
            // The cage between runs is a scene of fixed size; what must stay bounded is the run.
            if (game.ActiveScene!.Name == PlayGroundScene.Name) peak = Math.Max(peak, game.ActiveScene.ObjectCount);
            best = Math.Max(best, GameController.instance?.distance ?? 0);
        }
        Assert.Empty(log.Errors);
        // The army now fights back: the pilot dies and starts again, but it plays well past the first waves.
        Assert.True(best > 400, $"best distance {best}");
        // The band carries its 53 cosmetics and two extra members, hidden, from the start; the settings board
        // (about forty objects) and the record's flag wait hidden under the pause panel; the first run has its
        // tutorial's pages and three hints.
        Assert.InRange(peak, 100, 540);
    }

    [Fact]
    public void A_slow_player_dies_is_offered_a_revive_goes_to_the_cage_and_the_next_run_starts_from_scratch()
    {
        // Slow enough that even a band grown by its mutations falls.
        var (game, log) = Start(3, 2f);
        bool revived = false, caged = false, restarted = false;
        for (int i = 0; i < 60 * 60 * 9 && !restarted; i++)
        {
            game.Frame(1f / 60f);
            var refs = PlayGroundScene.RefsOf(game.ActiveScene);
            if (refs != null && refs.Creature.boards.reviveBoard.ActiveInHierarchy) revived = true;
            if (game.ActiveScene!.Name == ShopScene.Name) caged = true;
            restarted = caged && game.ActiveScene!.Name == PlayGroundScene.Name && GameController.instance!.distance < 5 &&
                game.Time.Scale > 0;
        }
        Assert.Empty(log.Errors);
        Assert.True(revived, "the revive offer never opened");
        Assert.True(caged, "the run never went back to the cage");
        Assert.True(restarted, "no second run started");
    }
}
