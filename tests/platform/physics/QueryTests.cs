/*
 * Checks what the physics world answers when asked directly, without waiting for contact events.
 * QueryTests covers the circle, box and point overlaps: exact edges, layer masks, caller-owned
 * lists, bad input, and boxes that move, grow or sit at a NaN position. RaycastTests covers the
 * hit's collider, point, normal and distance. Tests build a fresh PhysicsTestKit, so no scene
 * state passes between cases. Many query straight after creating a collider, while those that
 * alter a size or transform run a frame before they ask again.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class QueryTests
{
    private static readonly LayerMask Everything = LayerMask.All;

    // A circle of radius 0.5 and a 1 x 1 box, both centred on (2, 0), queried from the left: touching counts.
    [Theory]
    [InlineData("circle", "circle", 1.0f, 0.5f, true)]    // gap 0: the rims touch
    [InlineData("circle", "circle", 1.0f, 0.49f, false)]
    [InlineData("circle", "circle", 1.0f, 0.51f, true)]
    [InlineData("box", "circle", 1.0f, 0.5f, true)]       // the box's left edge is at x = 1.5
    [InlineData("box", "circle", 1.0f, 0.49f, false)]
    [InlineData("circle", "box", 1.0f, 1.0f, true)]       // query box reaches x = 1.5, the circle's rim
    [InlineData("circle", "box", 1.0f, 0.98f, false)]
    [InlineData("box", "box", 1.0f, 1.0f, true)]
    [InlineData("box", "box", 1.0f, 0.98f, false)]
    public void Overlaps_are_exact_at_the_edge(string target, string query, float at, float extent, bool expected)
    {
        // The box query takes a full size while the circle query takes a radius, so extent 1.0 for
        // a box reaches as far along x as 0.5 for a circle. With the query centre at x = 1 both
        // reach 1.5, where either target begins.
        var k = new PhysicsTestKit();
        var go = k.Object("target", new Vector2(2, 0));
        Collider2D col = target == "circle" ? PhysicsTestKit.Circle(go, 0.5f) : PhysicsTestKit.Box(go, Vector2.One);
        var centre = new Vector2(at, 0);
        List<Collider2D> found = query == "circle"
            ? k.Physics.OverlapCircleAll(centre, extent, Everything)
            : k.Physics.OverlapBoxAll(centre, new Vector2(extent, extent), Everything);
        // The list form and the single-result form are both asked, so the two must agree at the
        // edge. The target is alone in the scene, which makes the single answer either this
        // collider or null.
        Assert.Equal(expected, found.Contains(col));
        var single = query == "circle"
            ? k.Physics.OverlapCircle(centre, extent, Everything)
            : k.Physics.OverlapBox(centre, new Vector2(extent, extent), Everything);
        Assert.Equal(expected ? col : null, single);
    }

    // Queries start their walk along x where the widest loose box in the layer could reach; a box that grows, or
    // one that shrinks or leaves while another grows, must be seen from far along its side whether or not the
    // list's order changed with it.
    [Theory]
    [InlineData("grows in place")]
    [InlineData("grows past its neighbour")]
    [InlineData("the widest leaves, another grows")]
    [InlineData("the widest shrinks, another grows")]
    public void A_query_finds_a_box_far_along_its_side_after_boxes_in_its_layer_change(string change)
    {
        var k = new PhysicsTestKit();
        // Spans x from -8 to -4 and is the widest box in the layer at the start, so it sets how
        // far a box can reach until it shrinks or leaves.
        var wide = PhysicsTestKit.Box(k.Object("wide", new Vector2(-6, 0), PhysicsTestKit.Food), new Vector2(4, 1));
        var grower = PhysicsTestKit.Box(k.Object("grower", new Vector2(0, 0), PhysicsTestKit.Food), new Vector2(1, 1));
        // The two small boxes sit at y = 3, out of reach of the queries along y = 0. They are
        // there to give the grower neighbours in the layer's list. This one starts at x = 0.55,
        // just right of the grower.
        PhysicsTestKit.Box(k.Object("small", new Vector2(0.8f, 3), PhysicsTestKit.Food), new Vector2(0.5f, 0.5f));
        PhysicsTestKit.Box(k.Object("far", new Vector2(9, 3), PhysicsTestKit.Food), new Vector2(0.5f, 0.5f));
        var mask = LayerMask.Of(PhysicsTestKit.Food);
        // Asks once before anything changes, so that whatever the world works out for a query
        // already exists and could go stale.
        Assert.Contains(grower, k.Physics.OverlapCircleAll(new Vector2(0, 0), 0.1f, mask));
        switch (change)
        {
            // The move takes the grower's left edge from -0.5 to 0.7, past the small box's 0.55.
            // Growing to 12 wide then brings it back to -4.8, in front again.
            case "grows past its neighbour": grower.Transform.Position = new Vector3(1.2f, 0, 0); k.Frames(1); break;
            case "the widest leaves, another grows": k.Scene.Destroy(wide.GameObject); k.Frames(1); break;
            case "the widest shrinks, another grows": wide.Size = new Vector2(0.5f, 1); k.Frames(1); break;
        }
        // "grows in place" has no case above and comes straight here. Its left edge goes from -0.5
        // to -6, still between the wide box's -8 and the small box's 0.55, so the order by left
        // edge stays as it was while the reach grows.
        grower.Size = new Vector2(12, 1);
        k.Frames(1);
        // Half a unit inside the right end, which is 6 from the centre. For a grower at 0 this is
        // x = 5.5, far from its left edge at -6, so a walk that starts too near the query point
        // would miss it.
        var side = grower.Transform.Position2D + new Vector2(5.5f, 0);
        Assert.Equal([grower], k.Physics.OverlapCircleAll(side, 0.1f, mask));
        // The point (-7.5, 0) lay inside the wide box at first. Shrunk to 0.5 it spans -6.25 to
        // -5.75, and destroyed it is gone, so finding it here would mean an old box is still in
        // use.
        if (change.StartsWith("the widest", StringComparison.Ordinal))
            Assert.DoesNotContain(wide, k.Physics.OverlapCircleAll(new Vector2(-7.5f, 0), 0.1f, mask));
    }

    // From (1, 1) the nearest point of the box is its corner (1.5, 0.5), 0.7071 away.
    [Theory]
    [InlineData(0.708f, true)]
    [InlineData(0.706f, false)]
    public void A_circle_query_sees_a_box_corner_only_when_it_reaches_it(float radius, bool expected)
    {
        var k = new PhysicsTestKit();
        var col = PhysicsTestKit.Box(k.Object("target", new Vector2(2, 0)), Vector2.One);
        Assert.Equal(expected, k.Physics.OverlapCircleAll(new Vector2(1, 1), radius, Everything).Contains(col));
    }

    /// <summary>
    /// The coin and the soldier overlap near the origin on different layers, so the mask alone
    /// decides which of them a query returns. The coin is a trigger and the soldier a solid box on
    /// a body, and queries must find both kinds.
    /// </summary>
    [Fact]
    public void Masks_filter_and_triggers_are_found()
    {
        var k = new PhysicsTestKit();
        var coin = k.Object("coin", Vector2.Zero, PhysicsTestKit.Food);
        var coinCol = PhysicsTestKit.Circle(coin, 0.3f, trigger: true);
        var soldier = k.Object("soldier", new Vector2(0.2f, 0), PhysicsTestKit.Enemy);
        var soldierCol = PhysicsTestKit.Box(soldier, new Vector2(0.5f, 1f));
        PhysicsTestKit.Body(soldier);
        var layers = k.Runtime.Layers;

        Assert.Equal(new Collider2D[] { coinCol }, k.Physics.OverlapCircleAll(Vector2.Zero, 1, layers.Mask("Food")));
        Assert.Equal(new Collider2D[] { soldierCol }, k.Physics.OverlapBoxAll(Vector2.Zero, Vector2.One, layers.Mask("Enemy")));
        Assert.Equal(2, k.Physics.OverlapCircleAll(Vector2.Zero, 1, layers.Mask("Food", "Enemy")).Count);
        Assert.Empty(k.Physics.OverlapCircleAll(Vector2.Zero, 1, layers.Mask("Quorl")));
        // An empty mask matches no layer, so the single form gives null although two colliders lie
        // within reach.
        Assert.Null(k.Physics.OverlapCircle(Vector2.Zero, 1, LayerMask.None));
        // The ray meets the coin's rim at x = -0.3 before the soldier's edge at -0.05. Under the
        // Enemy mask it has to pass through the coin rather than stop there.
        Assert.Equal(soldierCol, k.Physics.Raycast(new Vector2(-2, 0), Vector2.UnitX, 5, layers.Mask("Enemy"))?.Collider);
        Assert.Equal(coinCol, k.Physics.Raycast(new Vector2(-2, 0), Vector2.UnitX, 5, layers.Mask("Food"))?.Collider);

        // A layer change after the collider exists is honoured.
        soldier.Layer = PhysicsTestKit.Quorl;
        // No frame runs between the layer change and this query, so the new layer has to count at
        // once and not from the next step.
        Assert.Equal(new Collider2D[] { soldierCol }, k.Physics.OverlapCircleAll(Vector2.Zero, 1, layers.Mask("Quorl")));
    }

    /// <summary>
    /// Covers the form that fills a list owned by the caller and returns the number found.
    /// </summary>
    [Fact]
    public void Non_alloc_queries_reuse_the_callers_list()
    {
        var k = new PhysicsTestKit();
        for (int i = 0; i < 5; i++) PhysicsTestKit.Circle(k.Object($"c{i}", new Vector2(i, 0)), 0.4f);
        // The list starts with a stale null entry. A count of exactly 3 below shows that old
        // content is cleared and not added to.
        var results = new List<Collider2D> { null! };
        // The query spans x from -0.2 to 2.2. It meets c0, c1 and c2, while c3 begins at 2.6.
        Assert.Equal(3, k.Physics.OverlapCircleNonAlloc(new Vector2(1, 0), 1.2f, Everything, results));
        Assert.Equal(3, results.Count);
        // This box spans x from 3 to 4, which c3 (2.6 to 3.4) and c4 (3.6 to 4.4) reach into and
        // c2, ending at 2.4, does not.
        Assert.Equal(2, k.Physics.OverlapBoxNonAlloc(new Vector2(3.5f, 0), new Vector2(1, 1), Everything, results));
        // Sorted by name first, because the order of the results is not part of what is checked.
        Assert.Equal(["c3", "c4"], results.Select(c => c.Name).Order());
    }

    /// <summary>
    /// The rows give a negative size, a NaN size and a NaN centre. NaN is false in any ordered
    /// comparison, so a check written as radius &lt; 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1f, float.NaN)]
    public void Bad_query_input_is_a_clear_error(float radius, float x)
    {
        var k = new PhysicsTestKit();
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Physics.OverlapCircleAll(new Vector2(x, 0), radius, Everything));
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Physics.OverlapBoxAll(new Vector2(x, 0), new Vector2(radius, 1), Everything));
        Assert.Throws<ArgumentNullException>(() => k.Physics.OverlapCircleNonAlloc(Vector2.Zero, 1, Everything, null!));
    }

    /// <summary>
    /// A half turn about y is how a flat object is mirrored: it takes the offset (1, 0) to (-1, 0),
    /// so the collider must change sides.
    /// </summary>
    [Fact]
    public void A_mirrored_or_scaled_object_carries_its_collider_with_it()
    {
        var k = new PhysicsTestKit();
        var soldier = k.Object("soldier", Vector2.Zero);
        var col = PhysicsTestKit.Circle(soldier, 0.25f, offset: new Vector2(1, 0));
        Assert.Equal(col, k.Physics.OverlapPoint(new Vector2(1, 0), Everything));

        soldier.Transform.EulerAngles = new Vector3(0, 180, 0);
        k.Frames(1);
        Assert.Null(k.Physics.OverlapPoint(new Vector2(1, 0), Everything));
        Assert.Equal(col, k.Physics.OverlapPoint(new Vector2(-1, 0), Everything));

        // The scale acts on top of the mirroring, on both offset and radius. The circle now spans
        // x from -2.5 to -1.5, so -2.45 is inside while the old centre at -1 is not.
        soldier.Transform.LocalScale = new Vector3(2, 2, 1);
        k.Frames(1);
        Assert.Equal(col, k.Physics.OverlapPoint(new Vector2(-2.45f, 0), Everything)); // radius 0.5 around (-2, 0)
        Assert.Null(k.Physics.OverlapPoint(new Vector2(-1, 0), Everything));
    }

    // An object left at a position that is not a number has a box that compares with nothing; the boxes around it
    // in its layer must still be found, before and after they move.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_at_a_position_that_is_not_a_number_hides_none_of_its_neighbours(bool onBody)
    {
        // The x values are created out of order with NaN between them, so sorting has to carry its
        // neighbours past an entry that compares false with everything.
        var k = new PhysicsTestKit();
        var boxes = new List<BoxCollider2D>();
        foreach (float x in new[] { 3f, 2f, float.NaN, 1f, 5f, 4f })
        {
            var go = k.Object($"at {x}", new Vector2(x, 0), PhysicsTestKit.Food);
            var box = PhysicsTestKit.Box(go, new Vector2(0.5f, 0.5f));
            if (onBody) PhysicsTestKit.Body(go);
            // The NaN box stays in the scene but is not itself looked for; the other five are.
            if (float.IsFinite(x)) boxes.Add(box);
        }
        var mask = LayerMask.Of(PhysicsTestKit.Food);
        for (int round = 0; round < 4; round++)
        {
            k.Frames(1);
            foreach (var box in boxes)
            {
                // Read anew in each round because boxes move between rounds. Boxes may overlap
                // after a move, yet a centre lies in one box: after the first move the box at 4.3
                // is clear of the one at 4, whose edge is at 4.25. That is why the ray can demand
                // this very box.
                var at = box.Transform.Position2D;
                Assert.Contains(box, k.Physics.OverlapCircleAll(at, 0.1f, mask));
                Assert.Same(box, k.Physics.Raycast(at - new Vector2(0, 2), Vector2.UnitY, 4, mask)?.Collider);
            }
            // One box moves on, past the one to its right, so that the layer's order changes.
            boxes[round].Transform.Position = new Vector3(boxes[round].Transform.Position2D + new Vector2(1.3f, 0), 0);
        }
    }
}

/// <summary>
/// Checks the contents of a ray's hit, then which collider wins when several lie on the line.
/// </summary>
public class RaycastTests
{
    private static readonly LayerMask Everything = LayerMask.All;

    /// <summary>
    /// Lays out a box on the x axis and a circle on the y axis, so that a ray from the origin along
    /// one axis can meet just one of them.
    /// </summary>
    private static (PhysicsTestKit Kit, Collider2D Box, Collider2D Circle) Field()
    {
        var k = new PhysicsTestKit();
        var box = PhysicsTestKit.Box(k.Object("box", new Vector2(3, 0)), new Vector2(2, 2)); // x from 2 to 4
        var circle = PhysicsTestKit.Circle(k.Object("circle", new Vector2(0, 3)), 0.5f);       // y from 2.5 to 3.5
        return (k, box, circle);
    }

    /// <summary>
    /// A row gives origin, direction and length, then the expected collider, point, normal and
    /// distance. Distance is in world units whatever the direction's length: (3, 0) still reports
    /// 2. In the short rows the gap to the box is 0.004, within a ray of 0.005, or 0.006, beyond
    /// it. The zeros after a null are not read.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 10f, "box", 2f, 0f, -1f, 0f, 2f)]
    [InlineData(0f, 0f, 0f, 1f, 10f, "circle", 0f, 2.5f, 0f, -1f, 2.5f)]
    [InlineData(0f, 0f, 3f, 0f, 10f, "box", 2f, 0f, -1f, 0f, 2f)]          // direction need not be unit length
    [InlineData(1.996f, 0f, 1f, 0f, 0.005f, "box", 2f, 0f, -1f, 0f, 0.004f)] // a 0.005-long ray that reaches
    [InlineData(1.994f, 0f, 1f, 0f, 0.005f, null, 0f, 0f, 0f, 0f, 0f)]       // and one that falls short
    [InlineData(0f, 0f, 1f, 0f, 1.99f, null, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 10f, null, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 0.5f, 1f, 0f, 10f, "box", 3f, 0.5f, -1f, 0f, 0f)]       // starts inside: distance 0, normal back along the ray
    [InlineData(0f, 3.2f, 0f, -1f, 0.005f, "circle", 0f, 3.2f, 0f, 1f, 0f)] // a short ray starting inside
    public void Rays_report_the_nearest_hit(float ox, float oy, float dx, float dy, float distance,
        string? expected, float px, float py, float nx, float ny, float dist)
    {
        var (k, box, circle) = Field();
        var hit = k.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, Everything);
        if (expected == null) { Assert.Null(hit); return; }
        Assert.NotNull(hit);
        var h = hit.Value;
        Assert.Same(expected == "box" ? box : circle, h.Collider);
        Assert.Equal(px, h.Point.X, 3);
        Assert.Equal(py, h.Point.Y, 3);
        Assert.Equal(nx, h.Normal.X, 3);
        Assert.Equal(ny, h.Normal.Y, 3);
        Assert.Equal(dist, h.Distance, 3);
    }

    /// <summary>
    /// The near circle's rim is at x = 2.5 and the far box's edge at 5.5. The near one wins
    /// although it was created second and is a trigger.
    /// </summary>
    [Fact]
    public void The_nearest_of_several_wins_and_masks_skip_the_rest()
    {
        var k = new PhysicsTestKit();
        var far = PhysicsTestKit.Box(k.Object("far", new Vector2(6, 0), PhysicsTestKit.Enemy), Vector2.One);
        var near = PhysicsTestKit.Circle(k.Object("near", new Vector2(3, 0), PhysicsTestKit.Food), 0.5f, trigger: true);
        var layers = k.Runtime.Layers;
        Assert.Same(near, k.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 20, Everything)?.Collider);
        var hit = k.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 20, layers.Mask("Enemy"));
        Assert.Same(far, hit?.Collider);
        Assert.Equal(5.5f, hit!.Value.Distance, 3);
        // An infinite length is accepted as a ray without end, whereas a negative one is an error.
        Assert.Same(far, k.Physics.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity, layers.Mask("Enemy"))?.Collider);
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Physics.Raycast(Vector2.Zero, Vector2.UnitX, -1, Everything));
    }
}
