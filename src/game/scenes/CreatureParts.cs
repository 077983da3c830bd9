using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The creature side of the run scene: HUD bars, the touch surface, spawn points and spawners, the level-up
/// queue and the boards that the band's death opens. Each builder returns what it made so the scene can wire
/// the run side to it; BuildAll makes and wires the whole creature side at once.
public static class CreatureParts
{
    public sealed record Hud(GameObject canvas, Image healthBar, Text healthText, Image mutationBar, CenterUIController levelUps,
        VitalsAnimation vitals);

    public sealed record SpawnPoints(Transform[] coin, Transform[] food);

    public sealed record Spawners(GoldSpawner gold, QuorlFoodSpawner food);

    public sealed record Boards(
        GameObject canvas,
        RevivePanel revivePanel,
        GameObject reviveBoard,
        Button reviveButton,
        Button declineButton,
        Box boxBoard,
        Button openBoxButton,
        Button skipBoxButton,
        GameObject giftHolder,
        ConclusionBoard conclusion,
        Button backButton,
        Button tripleGoldButton,
        GiftBoardParts.GiftBoard gifts);

    public sealed record Side(BandTemplates.Band band, Hud hud, ScreenTouch touch, SpawnPoints points, Spawners spawners,
        ItemTemplates.Stock items, Boards boards);

    /// Everything of the creature side, wired: the band at `bandPosition`, its HUD, touch surface, item spawners
    /// and end boards. The run side (GameController, pause panel) is reached through its instances.
    public static Side BuildAll(Scene scene, Vector3 bandPosition, IReadOnlyDictionary<string, AudioClip>? sounds = null,
        CreatureTable? table = null)
    {
        table ??= CreatureTable.Default;
        Side side = null!;
        scene.Build(() =>
        {
            var touch = BuildTouchSurface(scene, null);
            var band = BandTemplates.Build(scene, bandPosition, table, sounds);
            touch.lm = band.moving;
            var hud = BuildHud(scene);
            var items = ItemTemplates.Create(table);
            var points = BuildSpawnPoints(scene);
            var spawners = BuildSpawners(scene, items, points);
            var boards = BuildBoards(scene, band.stats, sounds);
            Wire(band, hud, boards);
            side = new Side(band, hud, touch, points, spawners, items, boards);
        });
        return side;
    }

    public static void Wire(BandTemplates.Band band, Hud hud, Boards boards)
    {
        band.stats.healthBar = hud.healthBar;
        band.stats.healthText = hud.healthText;
        band.stats.mutationBar = hud.mutationBar;
        hud.vitals.stats = band.stats;
        band.attachUI.conclusionBoard = boards.conclusion.GameObject;
        band.attachUI.boxBoard = boards.boxBoard.GameObject;
        boards.revivePanel.lsc = band.stats;
    }

    /// The HUD's bars in canvas units of the 1920 × 1080 reference, top-left. Nothing of the HUD that lies over
    /// the band's column reaches below HudBottom, and the run's ceiling keeps the band under it.
    public const float HudBottom = 114f;

    public static Hud BuildHud(Scene scene)
    {
        Hud hud = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Creature HUD", 10, GameLayers.UI);
            var t = canvas.Transform;
            var vitals = new VitalsAnimation();
            var centre = new Vector2(0.5f, 0.5f);

            // Health: the heart, the bar (a loss chip behind the fill, a gain chip over it) and the label.
            var health = UiLayout.Node(t, "Health", anchor: new(0, 0), at: new(40, 16), size: new(560, 60)).Transform;
            UiKit.Picture(health, "Back", LookCatalog.BarBack, anchor: new(0, 0), at: new(54, 8), size: new(500, 44));
            var fillAt = new Vector2(60, 14);
            var fillSize = new Vector2(488, 32);
            var loss = UiKit.Picture(health, "Loss", LookCatalog.BarChip, anchor: new(0, 0), at: fillAt, size: fillSize);
            loss.FillMethod = FillMethod.Horizontal;
            loss.Visible = false;
            var hFill = UiKit.Picture(health, "Fill", LookCatalog.BarHealth, anchor: new(0, 0), at: fillAt, size: fillSize);
            hFill.FillMethod = FillMethod.Horizontal;
            var gain = UiKit.Picture(health, "Gain", LookCatalog.BarChip, anchor: new(0, 0), at: fillAt, size: fillSize);
            gain.Visible = false;
            var heart = UiKit.Picture(health, "Heart", LookCatalog.IconHeart, anchor: new(0, 0.5f), at: new(32, 0), size: new(64, 64), pivot: centre);
            var hText = UiKit.Label(health, "Label", "80/80", 30, anchor: new(0, 0), at: new(54, 6), size: new(500, 44), outline: 4);
            var delta = UiKit.Label(health, "Change", "", 34, anchor: new(0, 0), at: new(fillAt.X + 8, 8), size: new(120, 40),
                font: FontKind.Title, align: TextAlign.Left, outline: 4);
            delta.Visible = false;

            // Mutation: its mark (where the heart is for health), the bar and the band's level on it.
            var mutation = UiLayout.Node(t, "Mutation", anchor: new(0, 0), at: new(40, 78), size: new(560, 42)).Transform;
            var icon = UiKit.Picture(mutation, "Icon", LookCatalog.IconMutation, anchor: new(0, 0.5f), at: new(32, 0), size: new(48, 48), pivot: centre);
            UiKit.Picture(mutation, "Back", LookCatalog.BarBack, anchor: new(0, 0), at: new(54, 6), size: new(500, 30));
            var mFill = UiKit.Picture(mutation, "Fill", LookCatalog.BarMutation, anchor: new(0, 0), at: new(59, 11), size: new(490, 20));
            mFill.FillMethod = FillMethod.Horizontal;
            mFill.FillAmount = 0;
            var level = UiKit.Label(mutation, "Level", "Level 1", 22, anchor: new(0, 0), at: new(54, 6), size: new(500, 30), outline: 3);

            var levelUps = canvas.AddComponent<CenterUIController>();

            vitals.lossChip = loss;
            vitals.gainChip = gain;
            vitals.heart = heart.RectTransform;
            vitals.delta = delta;
            vitals.mutationIcon = icon.RectTransform;
            vitals.levelText = level;
            vitals.fillAt = fillAt;
            vitals.fillSize = fillSize;
            var anim = canvas.AddComponent<Animator>();
            // The bars keep reading while the run is frozen (a death's last loss still drains under the board).
            anim.UnscaledTime = true;
            anim.Controller = vitals;

            hud = new Hud(canvas, hFill, hText, mFill, levelUps, vitals);
        });
        return hud;
    }

    /// A full-screen invisible pointer target on its own canvas below every other, so it sits under the buttons.
    public static ScreenTouch BuildTouchSurface(Scene scene, QuorlMoving? lm)
    {
        ScreenTouch touch = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Touch Surface", -100, GameLayers.UI);
            var img = canvas.AddComponent<Image>();
            img.Look = LookCatalog.White;
            img.Color = Color.Clear;
            touch = canvas.AddComponent<ScreenTouch>();
            touch.lm = lm;
        });
        return touch;
    }

    /// Coins and the gift box come in at the right edge at several heights; the food rain falls across the field.
    public static SpawnPoints BuildSpawnPoints(Scene scene)
    {
        SpawnPoints points = null!;
        scene.Build(() =>
        {
            var root = scene.CreateObject("Item Spawn Points");
            float[] heights = [-3.4f, -2.2f, -1.0f, 0.2f, 1.4f, 2.6f, 3.8f];
            var coin = new Transform[heights.Length];
            for (int i = 0; i < heights.Length; i++) coin[i] = Point(scene, root, $"Coin {i}", new(11.2f, heights[i]));
            float[] xs = [-1f, 1.5f, 4f, 6.5f, 9f, 11.2f];
            float[] ys = [4.2f, 2.4f, 0.6f, -1.4f];
            var food = new List<Transform>();
            foreach (var x in xs)
                foreach (var y in ys)
                    food.Add(Point(scene, root, $"Food {food.Count}", new(x, y)));
            points = new SpawnPoints(coin, food.ToArray());
        });
        return points;
    }

    public static Spawners BuildSpawners(Scene scene, ItemTemplates.Stock items, SpawnPoints points)
    {
        Spawners spawners = null!;
        scene.Build(() =>
        {
            var go = scene.CreateObject("Item Spawners");
            var gold = go.AddComponent<GoldSpawner>();
            gold.gold = items.coin;
            gold.box = items.box;
            gold.spawnPoses = points.coin;
            var food = go.AddComponent<QuorlFoodSpawner>();
            food.quorlFood = items.foodRain;
            food.spawnPoses = points.food;
            spawners = new Spawners(gold, food);
        });
        return spawners;
    }

    /// Real seconds an end board shows before its buttons take a press; as long as the mutation cards' deal.
    public const float EndBoardSettleSeconds = MutationCard.DealSeconds;

    /// The revive offer, the gift-box board, the run's gift board and the conclusion board, all hidden,
    /// on a canvas above the HUD and the pause button. Each board has a dimmer that takes the pointer.
    public static Boards BuildBoards(Scene scene, QuorlStatsController? band, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        Boards boards = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "End Boards", 50, GameLayers.UI);
            var t = canvas.Transform;

            // The revive panel's own object stays active so that it is the scene's instance from the start.
            var holder = UiLayout.Stretched(t, "Revive Panel");
            var revive = holder.AddComponent<RevivePanel>();
            var reviveBoard = UiKit.Board(holder.Transform, "Revive Offer", "Revive?");
            var revivePanelT = reviveBoard.Find("Panel")!.Transform;
            var ring = CountdownRingAnimation.Build(revivePanelT, new(0, -55), 170, Palette.Gold, Color.Hex("#e6cfa6"));
            var seconds = UiKit.Label(revivePanelT, "Seconds", "5", 76, anchor: new(0.5f, 0.5f), at: new(0, -55), size: new(170, 170), outline: 4);
            seconds.Font = FontKind.Title;
            // Revive, the box and triple gold pay at once, with no clip: plain primary buttons, no badge.
            var (reviveButton, declineButton, _, _) = BoardButtons.Choice(revivePanelT, ("Revive", "Revive", "Free: the band flies on"),
                ("Decline", "End run", "To the run's results"));

            var boxBoardGo = UiKit.Board(t, "Gift Box Board", "You ate a gift box!");
            UiKit.Picture(boxBoardGo.Find("Panel")!.Transform, "Box", "item.box", anchor: new(0.5f, 0.5f), at: new(0, -55), size: new(150, 150));
            var boxBoard = boxBoardGo.AddComponent<Box>();
            var (openBox, skipBox, _, _) = BoardButtons.Choice(boxBoardGo.Find("Panel")!.Transform, ("Open", "Open it", "Free: four gift cards"),
                ("Skip", "To results", "The box stays shut"));

            var gifts = GiftBoardParts.Build(scene, t, onShop: false, conclusionBoard: null, sounds);
            var gift = gifts.board;

            var conclusionGo = UiKit.Board(t, "Conclusion Board", "Run over");
            var panel = conclusionGo.Find("Panel")!.Transform;
            UiKit.Picture(panel, "Distance Icon", "ui.icon.distance", anchor: new(0.5f, 0.5f), at: new(-160, -58), size: new(80, 80));
            var distanceText = UiKit.Label(panel, "Distance", "0", 56, anchor: new(0.5f, 0.5f), at: new(40, -58), size: new(300, 80), outline: 4);
            UiKit.Picture(panel, "Gold Icon", "ui.icon.gold", anchor: new(0.5f, 0.5f), at: new(-160, 24), size: new(76, 76));
            var goldText = UiKit.Label(panel, "Gold", "0", 56, anchor: new(0.5f, 0.5f), at: new(40, 24), size: new(300, 76), outline: 4);
            var loadingBack = UiKit.Picture(panel, "Loading", "ui.bar.back", anchor: new(0.5f, 1f), at: new(0, -40), size: new(600, 30));
            var loadingFill = UiKit.Picture(loadingBack.Transform, "Fill", "ui.bar.mutation", anchor: new(0, 0), at: new(5, 5), size: new(590, 20));
            loadingFill.FillMethod = FillMethod.Horizontal;
            loadingFill.FillAmount = 0;
            loadingBack.GameObject.SetActive(false);
            // Between the title and the distance, in gold, only when the run beat the best.
            var record = UiKit.Label(panel, "New Record", "New record!", 50, anchor: new(0.5f, 0), at: new(0, 162), size: new(600, 64),
                pivot: UiLayout.Centre, font: FontKind.Title, color: Palette.Gold, outline: 4);
            record.GameObject.SetActive(false);
            var (triple, back, tripleGives, backGives) = BoardButtons.Choice(panel, ("Triple", "Triple gold", ""), ("Back", "To the cage", ""));
            var conclusion = conclusionGo.AddComponent<ConclusionBoard>();
            conclusion.distanceText = distanceText;
            conclusion.goldText = goldText;
            conclusion.loadingBarBackground = loadingBack.GameObject;
            conclusion.loadingBar = loadingFill;
            conclusion.tripleGoldButton = triple;
            conclusion.tripleGives = tripleGives;
            conclusion.backGives = backGives;
            conclusion.backButton = back;
            conclusion.newRecord = record.GameObject;
            if (sounds != null)
            {
                conclusion.source = conclusionGo.AddComponent<AudioSource>();
                conclusion.bankedSound = sounds.GetValueOrDefault(LoopSounds.Banked);
                conclusion.loadingSound = sounds.GetValueOrDefault(LoopSounds.Loading);
            }

            revive.board = reviveBoard;
            revive.box = boxBoardGo;
            revive.conclusionBoard = conclusionGo;
            revive.lsc = band;
            revive.countdown = ring;
            revive.countdownText = seconds;
            boxBoard.conclusionBoard = conclusionGo;
            boxBoard.giftHolder = gift;
            gifts.controller.conclusionBoard = conclusionGo;

            reviveButton.AddListener(revive.WatchAds);
            declineButton.AddListener(revive.ShowConclusionBoard);
            openBox.AddListener(boxBoard.WatchAds);
            skipBox.AddListener(boxBoard.ConclusionBored);
            triple.AddListener(conclusion.WatchAds);
            back.AddListener(conclusion.BacktoCage);

            // The revive offer opens under a finger that was flying the band, and when it times out the gift-box
            // board or the conclusion board takes its place with a button where Revive was: a tap meant for what
            // was there a moment before must not end the run, open the box or bank triple gold.
            foreach (var button in new[] { reviveButton, declineButton, openBox, skipBox, triple, back })
                button.SettleSeconds = EndBoardSettleSeconds;
            foreach (var b in new[] { reviveBoard, boxBoardGo, gift, conclusionGo }) b.SetActive(false);
            boards = new Boards(canvas, revive, reviveBoard, reviveButton, declineButton, boxBoard, openBox, skipBox, gift,
                conclusion, back, triple, gifts);
        });
        return boards;
    }

    private static Transform Point(Scene scene, GameObject parent, string name, Vector2 at)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }
}
