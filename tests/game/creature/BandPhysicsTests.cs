/*
 * Runs real physics frames in a CreatureWorld and checks the outcome of contacts, where a coin is
 * eaten and a wall stops the band, without raising any contact by hand.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

/// End to end through the physics step: these pass once the physics facade delivers contacts.
public class BandPhysicsTests
{
    [Fact]
    public void A_coin_drifting_into_the_mouth_is_eaten_once_and_pays_its_gold()
    {
        var world = new CreatureWorld();
        var band = world.Band(new Vector3(-6, 0, 0));
        world.Scene.Build(() => world.Scene.Instantiate(ItemTemplates.Coin(new ItemValues(5, 2, 0, 0)), new Vector3(-3, 0, 0), Quaternion.Identity));
        world.Frame();
        // GameSeconds waits on game time, which advances only while the time scale is above 0.
        world.Runtime.Time.Scale = 1f;
        band.moving.isDead = true; // hold still
        world.GameSeconds(1.5f);
        // The coin carries 2 gold, so a second payment for the same contact would show as 4.
        Assert.Equal(2, world.Gc.currentGold);
        Assert.DoesNotContain(world.Scene.Objects, o => o.Name == "Coin" && o.Exists());
    }

    [Fact]
    public void The_band_sinks_and_stops_on_a_wall()
    {
        var world = new CreatureWorld();
        var band = world.Band(new Vector3(-6, 0, 0));
        world.Scene.Build(() =>
        {
            var floor = world.Scene.CreateObject("Floor");
            floor.Layer = world.Layer("Wall");
            floor.Transform.Position = new Vector3(0, -5, 0);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        });
        world.Frame();
        world.GameSeconds(3f);
        // The floor is centred at -5 and 1 high, so its top is at -4.5. The lower bound allows 0.1
        // of overlap, and the upper one shows that the band really sank from 0.
        Assert.InRange(band.root.Transform.Position.Y, -4.6f, -3.5f);
    }
}
