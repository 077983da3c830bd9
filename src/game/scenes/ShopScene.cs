using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage, wired the way a scene file would be. Laid out on the 1920 × 1080 reference: on the left the purse
/// with its ad-gold offer, the creature in its cage wearing its cosmetics, the consumable counts and the start
/// button; on the right the tab bar and its four boards (upgrades, hats, eyewear, the ledger).
public static class ShopScene
{
    public const string Name = "Shop";

    public sealed record Refs(
        StatController Ledger,
        ShopController Shop,
        GoldShopController Purse,
        Upgrade[] Upgrades,
        Button[] UpgradeButtons,
        ProductData[] Hats,
        ProductData[] Eyes,
        SelectiveBoardButton[] Tabs,
        GameObject[] Boards,
        Button StartButton,
        StartButton Start,
        Button OfferButton,
        GameObject OfferPanel,
        GameObject Tutorial,
        GameObject GiftBoxSpot,
        Text[] ConsumableCounts,
        GameObject[] WornHats,
        GameObject[] WornEyes,
        CageGiftParts.Gifts Gifts);

    /// The references of a built cage (tests, benchmarks, the autopilot); null for any other scene.
    public static Refs? RefsOf(Scene? scene) => scene?.FindObjectOfType<ShopRefs>()?.refs;

    private static readonly Color Cream = Color.Hex("#fff4dc");
    private static readonly Color Ink = Color.Hex("#2b1d14");
    private static readonly Color Locked = Color.Hex("#3b3146").WithAlpha(0.85f);

    public static readonly string[] TabNames = ["Upgrades", "Hats", "Eyewear", "Ledger", "Records"];
    public static readonly string[] ConsumableNames = ["Motivation", "Extra credit", "Resurrection", "Blood lust", "Salvation"];
    public static readonly string[] ConsumableHelp =
    [
        "The band starts the run on a motivation ride.",
        "200 % more gold from every coin.",
        "The first death comes straight back to life.",
        "Every bite raises health and maximum health.",
        "Every 1001st heal grants a self-restoration.",
    ];

    // The board area on the right of the view.
    private static readonly Vector2 BoardAt = new(770, 150), BoardSize = new(1120, 900);
    private const int ShelfColumns = 7;

    public static Refs Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds, CageTable? table = null)
    {
        table ??= CageTable.Default;
        Refs refs = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Cage", 0, layer: GameLayers.UI);
            var t = canvas.Transform;
            var bg = Img(scene, t, "Background", CageLooks.Background, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            bg.RectTransform!.Stretch();
            bg.RaycastTarget = false;

            var controllers = scene.CreateObject("Cage Controllers");
            var ledger = controllers.AddComponent<StatController>();
            var shop = controllers.AddComponent<ShopController>();

            var (wornHats, wornEyes) = BuildCage(scene, t, table);
            ledger.quorlHats = wornHats;
            ledger.quorlEyes = wornEyes;

            var (purse, offerPanel, offerButton) = BuildPurse(scene, t);
            // Gift boxes: the box button and its counter sit here, beside the purse.
            var giftSpot = Node(scene, t, "Gift Boxes", new(480, 40), new(250, 120));
            var gifts = CageGiftParts.Build(scene, giftSpot, sounds);
            MovieParts.Build(scene, CageClip.Make());

            var counts = BuildConsumables(scene, t);
            ledger.consumableText = counts;

            var boardRoot = Node(scene, t, "Boards", BoardAt, BoardSize);
            var boards = new GameObject[TabNames.Length];
            for (int i = 0; i < boards.Length; i++)
            {
                boards[i] = Node(scene, boardRoot.Transform, TabNames[i] + " Board", Vector2.Zero, BoardSize);
                var panel = boards[i].AddComponent<Image>();
                panel.Look = CageLooks.Board;
                panel.RaycastTarget = true;
            }
            var (upgrades, upgradeButtons) = BuildUpgrades(scene, boards[0].Transform, table);
            var hats = BuildShelf(scene, boards[1].Transform, table.Hats, eyes: false);
            var eyes = BuildShelf(scene, boards[2].Transform, table.Eyes, eyes: true);
            BuildLedgerBoard(scene, boards[3].Transform, ledger);
            BuildRecordsBoard(scene, boards[4].Transform);
            var tabs = BuildTabs(scene, t, boards);

            var (startButton, start) = BuildStart(scene, t);
            var tutorial = BuildTutorial(scene, t);

            shop.upgrades = upgrades;
            // The shop's arrays start as the upgrades start, so that a shop record written before the first
            // purchase (the purse saves on every addition) restores the first prices, not zeros.
            foreach (var u in upgrades)
            {
                shop.upgradeLevel[u.index] = u.level;
                shop.upgradeValue[u.index] = u.value;
                shop.upgradePrice[u.index] = u.price;
            }
            shop.upgradeBut = tabs[0].GetComponent<Button>();
            shop.onSHopHats = hats;
            shop.onShopEyes = eyes;
            shop.Tutorial = tutorial;

            UiSounds(scene, canvas, sounds);
            refs = new Refs(ledger, shop, purse, upgrades, upgradeButtons, hats, eyes, tabs, boards, startButton, start,
                offerButton, offerPanel, tutorial, giftSpot, counts, wornHats, wornEyes, gifts);
            controllers.AddComponent<ShopRefs>().refs = refs;
        });
        return refs;
    }

    // Every button and card clicks; a purchase rings the till, a refusal buzzes, a cosmetic pops on, the offer
    // chimes in and the start roars.
    private static void UiSounds(Scene scene, GameObject canvas, IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        if (sounds == null) return;
        var source = canvas.AddComponent<AudioSource>();
        var click = sounds.GetValueOrDefault(SoundCatalog.Click);
        // The shop presses the upgrades tab itself at its first frame; that press is not the player's and is silent.
        long built = scene.Time.FrameCount;
        if (click != null) scene.ForEach<Button>(b => b.AddListener(() => { if (scene.Time.FrameCount > built + 1) source.PlayOneShot(click); }));
        scene.ForEach<Upgrade>(u => { u.source = source; u.buySound = sounds.GetValueOrDefault(CageSounds.Buy); });
        scene.ForEach<ProductData>(p =>
        {
            p.source = source;
            p.wearSound = sounds.GetValueOrDefault(CageSounds.Wear);
            p.removeSound = null; // the card's button clicks
        });
        scene.ForEach<GoldShopController>(g =>
        {
            g.source = source;
            g.refuseSound = sounds.GetValueOrDefault(CageSounds.Refuse);
            g.offerSound = sounds.GetValueOrDefault(CageSounds.Offer);
        });
        scene.ForEach<StartButton>(s => { s.source = source; s.startSound = sounds.GetValueOrDefault(CageSounds.Start); });
    }

    // ---- the creature in its cage ----

    private static (GameObject[] Hats, GameObject[] Eyes) BuildCage(Scene scene, Transform parent, CageTable table)
    {
        var cage = Node(scene, parent, "Cage", new(70, 175), new(640, 600));
        Img(scene, cage.Transform, "Cage Back", CageLooks.CageBack, Vector2.Zero, new(640, 600), Vector2.Zero);
        // The creature stands on the cage floor; its cosmetics share its box so they sit on its head and eyes.
        var creature = Node(scene, cage.Transform, "Creature", new(320, 430), new(CreatureSize, CreatureSize), pivot: new(0.5f, 0.55f));
        var body = creature.AddComponent<Image>();
        body.Look = LookCatalog.Member;
        body.RaycastTarget = false;
        creature.AddComponent<CageCreatureBob>();
        var hats = new GameObject[table.Hats.Count];
        for (int i = 0; i < hats.Length; i++)
            hats[i] = Cosmetic(scene, creature.Transform, "Hat " + i, CageTable.HatLook(table.Hats[i]));
        var eyes = new GameObject[table.Eyes.Count];
        for (int i = 0; i < eyes.Length; i++)
            eyes[i] = Cosmetic(scene, creature.Transform, "Eyes " + i, CageTable.EyesLook(table.Eyes[i]));
        Img(scene, cage.Transform, "Cage Bars", CageLooks.CageBars, Vector2.Zero, new(640, 600), Vector2.Zero);
        return (hats, eyes);
    }

    private const float CreatureSize = 300f;

    // A cosmetic's canvas is larger than the member's and holds the member's box at a fixed place, so laid over
    // the creature's own rectangle it lines up with the head and the eyes.
    private static GameObject Cosmetic(Scene scene, Transform creature, string name, string look)
    {
        float k = CreatureSize / CreatureLooks.Size;
        var size = new Vector2(CosmeticLooks.Width, CosmeticLooks.Height) * k;
        var at = -new Vector2(CosmeticLooks.MemberOrigin.X, CosmeticLooks.MemberOrigin.Y) * k;
        var go = Node(scene, creature, name, at, size);
        var img = go.AddComponent<Image>();
        img.Look = look;
        img.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    // ---- the purse and the ad-gold offer ----

    private static (GoldShopController Purse, GameObject Panel, Button Take) BuildPurse(Scene scene, Transform parent)
    {
        var holder = Node(scene, parent, "Gold Counter", new(40, 40), new(420, 120));
        var purseRect = holder.GetComponent<RectTransform>()!;
        Img(scene, holder.Transform, "Back", CageLooks.Pill, Vector2.Zero, new(420, 120), Vector2.Zero);
        Img(scene, holder.Transform, "Coin", LookCatalog.IconGold, new(14, 12), new(96, 96), Vector2.Zero);
        var value = Label(scene, holder.Transform, "Value", "0", new(120, 10), new(280, 100), 64, TextAlign.Left);
        value.Font = FontKind.Title;
        value.GameObject.AddComponent<CountPop>();

        // The offer hangs below the purse and slides in from off the left edge.
        var panel = Node(scene, parent, "Ad Gold Offer", new(40, 180), new(520, 200));
        Img(scene, panel.Transform, "Back", CageLooks.OfferPanel, Vector2.Zero, new(520, 200), Vector2.Zero).RaycastTarget = true;
        var title = Label(scene, panel.Transform, "Title", "Short of gold?", new(20, 10), new(480, 56), 40, TextAlign.Center);
        title.Font = FontKind.Title;
        var icons = new Image?[3];
        string[] pictures = [CageLooks.GoldPile(0), CageLooks.GoldPile(1), CageLooks.GoldPile(2)];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = Img(scene, panel.Transform, "Gold Icon " + i, pictures[i], new(24, 70), new(110, 110), Vector2.Zero);
        var offer = Label(scene, panel.Transform, "Offer", "+0", new(136, 70), new(170, 110), 52, TextAlign.Left);
        offer.Color = Color.Hex("#ffd166");
        var take = ButtonNode(scene, panel.Transform, "Take", "Take it", new(320, 80), new(180, 96), 38);

        var purse = holder.AddComponent<GoldShopController>();
        purse.goleValue = value;
        purse.adGoldValue = offer;
        purse.goldIcons = icons;
        var anim = holder.AddComponent<Animator>();
        anim.UnscaledTime = true;
        anim.Controller = new OfferPanelAnimation(panel.GetComponent<RectTransform>()!, purseRect,
            shown: new(40, 180), hidden: new(-600, 180));
        take.AddListener(purse.WatchAds);
        panel.SetActive(false);
        return (purse, panel, take);
    }

    // ---- consumables ----

    private static Text[] BuildConsumables(Scene scene, Transform parent)
    {
        var row = Node(scene, parent, "Consumables", new(70, 790), new(640, 110));
        var counts = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            var cell = Node(scene, row.Transform, ConsumableNames[i], new(i * 128, 0), new(118, 110));
            var back = cell.AddComponent<Image>();
            back.Look = CageLooks.Slot;
            Img(scene, cell.Transform, "Icon", CageLooks.Consumable(i), new(9, 4), new(100, 100), Vector2.Zero);
            var count = Label(scene, cell.Transform, "Count", "0", new(58, 60), new(60, 50), 40, TextAlign.Right);
            count.GameObject.AddComponent<CountPop>();
            counts[i] = count;

            var help = Node(scene, parent, ConsumableNames[i] + " Help", new(40 + i * 60, 625), new(560, 150));
            Img(scene, help.Transform, "Back", CageLooks.Tooltip, Vector2.Zero, new(560, 150), Vector2.Zero);
            var name = Label(scene, help.Transform, "Name", ConsumableNames[i], new(20, 10), new(520, 50), 38, TextAlign.Left);
            name.Font = FontKind.Title;
            Label(scene, help.Transform, "Text", ConsumableHelp[i], new(20, 62), new(520, 76), 28, TextAlign.Left);
            help.SetActive(false);
            cell.AddComponent<ConsumableButton>().additionalText = help;
        }
        return counts;
    }

    // ---- the upgrade board ----

    private static (Upgrade[] Upgrades, Button[] Buttons) BuildUpgrades(Scene scene, Transform board, CageTable table)
    {
        Title(scene, board, "Upgrades");
        var upgrades = new Upgrade[CageTable.UpgradeCount];
        var buttons = new Button[CageTable.UpgradeCount];
        var size = new Vector2(340, 184);
        foreach (var e in table.Upgrades)
        {
            int i = e.Index, col = i % 3, row = i / 3;
            var at = new Vector2(40 + col * (size.X + 20), 110 + row * (size.Y + 10));
            var go = Node(scene, board, "Upgrade " + i, at, size);
            go.AddComponent<Image>().Look = CageLooks.UpgradeCard;
            var button = go.AddComponent<Button>();
            Img(scene, go.Transform, "Icon", CageTable.UpgradeIcon(e), new(16, 16), new(100, 100), Vector2.Zero);
            var level = Label(scene, go.Transform, "Level", "Level 0", new(16, 118), new(110, 40), 26, TextAlign.Center);
            var description = Label(scene, go.Transform, "Description", e.Description, new(124, 14), new(204, 92), 30, TextAlign.Left);
            var price = Label(scene, go.Transform, "Price", "0", new(170, 112), new(150, 56), 40, TextAlign.Left);
            price.Color = Color.Hex("#ffd166");
            price.GameObject.AddComponent<CountPop>();
            description.GameObject.AddComponent<CountPop>().strength = 0.12f;
            Img(scene, go.Transform, "Coin", LookCatalog.IconGold, new(124, 116), new(48, 48), Vector2.Zero);

            var u = go.AddComponent<Upgrade>();
            u.index = i;
            u.type = e.Type;
            u.description = e.Description;
            u.extraInformation = e.ExtraInformation;
            u.numberless = e.Numberless;
            u.price = e.Price;
            u.value = e.Value;
            u.baseValue = e.BaseValue;
            u.moneyBase = e.MoneyBase;
            u.geometricProgression = e.GeometricProgression;
            u.income = (float[])e.Income.Clone();
            u.interest = (float[])e.Interest.Clone();
            u.descriptionText = description;
            u.priceText = price;
            u.levelText = level;
            button.AddListener(u.OnPurchase);
            var view = go.AddComponent<UpgradeButtonView>();
            view.upgrade = u;
            view.button = button;
            upgrades[i] = u;
            buttons[i] = button;
        }
        return (upgrades, buttons);
    }

    // ---- the shelves ----

    private static ProductData[] BuildShelf(Scene scene, Transform board, IReadOnlyList<ProductEntry> entries, bool eyes)
    {
        Title(scene, board, eyes ? "Eyewear" : "Hats");
        var products = new ProductData[entries.Count];
        var cell = new Vector2(150, 152);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int col = i % ShelfColumns, row = i / ShelfColumns;
            var at = new Vector2(28 + col * (cell.X + 2), 104 + row * (cell.Y + 4));
            var card = Node(scene, board, (eyes ? "Eyes " : "Hat ") + i, at, cell);
            // The first child is the product's picture (the product takes it when it is activated).
            var picture = Img(scene, card.Transform, "Picture", CosmeticLooks.Shelf(eyes ? CageTable.EyesLook(e) : CageTable.HatLook(e)),
                new(27, 6), new(96, 96), Vector2.Zero);
            picture.Color = Locked;
            picture.PreserveAspect = true;
            var back = card.AddComponent<Image>();
            back.Look = CageLooks.ProductCard;
            // The card's button only shows it pressed (or greyed while not owned) and clicks; the product takes
            // the press itself.
            var button = card.AddComponent<Button>();
            button.Interactable = false;
            var glow = Img(scene, card.Transform, "Glow", CageLooks.ProductGlow, new(-6, -6), cell + new Vector2(12, 12), Vector2.Zero);
            glow.Visible = false;
            var name = Label(scene, card.Transform, "Name", "", new(4, 98), new(142, 24), 20, TextAlign.Center);
            name.Visible = false;
            var stats = new Text?[CageTable.MaxStatLines];
            for (int k = 0; k < stats.Length; k++)
            {
                var line = Label(scene, card.Transform, "Stat " + k, "", new(4, 121 + k * 15), new(142, 16), 16, TextAlign.Center);
                line.Color = Color.Hex("#bff0a8");
                line.Visible = false;
                stats[k] = line;
            }
            var lockMark = Img(scene, card.Transform, "Lock", CageLooks.LockMark, new(51, 104), new(48, 44), Vector2.Zero);
            var worn = Img(scene, card.Transform, "Worn", CageLooks.WornMark, new(108, 4), new(40, 40), Vector2.Zero);

            var p = card.AddComponent<ProductData>();
            p.index = i;
            p.isThisEyesWearing = eyes;
            p.productName = e.Name;
            p.statData = e.StatData();
            p.nameText = name;
            p.stat = stats;
            p.glowVFX = glow;
            var view = card.AddComponent<ProductCardView>();
            view.product = p;
            view.lockMark = lockMark;
            view.wornMark = worn;
            view.button = button;
            products[i] = p;
        }
        return products;
    }

    // ---- the ledger board ----

    private static void BuildLedgerBoard(Scene scene, Transform board, StatController ledger)
    {
        Title(scene, board, "Next run");
        var view = board.GameObject.AddComponent<LedgerBoard>();
        view.ledger = ledger;
        var lines = LedgerBoard.Lines;
        var texts = new Text[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            int col = i / 11, row = i % 11;
            var at = new Vector2(50 + col * 350, 110 + row * 68);
            var back = Img(scene, board, "Line " + i, CageLooks.LedgerLine, at, new(330, 60), Vector2.Zero);
            Label(scene, back.Transform, "Name", lines[i].Label, new(16, 4), new(220, 52), 28, TextAlign.Left);
            var value = Label(scene, back.Transform, "Value", "0", new(220, 4), new(96, 52), 32, TextAlign.Right);
            value.Color = Color.Hex("#ffd166");
            value.GameObject.AddComponent<CountPop>();
            texts[i] = value;
        }
        view.values = texts;
    }

    // ---- the records board ----

    // Each of the best and the last run's rows keeps its right end free for one more button.
    public const float RecordRowWidth = 820f;

    private static void BuildRecordsBoard(Scene scene, Transform board)
    {
        Title(scene, board, "Records");
        var view = board.GameObject.AddComponent<RecordsBoard>();
        var gold = Color.Hex("#ffd166");
        Text Total(int i, string name)
        {
            var back = Img(scene, board, name, CageLooks.LedgerLine, new(50 + i * 350, 110), new(330, 70), Vector2.Zero);
            Label(scene, back.Transform, "Name", name, new(16, 8), new(160, 54), 30, TextAlign.Left);
            var value = Label(scene, back.Transform, "Value", "0", new(150, 6), new(164, 58), 36, TextAlign.Right);
            value.Color = gold;
            return value;
        }
        view.best = Total(0, "Best");
        view.runs = Total(1, "Runs");
        view.gold = Total(2, "Gold");

        (Text Line, Text Mutations) Row(float y, string name)
        {
            var back = Img(scene, board, name, CageLooks.LedgerLine, new(50, y), new(RecordRowWidth, 112), Vector2.Zero);
            var title = Label(scene, back.Transform, "Name", name, new(16, 6), new(200, 50), 30, TextAlign.Left);
            title.Color = gold;
            var line = Label(scene, back.Transform, "Run", "", new(200, 6), new(RecordRowWidth - 216, 50), 28, TextAlign.Left);
            var mutations = Label(scene, back.Transform, "Mutations", "", new(16, 58), new(RecordRowWidth - 32, 46), 24, TextAlign.Left);
            return (line, mutations);
        }
        (view.bestRun, view.bestMutations) = Row(200, "Best run");
        (view.lastRun, view.lastMutations) = Row(326, "Last run");

        // The chart: one bar per kept run, the best one's as high as the chart, standing on a common base.
        var chart = Img(scene, board, "Chart", CageLooks.LedgerLine, new(50, 452), new(1020, 250), Vector2.Zero);
        const float baseY = 230f, width = 980f;
        var bars = new Image[RunHistory.Kept];
        float step = width / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Img(scene, chart.Transform, "Bar " + i, LookCatalog.White, new(20 + i * step + 2, baseY), new(step - 4, 10), new(0, 1));
            bar.GameObject.SetActive(false);
            bars[i] = bar;
        }
        view.bars = bars;
        view.chartHeight = 200f;
        var line = Img(scene, chart.Transform, "Best Line", LookCatalog.White, new(16, baseY - 200f - 2), new(988, 4), Vector2.Zero);
        line.Color = gold.WithAlpha(0.6f);
        view.bestLine = line;
        view.chartEmpty = Label(scene, chart.Transform, "Empty", "Your runs will show here", new(0, 90), new(1020, 60), 32, TextAlign.Center);

        var recent = new Text?[RecordsBoard.RecentLines];
        for (int i = 0; i < recent.Length; i++)
            recent[i] = Label(scene, board, "Recent " + i, "", new(60, 716 + i * 44), new(1000, 42), 26, TextAlign.Left);
        view.recent = recent;
    }

    // ---- the tab bar ----

    private static SelectiveBoardButton[] BuildTabs(Scene scene, Transform parent, GameObject[] boards)
    {
        var bar = Node(scene, parent, "Tabs", new(BoardAt.X + 20, 40), new(BoardSize.X - 40, 110));
        var tabs = new SelectiveBoardButton[boards.Length];
        var buttons = new Button?[boards.Length];
        float w = (BoardSize.X - 40) / boards.Length;
        for (int i = 0; i < boards.Length; i++)
        {
            var go = ButtonObject(scene, bar.Transform, TabNames[i] + " Tab", TabNames[i], new(i * w + 6, 0), new(w - 12, 106), 40, CageLooks.Tab);
            buttons[i] = go.GetComponent<Button>();
            tabs[i] = go.AddComponent<SelectiveBoardButton>();
            tabs[i].index = i;
            tabs[i].boards = boards;
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].neighbors = buttons;
            var tab = tabs[i];
            buttons[i]!.AddListener(tab.OnClick);
        }
        return tabs;
    }

    // ---- the start button, the overlord and the fire ----

    private static (Button Button, StartButton Start) BuildStart(Scene scene, Transform parent)
    {
        var go = ButtonObject(scene, parent, "Start Button", "Start!", new(170, 915), new(440, 130), 72, CageLooks.StartButton);
        var button = go.GetComponent<Button>()!;
        var start = go.AddComponent<StartButton>();
        button.AddListener(start.AGreatClick);

        var overlay = UiLayout.Canvas(scene, "Transition", 80, layer: GameLayers.UI);
        var fire = Node(scene, overlay.Transform, "Fire Transition", Vector2.Zero, Vector2.Zero);
        fire.GetComponent<RectTransform>()!.Stretch();
        var flames = fire.AddComponent<Image>();
        flames.Look = CageLooks.Fire;
        flames.RaycastTarget = true;
        fire.AddComponent<FireTransition>();
        fire.SetActive(false);

        var overlord = Node(scene, overlay.Transform, "Overlord", new(390, 420), new(360, 300), pivot: new(0.5f, 0.5f));
        overlord.AddComponent<Image>().Look = CageLooks.Overlord;
        overlord.GetComponent<Image>()!.RaycastTarget = false;
        overlord.AddComponent<Rigidbody2D>();
        overlord.AddComponent<OverLord>();
        overlord.AddComponent<OverlordOnCanvas>();
        overlord.SetActive(false);

        start.fireTransition = fire;
        start.overlord = overlord;
        return (button, start);
    }

    private static GameObject BuildTutorial(Scene scene, Transform parent)
    {
        var tip = Node(scene, parent, "Tutorial", new(70, 180), new(640, 90));
        Img(scene, tip.Transform, "Back", CageLooks.Tooltip, Vector2.Zero, new(640, 90), Vector2.Zero);
        Label(scene, tip.Transform, "Text", "Spend gold on upgrades, then press Start!", new(20, 10), new(600, 70), 32, TextAlign.Center);
        tip.AddComponent<TutorialTip>();
        tip.SetActive(false);
        return tip;
    }

    // ---- small UI helpers (top-left anchoring, canvas units) ----

    private static GameObject Node(Scene scene, Transform parent, string name, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var p = pivot ?? Vector2.Zero;
        return UiLayout.Node(parent, name, anchor: Vector2.Zero, at: at, size: size, pivot: p);
    }

    private static Image Img(Scene scene, Transform parent, string name, string look, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var img = Node(scene, parent, name, at, size, pivot).AddComponent<Image>();
        img.Look = look;
        img.RaycastTarget = false;
        return img;
    }

    private static Text Label(Scene scene, Transform parent, string name, string value, Vector2 at, Vector2 size, float fontSize, TextAlign align)
    {
        var text = Node(scene, parent, name, at, size, new(0, 0)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = Cream;
        // Small print on the cards goes without an outline: cream reads well on their plum, and an outline is a
        // dozen extra copies of the text to draw.
        text.Outline = fontSize >= 34 ? 4 : 0;
        text.OutlineColor = Ink;
        return text;
    }

    private static void Title(Scene scene, Transform board, string title)
    {
        var t = Label(scene, board, "Title", title, new(0, 20), new(BoardSize.X, 80), 60, TextAlign.Center);
        t.Font = FontKind.Title;
    }

    private static GameObject ButtonObject(Scene scene, Transform parent, string name, string caption, Vector2 at, Vector2 size, float fontSize, string look)
    {
        var go = Node(scene, parent, name, at, size);
        go.AddComponent<Image>().Look = look;
        go.AddComponent<Button>();
        var label = Label(scene, go.Transform, "Caption", caption, new(0, 0), size - new Vector2(0, 10), fontSize, TextAlign.Center);
        label.Font = FontKind.Title;
        return go;
    }

    private static Button ButtonNode(Scene scene, Transform parent, string name, string caption, Vector2 at, Vector2 size, float fontSize) =>
        ButtonObject(scene, parent, name, caption, at, size, fontSize, LookCatalog.Button).GetComponent<Button>()!;
}
