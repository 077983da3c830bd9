/*
 * Plays a cruiser, its shell, a transport or a rider, each in an ArmyWorld of its own, and checks
 * state flags, velocities and the damage the band logged. The band stands still at (-6, 0) unless
 * a test moves it, and a burst that misses it shows as an empty list of hits. Fields such as
 * target, range and trainedUnits are set between Spawn and the first frame after it, because the
 * units start to act on that frame.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class AirUnitTests
{
    /// <summary>
    /// The draw is taken modulo three: 2, 5 and 233 leave two, while 1, 3 and 100 leave one, zero
    /// and one.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(233, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(100, false)]
    public void A_cruiser_hovers_and_fires_again_only_when_its_draw_leaves_two(int r, bool again)
    {
        var a = new ArmyWorld(new ScriptedRandom(r, 1));
        var go = a.Spawn("cruiser", new Vector3(2, 3.5f, 0));
        var ship = go.GetComponent<BattleCruiser>()!;
        a.Frame();
        Assert.True(ship.lockTarget);
        Assert.True(ship.dangerSite!.GameObject.ActiveSelf);
        Assert.Equal(a.Band.root.Transform.Position.X, ship.dangerSite.Position.X, 0.01f);
        // Shells are gathered by identity, since one that has burst and gone would be missed by a
        // count of those still alive.
        var shells = new HashSet<GameObject>(a.All("shell.yamato"));
        Assert.Single(shells);
        void Watch(float seconds)
        {
            // Runs on the real clock in steps of 0.05 s and looks for new shells after each step,
            // so a short-lived one is still seen.
            double end = a.Time.RealTime + seconds;
            while (a.Time.RealTime < end) { a.Frame(0.05f); shells.UnionWith(a.All("shell.yamato")); }
        }
        Watch(2.55f);
        Assert.False(ship.dangerSite.GameObject.ActiveSelf);
        if (again)
        {
            // The ship stays put and, within about 3.6 s of its first shot, has marked the band
            // again and fired a second shell.
            Assert.Equal(Vector2.Zero, ship.rb!.Velocity);
            Watch(1.05f);
            Assert.True(ship.lockTarget);
            Assert.True(ship.dangerSite.GameObject.ActiveSelf);
            Assert.Equal(2, shells.Count);
        }
        else
        {
            // Here the ship drifts right at 1 before it leaves to the left at 100. lockTarget
            // stays set from the first shot, so it is the shell count that proves there was no
            // second one.
            Assert.Equal(new Vector2(1, 0), ship.rb!.Velocity);
            Watch(2.05f);
            Assert.Equal(new Vector2(-100, 0), ship.rb.Velocity);
            Assert.True(ship.lockTarget);
            Assert.Single(shells);
        }
    }

    /// <summary>
    /// The expected damage is 500 plus one for each full 100 of distance: 2350 gives 500 + 23 = 523
    /// and 90000 gives 500 + 900 = 1400. With the band outside the burst the damage column is not
    /// used, as no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(2350, true, 523)]
    [InlineData(0, true, 500)]
    [InlineData(90000, true, 1400)]
    [InlineData(2350, false, 0)]
    public void A_cruiser_shell_waits_two_seconds_then_flies_at_its_mark_and_bursts_past_it(int distance, bool inside, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        var mark = a.Scene.CreateObject("Mark").Transform;
        mark.Position = new Vector3(-6, 0, 0);
        var go = a.Spawn("shell.yamato", new Vector3(1, 3, 0));
        var shell = go.GetComponent<YamatoBullet>()!;
        shell.target = mark;
        if (!inside) a.MoveBand(new Vector3(-6, -4.5f, 0));
        // Reads the shell just before and just after the two-second mark: still at 1.95 s, flying
        // at 40 by 2.05 s.
        a.GameSeconds(1.95f);
        Assert.Equal(new Vector2(0, 0), shell.rb!.Velocity);
        a.GameSeconds(0.1f);
        Assert.Contains(a.W.Log.Lines, l => l.StartsWith("angle is", StringComparison.Ordinal));
        Assert.Equal(40f, shell.rb.Velocity.Length(), 0.01f);
        Assert.True(shell.rb.Velocity.X < 0 && shell.rb.Velocity.Y < 0);
        // From (1, 3) to the mark is about 7.6 units, some 0.19 s at speed 40, so 0.4 s is enough
        // to pass it and burst.
        a.GameSeconds(0.4f);
        Assert.True(shell.casted);
        Assert.Equal(inside ? new[] { damage } : [], a.Hits());
        a.GameSeconds(0.8f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void A_shell_that_starts_left_of_its_mark_bursts_at_once()
    {
        var a = new ArmyWorld();
        var mark = a.Scene.CreateObject("Mark").Transform;
        mark.Position = new Vector3(0, 0, 0);
        // At x = -6 the shell is already past its mark at x = 0, so it skips the two-second wait.
        // The band is only 0.5 away and takes the base damage of 500.
        var shell = a.Spawn("shell.yamato", new Vector3(-6, 0.5f, 0)).GetComponent<YamatoBullet>()!;
        shell.target = mark;
        a.Frame();
        Assert.True(shell.casted);
        Assert.Equal([500], a.Hits());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_transport_drops_its_soldiers_0_4_seconds_apart_then_flies_off_at_20(int soldiers)
    {
        var a = new ArmyWorld();
        var go = a.Spawn("heli", new Vector3(0, 3.5f, 0));
        var heli = go.GetComponent<Helichopter>()!;
        // The list is cut before the first frame, when the transport starts to unload; zero
        // soldiers covers a transport with nothing to drop.
        heli.trainedUnits = heli.trainedUnits.Take(soldiers).ToArray();
        int before = a.Scene.Objects.Count(o => o.GetComponent<MarineStats>() != null);
        a.Frame();
        // The flag is set before the first soldier is out, so it tells that unloading has begun
        // and not that it is over.
        Assert.True(heli.deloaded);
        var dropped = new List<double>();
        double start = a.Time.GameTime;
        while (a.Time.GameTime - start < 1.5)
        {
            a.Frame(0.01f);
            // Soldiers are counted over those already in the scene. The loop below adds one entry
            // for each new soldier, even if several came in one frame.
            int now = a.Scene.Objects.Count(o => o.GetComponent<MarineStats>() != null && o.Exists()) - before;
            while (dropped.Count < now) dropped.Add(a.Time.GameTime - start);
            if (heli.rb!.Velocity.X < -10 && soldiers == 0) break;
        }
        Assert.Equal(soldiers, dropped.Count);
        // The first soldier is due between 0.38 and 0.44 s and the third between 1.18 and 1.24 s;
        // the slack takes up the 0.01 s steps.
        for (int i = 0; i < soldiers; i++) Assert.InRange(dropped[i], 0.4 * (i + 1) - 0.02, 0.4 * (i + 1) + 0.04);
        Assert.Equal(new Vector2(-20, 0), heli.rb!.Velocity);
    }

    /// <summary>
    /// Damage is 130 plus one for each 100 of distance, held at 250: 4000 gives 170, while 15000
    /// would give 280 and is capped.
    /// </summary>
    [Theory]
    [InlineData(15000, 250)]
    [InlineData(4000, 170)]
    [InlineData(0, 130)]
    public void A_rider_winds_up_for_two_seconds_dashes_and_bursts_on_the_band(int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        // The band is raised to the rider's own height so that a level dash runs into it.
        a.MoveBand(new Vector3(-6, 3.5f, 0));
        var go = a.Spawn("rider", new Vector3(1, 3.5f, 0));
        var rider = go.GetComponent<RocketRider>()!;
        a.Frame();
        a.Frame();
        Assert.True(rider.online);
        Assert.False(rider.direction);
        Assert.Equal(new Vector2(rider.chargeSpeed, 0), rider.rb!.Velocity);
        a.GameSeconds(2.02f);
        Assert.True(rider.direction);
        // Stops on the frame of the burst. The limit of 300 steps, 3 s, turns a rider that never
        // goes off into a failed check instead of an endless loop.
        for (int i = 0; i < 300 && !rider.once; i++) a.Frame(0.01f);
        Assert.True(rider.once);
        Assert.Equal(new[] { damage }, a.Hits());
        a.Frame(0.02f);
        Assert.Equal(Vector2.Zero, rider.rb.Velocity);
        a.GameSeconds(0.55f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void A_rider_set_off_before_it_sees_the_band_keeps_its_last_velocity_and_is_cleared_when_nothing_was_hurt()
    {
        var a = new ArmyWorld();
        var go = a.Spawn("rider", new Vector3(6, -3, 0));
        var rider = go.GetComponent<RocketRider>()!;
        // Such a short range keeps the band out of sight, so the rider stays in its approach at -5
        // and never winds up.
        rider.range = 0.2f;
        a.Frame();
        a.Frame();
        Assert.Equal(new Vector2(-5, 0), rider.rb!.Velocity);
        // A decoy on the band's layers without the band's vitals, in its burst radius, sets it off.
        a.Thing("Decoy", GameLayers.Quorl, go.Transform.Position + new Vector3(0, 0.6f, 0), "Quorl");
        a.Frame();
        Assert.True(rider.once);
        Assert.False(rider.online);
        Assert.Empty(a.Hits());
        a.Frames(3);
        // Unlike a burst that hurts the band, this one does not stop the body, and the object is
        // checked for removal after a longer wait, 1.1 s instead of 0.55.
        Assert.Equal(new Vector2(-5, 0), rider.rb.Velocity);
        a.GameSeconds(1.1f);
        Assert.False(go.Exists());
    }
}
