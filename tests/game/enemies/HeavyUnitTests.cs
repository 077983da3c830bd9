/*
 * Tests the larger enemies and the strike: burst and launch timing, damage by distance, and the
 * slow motion that follows a ram. Each test spawns a unit in an ArmyWorld, often with
 * ScriptedRandom fixing the random draw, then steps frames and reads hits, spawned objects and
 * Time.Scale. Ram tests usually call CreatureWorld.Touch directly and, for a walker, first set
 * storedBullet and trampling to the state it has after its last attack. Which clock is measured
 * matters: the tank's slow-down counts real time and the walker's counts game time.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class HeavyUnitTests
{
    /// <summary>
    /// Base 140 plus 1 per 100 of distance, capped at 210 from 7000 on: 3500 gives 140 + 35 = 175.
    /// </summary>
    [Theory]
    [InlineData(0, 140)]
    [InlineData(3500, 175)]
    [InlineData(7000, 210)]
    [InlineData(20000, 210)]
    public void A_flame_soldier_burns_a_band_in_its_box_once_per_burst(int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        var go = a.Spawn("firebat", new Vector3(-3.5f, 0, 0));
        // Walking is switched off so that the soldier does not carry its flame box past the band
        // during the bursts.
        go.GetComponent<MarineMoving>()!.Enabled = false;
        var bat = go.GetComponent<FIreBat>()!;
        a.Frame();
        ArmyWorld.Hold(go);
        Assert.True(bat.attacking);
        Assert.True(bat.fireBall!.ActiveSelf);
        a.GameSeconds(1.3f);
        Assert.Equal(new[] { damage }, a.Hits());
        a.GameSeconds(0.06f);
        // The next burst begins straight after, with its own single burn.
        a.GameSeconds(0.1f);
        // One burn by 1.3 s and two by 1.46 s: the band never left the box, so a burst must burn
        // once and the next one must be free to burn again.
        Assert.Equal(2, a.Hits().Count);
        a.AssertNoErrors();
    }

    [Fact]
    public void A_flame_soldier_being_eaten_stops_burning()
    {
        var a = new ArmyWorld();
        var go = a.Spawn("firebat", new Vector3(2f, 0, 0));
        var bat = go.GetComponent<FIreBat>()!;
        a.Frame();
        // The flag is set by hand, as a bite would set it. The band is then put on the check
        // point, so the missing burn comes from the flag and not from distance.
        go.GetComponent<MarineMoving>()!.isDead = true;
        a.MoveBand(bat.checkPoint!.Position);
        a.GameSeconds(0.5f);
        Assert.False(bat.attacking);
        Assert.Empty(a.Hits());
    }

    [Fact]
    public void A_sniper_launches_at_once_on_sight_then_every_interval_while_the_band_stays_in_sight()
    {
        var a = new ArmyWorld();
        var go = a.Spawn("ghost", new Vector3(7f, -2, 0));
        go.GetComponent<MarineMoving>()!.Enabled = false;
        var ghost = go.GetComponent<Ghost>()!;
        a.Frame();
        ArmyWorld.Hold(go);
        // The check point is read after the unit is held, so the band lands where the sniper looks
        // and the next frame alone must bring the first strike.
        a.MoveBand(ghost.checkPoint!.Position);
        a.Frame();
        Assert.Equal(1, a.Count("strike.nuke"));
        var anim = go.Find("Graphics")!.GetComponent<Animator>()!;
        Assert.Equal(1, anim.TriggerCount("Attacking"));
        // No second strike 1.9 s after the first, but one by 2.1 s, which puts the interval at
        // about two seconds.
        a.GameSeconds(1.9f);
        Assert.Equal(1, a.Count("strike.nuke"));
        a.GameSeconds(0.2f);
        Assert.Equal(2, a.Count("strike.nuke"));
        // Out of sight: no more strikes, however long it waits.
        a.MoveBand(new Vector3(-6, 0, 0));
        a.GameSeconds(2.5f);
        // Only an upper limit, because strikes already launched may have blasted and removed
        // themselves during the wait.
        Assert.True(a.Count("strike.nuke") <= 2);
    }

    /// <summary>
    /// Base 150 plus 1 per 50 of distance, with the fraction dropped: 7499 gives 149.98, hence 299,
    /// and 7500 gives exactly 300.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(1000, 170)]
    [InlineData(7499, 299)]
    [InlineData(7500, 300)]
    public void A_strike_arms_after_its_countdown_and_blasts_a_second_later(int distance, int damage)
    {
        // The scripted draw fixes the countdown at 2.0 s, so the steps below can bracket it:
        // unarmed at 1.95 s, armed at 2.05 s, hit by 3.05 s and gone by 3.6 s.
        var a = new ArmyWorld(new ScriptedRandom(2.0));
        a.Distance = distance;
        var go = a.Spawn("strike.nuke", new Vector3(-6, 0, 0));
        var nuke = go.GetComponent<NuclearBomb>()!;
        a.Frame();
        ArmyWorld.Hold(go);
        Assert.Equal(2.0f, nuke.countDown, 0.05f);
        a.GameSeconds(1.95f);
        Assert.False(nuke.once);
        a.GameSeconds(0.1f);
        Assert.True(nuke.once);
        Assert.Equal(1, nuke.NuclearCarrier!.TriggerCount("MoveIt"));
        // Arming alone must not hurt; the damage belongs to the blast a second later.
        Assert.Empty(a.Hits());
        a.GameSeconds(1.0f);
        Assert.Equal(new[] { damage }, a.Hits());
        a.GameSeconds(0.55f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void A_strike_drifts_left_and_its_countdown_is_drawn_between_1_5_and_3_4()
    {
        var a = new ArmyWorld(new ScriptedRandom(3.4));
        var go = a.Spawn("strike.nuke", new Vector3(4, 2, 0));
        a.Frame();
        // The tolerance allows for the frame that has already run since the countdown was drawn.
        Assert.Equal(3.4f, go.GetComponent<NuclearBomb>()!.countDown, 0.05f);
        Assert.Equal(new Vector2(-5, 0), go.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void A_tank_rams_once_and_slows_the_game_for_four_real_seconds()
    {
        var a = new ArmyWorld();
        a.Gc.timeSpeed = 1.4f;
        var tank = a.Spawn("tank.siege", new Vector3(-2f, -0.2f, 0)).GetComponent<SiegeTank>()!;
        a.Frame();
        Assert.Equal(new Vector2(-6, 0), tank.rb!.Velocity);
        a.GameSeconds(0.3f);
        Assert.Equal([350], a.Hits());
        // The ram clears trampling, and that is what makes the second touch below harmless.
        Assert.False(tank.trampling);
        Assert.Equal(0.6f, a.Time.Scale, 0.001f);
        // A second touch does nothing.
        CreatureWorld.Touch(tank, a.BandBody);
        Assert.Single(a.Hits());
        var seen = new List<float>();
        // Measured in real time, since game time runs slower while the scale is below 1. Eight
        // steps of half a second make 4 s, and 4.2 s leaves a margin for late frames.
        double start = a.Time.RealTime;
        while (a.Time.RealTime - start < 4.2)
        {
            a.Frame(0.05f);
            seen.Add(MathF.Round(a.Time.Scale, 2));
        }
        // The scale climbs by 0.05 from 0.6 to 0.95 and then jumps to the run's timeSpeed of 1.4
        // without stopping at 1.
        Assert.Equal([0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 0.95f, 1.4f], seen.Distinct().ToArray());
        Assert.Equal(1.4f, a.Time.Scale);
    }

    [Fact]
    public void A_tank_slow_down_never_wakes_a_paused_game_and_a_tank_gone_early_gives_the_speed_back()
    {
        var a = new ArmyWorld();
        a.Gc.timeSpeed = 1.3f;
        var go = a.Spawn("tank.siege", new Vector3(4f, -3f, 0));
        var tank = go.GetComponent<SiegeTank>()!;
        a.Frame();
        CreatureWorld.Touch(tank, a.BandBody);
        a.RealSeconds(1.1f);
        // Pauses partway through the slow-down. The 1.1 s before and 3.5 s after total 4.6 s, past
        // its full length, so neither a later step nor the final restore may overwrite the 0.
        a.Time.Scale = 0f;
        a.RealSeconds(3.5f);
        Assert.Equal(0f, a.Time.Scale);

        var b = new ArmyWorld();
        b.Gc.timeSpeed = 1.3f;
        var go2 = b.Spawn("tank.siege", new Vector3(4f, -3f, 0));
        b.Frame();
        CreatureWorld.Touch(go2.GetComponent<SiegeTank>()!, b.BandBody);
        b.RealSeconds(1f);
        // Destroyed one second in, while the scale is still lowered; the very next frame must give
        // back 1.3 because no later step will.
        b.Scene.Destroy(go2);
        b.Frame();
        Assert.Equal(1.3f, b.Time.Scale);
    }

    /// <summary>
    /// The scripted draw becomes the number of attacks held in storedBullet.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2)]
    [InlineData(3.0, 3)]
    [InlineData(4.0, 4)]
    public void A_walker_fires_two_flashes_per_attack_and_charges_only_after_its_last(double draw, int attacks)
    {
        var a = new ArmyWorld(new ScriptedRandom(draw));
        var go = a.Spawn("thor", new Vector3(3f, -3.5f, 0));
        var thor = go.GetComponent<Thor>()!;
        a.Frame();
        Assert.Equal(attacks, thor.storedBullet);
        Assert.True(thor.attacking);
        Assert.Equal(Vector2.Zero, thor.rb!.Velocity);
        // Flashes are gathered as they appear, because each is gone 1.75 s after it spawns while
        // four attacks last over six seconds. Counting at the end would miss the early ones, and
        // the set keeps a flash seen in many frames from counting twice.
        var seenFlashes = new HashSet<GameObject>();
        double start = a.Time.RealTime;
        for (int i = 0; i < 1000 && (thor.attacking || thor.storedBullet > 0); i++)
        {
            // It never rams before its last attack has ended.
            Assert.Equal(thor.storedBullet <= 0, thor.trampling);
            a.Frame(0.01f);
            foreach (var f in a.All("flash.thor")) seenFlashes.Add(f);
        }
        // Each attack: 16/60 s, 16/60 s and 1 s of real time (and a frame to look again).
        Assert.InRange(a.Time.RealTime - start, attacks * 1.533 - 0.02, attacks * 1.533 + attacks * 0.05);
        // Two flashes per attack, so draws of 2, 3 and 4 give 4, 6 and 8.
        int flashes = seenFlashes.Count;
        Assert.Equal(2 * attacks, flashes);
        Assert.Equal(0, thor.storedBullet);
        Assert.True(thor.trampling);
        Assert.Equal(new Vector2(-8, 0), thor.rb.Velocity);
    }

    [Theory]
    // A rammer rolls on past the band and off the left of the field long before its slow-down ends; the run's
    // field cleaner must not cut the slow-down short.
    [InlineData("tank.siege", true)]
    [InlineData("thor", false)]
    public void A_rammer_that_rolls_off_the_field_keeps_the_game_slowed_to_the_end_and_is_cleared_after(string unit, bool realTime)
    {
        var a = new ArmyWorld(new ScriptedRandom(2.0));
        a.Gc.timeSpeed = 1.4f;
        // Adds the run's field cleaner, which is what would remove a unit that has rolled off the
        // left edge.
        a.Scene.Build(() => RunParts.Cleaner(a.Scene));
        var go = a.Spawn(unit, new Vector3(-5f, 4.5f, 0));
        a.Frame();
        var rb = go.GetComponent<Rigidbody2D>()!;
        if (go.GetComponent<Thor>() is { } thor)
        {
            // The attack sequence has to stop first, or it would go on running over the state set
            // next. That state is the one after the last attack, in which a touch counts as a ram.
            thor.StopAllSequences();
            (thor.attacking, thor.storedBullet, thor.trampling) = (false, 0, true);
            CreatureWorld.Touch(thor, a.BandBody);
            rb.Velocity = new Vector2(-8, 0);
        }
        else CreatureWorld.Touch(go.GetComponent<SiegeTank>()!, a.BandBody);
        Assert.Equal(0.6f, a.Time.Scale, 0.001f);
        var seen = new List<float>();
        // Both clocks are noted because the two units wait on different ones; realTime picks which
        // is checked.
        double real = a.Time.RealTime, game = a.Time.GameTime;
        // The slowed steps all lie below 1, so reaching 1 or more means the run's 1.4 is back. The
        // frame limit stops a slow-down that never ends.
        for (int i = 0; i < 400 && a.Time.Scale < 1f; i++)
        {
            a.Frame(0.02f);
            seen.Add(MathF.Round(a.Time.Scale, 2));
        }
        Assert.Equal([0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 0.95f, 1.4f], seen.Distinct().ToArray());
        // Each of the eight waits ends on the first frame at or past its time.
        Assert.InRange(realTime ? a.Time.RealTime - real : a.Time.GameTime - game, 3.99, 4.2);
        // With the slow-down over, one more frame is enough for the cleaner to take the unit.
        a.Frame();
        Assert.False(go.Exists());
    }

    [Fact]
    public void A_walker_whose_target_is_gone_before_its_flashes_fires_them_where_it_was_seen()
    {
        var a = new ArmyWorld(new ScriptedRandom(2.0));
        // Moves the band away so that the walker picks the lone member as its target.
        a.MoveBand(new Vector3(-10, 5, 0));
        var seen = a.Thing("Member", GameLayers.Quorl, new Vector3(1, 2, 0), "Quorl");
        var thor = a.Spawn("thor", new Vector3(3f, -3.5f, 0)).GetComponent<Thor>()!;
        a.Frame();
        Assert.True(thor.attacking);
        Assert.Same(seen.Transform, thor.target);
        a.Scene.Destroy(seen);
        // Long enough for both flashes of the first attack, at about 0.27 and 0.53 s, and too
        // short for the second attack to add more.
        a.RealSeconds(0.7f, 0.02f);
        var flashes = a.All("flash.thor").ToList();
        Assert.Equal(2, flashes.Count);
        Assert.All(flashes, f => Assert.Equal(new Vector3(1, 2, 0), f.Transform.Position));
    }

    [Theory]
    // The hit that kills the band stops the game for the revive offer; the slow-down of that same hit must not
    // start it again, whichever comes first.
    [InlineData("tank.siege")]
    [InlineData("thor")]
    [InlineData("mine")]
    public void A_ram_or_mine_that_kills_the_band_leaves_the_game_stopped(string unit)
    {
        var a = new ArmyWorld(new ScriptedRandom(2.0));
        var go = a.Spawn(unit, new Vector3(4f, -3f, 0));
        a.Frame();
        // With one hit point left, the touch is sure to kill.
        a.Band.stats.currentHP = 1;
        // Takes whichever of the three hazards the spawned unit carries; a walker also needs its
        // attacks marked as spent, or the touch would do nothing.
        Behaviour hazard = go.GetComponent<SiegeTank>() ?? go.GetComponent<Mine>() ?? (Behaviour)go.GetComponent<Thor>()!;
        if (hazard is Thor thor) (thor.storedBullet, thor.trampling) = (0, true);
        CreatureWorld.Touch(hazard, a.BandBody);
        Assert.True(a.Band.stats.isDead);
        Assert.Equal(0f, a.Time.Scale);
        // Outlasts the tank's four-second slow-down, which counts real time and so keeps running
        // while the game is stopped.
        a.RealSeconds(5f);
        Assert.Equal(0f, a.Time.Scale);
    }

    [Fact]
    public void A_walker_rams_once_and_its_slow_down_lasts_eight_half_seconds_of_game_time()
    {
        var a = new ArmyWorld(new ScriptedRandom(2.0));
        a.Gc.timeSpeed = 1.45f;
        var go = a.Spawn("thor", new Vector3(3f, -3.5f, 0));
        var thor = go.GetComponent<Thor>()!;
        a.Frame();
        // Before its attacks are spent a touch does nothing.
        CreatureWorld.Touch(thor, a.BandBody);
        // Looks for the ram's 400 alone, since the list may also hold damage from the walker's
        // flashes.
        Assert.DoesNotContain(400, a.Hits());
        thor.storedBullet = 0;
        thor.trampling = true;
        // Two touches in a row with no frame between them: the first ram must already rule out the
        // second.
        CreatureWorld.Touch(thor, a.BandBody);
        CreatureWorld.Touch(thor, a.BandBody);
        Assert.Single(a.Hits(), 400);
        Assert.Equal(0.6f, a.Time.Scale, 0.001f);
        double game = a.Time.GameTime;
        while (a.Time.Scale < 1f) a.Frame(0.02f);
        // Eight waits of 0.5 s make 4.0 s, and the upper limit allows for waits that end on a late
        // frame.
        Assert.InRange(a.Time.GameTime - game, 3.99, 4.1);
        Assert.Equal(1.45f, a.Time.Scale);
    }
}
