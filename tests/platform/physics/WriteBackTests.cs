using System.Numerics;

namespace Quorl.Platform.Tests;

public class WriteBackTests
{
    // Each case builds the same hierarchy twice: once with bodies the world moves, once with plain objects that the
    // test puts where the bodies are by the world-position setter, as code would. A case names how the bodies' parent
    // stands: turned and scaled, mirrored like a soldier, under a grandparent that code moves every frame, or itself
    // a moving body.
    [Theory]
    [InlineData("turned and scaled")]
    [InlineData("mirrored")]
    [InlineData("grandparent moved by code")]
    [InlineData("parent is a body")]
    public void A_body_under_a_parent_lands_to_the_bit_where_its_world_position_would_put_it(string parentCase)
    {
        var moved = new PhysicsTestKit();
        var copied = new PhysicsTestKit();
        var (movedTop, movedParent, movedChildren) = Build(moved, parentCase, bodies: true);
        var (copiedTop, copiedParent, copiedChildren) = Build(copied, parentCase, bodies: false);

        for (int frame = 1; frame <= 40; frame++)
        {
            if (parentCase == "grandparent moved by code")
            {
                var shift = new Vector3(0.37f * frame, -0.11f * frame, 0.5f);
                movedTop.Transform.Position = shift;
                copiedTop.Transform.Position = shift;
            }
            moved.Frames(1);
            // In the order the world writes its bodies back, the order they came in.
            for (int i = 0; i < movedChildren.Length; i++)
            {
                copiedChildren[i].Transform.Position2D = movedChildren[i].GetComponent<Rigidbody2D>()!.BodyPosition;
                if (i == 0 && parentCase == "parent is a body")
                    copiedParent.Transform.Position2D = movedParent.GetComponent<Rigidbody2D>()!.BodyPosition;
            }

            for (int i = 0; i < movedChildren.Length; i++)
                Assert.Equal(Bits(copiedChildren[i].Transform.LocalPosition), Bits(movedChildren[i].Transform.LocalPosition));
            Assert.Equal(Bits(copiedParent.Transform.LocalPosition), Bits(movedParent.Transform.LocalPosition));
        }
    }

    private static (GameObject Top, GameObject Parent, GameObject[] Children) Build(PhysicsTestKit k, string parentCase, bool bodies)
    {
        var top = k.Object("top", new Vector2(-1.3f, 0.7f));
        // A holder that is a body, at the top, is written back on its own between two of its children.
        var parent = k.Object("holder", new Vector2(2.9f, -1.1f), parent: parentCase == "parent is a body" ? null : top.Transform);
        switch (parentCase)
        {
            case "turned and scaled":
                parent.Transform.LocalEulerAngles = new Vector3(0, 0, 33f);
                parent.Transform.LocalScale = new Vector3(1.7f, 0.6f, 1f);
                break;
            case "mirrored":
                parent.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
                parent.Transform.LocalScale = new Vector3(0.9f, 1.3f, 1f);
                break;
            case "grandparent moved by code":
                top.Transform.LocalEulerAngles = new Vector3(0, 0, -71f);
                break;
            case "parent is a body":
                parent.Transform.LocalEulerAngles = new Vector3(0, 0, 12f);
                PhysicsTestKit.Circle(parent, 0.3f, trigger: true);
                break;
        }
        var children = new GameObject[3];
        for (int i = 0; i < children.Length; i++)
        {
            var c = k.Object($"unit {i}", new Vector2(10f + 7.3f * i, -0.3f * i), PhysicsTestKit.Enemy, parent: parent.Transform);
            PhysicsTestKit.Box(c, new Vector2(0.5f, 0.8f), trigger: true);
            if (bodies) PhysicsTestKit.Body(c, new Vector2(-5f - 1.7f * i, 0.13f * i));
            children[i] = c;
            // Between two of its children in the world's order, so that the write of the parent moves the holder of
            // the bodies written after it.
            if (i == 0 && bodies && parentCase == "parent is a body") PhysicsTestKit.Body(parent, new Vector2(-3.3f, 0.7f));
        }
        return (top, parent, children);
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
