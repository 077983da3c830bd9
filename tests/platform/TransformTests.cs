/*
 * Checks how transforms combine position, rotation and scale up a parent chain, in two ways. Cases
 * worked by hand are compared to four decimals, while chains changed step by step are compared bit
 * for bit with a plain recomputation from the local values. That second comparison matters because
 * a transform keeps its world values between reads, so a change further up must make them stale.
 * Chain supplies the objects and named steps, the Fresh methods recompute, and SameAsFresh
 * compares. The same run watches the version number, which has to move exactly when something in
 * the child's own chain was changed.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// Rounds each component to four decimals, which absorbs the float error of sines and matrix
    /// products in the hand-worked cases.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    /// <summary>
    /// The last row fixes the order of the turns. The 30 degree turn about z comes first and gives
    /// (0.866, 0.5), then 180 about y flips x to give (-0.866, 0.5). In the other order y would
    /// come out as -0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, -1f, 0f)]   // a mirrored sprite faces left
    [InlineData(0f, 0f, 90f, 0f, 1f)]     // a turn in the plane
    [InlineData(0f, 180f, 30f, -0.8660254f, 0.5f)]
    public void Right_is_the_rotated_x_axis(float x, float y, float z, float rx, float ry)
    {
        var go = new TestWorld().Scene.CreateObject("t");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(rx, ry, 0), go.Transform.Right);
        // The angles are stored as a rotation and must read back in the same form, so a new row
        // needs angles that survive that round trip.
        Near(new Vector3(x, y, z), go.Transform.EulerAngles);
    }

    [Fact]
    public void Children_follow_their_parents_position_rotation_and_scale()
    {
        var s = new TestWorld().Scene;
        var parent = s.CreateObject("p");
        var child = s.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.Position = new Vector3(5, 2, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The local x of 1 is doubled by the parent's scale and shifted by its position: 5 + 1 * 2
        // = 7.
        Near(new Vector3(7, 2, 0), child.Transform.Position);

        parent.Transform.EulerAngles = new Vector3(0, 180, 0); // mirrored: the child swings to the left
        // This position was already read above, so a kept value must be dropped when the parent
        // turns. The offset of 2 now points left: 5 - 2 = 3.
        Near(new Vector3(3, 2, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Right);

        // Setting a world position has to undo the parent's shift, mirroring and scale. Here the
        // local value works out as x = (0 - 5) / -2 = 2.5 and y = (0 - 2) / 2 = -1.
        child.Transform.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, child.Transform.Position);
        child.Transform.SetParent(null); // world placement stays
        Near(Vector3.Zero, child.Transform.Position);
        // The child's own scale was 1. On leaving the parent it takes over the world scale, so its
        // size in the world does not change.
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);
        Assert.Equal(0, parent.Transform.ChildCount);
        // A transform that was its own parent would make every walk up the chain endless, so the
        // call is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    // A child two levels down, its parent and grandparent, and a spare root to move it under.
    private sealed class Chain
    {
        public readonly Scene Scene;
        public readonly Transform Root, Parent, Child, Spare;

        public Chain()
        {
            Scene = new TestWorld().Scene;
            Root = Scene.CreateObject("root").Transform;
            Parent = Scene.CreateObject("parent", Root).Transform;
            Child = Scene.CreateObject("child", Parent).Transform;
            Spare = Scene.CreateObject("spare").Transform;
            // The uneven scale and the odd angle are there so that a wrong order of scaling,
            // turning and moving changes the result.
            Root.Position = new Vector3(3, 1, 0);
            Parent.LocalPosition = new Vector3(1, 2, 0.5f);
            Parent.LocalScale = new Vector3(2, 1.5f, 1);
            Child.LocalPosition = new Vector3(0.25f, -1, 0);
            Child.LocalEulerAngles = new Vector3(0, 0, 33);
        }

        /// Applies a step and returns the transform it changed.
        public Transform Apply(string step)
        {
            // Step names carry meaning for the test: one that starts with "turn" and ends with
            // "child" must leave the child at a world angle of 71 degrees, because the local
            // rotation is then checked against that number.
            switch (step)
            {
                case "move root": Root.Position += new Vector3(0.7f, -0.3f, 0); return Root;
                case "turn root": Root.EulerAngles = new Vector3(0, 180, 17); return Root;
                case "scale root": Root.LocalScale = new Vector3(1.25f, 0.5f, 1); return Root;
                case "place parent": Parent.Position2D = new Vector2(-4, 9); return Parent;
                case "turn parent": Parent.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 250)); return Parent;
                case "turn child": Child.EulerAngles = new Vector3(0, 0, 71); return Child;
                // Two transforms change but only Root is returned, so this step fits only a row
                // where the child still hangs below Root.
                case "turn root, then child":
                    Root.EulerAngles = new Vector3(0, 0, 123);
                    Child.EulerAngles = new Vector3(0, 0, 71);
                    return Root;
                // A set of the value already there still counts as a change for physics.
                case "hold root": Root.Position = Root.Position; return Root;
                case "hold parent": Parent.LocalRotation = Parent.LocalRotation; return Parent;
                case "hold child": Child.LocalScale = Child.LocalScale; return Child;
                case "nudge child": Child.LocalPosition += new Vector3(0.125f, 0, 0); return Child;
                case "child to root": Child.SetParent(Root); return Child;
                case "child to spare": Child.SetParent(Spare); return Child;
                case "child to spare in place": Child.SetParent(Spare, false); return Child;
                case "parent to top": Parent.SetParent(null); return Parent;
                case "parent under spare": Parent.SetParent(Spare); return Parent;
                // A misspelt step fails the test instead of passing as a step that changed
                // nothing.
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Works only from local values, up to the top of the chain. Numerics uses row vectors, so the
    /// local matrix stands on the left of its parent's. The grouping local * (parent * grandparent)
    /// matters too, since float products grouped otherwise can differ in their last bits.
    /// </summary>
    private static Matrix4x4 FreshWorld(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * FreshWorld(t.Parent);
    }

    /// <summary>
    /// Quaternion products run the other way round from the matrices: the right operand turns
    /// first, so the parent stands on the left.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) => t.Parent == null ? t.LocalRotation : FreshRotation(t.Parent) * t.LocalRotation;
    /// <summary>
    /// Multiplies component by component and takes no account of rotation between the levels.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent == null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    /// <summary>
    /// Writes each float as its raw bits in hex, 1 as 3f800000, so even a difference in the last
    /// bit or between 0 and -0 fails, and the message shows which component differs.
    /// </summary>
    private static string Bits(params float[] v) => string.Join(" ", v.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));
    private static string Bits(Vector3 v) => Bits(v.X, v.Y, v.Z);
    private static string Bits(Quaternion q) => Bits(q.X, q.Y, q.Z, q.W);
    private static string Bits(Matrix4x4 m) => Bits(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    /// <summary>
    /// Besides comparing, these reads fill the kept world values, so the next step has something
    /// that can go stale.
    /// </summary>
    private static void SameAsFresh(Transform t)
    {
        Assert.Equal(Bits(FreshWorld(t)), Bits(t.LocalToWorld));
        // The position is the local point sent through the parent's matrix, not the last row of
        // the transform's own matrix, which may round differently.
        var pos = t.Parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, FreshWorld(t.Parent));
        Assert.Equal(Bits(pos), Bits(t.Position));
        var rot = FreshRotation(t);
        Assert.Equal(Bits(rot), Bits(t.Rotation));
        // The axes come from the rotation alone, so scale does not stretch them.
        Assert.Equal(Bits(Vector3.Transform(Vector3.UnitX, rot)), Bits(t.Right));
        Assert.Equal(Bits(Vector3.Transform(Vector3.UnitY, rot)), Bits(t.Up));
        Assert.Equal(Bits(Transform.ToEuler(rot)), Bits(t.EulerAngles));
        Assert.Equal(Bits(Transform.ToEuler(t.LocalRotation)), Bits(t.LocalEulerAngles));
        Assert.Equal(Bits(FreshScale(t)), Bits(t.LossyScale));
    }

    // World values are kept between reads; after any change up the chain they must come back with the bits a fresh
    // computation gives, and the version physics syncs by must have moved to a value it never had before (and stay
    // put when the change was elsewhere).
    [Theory]
    [InlineData("move root", "turn root", "scale root")]
    [InlineData("turn child", "place parent", "turn parent", "turn child", "turn child", "hold child", "hold parent", "hold root", "hold root", "turn root", "turn child", "turn root, then child")]
    [InlineData("child to root", "move root", "child to spare", "move root", "turn child")]
    [InlineData("turn root", "turn root", "move root", "move root", "child to spare in place", "child to root")]
    // The spare root has seen fewer changes than the child's old chain.
    [InlineData("child to spare in place", "nudge child", "nudge child", "nudge child", "nudge child", "nudge child", "nudge child", "nudge child", "nudge child")]
    [InlineData("parent to top", "move root", "place parent", "parent under spare", "scale root")]
    public void Kept_world_values_follow_every_change_up_the_chain(params string[] steps)
    {
        var c = new Chain();
        // Holds every version the child has had. Add returns false on a repeat, which catches a
        // number that falls back to an earlier value, for instance after a move under a root with
        // fewer changes.
        var seen = new HashSet<int>();
        foreach (var t in new[] { c.Root, c.Parent, c.Child }) SameAsFresh(t);
        seen.Add(c.Child.Version);
        foreach (var step in steps)
        {
            int before = c.Child.Version;
            var changed = c.Apply(step);
            if (step.EndsWith("child") && step.StartsWith("turn"))
            {
                // A world angle is stored as the inverse of the parent's world rotation times the
                // wanted rotation, normalized. The parent can be read after the step because
                // turning the child leaves it alone.
                var undo = Quaternion.Inverse(FreshRotation(c.Child.Parent!));
                Assert.Equal(Bits(Quaternion.Normalize(undo * Transform.FromEuler(new Vector3(0, 0, 71)))), Bits(c.Child.LocalRotation));
            }
            foreach (var t in new[] { c.Root, c.Parent, c.Child, c.Spare }) SameAsFresh(t);
            bool upTheChain = false;
            // The walk uses the chain as it stands after the step. Once the child is under Spare,
            // "move root" is a change elsewhere and the version must hold still.
            for (var t = c.Child; t != null; t = t.Parent) upTheChain |= t == changed;
            if (upTheChain) Assert.True(seen.Add(c.Child.Version), $"the child's version after '{step}' was seen before");
            else Assert.Equal(before, c.Child.Version);
        }
    }

    [Fact]
    public void A_destroyed_child_keeps_its_version_but_still_follows_its_parent()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateObject("p");
        var child = w.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        w.Scene.Destroy(child);
        w.Frames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
        // Read after the frame that completes the destruction, so only the parent's move can alter
        // it from here on.
        int version = child.Transform.Version;
        parent.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(version, child.Transform.Version);
        // The parent no longer counts this child, yet the child's position still goes through the
        // parent: 5 + 1 = 6.
        Near(new Vector3(6, 0, 0), child.Transform.Position);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.NotEqual(version, child.Transform.Version);
        Near(new Vector3(7, 0, 0), child.Transform.Position);
    }
}
