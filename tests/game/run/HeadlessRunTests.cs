using Quorl.Platform;

namespace Quorl.Game.Tests;

// What a host opens and what a headless run tells: the game's setup answers both, so a host knows no scene or
// component of it.
public class HeadlessRunTests
{
    [Fact]
    public void The_scenes_a_host_may_open_are_those_the_setup_registers()
    {
        var game = GameSetup.Create(GameServices.ForTests());
        Assert.Equal(GameSetup.SceneNames.Order(StringComparer.Ordinal), game.Scenes.SceneNames.Order(StringComparer.Ordinal));
        Assert.Contains(GameSetup.DefaultScene, GameSetup.SceneNames);
        Assert.Null(game.ActiveScene);
        var started = GameSetup.Start(GameServices.ForTests(), ShopScene.Name, new GameOptions());
        Assert.Equal(ShopScene.Name, started.ActiveScene!.Name);
    }

    [Fact]
    public void A_headless_run_prints_how_far_the_band_got_and_echoes_the_report_lines()
    {
        using var data = new TemporaryDataDirectory();
        var log = new CapturingLog();
        var services = GameServices.ForTests(1, log) with { DataDirectory = data, Preferences = PastTheTutorial.Preferences() };
        var output = new StringWriter();
        // From the cage, whose visit the autopilot ends with its report line.
        int code = HeadlessRun.Play(services, ShopScene.Name, new GameOptions(Autopilot: true), 1800, output);
        var text = output.ToString();
        Assert.Equal(0, code);
        Assert.StartsWith("cage: ", text);
        Assert.Contains("\nran 1800 frames headless (", text);
        Assert.Contains("; distance reached ", text);
        Assert.Contains("; errors logged 0", text);
        Assert.Contains("spawned: ", text);
        // The summary goes to the game's own log too.
        Assert.Contains(log.Lines, l => l.StartsWith("ran 1800 frames headless", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_that_logged_an_error_fails_though_play_went_on()
    {
        var output = new StringWriter();
        // No data directory: the run's first save cannot be made.
        int code = HeadlessRun.Play(GameServices.ForTests(1) with { Preferences = PastTheTutorial.Preferences() }, PlayGroundScene.Name,
            new GameOptions(Autopilot: true), 600, output);
        Assert.Equal(1, code);
        Assert.DoesNotContain("; errors logged 0", output.ToString());
    }
}
