using System.Numerics;
using System.Reflection;
using Quorl.Platform;

namespace Quorl.Game.Tests;

/// A run scene with the game's layers, a quiet run controller (its own per-frame rules switched off so the
/// tests set distance by hand), a capturing log and recorded audio.
public sealed class CreatureWorld
{
    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public Scene Scene { get; }
    public CapturingLog Log { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public GameController Gc { get; private set; } = null!;

    private static readonly MethodInfo Enter =
        typeof(Behaviour).GetMethod("OnTriggerEnter2D", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public CreatureWorld(IRandom? random = null, ulong seed = 1)
    {
        Game = TestGame.Bare(new GameServices { Log = Log, Random = random ?? new SeededRandom(seed), Audio = Audio });
        Scene = Runtime.Scenes.LoadNew("Test", s =>
        {
            var go = s.CreateObject("GameController");
            Gc = go.AddComponent<GameController>();
            Gc.Enabled = false;
        });
    }

    public int Layer(string name) => Scene.Layers.IndexOf(name);

    public void Frame(float? dt = null) => Game.Frame(dt);

    public void Frames(int n, float? dt = null) => Game.Frames(n, dt);

    /// Runs frames of dt real seconds until `seconds` of real time have passed.
    public void RealSeconds(float seconds, float? dt = null) => Game.RealSeconds(seconds, dt);

    /// Runs frames until `seconds` of game time have passed (the time scale must be above 0).
    public void GameSeconds(float seconds, float? dt = null) => Game.GameSeconds(seconds, dt);

    public BandTemplates.Band Band(Vector3? at = null, CreatureTable? table = null)
    {
        var band = BandTemplates.Build(Scene, at ?? new Vector3(-6, 0, 0), table);
        return band;
    }

    /// A contact beginning between the behaviour's collider and `other`, as the physics step reports it.
    public static void Touch(Behaviour b, Collider2D other) => Enter.Invoke(b, [other]);

    public GameObject Thing(string name, string layer, Vector3 at, string tag = "Untagged")
    {
        GameObject go = null!;
        Scene.Build(() =>
        {
            go = Scene.CreateObject(name);
            go.Layer = Layer(layer);
            go.Tag = tag;
            go.Transform.Position = at;
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
        });
        return go;
    }

    public ItemMoving Item(string name, string layer, Vector3 at, int gold = 0, int mutation = 0, int health = 0, string tag = "Untagged", float speed = 5f)
    {
        var go = Thing(name, layer, at, tag);
        ItemMoving item = null!;
        Scene.Build(() =>
        {
            go.AddComponent<Animator>();
            item = go.AddComponent<ItemMoving>();
            item.goldValue = gold;
            item.mutationPointValue = mutation;
            item.meatHealthValue = health;
            item.movementSpeed = speed;
        });
        return item;
    }

    public IEnumerable<string> Errors => Log.Errors;
}
