/*
 * Plays the band's body abilities in a small simulated game and checks what they do to soldiers,
 * items and the band's own stats. Each test builds its own MutationWorld, switches an ability on
 * through Stats or the Rig, places targets at chosen distances from the band at (-6, 0), and then
 * advances time with Frame, Frames or GameSeconds. Some tests instead call CreatureWorld.Touch to
 * deliver one contact without moving anything. Positions and waits are picked to fall just to one
 * side of a limit, so moving a target or changing a wait can change what a test proves.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The horn, resolve, the tail, the tongue, the ultralisk's mouth, the spikes, and the two small helpers.
public class BodyAbilityTests
{
    // The band is at (-6, 0). Zone 0 reaches x -4.1, zone 1 -3.2, zone 2 -2.0 (soldiers are 0.8 wide).
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void The_horn_strikes_only_inside_the_zone_of_its_level(int level, bool middle, bool far)
    {
        var w = new MutationWorld();
        // Half a soldier is 0.4, so the near edges are at -4.0 and -3.0. Zone 0 stops at -4.1 and
        // misses both, zone 1 reaches -3.2 and gets the first, zone 2 reaches -2.0 and gets both.
        var a = w.Soldier(new Vector2(-3.6f, 0), MarineStats.Helmet.fineHelmet);
        var b = w.Soldier(new Vector2(-2.6f, 0), MarineStats.Helmet.fineHelmet);
        w.Rig.unicorn.Apply(level);
        w.Frame();
        Assert.Equal(middle, a.currentHelmet == MarineStats.Helmet.none);
        Assert.Equal(far, b.currentHelmet == MarineStats.Helmet.none);
        // Exactly one icon, the one of the applied level, is lit.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), w.Rig.unicorn.hornIcons.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void The_horn_strikes_every_frame_and_the_soldiers_protection_decides_what_counts()
    {
        var w = new MutationWorld();
        var s = w.Soldier(new Vector2(-4.2f, 0), MarineStats.Helmet.fineHelmet); // in the zone, clear of the mouth
        s.left = MarineStats.LeftArmWeapon.shield;
        w.Stats.Unicorn(1);
        // The shield outlasts these ten frames of contact, so contact alone is not enough to strip
        // it.
        w.Frames(10);
        Assert.Equal(MarineStats.LeftArmWeapon.shield, s.left);
        w.GameSeconds(0.55f);
        Assert.Equal(MarineStats.LeftArmWeapon.none, s.left);
        // The horn touches the soldier on many more frames than this; two strikes counted shows
        // that the counter leaves out those the protection swallowed.
        Assert.Equal(2, w.Rig.unicorn.strikes);
    }

    [Fact]
    public void Resolve_makes_the_band_untouchable_at_once_then_waits_thirteen_to_nineteen_seconds()
    {
        // A fixed seed keeps the random wait the same from run to run.
        var w = new MutationWorld(seed: 3);
        var res = w.Rig.resolve;
        w.Stats.Resolve(1);
        w.Frame();
        Assert.True(w.Stats.invulnerable && res.display!.ActiveSelf && !res.count);
        w.Stats.Resolve(3); // a running phase keeps its length
        // The phase begun at level 1 lasts about 2 s; raising the level to 3 in the middle must
        // not stretch it.
        w.GameSeconds(2.05f);
        Assert.False(w.Stats.invulnerable || res.display.ActiveSelf);
        Assert.InRange(res.nextAttack, 13, 19);
        // The wait is drawn in whole seconds.
        Assert.Equal(MathF.Floor(res.nextAttack), res.nextAttack);
        float wait = res.nextAttack;
        // Stops 0.1 s short of the wait, then steps 0.2 s across its end, so the phase must begin
        // in that gap.
        w.GameSeconds(wait - 0.1f);
        Assert.False(w.Stats.invulnerable);
        w.GameSeconds(0.2f);
        Assert.True(w.Stats.invulnerable);
        // The second phase runs at level 3 and lasts about 12 s: still on after 11.8 s more, off
        // 0.3 s later.
        w.GameSeconds(11.8f);
        Assert.True(w.Stats.invulnerable);
        w.GameSeconds(0.3f);
        Assert.False(w.Stats.invulnerable);
        Assert.Equal(2, res.phases);
    }

    [Fact]
    public void The_tail_at_level_three_draws_items_within_ten_units_into_the_mouth_and_keeps_them()
    {
        var w = new MutationWorld();
        // From the band at x -6, this coin is 9.4 away and the meat 11.5, one on each side of the
        // limit of ten. The third item is just 2 away but on the Enemy layer, so distance is not
        // what rules it out.
        var near = w.World.Item("Coin", "Coin", new Vector3(3.4f, 0, 0), gold: 1);
        var farther = w.World.Item("Meat", "Food", new Vector3(5.5f, 0, 0));
        var soldierLayer = w.World.Item("Odd", "Enemy", new Vector3(-4, 0, 0));
        w.Stats.MagneticTail(3);
        Assert.Equal([false, false, true], w.Rig.tail.icons.Select(i => i.ActiveSelf));
        w.Frame();
        Assert.True(near.isDrawn);
        Assert.Same(w.Rig.tail.Transform, near.target);
        Assert.False(farther.isDrawn);
        Assert.False(soldierLayer.isDrawn);
        // Once drawn it flies on even out of range, and is eaten at the mouth.
        w.Rig.tail.isOnline = false;
        // With the tail switched off, the coin can arrive only because its own isDrawn and target
        // keep it flying.
        w.GameSeconds(2.5f);
        Assert.False(near.Exists());
        Assert.Equal(1, w.Gc.currentGold);
    }

    [Fact]
    public void The_tongue_waits_at_rest_until_a_soldier_comes_in_range_then_reaches_catches_and_pulls_it_back()
    {
        var w = new MutationWorld();
        var tongue = w.Rig.tongue;
        w.Stats.FrogMutation(3);
        // Long enough for the attack timer to fill with nobody in range; it stays full, so the
        // first soldier to appear is attacked on the next frame.
        w.GameSeconds(2f);
        Assert.False(tongue.middlePart!.GameObject.ActiveSelf);
        Assert.True(tongue.attackTimer >= tongue.attackSpeed);

        var s = w.Soldier(new Vector2(-3f, 0.5f));
        w.Frame();
        Assert.Same(s.Transform, tongue.target);
        // direction is false while the tongue reaches out and turns true at the catch.
        Assert.True(tongue.middlePart.GameObject.ActiveSelf && tongue.beginStretching && !tongue.direction);
        for (int guard = 0; tongue.prey == null; guard++)
        {
            // The frame limit turns a tongue that never catches into a failed test instead of an
            // endless loop.
            Assert.True(guard < 200, "the tongue never caught anything");
            w.Frame();
        }
        Assert.Contains("is Calling", w.World.Log.Lines);
        Assert.True(tongue.direction);
        float startX = s.Transform.Position.X;
        for (int guard = 0; tongue.stretching; guard++)
        {
            Assert.True(guard < 200, "the tongue never came back");
            w.Frame();
        }
        Assert.True(s.Transform.Position.X < startX, "the catch was not dragged back");
        Assert.Equal(Vector3.One, tongue.middlePart.LocalScale);
        Assert.False(tongue.middlePart.GameObject.ActiveSelf || tongue.lastPart!.GameObject.ActiveSelf);
        Assert.Null(tongue.prey);
        // The timer is back at zero after the pull, so the next attack has to wait its full time
        // again.
        Assert.Equal(0f, tongue.attackTimer);
    }

    [Fact]
    public void A_tongue_whose_target_is_gone_pulls_back_at_once()
    {
        var w = new MutationWorld();
        var tongue = w.Rig.tongue;
        w.Stats.FrogMutation(1);
        // Fills the timer by hand, so the tongue shoots on the first frame that sees the soldier.
        tongue.attackTimer = 5f;
        var s = w.Soldier(new Vector2(-2f, 0f));
        w.Frame();
        w.Frame();
        float reach = tongue.middlePart!.LocalScale.X;
        Assert.True(reach > 1);
        w.Scene.Destroy(s.GameObject);
        w.Frame(); // gone at the end of this frame
        w.Frame();
        // Destroy takes effect at the end of a frame, so the tongue may still grow one step, 50 /
        // 60 or about 0.83, in the first of the two frames. In the second it must already shrink,
        // which leaves it below that length.
        Assert.True(tongue.middlePart.LocalScale.X < reach + 50f / 60f - 0.01f);
        for (int guard = 0; tongue.stretching; guard++)
        {
            // Two frames of reach should be undone quickly, so the limit is far tighter than for a
            // full catch.
            Assert.True(guard < 10, "the tongue did not come back");
            w.Frame();
        }
        Assert.False(tongue.middlePart.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ultralisk_biting_a_helmeted_soldier_gives_the_band_its_full_worth_and_eats_coins_without_gold()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        // A high limit keeps the points in currentMutationPoint, where they can be read, instead
        // of setting off a mutation.
        s.mutationLimit = 1000;
        s.currentHP = 40;
        // At x 20 the soldier is far from the band's own mouth, so the gain can come only from the
        // contact sent below.
        var soldier = w.Soldier(new Vector2(20, 0), MarineStats.Helmet.fineHelmet, points: 9, health: 6);
        var mouth = w.Rig.ultraliskMouth;
        var col = soldier.GetComponent<Collider2D>()!;
        CreatureWorld.Touch(mouth, col);
        Assert.Equal(MarineStats.Helmet.none, soldier.currentHelmet);
        // The bite takes just the helmet, yet the full 9 points and 6 health are paid.
        Assert.Equal(9, s.currentMutationPoint);
        Assert.Equal(46, s.currentHP);

        var coin = w.World.Item("Coin", "Coin", new Vector3(20, 2, 0), gold: 5);
        CreatureWorld.Touch(mouth, coin.GetComponent<Collider2D>()!);
        Assert.True(coin.isDead);
        Assert.Equal(0, w.Gc.currentGold);

        var meat = w.World.Item("Meat", "Food", new Vector3(20, 4, 0), mutation: 4, health: 2);
        CreatureWorld.Touch(mouth, meat.GetComponent<Collider2D>()!);
        CreatureWorld.Touch(mouth, meat.GetComponent<Collider2D>()!); // granted on every contact
        // Two contacts at 4 points and 2 health each: 9 + 8 = 17 points and 46 + 4 = 50 health.
        Assert.Equal(17, s.currentMutationPoint);
        Assert.Equal(50, s.currentHP);
    }

    // The ultralisk's mouth is at about (-4.2, -0.85) under the band at (-6, 0); the band's own mouth reaches no
    // lower than -0.6. Whatever it swallows must go down its own throat, not slide on into the band's mouth.
    [Theory]
    [InlineData("coin")]
    [InlineData("meat")]
    [InlineData("soldier")]
    public void What_the_ultralisk_eats_in_a_ride_is_paid_once_and_its_coins_pay_no_gold(string what)
    {
        var w = new MutationWorld();
        var s = w.Stats;
        s.mutationLimit = 100_000;
        s.currentHP = 40;
        s.UltraLisk();
        w.Frame();
        // Uses the game's own item templates, so coin and meat carry their real values and the
        // expected gain is read from the item.
        var items = ItemTemplates.Create();
        GameObject eaten;
        int points, health;
        switch (what)
        {
            case "coin":
                eaten = w.Scene.Instantiate(items.coin, new Vector3(-1.5f, -0.9f, 0), Quaternion.Identity);
                (points, health) = (0, 0);
                // Without this, a coin worth nothing would pass the zero gold check below.
                Assert.True(eaten.GetComponent<ItemMoving>()!.goldValue > 0);
                break;
            case "meat":
                eaten = w.Scene.Instantiate(items.meat, new Vector3(-1.5f, -0.9f, 0), Quaternion.Identity);
                var meat = eaten.GetComponent<ItemMoving>()!;
                (points, health) = (meat.mutationPointValue, meat.meatHealthValue);
                break;
            default:
                var soldier = w.Soldier(new Vector2(-3.4f, -1.2f), points: 9, health: 6);
                eaten = soldier.GameObject;
                w.Scene.Build(() => soldier.mm = soldier.GameObject.AddComponent<MarineMoving>());
                (points, health) = (9, 6);
                break;
        }
        w.GameSeconds(2f);
        Assert.False(eaten.Exists());
        Assert.Equal(0, w.Gc.currentGold);
        // The ride keeps the band from mutating: what it gains waits in the store.
        Assert.Equal(points, s.currentMutationPoint + s.storedMutatePoint);
        // An item swallowed by both mouths would pay twice and show up here or in the points.
        Assert.Equal(40 + health, s.currentHP);
        // Coins are swallowed without counting as a bite.
        Assert.Equal(what == "coin" ? 0 : 1, w.Rig.ultraliskMouth.bites);
    }

    [Fact]
    public void An_orbiting_spike_sweeping_through_a_soldier_strips_it()
    {
        var w = new MutationWorld();
        // The soldier stands 1.4 from the band, on the spike's path, and nothing else is switched
        // on that could take its helmet.
        var s = w.Soldier(new Vector2(-4.6f, 0f), MarineStats.Helmet.vikingHemet);
        w.Stats.ObitalSpike(1);
        w.GameSeconds(2f);
        Assert.Equal(MarineStats.Helmet.none, s.currentHelmet);
        Assert.True(w.Rig.spikes[0].GetComponent<Spiky>()!.hits >= 1);
    }

    [Fact]
    public void A_savager_clears_only_consumables_and_an_overlord_drifts_left_at_five()
    {
        var w = new MutationWorld();
        Savager savager = null!;
        OverLord lord = null!;
        // The callback fills savager and lord, so Build must have run it before they are used
        // below.
        w.Scene.Build(() =>
        {
            var go = w.Scene.CreateObject("Savager");
            savager = go.AddComponent<Savager>();
            var o = w.Scene.CreateObject("OverLord");
            o.AddComponent<Rigidbody2D>();
            lord = o.AddComponent<OverLord>();
        });
        var consumable = w.World.Thing("Pack", "Food", new Vector3(3, 3, 0), tag: "Consumable");
        // Same layer as the pack but without the Consumable tag, so the tag alone decides.
        var other = w.World.Thing("Rock", "Food", new Vector3(3, -3, 0));
        CreatureWorld.Touch(savager, consumable.GetComponent<Collider2D>()!);
        CreatureWorld.Touch(savager, other.GetComponent<Collider2D>()!);
        // Removal shows after a frame has run, and so does the overlord's velocity.
        w.Frame();
        Assert.False(consumable.Exists());
        Assert.True(other.Exists());
        Assert.Equal(new Vector2(-5, 0), lord.rb!.Velocity);
    }

    [Fact]
    public void An_overlord_drifts_left_and_sweeps_away_the_consumables_in_its_way()
    {
        var w = new MutationWorld();
        var lord = w.Scene.Instantiate(MutationTemplates.OverLord(), new Vector3(8, 3, 0), Quaternion.Identity);
        var pack = w.World.Thing("Pack", "Food", new Vector3(4, 3, 0), tag: "Consumable");
        // Its height differs from the pack's by just 0.2, so the overlord passes over it as well;
        // it survives because it lacks the tag.
        var coin = w.World.Thing("Coin", "Coin", new Vector3(4, 3.2f, 0));
        // Zeroing the velocity holds the coin in the overlord's way.
        coin.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        w.GameSeconds(1f);
        // From x 8 at 5 units a second to the left, one second ends at x 3, past both things at x
        // 4.
        Assert.InRange(lord.Transform.Position.X, 2.9f, 3.1f);
        Assert.False(pack.Exists());
        Assert.True(coin.Exists());
    }
}
