/*
 * Runs soldiers' guns and the shots they fire in an ArmyWorld that each test builds for itself, so
 * no state passes between tests. The usual path is to spawn a unit or shot by name, place the band
 * or an obstacle, step time with Frame, Frames or GameSeconds, then count objects by name or read
 * the damage dealt from Hits. Some tests watch when a gun fires, which depends on its clock, its
 * interval and where the band stands; others follow a shot to its hit, burst or end. A gun must
 * live through a frame before its target and clock mean anything.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class WeaponTests
{
    // A gunner held where it stands, so that only its gun acts.
    private static T Gun<T>(ArmyWorld a, string unit, Vector3 at) where T : Behaviour
    {
        // The unit must carry both a MarineMoving and a T: the "!" marks check nothing, so a wrong
        // pairing fails only when the null is used. Gun steps no frame itself, so a caller can
        // still change the gun before it looks for the band.
        var go = a.Spawn(unit, at);
        go.GetComponent<MarineMoving>()!.Enabled = false;
        return go.GetComponent<T>()!;
    }

    private static int Shots(ArmyWorld a, string shot) => a.Count(shot);

    /// <summary>
    /// The frame that first finds the band adds 5 to the gun's clock and then compares it with the
    /// interval: an interval of 4 is passed at once, while one of 6 still has a second to run. A
    /// pistol answers with one bullet, a rifle with a volley of three.
    /// </summary>
    [Theory]
    [InlineData("gunner.pistol.fine", "shot.bullet", 1)]
    // The plain pistol waits 6 s of its doubled clock: the first sighting brings it to 5.
    [InlineData("gunner.pistol", "shot.bullet", 0)]
    [InlineData("gunner.rifle", "shot.bullet", 3)]
    // The bazooka's interval (6 s) is longer than the five seconds of the first sighting.
    [InlineData("gunner.bazooka", "shot.bazooka", 0)]
    public void The_first_sighting_raises_the_clock_by_five_so_a_gun_with_a_shorter_interval_fires_at_once(string unit, string shot, int shots)
    {
        var a = new ArmyWorld();
        var go = a.Spawn(unit, new Vector3(4, 0, 0));
        a.Frame();
        Assert.Equal(shots, Shots(a, shot));
        // Shows that the band was seen; otherwise the rows expecting no shot would also pass for a
        // gun that never looked.
        Assert.NotNull(go.GetComponent<Pistol>()?.target ?? go.GetComponent<Rifle>()?.target);
        a.AssertNoErrors();
    }

    /// <summary>
    /// Both limits must be met. (-3.2, 1) is 3.35 away, too near although it is more than 3 to the
    /// left; (-2.5, 3) is 3.9 away but only 2.5 to the left; (-3.2, 2) is 3.77 away and fires.
    /// </summary>
    [Theory]
    // Band positions relative to the gun: to its right, 3 or less to its left, within 3.5, and a good spot.
    [InlineData(2f, 0f, false)]
    [InlineData(-3f, 0f, false)]
    [InlineData(-2.5f, 3f, false)]
    [InlineData(-3.2f, 1f, false)]
    [InlineData(-3.2f, 2f, true)]
    [InlineData(-10f, 0f, true)]
    public void A_pistol_fires_only_at_a_band_well_to_its_left_and_its_clock_keeps_running(float dx, float dy, bool fires)
    {
        var a = new ArmyWorld();
        var pistol = Gun<Pistol>(a, "gunner.pistol.fine", new Vector3(0, 0, 0));
        // Kept off through the first frame so that the first sighting, with its jump of five,
        // comes only once the band stands at the tested offset.
        pistol.Enabled = false;
        a.Frame();
        a.MoveBand(new Vector3(pistol.Transform.Position.X + dx, dy, 0));
        pistol.Enabled = true;
        a.Frame();
        Assert.Equal(fires ? 1 : 0, Shots(a, "shot.bullet"));
        if (fires) return;
        // Held fire does not reset the pistol's clock: it fires the moment the band is in a good spot.
        Assert.True(pistol.attackTimer > 5f);
        a.MoveBand(new Vector3(pistol.Transform.Position.X - 8, 0, 0));
        a.Frame();
        Assert.Equal(1, Shots(a, "shot.bullet"));
    }

    /// <summary>
    /// Unlike the pistol, the rifle loses its clock while it has no clear shot, and the five
    /// seconds of the first sighting go with it. They are not given again, because the target stays
    /// set.
    /// </summary>
    [Fact]
    public void A_rifle_that_cannot_see_the_band_in_front_resets_its_clock_every_frame()
    {
        var a = new ArmyWorld();
        var rifle = Gun<Rifle>(a, "gunner.rifle", new Vector3(-4, 0, 0));
        a.Frames(5);
        Assert.NotNull(rifle.target);
        Assert.Equal(0f, rifle.attackTimer);
        Assert.Equal(0, Shots(a, "shot.bullet"));
        // In front again: the clock must run a whole interval first, then a volley of three.
        a.MoveBand(new Vector3(rifle.Transform.Position.X - 8, 0, 0));
        a.Frame();
        Assert.Equal(0, Shots(a, "shot.bullet"));
        // The extra 0.05 s lets the frame that crosses the interval run, and is short enough that
        // the volley is still in flight when counted.
        a.GameSeconds(rifle.attackSpeed + 0.05f);
        Assert.Equal(3, Shots(a, "shot.bullet"));
        // The volley is turned by -20, 0 and 20 degrees; -20 reads back as 340. Sorting frees the
        // check from the order of spawning.
        var turns = a.All("shot.bullet").Select(b => MathF.Round(b.Transform.EulerAngles.Z)).Order().ToArray();
        Assert.Equal([0f, 20f, 340f], turns);
    }

    /// <summary>
    /// The rows fit 10 + distance / 50 for a bullet, level from 3000 on, and 70 + distance / 25 for
    /// a shell, level from 2000 on. Fractions are cut, not rounded: 2999 / 50 is 59.98 and gives
    /// 69.
    /// </summary>
    [Theory]
    [InlineData("shot.bullet", 0, 10)]
    [InlineData("shot.bullet", 1000, 30)]
    [InlineData("shot.bullet", 2999, 69)]
    [InlineData("shot.bullet", 3000, 70)]
    [InlineData("shot.bullet", 50000, 70)]
    [InlineData("shot.bazooka", 0, 70)]
    [InlineData("shot.bazooka", 1000, 110)]
    [InlineData("shot.bazooka", 2000, 150)]
    [InlineData("shot.bazooka", 9000, 150)]
    public void A_shot_that_reaches_the_band_deals_its_damage_for_the_distance(string shot, int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        // Half a turn about Y points the shot's right side along world -x, towards the band.
        var s = a.Spawn(shot, new Vector3(-3, 0, 0), Transform.FromEuler(new Vector3(0, 180, 0))).GetComponent<StraightShot>()!;
        a.GameSeconds(0.5f);
        Assert.Equal(new[] { damage }, a.Hits());
        // A spent shot is marked useless at the hit but removed later, so the flag and Exists are
        // checked at different times.
        Assert.True(s.useless);
        // A bullet leaves a spark on the band, a bazooka shell a burst of blasts that light one after another.
        string mark = shot == "shot.bazooka" ? "ShellBurst" : "HitSpark";
        Assert.Equal(1, a.Count(mark));
        a.GameSeconds(0.6f);
        Assert.False(s.Exists());
        Assert.Equal(0, a.Count(mark));
    }

    [Theory]
    [InlineData("shot.bullet")]
    [InlineData("shot.bazooka")]
    public void A_defence_ball_in_the_way_stops_a_shot_before_the_band(string shot)
    {
        var a = new ArmyWorld();
        // The ball sits just in front of the band's mouth, as the orbiting balls do.
        a.Thing("Ball", GameLayers.Quorl, new Vector3(-4.3f, 0, 0), "BlockBall", 0.35f);
        var s = a.Spawn(shot, new Vector3(-1, 0, 0), Transform.FromEuler(new Vector3(0, 180, 0))).GetComponent<StraightShot>()!;
        a.GameSeconds(1f);
        Assert.True(s.useless);
        Assert.Empty(a.Hits());
        Assert.False(s.Exists());
    }

    /// <summary>
    /// Spawned unturned and high up, both shots miss the band. At 10.05 s only the bullet's
    /// lifetime is over; by 20.05 s the shell's is too.
    /// </summary>
    [Fact]
    public void A_miss_is_gone_after_its_lifetime()
    {
        var a = new ArmyWorld();
        var bullet = a.Spawn("shot.bullet", new Vector3(0, 4, 0));
        var shell = a.Spawn("shot.bazooka", new Vector3(0, 4, 0));
        a.GameSeconds(10.05f);
        Assert.False(bullet.Exists());
        Assert.True(shell.Exists());
        a.GameSeconds(10f);
        Assert.False(shell.Exists());
        Assert.Empty(a.Hits());
    }

    [Fact]
    public void During_a_ride_pistols_and_rifles_hold_fire_with_their_clocks_stopped_but_shock_guns_fire()
    {
        var a = new ArmyWorld();
        a.Gc.onSurfing = true;
        var pistol = Gun<Pistol>(a, "gunner.pistol.fine", new Vector3(2, 0, 0));
        var rifle = Gun<Rifle>(a, "gunner.rifle", new Vector3(2, 1, 0));
        var shock = Gun<ShockGun>(a, "gunner.shock", new Vector3(2, -1, 0));
        // An interval below five lets the first sighting start the shock gun at once.
        shock.attackSpeed = 4f;
        a.GameSeconds(1f);
        Assert.Equal(0f, pistol.attackTimer);
        Assert.Equal(0f, rifle.attackTimer);
        Assert.Null(pistol.target);
        Assert.Equal(0, Shots(a, "shot.bullet"));
        Assert.True(Shots(a, "shot.shock") >= 4);
        a.Gc.onSurfing = false;
        a.Frame();
        // One pistol bullet and three from the rifle. Neither gun looked for the band during the
        // ride, so this frame is their first sighting and brings the jump of five.
        Assert.Equal(4, Shots(a, "shot.bullet"));
    }

    [Fact]
    public void A_shock_sequence_fires_three_fans_of_fifteen_shots_over_two_point_eight_seconds()
    {
        var a = new ArmyWorld();
        var shock = Gun<ShockGun>(a, "gunner.shock", new Vector3(4, 0, 0));
        shock.attackSpeed = 4f;
        a.Frame();
        // Starting the sequence puts the clock back to zero, and the first shot follows only about
        // 0.2 s later.
        Assert.Equal(0f, shock.attackTimer);
        Assert.Equal(0, Shots(a, "shot.shock"));
        var seen = new List<(double T, float Angle)>();
        var known = new HashSet<GameObject>();
        double start = a.Time.GameTime;
        while (a.Time.GameTime - start < 3.3)
        {
            a.Frame(0.01f);
            foreach (var s in a.All("shot.shock"))
                if (known.Add(s))
                {
                    // Spawned as (0, 180, z): the sprite is mirrored and turned by z.
                    var right = s.Transform.Right;
                    // With z = 30 the right side is about (-0.87, 0.5); negating X undoes the
                    // mirroring, and the arctangent gives 30 again.
                    seen.Add((a.Time.GameTime - start, MathF.Round(MathF.Atan2(right.Y, -right.X) * 180 / MathF.PI)));
                }
            // The 3.3 s limit ends the loop if shots are missing, which then shows as a wrong
            // count.
            if (shock.attackTimer > 0 && seen.Count == 15) break;
        }
        Assert.Equal(15, seen.Count);
        // Entries 0 to 4 are the first fan, 15 degrees apart; 5 to 11 the second, falling by 7; 12
        // to 14 the third, 10 apart and spawned in one frame.
        Assert.Equal(new float[] { -30, -15, 0, 15, 30, 21, 14, 7, 0, -7, -14, -21, -10, 0, 10 }, seen.Select(s => s.Angle).ToArray());
        // Each wait ends on the first frame at or past its time, so frames of 0.01 s may add up to one each.
        Assert.InRange(seen[0].T, 0.19, 0.22);
        Assert.InRange(seen[11].T, 2.39, 2.52);
        Assert.Equal(seen[12].T, seen[14].T);
        Assert.InRange(seen[14].T, 2.79, 2.94);
    }

    /// <summary>
    /// Touching the band neither hurts it nor spends the shell: only the one-second fuse opens the
    /// ring.
    /// </summary>
    [Fact]
    public void A_blaster_shell_bursts_after_one_second_into_a_ring_of_twelve_even_after_touching_the_band()
    {
        var a = new ArmyWorld();
        var shell = a.Spawn("shot.blaster", new Vector3(-5.2f, 0, 0)).GetComponent<BlasterBullet>()!;
        a.GameSeconds(0.98f);
        Assert.False(shell.useless);
        Assert.Empty(a.Hits());
        Assert.Equal(0, a.Count("shot.shard"));
        a.GameSeconds(0.9f);
        var shards = a.All("shot.shard").ToList();
        Assert.Equal(12, shards.Count);
        // A turn just under 360 rounds to 360, and the remainder folds it back to 0.
        var angles = shards.Select(s => (int)MathF.Round(s.Transform.EulerAngles.Z) % 360).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * 30).ToArray(), angles);
        a.GameSeconds(0.5f);
        Assert.False(shell.Exists());
    }

    [Fact]
    public void A_defence_ball_stops_a_blaster_shell_and_its_ring_never_comes()
    {
        var a = new ArmyWorld();
        a.Thing("Ball", GameLayers.Quorl, new Vector3(-1f, 3, 0), "BlockBall", 0.4f);
        var shell = a.Spawn("shot.blaster", new Vector3(0.5f, 3, 0), Transform.FromEuler(new Vector3(0, 180, 0))).GetComponent<BlasterBullet>()!;
        a.GameSeconds(0.5f);
        Assert.True(shell.useless);
        // 1.5 s have now passed, beyond the one-second burst, so a ring that was merely late would
        // show.
        a.GameSeconds(1f);
        Assert.False(shell.Exists());
        Assert.Equal(0, a.Count("shot.shard"));
    }

    [Fact]
    public void A_flame_unit_burns_a_band_in_its_box_25_a_tick_with_one_collider_per_tick()
    {
        var a = new ArmyWorld();
        var flame = a.Spawn("flame.crawler", new Vector3(-1.5f, 0, 0)).GetComponent<FlameThrower>()!;
        a.Frame();
        // The band (mouth and body: two colliders) stands in the flame box; hold the unit there.
        flame.rb!.Velocity = Vector2.Zero;
        flame.GetComponent<Rigidbody2D>()!.Simulated = false;
        a.MoveBand(new Vector3(flame.AttackPoint!.Position.X, 0, 0));
        a.GameSeconds(0.5f + 0.666f + 0.02f, 0.005f);
        var hits = a.Hits();
        // Two colliders stand in the box, so a tick that counted both would show as more hits than
        // the range below allows.
        Assert.All(hits, h => Assert.Equal(25, h));
        Assert.InRange(hits.Count, 3, 4);
        Assert.False(flame.attacking);
        a.AssertNoErrors();
    }
}
