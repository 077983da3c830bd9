/*
 * Builds the band's object tree in one scene.Build call and returns a Band record with handles to
 * the parts other code needs. The root carries the mouth trigger and the steering, vitals and
 * eating components; children hold the looks, the solid body and objects that serve as layer
 * samples. Children are made first because the components are then given references to them.
 * Numbers come from the creature table and clips from the optional sound dictionary.
 */
using System.Numerics;
using Quorl.Platform;
using static Quorl.Game.SceneNodes;

namespace Quorl.Game;

/// The band: its main object (body, mouth, vitals, steering) and the visible members.
/// The members share one Animator on the "Graphics" child, the first animator under the main object, so the
/// vitals and the mouth fire "Eating", "Hurt", "Die" and "Revive" on it and every member reacts.
public static class BandTemplates
{
    public sealed record Band(
        GameObject root,
        QuorlStatsController stats,
        QuorlMoving moving,
        QuorlEating eating,
        QuorlAttachUI attachUI,
        Transform mouthPoint,
        Animator anim,
        GameObject[] members);

    // Where the members sit around the main object, front (mouth side) to the right.
    private static readonly Vector2[] MemberSpots =
    [
        new(0.28f, 0.18f), new(-0.34f, 0.3f), new(-0.12f, -0.3f), new(-0.62f, -0.1f), new(0.18f, -0.5f),
    ];

    /// <summary>
    /// Without a table the default one is used. The member count is held between 1 and the number
    /// of spots: 0 gives one member, 9 gives five.
    /// </summary>
    public static Band Build(Scene scene, Vector3 position, CreatureTable? table = null,
        IReadOnlyDictionary<string, AudioClip>? sounds = null, int memberCount = 3)
    {
        table ??= CreatureTable.Default;
        memberCount = Math.Clamp(memberCount, 1, MemberSpots.Length);
        // Filled inside the callback and returned after it, so this relies on scene.Build running
        // the callback before it returns.
        Band band = null!;
        scene.Build(() =>
        {
            int quorl = GameLayers.Quorl;
            var root = scene.CreateObject("Quorl");
            root.Tag = "Quorl";
            root.Layer = quorl;
            root.Transform.Position = position;
            root.AddComponent<Rigidbody2D>();
            var mouth = root.AddComponent<CircleCollider2D>();
            mouth.IsTrigger = true;
            // The trigger lies toward the front, from x = -0.05 to 1.15, and so takes in the mouth
            // point at 0.75.
            mouth.Offset = new Vector2(0.55f, 0f);
            mouth.Radius = 0.6f;
            root.AddComponent<AudioSource>();

            var graphics = Child(root, "Graphics", quorl, Vector2.Zero);
            var anim = graphics.AddComponent<Animator>();
            var members = new GameObject[memberCount];
            for (int i = 0; i < memberCount; i++)
            {
                members[i] = Child(graphics, $"Member {i}", quorl, MemberSpots[i]);
                var sr = members[i].AddComponent<SpriteRenderer>();
                sr.Look = "quorl.member";
                // Earlier members are drawn over later ones: 80, 79, 78.
                sr.SortingOrder = 80 - i;
            }

            // The mouth point's layer is what the mouth treats as edible soldiers.
            var mouthPoint = Child(root, "MouthPoint", GameLayers.Enemy, new Vector2(0.75f, 0f));
            var body = Child(root, "Body", quorl, Vector2.Zero);
            // The solid circle is on a child of its own, which keeps it apart from the mouth's
            // trigger on the root.
            body.AddComponent<CircleCollider2D>().Radius = 0.5f;
            // Both samples are bare objects that carry a layer, handed to the eating component as
            // the mouth point is.
            var coinSample = Child(root, "CoinSample", GameLayers.Coin, Vector2.Zero);
            var meatSample = Child(root, "MeatSample", GameLayers.Food, Vector2.Zero);

            var healFX = Effect(root, "HealFX", quorl, Color.Hex("#7ee081"));
            var resurrectVFX = Effect(root, "ResurrectVFX", quorl, Palette.Gold);

            var moving = root.AddComponent<QuorlMoving>();
            moving.speed = table.BandSpeed;

            var stats = root.AddComponent<QuorlStatsController>();
            stats.mutationLimit = table.MutationLimit;
            stats.baseMutationLimit = table.BaseMutationLimit;
            // A copy, so that a change made during a run cannot reach the table, which may be the
            // shared default.
            stats.mutationConditions = (float[])table.MutationConditions.Clone();
            stats.healFX = healFX;
            stats.resurrectVFX = resurrectVFX;
            // Null when there are no sounds or no such clip; the bite and coin clips below follow
            // the same rule.
            stats.duck = sounds?.GetValueOrDefault("duck");

            var eating = root.AddComponent<QuorlEating>();
            eating.mouthPoint = mouthPoint.Transform;
            eating.coinSample = coinSample;
            eating.meatSample = meatSample;
            eating.bite = sounds?.GetValueOrDefault("bite");
            eating.coin = sounds?.GetValueOrDefault("coin");

            var attach = root.AddComponent<QuorlAttachUI>();
            // Comes after the members and effects exist, so the whole tree is there to be attached
            // to.
            LookAnimations.Attach(root);
            band = new Band(root, stats, moving, eating, attach, mouthPoint.Transform, anim, members);
        });
        return band;
    }

    /// <summary>
    /// A tinted ring round the band's centre. Order 85 puts it over the members, whose highest is
    /// 80, and it stays inactive until it is switched on.
    /// </summary>
    private static GameObject Effect(GameObject parent, string name, int layer, Color tint)
    {
        var fx = Child(parent, name, layer, Vector2.Zero);
        var sr = fx.AddComponent<SpriteRenderer>();
        sr.Look = "ui.ring";
        sr.Tint = tint;
        sr.SortingOrder = 85;
        sr.VisualScale = new Vector2(0.9f, 0.9f);
        fx.SetActive(false);
        return fx;
    }
}
