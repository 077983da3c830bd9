using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// What mutations grow on the band (shooters, horn, resolve, tail, tongue, spikes, balls, badges, the summoned band
/// and the ultralisk), the projectiles they fire, and the mutation board with its three cards. Everything an ability
/// shows starts hidden; the band's vitals find the ability components among its children at the first frame.
public static class MutationTemplates
{
    public sealed record Projectiles(Template spine, Template locust, Template plasma);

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

    public sealed record Board(
        GameObject canvas,
        GameObject board,
        CenterUIController levels,
        MutationCardController cards,
        MutationCard[] faces);

    public const float SpineSpeed = 8f;
    public const float HedgehogInterval = 2f;
    public const float OverseerInterval = 3f;
    // Negative: the fan opens forward and down, toward the lanes the soldiers walk on.
    public const int OverseerSpread = -15;
    public const float LocustRange = 9f;
    public const float TongueRange = 4.5f;
    /// Length of the tongue's stretching piece at rest, world units; its scale is the tongue's length.
    public const float TonguePiece = 0.08f;

    public static readonly Vector3[] UnicornZones = [new(1.3f, 0f, 0f), new(1.8f, 0f, 0f), new(2.4f, 0f, 0f)];
    public static readonly Vector2[] UnicornSizes = [new(1.2f, 1.0f), new(2.0f, 1.3f), new(3.2f, 2.0f)];

    // ---- the band's abilities ----

    /// Grows every ability part on the band, hidden or off, and wires the band's vitals to them.
    public static Rig Grow(Scene scene, BandTemplates.Band band, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        Rig rig = null!;
        scene.Build(() =>
        {
            var root = band.root;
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
            band.stats.balls = balls;
            band.stats.spikies = spikes;
            LookAnimations.Attach(root);
            LookAnimations.Attach(lines);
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
        public AudioClip? Clip(string name) => MutationTemplates.Clip(Sounds, name);
    }

    // Spines fly toward markers around the band, most of them forward and down, where soldiers walk.
    private static HedgeHodShoot Hedgehog(Parts on)
    {
        var hedge = Child(on.Scene, on.Root, "Hedgehog", GameLayers.Quorl, Vector2.Zero);
        var hhs = hedge.AddComponent<HedgeHodShoot>();
        hhs.spineBullet = on.Shots.spine;
        hhs.attackSpeed = HedgehogInterval;
        hhs.attackPoint = hedge.Transform;
        float[] angles = [-75, -58, -44, -32, -20, -9, 3, 15, 30, 52, 140, 200];
        hhs.directionIndicators = angles
            .Select((a, i) => Child(on.Scene, hedge, $"Direction {i}", GameLayers.Quorl, Polar(10f, a)).Transform).ToArray();
        hhs.source = on.Source;
        hhs.shootSound = on.Clip(SoundCatalog.Spine);
        return hhs;
    }

    // The locust perches on the band's back and rears up before it sends a locust.
    private static LocusShooter Locust(Parts on)
    {
        var go = Child(on.Scene, on.Root, "Locust Shooter", GameLayers.Quorl, new Vector2(-0.35f, 0.55f));
        var ls = go.AddComponent<LocusShooter>();
        var perch = Sprite(on.Scene, go, "Perch", MutationLooks.LocustPerch, 83, Vector2.Zero);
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
        var go = Child(on.Scene, on.Root, "Overseer", GameLayers.Quorl, new Vector2(-0.5f, 1.35f));
        var oss = go.AddComponent<OverseerShooter>();
        var eye = Sprite(on.Scene, go, "Overseer Body", MutationLooks.Overseer, 83, Vector2.Zero);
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
        var go = Child(on.Scene, on.Root, "Unicorn", GameLayers.Quorl, Vector2.Zero);
        var uni = go.AddComponent<Unicorn>();
        uni.attackPoints = UnicornZones
            .Select((z, i) => Child(on.Scene, go, $"Zone {i}", GameLayers.Quorl, new Vector2(z.X, z.Y)).Transform).ToArray();
        uni.size = (Vector2[])UnicornSizes.Clone();
        uni.whatIsEnemy = Parts.Enemies;
        var anchor = Child(on.Scene, go, "Horns", GameLayers.Quorl, new Vector2(0.62f, 0.3f));
        uni.anim = anchor.AddComponent<Animator>();
        uni.hornIcons = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(on.Scene, anchor, $"Horn {i}", MutationLooks.Horn(i), 81, Vector2.Zero).GameObject)).ToArray();
        uni.source = on.Source;
        uni.strikeSound = on.Clip(SoundCatalog.Horn);
        return uni;
    }

    // Resolve: a golden bubble round the band while it holds.
    private static Resolve ResolveBubble(Parts on)
    {
        var go = Child(on.Scene, on.Root, "Resolve", GameLayers.Quorl, Vector2.Zero);
        var res = go.AddComponent<Resolve>();
        var bubble = Sprite(on.Scene, go, "Bubble", MutationLooks.ResolveBubble, 86, new Vector2(-0.15f, 0f));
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
        var go = Child(on.Scene, on.Root, "Magnetic Tail", GameLayers.Quorl, new Vector2(0.6f, 0f));
        var mt = go.AddComponent<MagneticTail>();
        mt.whatIsItem = LayerMask.Of(GameLayers.Coin) | LayerMask.Of(GameLayers.Food);
        var tails = Child(on.Scene, go, "Tails", GameLayers.Quorl, new Vector2(-1.55f, -0.1f));
        mt.anim = tails.AddComponent<Animator>();
        mt.icons = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(on.Scene, tails, $"Tail {i}", MutationLooks.Tail(i), 75, Vector2.Zero).GameObject)).ToArray();
        mt.source = on.Source;
        mt.pullSound = on.Clip(SoundCatalog.TailPull);
        return mt;
    }

    // The tongue: a base that turns, a piece that stretches and a tip that keeps its size.
    private static Tongue TongueParts(Parts on)
    {
        var go = Child(on.Scene, on.Root, "Tongue", GameLayers.Quorl, new Vector2(0.62f, -0.08f));
        var tongue = go.AddComponent<Tongue>();
        var head = Sprite(on.Scene, go, "Head", MutationLooks.TongueHead, 82, Vector2.Zero);
        var middle = Sprite(on.Scene, head.GameObject, "Middle", MutationLooks.TongueMiddle, 82, Vector2.Zero);
        var last = Sprite(on.Scene, middle.GameObject, "Last", MutationLooks.TongueTip, 83, new Vector2(TonguePiece, 0f));
        var check = Child(on.Scene, last.GameObject, "Check Point", GameLayers.Quorl, new Vector2(0.14f, 0f));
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
        var orbit = Child(on.Scene, on.Root, "Spike Orbit", GameLayers.QuorlShot, new Vector2(-0.1f, 0f));
        orbit.AddComponent<Orbit>().degreesPerSecond = 200f;
        var spikes = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var sp = Child(on.Scene, orbit, $"Spike {i}", GameLayers.QuorlShot, Polar(1.45f, 120f * i));
            sp.Tag = "Untagged";
            Sprite(on.Scene, sp, "Look", MutationLooks.Spike, 84, Vector2.Zero).GameObject.AddComponent<Animator>();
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
        var orbit = Child(on.Scene, on.Root, "Ball Orbit", GameLayers.Quorl, new Vector2(-0.1f, 0f));
        orbit.AddComponent<Orbit>().degreesPerSecond = -140f;
        var balls = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Child(on.Scene, orbit, $"Defence Ball {i}", GameLayers.Quorl, Polar(1.05f, 60f + 120f * i));
            b.Tag = "BlockBall";
            Sprite(on.Scene, b, "Look", MutationLooks.Ball, 84, Vector2.Zero).GameObject.AddComponent<Animator>();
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
        var armor = Sprite(on.Scene, on.Root, "Armor Badge", null, 82, new Vector2(-0.62f, 0.5f));
        var hedge = Sprite(on.Scene, on.Root, "Hedgehog Badge", null, 81, new Vector2(-0.5f, 0.66f));
        stats.armorHolder = armor;
        stats.armorIcon = [MutationLooks.ArmorBadge(0), MutationLooks.ArmorBadge(1), MutationLooks.ArmorBadge(2)];
        stats.hedgeHolder = hedge;
        stats.hedgehodIcon = [MutationLooks.HedgeBadge(0), MutationLooks.HedgeBadge(1), MutationLooks.HedgeBadge(2)];
        Hidden(armor.GameObject);
        Hidden(hedge.GameObject);
        stats.resPacks = Enumerable.Range(0, 3)
            .Select(i => Hidden(Sprite(on.Scene, on.Root, $"Resistance Pack {i}", MutationLooks.ResistBadge(i), 73, new Vector2(-0.85f, 0.2f)).GameObject))
            .ToArray();
    }

    // The ultralisk the band rides: under it, with a wide mouth of its own ahead.
    private static UltraliskEating UltraliskRide(Parts on)
    {
        var ultra = Child(on.Scene, on.Root, "Ultralisk", GameLayers.Quorl, new Vector2(0.1f, -0.95f));
        Sprite(on.Scene, ultra, "Body", MutationLooks.Ultralisk, 70, Vector2.Zero);
        var anim = ultra.AddComponent<Animator>();
        var mouth = Child(on.Scene, ultra, "Ultralisk Mouth", GameLayers.Quorl, new Vector2(1.7f, 0.1f));
        Trigger(mouth, 1.1f);
        // Its own mouth point, well clear of the band's mouth: what it swallows must not slide on into the band's
        // trigger and be eaten (and paid) a second time. On the soldiers' layer, which is what it bites.
        var gulp = Child(on.Scene, mouth, "Ultralisk Mouth Point", GameLayers.Enemy, new Vector2(-0.3f, -0.6f));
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
        var summoned = Child(on.Scene, on.Root, "Quorl Band", GameLayers.Quorl, Vector2.Zero);
        Vector2[] spots = [new(-1.5f, 0.9f), new(-1.9f, -0.2f), new(-1.3f, -1.0f), new(0.9f, 1.05f), new(1.3f, -0.95f), new(-0.4f, 1.25f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var m = Child(on.Scene, summoned, $"Summoned {i}", GameLayers.Quorl, spots[i]);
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
            var l = Sprite(on.Scene, lines, $"Line {i}", MutationLooks.SpeedLine, 2, new Vector2(-9f + (i * 7.3f) % 18f, -4.6f + i * 0.8f));
            l.Tint = Color.White.WithAlpha(0.75f + 0.06f * (i % 4));
        }
        lines.AddComponent<Animator>();
        on.Stats.awesomeSlashingVFX = Hidden(lines);
        on.Stats.rideSound = on.Clip(SoundCatalog.Ride);
        return lines;
    }

    private static void Trigger(GameObject go, float radius)
    {
        var col = go.AddComponent<CircleCollider2D>();
        col.IsTrigger = true;
        col.Radius = radius;
    }

    public static Projectiles MakeProjectiles(GameObject enemySample, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        var enemies = LayerMask.Of(enemySample.Layer);
        var spine = new Template("Spine", go => Shot(go, MutationLooks.Spine, enemies, SpineSpeed, Clip(sounds, SoundCatalog.SpineHit)));
        var locust = new Template("Locust", go =>
        {
            // A locust has no lifetime of its own: one that missed is cleared once it is far off the field.
            Shot(go, MutationLooks.Locust, enemies, 5f, Clip(sounds, SoundCatalog.SpineHit));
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
            pb.hitSound = Clip(sounds, SoundCatalog.PlasmaHit);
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
        var sweep = go.Scene.CreateObject("Savager", go.Transform);
        sweep.Layer = GameLayers.Quorl;
        var col = sweep.AddComponent<CircleCollider2D>();
        col.IsTrigger = true;
        col.Radius = reach;
        sweep.AddComponent<Savager>();
        LookAnimations.Attach(go);
    });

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

    // ---- the mutation board ----

    public static readonly Vector2 CardSize = new(440, 620);
    public const float CardGap = 500f;

    /// The board with its three cards, hidden, on a canvas above the HUD, the pause panel and the tutorial and below
    /// the end boards; the queue of owed level-ups is `levels` (the HUD's), and the card table is a fresh copy of `table`.
    public static Board BuildBoard(Scene scene, CenterUIController levels, QuorlStatsController band, CardTable? table = null,
        IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        table ??= CardTable.Default;
        Board built = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Mutation Board", 45, GameLayers.UI);
            var source = canvas.AddComponent<AudioSource>();
            var controller = canvas.AddComponent<MutationCardController>();
            controller.cardData = table.NewCardData();
            controller.source = source;
            controller.dealSound = Clip(sounds, SoundCatalog.CardDeal);

            var board = UiLayout.Stretched(canvas.Transform, "Board");
            var dim = board.AddComponent<Image>();
            dim.Look = LookCatalog.White;
            dim.Color = Color.Hex("#1b1030").WithAlpha(0.7f);
            var title = Label(board.Transform, "Title", "Choose a mutation", 84, anchor: new(0.5f, 0f), at: new(0, 205), size: new(1400, 130),
                font: FontKind.Title);
            title.Color = Color.Hex("#ffd166");

            var faces = new MutationCard[3];
            for (int i = 0; i < 3; i++) faces[i] = Card(board.Transform, i, band, source, sounds);
            controller.mcs = faces;
            levels.mutationBoard = board;
            levels.source ??= source;
            levels.levelUpSound ??= Clip(sounds, SoundCatalog.LevelUp);
            board.SetActive(false);
            built = new Board(canvas, board, levels, controller, faces);
        });
        return built;
    }

    private static MutationCard Card(Transform parent, int index, QuorlStatsController band, AudioSource source,
        IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        // The highlight lies behind its card: a sibling made first, since a node's children draw over it.
        var at = new Vector2((index - 1) * CardGap, 75);
        var glow = UiLayout.Image(parent, $"Highlight {index}", MutationLooks.CardGlow, at: at, size: CardSize + new Vector2(120, 120),
            raycastTarget: false);
        var go = UiLayout.Node(parent, $"Card {index}", at: at, size: CardSize);
        var glowAnim = glow.GameObject.AddComponent<Animator>();
        glowAnim.UnscaledTime = true;
        glowAnim.Controller = new CardGlowAnimation();
        glow.Visible = false;
        var back = go.AddComponent<Image>();
        back.Look = MutationLooks.CardBack;
        var card = go.AddComponent<MutationCard>();
        var anim = go.AddComponent<Animator>();
        anim.UnscaledTime = true;
        anim.Controller = new CardAnimation();

        var holder = UiLayout.Node(go.Transform, "Face", size: CardSize);
        var icon = UiLayout.Image(holder.Transform, "Icon", null, at: new(0, -120), size: new(230, 230), raycastTarget: false);
        var name = Label(holder.Transform, "Name", "", 40, at: new(0, 50), size: new(410, 70), font: FontKind.Title);
        var description = Label(holder.Transform, "Description", "", 30, at: new(0, 150), size: new(380, 120));
        description.Color = Color.Hex("#4a3240");
        description.Outline = 0;
        var levelText = Label(holder.Transform, "Level", "Level 1", 34, at: new(0, 258), size: new(300, 56));
        levelText.Color = Color.Hex("#fff4dc");

        var fold = UiLayout.Image(go.Transform, "Fold", MutationLooks.CardFold(0), size: CardSize, raycastTarget: false);
        var foldAnim = fold.GameObject.AddComponent<Animator>();
        // In game time, like the wait that puts the fold away: in real time it would vanish half-way through.
        foldAnim.UnscaledTime = false;
        foldAnim.Controller = new CardFoldAnimation();
        fold.GameObject.SetActive(false);

        card.index = index;
        card.icons = icon;
        card.nameText = name;
        card.descriptionText = description;
        card.levelText = levelText;
        card.background = back;
        card.VFX = glow;
        card.lsc = band;
        card.cardFold = fold.GameObject;
        card.holder = holder;
        card.anim = anim;
        card.source = source;
        card.chooseSound = Clip(sounds, SoundCatalog.CardChoose);
        card.foldSound = Clip(sounds, SoundCatalog.CardFold);
        return card;
    }

    // ---- small helpers ----

    private static Text Label(Transform parent, string name, string value, float fontSize, Vector2? anchor = null, Vector2 at = default,
        Vector2 size = default, FontKind font = FontKind.Text) =>
        UiLayout.Text(parent, name, value, fontSize, anchor, at, size, pivot: UiLayout.Centre, font: font,
            color: Color.Hex("#fff4dc"), outline: 4, outlineColor: Color.Hex("#2b1d14"));

    private static GameObject Child(Scene scene, GameObject parent, string name, int layer, Vector2 at)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Layer = layer;
        go.Tag = parent.Tag;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    private static SpriteRenderer Sprite(Scene scene, GameObject parent, string name, string? look, int order, Vector2 at)
    {
        var go = Child(scene, parent, name, parent.Layer, at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = order;
        return sr;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static Vector2 Polar(float r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private static AudioClip? Clip(IReadOnlyDictionary<string, AudioClip>? sounds, string name) =>
        sounds != null && sounds.TryGetValue(name, out var c) ? c : null;
}
