/*
 * Checks who may pause a run and what pausing does to the time scale, the state that the pause
 * button, the controller and the end boards share. The constructor builds the run's side with a
 * conclusion board and a band, since an open board or a dead band forbids pausing. Tests then
 * click buttons at once, or feed a key or a lost focus to the input and run a frame for it to be
 * seen. Resuming takes the scale from the controller's timeSpeed.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class PauseTests
{
    private readonly RunHarness _h;
    private readonly RunSide _run;
    private readonly GameObject _board;
    private readonly QuorlStatsController _band;

    public PauseTests()
    {
        RunSide run = null!; GameObject board = null!; QuorlStatsController band = null!;
        _h = new RunHarness(s =>
        {
            run = RunParts.Build(s, []);
            board = s.CreateObject("Conclusion Board");
            board.SetActive(false);
            run.PauseButton.conclusionBoard = board;
            band = s.CreateObject("Band").AddComponent<QuorlStatsController>();
        });
        (_run, _board, _band) = (run, board, band);
        // The scale must be above zero here, because a run already standing still refuses to
        // pause.
        _h.Time.Scale = 1.5f;
        _h.Frame();
    }

    /// <summary>
    /// Takes the first object of that name and throws if there is none, so button names have to
    /// stay unique in the scene.
    /// </summary>
    private Button Find(string name) => _h.Scene.Objects.First(o => o.Name == name).GetComponent<Button>()!;

    [Fact]
    public void Pause_resume_and_return_through_the_panel_buttons()
    {
        Find("Pause Button").Click();
        Assert.True(_run.PausePanel.ActiveSelf);
        Assert.Equal(0f, _h.Time.Scale);
        int distance = _run.Controller.distance;
        // Thirty unscaled seconds would bring many ticks if the pause did not hold the game time
        // at zero.
        _h.Frames(100, 0.3f);
        Assert.Equal(distance, _run.Controller.distance);

        Find("Resume").Click();
        Assert.False(_run.PausePanel.ActiveSelf);
        Assert.Equal(_run.Controller.timeSpeed, _h.Time.Scale);

        _h.Frame();
        Find("Pause Button").Click();
        Find("Return").Click();
        Assert.True(_board.ActiveSelf);
        Assert.False(_run.PausePanel.ActiveSelf);
        // Return swaps the panel for the conclusion board without starting time again.
        Assert.Equal(0f, _h.Time.Scale);
        _h.AssertNoErrors();
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_a_lost_focus_pauses()
    {
        _h.Runtime.Input.KeyDown(Key.Escape);
        _h.Frame();
        Assert.True(_run.PausePanel.ActiveSelf);
        Assert.Equal(0f, _h.Time.Scale);
        // The key goes up for a frame so that the next Escape is a new press.
        _h.Runtime.Input.KeyUp(Key.Escape);
        _h.Frame();
        _h.Runtime.Input.KeyDown(Key.Escape);
        _h.Frame();
        Assert.False(_run.PausePanel.ActiveSelf);
        Assert.Equal(_run.Controller.timeSpeed, _h.Time.Scale);

        _h.Runtime.Input.LoseFocus();
        _h.Frame();
        Assert.True(_run.PausePanel.ActiveSelf);
        // Focus coming and going again never resumes by itself.
        _h.Runtime.Input.LoseFocus();
        _h.Frame();
        Assert.True(_run.PausePanel.ActiveSelf);
        Assert.Equal(0f, _h.Time.Scale);
    }

    /// <summary>
    /// The states in which a pause is refused, each set up alone by the test below.
    /// </summary>
    public enum Owner { TimeScaleZero, BandDead, Surfing, ConclusionBoard }

    [Theory]
    [InlineData(Owner.TimeScaleZero)]
    [InlineData(Owner.BandDead)]
    [InlineData(Owner.Surfing)]
    [InlineData(Owner.ConclusionBoard)]
    public void Escape_and_focus_leave_the_run_alone_while_something_else_owns_the_time_scale(Owner owner)
    {
        switch (owner)
        {
            case Owner.TimeScaleZero: _h.Time.Scale = 0f; break;
            // The slow but nonzero scale leaves the death itself as the only reason to refuse.
            case Owner.BandDead: _band.isDead = true; _h.Time.Scale = 0.25f; break;
            case Owner.Surfing: _run.Controller.onSurfing = true; break;
            case Owner.ConclusionBoard: _board.SetActive(true); break;
        }
        float scale = _h.Time.Scale;
        _h.Runtime.Input.KeyDown(Key.Escape);
        _h.Runtime.Input.LoseFocus();
        _h.Frame();
        Assert.False(_run.PausePanel.ActiveSelf);
        // Surfing is left out because the controller writes its own speed into the scale during
        // the frame, so the value read before no longer holds.
        if (owner != Owner.Surfing) Assert.Equal(scale, _h.Time.Scale);
        Find("Pause Button").Click();
        Assert.False(_run.PausePanel.ActiveSelf);

        // Once the run is running again the button works.
        _band.isDead = false;
        _run.Controller.onSurfing = false;
        _board.SetActive(false);
        _h.Time.Scale = 1.2f;
        _h.Frame();
        Find("Pause Button").Click();
        Assert.True(_run.PausePanel.ActiveSelf);
    }

    /// <summary>
    /// The offer needs the stack strictly below its maximum: 1 of 3 has room, 1 of 1 has none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 3, true)]
    public void The_refill_offer_shows_only_while_the_summon_stack_has_room(int stack, int max, bool offered)
    {
        var call = _h.Scene.CreateObject("Band Call").AddComponent<QuorlBandCall>();
        call.maxStack = max;
        call.currentStack = stack;
        // The call has to be in place before Pause, which settles the offer at once: no frame runs
        // before the check.
        _run.PauseButton.lbc = call;
        _run.PauseButton.Pause();
        Assert.Equal(offered, _run.PausePanel.Find("Board/Refill")!.ActiveSelf);
    }
}
