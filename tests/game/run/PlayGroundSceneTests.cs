/*
 * Loads the complete run scene through the normal game setup and checks its wiring, its looks and
 * animators, and its sounds. The constructor builds the game, loads the scene and runs one frame,
 * so each test starts from a scene that has already been updated once. RuntimeFrames adds the
 * helper that steps a bare GameRuntime by sixtieths of a second.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The assembled run scene: the two sides are wired to each other, everything that animates has a controller,
// every look it names exists, and the interface sounds.
public class PlayGroundSceneTests
{
    private readonly GameRuntime _game;
    private readonly RecordingAudio _audio = new();
    private readonly PlayGroundScene.Refs _refs;

    public PlayGroundSceneTests()
    {
        _game = TestGame.Setup(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), Audio = _audio, Preferences = PastTheTutorial.Preferences() }).Runtime;
        _refs = PlayGroundScene.RefsOf(_game.Scenes.LoadNow(PlayGroundScene.Name))!;
        _game.Frame(1f / 60f);
    }

    [Fact]
    public void The_sides_are_wired_like_a_scene_file()
    {
        Assert.Same(_refs.Creature.boards.conclusion.GameObject, _refs.Run.PauseButton.conclusionBoard);
        Assert.Same(_refs.Run.Controller, GameController.instance);
        Assert.Same(_refs.Creature.band.stats, _game.ActiveScene!.FindObjectOfType<QuorlStatsController>());
        Assert.Same(_refs.Creature.band.moving, _refs.Creature.touch.lm);
        Assert.Equal(1.5f, _game.Time.Scale);
    }

    [Fact]
    public void Every_animator_has_a_controller_and_every_look_exists()
    {
        var looks = GameSetup.Looks();
        var scene = _game.ActiveScene!;
        // Ten seconds of frames let the run bring in objects of its own, so the check covers more
        // than what the scene was built with. Names are collected first, so a failure lists them
        // all.
        _game.Frames(600);
        var missing = new List<string>();
        scene.ForEach<SpriteRenderer>(sr => { if (sr.Look != null && !looks.Contains(sr.Look)) missing.Add(sr.Look); });
        scene.ForEach<Image>(i => { if (i.Look != null && !looks.Contains(i.Look)) missing.Add(i.Look); });
        Assert.Empty(missing);
        var bare = new List<string>();
        scene.ForEach<Animator>(a => { if (a.Controller == null) bare.Add(a.GameObject.Name); });
        Assert.Empty(bare);
    }

    [Fact]
    public void Buttons_click_and_a_level_up_chimes()
    {
        // The pause must leave exactly one sound and a time scale of 0. The level-up then has to
        // chime although the game is stopped, and Contains allows for the click already recorded.
        _refs.Run.PauseButton.GetComponent<Button>()!.Click();
        Assert.Equal(["click"], _audio.Played);
        Assert.Equal(0f, _game.Time.Scale);
        _refs.Creature.hud.levelUps.MutationLevelUp();
        _game.Frame(1f / 60f);
        Assert.Contains("levelup", _audio.Played);
    }
}

internal static class RuntimeFrames
{
    public static void Frames(this GameRuntime game, int n)
    {
        for (int i = 0; i < n; i++) game.Frame(1f / 60f);
    }
}
