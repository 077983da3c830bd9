/*
 * Exercises the overseer, the locust and the hedgehog as shooters, and the flight and end of what
 * they send. A shooter test switches the part on, brings attackTimer up to the attack interval so
 * that the next frame attacks, and then finds the spawned objects in the scene by name. The level
 * or cards come before the timer, since the interval can depend on the level. Other tests
 * instantiate a projectile directly and, for a SpineBullet, set its target by hand before its
 * first frame.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Spines, the locust and the overseer's plasma fan.
public class ShootingTests
{
    [Theory]
    [InlineData(2, 30, new[] { 15, 45 })]
    [InlineData(3, 30, new[] { 30, 60, 90 })]
    [InlineData(2, 25, new[] { 12, 37 })]
    [InlineData(1, 30, new[] { 0 })]
    [InlineData(0, 30, new int[0])]
    [InlineData(3, -15, new[] { -15, -30, -45 })]
    public void The_overseer_fan_starts_at_plus_half_and_steps_by_the_spread(int n, int d, int[] angles)
    {
        // The whole fan spans d * (n - 1), and the first angle is half of that. For 3 and 30 the
        // span is 60, so the angles run 30, 60, 90, to one side of zero and not across it. One
        // bolt has no span and flies at 0; none gives an empty array.
        Assert.Equal(angles, OverseerShooter.FanAngles(n, d));
    }

    // The last two rows are the band's own spread: the half is truncated toward zero, so level 2 fires at -7 and -22.
    [Theory]
    [InlineData(2, 30, new[] { 15, 45 }, 30, 15)]
    [InlineData(3, 30, new[] { 30, 60, 90 }, 60, 30)]
    [InlineData(2, 25, new[] { 12, 37 }, 25, 12)]
    [InlineData(1, 25, new[] { 0 }, 0, 0)]
    [InlineData(2, MutationTemplates.OverseerSpread, new[] { -7, -22 }, -15, -7)]
    [InlineData(3, MutationTemplates.OverseerSpread, new[] { -15, -30, -45 }, -30, -15)]
    public void A_fan_spawns_its_bolts_at_those_angles_in_order_and_logs_its_total_and_half(int level, int spread, int[] angles,
        int total, int half)
    {
        var w = new MutationWorld();
        var oss = w.Rig.overseer;
        oss.distanceAngle = spread;
        oss.Apply(level);
        Assert.True(oss.overseer!.ActiveSelf);
        // Makes the attack due on the next frame instead of waiting out the interval.
        oss.attackTimer = oss.attackSpeed;
        w.Frame();
        var bolts = w.Scene.Objects.Where(o => o.Name == "Plasma Bolt" && o.Exists()).ToList();
        // Compared as a sequence, so the order of spawning counts as well as the angles.
        Assert.Equal(angles, bolts.Select(b => Degrees(b.Transform.EulerAngles.Z)));
        Assert.Equal(["total angle is" + total, "halfAngle is" + half],
            w.World.Log.Lines.Where(l => l.StartsWith("total angle is") || l.StartsWith("halfAngle is")));
        // and, from their first frame, the bolts fly along those angles
        w.Frame();
        // The last bolt is the one turned farthest from zero, so its velocity shows best whether
        // the flight follows the rotation.
        var v = bolts[^1].GetComponent<PlasmaBullet>()!.rb!.Velocity;
        Assert.Equal(angles[^1], Degrees(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI));
    }

    /// <summary>
    /// Rounds to whole degrees and brings angles above 180 down by one turn, so 353 reads as -7 and
    /// can be compared with a negative fan angle; 180 itself stays.
    /// </summary>
    private static int Degrees(float a)
    {
        int d = (int)MathF.Round(a);
        return d > 180 ? d - 360 : d;
    }

    [Fact]
    public void A_plasma_bolt_crossing_three_soldiers_hits_each_once_and_flies_on()
    {
        var w = new MutationWorld();
        float[] xs = [0f, 2f, 4f];
        var soldiers = xs.Select(x => w.Soldier(new Vector2(x, 3f), MarineStats.Helmet.vikingHemet)).ToArray();
        // With a shield besides the helmet, the test can see that a crossing bolt costs a soldier
        // the helmet and nothing more.
        foreach (var s in soldiers) s.left = MarineStats.LeftArmWeapon.shield;
        var bolt = w.Scene.Instantiate(w.Rig.projectiles.plasma, new Vector3(-3, 3, 0), Quaternion.Identity);
        w.GameSeconds(0.6f);
        Assert.All(soldiers, s => Assert.Equal(MarineStats.Helmet.none, s.currentHelmet));
        Assert.All(soldiers, s => Assert.Equal(MarineStats.LeftArmWeapon.shield, s.left));
        Assert.Equal(3, bolt.GetComponent<PlasmaBullet>()!.hits);
        Assert.True(bolt.Exists());
        // Brings the flight to 10.2 seconds in all, by which time the bolt must have ended by
        // itself, having outlived its hits.
        w.GameSeconds(9.6f);
        Assert.False(bolt.Exists());
    }

    [Fact]
    public void The_locust_goes_for_the_farther_of_two_soldiers_after_its_wind_up()
    {
        var w = new MutationWorld();
        var ls = w.Rig.locust;
        var near = w.Soldier(new Vector2(-3, 0));
        // From the band at (-6, 0) the near soldier is 3 units away and this one about 7.3, so
        // both are candidates and only the preference for distance decides.
        var far = w.Soldier(new Vector2(1, -2));
        ls.Apply(1);
        ls.attackTimer = 8f;
        w.Frame();
        Assert.Equal(1, ls.anim!.TriggerCount("Attacking"));
        // The attack starts with the animation alone; the locust appears when the wind-up ends,
        // within the 0.42 seconds that follow.
        Assert.Equal(0, w.Count("Locust"));
        w.GameSeconds(0.42f);
        var locust = w.Scene.Objects.Single(o => o.Name == "Locust" && o.Exists());
        Assert.Same(far.Transform, locust.GetComponent<SpineBullet>()!.target);
        Assert.True(near.Exists());
    }

    [Fact]
    public void With_no_soldier_in_range_the_locust_rears_up_but_sends_nothing()
    {
        var w = new MutationWorld();
        var ls = w.Rig.locust;
        w.Soldier(new Vector2(8, 0)); // 14 units away: out of range
        ls.Apply(3);
        ls.attackTimer = 4f;
        w.Frame();
        // Well past the wind-up, so a locust that was going to be sent would be here by now.
        w.GameSeconds(1f);
        Assert.Equal(1, ls.anim!.TriggerCount("Attacking"));
        Assert.Equal(0, w.Count("Locust"));
        Assert.Equal(0, ls.sent);
        // The next attack comes attackSpeed after the previous one began.
        w.GameSeconds(3.05f);
        Assert.Equal(2, ls.anim.TriggerCount("Attacking"));
    }

    [Theory]
    [InlineData(new double[] { 0, 13, 99 }, new[] { 0, 1, 3 })]
    [InlineData(new double[] { 11, 12, 59 }, new[] { 11, 0, 11 })]
    public void Each_spine_of_a_volley_flies_at_the_marker_of_its_own_draw_below_100_mod_the_markers(double[] draws, int[] markers)
    {
        var random = new ScriptedRandom();
        var w = new MutationWorld(random);
        var hhs = w.Rig.hedgehog;
        // The expected markers rest on this count: with 12 of them a draw of 99 gives 99 - 96 = 3,
        // and 59 gives 59 - 48 = 11.
        Assert.Equal(12, hhs.directionIndicators.Length);
        // One card adds one spine, so the volley uses exactly as many draws as are queued. Draws
        // are independent, and two spines may share a marker, as 11 and 59 do.
        for (int i = 0; i < draws.Length; i++) w.Stats.HedgeHogMutation(1);
        random.Enqueue(draws);
        hhs.attackTimer = hhs.attackSpeed;
        w.Frame();
        var spines = w.Scene.Objects.Where(o => o.Name == "Spine" && o.Exists()).Select(o => o.GetComponent<SpineBullet>()!.target);
        Assert.Equal(markers.Select(m => hhs.directionIndicators[m]), spines);
        // Spines spawn unrotated; their direction comes from the target and not from a turn, as it
        // does for plasma bolts.
        Assert.All(w.Scene.Objects.Where(o => o.Name == "Spine"), o => Assert.Equal(Quaternion.Identity, o.Transform.Rotation));
    }

    [Fact]
    public void A_spine_in_empty_space_is_cleared_and_one_that_reaches_a_soldier_strips_it()
    {
        var w = new MutationWorld();
        var hhs = w.Rig.hedgehog;
        w.Stats.HedgeHogMutation(1);
        w.Stats.HedgeHogMutation(2);
        hhs.attackTimer = hhs.attackSpeed;
        w.Frame();
        Assert.Equal(2, w.Count("Spine"));
        // Stops further volleys, so the count after the wait concerns the first two spines only.
        hhs.isOnline = false;
        w.GameSeconds(10.1f);
        Assert.Equal(0, w.Count("Spine"));

        var soldier = w.Soldier(new Vector2(-2, 0), MarineStats.Helmet.fineHelmet);
        var spine = w.Scene.Instantiate(w.Rig.projectiles.spine, new Vector3(-5, 0, 0), Quaternion.Identity);
        // The target must be set before the spine's first frame, since no shooter is there to do
        // it.
        spine.GetComponent<SpineBullet>()!.target = soldier.Transform;
        w.GameSeconds(1f);
        Assert.Equal(MarineStats.Helmet.none, soldier.currentHelmet);
        Assert.False(spine.Exists());
        Assert.Empty(w.Errors);
    }

    // Markers straight down, straight ahead and behind: at 8 a second every one of them is far off the field long
    // before its ten seconds are out, and still flies them.
    [Theory]
    [InlineData(0.0)]
    [InlineData(6.0)]
    [InlineData(10.0)]
    public void A_spine_with_nothing_to_hit_flies_its_ten_seconds_wherever_they_take_it(double marker)
    {
        var random = new ScriptedRandom();
        var w = new MutationWorld(random);
        var hhs = w.Rig.hedgehog;
        w.Stats.HedgeHogMutation(1);
        random.Enqueue(marker);
        hhs.attackTimer = hhs.attackSpeed;
        w.Frame();
        hhs.isOnline = false;
        var spine = w.Scene.Objects.Single(o => o.Name == "Spine" && o.Exists());
        w.GameSeconds(9.9f);
        Assert.True(spine.Exists());
        var p = spine.Transform.Position;
        // Being outside these bounds and still existing is the point: they do not end a spine,
        // only its ten seconds do. At 8 a second it has flown about 79 units by now.
        Assert.True(MathF.Abs(p.X) > SpineBullet.ClearX || MathF.Abs(p.Y) > SpineBullet.ClearY);
        w.GameSeconds(0.15f);
        Assert.False(spine.Exists());
    }

    // The soldier it was sent at can go in the very frame the locust is sent (bitten, burst): with no target at its
    // first frame the locust would hang where it was spawned for the rest of the run.
    [Fact]
    public void A_locust_whose_soldier_is_gone_before_its_first_frame_is_cleared()
    {
        var w = new MutationWorld();
        var ls = w.Rig.locust;
        var soldier = w.Soldier(new Vector2(-2, 3));
        ls.Apply(1);
        ls.attackTimer = ls.attackSpeed;
        w.Frame();
        // Stops just short of the end of the wind-up, so that the 0.1 second frame below is the
        // one that sends the locust.
        w.GameSeconds(0.35f);
        w.Scene.Destroy(soldier.GameObject); // gone at the end of the frame that sends the locust
        w.Frame(0.1f);
        // Proves that a locust was really sent; otherwise finding none at the end would show
        // nothing.
        Assert.Equal(1, ls.sent);
        Assert.False(soldier.Exists());
        w.GameSeconds(6f); // long enough for any locust in flight to have left the field
        Assert.Equal(0, w.Count("Locust"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_locust_that_misses_is_cleared_once_it_leaves_the_field()
    {
        var w = new MutationWorld();
        var target = w.Soldier(new Vector2(6, 8));
        var locust = w.Scene.Instantiate(w.Rig.projectiles.locust, new Vector3(-5, 0, 0), Quaternion.Identity);
        locust.GetComponent<SpineBullet>()!.target = target.Transform;
        // Gives the locust one frame to take its direction while the target still exists; after
        // that it flies on without one.
        w.Frame();
        w.Scene.Destroy(target.GameObject);
        // Shorter than the ten seconds a spine lasts, so it is leaving the field that clears the
        // locust here.
        w.GameSeconds(6f);
        Assert.False(locust.Exists());
    }
}
