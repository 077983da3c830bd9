using System.Numerics;
using Quorl.Platform;
using static Quorl.Game.SceneNodes;

namespace Quorl.Game;

/// What mutations grow on the band (shooters, horn, resolve, tail, tongue, spikes, balls, badges, the summoned band
/// and the ultralisk) and the projectiles they fire. Everything an ability shows starts hidden; the band's vitals
/// find the ability components among its children at the first frame.
public static class MutationTemplates
{
    /// <summary>
    /// One set is made per Grow and handed to the hedgehog, the locust and the overseer in that
    /// order. Spine and locust are both SpineBullet shots, while plasma is a PlasmaBullet.
    /// </summary>
    public sealed record Projectiles(Template spine, Template locust, Template plasma);

    /// <summary>
    /// Handles to what Grow made. ultraliskMouth sits on a child of ultralisk, and spikes and balls
    /// are the same arrays the vitals hold.
    /// </summary>
    public sealed record Rig(
        HedgeHodShoot hedgehog,
        LocusShooter locust,
        OverseerShooter overseer,
        Unicorn unicorn,
        Resolve resolve,
        MagneticTail tail,
        Tongue tongue,
        GameObject[] spikes,
        GameObject[] balls,
        UltraliskEating ultraliskMouth,
        GameObject ultralisk,
        GameObject summonedBand,
        GameObject speedLines,
        Projectiles projectiles);

    /// <summary>
    /// Used for spines only; MakeProjectiles gives the locust its own slower speed of 5.
    /// </summary>
    public const float SpineSpeed = 8f;
    public const float HedgehogInterval = 2f;
    public const float OverseerInterval = 3f;
    // Negative: the fan opens forward and down, toward the lanes the soldiers walk on.
    public const int OverseerSpread = -15;
    public const float LocustRange = 9f;
    public const float TongueRange = 4.5f;
    /// Length of the tongue's stretching piece at rest, world units; its scale is the tongue's length.
    public const float TonguePiece = 0.08f;

    /// <summary>
    /// Centres of the horn's hit zones relative to the band. Each pairs by index with a size in
    /// UnicornSizes, so zone 2 lies 2.4 ahead and measures 3.2 by 2.0; both arrays must keep the
    /// same length and order.
    /// </summary>
    public static readonly Vector3[] UnicornZones = [new(1.3f, 0f, 0f), new(1.8f, 0f, 0f), new(2.4f, 0f, 0f)];
    public static readonly Vector2[] UnicornSizes = [new(1.2f, 1.0f), new(2.0f, 1.3f), new(3.2f, 2.0f)];

    // ---- the band's abilities ----

    /// Grows every ability part on the band, hidden or off, and wires the band's vitals to them.
    public static Rig Grow(Scene scene, BandTemplates.Band band, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        // Assigned inside the callback, so the return below relies on scene.Build having run it.
        Rig rig = null!;
        scene.Build(() =>
        {
            var root = band.root;
            // Every ability plays through one source: the root's own if it has one, otherwise a
            // new one. The mouth point's object serves as the enemy sample for the projectiles.
            var on = new Parts(scene, band, root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>()!, sounds,
                MakeProjectiles(band.mouthPoint.GameObject, sounds));
            var hedgehog = Hedgehog(on);
            var locust = Locust(on);
            var overseer = Overseer(on);
            var unicorn = Horn(on);
            var resolve = ResolveBubble(on);
            var tail = Tail(on);
            var tongue = TongueParts(on);
            var spikes = Spikes(on);
            var balls = DefenceBalls(on);
            Badges(on);
            var ultraliskMouth = UltraliskRide(on);
            var summoned = SummonedBand(on);
            var lines = SpeedLines(on);
            // The vitals receive the spikes and balls here, whereas the badges, ultralisk,
            // summoned band and speed lines were set on them by their own builders.
            band.stats.balls = balls;
            band.stats.spikies = spikes;
            // Runs after all parts are grown, so that their Animators already exist. The speed
            // lines need a call of their own because they are not under the root.
            LookAnimations.Attach(root);
            LookAnimations.Attach(lines);
            // stats.ultralisk is set by UltraliskRide, so that builder has to run before this
            // line.
            rig = new Rig(hedgehog, locust, overseer, unicorn, resolve, tail, tongue, spikes, balls, ultraliskMouth,
                band.stats.ultralisk!, summoned, lines, on.Shots);
        });
        return rig;
    }

    // What every part builder needs: where it grows, the band's sound source, the clips and the projectiles.
    private sealed record Parts(Scene Scene, BandTemplates.Band Band, AudioSource Source,
        IReadOnlyDictionary<string, AudioClip>? Sounds, Projectiles Shots)
    {
        public GameObject Root => Band.root;
        public QuorlStatsController Stats => Band.stats;
        public GameObject EnemySample => Band.mouthPoint.GameObject;
        public static LayerMask Enemies => LayerMask.Of(GameLayers.Enemy);
        public AudioClip? Clip(string name) => Sounds?.GetValueOrDefault(name);
    }

    // Spines fly toward markers around the band, most of them forward and down, where soldiers walk.
    private static HedgeHodShoot Hedgehog(Parts on)
    {
        var hedge = Child(on.Root, "Hedgehog", GameLayers.Quorl, Vector2.Zero);
        var hhs = hedge.AddComponent<HedgeHodShoot>();
        hhs.spineBullet = on.Shots.spine;
        hhs.attackSpeed = HedgehogInterval;
        hhs.attackPoint = hedge.Transform;
        float[] angles = [-75, -58, -44, -32, -20, -9, 3, 15, 30, 52, 140, 200];
        hhs.directionIndicators = angles
            .Select((a, i) => Child(hedge, $"Direction {i}", GameLayers.Quorl, Angles.Polar(10f, a)).Transform).ToArray();
        hhs.source = on.Source;
        hhs.shootSound = on.Clip(SoundCatalog.Spine);
        return hhs;
    }

    // The locust perches on the band's back and rears up before it sends a locust.
    private static LocusShooter Locust(Parts on)
    {
        var go = Child(on.Root, "Locust Shooter", GameLayers.Quorl, new Vector2(-0.35f, 0.55f));
        var ls = go.AddComponent<LocusShooter>();
        var perch = Sprite(go, "Perch", MutationLooks.LocustPerch, 83, Vector2.Zero);
        ls.anim = perch.GameObject.AddComponent<Animator>();
        ls.icon = Hidden(perch.GameObject);
        ls.locusBullet = on.Shots.locust;
        ls.whatIsEnemy = Parts.Enemies;
        ls.attackPoint = go.Transform;
        ls.range = LocustRange;
        ls.source = on.Source;
        ls.shootSound = on.Clip(SoundCatalog.Locust);
        return ls;
    }

    // The overseer floats above and behind, firing its fan from where it hovers.
    private static OverseerShooter Overseer(Parts on)
    {
        var go = Child(on.Root, "Overseer", GameLayers.Quorl, new Vector2(-0.5f, 1.35f));
        var oss = go.AddComponent<OverseerShooter>();
        var eye = Sprite(go, "Overseer Body", MutationLooks.Overseer, 83, Vector2.Zero);
        oss.anim = eye.GameObject.AddComponent<Animator>();
        oss.overseer = Hidden(eye.GameObject);
        oss.plasmaBullet = on.Shots.plasma;
        oss.distanceAngle = OverseerSpread;
        oss.attackSpeed = OverseerInterval;
        oss.attackPoint = go.Transform;
        oss.source = on.Source;
        oss.shootSound = on.Clip(SoundCatalog.Plasma);
        return oss;
    }

    // The horn: three hit zones ahead of the mouth, one horn picture per level.
    private static Unicorn Horn(Parts on)
    {
        var go = Child(on.Root, "Unicorn", GameLayers.Quorl, Vector2.Zero);
        var uni = go.AddComponent<Unicorn>();
        uni.attackPoints = UnicornZones
            .Select((z, i) => Child(go, $"Zone {i}", GameLayers.Quorl, new Vector2(z.X, z.Y)).Transform).ToArray();
        uni.size = (Vector2[])UnicornSizes.Clone();
        uni.whatIsEnemy = Parts.Enemies;
        var anchor = Child(go, "Horns", GameLayers.Quorl, new Vector2(0.62f, 0.3f));
        uni.anim = anchor.AddComponent<Animator>();
        uni.hornIcons = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(anchor, $"Horn {i}", MutationLooks.Horn(i), 81, Vector2.Zero).GameObject)).ToArray();
        uni.source = on.Source;
        uni.strikeSound = on.Clip(SoundCatalog.Horn);
        return uni;
    }

    // Resolve: a golden bubble round the band while it holds.
    private static Resolve ResolveBubble(Parts on)
    {
        var go = Child(on.Root, "Resolve", GameLayers.Quorl, Vector2.Zero);
        var res = go.AddComponent<Resolve>();
        var bubble = Sprite(go, "Bubble", MutationLooks.ResolveBubble, 86, new Vector2(-0.15f, 0f));
        bubble.GameObject.AddComponent<Animator>();
        res.display = Hidden(bubble.GameObject);
        res.lsc = on.Stats;
        res.source = on.Source;
        res.phaseSound = on.Clip(SoundCatalog.Resolve);
        return res;
    }

    // The tail trails behind the band, but what it pulls is drawn into the mouth, where it is eaten: an item drawn
    // to a point the mouth never touches would hover there for the rest of the run.
    private static MagneticTail Tail(Parts on)
    {
        var go = Child(on.Root, "Magnetic Tail", GameLayers.Quorl, new Vector2(0.6f, 0f));
        var mt = go.AddComponent<MagneticTail>();
        mt.whatIsItem = LayerMask.Of(GameLayers.Coin) | LayerMask.Of(GameLayers.Food);
        var tails = Child(go, "Tails", GameLayers.Quorl, new Vector2(-1.55f, -0.1f));
        mt.anim = tails.AddComponent<Animator>();
        mt.icons = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(tails, $"Tail {i}", MutationLooks.Tail(i), 75, Vector2.Zero).GameObject)).ToArray();
        mt.source = on.Source;
        mt.pullSound = on.Clip(SoundCatalog.TailPull);
        return mt;
    }

    // The tongue: a base that turns, a piece that stretches and a tip that keeps its size.
    private static Tongue TongueParts(Parts on)
    {
        var go = Child(on.Root, "Tongue", GameLayers.Quorl, new Vector2(0.62f, -0.08f));
        var tongue = go.AddComponent<Tongue>();
        var head = Sprite(go, "Head", MutationLooks.TongueHead, 82, Vector2.Zero);
        var middle = Sprite(head.GameObject, "Middle", MutationLooks.TongueMiddle, 82, Vector2.Zero);
        var last = Sprite(middle.GameObject, "Last", MutationLooks.TongueTip, 83, new Vector2(TonguePiece, 0f));
        var check = Child(last.GameObject, "Check Point", GameLayers.Quorl, new Vector2(0.14f, 0f));
        tongue.headPart = head.Transform;
        tongue.middlePart = middle.Transform;
        tongue.lastPart = last.Transform;
        tongue.checkPoint = check.Transform;
        tongue.whatIsEnemy = Parts.Enemies;
        tongue.range = TongueRange;
        tongue.source = on.Source;
        tongue.lashSound = on.Clip(SoundCatalog.TongueLash);
        tongue.catchSound = on.Clip(SoundCatalog.TongueCatch);
        Hidden(head.GameObject);
        Hidden(middle.GameObject);
        Hidden(last.GameObject);
        return tongue;
    }

    // Orbiting spikes hit soldiers, one more per level.
    private static GameObject[] Spikes(Parts on)
    {
        var orbit = Child(on.Root, "Spike Orbit", GameLayers.QuorlShot, new Vector2(-0.1f, 0f));
        orbit.AddComponent<Orbit>().degreesPerSecond = 200f;
        var spikes = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var sp = Child(orbit, $"Spike {i}", GameLayers.QuorlShot, Angles.Polar(1.45f, 120f * i));
            sp.Tag = "Untagged";
            Sprite(sp, "Look", MutationLooks.Spike, 84, Vector2.Zero).GameObject.AddComponent<Animator>();
            Trigger(sp, 0.28f);
            var spiky = sp.AddComponent<Spiky>();
            spiky.sample = on.EnemySample;
            spiky.source = on.Source;
            spiky.hitSound = on.Clip(SoundCatalog.SpikeHit);
            spikes[i] = Hidden(sp);
        }
        return spikes;
    }

    // Defence balls stop the army's bullets (they look for the tag), one more per level.
    private static GameObject[] DefenceBalls(Parts on)
    {
        var orbit = Child(on.Root, "Ball Orbit", GameLayers.Quorl, new Vector2(-0.1f, 0f));
        orbit.AddComponent<Orbit>().degreesPerSecond = -140f;
        var balls = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Child(orbit, $"Defence Ball {i}", GameLayers.Quorl, Angles.Polar(1.05f, 60f + 120f * i));
            b.Tag = "BlockBall";
            Sprite(b, "Look", MutationLooks.Ball, 84, Vector2.Zero).GameObject.AddComponent<Animator>();
            Trigger(b, 0.3f);
            b.AddComponent<BlockBall>();
            balls[i] = Hidden(b);
        }
        return balls;
    }

    // Badges the band wears: armour plates, hedgehog quills, the resistance pack.
    private static void Badges(Parts on)
    {
        var stats = on.Stats;
        var armor = Sprite(on.Root, "Armor Badge", null, 82, new Vector2(-0.62f, 0.5f));
        var hedge = Sprite(on.Root, "Hedgehog Badge", null, 81, new Vector2(-0.5f, 0.66f));
        stats.armorHolder = armor;
        stats.armorIcon = [MutationLooks.ArmorBadge(0), MutationLooks.ArmorBadge(1), MutationLooks.ArmorBadge(2)];
        stats.hedgeHolder = hedge;
        stats.hedgehodIcon = [MutationLooks.HedgeBadge(0), MutationLooks.HedgeBadge(1), MutationLooks.HedgeBadge(2)];
        Hidden(armor.GameObject);
        Hidden(hedge.GameObject);
        stats.resPacks = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(on.Root, $"Resistance Pack {i}", MutationLooks.ResistBadge(i), 73, new Vector2(-0.85f, 0.2f)).GameObject))
            .ToArray();
    }

    // The ultralisk the band rides: under it, with a wide mouth of its own ahead.
    private static UltraliskEating UltraliskRide(Parts on)
    {
        var ultra = Child(on.Root, "Ultralisk", GameLayers.Quorl, new Vector2(0.1f, -0.95f));
        Sprite(ultra, "Body", MutationLooks.Ultralisk, 70, Vector2.Zero);
        var anim = ultra.AddComponent<Animator>();
        var mouth = Child(ultra, "Ultralisk Mouth", GameLayers.Quorl, new Vector2(1.7f, 0.1f));
        Trigger(mouth, 1.1f);
        // Its own mouth point, well clear of the band's mouth: what it swallows must not slide on into the band's
        // trigger and be eaten (and paid) a second time. On the soldiers' layer, which is what it bites.
        var gulp = Child(mouth, "Ultralisk Mouth Point", GameLayers.Enemy, new Vector2(-0.3f, -0.6f));
        var ue = mouth.AddComponent<UltraliskEating>();
        ue.stats = on.Stats;
        ue.mouthPoint = gulp.Transform;
        ue.coinSample = on.Band.eating.coinSample;
        ue.meatSample = on.Band.eating.meatSample;
        ue.anim = anim;
        ue.source = on.Source;
        ue.biteSound = on.Clip(SoundCatalog.UltraliskBite);
        on.Stats.ultralisk = Hidden(ultra);
        return ue;
    }

    // The summoned band: more members flying alongside.
    private static GameObject SummonedBand(Parts on)
    {
        var summoned = Child(on.Root, "Quorl Band", GameLayers.Quorl, Vector2.Zero);
        Vector2[] spots = [new(-1.5f, 0.9f), new(-1.9f, -0.2f), new(-1.3f, -1.0f), new(0.9f, 1.05f), new(1.3f, -0.95f), new(-0.4f, 1.25f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var m = Child(summoned, $"Summoned {i}", GameLayers.Quorl, spots[i]);
            var sr = m.AddComponent<SpriteRenderer>();
            sr.Look = LookCatalog.MemberColours[(i + 1) % LookCatalog.MemberColours.Count];
            sr.SortingOrder = 72 + i % 3;
            m.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        summoned.AddComponent<Animator>().Controller = new AbilityAnimation();
        on.Stats.QuorlBand = Hidden(summoned);
        return summoned;
    }

    // Speed lines over the field while a ride carries the band; the ride's whoosh.
    private static GameObject SpeedLines(Parts on)
    {
        var lines = on.Scene.CreateObject("Speed Lines");
        for (int i = 0; i < 12; i++)
        {
            var l = Sprite(lines, $"Line {i}", MutationLooks.SpeedLine, 2, new Vector2(-9f + (i * 7.3f) % 18f, -4.6f + i * 0.8f));
            l.Tint = Color.White.WithAlpha(0.75f + 0.06f * (i % 4));
        }
        lines.AddComponent<Animator>();
        on.Stats.awesomeSlashingVFX = Hidden(lines);
        on.Stats.rideSound = on.Clip(SoundCatalog.Ride);
        return lines;
    }

    /// <summary>
    /// Sets no layer: what the circle meets follows from the layer the object already has.
    /// </summary>
    private static void Trigger(GameObject go, float radius)
    {
        var col = go.AddComponent<CircleCollider2D>();
        col.IsTrigger = true;
        col.Radius = radius;
    }

    public static Projectiles MakeProjectiles(GameObject enemySample, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        var enemies = LayerMask.Of(enemySample.Layer);
        var spine = new Template("Spine", go => Shot(go, MutationLooks.Spine, enemies, SpineSpeed, sounds?.GetValueOrDefault(SoundCatalog.SpineHit)));
        var locust = new Template("Locust", go =>
        {
            // A locust has no lifetime of its own: one that missed is cleared once it is far off the field.
            Shot(go, MutationLooks.Locust, enemies, 5f, sounds?.GetValueOrDefault(SoundCatalog.SpineHit));
            go.GetComponent<SpineBullet>()!.clearOffField = true;
        });
        var plasma = new Template("Plasma Bolt", go =>
        {
            go.Layer = GameLayers.QuorlShot;
            go.AddComponent<Rigidbody2D>();
            var col = go.AddComponent<CircleCollider2D>();
            col.IsTrigger = true;
            col.Radius = 0.22f;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Look = MutationLooks.Plasma;
            sr.SortingOrder = 87;
            go.AddComponent<Animator>();
            go.AddComponent<AudioSource>();
            var pb = go.AddComponent<PlasmaBullet>();
            pb.sample = enemySample;
            pb.source = go.GetComponent<AudioSource>();
            pb.hitSound = sounds?.GetValueOrDefault(SoundCatalog.PlasmaHit);
            LookAnimations.Attach(go);
        });
        return new Projectiles(spine, locust, plasma);
    }

    /// An overlord: it drifts left across the sky at its own pace and sweeps away whatever tagged "Consumable" it
    /// touches. No rule of the run places one; a scene that wants one instantiates this.
    public static Template OverLord(float reach = 1.2f) => new("OverLord", go =>
    {
        go.Layer = GameLayers.Quorl;
        go.AddComponent<Rigidbody2D>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = MutationLooks.OverLordLook;
        sr.SortingOrder = 30;
        go.AddComponent<Animator>();
        go.AddComponent<OverLord>();
        // The sweeping circle sits on a child with its own Savager, apart from the body that
        // drifts. reach is the circle's radius.
        var sweep = go.Scene.CreateObject("Savager", go.Transform);
        sweep.Layer = GameLayers.Quorl;
        var col = sweep.AddComponent<CircleCollider2D>();
        col.IsTrigger = true;
        col.Radius = reach;
        sweep.AddComponent<Savager>();
        LookAnimations.Attach(go);
    });

    /// <summary>
    /// Common body of spine and locust. It adds no collider; the SpineBullet is given the mask of
    /// layers to hit instead.
    /// </summary>
    private static void Shot(GameObject go, string look, LayerMask enemies, float speed, AudioClip? hit)
    {
        go.Layer = GameLayers.QuorlShot;
        go.AddComponent<Rigidbody2D>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = 86;
        go.AddComponent<Animator>();
        var sb = go.AddComponent<SpineBullet>();
        sb.whatIsEnemy = enemies;
        sb.speed = speed;
        sb.source = go.AddComponent<AudioSource>();
        sb.hitSound = hit;
        LookAnimations.Attach(go);
    }

    /// <summary>
    /// Returns the object it was given, so a part can be hidden and stored in one expression.
    /// </summary>
    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
