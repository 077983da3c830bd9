/*
 * Sets up the small world that the physics tests share. The constructor builds a test runtime,
 * defines four named layers and loads an empty scene. Tests then create objects, hang colliders
 * and a body on them through the static helpers, and call Frames to let physics run.
 * TriggerRecorder is the listening end: added to an object, it keeps the enter events for the test
 * to assert on.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

/// A bare scene with a few layers; each frame of 0.02 s runs exactly one physics step at time scale 1.
internal sealed class PhysicsTestKit
{
    public const int Quorl = 8, Food = 9, Enemy = 10, Wall = 11;

    public PhysicsTestKit()
    {
        Log = new CapturingLog();
        // Log has to exist by now, because the runtime is given it here and tests later read its
        // errors.
        Runtime = new GameRuntime(GameServices.ForTests(log: Log));
        Runtime.Layers.Define(Quorl, "Quorl");
        Runtime.Layers.Define(Food, "Food");
        Runtime.Layers.Define(Enemy, "Enemy");
        Runtime.Layers.Define(Wall, "Wall");
        Scene = Runtime.Scenes.LoadNew("physics", _ => { });
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public CapturingLog Log { get; }
    public PhysicsWorld Physics => Scene.Physics;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Time.FixedStep);
    }

    public GameObject Object(string name, Vector2 at, int layer = 0, string tag = "Untagged", Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Layer = layer;
        go.Tag = tag;
        // Set after the parent is attached and through Position, not LocalPosition, so a child's
        // place is given in world units.
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, bool trigger = false, Vector2 offset = default)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        c.Offset = offset;
        return c;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false, Vector2 offset = default)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.Offset = offset;
        return c;
    }

    public static Rigidbody2D Body(GameObject go, Vector2 velocity = default)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Velocity = velocity;
        return rb;
    }
}

/// Writes down every trigger enter it hears of, with the other's tag and layer.
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<(string Tag, int Layer, Collider2D Other)> Entered = new();
    public Action<TriggerRecorder, Collider2D>? OnEnter;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Recorded before OnEnter runs, so the entry stays even if the callback throws. Tag and
        // layer are those at the time of the event.
        Entered.Add((other.Tag, other.GameObject.Layer, other));
        OnEnter?.Invoke(this, other);
    }
}
