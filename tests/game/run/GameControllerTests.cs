/*
 * Drives a GameController frame by frame and checks what passing game time does to a run:
 * distance, enemy schedules, the time-scale ramp and gold. The constructor builds a scene with a
 * recording spawner, the controller and two labels, and the controller takes up that spawner, so
 * its schedule can be read back as an ordered list of strings. Schedule tests put the distance
 * just short of an entry and then tick over it. They set timeMax first, which keeps the ramp from
 * changing the time scale under them.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Stands in for the spawner so the schedules can be read as a list of calls.
public sealed class RecordingSpawner : EnemySpawner
{
    public List<string> Calls { get; } = new();
    public int NextReturn { get; set; } = 250;
    public override void CombineLegion(int newLevel) => Calls.Add($"combine {newLevel}");
    /// <summary>
    /// The returned number is the distance to the next special legion: called at 1300 with 300 to
    /// return, it moves the milestone to 1600.
    /// </summary>
    public override int CallDownSpecialLegion() { Calls.Add("special"); return NextReturn; }
}

public class GameControllerTests
{
    private readonly RunHarness _h;
    private readonly GameController _gc;
    private readonly RecordingSpawner _es;
    private readonly Text _distanceText;
    private readonly Text _goldText;

    /// <summary>
    /// The locals carry the components out of the builder, since a readonly field cannot be
    /// assigned inside a lambda.
    /// </summary>
    public GameControllerTests()
    {
        GameController gc = null!; RecordingSpawner es = null!; Text dt = null!, gt = null!;
        _h = new RunHarness(s =>
        {
            es = s.CreateObject("Enemies").AddComponent<RecordingSpawner>();
            var go = s.CreateObject("GameController");
            gc = go.AddComponent<GameController>();
            dt = s.CreateObject("d").AddComponent<Text>();
            gt = s.CreateObject("g").AddComponent<Text>();
            gc.distanceText = dt;
            gc.goldText = gt;
            // Only the entry at distance 1 is within reach of a short test, so tests that care
            // about the schedule put in their own records.
            gc.distanceRecord = [1, 1000000];
            gc.controlRecord = [1000000];
        });
        (_gc, _es, _distanceText, _goldText) = (gc, es, dt, gt);
        // At scale 1 a frame's length is also its game time, which the sums in Tick rely on.
        _h.Time.Scale = 1f;
    }

    // Two frames that together pass half a second of game time: exactly one tick.
    private void Tick() { _h.Frame(0.26f); _h.Frame(0.26f); }

    [Fact]
    public void The_tick_needs_more_than_half_a_second_and_drops_the_remainder()
    {
        _gc.timeMax = true;
        _h.Frame(0.3f);
        Assert.Equal(0, _gc.distance);
        Assert.Equal(0.3f, _gc.timer);
        _h.Frame(0.3f);
        Assert.Equal(1, _gc.distance);
        Assert.Equal(0f, _gc.timer);
        Assert.Equal("1", _distanceText.Value);

        // Two quarters make exactly 0.5 in floating point, so this pins the comparison as strictly
        // greater.
        _h.Frame(0.25f);
        _h.Frame(0.25f);
        Assert.Equal(0.5f, _gc.timer);
        Assert.Equal(1, _gc.distance);
        Assert.Same(_es, _gc.es);
    }

    [Fact]
    public void Level_and_control_entries_at_the_same_distance_compose_twice_in_order_and_special_units_follow_the_milestone()
    {
        _gc.timeMax = true;
        _gc.distanceRecord = [10, 20, 30, 35];
        _gc.controlRecord = [10, 5000];
        // The tick to 10 meets both records. The distance entry composes at level 0 and raises the
        // level, then the control entry composes at the new level 1; the other order would give 0
        // twice.
        _gc.distance = 9;
        Tick();
        Assert.Equal(["combine 0", "combine 1"], _es.Calls);
        Assert.Equal((1, 1), (_gc.distanceLevel, _gc.controlLevel));

        // An entry far behind the distance is caught up one per tick.
        _es.Calls.Clear();
        _gc.distance = 40;
        // These ticks land on 41, 42 and 43 and take the entries 20, 30 and 35, one each.
        Tick(); Tick(); Tick();
        Assert.Equal(["combine 1", "combine 2", "combine 3"], _es.Calls);

        _es.Calls.Clear();
        _gc.distance = 1299;
        _es.NextReturn = 300;
        Tick();
        Assert.Equal(["special"], _es.Calls);
        Assert.Equal(1600, _gc.mileStone);
    }

    /// <summary>
    /// The fallback is due at 4000 and then every 300, but waits for the last control entry. When
    /// that comes at 4700, the overdue 4000, 4300 and 4600 are worked off on the next three ticks,
    /// and 4900 falls due on time.
    /// </summary>
    [Theory]
    [InlineData(3000, new[] { 4000, 4300, 4600, 4900 })]
    [InlineData(4700, new[] { 4701, 4702, 4703, 4900 })]
    public void The_fallback_takes_over_after_the_last_control_entry(int lastControl, int[] expectedFallbackTicks)
    {
        _gc.timeMax = true;
        // The special legions and the distance entries are put out of play, so each recorded call
        // comes from the control record or the fallback.
        _gc.mileStone = int.MaxValue;
        _gc.distanceRecord = [1];
        _gc.distanceLevel = 1;
        _gc.controlRecord = [lastControl];
        _gc.distance = lastControl - 1;
        var fired = new List<int>();
        Tick();
        Assert.Equal(["combine 1"], _es.Calls);
        Assert.True(_gc.nomoreInControl);
        _es.Calls.Clear();
        while (_gc.distance < 4900)
        {
            Tick();
            if (_es.Calls.Count > 0) { fired.Add(_gc.distance); _es.Calls.Clear(); }
        }
        Assert.Equal(expectedFallbackTicks, fired);
        Assert.Equal(5200, _gc.planB);
    }

    [Fact]
    public void Past_the_last_distance_entry_the_level_stays()
    {
        _gc.timeMax = true;
        _gc.distanceRecord = [1, 2];
        _gc.controlRecord = [100000];
        Tick(); Tick(); Tick(); Tick();
        Assert.Equal(["combine 0", "combine 1"], _es.Calls);
        // The level now equals the record's length, one past its last index, and further ticks
        // must not read there.
        Assert.Equal(2, _gc.distanceLevel);
        _h.AssertNoErrors();
    }

    [Fact]
    public void The_speed_ramp_takes_31_steps_of_five_game_seconds_and_halts_near_1_51()
    {
        _gc.distanceRecord = [int.MaxValue];
        var steps = new List<float>();
        float last = _gc.timeSpeed;
        double startedAt = _h.Time.GameTime;
        for (int i = 0; i < 20000 && !_gc.timeMax; i++)
        {
            _h.Frame(0.05f);
            if (_gc.timeSpeed != last) { steps.Add(_gc.timeSpeed); last = _gc.timeSpeed; Assert.Equal(last, _h.Time.Scale); }
        }
        Assert.Equal(31, steps.Count);
        // Thirty steps of 0.01 would reach 1.5 on paper, but the float sum stays just below it, so
        // a thirty-first step is taken before the halt.
        Assert.True(steps[29] < 1.5f, $"the thirtieth step gave {steps[29]}");
        Assert.InRange(steps[30], 1.505f, 1.515f);
        Assert.InRange(_h.Time.GameTime - startedAt, 155.0, 156.0);

        // Halted: another component's time scale is left alone.
        _h.Time.Scale = 0.7f;
        // At scale 0.7 these frames pass 14 game seconds, enough for two steps if the ramp were
        // still going.
        _h.Frames(400, 0.05f);
        Assert.Equal(0.7f, _h.Time.Scale);
        Assert.Equal(steps[30], _gc.timeSpeed);

        // An ability sequence that clears the halt gets one more step, then the ramp halts again.
        _gc.timeMax = false;
        _h.Frames(400, 0.05f);
        Assert.True(_gc.timeMax);
        Assert.Equal(steps[30] + 0.01f, _gc.timeSpeed);
    }

    [Fact]
    public void Surfing_forces_the_speed_every_frame_even_over_a_pause()
    {
        _gc.onSurfing = true;
        _h.Frame(0.02f);
        Assert.Equal(6.2f, _h.Time.Scale);
        _h.Time.Scale = 0f;
        _h.Frame(0.02f);
        Assert.Equal(6.2f, _h.Time.Scale);
        // The ramp's own clock has not moved, so surfing time does not count towards the next
        // step.
        Assert.Equal(0f, _gc.timeSpeedController);
    }

    [Fact]
    public void A_paused_run_neither_ticks_nor_ramps()
    {
        _h.Time.Scale = 0f;
        _h.Frames(100, 0.3f);
        Assert.Equal(0, _gc.distance);
        Assert.Equal(0f, _gc.timeSpeedController);
    }

    /// <summary>
    /// The bonus is a percentage: 7 with 50 more is 10.5, kept as 10, and -7 gives -10 where
    /// rounding down would give -11. An amount of 0 still rewrites the label.
    /// </summary>
    [Theory]
    [InlineData(7, 50, 10)]
    [InlineData(7, 200, 21)]
    [InlineData(3, 33, 3)]
    [InlineData(0, 50, 0)]
    [InlineData(-7, 50, -10)]
    [InlineData(10, 0, 10)]
    public void AddGold_applies_the_bonus_in_integers_truncating_toward_zero(int amount, int extraGold, int expected)
    {
        _goldText.Value = "stale";
        _gc.extraGold = extraGold;
        _gc.AddGold(amount);
        Assert.Equal(expected, _gc.currentGold);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _goldText.Value);
    }
}
