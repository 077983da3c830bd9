/*
 * Checks timed hazards by spawning them in a simulated world, advancing the clock by measured
 * amounts, and reading back the damage list, the time scale and whether objects still exist. Most
 * tests go through ArmyWorld, whose band takes the hits; the last builds a bare CreatureWorld
 * scene. Timings are bracketed: one assertion just before the expected moment and one just after
 * it. Touches are either left to the physics or made directly with CreatureWorld.Touch on a hazard
 * placed away from the band, so that only the intended touches count.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class HazardTests
{
    /// <summary>
    /// Damage grows by 1 for every 100 of distance from a base of 100 and stops at 200: 5000 gives
    /// 100 + 50 = 150, while 10000 and 30000 both give 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5000, 150)]
    [InlineData(10000, 200)]
    [InlineData(30000, 200)]
    public void A_flash_blasts_its_circle_after_1_1_seconds_and_is_gone_at_1_75(int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        var flash = a.Spawn("flash.thor", new Vector3(-6, 0, 0));
        a.GameSeconds(1.08f);
        // Running totals bracket the two moments: no hit at 1.08 s, the hit by 1.12 s, still
        // present at 1.72 s, gone by 1.78 s.
        Assert.Empty(a.Hits());
        a.GameSeconds(0.04f);
        Assert.Equal(new[] { damage }, a.Hits());
        a.GameSeconds(0.6f);
        Assert.True(flash.Exists());
        a.GameSeconds(0.06f);
        Assert.False(flash.Exists());
    }

    [Fact]
    public void A_band_that_leaves_the_flash_within_its_fuse_takes_nothing()
    {
        var a = new ArmyWorld();
        a.Spawn("flash.thor", new Vector3(-6, 0, 0));
        a.GameSeconds(1f);
        // The band moves at 1.0 s, before the blast at 1.1 s, and the check comes at 1.3 s, after
        // it. A hit here would mean the victims were chosen at spawn rather than at the blast.
        a.MoveBand(new Vector3(-6, 3.5f, 0));
        a.GameSeconds(0.3f);
        Assert.Empty(a.Hits());
    }

    /// <summary>
    /// Base 300 plus 1 per 100 of distance, capped at 500 from 20000 on.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(10000, 400)]
    [InlineData(20000, 500)]
    [InlineData(40000, 500)]
    public void A_mine_touched_by_the_band_explodes_once_per_touch_and_slows_the_game_in_three_steps(int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        a.Gc.timeSpeed = 1.37f;
        // The mine drifts into the band resting low; its mouth and body touch it in the same step.
        var mine = a.Spawn("mine", new Vector3(-4.5f, 0.35f, 0));
        var scales = new List<float>();
        // Zero stands for "no hit yet". Sampling begins in the very frame of the first hit, so the
        // 0.7 step is caught, and the frame limit ends the loop even if the mine never goes away.
        double start = 0;
        for (int i = 0; i < 200 && mine.Exists(); i++)
        {
            a.Frame(0.01f);
            if (a.Hits().Count > 0 && start == 0) start = a.Time.GameTime;
            if (start > 0) scales.Add(MathF.Round(a.Time.Scale, 2));
        }
        Assert.Equal(new[] { damage }, a.Hits());
        Assert.False(mine.Exists());
        // Distinct keeps the order of first appearance, so this checks the sequence as well as the
        // values. The last step returns to the run's own timeSpeed of 1.37, not to 1.
        Assert.Equal([0.7f, 0.8f, 0.9f, 1.37f], scales.Distinct().ToArray());
        Assert.Equal(1.37f, a.Time.Scale);
        Assert.Contains(ArmySounds.Explosion, a.W.Audio.Played);
    }

    [Theory]
    // Mouth and body touching in one physics step are one touch; a touch in the next step is a new one, even
    // when both steps fall in the same frame.
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_mine_counts_one_touch_per_physics_step_not_per_frame(bool nextStep, int explosions)
    {
        // The mine is placed away from the band, so the direct calls below supply the touches.
        // Without a physics step between them, mouth, body and mouth again make one explosion;
        // with one, the last touch makes a second, although no frame has passed.
        var a = new ArmyWorld();
        var mine = a.Spawn("mine", new Vector3(4f, -3f, 0)).GetComponent<Mine>()!;
        a.Frame();
        var mouth = a.Band.root.GetComponent<Collider2D>()!;
        CreatureWorld.Touch(mine, mouth);
        CreatureWorld.Touch(mine, a.BandBody);
        if (nextStep) FixedStep.Invoke(mine, []);
        CreatureWorld.Touch(mine, mouth);
        Assert.Equal(explosions, a.Hits().Count);
    }

    /// <summary>
    /// Lets a test run one physics step by hand, without a frame. The method is found by its name
    /// as a string, so renaming it compiles and then fails here with a null.
    /// </summary>
    private static readonly System.Reflection.MethodInfo FixedStep =
        typeof(Behaviour).GetMethod("FixedUpdate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    [Fact]
    public void A_mine_removed_while_a_second_slow_motion_runs_gives_the_run_its_speed_back()
    {
        var a = new ArmyWorld();
        a.Gc.timeSpeed = 1.3f;
        var go = a.Spawn("mine", new Vector3(4f, -3f, 0));
        var mine = go.GetComponent<Mine>()!;
        a.Frame();
        CreatureWorld.Touch(mine, a.BandBody);
        Assert.Equal(0.7f, a.Time.Scale);
        a.GameSeconds(0.3f);
        // A second touch: its slow motion would outlast the mine's removal at 0.55 s.
        CreatureWorld.Touch(mine, a.BandBody);
        Assert.Equal(2, a.Hits().Count);
        // This makes 0.6 s since the first touch, just past the removal at 0.55 s but well before
        // the second slow motion could finish. The speed of 1.3 must therefore come back through
        // the removal itself.
        a.GameSeconds(0.3f);
        Assert.False(go.Exists());
        Assert.Equal(1.3f, a.Time.Scale);
    }

    /// <summary>
    /// Base 100 plus 1 per 100 of distance, capped at 300 from 20000 on.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(10000, 200)]
    [InlineData(20000, 300)]
    [InlineData(50000, 300)]
    public void A_gate_opens_every_three_seconds_and_drops_its_bolts_half_a_second_apart(int distance, int damage)
    {
        var a = new ArmyWorld();
        a.Distance = distance;
        var gate = a.Spawn("warp.gate", new Vector3(2, -3, 0)).GetComponent<WarpGate>()!;
        a.Frame();
        ArmyWorld.Hold(gate.GameObject);
        // The band waits in the first bolt's circle for the whole drop.
        var first = gate.warpBullets[0];
        a.MoveBand(first.Transform.Position);
        a.GameSeconds(2.95f);
        Assert.False(gate.vfx!.ActiveSelf);
        // Steps to the exact frame in which the gate opens, so the bolt times below are measured
        // from the real opening and not from a nominal 3 s.
        for (int i = 0; i < 20 && !gate.vfx.ActiveSelf; i++) a.Frame(0.01f);
        Assert.True(gate.vfx.ActiveSelf);
        double opened = a.Time.GameTime;
        var dropped = new double[3];
        while (a.Time.GameTime - opened < 2.8)
        {
            a.Frame(0.01f);
            // Records only the first frame in which each bolt is online. Zero can mean "not yet"
            // because a frame has run before the first reading.
            for (int i = 0; i < 3; i++)
                if (dropped[i] == 0 && gate.warpBullets[i].online) dropped[i] = a.Time.GameTime - opened;
        }
        // Expected at 0.5, 1.0 and 1.5 s. The upper margin widens from 0.03 to 0.05 s, leaving
        // room for frame lateness to add up from bolt to bolt.
        Assert.InRange(dropped[0], 0.49, 0.53);
        Assert.InRange(dropped[1], 0.99, 1.04);
        Assert.InRange(dropped[2], 1.49, 1.55);
        Assert.False(gate.vfx.ActiveSelf);
        // Hurt once in the striking window of the bolt it stood in, though it stood there throughout.
        Assert.Equal(new[] { damage }, a.Hits());
        Assert.All(gate.warpBullets, b => Assert.False(b.GameObject.ActiveSelf));
        a.AssertNoErrors();
    }

    [Fact]
    public void A_bolt_strikes_only_in_its_window_after_the_fall()
    {
        var a = new ArmyWorld();
        var gate = a.Spawn("warp.gate", new Vector3(2, -3, 0)).GetComponent<WarpGate>()!;
        a.Frame();
        ArmyWorld.Hold(gate.GameObject);
        var bolt = gate.warpBullets[1];
        a.MoveBand(bolt.Transform.Position);
        // Starts this bolt directly. The whole test lasts about 1.2 s, short of the gate's three
        // seconds, so the gate cannot drop it a second time.
        bolt.UpdateState();
        a.GameSeconds(0.64f);
        Assert.True(bolt.online);
        Assert.False(bolt.attacking);
        Assert.Empty(a.Hits());
        a.GameSeconds(0.05f);
        Assert.Single(a.Hits());
        a.GameSeconds(0.5f);
        Assert.False(bolt.online);
        Assert.False(bolt.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_explosion_group_lights_its_entries_a_tenth_apart_and_a_self_removing_object_goes_after_a_second()
    {
        var w = new CreatureWorld();
        RandomExplosion group = null!;
        GameObject[] parts = [];
        SelfDestroy shortLived = null!;
        w.Scene.Build(() =>
        {
            var go = w.Scene.CreateObject("Group");
            parts = Enumerable.Range(0, 3).Select(i => w.Scene.CreateObject($"Boom {i}", go.Transform)).ToArray();
            foreach (var p in parts) p.SetActive(false);
            group = go.AddComponent<RandomExplosion>();
            group.explosions = parts;
            shortLived = w.Scene.CreateObject("Puff").AddComponent<SelfDestroy>();
        });
        w.Runtime.Time.Scale = 1f;
        var lit = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            w.Frame(0.01f);
            lit.Add(parts.Count(p => p.ActiveSelf));
        }
        // Entry i is taken after i + 1 frames of 0.01 s, so these read 0.09, 0.14, 0.24 and 0.34
        // s, each clear of a lighting moment at 0.1, 0.2 or 0.3 s.
        Assert.Equal(0, lit[8]);
        Assert.Equal(1, lit[13]);
        Assert.Equal(2, lit[23]);
        Assert.Equal(3, lit[33]);
        Assert.True(shortLived.Exists());
        // The 60 frames above end at 0.6 s with the object still there; 45 more reach 1.05 s, just
        // past its one second.
        w.Frames(45, 0.01f);
        Assert.False(shortLived.Exists());
    }
}
