using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// What the run side puts into the "PlayGround" scene, so the scene builder can wire it to the creature side.
public sealed record RunSide(
    Camera Camera,
    GroundMoving[] Ground,
    GameObject Background,
    Transform[] Lanes,
    Transform AirPoint,
    EnemySpawner Spawner,
    GameController Controller,
    GameObject Canvas,
    Text DistanceText,
    Text GoldText,
    PauseButton PauseButton,
    GameObject PausePanel,
    PauseInput PauseInput,
    GameObject[] Walls,
    FieldCleaner Cleaner,
    IReadOnlyDictionary<string, Template> Soldiers,
    Template Blood,
    ArmyTemplates.Roster? Army = null,
    BandHitFeedback? HitFeedback = null,
    RecordFlag? RecordFlag = null,
    SettingsParts.Parts? Settings = null);

// Builders of the run-side pieces of the run scene. World: the camera shows 20 × 11.25 units around the origin,
// the ground's top is at y = -4.2, the ceiling under the HUD (y ≈ 3.9), units enter just past the right edge. The lowest lane
// keeps a soldier's feet just above the ground wall, so the wall never lifts it.
public static class RunParts
{
    // The field is seen from a little above: its far edge at FieldTop, its near edge at the bottom of the view.
    // Soldiers walk on six lanes across it, far to near; the band flies over it.
    public const float FieldTop = -0.9f;
    public const float GroundTop = -5.625f;
    // The floor the band rests on sits a little above the bottom of the view, so the whole band stays in sight.
    public const float FloorTop = -5f;
    // The ceiling keeps the whole band (its members reach about BandReach above its centre) below the HUD's
    // bars, which end CreatureParts.HudBottom canvas units below the top of the view: a band flying under the
    // health bar can neither be seen nor read.
    public const float BandReach = 1.05f;
    public const float ViewTop = 5.625f;
    public const float Ceiling = ViewTop - CreatureParts.HudBottom * (2f * ViewTop) / 1080f - BandReach + 0.5f;
    public const float GroundSpeed = 5f;
    public const float TileWidth = 20f;
    public const float LaneX = 11f;
    public static readonly float[] LaneHeights = [-4.5f, -3.75f, -3f, -2.25f, -1.5f, -0.75f];
    public static readonly Vector3 AirPoint = new(LaneX, 3.5f, 0f);

    // Everything of the run side at once; meat is the creature side's chunk templates that burst soldiers drop.
    public static RunSide Build(Scene scene, Template[] meat, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        var table = LegionTable.Load();
        var records = RunRecords.Load(table.Legions.Count);
        var blood = MarineTemplates.Blood();
        var soldiers = MarineTemplates.All(table, blood, meat);
        ArmyTemplates.CheckLayers(scene, table.Army!);
        var army = ArmyTemplates.All(table, blood, meat, soldiers, sounds);
        var units = new Dictionary<string, Template>(soldiers);
        foreach (var (name, t) in army.Units) units[name] = t;

        var camera = Camera(scene);
        var background = Background(scene);
        var ground = Ground(scene);
        var (lanes, air) = Lanes(scene);
        var spawner = Enemies(scene, table, units, lanes, air);
        var canvas = Canvas(scene);
        var (distanceText, goldText) = Hud(canvas.Transform);
        var controller = Controller(scene, records, distanceText, goldText);
        var (pause, panel, input, settings) = Pause(scene, canvas.Transform);
        var walls = Walls(scene);
        var cleaner = Cleaner(scene);
        var feedback = ArmyTemplates.Feedback(scene, camera, sounds?.GetValueOrDefault(SoundCatalog.Hurt));
        var flag = Flag(scene, canvas.Transform, controller);
        return new RunSide(camera, ground, background, lanes, air, spawner, controller, canvas, distanceText, goldText,
            pause, panel, input, walls, cleaner, soldiers, blood, army, feedback, flag, settings);
    }

    public static Camera Camera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.Height = 11.25f;
        scene.MainCamera = cam;
        return cam;
    }

    public static GroundMoving[] Ground(Scene scene)
    {
        var tiles = new GroundMoving[2];
        for (int i = 0; i < 2; i++)
        {
            var go = scene.CreateObject($"Ground {i}");
            go.Transform.Position = new Vector3(i * TileWidth, FieldTop, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Look = "field.meadow";
            sr.SortingOrder = -5;
            go.AddComponent<Rigidbody2D>();
            var col = go.AddComponent<BoxCollider2D>();
            col.Size = new Vector2(TileWidth, FieldTop - GroundTop);
            col.Offset = new Vector2(0f, (GroundTop - FieldTop) / 2f);
            // The ground only scrolls; what keeps the band in the field are the walls.
            col.IsTrigger = true;
            var gm = go.AddComponent<GroundMoving>();
            gm.speed = GroundSpeed;
            tiles[i] = gm;
        }
        return tiles;
    }

    public static GameObject Background(Scene scene)
    {
        var root = scene.CreateObject("Background");
        var sky = scene.CreateObject("Sky", root.Transform);
        var skySr = sky.AddComponent<SpriteRenderer>();
        skySr.Look = "field.bg.sky";
        skySr.SortingOrder = -40;
        // Both layers stand on the field's far edge.
        Layer(scene, root, "Far", "field.bg.far", -30, 0.6f, FieldTop + 5f);
        Layer(scene, root, "Mid", "field.bg.mid", -20, 1.8f, FieldTop + 2.6f);
        return root;
    }

    private static void Layer(Scene scene, GameObject root, string name, string look, int order, float speed, float y)
    {
        for (int i = 0; i < 2; i++)
        {
            var go = scene.CreateObject($"{name} {i}", root.Transform);
            go.Transform.Position = new Vector3(i * TileWidth, y, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Look = look;
            sr.SortingOrder = order;
            var p = go.AddComponent<ParallaxScroll>();
            p.speed = speed;
            p.width = TileWidth;
        }
    }

    public static (Transform[] Lanes, Transform Air) Lanes(Scene scene)
    {
        var root = scene.CreateObject("Spawn Points");
        var lanes = new Transform[LaneHeights.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var go = scene.CreateObject($"Lane {i}", root.Transform);
            go.Transform.Position = new Vector3(LaneX, LaneHeights[i], 0f);
            lanes[i] = go.Transform;
        }
        var air = scene.CreateObject("Air Point", root.Transform);
        air.Transform.Position = AirPoint;
        return (lanes, air.Transform);
    }

    public static EnemySpawner Enemies(Scene scene, LegionTable table, IReadOnlyDictionary<string, Template> soldiers, Transform[] lanes, Transform air)
    {
        var holder = scene.CreateObject("Enemies");
        var spawner = holder.AddComponent<EnemySpawner>();
        var (legions, interrupt) = table.BuildLegions(soldiers);
        spawner.legions = legions;
        spawner.interruptUnits = interrupt;
        spawner.middleLinesPoses = lanes;
        spawner.airPoses = air;
        spawner.enemyHolder = holder.Transform;
        return spawner;
    }

    public static GameController Controller(Scene scene, RunRecords records, Text? distanceText, Text? goldText)
    {
        var go = scene.CreateObject("GameController");
        var gc = go.AddComponent<GameController>();
        gc.distanceRecord = records.DistanceRecord;
        gc.controlRecord = records.ControlRecord;
        gc.distanceText = distanceText;
        gc.goldText = goldText;
        return gc;
    }

    /// The record's flag in the field and its label on the HUD, hidden until the band nears the record.
    public static RecordFlag Flag(Scene scene, Transform canvas, GameController controller)
    {
        var pole = scene.CreateObject("Record Flag");
        var sr = pole.AddComponent<SpriteRenderer>();
        sr.Look = LookCatalog.RecordFlag;
        // On the meadow, behind whatever walks or flies over it.
        sr.SortingOrder = -4;
        pole.SetActive(false);
        var label = UiKit.Label(canvas, "Record Label", "Best", 44, anchor: Vector2.Zero, size: new Vector2(300f, 60f), pivot: new Vector2(0.5f, 1f),
            font: FontKind.Title, color: Palette.Gold, outline: 5);
        label.GameObject.SetActive(false);
        var holder = scene.CreateObject("Record");
        var flag = holder.AddComponent<RecordFlag>();
        flag.gc = controller;
        flag.flag = sr;
        flag.label = label.RectTransform;
        flag.labelText = label;
        return flag;
    }

    public static GameObject Canvas(Scene scene) => UiLayout.Canvas(scene, "Canvas", 0, GameLayers.UI);

    public static (Text Distance, Text Gold) Hud(Transform canvas)
    {
        var distance = Counter(canvas, "Distance", "ui.icon.distance", new Vector2(0.5f, 0f), new Vector2(-110f, 28f));
        var gold = Counter(canvas, "Gold", "ui.icon.gold", new Vector2(1f, 0f), new Vector2(-520f, 28f));
        return (distance, gold);
    }

    // A HUD counter: its icon and white figures beside it.
    private static Text Counter(Transform canvas, string name, string icon, Vector2 anchor, Vector2 at)
    {
        var root = UiLayout.Node(canvas, name, anchor: anchor, at: at, size: new Vector2(340f, 90f), pivot: UiLayout.TopLeft);
        UiKit.Picture(root.Transform, "Icon", icon, anchor: new Vector2(0f, 0.5f), size: new Vector2(84f, 84f));
        return UiKit.Label(root.Transform, "Value", "0", 60, anchor: new Vector2(0f, 0.5f), at: new Vector2(100f, 0f), size: new Vector2(240f, 90f),
            align: TextAlign.Left, color: Color.White, outline: 5);
    }

    public static (PauseButton Button, GameObject Panel, PauseInput Input, SettingsParts.Parts Settings) Pause(Scene scene, Transform canvas)
    {
        var button = UiKit.Button(canvas, "Pause Button", LookCatalog.PauseButton, anchor: new Vector2(1f, 0f), at: new Vector2(-30f, 24f),
            size: new Vector2(120f, 120f));
        var buttonGo = button.GameObject;
        var pb = buttonGo.AddComponent<PauseButton>();
        button.AddListener(pb.Pause);

        // The panel has a canvas of its own, over the HUD's (10) and under the end boards' (50).
        var panelCanvas = UiLayout.Canvas(scene, "Pause Canvas", 40, GameLayers.UI);
        var panel = UiKit.Dimmer(panelCanvas.Transform, "Pause Panel", 0.6f);
        var board = UiLayout.Node(panel.Transform, "Board", anchor: UiLayout.Centre, size: new Vector2(720f, 820f));
        board.AddComponent<Image>().Look = LookCatalog.Panel;
        UiKit.BoardTitle(board.Transform, "Paused", 100, at: new Vector2(0f, 75f), size: new Vector2(600f, 120f));
        var top = new Vector2(0.5f, 0f);
        var size = new Vector2(440f, 120f);
        BoardButtons.Primary(board.Transform, "Resume", "Resume", new Vector2(0f, 255f), size, top).AddListener(pb.Resume);
        // Return leaves the run for its conclusion board, so the button says that rather than where it came from.
        BoardButtons.Secondary(board.Transform, "Return", "End run", new Vector2(0f, 395f), size, top).AddListener(pb.Return);
        // The restore-stack offer: a watched video refills the summon stack and resumes the run.
        var refill = BoardButtons.Secondary(board.Transform, "Refill", "Refill summons", new Vector2(0f, 535f), size, top);
        BoardButtons.ClipBadge(refill.Transform);
        refill.AddListener(pb.WatchAds);
        // The settings open over the panel and close back onto it.
        var settings = SettingsParts.Build(scene, 48);
        var settingsButton = BoardButtons.Secondary(board.Transform, "Settings", "Settings", new Vector2(0f, 675f), size, top);
        settingsButton.AddListener(settings.settings.Open);
        pb.belowRefill = settingsButton.GetComponent<RectTransform>();
        pb.settings = settings.settings;
        pb.refillButton = refill.GameObject;
        pb.pausePanel = panel;
        panel.SetActive(false);

        var inputGo = scene.CreateObject("Pause Input");
        var input = inputGo.AddComponent<PauseInput>();
        input.pauseButton = pb;
        input.hudButton = button;
        return (pb, panel, input, settings);
    }


    public static GameObject[] Walls(Scene scene)
    {
        var top = Wall(scene, "Ceiling Wall", Ceiling + 0.5f);
        var bottom = Wall(scene, "Ground Wall", FloorTop - 0.5f);
        return [top, bottom];
    }

    private static GameObject Wall(Scene scene, string name, float y)
    {
        var go = scene.CreateObject(name);
        go.Layer = GameLayers.Wall;
        go.Transform.Position = new Vector3(0f, y, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f * TileWidth, 1f);
        return go;
    }

    public static FieldCleaner Cleaner(Scene scene)
    {
        var go = scene.CreateObject("Field Cleaner");
        var cleaner = go.AddComponent<FieldCleaner>();
        cleaner.leftEdge = -14f;
        cleaner.layers = LayerMask.Of(GameLayers.Enemy) | LayerMask.Of(GameLayers.Coin) | LayerMask.Of(GameLayers.Food) | LayerMask.Of(GameLayers.Bullet)
            | LayerMask.Of(GameLayers.EnemyBullet) | LayerMask.Of(GameLayers.Hazard);
        return cleaner;
    }
}
