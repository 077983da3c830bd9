/*
 * Checks the transform hierarchy by setting rotations, positions and scales and comparing the
 * world values read back. One test covers rotation alone; the other walks one parent and child
 * through moving, scaling, mirroring and detaching, so each step there starts from the state the
 * last one left.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares to four decimals, because rotations leave small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, -1f, 0f)]   // a mirrored sprite faces left
    [InlineData(0f, 0f, 90f, 0f, 1f)]     // a turn in the plane
    [InlineData(0f, 180f, 30f, -0.8660254f, 0.5f)]
    public void Right_is_the_rotated_x_axis(float x, float y, float z, float rx, float ry)
    {
        var go = new TestWorld().Scene.CreateObject("t");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        // The last row fixes the order of turns: 30 degrees about z gives (0.866, 0.5), and 180
        // about y then flips x to -0.866.
        Near(new Vector3(rx, ry, 0), go.Transform.Right);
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
        // The child's offset of 1 is doubled by the parent's scale: 5 + 2 = 7.
        Near(new Vector3(7, 2, 0), child.Transform.Position);

        parent.Transform.EulerAngles = new Vector3(0, 180, 0); // mirrored: the child swings to the left
        Near(new Vector3(3, 2, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Right);

        // Setting a world position has to undo the parent's mirror and scale: a local offset of
        // (2.5, -1) gives 5 - 5 = 0 and 2 - 2 = 0.
        child.Transform.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, child.Transform.Position);
        child.Transform.SetParent(null); // world placement stays
        Near(Vector3.Zero, child.Transform.Position);
        // The scale that came from the parent is now the child's own, so its world size does not
        // change.
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);
        Assert.Equal(0, parent.Transform.ChildCount);
        // An object as its own parent would make the hierarchy a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }
}
