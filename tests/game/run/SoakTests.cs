using Quorl.Platform;

namespace Quorl.Game.Tests;

// Whole runs of the real scene played by the autopilot: nothing throws, nothing piles up, and runs end and
// start again through the boards.
[Collection("scene")]
public class SoakTests
{
    private static (GameRuntime Game, CapturingLog Log) Start(ulong seed, float reaction)
    {
        var log = new CapturingLog();
        var game = GameSetup.Create(GameServices.ForTests(seed, log), new GameOptions(Autopilot: true, AutopilotReaction: reaction));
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
            peak = Math.Max(peak, game.ActiveScene!.ObjectCount);
            best = Math.Max(best, GameController.instance?.distance ?? 0);
        }
        Assert.Empty(log.Errors);
        // The army now fights back: the pilot dies and starts again, but it plays well past the first waves.
        Assert.True(best > 400, $"best distance {best}");
        Assert.InRange(peak, 100, 400);
    }

    [Fact]
    public void A_slow_player_dies_is_offered_a_revive_and_the_next_run_starts_from_scratch()
    {
        // Slow enough that even a band grown by its mutations falls.
        var (game, log) = Start(3, 2f);
        bool revived = false, restarted = false;
        for (int i = 0; i < 60 * 60 * 8 && !restarted; i++)
        {
            game.Frame(1f / 60f);
            var refs = PlayGroundScene.RefsOf(game.ActiveScene)!;
            if (refs.Creature.boards.reviveBoard.ActiveInHierarchy) revived = true;
            restarted = revived && GameController.instance!.distance < 5 && game.ActiveScene!.Runtime.Time.Scale > 0;
        }
        Assert.Empty(log.Errors);
        Assert.True(revived, "the revive offer never opened");
        Assert.True(restarted, "no second run started");
    }
}
