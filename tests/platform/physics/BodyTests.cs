/*
 * Checks how rigidbodies, colliders and transforms stay in step while the simulation runs. Each
 * test builds its objects through PhysicsTestKit, runs a number of frames, then compares
 * positions, velocities, overlap queries or recorded trigger contacts. A frame advances the
 * simulation by 0.02 seconds, so expected positions are speed times frames times 0.02. Influence
 * runs both ways: velocity moves the transform, and a transform set by code moves the body at the
 * next frame. Later tests cover which body a collider belongs to, input that is not a number, and
 * what is left after a scene load.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class BodyTests
{
    [Fact]
    public void Velocity_moves_the_transform_and_code_moves_move_the_body()
    {
        var k = new PhysicsTestKit();
        var item = k.Object("item", new Vector2(5, 1), PhysicsTestKit.Food);
        var col = PhysicsTestKit.Circle(item, 0.2f, trigger: true);
        var rb = PhysicsTestKit.Body(item, new Vector2(-2, 0));
        var food = k.Runtime.Layers.Mask("Food");

        k.Frames(50); // one second
        // Two units a second to the left for one second: 5 - 2 = 3.
        Assert.Equal(3f, item.Transform.Position.X, 3);
        Assert.Equal(1f, item.Transform.Position.Y, 3);

        // An eaten item slides into the mouth by code: the body follows and keeps its velocity.
        item.Transform.Position = new Vector3(-4, -2, 0);
        k.Frames(1);
        // The new position is taken over first and the frame's own movement added after: -4 - 2 *
        // 0.02 = -4.04.
        Assert.Equal(-4.04f, item.Transform.Position.X, 3);
        Assert.Equal(-2f, item.Transform.Position.Y, 3);
        // Asks the physics world itself, which shows that the body moved and not just the
        // transform.
        Assert.Same(col, k.Physics.OverlapPoint(new Vector2(-4.04f, -2), food));
        Assert.Equal(new Vector2(-2, 0), rb.Velocity);

        // A static collider follows its transform too.
        var post = k.Object("post", new Vector2(0, 0), PhysicsTestKit.Wall);
        var postCol = PhysicsTestKit.Box(post, Vector2.One);
        var wall = k.Runtime.Layers.Mask("Wall");
        // No frame has run since the box was made, so a query must see a new collider at once.
        Assert.Same(postCol, k.Physics.OverlapPoint(Vector2.Zero, wall));
        post.Transform.Position = new Vector3(7, 0, 0);
        // The moved post is looked up only after a frame has run.
        k.Frames(1);
        Assert.Null(k.Physics.OverlapPoint(Vector2.Zero, wall));
        Assert.Same(postCol, k.Physics.OverlapPoint(new Vector2(7, 0), wall));
    }

    [Fact]
    public void A_wall_stops_a_body_and_friction_does_not_drag_it()
    {
        var k = new PhysicsTestKit();
        var ceiling = k.Object("ceiling", new Vector2(0, 5), PhysicsTestKit.Wall);
        PhysicsTestKit.Box(ceiling, new Vector2(40, 1)); // underside at y = 4.5
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f);
        var rb = PhysicsTestKit.Body(band, new Vector2(0, 10));

        k.Frames(100);
        // The underside is at 4.5 and the circle's radius is 0.5, so the centre rests near 4. The
        // range leaves room for the small gap or overlap a contact solver settles at. Unhindered,
        // two seconds at speed 10 would have ended at 20.
        Assert.InRange(band.Transform.Position.Y, 3.95f, 4.01f);

        // Pressed against the wall while sliding sideways: no friction.
        rb.Velocity = new Vector2(3, 10);
        k.Frames(50);
        // One second at 3 sideways must give the full 3 units, although the body is pushed into
        // the wall all the while.
        Assert.Equal(3f, band.Transform.Position.X, 1);
        Assert.InRange(band.Transform.Position.Y, 3.95f, 4.01f);

        // A trigger goes through walls, and still reports touching them.
        var spark = k.Object("spark", Vector2.Zero, PhysicsTestKit.Enemy);
        PhysicsTestKit.Circle(spark, 0.2f, trigger: true);
        PhysicsTestKit.Body(spark, new Vector2(0, 10));
        var rec = spark.AddComponent<TriggerRecorder>();
        k.Frames(100);
        Assert.Equal(20f, spark.Transform.Position.Y, 2);
        // The spark goes right through the ceiling, and the whole pass is reported as a single
        // entry.
        Assert.Equal(["ceiling"], rec.Entered.Select(e => e.Other.Name));
    }

    [Fact]
    public void A_solid_made_a_trigger_goes_through_the_wall_and_back_solid_is_stopped_again()
    {
        var k = new PhysicsTestKit();
        var ceiling = k.Object("ceiling", new Vector2(0, 5), PhysicsTestKit.Wall);
        PhysicsTestKit.Box(ceiling, new Vector2(40, 1)); // from y = 4.5 to 5.5
        var floor = k.Object("floor", new Vector2(0, 10), PhysicsTestKit.Wall);
        PhysicsTestKit.Box(floor, new Vector2(40, 1)); // from y = 9.5 to 10.5
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        var body = PhysicsTestKit.Circle(band, 0.5f);
        var rec = band.AddComponent<TriggerRecorder>();
        var rb = PhysicsTestKit.Body(band, new Vector2(0, 5));
        k.Frames(60);
        Assert.InRange(band.Transform.Position.Y, 3.95f, 4.01f);
        // The stop shows in the velocity too, so each later stage that needs movement has to set a
        // speed again.
        Assert.Equal(Vector2.Zero, rb.Velocity); // the wall took the part that pointed into it
        Assert.Empty(rec.Entered); // a solid meeting a wall is no trigger contact

        body.IsTrigger = true;
        rb.Velocity = new Vector2(0, 5);
        // 40 frames at speed 5 are 4 units, from about 4 to about 8.
        k.Frames(40); // through the ceiling, reporting it, and on towards the next wall
        // Past 6 the circle is wholly clear of the ceiling, whose top is 5.5, so it can turn solid
        // without being stuck inside.
        Assert.True(band.Transform.Position.Y > 6f);
        Assert.Equal(["ceiling"], rec.Entered.Select(e => e.Other.Name));

        body.IsTrigger = false;
        k.Frames(60);
        // The second wall begins at 9.5, less the radius of 0.5 gives a rest near 9.
        Assert.InRange(band.Transform.Position.Y, 8.95f, 9.01f);
        // Still just the ceiling: once solid, the body meets the second wall without a trigger
        // report.
        Assert.Single(rec.Entered);
    }

    [Fact]
    public void Velocity_driven_bodies_pass_through_each_other()
    {
        var k = new PhysicsTestKit();
        var a = k.Object("a", new Vector2(-2, 0), PhysicsTestKit.Enemy);
        PhysicsTestKit.Box(a, Vector2.One);
        var ra = PhysicsTestKit.Body(a, new Vector2(2, 0));
        var b = k.Object("b", new Vector2(2, 0), PhysicsTestKit.Enemy);
        PhysicsTestKit.Circle(b, 0.5f);
        var rbB = PhysicsTestKit.Body(b, new Vector2(-2, 0));

        k.Frames(100); // two seconds: they meet at the origin and carry on
        // Each covers 4 units in two seconds, from -2 to 2 and the reverse. Any push at the
        // meeting point would show in these positions, in y or in the velocities below.
        Assert.Equal(2f, a.Transform.Position.X, 3);
        Assert.Equal(-2f, b.Transform.Position.X, 3);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(2, 0), ra.Velocity);
        Assert.Equal(new Vector2(-2, 0), rbB.Velocity);
    }

    /// <summary>
    /// At 1000 a body covers 20 units in each frame's step, so a limit on movement per step would
    /// show up as a shortfall.
    /// </summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(300f)]
    [InlineData(1000f)]
    public void Fast_bodies_keep_their_speed(float speed)
    {
        var k = new PhysicsTestKit();
        var bullet = k.Object("bullet", Vector2.Zero);
        PhysicsTestKit.Circle(bullet, 0.05f, trigger: true);
        var rb = PhysicsTestKit.Body(bullet, new Vector2(speed, 0));
        k.Frames(5);
        // Five frames are 0.1 seconds, hence the factor.
        Assert.Equal(speed * 0.1f, bullet.Transform.Position.X, 2);
        Assert.Equal(speed, rb.Velocity.X, 3);
    }

    [Fact]
    public void Bodies_come_and_go_with_their_components()
    {
        var k = new PhysicsTestKit();
        var go = k.Object("thing", Vector2.Zero);
        var col = PhysicsTestKit.Circle(go, 0.5f);
        k.Frames(1);
        // A collider with no rigidbody still counts as one body.
        Assert.Equal(1, k.Physics.BodyCount); // a static body

        var rb = PhysicsTestKit.Body(go, new Vector2(1, 0));
        k.Frames(1);
        Assert.Equal(1, k.Physics.BodyCount); // the collider moved onto the dynamic body
        Assert.Equal(0.02f, go.Transform.Position.X, 4);

        rb.Simulated = false;
        k.Frames(1);
        // Switching simulation off takes the body out altogether, and its collider can no longer
        // be found by queries.
        Assert.Equal(0, k.Physics.BodyCount);
        Assert.Null(k.Physics.OverlapPoint(new Vector2(0.02f, 0), LayerMask.All));

        rb.Simulated = true;
        // Only the rigidbody component is destroyed here. The object and its collider live on, so
        // the collider needs a static body of its own again.
        k.Scene.Destroy(rb);
        k.Frames(2);
        Assert.Equal(1, k.Physics.BodyCount); // static again, where the object stopped
        Assert.Same(col, k.Physics.OverlapPoint(new Vector2(0.02f, 0), LayerMask.All));

        k.Scene.Destroy(go);
        k.Frames(1);
        Assert.Equal(0, k.Physics.BodyCount);
    }

    [Fact]
    public void A_collider_parented_under_a_rigidbody_joins_its_body_and_leaves_it_again()
    {
        var k = new PhysicsTestKit();
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Circle(band, 0.5f);
        PhysicsTestKit.Body(band, new Vector2(0, 1));
        var coin = k.Object("coin", new Vector2(3, 0), PhysicsTestKit.Food);
        var coinCol = PhysicsTestKit.Circle(coin, 0.2f, trigger: true);
        // The coin has its own static body until it is parented. The count is right before any
        // frame has run.
        Assert.Equal(2, k.Physics.BodyCount);

        // The coin keeps its world place at (3, 0) and from then on rides along at that offset
        // from the band.
        coin.Transform.SetParent(band.Transform);
        k.Frames(50);
        Assert.Equal(1, k.Physics.BodyCount);
        // The coin has no velocity of its own; the 1 unit is what the band travelled in a second.
        Assert.Equal(1f, coin.Transform.Position.Y, 3);
        Assert.Same(coinCol, k.Physics.OverlapPoint(new Vector2(3, 1), k.Runtime.Layers.Mask("Food")));

        coin.Transform.SetParent(null);
        k.Frames(50);
        Assert.Equal(2, k.Physics.BodyCount);
        // Once released the coin stays at 1 while the band goes on to 2, so no link between the
        // two is left.
        Assert.Equal(1f, coin.Transform.Position.Y, 3);
        Assert.Equal(2f, band.Transform.Position.Y, 3);
        Assert.Same(coinCol, k.Physics.OverlapPoint(new Vector2(3, 1), k.Runtime.Layers.Mask("Food")));
    }

    [Fact]
    public void Bad_velocities_are_refused()
    {
        var k = new PhysicsTestKit();
        var rb = PhysicsTestKit.Body(k.Object("x", Vector2.Zero));
        // The setter itself throws, so the mistake surfaces where it is made and not later inside
        // a step. Each component is checked: x here, y on the next line.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector2(float.NaN, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector2(0, float.PositiveInfinity));
    }

    // A box or circle made where the position is not a number has no place: it must not stop, push, touch or be
    // found by what is somewhere, whatever its shape, kind or body, until it is given one.
    [Theory]
    [InlineData("box", false, false)]
    [InlineData("circle", false, false)]
    [InlineData("box", true, false)]
    [InlineData("circle", true, false)]
    [InlineData("box", true, true)]
    [InlineData("circle", false, true)]
    public void What_stands_at_a_position_that_is_not_a_number_meets_nothing(string shape, bool trigger, bool onBody)
    {
        var k = new PhysicsTestKit();
        // Only x is NaN, which is enough to leave the object without a place. Comparisons with NaN
        // are false, so an overlap test phrased as "not apart" would count it as touching
        // everything.
        var nowhere = k.Object("nowhere", new Vector2(float.NaN, 0), PhysicsTestKit.Wall);
        if (shape == "box") PhysicsTestKit.Box(nowhere, Vector2.One, trigger); else PhysicsTestKit.Circle(nowhere, 0.5f, trigger);
        if (onBody) PhysicsTestKit.Body(nowhere);
        var band = k.Object("band", Vector2.Zero, PhysicsTestKit.Quorl);
        PhysicsTestKit.Box(band, Vector2.One);
        // Gives the band a trigger next to its solid box, so both blocking and trigger reports are
        // put to the test against the placeless object.
        PhysicsTestKit.Circle(band, 0.5f, trigger: true, offset: new Vector2(0.5f, 0));
        var rb = PhysicsTestKit.Body(band, new Vector2(1, 0));
        var heard = band.AddComponent<TriggerRecorder>();
        k.Frames(20);
        // 20 frames at speed 1 are 0.4 units, so nothing held the band back or pushed it on.
        Assert.Equal(0.4f, band.Transform.Position.X, 4);
        Assert.Equal(0f, band.Transform.Position.Y);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        Assert.Empty(heard.Entered);
        var wall = LayerMask.Of(PhysicsTestKit.Wall);
        // Box, circle and ray queries are each tried, with areas wide enough to take in everything
        // near the origin. The mask leaves out the band, which is on another layer.
        Assert.Empty(k.Physics.OverlapBoxAll(Vector2.Zero, new Vector2(40, 40), wall));
        Assert.Null(k.Physics.OverlapCircle(Vector2.Zero, 20, wall));
        Assert.Null(k.Physics.Raycast(new Vector2(-20, 0), Vector2.UnitX, 40, wall));
        // Given a place, it is there like any other.
        nowhere.Transform.Position = new Vector3(6, 0, 0);
        k.Frames(1);
        // Both shapes reach from 5.5 to 6.5, so a tiny circle at 6.45 finds either one only if it
        // stands at 6 with its proper size.
        Assert.Same(nowhere, k.Physics.OverlapCircle(new Vector2(6.45f, 0), 0.01f, wall)?.GameObject);
        Assert.Same(nowhere, k.Physics.Raycast(new Vector2(-20, 0), Vector2.UnitX, 40, wall)?.Collider.GameObject);
    }

    [Fact]
    public void A_scene_load_drops_the_old_world()
    {
        var k = new PhysicsTestKit();
        var go = k.Object("thing", Vector2.Zero);
        PhysicsTestKit.Circle(go, 0.5f, trigger: true);
        PhysicsTestKit.Body(go, new Vector2(1, 0));
        k.Frames(1);
        // Held in a local so the old world can still be asked after the load.
        var old = k.Scene.Physics;
        k.Runtime.Scenes.LoadNew("next", _ => { });
        // No frame runs between the load and this check, so the old world must be emptied by the
        // load itself.
        Assert.Equal(0, old.BodyCount);
        Assert.Null(old.OverlapPoint(Vector2.Zero, LayerMask.All));
        // One frame in the new scene would bring out an error caused by anything left over from
        // the old one.
        k.Runtime.Frame(Time.FixedStep);
        Assert.Empty(k.Log.Errors);
    }
}
