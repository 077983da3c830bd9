/*
 * Turns the army table's shot and unit entries into named templates, each holding a builder that
 * fills a root object with colliders, looks, behaviours and sounds. All makes one Context, puts
 * the hit effects and shots into it, then the units, and returns its dictionaries as a Roster. The
 * builders keep that Context and look up shots, carried soldiers and clips in it by name when they
 * run on a root. CheckLayers tests the table's band layers against a scene, because the masks made
 * here depend on them. Feedback stands apart: it builds the canvas that shows hits on the band.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The army of content/army.json as templates: armed soldiers, flame units, snipers, mines, warp gates, tanks,
/// walkers and aircraft, with everything they fire. Shots are built first, so the units can name them.
/// Soldiers face left (toward the band); vehicles stand with their wheels or feet 0.6 below their position, like
/// a soldier's boots, so every ground unit lines up on its lane.
public static class ArmyTemplates
{
    /// <summary>
    /// Where a gunner's shots leave, relative to the soldier's position. The x is negative because
    /// soldiers face left, so the muzzle is in front of the body.
    /// </summary>
    public const float MuzzleX = -0.56f, MuzzleY = -0.1f;

    /// <summary>
    /// Units and Shots are keyed by the names in the table and are the very dictionaries the
    /// builders search. HitSpark and ShellBurst are the same templates that bullets and bazooka
    /// shells carry as their blood.
    /// </summary>
    public sealed record Roster(IReadOnlyDictionary<string, Template> Units, IReadOnlyDictionary<string, Template> Shots,
        Template HitSpark, Template ShellBurst);

    /// <summary>
    /// What the builders share. Shots, Units, Spark and Burst start empty or null and are filled by
    /// All, so a builder must not run before All has put in the names it asks for; a missing key
    /// throws.
    /// </summary>
    private sealed class Context(ArmyTable army, LegionTable legions, Template blood, Template[] meat,
        IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        public readonly ArmyTable Army = army;
        public readonly LegionTable Legions = legions;
        public readonly Template Blood = blood;
        public readonly Template[] Meat = meat;
        public readonly Dictionary<string, Template> Shots = new();
        public readonly Dictionary<string, Template> Units = new();
        public Template Spark = null!;
        public Template Burst = null!;
        public IReadOnlyDictionary<string, Template> FootSoldiers = new Dictionary<string, Template>();

        /// <summary>
        /// Null when no sounds were given or the name is missing, so the army can also be built
        /// silent.
        /// </summary>
        public AudioClip? Clip(string name) => sounds != null && sounds.TryGetValue(name, out var c) ? c : null;

        /// <summary>
        /// Layer names become a mask only against the layers of a scene, so each builder asks with
        /// its own root.Scene; All has no scene to do it once for everybody.
        /// </summary>
        public LayerMask Band(Scene scene) => scene.Layers.Mask(Army.BandLayers.ToArray());
    }

    /// Every army template; `soldiers` are the foot soldiers a transport may carry.
    public static Roster All(LegionTable legions, Template blood, Template[] meat, IReadOnlyDictionary<string, Template> soldiers,
        IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        // The table may be loaded without an army; stopping here gives a clear message before any
        // template is made.
        var army = legions.Army ?? throw new InvalidOperationException("the legion table was loaded without its army");
        var c = new Context(army, legions, blood, meat, sounds) { FootSoldiers = soldiers };
        c.Spark = HitSpark();
        c.Burst = ShellBurst();
        // The table name is the key, so of two shots with the same name the later one replaces the
        // earlier.
        foreach (var s in army.Shots) c.Shots[s.Name] = Shot(c, s);
        // A transport names the soldiers it carries, so soldiers come before aircraft.
        foreach (var u in army.Units.Where(u => u.Kind != ArmyUnitKind.heli)) c.Units[u.Name] = Unit(c, u);
        // The two filters are opposites, so each unit is added in exactly one of the passes.
        foreach (var u in army.Units.Where(u => u.Kind == ArmyUnitKind.heli)) c.Units[u.Name] = Unit(c, u);
        return new Roster(c.Units, c.Shots, c.Spark, c.Burst);
    }

    /// Checks, once the scene's layers exist, that the table's band layers are among them.
    public static void CheckLayers(Scene scene, ArmyTable army)
    {
        foreach (var l in army.BandLayers)
            if (scene.Layers.IndexOf(l) < 0)
                throw new InvalidDataException($"{ArmyTable.File}: bandLayers: no layer named \"{l}\"");
    }

    // ---- shots ----

    public static Template HitSpark() => new("HitSpark", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.Look = ArmyLooks.Spark;
        // One above the 91 of the projectiles, so the spark is drawn over the shot that made it.
        sr.SortingOrder = 92;
        var anim = root.AddComponent<Animator>();
        anim.Controller = new BloodAnimation();
    });

    /// A bazooka shell bursting on the band: three small blasts one after another round the point of impact.
    public static Template ShellBurst() => new("ShellBurst", root =>
    {
        var puffs = new GameObject[3];
        // Offsets from the point of impact, one for each puff; a longer puffs array needs more
        // entries here.
        Vector2[] at = [new(0f, 0f), new(0.35f, 0.25f), new(-0.25f, 0.3f)];
        for (int i = 0; i < puffs.Length; i++)
        {
            var puff = root.Scene.CreateObject($"Puff {i}", root.Transform);
            puff.Transform.LocalPosition = new Vector3(at[i], 0f);
            // Each puff is smaller than the one before: 0.32, 0.27, then 0.22.
            puff.Transform.LocalScale = new Vector3(0.32f - 0.05f * i, 0.32f - 0.05f * i, 1f);
            var sr = puff.AddComponent<SpriteRenderer>();
            sr.Look = ArmyLooks.Blast;
            sr.SortingOrder = 93 + i;
            puff.AddComponent<Animator>().Controller = new BloodAnimation();
            // The puffs start inactive, since they could not burst one after another if they all
            // showed from the start.
            puff.SetActive(false);
            puffs[i] = puff;
        }
        root.AddComponent<RandomExplosion>().explosions = puffs;
        root.AddComponent<SelfDestroy>();
    });

    /// <summary>
    /// The kind is tested as soon as All asks for the template, so one that cannot be built throws
    /// there and names the shot. In the builders a null Speed, Damage or MaxDamage leaves the
    /// component's own default in place.
    /// </summary>
    private static Template Shot(Context c, ShotEntry s) => s.Kind switch
    {
        ShotKind.bullet or ShotKind.bazooka => new(s.Name, root =>
        {
            Projectile(root, s, ArmyLooks.ShotLook(s.Name));
            // Bullet and BazookaBullet are both StraightShots, so one block sets the numbers of
            // either.
            StraightShot shot = s.Kind == ShotKind.bullet ? root.AddComponent<Bullet>() : root.AddComponent<BazookaBullet>();
            if (s.Speed is { } sp) shot.speed = sp;
            if (s.Damage is { } d) shot.damage = d;
            if (s.MaxDamage is { } m) shot.maxDamage = m;
            // The template a hit leaves behind: three blasts for a bazooka shell, a single spark
            // for a bullet.
            shot.blood = s.Kind == ShotKind.bazooka ? c.Burst : c.Spark;
            LookAnimations.Attach(root);
        }),
        ShotKind.blaster => new(s.Name, root =>
        {
            Projectile(root, s, ArmyLooks.ShotBlaster);
            var b = root.AddComponent<BlasterBullet>();
            if (s.Speed is { } sp) b.speed = sp;
            // Shards are other shots of the same table, found by name; a name the table lacks
            // throws here.
            b.shards = s.Shards.Select(n => c.Shots[n]).ToArray();
            LookAnimations.Attach(root);
        }),
        ShotKind.flash => new(s.Name, root =>
        {
            root.Layer = GameLayers.Hazard;
            var f = root.AddComponent<ExplosionFlash>();
            // The same Radius sets the range here and the scale of the graphics below, so the mark
            // and the reach grow together.
            f.range = s.Radius;
            if (s.Damage is { } d) f.damage = d;
            if (s.MaxDamage is { } m) f.maxDamage = m;
            f.whatIsQuorl = c.Band(root.Scene);
            var g = Graphics(root, ArmyLooks.FlashMark, 95);
            Part(g, "Blast", ArmyLooks.Blast, 96).Visible = false;
            // The looks are at scale 1 for a Radius of 1.5; a Radius of 3 doubles them.
            g.Transform.LocalScale = new Vector3(s.Radius / 1.5f, s.Radius / 1.5f, 1f);
            Sound(root, c.Clip(ArmySounds.Blast));
            LookAnimations.Attach(root);
        }),
        ShotKind.strike => new(s.Name, root =>
        {
            root.Layer = GameLayers.Hazard;
            root.AddComponent<Rigidbody2D>();
            var n = root.AddComponent<NuclearBomb>();
            n.range = s.Radius;
            if (s.Damage is { } d) n.damage = d;
            if (s.MaxDamage is { } m) n.maxDamage = m;
            n.whatIsPlayer = c.Band(root.Scene);
            var carrier = Graphics(root, ArmyLooks.NukeMark, 94, "Carrier");
            Part(carrier, "Missile", ArmyLooks.NukeMissile, 97);
            Part(carrier, "Blast", ArmyLooks.NukeBlast, 98).Visible = false;
            // The same rule as for the flash with another base size: a Radius of 2.6 gives scale
            // 1, and 5.2 gives 2.
            carrier.Transform.LocalScale = new Vector3(s.Radius / 2.6f, s.Radius / 2.6f, 1f);
            // Graphics puts an Animator on every object it makes, so this lookup finds one; it has
            // to come after the carrier is built.
            n.NuclearCarrier = carrier.GetComponent<Animator>();
            Sound(root, c.Clip(ArmySounds.Nuke));
            LookAnimations.Attach(root);
        }),
        ShotKind.yamato => new(s.Name, root =>
        {
            root.Layer = GameLayers.EnemyBullet;
            root.AddComponent<Rigidbody2D>();
            var y = root.AddComponent<YamatoBullet>();
            // Here Radius becomes the range and not the size of a collider, because this shot does
            // not go through Projectile.
            y.range = s.Radius;
            if (s.Speed is { } sp) y.speed = sp;
            if (s.Damage is { } d) y.damage = d;
            y.whatIsQuorl = c.Band(root.Scene);
            var g = Graphics(root, ArmyLooks.Yamato, 93);
            Part(g, "Blast", ArmyLooks.Blast, 96).Visible = false;
            Sound(root, c.Clip(ArmySounds.Yamato));
            LookAnimations.Attach(root);
        }),
        _ => throw new InvalidDataException($"{ArmyTable.File}: shot \"{s.Name}\": kind {s.Kind} cannot be built"),
    };

    /// <summary>
    /// The common body of bullets, bazooka shells and blaster shots; the caller adds the behaviour.
    /// The collider is a trigger, so a shot reports what it touches without being stopped by it or
    /// pushing it.
    /// </summary>
    private static void Projectile(GameObject root, ShotEntry s, string look)
    {
        root.Layer = GameLayers.EnemyBullet;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = 91;
        root.AddComponent<Animator>();
        root.AddComponent<Rigidbody2D>();
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = s.Radius;
        col.IsTrigger = true;
    }

    // ---- units ----

    private static Template Unit(Context c, ArmyUnitEntry u) => new(u.Name, root =>
    {
        // Each case adds only what its kind needs. LookAnimations comes after the switch, when all
        // the children of the unit exist.
        switch (u.Kind)
        {
            case ArmyUnitKind.gunner: Gunner(c, u, root); break;
            case ArmyUnitKind.fireBat: FireBat(c, u, root); break;
            case ArmyUnitKind.ghost: GhostSoldier(c, u, root); break;
            case ArmyUnitKind.flameUnit: FlameUnit(c, u, root); break;
            case ArmyUnitKind.mine: MineUnit(c, root); break;
            case ArmyUnitKind.warpGate: Gate(c, u, root); break;
            case ArmyUnitKind.tank: Tank(c, u, root); break;
            case ArmyUnitKind.thor: Walker(c, u, root); break;
            case ArmyUnitKind.cruiser: Cruiser(c, u, root); break;
            case ArmyUnitKind.heli: Transport(c, u, root); break;
            case ArmyUnitKind.rider: Rider(c, u, root); break;
        }
        LookAnimations.Attach(root);
    });

    /// <summary>
    /// Soldier names an entry of the legion table, so gunners, fire bats and ghosts must have one.
    /// The object returned is the one that further looks hang on, as the ghost's hood does.
    /// </summary>
    private static GameObject SoldierBase(Context c, ArmyUnitEntry u, GameObject root, string weaponLook) =>
        MarineTemplates.BuildSoldier(root, c.Legions.Unit(u.Soldier!), c.Blood, c.Meat, weaponLook);

    /// <summary>
    /// Needs both Shot and AttackSpeed in the entry: the shot must be in the table, and a null
    /// AttackSpeed throws at Value. The other soldiers treat AttackSpeed as optional or do not read
    /// it.
    /// </summary>
    private static void Gunner(Context c, ArmyUnitEntry u, GameObject root)
    {
        var shot = c.Army.Shot(u.Shot!);
        // The first matching arm wins, so the gun is asked before the shot. A rifle looks like a
        // rifle whatever it fires, while a pistol that fires a bazooka shot is drawn as a bazooka
        // and one that fires a plain bullet as a pistol.
        string weapon = (u.Gun, shot.Kind) switch
        {
            (GunKind.rifle, _) => "marine.weapon.rifle",
            (GunKind.shockGun, _) => ArmyLooks.WeaponShock,
            (_, ShotKind.bazooka) => ArmyLooks.WeaponBazooka,
            (_, ShotKind.blaster) => ArmyLooks.WeaponBlaster,
            _ => ArmyLooks.WeaponPistol,
        };
        SoldierBase(c, u, root, weapon);
        // The radius a gun looks for the band in, for whoever tunes the template.
        root.AddComponent<GunTest>().range = Gun.SearchRadius;
        var muzzle = Marker(root, "AttackPoint", new Vector2(MuzzleX, MuzzleY));
        var template = c.Shots[u.Shot!];
        var mask = c.Band(root.Scene);
        float speed = u.AttackSpeed!.Value;
        switch (u.Gun)
        {
            case GunKind.pistol:
                var p = root.AddComponent<Pistol>();
                (p.Bullet, p.attackSpeed, p.attackPoint, p.whatIsQuorl) = (template, speed, muzzle, mask);
                // The sound follows the shot in the same way as the weapon's look, so a new pistol
                // look needs an arm here too.
                Sound(root, c.Clip(shot.Kind switch
                {
                    ShotKind.bazooka => ArmySounds.Bazooka,
                    ShotKind.blaster => ArmySounds.Blaster,
                    _ => ArmySounds.Pistol,
                }));
                break;
            case GunKind.rifle:
                var r = root.AddComponent<Rifle>();
                (r.Bullet, r.attackSpeed, r.attackPoint, r.whatIsQuorl) = (template, speed, muzzle, mask);
                Sound(root, c.Clip(ArmySounds.Rifle));
                break;
            // Takes every gun that is neither pistol nor rifle. Unlike those two it gets no
            // AudioSource here.
            default:
                var s = root.AddComponent<ShockGun>();
                (s.Bullet, s.attackSpeed, s.attackPoint, s.whatIsQuorl) = (template, speed, muzzle, mask);
                break;
        }
    }

    private static void FireBat(Context c, ArmyUnitEntry u, GameObject root)
    {
        SoldierBase(c, u, root, ArmyLooks.WeaponFlamer);
        var f = root.AddComponent<FIreBat>();
        f.size = u.BoxSize;
        // Half the box's width is taken off so that its near edge stays at x = -0.4 whatever the
        // size. A box 2 wide is centred at -1.4 and reaches from -2.4 to -0.4.
        f.checkPoint = Marker(root, "CheckPoint", new Vector2(-0.4f - u.BoxSize.X / 2f, 0.1f));
        if (u.Damage is { } d) f.damage = d;
        if (u.MaxDamage is { } m) f.maxDamage = m;
        f.whatIsQuorl = c.Band(root.Scene);
        var ball = Graphics(root, ArmyLooks.FireBall, 14, "FireBall");
        ball.Transform.LocalPosition = new Vector3(-0.4f - u.BoxSize.X / 2f, 0.05f, 0f);
        // Stretches the fire to the box that is checked: 2.6 by 1.6 is scale 1, so a box 5.2 wide
        // doubles the width alone.
        ball.Transform.LocalScale = new Vector3(u.BoxSize.X / 2.6f, u.BoxSize.Y / 1.6f, 1f);
        // Hidden at the start; the FIreBat component holds the object and can switch it on.
        ball.SetActive(false);
        f.fireBall = ball;
        Sound(root, c.Clip(ArmySounds.Flame));
    }

    private static void GhostSoldier(Context c, ArmyUnitEntry u, GameObject root)
    {
        var g = SoldierBase(c, u, root, ArmyLooks.WeaponSniper);
        MarineTemplates.Part(g, "Hood", ArmyLooks.GhostHood, 14);
        var ghost = root.AddComponent<Ghost>();
        // BoxSize is a width and a height here, not a radius as the range of a shot is.
        ghost.range = u.BoxSize;
        // A sniper watches a column well ahead and marks a strike a little behind itself: by the time the strike
        // lands, the drifting field has carried the mark to the band's side of the view.
        ghost.checkPoint = Marker(root, "CheckPoint", new Vector2(-13f, 4f));
        ghost.attackPoint = Marker(root, "AttackPoint", new Vector2(2.5f, 4.2f));
        if (u.AttackSpeed is { } a) ghost.attackSpeed = a;
        ghost.sniperBullet = c.Shots[u.Shot!];
        ghost.whatIsPlayer = c.Band(root.Scene);
        Sound(root, c.Clip(ArmySounds.Sniper));
    }

    private static void FlameUnit(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        var g = Graphics(root, ArmyLooks.FlameCrawler, 10);
        var jet = Part(g, "Jet", ArmyLooks.FlameJet, 12);
        // The jet grows away from the nozzle at x = -0.9, with half its length taken off for the
        // centre. At 3.2 long it is centred at -2.5 with scale 1. AttackPoint below repeats this
        // position, so change both together.
        jet.Transform.LocalPosition = new Vector3(-0.9f - u.BoxSize.X / 2f, 0.05f, 0f);
        jet.Transform.LocalScale = new Vector3(u.BoxSize.X / 3.2f, u.BoxSize.Y / 1.4f, 1f);
        var f = root.AddComponent<FlameThrower>();
        f.size = u.BoxSize;
        f.AttackPoint = Marker(root, "AttackPoint", new Vector2(-0.9f - u.BoxSize.X / 2f, 0.05f));
        if (u.AttackSpeed is { } a) f.attackSpeed = a;
        f.whatIsQuorl = c.Band(root.Scene);
        root.AddComponent<LaneDepth>();
    }

    private static void MineUnit(Context c, GameObject root)
    {
        Vehicle(root);
        var col = root.AddComponent<CircleCollider2D>();
        // With the offset, the trigger reaches from 0.8 below the position to 0.1 above it, which
        // keeps it down at the ground.
        col.Radius = 0.45f;
        col.Offset = new Vector2(0f, -0.35f);
        col.IsTrigger = true;
        var g = Graphics(root, ArmyLooks.Mine, 9);
        Part(g, "Blast", ArmyLooks.Blast, 96).Visible = false;
        root.AddComponent<Mine>();
        Sound(root, c.Clip(ArmySounds.Explosion));
        root.AddComponent<LaneDepth>();
    }

    private static void Gate(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        Graphics(root, ArmyLooks.WarpGate, 9);
        // A second graphics child with its own Animator, one order behind the gate, so that the
        // glow can be switched on apart from the body.
        var vfx = Graphics(root, ArmyLooks.WarpGlow, 8, "Vfx");
        vfx.SetActive(false);
        var gate = root.AddComponent<WarpGate>();
        gate.vfx = vfx;
        // One bolt for each of the entry's Bolts; zero leaves the gate with an empty array.
        var bolts = new WarpBullet[u.Bolts];
        var mask = c.Band(root.Scene);
        for (int i = 0; i < bolts.Length; i++)
        {
            // The bolts land ahead of the gate, each higher than the one before, so one drop covers a slope.
            var bolt = root.Scene.CreateObject($"Bolt {i}", root.Transform);
            bolt.Layer = GameLayers.Hazard;
            // The first three bolts stand at (-2, 0.6), (-4.2, 2.3) and (-6.4, 4), measured from
            // the gate.
            bolt.Transform.LocalPosition = new Vector3(-2f - 2.2f * i, 0.6f + 1.7f * i, 0f);
            var sr = bolt.AddComponent<SpriteRenderer>();
            sr.Look = ArmyLooks.WarpBolt;
            sr.SortingOrder = 90;
            // The look and the WarpBullet below take the same radius, so what is drawn matches
            // what is checked.
            bolt.AddComponent<WarpBoltLook>().size = u.BoltRadius;
            var wb = bolt.AddComponent<WarpBullet>();
            wb.checkPlace = bolt.Transform;
            wb.size = u.BoltRadius;
            wb.whatIsQuorl = mask;
            if (u.Damage is { } d) wb.damage = d;
            if (u.MaxDamage is { } m) wb.maxDamage = m;
            // Bolts are children of the gate from the start and wait inactive; nothing new has to
            // be created for a drop.
            bolt.SetActive(false);
            bolts[i] = wb;
        }
        gate.warpBullets = bolts;
        Sound(root, c.Clip(ArmySounds.Warp));
        root.AddComponent<LaneDepth>();
    }

    private static void Tank(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        // The box is 1.3 high round 0.05, so its bottom lies 0.6 below the position, level with
        // the wheels.
        Box(root, new Vector2(2.3f, 1.3f), new Vector2(0f, 0.05f));
        Graphics(root, ArmyLooks.Tank, 10);
        var t = root.AddComponent<SiegeTank>();
        if (u.Speed is { } s) t.speed = s;
        Sound(root, c.Clip(ArmySounds.Ram));
        root.AddComponent<LaneDepth>();
    }

    private static void Walker(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        // 3 high round 0.9: from the feet at -0.6 up to 2.4. A change of height needs a new offset
        // to keep the bottom there.
        Box(root, new Vector2(2.0f, 3.0f), new Vector2(0f, 0.9f));
        Graphics(root, ArmyLooks.Thor, 10);
        var t = root.AddComponent<Thor>();
        // Range and Speed have no fallback for a walker, and a null throws here; FirstDelay may be
        // left out and then keeps the component's default.
        t.range = u.Range!.Value;
        t.speed = u.Speed!.Value;
        t.explosionFlash = c.Shots[u.Shot!];
        if (u.FirstDelay is { } f) t.firstDelay = f;
        t.whatIsQuorl = c.Band(root.Scene);
        Sound(root, c.Clip(ArmySounds.Cannon));
        root.AddComponent<LaneDepth>();
    }

    private static void Cruiser(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        // Order 60 draws aircraft over the ground units, whose bodies are at 9 or 10. No LaneDepth
        // is added, as an aircraft stands on no lane.
        Graphics(root, ArmyLooks.Cruiser, 60);
        var b = root.AddComponent<BattleCruiser>();
        b.range = u.Range!.Value;
        b.yamatoBullet = c.Shots[u.Shot!];
        b.riflePoint = Marker(root, "RiflePoint", new Vector2(-2.3f, -0.25f));
        b.whatIsQuorl = c.Band(root.Scene);
        // The warning mark is a child with its own renderer and Animator, so it can be shown and
        // moved without touching the cruiser's body. It starts hidden.
        var site = root.Scene.CreateObject("DangerSite", root.Transform);
        site.Layer = GameLayers.Hazard;
        var sr = site.AddComponent<SpriteRenderer>();
        sr.Look = ArmyLooks.CruiserMark;
        sr.SortingOrder = 95;
        site.AddComponent<Animator>();
        site.SetActive(false);
        b.dangerSite = site.Transform;
        Sound(root, c.Clip(ArmySounds.Charge));
    }

    private static void Transport(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        Graphics(root, ArmyLooks.Heli, 60);
        var h = root.AddComponent<Helichopter>();
        h.range = u.Range!.Value;
        h.whatIsQuorl = c.Band(root.Scene);
        // An army unit is preferred to a foot soldier of the same name; a name found in neither
        // throws. The order of Soldiers is kept, and landPos below pairs with it by index.
        h.trainedUnits = u.Soldiers.Select(n => c.Units.TryGetValue(n, out var t) ? t : c.FootSoldiers[n]).ToArray();
        h.landPos = new Transform[h.trainedUnits.Length];
        // Landing points on three lanes below the air point, one behind the other.
        float[] lanes = [-1.5f, -3f, -4.5f, -2.25f];
        // The air point's height is taken off because markers are relative to the aircraft: with
        // the root at the air point, marker i lies at world height lanes[i]. Marker 2 is at x =
        // 1.4 and height -4.5. The four heights allow at most four soldiers.
        for (int i = 0; i < h.landPos.Length; i++)
            h.landPos[i] = Marker(root, $"LandPos {i}", new Vector2(-0.4f + 0.9f * i, lanes[i] - RunParts.AirPoint.Y));
    }

    private static void Rider(Context c, ArmyUnitEntry u, GameObject root)
    {
        Vehicle(root);
        Graphics(root, ArmyLooks.Rider, 62);
        var r = root.AddComponent<RocketRider>();
        // All four of these numbers are required and a null throws; only the damage may fall back
        // on the component's default.
        r.range = u.Range!.Value;
        r.explodeRange = u.ExplodeRange!.Value;
        r.chargeSpeed = u.ChargeSpeed!.Value;
        r.forwardSpeed = u.ForwardSpeed!.Value;
        if (u.Damage is { } d) r.damage = d;
        if (u.MaxDamage is { } m) r.maxDamage = m;
        r.whatIsPlayer = c.Band(root.Scene);
        root.AddComponent<SpentRemover>();
        Sound(root, c.Clip(ArmySounds.Rocket));
    }

    // ---- parts ----

    private static void Vehicle(GameObject root)
    {
        root.Layer = GameLayers.Hazard;
        root.AddComponent<Rigidbody2D>();
    }

    private static void Box(GameObject root, Vector2 size, Vector2 offset)
    {
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = size;
        col.Offset = offset;
        col.IsTrigger = true;
    }

    /// A "Graphics" child with an animator and the unit's main look.
    private static GameObject Graphics(GameObject root, string look, int order, string name = "Graphics")
    {
        var g = root.Scene.CreateObject(name, root.Transform);
        // Copied once, at creation; a later change of the root's layer does not reach the child.
        g.Layer = root.Layer;
        g.AddComponent<Animator>();
        Part(g, "Body", look, order);
        return g;
    }

    private static SpriteRenderer Part(GameObject parent, string name, string look, int order) =>
        MarineTemplates.Part(parent, name, look, order);

    /// <summary>
    /// An empty child that moves with the root, so `at` is an offset in the root's own space and
    /// not a place in the world.
    /// </summary>
    private static Transform Marker(GameObject root, string name, Vector2 at)
    {
        var go = root.Scene.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }

    private static void Sound(GameObject root, AudioClip? clip)
    {
        // The source is added even without a clip, so a silent unit has the same components as one
        // with sound.
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
    }

    // ---- the hit on the band ----

    /// The numbers, the red edge and the shake of a hit on the band, on a canvas just under the HUD.
    public static BandHitFeedback Feedback(Scene scene, Camera camera, AudioClip? hurtSound = null)
    {
        var canvas = UiLayout.Canvas(scene, "Hit Feedback", 9, GameLayers.UI);
        // Four strips along the edges of the view, so a hit blends a frame's edges and not the whole of it.
        var edges = new[]
        {
            UiKit.Picture(canvas.Transform, "Red Edge Top", ArmyLooks.EdgeTop, anchor: new Vector2(0.5f, 0f), size: new Vector2(1920, 150)),
            UiKit.Picture(canvas.Transform, "Red Edge Bottom", ArmyLooks.EdgeBottom, anchor: new Vector2(0.5f, 1f), size: new Vector2(1920, 150)),
            UiKit.Picture(canvas.Transform, "Red Edge Left", ArmyLooks.EdgeLeft, anchor: new Vector2(0f, 0.5f), size: new Vector2(150, 780)),
            UiKit.Picture(canvas.Transform, "Red Edge Right", ArmyLooks.EdgeRight, anchor: new Vector2(1f, 0.5f), size: new Vector2(150, 780)),
        };
        // Six labels made in advance with empty text, so several hits can show their numbers at
        // once without new objects.
        var numbers = new Text[6];
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = UiKit.Label(canvas.Transform, $"Number {i}", "", 64, anchor: UiLayout.TopLeft, size: new Vector2(300, 120),
                pivot: UiLayout.Centre, font: FontKind.Title, color: Color.Hex("#ff4d4d"), outline: 6);
        }
        var fb = canvas.AddComponent<BandHitFeedback>();
        fb.numbers = numbers;
        // The side strips are 780 high and the other two 150 each, 1080 together, so the four meet
        // at the corners without overlapping and no corner is tinted twice.
        fb.flash = edges;
        fb.view = camera;
        fb.source = canvas.AddComponent<AudioSource>();
        fb.hurtSound = hurtSound;
        return fb;
    }
}
