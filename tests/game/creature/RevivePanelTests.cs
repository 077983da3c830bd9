/*
 * Checks the revive offer that opens when the band dies, the end boards that follow it, and a
 * complete run of the creature side. Dead brings a band to the open offer, with game time stopped.
 * From there the tests let it time out, decline it, accept it or open it again, and look at which
 * board is active. Since the time scale is 0, they wait in real seconds, not game seconds. The
 * class at the end builds the whole side at once and plays it from the first frame to the change
 * of scene.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class RevivePanelTests
{
    /// <summary>
    /// 500 damage is far above the 80 health, and with no resurrection or restoration at hand it
    /// leads straight to the offer. The box flag is set on the panel itself, without eating
    /// anything.
    /// </summary>
    private static (CreatureWorld, BandTemplates.Band, CreatureParts.Boards) Dead(bool box = false)
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var boards = CreatureParts.BuildBoards(world.Scene, band.stats);
        CreatureParts.Wire(band, CreatureParts.BuildHud(world.Scene), boards);
        world.Frame();
        boards.revivePanel.getBox = box;
        band.stats.TakeDamage(500);
        return (world, band, boards);
    }

    /// <summary>
    /// At 4.9 seconds the countdown still reads 1, so it counts the second in progress and does not
    /// show 0 while the offer can be taken. The further 0.2 passes the five-second mark. GameTime
    /// must not move, which shows that the panel's timer does not depend on the frozen scale.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_alone_the_offer_times_out_after_five_real_seconds_although_the_run_is_frozen(bool box)
    {
        var (world, band, boards) = Dead(box);
        Assert.Equal(0f, world.Runtime.Time.Scale);
        double gameTime = world.Runtime.Time.GameTime;
        world.RealSeconds(4.9f);
        Assert.True(boards.reviveBoard.ActiveSelf);
        Assert.Equal("1", boards.revivePanel.countdownText!.Value);
        world.RealSeconds(0.2f);
        Assert.False(boards.reviveBoard.ActiveSelf);
        Assert.Equal(box, boards.boxBoard.GameObject.ActiveSelf);
        Assert.Equal(!box, boards.conclusion.GameObject.ActiveSelf);
        Assert.Equal(gameTime, world.Runtime.Time.GameTime);
        Assert.True(band.stats.isDead);
    }

    /// <summary>
    /// Click acts on the button directly, without a frame or any wait. A tap sent through the input
    /// is treated differently in the offer's first moments, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Declining_makes_the_same_choice_at_once(bool box)
    {
        var (_, _, boards) = Dead(box);
        boards.declineButton.Click();
        Assert.False(boards.reviveBoard.ActiveSelf);
        Assert.Equal(box, boards.boxBoard.GameObject.ActiveSelf);
        Assert.Equal(!box, boards.conclusion.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 4 + 1.5 seconds goes past the five-second mark, so a time-out left running would have opened
    /// an end board by now. It also gives the revival time to finish, with 80 / 2 = 40 health.
    /// </summary>
    [Fact]
    public void Revive_after_four_seconds_brings_the_band_back_and_the_time_out_finds_nothing_to_do()
    {
        var (world, band, boards) = Dead();
        world.RealSeconds(4f);
        boards.reviveButton.Click();
        Assert.False(boards.reviveBoard.ActiveSelf);
        world.RealSeconds(1.5f);
        Assert.False(band.stats.isDead);
        Assert.Equal(40, band.stats.currentHP);
        Assert.False(boards.conclusion.GameObject.ActiveSelf);
        Assert.False(boards.boxBoard.GameObject.ActiveSelf);
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.Rect.Centre;

    /// <summary>
    /// The tap goes through the input system and needs the frame to be delivered, so it meets the
    /// same checks as a player's touch.
    /// </summary>
    private static void Tap(CreatureWorld world, Vector2 at)
    {
        world.Runtime.Input.Tap(at);
        world.Frame();
    }

    // Triple gold lies exactly where Revive was: a tap meant for Revive that comes just after the time-out, or a
    // tap in the offer's first moments (the band died under a flying finger), takes nothing.
    [Fact]
    public void The_end_boards_take_only_a_tap_made_once_they_have_been_seen()
    {
        var (world, band, boards) = Dead();
        // Leaving the board loads this scene, so it has to be registered before the last tap.
        world.Runtime.Scenes.Register(ConclusionBoard.CageSceneName, s => s.CreateObject("Cage"));
        world.Gc.currentGold = 45;
        // The test depends on this overlap: were the buttons apart, the late tap on Revive would
        // hit nothing and the checks after it would pass for the wrong reason.
        Assert.Equal(Centre(boards.reviveButton), Centre(boards.tripleGoldButton));

        Tap(world, Centre(boards.reviveButton));
        Tap(world, Centre(boards.declineButton));
        Assert.True(boards.reviveBoard.ActiveSelf && band.stats.isDead);

        while (boards.reviveBoard.ActiveSelf) world.Frame();
        Tap(world, Centre(boards.reviveButton));
        Assert.True(boards.conclusion.GameObject.ActiveSelf);
        Assert.False(boards.conclusion.Leaving);
        Assert.Equal(45, world.Gc.currentGold);

        // Once the board has been up a moment, the same tap is a choice.
        world.RealSeconds(CreatureParts.EndBoardSettleSeconds);
        Tap(world, Centre(boards.tripleGoldButton));
        Assert.True(boards.conclusion.Leaving);
        Assert.Equal(135, world.Gc.currentGold);
    }

    /// <summary>
    /// 3 + 2.1 seconds passes five counted from the first opening. Had the second Open restarted
    /// the timer, the offer would still have 2.9 seconds to go.
    /// </summary>
    [Fact]
    public void Opening_twice_keeps_the_first_time_out()
    {
        var (world, _, boards) = Dead();
        world.RealSeconds(3f);
        boards.revivePanel.Open();
        world.RealSeconds(2.1f);
        Assert.True(boards.conclusion.GameObject.ActiveSelf);
        Assert.False(boards.reviveBoard.ActiveSelf);
    }

    /// <summary>
    /// ShowConclusionBoard normally closes the offer as well. With the conclusion already active it
    /// must return before doing so, which is why the offer is still open.
    /// </summary>
    [Fact]
    public void A_conclusion_already_showing_is_left_alone()
    {
        var (_, _, boards) = Dead();
        boards.conclusion.GameObject.SetActive(true);
        boards.revivePanel.ShowConclusionBoard();
        Assert.True(boards.reviveBoard.ActiveSelf); // nothing changes
    }
}

public class CreatureSideTests
{
    private static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(ConclusionBoard.CageSceneName, s => s.CreateObject("Cage"));
    }

    /// <summary>
    /// Distance and gold are set by hand and nothing in this run changes them, so the board must
    /// show 123 and 45. The checks on the static instances make sure they point at the objects of
    /// this world.
    /// </summary>
    [Fact]
    public void The_whole_side_runs_until_death_and_the_conclusion_board_shows_the_run_and_goes_back_to_the_cage()
    {
        var world = new CreatureWorld(seed: 3);
        Register(world.Runtime);
        var side = CreatureParts.BuildAll(world.Scene, new Vector3(-6, 0, 0));
        world.Frame();
        Assert.Equal("80/80", side.hud.healthText.Value);
        Assert.Same(side.boards.revivePanel, RevivePanel.instance);
        Assert.Same(side.spawners.gold, GoldSpawner.instance);

        world.Gc.distance = 123;
        world.Gc.currentGold = 45;
        world.Frames(600);
        Assert.True(world.Scene.Objects.Count(o => o.Name == "Coin") > 3);
        Assert.True(side.band.stats.currentHP < 80);
        side.spawners.food.SwitchState(true);
        world.Frames(300);
        Assert.Contains(world.Scene.Objects, o => o.Name == "Food" && o.GetComponent<SpriteRenderer>()!.Look == "item.food.1");

        // No food and no soldiers reach the band here: it starves, is offered a revive, then the board shows.
        Assert.True(world.Runtime.Time.GameTime < 200);
        // The cap on the loop stops a band that never dies from hanging the test; in that case the
        // assertion on the offer fails instead.
        for (int i = 0; i < 20000 && !side.band.stats.isDead; i++) world.Frame();
        Assert.True(side.boards.reviveBoard.ActiveSelf);
        world.RealSeconds(5.2f);
        Assert.True(side.boards.conclusion.GameObject.ActiveSelf);
        world.Frame();
        var panel = side.boards.conclusion.GameObject;
        Assert.Equal("123", panel.Find("Panel/Distance")!.GetComponent<Text>()!.Value);
        Assert.Equal("45", panel.Find("Panel/Gold")!.GetComponent<Text>()!.Value);

        // The first click already commits to leaving, so the gold stays at 45 and is not tripled
        // to 135. The frames after it let the new scene take over.
        side.boards.backButton.Click();
        side.boards.tripleGoldButton.Click(); // a second press while loading changes nothing
        Assert.Equal(45, world.Gc.currentGold);
        world.Frames(3);
        Assert.NotSame(world.Scene, world.Runtime.ActiveScene);
        Assert.Equal(ConclusionBoard.CageSceneName, world.Runtime.ActiveScene!.Name);
        Assert.Empty(world.Errors);
    }
}
