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
        var shots = new HashSet<GameObject>();
        for (int round = 0; round < 6; round++)
        {
            // A gunner held in place well to the right, at a height of its own.
            var go = a.Spawn(unit, new Vector3(7f, -3f + round, 0));
            go.GetComponent<MarineMoving>()!.Enabled = false;
            a.Frame();
            ArmyWorld.Hold(go);
            for (int i = 0; i < 60 * 6; i++) { a.Frame(); shots.UnionWith(a.All(shot)); }
            a.Scene.Destroy(go);
        }
        Assert.True(shots.Count >= 6, $"only {shots.Count} shots fired; scale {a.Time.Scale}, band y {a.Band.root.Transform.Position.Y}, hits {a.Hits().Count}, t {a.Time.GameTime}");
        Assert.True(a.Hits().Count * 4 <= shots.Count, $"{a.Hits().Count} of {shots.Count} shots hit");
    }
}
