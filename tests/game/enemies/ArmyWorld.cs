using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

/// A run scene with the real band at (-6, 0), the army's real templates and a quiet run controller whose
/// distance the test sets. The band neither loses health over time nor dies of the hits, so every hit it takes
/// shows in the damage lines of the log.
public sealed class ArmyWorld
{
    public static readonly LegionTable Table = LegionTable.Load();

    public CreatureWorld W { get; }
    public BandTemplates.Band Band { get; }
    public ArmyTemplates.Roster Army { get; }

    public ArmyWorld(IRandom? random = null, Vector3? bandAt = null)
    {
        W = new CreatureWorld(random);
        var blood = MarineTemplates.Blood();
        var meat = new Template("Meat", go => go.AddComponent<Rigidbody2D>());
        var soldiers = MarineTemplates.All(Table, blood, [meat]);
        Army = ArmyTemplates.All(Table, blood, [meat], soldiers, GameSetup.Sounds());
        // The ceiling and the floor keep a steering band inside the field, as in the run.
        W.Scene.Build(() => RunParts.Walls(W.Scene));
        Band = W.Band(bandAt);
        Band.moving.Enabled = false;
        Band.root.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        W.Frame();
        Band.stats.antiHealthLoss = 151;
        Band.stats.IncreaseHP(1_000_000);
        W.Gc.timeSpeed = 1.2f;
        W.Runtime.Time.Scale = 1f;
    }

    public Scene Scene => W.Scene;
    public GameController Gc => W.Gc;
    public Time Time => W.Runtime.Time;

    public int Distance { set => W.Gc.distance = value; }

    public GameObject Spawn(string name, Vector3 at, Quaternion? rotation = null)
    {
        var t = Army.Units.TryGetValue(name, out var u) ? u : Army.Shots[name];
        return Scene.Instantiate(t, at, rotation ?? Quaternion.Identity);
    }

    /// The amounts the band was asked to take, in order (its vitals log each one).
    public List<int> Hits() => W.Log.Lines.Where(l => l.StartsWith("amount is:", StringComparison.Ordinal))
        .Select(l => int.Parse(l["amount is:".Length..l.IndexOf("taken", StringComparison.Ordinal)], CultureInfo.InvariantCulture)).ToList();

    public Collider2D BandBody => Band.root.Find("Body")!.GetComponent<Collider2D>()!;

    /// Stops a unit where it stands: its body no longer moves it.
    public static void Hold(GameObject unit)
    {
        var rb = unit.GetComponent<Rigidbody2D>()!;
        rb.Velocity = Vector2.Zero;
        rb.Simulated = false;
    }

    public void MoveBand(Vector3 to)
    {
        Band.root.Transform.Position = to;
    }

    public int Count(string name) => Scene.Objects.Count(o => o.Name == name && o.Exists());

    public IEnumerable<GameObject> All(string name) => Scene.Objects.Where(o => o.Name == name && o.Exists());

    public void Frame(float? dt = null) => W.Frame(dt);
    public void Frames(int n, float? dt = null) => W.Frames(n, dt);
    public void GameSeconds(float s, float? dt = null) => W.GameSeconds(s, dt);
    public void RealSeconds(float s, float? dt = null) => W.RealSeconds(s, dt);
    public void AssertNoErrors() => Assert.Empty(W.Errors);

    /// A lone object of a layer with a trigger circle, e.g. a defence ball.
    public GameObject Thing(string name, int layer, Vector3 at, string tag, float radius = 0.3f)
    {
        GameObject go = null!;
        Scene.Build(() =>
        {
            go = Scene.CreateObject(name);
            go.Layer = layer;
            go.Tag = tag;
            go.Transform.Position = at;
            go.AddComponent<Rigidbody2D>();
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = radius;
            c.IsTrigger = true;
        });
        return go;
    }
}
