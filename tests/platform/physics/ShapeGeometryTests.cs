/*
 * Pins down where a circle collider's centre and radius land, compared bit for bit and not within
 * a tolerance. CircleCollider2D.Place, which works from the full matrix, is the reference.
 * AtRootPlain says whether the shorter route without a matrix may be used, and RootScale gives
 * that route's scale. The first tests compare the two routes over chosen and random poses, the
 * next checks the refusals, and the last checks that a body's placement follows later changes.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class ShapeGeometryTests
{
    // A circle on a root transform is placed without the transform's matrix; it must come out with the bits the
    // matrix gives, or a seeded run's contacts drift. Positions include both zeros and the far and tiny; scales
    // include mirrors, zeros and uneven axes; turns include a mirror about y and odd angles.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(-0f, -0f, 0f, 0f, 0f, 37.3f, 1f, 1f)]
    [InlineData(3.7f, -1.25f, 0.5f, 0f, 180f, 0f, 0.9f, 1.3f)]
    [InlineData(-7.123f, 4.0001f, -2f, 0f, 0f, 271.9f, -1f, 1f)]
    [InlineData(1e-38f, -1e-30f, 0f, 0f, 0f, 0.001f, 1e-20f, 3f)]
    [InlineData(123456.7f, -9876.5f, 0f, 10f, 20f, 30f, 0f, 0.5f)]
    [InlineData(5f, 5f, 0f, 0f, 0f, 90f, 0f, 0f)]
    public void A_circle_at_the_root_is_placed_to_the_bit_as_its_matrix_places_it(float px, float py, float pz,
        float ex, float ey, float ez, float sx, float sy)
    {
        var k = new PhysicsTestKit();
        var t = k.Scene.CreateObject("food").Transform;
        t.LocalPosition = new Vector3(px, py, pz);
        t.LocalEulerAngles = new Vector3(ex, ey, ez);
        t.LocalScale = new Vector3(sx, sy, 1.5f);
        AssertSameAsMatrix(t);
    }

    [Fact]
    public void Circles_turned_every_which_way_are_placed_to_the_bit_as_their_matrices_place_them()
    {
        var k = new PhysicsTestKit();
        var t = k.Scene.CreateObject("food").Transform;
        // A fixed seed repeats the same poses on a given runtime, so a failure can be run again.
        var random = new Random(7);
        // Gives a value from -range up to range, so mirrored (negative) scales turn up as well.
        float Any(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 3000; i++)
        {
            t.LocalPosition = new Vector3(Any(40), Any(10), Any(1));
            // One pose in seven also has the half turn about y, and one in three below keeps unit
            // scale. Since 7 and 3 share no factor, the mixes all occur: i = 21 has both, i = 7
            // just the turn.
            t.Rotation = Transform.FromEuler(new Vector3(i % 7 == 0 ? 180f : 0f, 0f, Any(360)));
            t.LocalScale = i % 3 == 0 ? Vector3.One : new Vector3(Any(3), Any(3), 1f);
            AssertSameAsMatrix(t);
        }
    }

    /// <summary>
    /// The first call is the plain case that is accepted. The others spoil one thing at a time: an
    /// offset, an origin away from the position, a zero of the other sign, an infinite scale and a
    /// NaN position.
    /// </summary>
    [Fact]
    public void The_root_placement_declines_what_it_cannot_match()
    {
        var origin = new Vector2(1, 2);
        var position = new Vector3(origin, 0);
        Assert.True(CircleCollider2D.AtRootPlain(position, Quaternion.Identity, Vector3.One, Vector2.Zero, origin));
        Assert.False(CircleCollider2D.AtRootPlain(position, Quaternion.Identity, Vector3.One, new Vector2(0.1f, 0), origin));
        Assert.False(CircleCollider2D.AtRootPlain(position, Quaternion.Identity, Vector3.One, Vector2.Zero, new Vector2(1, 2.5f)));
        // -0 and 0 are equal under ==, so this refusal needs a comparison that sees the sign bit.
        // A position of -0 with an origin of -0 is accepted, as the second row of the first test
        // shows.
        Assert.False(CircleCollider2D.AtRootPlain(new Vector3(-0f, 2, 0), Quaternion.Identity, Vector3.One, Vector2.Zero, new Vector2(0f, 2)));
        Assert.False(CircleCollider2D.AtRootPlain(position, Quaternion.Identity, new Vector3(float.PositiveInfinity, 1, 1), Vector2.Zero, origin));
        Assert.False(CircleCollider2D.AtRootPlain(new Vector3(float.NaN, 2, 0), Quaternion.Identity, Vector3.One, Vector2.Zero, new Vector2(float.NaN, 2)));
    }

    // A circle body keeps its placement while nothing it is worked out from changed; each change here must be seen.
    [Theory]
    [InlineData("turned")]
    [InlineData("turned back")]
    [InlineData("scaled")]
    [InlineData("mirrored")]
    [InlineData("radius")]
    [InlineData("offset")]
    [InlineData("parented under a scaled holder")]
    [InlineData("parented and back")]
    [InlineData("moved")]
    public void A_circle_body_is_placed_again_after_each_change_of_what_places_it(string change)
    {
        var k = new PhysicsTestKit();
        var go = k.Object("food", new Vector2(1.5f, -0.5f));
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 30f);
        var c = PhysicsTestKit.Circle(go, 0.4f, trigger: true);
        PhysicsTestKit.Body(go);
        var holder = k.Object("holder", new Vector2(0.3f, 0.2f));
        holder.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        // Lets the body be placed and stepped before the change, so there is a kept placement that
        // could wrongly survive. The holder is made earlier so that the change under test is the
        // only thing that happens afterwards.
        k.Frames(2);
        var t = go.Transform;
        switch (change)
        {
            case "turned": t.LocalEulerAngles = new Vector3(0, 0, 77.7f); break;
            // The frame in between places the circle at 50 degrees. Going back to 30 must then
            // count as a change from the last placement, even though 30 was seen before.
            case "turned back": t.LocalEulerAngles = new Vector3(0, 0, 50f); k.Frames(1); t.LocalEulerAngles = new Vector3(0, 0, 30f); break;
            case "scaled": t.LocalScale = new Vector3(2.5f, 0.3f, 1f); break;
            case "mirrored": t.LocalEulerAngles = new Vector3(0, 180f, 30f); t.LocalScale = new Vector3(1.1f, 1.3f, 1f); break;
            case "radius": c.Radius = 0.9f; break;
            case "offset": c.Offset = new Vector2(0.25f, -0.5f); break;
            case "parented under a scaled holder": t.SetParent(holder.Transform); break;
            case "parented and back": t.SetParent(holder.Transform); k.Frames(1); t.SetParent(null); break;
            case "moved": t.Position = new Vector3(-3.25f, 2f, 0f); break;
        }
        k.Frames(1);

        // The expected values are worked out afresh from the transform as it now stands, so the
        // check holds whatever SetParent does to the local pose.
        var origin = t.Position2D;
        CircleCollider2D.Place(t.LocalToWorld, c.Offset, origin, out var centre, out var scale);
        Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Abs(c.Radius) * scale), BitConverter.SingleToInt32Bits(c.WorldRadius));
        Assert.Equal(Bits(centre), Bits(c.LocalCentre));
    }

    /// <summary>
    /// Compares both routes for one pose. The origin is read from the transform itself, so it
    /// matches the position down to the sign of a zero, as AtRootPlain requires.
    /// </summary>
    private static void AssertSameAsMatrix(Transform t)
    {
        var origin = t.Position2D;
        CircleCollider2D.Place(t.LocalToWorld, Vector2.Zero, origin, out var centre, out var scale);
        Assert.True(CircleCollider2D.AtRootPlain(t.LocalPosition, t.LocalRotation, t.LocalScale, Vector2.Zero, origin));
        // Placed at the root, the centre is +0 on both axes.
        Assert.Equal((0, 0), Bits(centre));
        Assert.Equal(BitConverter.SingleToInt32Bits(scale), BitConverter.SingleToInt32Bits(CircleCollider2D.RootScale(t.LocalRotation, t.LocalScale)));
    }

    /// <summary>
    /// Turns the floats into their raw bits, so that -0 (int.MinValue) differs from +0 (0) and the
    /// last digit counts.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
