/*
 * Checks what the mutation cards' operations do to the band's stats and to the parts grown on it,
 * and then how the timed rides take over the game's speed and flags. Each test builds its own
 * MutationWorld, calls the operations straight on its QuorlStatsController and reads the outcome
 * from the stats, the rig or the scene, so no state passes between tests. The card tests assert
 * without running a frame. A ride's opening flags are already set when the starting call returns;
 * those tests then step frames until a flag drops or a set time has passed.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The operations a mutation card calls on the band, and the three rides.
public class MutationEffectsTests
{
    /// <summary>
    /// Each row gives what one call adds at levels 1, 2 and 3, not a running total: 20, 20 and 30
    /// leave armor 70 higher.
    /// </summary>
    public static TheoryData<string, int, int, int> Adding => new()
    {
        { nameof(QuorlStatsController.BioSteel), 20, 20, 30 },
        { nameof(QuorlStatsController.BloodThirster), 25, 50, 75 },
        { nameof(QuorlStatsController.GeneticAdaptation), 50, 75, 125 },
        { nameof(QuorlStatsController.HungerRegulation), 5, 5, 15 },
    };

    /// <summary>
    /// The fallback arm stands for HungerRegulation. A new row in Adding needs an arm both here and
    /// in Call, or it would be run as HungerRegulation under another name.
    /// </summary>
    private static int Field(QuorlStatsController s, string op) => op switch
    {
        nameof(QuorlStatsController.BioSteel) => s.armor,
        nameof(QuorlStatsController.BloodThirster) => s.regainPoint,
        nameof(QuorlStatsController.GeneticAdaptation) => s.bonusMutationPoint,
        _ => s.antiHealthLoss,
    };

    private static void Call(QuorlStatsController s, string op, int level)
    {
        switch (op)
        {
            case nameof(QuorlStatsController.BioSteel): s.BioSteel(level); break;
            case nameof(QuorlStatsController.BloodThirster): s.BloodThirster(level); break;
            case nameof(QuorlStatsController.GeneticAdaptation): s.GeneticAdaptation(level); break;
            default: s.HungerRegulation(level); break;
        }
    }

    [Theory]
    [MemberData(nameof(Adding))]
    public void Choosing_a_kind_three_times_adds_the_values_of_levels_one_two_and_three(string op, int l1, int l2, int l3)
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // Gains are measured as differences because a stat need not start at zero: MutationWorld
        // has already set antiHealthLoss to 151.
        int start = Field(s, op);
        int[] expected = [l1, l2, l3];
        for (int level = 1; level <= 3; level++)
        {
            int before = Field(s, op);
            Call(s, op, level);
            Assert.Equal(expected[level - 1], Field(s, op) - before);
        }
        Call(s, op, 4); // no such level: nothing
        Assert.Equal(l1 + l2 + l3, Field(s, op) - start);
    }

    [Fact]
    public void Bio_steel_shows_the_badge_of_its_level()
    {
        var w = new MutationWorld();
        // Armor sums over the three calls, 20 + 20 + 30, while the icon follows the last level
        // alone, with level 3 at index 2.
        for (int level = 1; level <= 3; level++) w.Stats.BioSteel(level);
        Assert.Equal(70, w.Stats.armor);
        Assert.Equal(w.Stats.armorIcon[2], w.Stats.armorHolder!.Look);
        Assert.True(w.Stats.armorHolder.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Resolve_tongue_resistance_and_aggression_set_rather_than_add(int before, int last)
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // The first round leaves values that the second must replace. Were they added, levels 1
        // then 3 would give a period of 2 + 12 = 14 instead of 12. The 3 then 1 row shows that a
        // lower level also replaces a higher one.
        s.Resolve(before); s.FrogMutation(before); s.ResistancePack(before); s.AgressionBoost(before);
        s.Resolve(last); s.FrogMutation(last); s.ResistancePack(last); s.AgressionBoost(last);
        float[] period = [2, 7, 12], attack = [5, 3, 1], time = [0.25f, 0.35f, 0.5f], summon = [25, 30, 40];
        Assert.Equal(period[last - 1], w.Rig.resolve.period);
        Assert.Equal(attack[last - 1], w.Rig.tongue.attackSpeed);
        // Levels 1, 2 and 3 give 30, 40 and 50, so going from 1 to 3 must read 50 and not 80.
        Assert.Equal(10 * last + 20, s.temporaryArmor);
        Assert.Equal(time[last - 1], s.temporaryTime);
        Assert.Equal(summon[last - 1], s.abilityDuration);
        Assert.True(w.Rig.resolve.isOnline && w.Rig.tongue.isOnline && s.resistOnline);
    }

    [Fact]
    public void A_resistance_pack_shows_only_the_badge_of_its_level()
    {
        var w = new MutationWorld();
        w.Stats.ResistancePack(1);
        // The second call has to switch off the badge lit by the first as well as light its own.
        w.Stats.ResistancePack(2);
        Assert.Equal([false, true, false], w.Stats.resPacks.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void Each_hedgehog_card_adds_one_spine_whatever_its_level_and_shows_the_badge_of_its_level()
    {
        var w = new MutationWorld();
        // Using level 3 twice tells the possible rules apart: one spine per card gives 2, while
        // adding levels would give 6 and setting the level would give 3.
        w.Stats.HedgeHogMutation(3);
        w.Stats.HedgeHogMutation(3);
        Assert.Equal(2, w.Rig.hedgehog.numberOfShoot);
        Assert.True(w.Rig.hedgehog.isOnline);
        Assert.Equal(MutationLooks.HedgeBadge(2), w.Stats.hedgeHolder!.Look);
    }

    [Fact]
    public void Spikes_balls_and_the_rest_switch_on_their_parts()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // Spikes build up, unlike the resistance badges: the first stays active when the second is
        // switched on, which gives true, true, false.
        s.ObitalSpike(1); s.ObitalSpike(2);
        s.DefenceMutation(1);
        s.TissueRestoration();
        s.Locus(2);
        s.Overseer(3);
        s.MagneticTail(3);
        s.Unicorn(2);
        Assert.Equal([true, true, false], s.spikies.Select(o => o.ActiveSelf));
        Assert.Equal([true, false, false], s.balls.Select(o => o.ActiveSelf));
        Assert.All(s.balls, b => Assert.Equal("BlockBall", b.Tag));
        Assert.Equal(1, s.heartOfSwarm);
        Assert.Equal(6.5f, w.Rig.locust.attackSpeed);
        Assert.Equal(3, w.Rig.overseer.multipleshoot);
        Assert.Equal(10f, w.Rig.tail.range);
        Assert.Equal(1, w.Rig.unicorn.level);
    }

    // Past the table the numbers stay; the overseer's table runs to 5, and the tail's icons follow the level even there.
    [Theory]
    [InlineData(0, 6.5f, 2, 7f, 3.3f, 3f, -1)]
    [InlineData(4, 6.5f, 4, 7f, 3.3f, 3f, -1)]
    [InlineData(5, 6.5f, 5, 7f, 3.3f, 3f, -1)]
    [InlineData(6, 6.5f, 2, 7f, 3.3f, 3f, -1)]
    [InlineData(3, 4f, 3, 12f, 10f, 1f, 2)]
    public void A_level_outside_the_tables_switches_on_but_leaves_the_numbers(int level, float locust, int bolts, float period,
        float range, float tongue, int icon)
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // Level 2 is applied first to give every part known numbers: 6.5, 2 bolts, 7, 3.3 and 3. A
        // level outside a part's table must leave that part's number as it stands here, so at
        // level 4 only the bolts change, from 2 to 4.
        s.Locus(2); s.Overseer(2); s.Resolve(2); s.MagneticTail(2); s.FrogMutation(2);
        s.Locus(level); s.Overseer(level); s.Resolve(level); s.MagneticTail(level); s.FrogMutation(level);
        Assert.Equal((locust, bolts, period, range, tongue),
            (w.Rig.locust.attackSpeed, w.Rig.overseer.multipleshoot, w.Rig.resolve.period, w.Rig.tail.range, w.Rig.tongue.attackSpeed));
        // An icon of -1 matches no index, so all three must be dark. At level 4 the tail therefore
        // loses the icon of level 2 although its range stays 3.3.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == icon), w.Rig.tail.icons.Select(o => o.ActiveSelf));
        Assert.True(w.Rig.locust.isOnline && w.Rig.overseer.isOnline && w.Rig.resolve.isOnline && w.Rig.tail.isOnline && w.Rig.tongue.isOnline);
    }

    [Fact]
    public void Metabolic_boost_shortens_the_summon_buttons_cooldown_and_food_and_gold_reach_their_spawners()
    {
        var w = new MutationWorld();
        QuorlBandCall call = null!;
        QuorlFoodSpawner food = null!;
        GoldSpawner gold = null!;
        // The locals stay null until Build has run this block. The test never hands the components
        // to the stats, so the calls below have to reach them through the scene.
        w.Scene.Build(() =>
        {
            var go = w.Scene.CreateObject("Summon Button");
            call = go.AddComponent<QuorlBandCall>();
            food = go.AddComponent<QuorlFoodSpawner>();
            gold = go.AddComponent<GoldSpawner>();
        });
        w.Stats.MetabolicBoost(2);
        w.Stats.FoodRain();
        w.Stats.SenseOfGoldAdaptation(3);
        Assert.Equal(65f, call.coolDown);
        Assert.True(food.Online);
        Assert.Equal(0.56f, gold.spawnSpeed);
    }

    // ---- the rides ----

    [Fact]
    public void A_band_summon_while_dead_does_nothing()
    {
        var w = new MutationWorld();
        w.Stats.isDead = true;
        // Read before the call, so the check holds whatever scale the world starts with.
        float scale = w.Time.Scale;
        w.Stats.StartSequence(w.Stats.BandSummon());
        Assert.False(w.Gc.onSurfing || w.Stats.onSkill || w.Stats.invulnerable || w.Gc.timeMax);
        Assert.True(w.Stats.mutatable);
        Assert.False(w.Stats.QuorlBand!.ActiveSelf);
        Assert.Equal(scale, w.Time.Scale);
        // No frame has run since the start, so a count of zero means the sequence finished during
        // StartSequence itself and left nothing waiting.
        Assert.Equal(0, w.Scene.RunningSequenceCount);
    }

    [Fact]
    public void A_twenty_second_summon_at_speed_one_point_three_lasts_about_three_point_two_real_seconds()
    {
        var w = new MutationWorld();
        w.Gc.Enabled = true;
        w.Gc.timeSpeed = 1.3f;
        w.Gc.timeMax = true;
        w.Time.Scale = 1.3f;
        var call = w.Stats;
        call.StartSequence(call.BandSummon());
        Assert.True(w.Gc.onSurfing && w.Stats.onSkill && w.Band.moving.onSkill && w.Stats.invulnerable && !w.Stats.mutatable);
        Assert.True(w.Stats.QuorlBand!.ActiveSelf && w.Stats.awesomeSlashingVFX!.ActiveSelf);
        // This scale sets the length of the ride in real time: 20 game seconds at 6.3 take 20 /
        // 6.3, about 3.17 real seconds, which the range below brackets with some room for whole
        // frames.
        Assert.Equal(6.3f, w.Time.Scale, 3);
        double start = w.Time.RealTime;
        while (w.Gc.onSurfing) w.Frame();
        Assert.InRange(w.Time.RealTime - start, 3.1, 3.25);
        Assert.Equal(1.3f, w.Time.Scale);
        // timeMax was true going in and must come out false; the ride clears it rather than
        // restoring it, and that is what lets the speed ramp move again.
        Assert.False(w.Stats.onSkill || w.Band.moving.onSkill || w.Stats.invulnerable || w.Gc.timeMax);
        Assert.False(w.Stats.QuorlBand.ActiveSelf || w.Stats.awesomeSlashingVFX.ActiveSelf);
        Assert.True(w.Stats.mutatable);
    }

    [Fact]
    public void After_a_ride_the_halted_speed_ramp_takes_one_more_step_five_seconds_later()
    {
        var w = new MutationWorld();
        w.Gc.Enabled = true;
        w.Gc.timeSpeed = 1.5f;
        // Marks the ramp as halted. Without the ride to clear this flag, the step expected below
        // would have nothing to release it.
        w.Gc.timeMax = true;
        w.Stats.abilityDuration = 1f;
        w.Stats.StartSequence(w.Stats.BandSummon());
        while (w.Gc.onSurfing) w.Frame();
        Assert.False(w.Gc.timeMax);
        // 4.9 and then 0.2 more seconds straddle the five-second mark, so the step can be neither
        // early nor late by more than a tenth.
        w.GameSeconds(4.9f);
        Assert.Equal(1.5f, w.Gc.timeSpeed);
        w.GameSeconds(0.2f);
        Assert.Equal(1.51f, w.Gc.timeSpeed, 4);
        Assert.True(w.Gc.timeMax);
        // Longer than another whole interval: the step set timeMax again, so no second one may
        // follow.
        w.GameSeconds(6f);
        Assert.Equal(1.51f, w.Gc.timeSpeed, 4);
    }

    [Fact]
    public void Points_earned_during_a_ride_are_stored_and_flow_into_the_bar_from_the_first_frame_after_it()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // Far above the 30 points earned, so filling the bar plays no part in this test.
        s.mutationLimit = 1000;
        s.abilityDuration = 1f;
        s.StartSequence(s.BandSummon());
        s.AddMutationPoint(30);
        Assert.Equal((0, 30), (s.currentMutationPoint, s.storedMutatePoint));
        while (!s.mutatable) w.Frame();
        // The frame that makes mutatable true again has not moved the points yet; the one after it
        // moves all 30 and empties the store.
        Assert.Equal(0, s.currentMutationPoint);
        w.Frame();
        Assert.Equal((30, 0), (s.currentMutationPoint, s.storedMutatePoint));
    }

    [Fact]
    public void The_ultralisk_rides_for_thirty_five_seconds_runs_out_for_six_and_leaves()
    {
        var w = new MutationWorld();
        w.Gc.Enabled = true;
        w.Gc.timeMax = true;
        var s = w.Stats;
        var anim = w.Rig.ultralisk.GetComponent<Animator>()!;
        s.UltraLisk();
        Assert.True(w.Gc.onSurfing && s.onUltraLisk && s.invulnerable && !s.mutatable && w.Rig.ultralisk.ActiveSelf);
        Assert.False(s.onSkill); // the band keeps its own climb and fall
        // Game time is used because the ride's lengths are in game seconds, whatever the scale
        // does meanwhile.
        double start = w.Time.GameTime;
        while (anim.TriggerCount("RunningOut") == 0) w.Frame();
        Assert.InRange(w.Time.GameTime - start, 35, 35.2);
        // The slashing effect stops when the running out begins, but the ride's flags last six
        // seconds more, until 35 + 6 = 41.
        Assert.False(s.awesomeSlashingVFX!.ActiveSelf);
        Assert.True(s.onUltraLisk);
        while (s.onUltraLisk) w.Frame();
        Assert.InRange(w.Time.GameTime - start, 41, 41.3);
        Assert.False(w.Gc.onSurfing || s.invulnerable || w.Rig.ultralisk.ActiveSelf || w.Gc.timeMax);
        Assert.True(s.mutatable);
        Assert.Equal(w.Gc.timeSpeed, w.Time.Scale);
    }

    [Fact]
    public void The_motivation_ride_lasts_its_distance_over_one_point_eight_five_three_six_five_seconds()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        s.StartSequence(s.Mochivation(100));
        double start = w.Time.GameTime;
        Assert.True(s.onSkill && s.invulnerable);
        while (s.onSkill) w.Frame(0.05f);
        // 100 / 1.85365 is about 53.95 game seconds. The upper margin of 0.4 leaves room for the
        // coarse steps the loop takes.
        Assert.InRange(w.Time.GameTime - start, 100 / 1.85365f, 100 / 1.85365f + 0.4);
    }

    [Fact]
    public void Of_two_overlapping_rides_the_first_to_end_clears_the_flags_for_both()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        s.abilityDuration = 2f;
        s.StartSequence(s.BandSummon());
        s.UltraLisk();
        // Just past the summon's 2 seconds and far short of the ultralisk's 35. Both rides share
        // plain flags with no count of riders, so the summon's end clears them while onUltraLisk,
        // which belongs to the other ride, stays set.
        w.GameSeconds(2.2f);
        Assert.False(w.Gc.onSurfing || s.invulnerable);
        Assert.True(s.mutatable);
        Assert.True(s.onUltraLisk);
    }
}
