/*
 * Checks that defence balls round the band neither soak up area attacks nor draw the aim of enemy
 * units. WithBalls builds a world with a given number of balls out, and Attack plays one named
 * attack in such a world and returns the hits the band logged. The theory runs each attack bare
 * and then with balls, with the same steps and random set-up, and wants equal lists. The other
 * tests look at which target a unit picks, or whether it goes off at all.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Defence balls fly on the band's layer and stop bullets; to everything else the army throws they are not there.
public class DefenceBallTests
{
    // The band at (-6, 0) with its real mutation parts and the first `balls` defence balls out.
    private static ArmyWorld WithBalls(int balls, IRandom? random = null)
    {
        var a = new ArmyWorld(random);
        // The mutation parts have to be in the scene before the levels are applied, because each
        // level from 1 up brings out one more of the rig's balls.
        var rig = MutationTemplates.Grow(a.Scene, a.Band);
        for (int level = 1; level <= balls; level++) a.Band.stats.DefenceMutation(level);
        a.Frame();
        // Without this check a set-up that failed to bring out the balls would let the comparisons
        // pass for nothing.
        Assert.Equal(balls, rig.balls.Count(b => b.ActiveInHierarchy));
        return a;
    }

    // Each attack set off with the band well inside its reach; the hits the band was asked to take.
    private static List<int> Attack(string attack, int balls)
    {
        // These two attacks get a scripted draw, so the run with balls and the bare run are given
        // the same one.
        var a = WithBalls(balls, attack is "strike" or "walker" ? new ScriptedRandom(2.0) : null);
        switch (attack)
        {
            case "flash":
                // Several flashes a little apart, so the balls stand all round the band over the blasts.
                for (int i = 0; i < 5; i++)
                {
                    a.Spawn("flash.thor", new Vector3(-6, 0, 0));
                    a.GameSeconds(0.23f);
                }
                // Leaves time for the last flashes to play out before the hits are read.
                a.GameSeconds(1.2f);
                break;
            case "flame box":
            {
                var flame = a.Spawn("flame.crawler", new Vector3(-1.5f, 0, 0)).GetComponent<FlameThrower>()!;
                a.Frame();
                // The flame is held so that its attack point stays where it is while the band is
                // moved onto it and for the 3 s that follow.
                ArmyWorld.Hold(flame.GameObject);
                a.MoveBand(new Vector3(flame.AttackPoint!.Position.X, 0, 0));
                a.GameSeconds(3f, 0.005f);
                break;
            }
            case "rider":
                // Spawned inside its burst radius: it goes off on its first frame.
                a.Spawn("rider", new Vector3(-5.6f, 0, 0));
                a.GameSeconds(0.2f);
                break;
            case "strike":
            {
                var go = a.Spawn("strike.nuke", new Vector3(-6, 0, 0));
                a.Frame();
                // Held on the band's own spot, so the strike cannot drift off during the 3.2 s.
                ArmyWorld.Hold(go);
                a.GameSeconds(3.2f);
                break;
            }
            case "warp bolt":
            {
                var gate = a.Spawn("warp.gate", new Vector3(2, -3, 0)).GetComponent<WarpGate>()!;
                a.Frame();
                ArmyWorld.Hold(gate.GameObject);
                var bolt = gate.warpBullets[1];
                a.MoveBand(bolt.Transform.Position);
                // The bolt is set going by hand instead of waiting for the gate. The band is moved
                // onto it first, so it is inside when the bolt goes off.
                bolt.UpdateState();
                a.GameSeconds(1.3f);
                break;
            }
            case "cruiser shell":
            {
                var mark = a.Scene.CreateObject("Mark").Transform;
                mark.Position = Vector3.Zero;
                // The shell starts left of its mark, which makes it burst on its first frame, 0.3
                // from the band.
                a.Spawn("shell.yamato", new Vector3(-6, 0.3f, 0)).GetComponent<YamatoBullet>()!.target = mark;
                a.Frame();
                break;
            }
            case "flame soldier":
            {
                var go = a.Spawn("firebat", new Vector3(-3.5f, 0, 0));
                // With its mover off and its body held, the soldier stays 2.5 from the band for
                // the whole attack.
                go.GetComponent<MarineMoving>()!.Enabled = false;
                a.Frame();
                ArmyWorld.Hold(go);
                a.GameSeconds(1.3f);
                break;
            }
            case "walker":
            {
                // Two attacks of two flashes each, aimed where its search found the band.
                var go = a.Spawn("thor", new Vector3(3f, -3.5f, 0));
                // This frame lets the search find the band, since the target is set on it; only
                // then is the walker held.
                a.Frame();
                ArmyWorld.Hold(go);
                a.RealSeconds(5f, 0.01f);
                break;
            }
            // A mistyped name has to throw, as an empty list of hits would look like an attack
            // that missed.
            default: throw new ArgumentOutOfRangeException(nameof(attack), attack, "no such attack here");
        }
        a.AssertNoErrors();
        return a.Hits();
    }

    public static TheoryData<string, int> Attacks()
    {
        var data = new TheoryData<string, int>();
        // Eight attacks with one and with three balls make 16 cases. Zero is left out because each
        // case plays the bare run itself.
        foreach (var attack in new[] { "flash", "flame box", "rider", "strike", "warp bolt", "cruiser shell", "flame soldier", "walker" })
        foreach (int balls in new[] { 1, 3 })
            data.Add(attack, balls);
        return data;
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_band_inside_an_area_attack_is_hurt_the_same_whatever_orbits_it(string attack, int balls)
    {
        var bare = Attack(attack, 0);
        // If the bare attack missed, two empty lists would agree and prove nothing. Comparing
        // whole lists then catches a blocked hit, an extra hit for a ball and a changed amount
        // alike.
        Assert.NotEmpty(bare);
        Assert.Equal(bare, Attack(attack, balls));
    }

    [Theory]
    [InlineData("gunner.pistol")]
    [InlineData("gunner.rifle")]
    [InlineData("gunner.shock")]
    public void A_gun_locks_onto_the_band_and_not_onto_a_ball(string unit)
    {
        // Guns sighted at several moments, so the balls stand all round the band over the searches.
        var a = WithBalls(3);
        var guns = new List<Gun>();
        for (int i = 0; i < 6; i++)
        {
            var go = a.Spawn(unit, new Vector3(4, 0.5f * i - 1.5f, 0));
            // The mover is off so each gun keeps its own height, from -1.5 to 1, while the later
            // ones are added.
            go.GetComponent<MarineMoving>()!.Enabled = false;
            guns.Add(go.GetComponent<Gun>()!);
            a.Frames(7);
        }
        Assert.All(guns, g => Assert.Same(a.Band.root.Transform, g.target));
    }

    [Fact]
    public void The_walker_and_the_cruiser_aim_at_the_band_and_not_at_a_ball()
    {
        var a = WithBalls(3, new ScriptedRandom(2.0));
        var thor = a.Spawn("thor", new Vector3(3f, -3.5f, 0)).GetComponent<Thor>()!;
        var ship = a.Spawn("cruiser", new Vector3(2, 3.5f, 0)).GetComponent<BattleCruiser>()!;
        a.Frame();
        Assert.Same(a.Band.root.Transform, thor.target);
        Assert.True(ship.lockTarget);
        // The cruiser's marker is an object of its own, so it is compared by position, while the
        // walker's target must be the very transform of the band.
        Assert.Equal(a.Band.root.Transform.Position2D, ship.dangerSite!.Position2D);
    }

    [Fact]
    public void A_ball_alone_in_a_riders_burst_radius_does_not_set_it_off()
    {
        var a = WithBalls(0);
        var rider = a.Spawn("rider", new Vector3(6, -3, 0)).GetComponent<RocketRider>()!;
        rider.range = 0.2f;
        a.Frame();
        // The tag decides here: a thing on the same layer at the same offset, but tagged "Quorl",
        // does set a rider off. The short range keeps the band itself out of reach.
        a.Thing("Ball", GameLayers.Quorl, rider.Transform.Position + new Vector3(0, 0.6f, 0), "BlockBall");
        a.Frames(3);
        Assert.False(rider.once);
        Assert.Empty(a.Hits());
    }
}
