using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// Foot soldiers, one template per kind of content/units.json, and the blood they leave when eaten.
// A soldier is a body with two rule components; what it wears is drawn by the children of "Graphics",
// whose Animator takes "Running", "Hurt" and "Eaten". Every part's look is drawn in the body's own frame
// (same size and pivot), so the parts stack on the soldier's origin.
public static class MarineTemplates
{
    public static readonly Vector2 ColliderSize = new(0.8f, 1.2f);

    public static Template Blood() => new("BloodVFX", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.Look = "fx.blood";
        sr.SortingOrder = 90;
        root.AddComponent<Animator>();
        LookAnimations.Attach(root);
    });

    public static string HelmetLook(MarineStats.Helmet h) => h switch
    {
        MarineStats.Helmet.fineHelmet => "marine.helmet.fine",
        MarineStats.Helmet.vikingHemet => "marine.helmet.viking",
        _ => "",
    };

    public static string ShieldLook(MarineStats.LeftArmWeapon s) => s switch
    {
        MarineStats.LeftArmWeapon.shield => "marine.shield",
        MarineStats.LeftArmWeapon.thornShield => "marine.shield.thorn",
        _ => "",
    };

    public static Template Soldier(UnitKind kind, Template blood, Template[] meat) =>
        new(kind.Name, root => BuildSoldier(root, kind, blood, meat));

    /// Builds a soldier of `kind` on `root` and returns its "Graphics"; armed kinds of the army add their weapon
    /// to it (weaponLook replaces the rifle a soldier with a weapon carries).
    public static GameObject BuildSoldier(GameObject root, UnitKind kind, Template blood, Template[] meat, string? weaponLook = null)
    {
        root.Layer = GameLayers.Enemy;
        root.AddComponent<Rigidbody2D>();
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = ColliderSize * kind.Scale;

        var graphics = root.Scene.CreateObject("Graphics", root.Transform);
        graphics.Transform.LocalScale = new Vector3(kind.Scale, kind.Scale, 1f);
        graphics.AddComponent<Animator>();
        var body = Part(graphics, "Body", "marine.body", 10);
        if (kind.Elite) body.Tint = Color.Hex("#ffd27a");
        Part(graphics, "Weapon", kind.HavingWeapon ? weaponLook ?? "marine.weapon.rifle" : null, 11);
        var shield = Part(graphics, "Shield", NullIfEmpty(ShieldLook(kind.Shield)), 12);
        var helmet = Part(graphics, "Helmet", NullIfEmpty(HelmetLook(kind.Helmet)), 13);

        var mm = root.AddComponent<MarineMoving>();
        mm.movementSpeed = kind.MovementSpeed;
        mm.bloodVFX = blood;
        var ms = root.AddComponent<MarineStats>();
        ms.armed = kind.Armed;
        ms.havingWeapon = kind.HavingWeapon;
        ms.currentHelmet = kind.Helmet;
        ms.left = kind.Shield;
        ms.helmetHolder = helmet;
        ms.leftHolder = shield;
        ms.meatAmount = kind.MeatAmount;
        ms.meatHealthPoint = kind.MeatHealthPoint;
        ms.meatMutationPoint = kind.MeatMutationPoint;
        ms.meatContained = meat;
        root.AddComponent<LaneDepth>();
        LookAnimations.Attach(root);
        return graphics;
    }

    public static Dictionary<string, Template> All(LegionTable table, Template blood, Template[] meat)
    {
        var all = new Dictionary<string, Template>();
        foreach (var kind in table.Units) all[kind.Name] = Soldier(kind, blood, meat);
        return all;
    }

    internal static SpriteRenderer Part(GameObject graphics, string name, string? look, int order)
    {
        var go = graphics.Scene.CreateObject(name, graphics.Transform);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = order;
        return sr;
    }

    private static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
}
