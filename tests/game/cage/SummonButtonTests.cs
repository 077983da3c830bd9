/*
 * Drives QuorlBandCall through a small scene and watches its charge count, timer, label and icon.
 * Build must run first in the tests that use the scene, because it fills the shared fields. Time
 * then moves in frames of 0.05 s, either for a set span with GameSeconds or until a summon has
 * finished with RideOut. Waits stop just short of a cooldown and then step just past it, so they
 * pin the moment a charge arrives.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The summon button's stack of charges and its cooldown.
public sealed class SummonButtonTests
{
    private RunHarness _h = null!;
    private QuorlStatsController _band = null!;
    private QuorlBandCall _call = null!;
    private Button _button = null!;

    private void Build(int maxStack, float coolDown = 75f)
    {
        // The fields are assigned inside the callback that fills the harness's scene. The listener
        // makes a button click take the same route as a direct OnClick call.
        _h = new RunHarness(s =>
        {
            _band = s.CreateObject("Band").AddComponent<QuorlStatsController>();
            _band.invulnerable = true;
            var go = s.CreateObject("Summon");
            _button = go.AddComponent<Button>();
            _call = go.AddComponent<QuorlBandCall>();
            _call.maxStack = maxStack;
            _call.coolDown = coolDown;
            _call.stackText = go.AddComponent<Text>();
            _call.coolDownIcon = s.CreateObject("Icon").AddComponent<Image>();
            _button.AddListener(_call.OnClick);
        });
    }

    // Runs until the summon's ride is over; the cooldown stands still through it.
    private void RideOut()
    {
        // Without this check a click that started nothing would skip the loop and pass. The guard
        // bounds the wait if the ride does not end.
        Assert.True(_band.onSkill);
        int before = _call.currentStack;
        float timer = _call.timer;
        for (int guard = 0; _band.onSkill && guard < 100_000; guard++) _h.Frame(0.05f);
        Assert.Equal((before, timer), (_call.currentStack, _call.timer));
    }

    private void GameSeconds(float seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from causing one frame too
        // many.
        double end = _h.Time.GameTime + seconds;
        while (_h.Time.GameTime + 1e-9 < end) _h.Frame(0.05f);
    }

    [Fact]
    public void The_first_frame_grants_a_charge_and_each_further_one_takes_the_cooldown()
    {
        Build(maxStack: 3, coolDown: 10f);
        _h.Frame(0.05f);
        Assert.Equal(1, _call.currentStack);
        Assert.Equal("1", _call.stackText!.Value);
        Assert.True(_button.Interactable);
        // At about 9.5 of 10 s the icon is at least 0.9 full and no charge has come; 0.6 s more
        // crosses the cooldown. The last 30 s would cover more than one charge, but the count
        // stops at maxStack and the icon stays full.
        GameSeconds(9.5f);
        Assert.Equal(1, _call.currentStack);
        Assert.InRange(_call.coolDownIcon!.FillAmount, 0.9f, 1f);
        GameSeconds(0.6f);
        Assert.Equal(2, _call.currentStack);
        GameSeconds(30f);
        Assert.Equal(3, _call.currentStack);
        Assert.Equal(1f, _call.coolDownIcon.FillAmount);
    }

    [Fact]
    public void With_one_charge_a_click_spends_it_and_the_next_comes_a_cooldown_after_the_ride()
    {
        Build(maxStack: 1, coolDown: 10f);
        GameSeconds(1f);
        _button.Click();
        Assert.Equal((0, false), (_call.currentStack, _button.Interactable));
        RideOut();
        Assert.False(_button.Interactable);
        // 9.9 s after the ride there is still no charge, and at 10.1 s there is one, so neither
        // the second before the click nor the ride counted towards it.
        GameSeconds(9.9f);
        Assert.Equal(0, _call.currentStack);
        GameSeconds(0.2f);
        Assert.Equal(1, _call.currentStack);
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void A_click_during_the_ultralisk_ride_is_ignored()
    {
        Build(maxStack: 2);
        _h.Frame();
        _band.onUltraLisk = true;
        // OnClick is called directly, so the refusal has to come from the call itself and not from
        // a disabled button.
        _call.OnClick();
        Assert.Equal(1, _call.currentStack);
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void Restore_stack_fills_at_once_keeps_the_timer_and_changes_nothing_when_full()
    {
        Build(maxStack: 3, coolDown: 10f);
        // The first frame grants one charge, and the rest of the 4 s runs towards the second.
        GameSeconds(4f);
        float timer = _call.timer;
        _call.RestoreStack();
        Assert.Equal(3, _call.currentStack);
        Assert.Equal("3", _call.stackText!.Value);
        Assert.Equal(timer, _call.timer);
        _call.RestoreStack();
        Assert.Equal(3, _call.currentStack);
        _button.Click();
        RideOut();
        // About 4 s were kept, so 5.9 s more makes 9.9 and falls short, while another 0.2 s passes
        // 10.
        GameSeconds(5.9f);
        Assert.Equal(2, _call.currentStack);
        GameSeconds(0.2f);
        Assert.Equal(3, _call.currentStack); // resumed from the kept timer, not a full cooldown
    }

    [Theory]
    [InlineData(1, 70f)]
    [InlineData(2, 65f)]
    [InlineData(3, 60f)]
    [InlineData(4, 75f)]
    [InlineData(0, 75f)]
    public void Upgrade_shortens_the_cooldown_for_levels_one_to_three_only(int level, float coolDown)
    {
        // Levels 1 to 3 take 5 s per level off the default 75. Levels 0 and 4 leave it alone, so 4
        // does not give 55.
        var call = new QuorlBandCall();
        call.Upgrade(level);
        Assert.Equal(coolDown, call.coolDown);
    }
}
