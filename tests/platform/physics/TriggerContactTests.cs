/*
 * Checks when trigger enter events fire and who hears them. Tests place overlapping or approaching
 * colliders, add a TriggerRecorder to the objects that listen, run frames, and count the entries.
 * A speed of 5 moves a body 0.1 per step, which is how the frame counts are chosen.
 * TriggerContactTests covers repeat overlaps, layers, destruction, disabling, compound bodies and
 * throwing callbacks. ContactRuleTests covers how close counts as touching and the order of
 * delivery.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class TriggerContactTests
{
    // A coin drifts left through the band's mouth and out the other side, then is carried back through.
    [Fact]
    public void Enter_fires_once_per_overlap_on_both_sides_with_the_others_tag_and_layer()
    {
        // The radii add up to 0.75, so the overlap begins once the coin's centre is nearer than
        // that, at about x = 0.7. The mouth has no Rigidbody2D; the coin's body is enough for both
        // sides to hear.
        var k = new PhysicsTestKit();
        var mouth = k.Object("mouth", new Vector2(0, 0), PhysicsTestKit.Quorl, "Quorl");
        PhysicsTestKit.Circle(mouth, 0.5f, trigger: true);
        var mouthRec = mouth.AddComponent<TriggerRecorder>();

        var coin = k.Object("coin", new Vector2(3, 0), PhysicsTestKit.Food, "Coin");
        PhysicsTestKit.Circle(coin, 0.25f, trigger: true);
        var rb = PhysicsTestKit.Body(coin, new Vector2(-5, 0));
        var coinRec = coin.AddComponent<TriggerRecorder>();

        k.Frames(30); // 3 units: at the mouth's centre, inside it for several steps
        Assert.Equal(new[] { ("Coin", PhysicsTestKit.Food) }, mouthRec.Entered.Select(e => (e.Tag, e.Layer)));
        Assert.Equal(new[] { ("Quorl", PhysicsTestKit.Quorl) }, coinRec.Entered.Select(e => (e.Tag, e.Layer)));
        Assert.Same(coin.GetComponent<CircleCollider2D>(), mouthRec.Entered[0].Other);

        k.Frames(40); // out the far side
        Assert.Single(mouthRec.Entered);
        // Seventy steps of 0.1 take the coin from 3 to about -4. It must have left fully, as a
        // second enter can come only after the first overlap has ended.
        Assert.True(coin.Transform.Position.X < -3.5f);

        rb.Velocity = new Vector2(5, 0);
        k.Frames(40); // back through: a second overlap
        Assert.Equal(2, mouthRec.Entered.Count);
        Assert.Equal(2, coinRec.Entered.Count);
    }

    /// <summary>
    /// The soldier is a solid box and the band a trigger, so the matrix entry is what differs
    /// between the rows. In 25 steps the soldier goes from x = 2 to about -0.5 and is well inside
    /// the band, whose overlap begins near 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_collision_matrix_decides_whether_layers_meet(bool collide, int expected)
    {
        var k = new PhysicsTestKit();
        k.Runtime.Layers.SetCollision(PhysicsTestKit.Quorl, PhysicsTestKit.Enemy, collide);
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();
        var soldier = k.Object("soldier", new Vector2(2, 0), PhysicsTestKit.Enemy);
        PhysicsTestKit.Box(soldier, new Vector2(0.5f, 1f));
        PhysicsTestKit.Body(soldier, new Vector2(-5, 0));
        var other = soldier.AddComponent<TriggerRecorder>();

        k.Frames(25);
        Assert.Equal(expected, rec.Entered.Count);
        Assert.Equal(expected, other.Entered.Count);
    }

    /// <summary>
    /// The pair is switched off while both shapes already exist but are still apart: after two
    /// steps the food is at x = 2.8 and would touch at 0.7. Forty more steps carry it to about
    /// -1.2, right through the band, so the silence comes from the matrix and not from a miss.
    /// </summary>
    [Fact]
    public void A_matrix_change_after_the_bodies_exist_takes_effect()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();
        var food = k.Object("food", new Vector2(3, 0), PhysicsTestKit.Food);
        PhysicsTestKit.Circle(food, 0.2f, trigger: true);
        PhysicsTestKit.Body(food, new Vector2(-5, 0));
        k.Frames(2);

        k.Runtime.Layers.SetCollision("Quorl", "Food", false);
        k.Frames(40);
        Assert.Empty(rec.Entered);
    }

    /// <summary>
    /// The item rests at 0.3 inside the band's reach of 0.7 from start to end. Its layer is the one
    /// thing that changes, so both enters come from the layer being looked at again for a shape
    /// that does not move.
    /// </summary>
    [Fact]
    public void A_collider_that_changes_layer_is_judged_under_its_new_one()
    {
        var k = new PhysicsTestKit();
        k.Runtime.Layers.SetCollision(PhysicsTestKit.Quorl, PhysicsTestKit.Wall, false);
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();
        var item = k.Object("item", new Vector2(0.3f, 0), PhysicsTestKit.Wall);
        PhysicsTestKit.Circle(item, 0.2f, trigger: true);
        PhysicsTestKit.Body(item);
        k.Frames(3);
        Assert.Empty(rec.Entered);

        item.Layer = PhysicsTestKit.Food; // a layer the band meets: the overlap begins
        k.Frames(3);
        Assert.Single(rec.Entered);

        // The frames on the Wall layer matter: they give the old contact time to end, so that the
        // return to Food counts as a new one.
        item.Layer = PhysicsTestKit.Wall; // and back: the contact goes, and comes again with the layer
        k.Frames(3);
        item.Layer = PhysicsTestKit.Food;
        k.Frames(3);
        Assert.Equal(2, rec.Entered.Count);
    }

    [Fact]
    public void Destroying_either_object_inside_the_callback_is_safe_and_the_body_leaves_the_world()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();
        // Destroys the item first and then the band itself, while other contacts of the same step
        // may still be waiting for delivery.
        rec.OnEnter = (self, other) => { self.Destroy(other.GameObject); self.Destroy(self.GameObject); };

        var items = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // At 0.60, 0.61 and 0.62 the items lie within the combined radius of 0.7 from the
            // outset, so their contacts with the band begin together.
            var item = k.Object($"item {i}", new Vector2(0.6f + 0.01f * i, 0), PhysicsTestKit.Food);
            PhysicsTestKit.Circle(item, 0.2f, trigger: true);
            PhysicsTestKit.Body(item, new Vector2(-1, 0));
            var itemRec = item.AddComponent<TriggerRecorder>();
            // An item's callback destroys the band but not the item. The items can therefore be
            // destroyed only by the band's own callback, which must run for the three of them
            // although the first one already destroys the band.
            itemRec.OnEnter = (self, other) => self.Destroy(other.GameObject);
            items.Add(item);
        }

        // The band is counted beside the three items, so a collider without a Rigidbody2D takes up
        // a body in the world too.
        Assert.Equal(4, k.Physics.BodyCount);
        k.Frames(5);
        Assert.True(band.IsDestroyed);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
        Assert.Equal(0, k.Physics.BodyCount);
        Assert.Empty(k.Log.Errors);
        // Steps the emptied world on, so that anything left over from the destroyed bodies has a
        // chance to show itself as an exception.
        k.Frames(5);
    }

    /// <summary>
    /// Both ways of switching a shape off are tried on shapes that already overlap the band: a by
    /// its collider, b by its whole object. Contacts, overlaps and rays must all pass them by.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_inactive_objects_take_part_in_nothing()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();

        var a = k.Object("a", new Vector2(0.2f, 0), PhysicsTestKit.Food);
        var aCol = PhysicsTestKit.Circle(a, 0.2f, trigger: true);
        PhysicsTestKit.Body(a);
        var b = k.Object("b", new Vector2(-0.2f, 0), PhysicsTestKit.Food);
        PhysicsTestKit.Circle(b, 0.2f, trigger: true);
        PhysicsTestKit.Body(b);
        aCol.Enabled = false;
        b.SetActive(false);

        var food = k.Runtime.Layers.Mask("Food");
        k.Frames(5);
        Assert.Empty(rec.Entered);
        Assert.Empty(k.Physics.OverlapCircleAll(Vector2.Zero, 2f, food));
        Assert.Null(k.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX, 6f, food));

        // Nothing moves here, so the two enters come from switching on alone. The Food mask keeps
        // the band itself out of the final query.
        aCol.Enabled = true;
        b.SetActive(true);
        k.Frames(3);
        Assert.Equal(2, rec.Entered.Count);
        Assert.Equal(2, k.Physics.OverlapCircleAll(Vector2.Zero, 2f, food).Count);
    }

    /// <summary>
    /// The tank holds the body but no collider; its child, the turret, holds the collider but no
    /// body. The event must go to the turret's object and not up to the tank.
    /// </summary>
    [Fact]
    public void A_compound_body_reports_to_the_object_of_the_collider_that_touched()
    {
        var k = new PhysicsTestKit();
        var tank = k.Object("tank", new Vector2(4, 0), PhysicsTestKit.Enemy);
        PhysicsTestKit.Body(tank, new Vector2(-5, 0));
        var hull = tank.AddComponent<TriggerRecorder>();
        // The position is in world units, so the turret stands 2 above the tank, level with the
        // post, and is carried along by the tank's velocity.
        var turret = k.Object("turret", new Vector2(4, 2), PhysicsTestKit.Enemy, parent: tank.Transform);
        PhysicsTestKit.Circle(turret, 0.3f, trigger: true);
        var turretRec = turret.AddComponent<TriggerRecorder>();

        var post = k.Object("post", new Vector2(0, 2), PhysicsTestKit.Wall);
        PhysicsTestKit.Box(post, new Vector2(0.2f, 0.2f), trigger: true);

        // In 4.5 units of travel the turret goes from x = 4 to about -0.5. It meets the post near
        // 0.4 and has passed it by the end, still with a single enter.
        k.Frames(45);
        Assert.Equal(1, k.Physics.BodyCount - 1); // one compound body beside the post
        Assert.Single(turretRec.Entered);
        Assert.Empty(hull.Entered);
        Assert.Equal(turret.Transform.Position.X, tank.Transform.Position.X, 4);
    }

    /// <summary>
    /// Growth may make the world rebuild the shape, and a rebuilt shape must not count as a new
    /// overlap. The meat at 0.4 stays inside throughout.
    /// </summary>
    [Fact]
    public void A_shape_that_grows_during_an_overlap_does_not_enter_again()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        var mouth = PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var rec = band.AddComponent<TriggerRecorder>();
        var meat = k.Object("meat", new Vector2(0.4f, 0), PhysicsTestKit.Food);
        PhysicsTestKit.Circle(meat, 0.2f, trigger: true);
        PhysicsTestKit.Body(meat);

        k.Frames(3);
        Assert.Single(rec.Entered);
        for (int i = 0; i < 10; i++)
        {
            // Radius and scale grow together: after ten rounds they are 1.0 and 1.9, for a world
            // radius of about 1.9.
            mouth.Radius += 0.05f;
            band.Transform.LocalScale = new Vector3(1 + i * 0.1f, 1 + i * 0.1f, 1);
            k.Frames(1);
        }
        Assert.Single(rec.Entered);
    }

    /// <summary>
    /// Two recorders sit on the same object, and the one that throws is added first. The exception
    /// must be caught for each listener, or the second would hear nothing.
    /// </summary>
    [Fact]
    public void One_throwing_callback_is_logged_and_the_others_still_hear()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f, trigger: true);
        var thrower = band.AddComponent<TriggerRecorder>();
        thrower.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        var listener = band.AddComponent<TriggerRecorder>();
        var item = k.Object("item", new Vector2(0.3f, 0), PhysicsTestKit.Food);
        PhysicsTestKit.Circle(item, 0.2f, trigger: true);
        PhysicsTestKit.Body(item);

        k.Frames(3);
        Assert.Single(listener.Entered);
        // The log entry has to name the callback as well as carry the exception's message.
        Assert.Contains(k.Log.Errors, l => l.Contains("OnTriggerEnter2D") && l.Contains("boom"));
    }
}

public class ContactRuleTests
{
    // Boxes carry a thin skin (0.01): a circle that stops just short of a box still touches it; one that stops
    // further off does not. Circles against circles touch only when they really meet.
    [Theory]
    [InlineData(true, 0.009f, true)]
    [InlineData(true, 0.011f, false)]
    [InlineData(false, 0.0f, true)]
    [InlineData(false, 0.001f, false)]
    public void A_box_touches_what_comes_within_its_skin(bool box, float gap, bool touches)
    {
        // The skin belongs to contacts, not to queries: in the overlap tests a gap of 0.01 to a
        // box already counts as a miss.
        var k = new PhysicsTestKit();
        var post = k.Object("post", Vector2.Zero, PhysicsTestKit.Wall);
        if (box) PhysicsTestKit.Box(post, new Vector2(1, 1), trigger: true); else PhysicsTestKit.Circle(post, 0.5f, trigger: true);
        // Half the post (0.5) plus the coin's radius (0.25) puts the rims together, and gap is
        // added to that. A gap of 0.009 is within the skin of 0.01 and 0.011 is not.
        var coin = k.Object("coin", new Vector2(0.5f + 0.25f + gap, 0), PhysicsTestKit.Food);
        PhysicsTestKit.Circle(coin, 0.25f, trigger: true);
        PhysicsTestKit.Body(coin);
        var rec = coin.AddComponent<TriggerRecorder>();
        k.Frames(3);
        Assert.Equal(touches ? 1 : 0, rec.Entered.Count);
    }

    // Contacts that begin in the same step are delivered newest first: of two coins made together, the later one.
    [Fact]
    public void Contacts_that_begin_together_are_delivered_newest_first()
    {
        var k = new PhysicsTestKit();
        var mouth = k.Object("mouth", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(mouth, 0.5f, trigger: true);
        PhysicsTestKit.Body(mouth);
        var rec = mouth.AddComponent<TriggerRecorder>();
        // Gives the mouth a step of its own, so that the coins are the newcomers and their
        // contacts with it begin in one later step.
        k.Frames(1);
        foreach (var name in new[] { "first", "second" })
        {
            // Both coins stand on the same spot with the same size, so distance cannot decide the
            // order; only the order of creation differs.
            var coin = k.Object(name, new Vector2(0.3f, 0), PhysicsTestKit.Food);
            PhysicsTestKit.Circle(coin, 0.2f, trigger: true);
            PhysicsTestKit.Body(coin);
        }
        k.Frames(2);
        Assert.Equal(["second", "first"], rec.Entered.Select(e => e.Other.Name));
    }
}
