/*
 * Checks the two ways the autopilot steers the band: away from shots and towards things to eat.
 * Each test adds an Autopilot to an ArmyWorld scene and connects it to the band's mover, which it
 * controls through isPressed. The dodging test plays many frames and judges the share of hits,
 * while the eating test needs a single frame and reads the press directly.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class AutopilotDodgeTests
{
    [Theory]
    [InlineData("gunner.pistol", "shot.bullet")]
    [InlineData("gunner.rifle", "shot.bullet")]
    [InlineData("gunner.bazooka", "shot.bazooka")]
    public void The_autopilot_sees_shots_coming_and_flies_out_of_their_way(string unit, string shot)
    {
        var a = new ArmyWorld();
        a.Band.moving.Enabled = true;
        var pilot = a.Scene.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.lm = a.Band.moving;
        // A set, because a shot stays in the scene for many frames and must count once; it also
        // remembers shots that are already gone.
        var shots = new HashSet<GameObject>();
        for (int round = 0; round < 6; round++)
        {
            // A gunner held in place well to the right, at a height of its own.
            var go = a.Spawn(unit, new Vector3(7f, -3f + round, 0));
            // With its movement off and its position held, the gunner keeps firing from one height
            // per round, from -3 up to 2.
            go.GetComponent<MarineMoving>()!.Enabled = false;
            a.Frame();
            ArmyWorld.Hold(go);
            for (int i = 0; i < 60 * 6; i++) { a.Frame(); shots.UnionWith(a.All(shot)); }
            a.Scene.Destroy(go);
        }
        Assert.True(shots.Count >= 6, $"only {shots.Count} shots fired; scale {a.Time.Scale}, band y {a.Band.root.Transform.Position.Y}, hits {a.Hits().Count}, t {a.Time.GameTime}");
        // At most a quarter of the shots may hit. Multiplying keeps this in whole numbers: with 6
        // shots one hit passes (4 ≤ 6) and two fail (8 > 6).
        Assert.True(a.Hits().Count * 4 <= shots.Count, $"{a.Hits().Count} of {shots.Count} shots hit");
    }

    // The nearest thing ahead decides, but only if it can still be eaten: one already being eaten is passed over
    // for the next.
    [Theory]
    [InlineData(-3f, true, 3f, true)]
    [InlineData(-3f, false, 3f, false)]
    [InlineData(3f, true, -3f, false)]
    [InlineData(3f, false, -3f, true)]
    public void The_autopilot_steers_for_the_nearest_thing_it_can_still_eat(float nearY, bool nearTaken, float farY, bool climbs)
    {
        var a = new ArmyWorld();
        var pilot = a.Scene.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.lm = a.Band.moving;
        // With dodging off, only the coins can decide the press. They lie at mirrored heights, so
        // an autopilot that always climbs or always sinks fails two of the rows.
        pilot.dodge = false;
        var coin = ItemTemplates.Coin(new ItemValues(5, 2, 0, 0));
        GameObject near = null!, far = null!;
        a.Scene.Build(() =>
        {
            near = a.Scene.Instantiate(coin, new Vector3(-4f, nearY, 0), Quaternion.Identity);
            far = a.Scene.Instantiate(coin, new Vector3(-2f, farY, 0), Quaternion.Identity);
        });
        ArmyWorld.Hold(near);
        ArmyWorld.Hold(far);
        near.GetComponent<ItemMoving>()!.isDead = nearTaken;
        a.Frame();
        Assert.Equal(climbs, a.Band.moving.isPressed);
    }
}
