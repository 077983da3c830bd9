/*
 * Pins down the arithmetic and timing of the band's stats: damage, healing, mutation points,
 * health loss over time and the chain of outcomes at death. Most tests take a world from Start,
 * write the fields they need and call one stats method, then read the result at once. Tests of
 * timed behaviour advance the world by frames or game seconds instead. Tests that reach a board
 * build the boards before the first frame, and those that end on a final board also wire them to
 * the band. Expected numbers are exact, so a change in rounding or in the order of steps shows up
 * here.
 */
namespace Quorl.Game.Tests;

public class QuorlStatsControllerTests
{
    /// <summary>
    /// Runs the first frame before returning, because that frame fills health to 80 and sets the
    /// time scale to 1.5. The scale is replaced afterwards, so that with the default of 1 a frame's
    /// length equals the game time it adds.
    /// </summary>
    private static (CreatureWorld world, BandTemplates.Band band) Start(float scale = 1f)
    {
        var world = new CreatureWorld();
        var band = world.Band();
        world.Frame();
        world.Runtime.Time.Scale = scale;
        return (world, band);
    }

    /// <summary>
    /// The HUD parts and maxHP are set before the first frame, which copies maxHP into currentHP
    /// and writes the label. The tiny step of 0.0001 keeps the loss over time from taking a point
    /// before the check.
    /// </summary>
    [Fact]
    public void First_frame_fills_health_sets_speed_and_shows_it()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var hud = CreatureParts.BuildHud(world.Scene);
        band.stats.healthBar = hud.healthBar;
        band.stats.healthText = hud.healthText;
        band.stats.maxHP = 95;
        world.Frame(0.0001f);
        Assert.Equal(1.5f, world.Runtime.Time.Scale);
        Assert.Equal(95, band.stats.currentHP);
        Assert.Equal("95/95", hud.healthText.Value);
        Assert.Same(world.Gc, band.stats.gc);
        Assert.Same(band.moving, band.stats.lm);
        Assert.Same(band.anim, band.stats.anim);
    }

    /// <summary>
    /// The rows fit amount × 100 / (100 + armour), cut to a whole number: 20 at armour 25 gives
    /// 2000 / 125 = 16, and 7 at armour 3 gives 700 / 103 = 6.79, so 6. A small hit can shrink to 0
    /// and still trigger the Hurt animation. A negative amount raises health, here to 90, past the
    /// maximum of 80.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20)]
    [InlineData(20, 100, 10)]
    [InlineData(20, 25, 16)]
    [InlineData(1, 20, 0)]
    [InlineData(7, 3, 6)]
    [InlineData(-10, 0, -10)]
    public void Damage_is_reduced_by_armour_truncating(int amount, int armor, int expected)
    {
        var (world, band) = Start();
        var s = band.stats;
        s.armor = armor;
        s.TakeDamage(amount);
        Assert.Equal(80 - expected, s.currentHP);
        Assert.Equal(1, band.anim.TriggerCount("Hurt"));
        Assert.Contains($"amount is:{amount}taken damage is :{expected}ProcessedDamage{expected}", world.Log.Lines);
    }

    /// <summary>
    /// Single makes this stricter than a lookup: the hit must write one line starting with
    /// "amount", not several, and its text must match to the character.
    /// </summary>
    [Fact]
    public void The_damage_line_is_written_exactly()
    {
        var (world, band) = Start();
        band.stats.armor = 25;
        band.stats.TakeDamage(20);
        Assert.Equal("amount is:20taken damage is :16ProcessedDamage16", world.Log.Entries.Single(e => e.Line.StartsWith("amount")).Line);
    }

    /// <summary>
    /// The hit costs the full 20, where armour 100 would have halved it to 10. When the 0.5 seconds
    /// are over, the speed goes to the run's own timeSpeed of 1.3, not back to the 1 that was set
    /// before the hit.
    /// </summary>
    [Fact]
    public void Resistance_pack_raises_armour_and_speed_for_half_a_second_after_the_hit()
    {
        var (world, band) = Start();
        var s = band.stats;
        s.resistOnline = true;
        s.temporaryArmor = 100;
        s.temporaryTime = 0.5f;
        world.Gc.timeSpeed = 1.3f;
        s.TakeDamage(20);
        Assert.Equal(60, s.currentHP); // the hit was fixed before the armour rose
        Assert.Equal(100, s.armor);
        Assert.Equal(1.5f, world.Runtime.Time.Scale);
        // 0.45 seconds is still inside the effect and 0.45 + 0.1 = 0.55 is past it, which brackets
        // the end without depending on one exact frame.
        world.GameSeconds(0.45f);
        Assert.Equal(100, s.armor);
        world.GameSeconds(0.1f);
        Assert.Equal(0, s.armor);
        Assert.Equal(1.3f, world.Runtime.Time.Scale);
    }

    /// <summary>
    /// The heal is amount × (100 + regain) / 100 plus distance / 100, both in whole numbers, so a
    /// distance of 99 adds nothing. In the first row 15 + 2 takes 40 to 57. Blood lust adds 1 to
    /// both health and the maximum, even for an amount of 0: in the fourth row 10 + 3 + 1 = 14, and
    /// the maximum becomes 81.
    /// </summary>
    [Theory]
    [InlineData(250, 50, 10, 40, 80, false, 57, 80)] // 15 + 250/100
    [InlineData(0, 0, 10, 79, 80, false, 80, 80)]    // never above the maximum
    [InlineData(0, 0, 0, 80, 80, true, 81, 81)]      // blood lust at full health raises both
    [InlineData(99, 0, 3, 10, 80, true, 14, 81)]
    [InlineData(0, 33, 10, 10, 80, false, 23, 80)]   // 10 × 133 / 100 = 13
    public void Heal_adds_bonus_and_distance_and_stays_under_the_maximum(int distance, int regain, int amount, int hp, int max, bool bloodLust, int expectedHP, int expectedMax)
    {
        var (world, band) = Start();
        var s = band.stats;
        world.Gc.distance = distance;
        s.regainPoint = regain;
        s.currentHP = hp;
        s.maxHP = max;
        s.bloodLust = bloodLust;
        s.Heal(amount);
        Assert.Equal(expectedHP, s.currentHP);
        Assert.Equal(expectedMax, s.maxHP);
    }

    /// <summary>
    /// killCount goes up with each heal, including these, which find health already full. It has to
    /// pass 1000, not just reach it, before one heartOfSwarm is granted and the count restarts from
    /// 0.
    /// </summary>
    [Fact]
    public void Every_1001st_heal_under_salvation_grants_a_restoration()
    {
        var (_, band) = Start();
        var s = band.stats;
        s.salvation = true;
        for (int i = 0; i < 1000; i++) s.Heal(1);
        Assert.Equal(0, s.heartOfSwarm);
        Assert.Equal(1000, s.killCount);
        s.Heal(1);
        Assert.Equal(1, s.heartOfSwarm);
        Assert.Equal(0, s.killCount);
    }

    /// <summary>
    /// The table holds percentages. 100 grows by 20 % to 120; 125 points then leave 5 over, and 30
    /// % takes the limit to 156. The level stays at 1, the last index, so the third step uses 30 %
    /// again: 5 + 151 fills 156 exactly and leaves 0.
    /// </summary>
    [Fact]
    public void The_limit_grows_by_the_table_then_by_its_last_entry()
    {
        var (world, band) = Start();
        var s = band.stats;
        var levels = CreatureParts.BuildHud(world.Scene).levelUps;
        s.mutationLimit = 100;
        s.baseMutationLimit = 100;
        s.mutationConditions = [20f, 30f];
        s.AddMutationPoint(100);
        Assert.Equal((120, 120, 0, 1), (s.mutationLimit, s.baseMutationLimit, s.currentMutationPoint, s.mutationLevel));
        s.AddMutationPoint(125);
        Assert.Equal((156, 5, 1), (s.mutationLimit, s.currentMutationPoint, s.mutationLevel));
        s.AddMutationPoint(151);
        Assert.Equal((203, 0, 1), (s.mutationLimit, s.currentMutationPoint, s.mutationLevel)); // 46.8 rounds to 47
        Assert.Equal(3, levels.store);
    }

    /// <summary>
    /// With a limit of 100 the growth in percent is also the growth in points. Rounding halves
    /// upwards would give 113 and 103 instead of 112 and 102, while 13.5 gives 114 either way. A
    /// growth below one half leaves the limit where it was.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 112)] // halves go to the even neighbour
    [InlineData(13.5f, 114)]
    [InlineData(2.5f, 102)]
    [InlineData(0.4f, 100)]
    public void Limit_growth_rounds_half_to_even(float growth, int expected)
    {
        var (_, band) = Start();
        var s = band.stats;
        s.mutationLimit = 100;
        s.baseMutationLimit = 100;
        s.mutationConditions = [growth];
        s.AddMutationPoint(100);
        Assert.Equal(expected, s.mutationLimit);
    }

    /// <summary>
    /// 25 points against a limit of 10 leave 15, still above the limit, because a call takes off
    /// one bar at most. The surplus waits for the next call, and even 0 points are enough to take
    /// off the second bar. A growth of 0 holds the limit at 10.
    /// </summary>
    [Fact]
    public void One_call_levels_up_once_and_a_later_call_of_zero_levels_up_again()
    {
        var (world, band) = Start();
        var s = band.stats;
        var levels = CreatureParts.BuildHud(world.Scene).levelUps;
        s.mutationLimit = 10;
        s.baseMutationLimit = 10;
        s.mutationConditions = [0f];
        s.AddMutationPoint(25);
        Assert.Equal((15, 1), (s.currentMutationPoint, levels.store));
        s.AddMutationPoint(0);
        Assert.Equal((5, 2), (s.currentMutationPoint, levels.store));
    }

    /// <summary>
    /// 3 points with 50 % extra are 4.5, cut to 4. While mutatable is false that 4 goes to the
    /// store instead of the bar. The next frame with mutatable true passes the store through the
    /// same method, so 4 becomes 6 and the bar reads 4 + 6 = 10.
    /// </summary>
    [Fact]
    public void Bonus_applies_to_every_call_including_the_transfer_of_stored_points()
    {
        var (world, band) = Start();
        var s = band.stats;
        s.mutationLimit = 1000;
        s.bonusMutationPoint = 50;
        s.AddMutationPoint(3);
        Assert.Equal(4, s.currentMutationPoint);
        s.mutatable = false;
        s.AddMutationPoint(3);
        Assert.Equal((4, 4), (s.currentMutationPoint, s.storedMutatePoint));
        s.mutatable = true;
        world.Frame();
        Assert.Equal((10, 0), (s.currentMutationPoint, s.storedMutatePoint)); // 4 stored earn 50 % again
    }

    /// <summary>
    /// The bar has room for 10 - 4 = 6, so the first frame moves just 6 of the 15, which levels up
    /// and empties the bar with 9 left in store. No points are lost between the two frames.
    /// </summary>
    [Fact]
    public void Stored_points_beyond_the_limit_move_one_bar_at_a_time()
    {
        var (world, band) = Start();
        var s = band.stats;
        s.mutationLimit = 10;
        s.baseMutationLimit = 10;
        s.mutationConditions = [0f];
        s.currentMutationPoint = 4;
        s.storedMutatePoint = 15;
        world.Frame();
        Assert.Equal((0, 9), (s.currentMutationPoint, s.storedMutatePoint));
        world.Frame();
        Assert.Equal((9, 0), (s.currentMutationPoint, s.storedMutatePoint)); // 9 fit under the limit: all of it moves
    }

    /// <summary>
    /// The rows fit 37 / (60 + 5 × steps), with one step for each full 33 of distance: 32 gives 37
    /// / 60, 33 gives 37 / 65 and 330 gives 37 / 110. The reduction scales the divisor by (150 -
    /// anti) / 150, so 30 turns 60 into 48 and the interval into 37 / 48. One short frame is
    /// enough, as the interval is worked out anew while frames run.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.61666673f)]
    [InlineData(32, 0, 0.61666673f)]
    [InlineData(33, 0, 0.56923079f)]
    [InlineData(330, 0, 0.33636364f)]
    [InlineData(0, 30, 0.77083343f)]
    public void Health_loss_interval_follows_distance_and_reduction(int distance, int anti, float expected)
    {
        var (world, band) = Start();
        world.Gc.distance = distance;
        band.stats.antiHealthLoss = anti;
        world.Frame(0.001f);
        Assert.Equal(expected, band.stats.healthLossDuration, 5);
    }

    /// <summary>
    /// The seventh frame brings the count to 0.7, above 0.6167, and takes one point. The count then
    /// restarts from 0 rather than keeping the remainder of about 0.08, so the next point again
    /// needs seven frames.
    /// </summary>
    [Fact]
    public void One_point_is_lost_each_time_the_interval_is_passed()
    {
        var (world, band) = Start();
        var s = band.stats;
        world.Frames(6, 0.1f); // count 0.6 is not above 0.6167
        Assert.Equal(80, s.currentHP);
        world.Frame(0.1f);
        Assert.Equal((79, 0f), (s.currentHP, s.count));
        world.Frames(7, 0.1f);
        Assert.Equal(78, s.currentHP);
    }

    /// <summary>
    /// The two seconds spent invulnerable would otherwise cost several points. The timer pauses
    /// there instead of resetting, so the 0.3 already gathered is still in count afterwards.
    /// </summary>
    [Fact]
    public void No_loss_while_invulnerable_or_when_the_reduction_reaches_150()
    {
        var (world, band) = Start();
        var s = band.stats;
        world.Frames(3, 0.1f);
        float before = s.count;
        s.invulnerable = true;
        world.Frames(20, 0.1f);
        Assert.Equal(80, s.currentHP);
        Assert.Equal(before, s.count); // kept while invulnerable
        s.invulnerable = false;
        s.antiHealthLoss = 150;
        world.Frames(200, 0.1f);
        Assert.Equal(80, s.currentHP);
        Assert.True(float.IsPositiveInfinity(s.healthLossDuration));
    }

    /// <summary>
    /// At 150 the factor (150 - anti) / 150 is 0, and beyond it the factor would turn negative. The
    /// interval must stay at positive infinity for these values too, since a negative one would be
    /// passed on each frame.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(151)]
    [InlineData(300)]
    public void A_reduction_of_150_or_more_stops_the_loss_over_time(int anti)
    {
        var (world, band) = Start();
        band.stats.antiHealthLoss = anti;
        world.Frames(100, 0.1f);
        Assert.Equal(80, band.stats.currentHP);
        Assert.True(float.IsPositiveInfinity(band.stats.healthLossDuration));
    }

    /// <summary>
    /// Seven frames of 0.1 pass the interval of about 0.617 once, which takes the last point. Loss
    /// over time must therefore end in the same death handling as a hit, including the freeze of
    /// game time.
    /// </summary>
    [Fact]
    public void Death_by_health_loss_reaches_the_revive_offer()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var boards = CreatureParts.BuildBoards(world.Scene, band.stats);
        world.Frame();
        world.Runtime.Time.Scale = 1f;
        band.stats.currentHP = 1;
        world.Frames(7, 0.1f);
        Assert.True(band.stats.isDead);
        Assert.True(boards.reviveBoard.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Time.Scale);
    }

    /// <summary>
    /// Walks one band through the four outcomes in order of priority, each using up what the
    /// previous death left. The reduction of 150 keeps the loss over time from disturbing the exact
    /// health figures, and the timeSpeed of 1.25 shows which speed is restored.
    /// </summary>
    [Fact]
    public void Deaths_use_resurrection_then_restoration_then_the_offer_then_an_end_board()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var s = band.stats;
        var boards = CreatureParts.BuildBoards(world.Scene, s);
        CreatureParts.Wire(band, CreatureParts.BuildHud(world.Scene), boards);
        world.Frame();
        world.Gc.timeSpeed = 1.25f;
        s.resurrectible = true;
        s.heartOfSwarm = 1;
        s.antiHealthLoss = 150;

        // 1: the consumable resurrection
        s.TakeDamage(80);
        Assert.True(s.isDead);
        Assert.Equal(0.25f, world.Runtime.Time.Scale);
        Assert.False(boards.reviveBoard.ActiveSelf);
        s.TakeDamage(50); // ignored while resurrecting
        Assert.Equal(0, s.currentHP);
        // Time runs at 0.25 right after the death, at 1 by this point, and at the run's 1.25 once
        // the band is back. Health returns as half the maximum, 80 / 2 = 40.
        world.GameSeconds(0.1f);
        Assert.Equal(1f, world.Runtime.Time.Scale);
        Assert.True(s.resurrectVFX!.ActiveSelf);
        world.GameSeconds(0.76f);
        Assert.False(s.isDead);
        Assert.False(s.resurrectible);
        Assert.Equal(40, s.currentHP);
        Assert.Equal(1.25f, world.Runtime.Time.Scale);
        Assert.Equal(1, band.anim.TriggerCount("Die"));
        Assert.Equal(1, band.anim.TriggerCount("Revive"));

        // 2: a self-restoration: not dead, invulnerable for 11 s, +1 max and Heal(1) each second
        s.TakeDamage(45);
        Assert.False(s.isDead);
        Assert.True(s.invulnerable);
        Assert.Equal(0, s.heartOfSwarm);
        Assert.True(s.healFX!.ActiveSelf);
        s.TakeDamage(30); // ignored
        Assert.Equal(-5, s.currentHP);
        world.GameSeconds(10.2f); // each wait resumes on a frame, so a little drift gathers
        // The hit of 45 took 40 to -5, and ten heals of 1 bring that to 5 while the maximum climbs
        // from 80 to 90. Healing starts from the overshoot, not from 0.
        Assert.Equal((90, 5), (s.maxHP, s.currentHP));
        Assert.True(s.invulnerable);
        world.GameSeconds(1f);
        Assert.False(s.invulnerable);
        Assert.False(s.healFX.ActiveSelf);

        // 3: the revive offer, once
        s.TakeDamage(5);
        Assert.True(s.isDead);
        Assert.True(boards.reviveBoard.ActiveSelf);
        Assert.False(s.reviveable);
        Assert.Equal(0f, world.Runtime.Time.Scale);
        // Game time stands still while the offer is open, so the click itself has to start it
        // again for the revival to run. Health comes back as half the raised maximum, 90 / 2 = 45.
        boards.reviveButton.Click();
        Assert.False(boards.reviveBoard.ActiveSelf);
        world.GameSeconds(0.9f);
        Assert.False(s.isDead);
        Assert.Equal(45, s.currentHP);

        // 4: an end board
        s.TakeDamage(45);
        Assert.True(s.isDead);
        Assert.False(boards.reviveBoard.ActiveSelf);
        Assert.True(boards.conclusion.GameObject.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Time.Scale);
        Assert.Equal(4, band.anim.TriggerCount("Die")); // resurrection, offer, the offer's revive, the end
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Clearing reviveable stands for an offer already spent, so a hit larger than the 80 health
    /// goes straight to an end board, where havingBox decides which one.
    /// </summary>
    [Fact]
    public void A_final_death_with_a_box_eaten_shows_the_box_board_after_the_offer_was_used()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var boards = CreatureParts.BuildBoards(world.Scene, band.stats);
        CreatureParts.Wire(band, CreatureParts.BuildHud(world.Scene), boards);
        world.Frame();
        band.stats.reviveable = false;
        band.stats.havingBox = true;
        band.stats.TakeDamage(100);
        Assert.True(boards.boxBoard.GameObject.ActiveSelf);
        Assert.False(boards.conclusion.GameObject.ActiveSelf);
        Assert.False(boards.reviveBoard.ActiveSelf);
    }

    /// <summary>
    /// The hit leaves 60 of 80, a bar fill of 0.75. IncreaseHP takes the new total, not a gain: 120
    /// becomes both the maximum and the current health, so the earlier damage is gone as well.
    /// </summary>
    [Fact]
    public void IncreaseHP_sets_both_and_refreshes_the_label()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var hud = CreatureParts.BuildHud(world.Scene);
        band.stats.healthText = hud.healthText;
        band.stats.healthBar = hud.healthBar;
        world.Frame();
        band.stats.TakeDamage(20);
        Assert.Equal("60/80", hud.healthText.Value);
        Assert.Equal(0.75f, hud.healthBar.FillAmount);
        band.stats.IncreaseHP(120);
        Assert.Equal("120/120", hud.healthText.Value);
        Assert.Equal(1f, hud.healthBar.FillAmount);
        // A last hit far past 0: the value keeps the overshoot, the label reads 0.
        band.stats.TakeDamage(228);
        Assert.Equal(-108, band.stats.currentHP);
        Assert.Equal("0/120", hud.healthText.Value);
    }
}
