/*
 * Builds the cage, the scene where gold brought home from runs is spent, and connects its widgets
 * to the controllers that drive them. Build works in a fixed sequence: canvas, controllers,
 * creature, purse, five overlapping boards with their tabs, consumables, start button and
 * tutorial, then settings, sounds and focus. The private builders create widgets, attach
 * controller or view components and return what Build has to pass on. Much of the wiring goes by
 * position: an index into a table or name list also picks the board, card or cell. The result is
 * kept as a Refs on an object of the scene, where RefsOf finds it.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage, wired the way a scene file would be. Laid out on the 1920 × 1080 reference: on the left the purse
/// with its ad-gold offer, the creature in its cage wearing its cosmetics, the consumable counts and the start
/// button; on the right the tab bar and its four boards (upgrades, hats, eyewear, the ledger).
public static class ShopScene
{
    public const string Name = "Shop";

    /// <summary>
    /// The arrays keep their builders' indexes: Hats[i] is the shelf card and WornHats[i] the
    /// picture on the creature for the same table entry, and likewise for eyewear. Tabs[i] goes
    /// with Boards[i].
    /// </summary>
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
        CageGiftParts.Gifts Gifts,
        SettingsParts.Parts? Settings = null,
        Button? SettingsButton = null);

    /// The references of a built cage (tests, benchmarks, the autopilot); null for any other scene.
    public static Refs? RefsOf(Scene? scene) => scene?.FindObjectOfType<ShopRefs>()?.refs;

    private static readonly Color Locked = Color.Hex("#3b3146").WithAlpha(0.85f);

    /// <summary>
    /// The length decides how many boards and tabs are made, but Build fills boards 0 to 4 by
    /// number. A new or moved name therefore needs the matching change there, and the upgrades have
    /// to stay first, since tabs[0] becomes the shop's upgradeBut.
    /// </summary>
    public static readonly string[] TabNames = ["Upgrades", "Hats", "Eyewear", "Ledger", "Records"];
    /// <summary>
    /// The position is the consumable's number: it picks the help text, the icon look and the cell
    /// here, and the run scene's icons read the same names by index.
    /// </summary>
    public static readonly string[] ConsumableNames = ["Motivation", "Extra credit", "Resurrection", "Blood lust", "Salvation"];
    public static readonly string[] ConsumableHelp =
    [
        "The band starts the run on a motivation ride.",
        "200 % more gold from every coin.",
        "The first death comes straight back to life.",
        "Every bite raises health and maximum health.",
        "Every 1001st heal stores a self-restoration: the band heals itself once when it falls.",
    ];

    // The board area on the right of the view.
    private static readonly Vector2 BoardAt = new(770, 150), BoardSize = new(1120, 900);
    private const int ShelfColumns = 6;

    /// <summary>
    /// Runs the whole wiring inside scene.Build and returns the references its callback assigned. A
    /// null table means CageTable.Default, and null sounds leave UiSounds with nothing to do.
    /// </summary>
    public static Refs Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds, CageTable? table = null)
    {
        table ??= CageTable.Default;
        Refs refs = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Cage", 0, layer: GameLayers.UI);
            var t = canvas.Transform;
            // Created with zero size and then stretched over the canvas. It comes first so that
            // later siblings draw on top of it, and it ignores the pointer.
            var bg = UiKit.Picture(t, "Background", CageLooks.Background, UiLayout.TopLeft, Vector2.Zero, Vector2.Zero);
            bg.RectTransform!.Stretch();
            bg.RaycastTarget = false;

            var controllers = scene.CreateObject("Cage Controllers");
            var ledger = controllers.AddComponent<StatController>();
            var shop = controllers.AddComponent<ShopController>();

            var (wornHats, wornEyes) = BuildCage(t, table);
            ledger.quorlHats = wornHats;
            ledger.quorlEyes = wornEyes;

            var (purse, offerPanel, offerButton) = BuildPurse(t);
            // Gift boxes: the box button and its counter sit here, beside the purse.
            var giftSpot = UiLayout.Node(t, "Gift Boxes", UiLayout.TopLeft, new(480, 40), new(250, 120));
            var gifts = CageGiftParts.Build(scene, giftSpot, sounds);
            MovieParts.Build(scene, CageClip.Make());

            var boardRoot = UiLayout.Node(t, "Boards", UiLayout.TopLeft, BoardAt, BoardSize);
            // The boards share one rectangle, so they cover one another. None is switched off
            // here; the opening choice comes from the shop's own press of the upgrades tab.
            var boards = new GameObject[TabNames.Length];
            for (int i = 0; i < boards.Length; i++)
            {
                boards[i] = UiLayout.Node(boardRoot.Transform, TabNames[i] + " Board", UiLayout.TopLeft, Vector2.Zero, BoardSize);
                var panel = boards[i].AddComponent<Image>();
                panel.Look = CageLooks.Board;
                panel.RaycastTarget = true;
            }
            var (upgrades, upgradeButtons) = BuildUpgrades(boards[0].Transform, table);
            var hats = BuildShelf(boards[1].Transform, table.Hats, eyes: false);
            var eyes = BuildShelf(boards[2].Transform, table.Eyes, eyes: true);
            BuildLedgerBoard(boards[3].Transform, ledger);
            BuildRecordsBoard(boards[4].Transform);
            var tabs = BuildTabs(t, boards);
            // After the boards, so that a consumable's tooltip lies over the board it reaches into.
            var counts = BuildConsumables(t);
            ledger.consumableText = counts;

            var (startButton, start) = BuildStart(scene, t);
            var tutorial = BuildTutorial(t);

            shop.upgrades = upgrades;
            // The shop's arrays start as the upgrades start, so that a shop record written before the first
            // purchase (the purse saves on every addition) restores the first prices, not zeros.
            foreach (var u in upgrades)
            {
                // Written by the upgrade's own index, so the shop's three arrays must be longer
                // than the highest index. A gap in the table's indexes leaves a null in upgrades
                // and stops the build in this loop.
                shop.upgradeLevel[u.index] = u.level;
                shop.upgradeValue[u.index] = u.value;
                shop.upgradePrice[u.index] = u.price;
            }
            shop.upgradeBut = tabs[0].GetComponent<Button>();
            shop.onSHopHats = hats;
            shop.onShopEyes = eyes;
            shop.Tutorial = tutorial;

            // Over the cage and its gift board, under the start's fire.
            var settings = SettingsParts.Build(scene, 70);
            var settingsButton = SettingsParts.CageButton(t, new(85, 980), settings.settings);

            // Sounds come after the last button is made, because UiSounds attaches its click to
            // the buttons it finds at that moment. A button built later would not get it.
            UiSounds(scene, canvas, sounds);
            MusicParts.ForCage(scene);
            refs = new Refs(ledger, shop, purse, upgrades, upgradeButtons, hats, eyes, tabs, boards, startButton, start,
                offerButton, offerPanel, tutorial, giftSpot, counts, wornHats, wornEyes, gifts, settings, settingsButton);
            controllers.AddComponent<ShopRefs>().refs = refs;
            FocusParts.Cage(scene, refs);
        });
        return refs;
    }

    // Every button and card clicks; a purchase rings the till, a refusal buzzes, a cosmetic pops on, the offer
    // chimes in and the start roars.
    private static void UiSounds(Scene scene, GameObject canvas, IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        if (sounds == null) return;
        // One source on the canvas serves these sounds. A clip missing from the dictionary comes
        // back as null: the click is then not attached, and the other sound fields simply hold
        // null.
        var source = canvas.AddComponent<AudioSource>();
        var click = sounds.GetValueOrDefault(SoundCatalog.Click);
        // The shop presses the upgrades tab itself at its first frame; that press is not the player's and is silent.
        long built = scene.Time.FrameCount;
        // With the cage built at frame 10, presses in frames 10 and 11 are silent and frame 12 is
        // the first that can click.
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

    private static (GameObject[] Hats, GameObject[] Eyes) BuildCage(Transform parent, CageTable table)
    {
        var cage = UiLayout.Node(parent, "Cage", UiLayout.TopLeft, new(70, 175), new(640, 600));
        UiKit.Picture(cage.Transform, "Cage Back", CageLooks.CageBack, UiLayout.TopLeft, Vector2.Zero, new(640, 600));
        // The creature stands on the cage floor; its cosmetics share its box so they sit on its head and eyes.
        var creature = UiLayout.Node(cage.Transform, "Creature", UiLayout.TopLeft, new(320, 430), new(CreatureSize, CreatureSize), pivot: new(0.5f, 0.55f));
        var body = creature.AddComponent<Image>();
        body.Look = LookCatalog.Member;
        body.RaycastTarget = false;
        creature.AddComponent<CageCreatureBob>();
        var hats = new GameObject[table.Hats.Count];
        // Made for the whole table, owned or not, and left hidden; the index matches the table
        // entry and the shelf card.
        for (int i = 0; i < hats.Length; i++)
            hats[i] = Cosmetic(creature.Transform, "Hat " + i, CageTable.HatLook(table.Hats[i]));
        var eyes = new GameObject[table.Eyes.Count];
        for (int i = 0; i < eyes.Length; i++)
            eyes[i] = Cosmetic(creature.Transform, "Eyes " + i, CageTable.EyesLook(table.Eyes[i]));
        // Added after the creature so that the bars are drawn in front of it.
        UiKit.Picture(cage.Transform, "Cage Bars", CageLooks.CageBars, UiLayout.TopLeft, Vector2.Zero, new(640, 600));
        return (hats, eyes);
    }

    private const float CreatureSize = 300f;

    // A cosmetic's canvas is larger than the member's and holds the member's box at a fixed place, so laid over
    // the creature's own rectangle it lines up with the head and the eyes.
    private static GameObject Cosmetic(Transform creature, string name, string look)
    {
        float k = CreatureSize / CreatureLooks.Size;
        var size = new Vector2(CosmeticLooks.Width, CosmeticLooks.Height) * k;
        // Moves the larger canvas up and left so that the member's box inside it lands on the
        // creature's top-left corner. If k were 2, a member origin of (10, 20) would put the
        // cosmetic at (-20, -40).
        var at = -new Vector2(CosmeticLooks.MemberOrigin.X, CosmeticLooks.MemberOrigin.Y) * k;
        var go = UiLayout.Node(creature, name, UiLayout.TopLeft, at, size);
        var img = go.AddComponent<Image>();
        img.Look = look;
        img.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    // ---- the purse and the ad-gold offer ----

    private static (GoldShopController Purse, GameObject Panel, Button Take) BuildPurse(Transform parent)
    {
        var holder = UiLayout.Node(parent, "Gold Counter", UiLayout.TopLeft, new(40, 40), new(420, 120));
        var purseRect = holder.GetComponent<RectTransform>()!;
        UiKit.Picture(holder.Transform, "Back", CageLooks.Pill, UiLayout.TopLeft, Vector2.Zero, new(420, 120));
        UiKit.Picture(holder.Transform, "Coin", LookCatalog.IconGold, UiLayout.TopLeft, new(14, 12), new(96, 96));
        var value = UiKit.Label(holder.Transform, "Value", "0", 64, UiLayout.TopLeft, new(120, 10), new(280, 100), align: TextAlign.Left);
        value.Font = FontKind.Title;
        value.GameObject.AddComponent<CountPop>();

        // The offer hangs below the purse and slides in from off the left edge.
        var panel = UiLayout.Node(parent, "Ad Gold Offer", UiLayout.TopLeft, new(40, 180), new(520, 200));
        UiKit.Picture(panel.Transform, "Back", CageLooks.OfferPanel, UiLayout.TopLeft, Vector2.Zero, new(520, 200)).RaycastTarget = true;
        var title = UiKit.Label(panel.Transform, "Title", "Short of gold?", 40, UiLayout.TopLeft, new(20, 10), new(480, 56));
        title.Font = FontKind.Title;
        var icons = new Image?[3];
        string[] pictures = [CageLooks.GoldPile(0), CageLooks.GoldPile(1), CageLooks.GoldPile(2)];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = UiKit.Picture(panel.Transform, "Gold Icon " + i, pictures[i], UiLayout.TopLeft, new(24, 70), new(110, 110));
        var offer = UiKit.Label(panel.Transform, "Offer", "+0", 52, UiLayout.TopLeft, new(136, 70), new(170, 110), align: TextAlign.Left);
        offer.Color = Palette.Gold;
        var take = TitledButton(panel.Transform, "Take", "Take it", new(320, 80), new(180, 96), 38, LookCatalog.Button);

        // The purse controller and the animator live on the counter, which is left active, so they
        // do not go off with the offer panel.
        var purse = holder.AddComponent<GoldShopController>();
        purse.goleValue = value;
        // Under the pill, where a run's gold shows as it comes in.
        var gain = UiKit.Label(holder.Transform, "Gain", "", 44, UiLayout.TopLeft, new(130, 112), new(260, 56), align: TextAlign.Left,
            font: FontKind.Title, color: Palette.Gold, outline: 4);
        gain.Visible = false;
        var countUp = value.GameObject.AddComponent<GoldCountUp>();
        countUp.value = value;
        countUp.gain = gain;
        purse.countUp = countUp;
        purse.adGoldValue = offer;
        purse.goldIcons = icons;
        var anim = holder.AddComponent<Animator>();
        // Unscaled time lets the slide play even when the game's time scale is zero.
        anim.UnscaledTime = true;
        // Hidden at x -600, the 520-wide panel ends at -80, fully past the left edge.
        anim.Controller = new OfferPanelAnimation(panel.GetComponent<RectTransform>()!, purseRect,
            shown: new(40, 180), hidden: new(-600, 180));
        take.AddListener(purse.WatchAds);
        panel.SetActive(false);
        return (purse, panel, take);
    }

    // ---- consumables ----

    private static Text[] BuildConsumables(Transform parent)
    {
        // Five cells of 118 at a step of 128: the last starts at 512 and ends at 630 of the row's
        // 640.
        var row = UiLayout.Node(parent, "Consumables", UiLayout.TopLeft, new(70, 790), new(640, 110));
        var counts = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            var cell = UiLayout.Node(row.Transform, ConsumableNames[i], UiLayout.TopLeft, new(i * 128, 0), new(118, 110));
            var back = cell.AddComponent<Image>();
            back.Look = CageLooks.Slot;
            UiKit.Picture(cell.Transform, "Icon", CageLooks.Consumable(i), UiLayout.TopLeft, new(9, 4), new(100, 100));
            var count = UiKit.Label(cell.Transform, "Count", "0", 40, UiLayout.TopLeft, new(58, 60), new(60, 50), align: TextAlign.Right);
            count.GameObject.AddComponent<CountPop>();
            counts[i] = count;

            // Tooltips hang from the canvas, not from the cell, and end at y 775, just above the
            // row at 790. Their x shifts by only 60 per cell; the last one spans 280 to 840 and so
            // reaches over the boards, which begin at 770.
            var help = UiLayout.Node(parent, ConsumableNames[i] + " Help", UiLayout.TopLeft, new(40 + i * 60, 625), new(560, 150));
            UiKit.Picture(help.Transform, "Back", CageLooks.Tooltip, UiLayout.TopLeft, Vector2.Zero, new(560, 150));
            var name = UiKit.Label(help.Transform, "Name", ConsumableNames[i], 38, UiLayout.TopLeft, new(20, 10), new(520, 50), align: TextAlign.Left);
            name.Font = FontKind.Title;
            UiKit.Label(help.Transform, "Text", ConsumableHelp[i], 28, UiLayout.TopLeft, new(20, 62), new(520, 76), align: TextAlign.Left);
            help.SetActive(false);
            cell.AddComponent<ConsumableButton>().additionalText = help;
        }
        return counts;
    }

    // ---- the upgrade board ----

    private static (Upgrade[] Upgrades, Button[] Buttons) BuildUpgrades(Transform board, CageTable table)
    {
        Title(board, "Upgrades");
        // Filled by the entry's Index rather than its place in the table, so the table may be in
        // any order, but its indexes must be unique and run from 0 to UpgradeCount - 1. A repeat
        // would overwrite the earlier reference while both cards stay on the board.
        var upgrades = new Upgrade[CageTable.UpgradeCount];
        var buttons = new Button[CageTable.UpgradeCount];
        var size = new Vector2(340, 184);
        foreach (var e in table.Upgrades)
        {
            // Three cards to a row: index 7 gives column 1, row 2 and the place (400, 480). A
            // fourth row ends at 854 of the board's 900, so twelve cards fit; a fifth row would
            // end at 1044.
            int i = e.Index, col = i % 3, row = i / 3;
            var at = new Vector2(40 + col * (size.X + 20), 100 + row * (size.Y + 6));
            var go = UiLayout.Node(board, "Upgrade " + i, UiLayout.TopLeft, at, size);
            go.AddComponent<Image>().Look = CageLooks.UpgradeCard;
            var button = go.AddComponent<Button>();
            UiKit.Picture(go.Transform, "Icon", CageTable.UpgradeIcon(e), UiLayout.TopLeft, new(16, 16), new(100, 100));
            var level = UiKit.Label(go.Transform, "Level", "Level 0", 26, UiLayout.TopLeft, new(16, 118), new(110, 40));
            var hint = ChargeHint(e.Type);
            // With a hint the description is kept to 62 high, ending at y 74 where the hint
            // starts. Without one it may use 92 and ends at 104, above the price at 112.
            var description = UiKit.Label(go.Transform, "Description", e.Description, 30, UiLayout.TopLeft, new(124, 12),
                new(194, hint == null ? 92 : 62), align: TextAlign.Left);
            // A charge's value alone ("Motivation ride 100", "A resurrection") does not say what it buys.
            if (hint != null)
                UiKit.Label(go.Transform, "Hint", hint, 20, UiLayout.TopLeft, new(124, 74), new(204, 40), align: TextAlign.Left,
                    color: ProductCardView.LockedStat);
            var price = UiKit.Label(go.Transform, "Price", "0", 40, UiLayout.TopLeft, new(170, 112), new(150, 56), align: TextAlign.Left);
            price.Color = Palette.Gold;
            price.GameObject.AddComponent<CountPop>();
            description.GameObject.AddComponent<CountPop>().strength = 0.12f;
            UiKit.Picture(go.Transform, "Coin", LookCatalog.IconGold, UiLayout.TopLeft, new(124, 116), new(48, 48));

            var u = go.AddComponent<Upgrade>();
            u.index = i;
            u.type = e.Type;
            u.description = e.Description;
            u.extraInformation = e.ExtraInformation;
            u.numberless = e.Numberless;
            // Starting figures come from the table; the level is left at the component's own
            // default, and Build copies level, value and price into the shop's arrays.
            u.price = e.Price;
            u.value = e.Value;
            u.baseValue = e.BaseValue;
            u.moneyBase = e.MoneyBase;
            u.geometricProgression = e.GeometricProgression;
            // Cloned because the table may be the shared CageTable.Default: an upgrade that
            // changes its array must not change the table's.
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

    /// <summary>
    /// Three charge types get a hint; null for the rest tells BuildUpgrades to leave the hint out
    /// and give the description more height.
    /// </summary>
    private static string? ChargeHint(UpgradeType type) => type switch
    {
        UpgradeType.mochivation => "+1 charge: the next run rides that far",
        UpgradeType.resurrectio => "+1 charge: one death undone",
        UpgradeType.growable => "+1 charge: bites raise max health",
        _ => null,
    };

    // ---- the shelves ----

    private static ProductData[] BuildShelf(Transform board, IReadOnlyList<ProductEntry> entries, bool eyes)
    {
        Title(board, eyes ? "Eyewear" : "Hats");
        var products = new ProductData[entries.Count];
        var cell = CageLooks.ProductCardSize;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int col = i % ShelfColumns, row = i / ShelfColumns;
            var at = new Vector2(36 + col * (cell.X + 4), 96 + row * (cell.Y + 4));
            var card = UiLayout.Node(board, (eyes ? "Eyes " : "Hat ") + i, UiLayout.TopLeft, at, cell);
            // The first child is the product's picture (the product takes it when it is activated).
            var picture = UiKit.Picture(card.Transform, "Picture", CosmeticLooks.Shelf(eyes ? CageTable.EyesLook(e) : CageTable.HatLook(e)),
                UiLayout.TopLeft, new(4, 4), new(54, 54));
            // Cards are built in their locked state: tinted picture, greyed button and muted stat
            // text, with glow and wear hint hidden. Later changes go through the components wired
            // at the end.
            picture.Color = Locked;
            picture.PreserveAspect = true;
            var back = card.AddComponent<Image>();
            back.Look = CageLooks.ProductCard;
            // The card's button only shows it pressed (or greyed while not owned) and clicks; the product takes
            // the press itself.
            var button = card.AddComponent<Button>();
            button.Interactable = false;
            var glow = UiKit.Picture(card.Transform, "Glow", CageLooks.ProductGlow, UiLayout.TopLeft, new(-6, -6), cell + new Vector2(12, 12));
            glow.Visible = false;
            var wearHint = UiKit.Label(card.Transform, "Wear Hint", "Tap to wear", 22, UiLayout.TopLeft, new(4, 94), new(164, 26),
                color: Color.Hex("#9fdcff"), outline: 3);
            wearHint.Visible = false;
            var wearWords = wearHint.GameObject.AddComponent<DeviceHint>();
            wearWords.text = wearHint;
            wearWords.mouse = "Tap to wear";
            wearWords.keys = "Enter to wear";
            wearWords.pad = "A to wear";
            // The name beside the picture, the stat lines under both: each reads at a glance.
            var name = UiKit.Label(card.Transform, "Name", "", 22, UiLayout.TopLeft, new(60, 2), new(110, 56));
            name.Visible = false;
            var stats = new Text?[CageTable.MaxStatLines];
            for (int k = 0; k < stats.Length; k++)
            {
                var line = UiKit.Label(card.Transform, "Stat " + k, "", 20, UiLayout.TopLeft, new(6, 58 + k * 20), new(160, 20));
                line.Color = ProductCardView.LockedStat;
                line.Visible = false;
                stats[k] = line;
            }
            var lockMark = UiKit.Picture(card.Transform, "Lock", CageLooks.LockMark, UiLayout.TopLeft, new(14, 14), new(32, 30));
            var worn = UiKit.Picture(card.Transform, "Worn", CageLooks.WornMark, UiLayout.TopLeft, new(130, 2), new(40, 40));

            // A locked card says what the product is and gives, in a muted hand, so a player knows what to hope for.
            name.Value = e.Name;
            name.Visible = true;
            var statData = e.StatData();
            // Stops at the shorter of the two: with fewer stats than lines the rest stay hidden,
            // and with more the surplus is not shown on the card, though p.statData still carries
            // it.
            for (int k = 0; k < stats.Length && k < statData.Length; k++)
            {
                // Invariant culture keeps the decimal point on any system, so 1.5 does not turn
                // into 1,5.
                stats[k]!.Value = statData[k].mutationName + " :" + statData[k].mutationValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
                stats[k]!.Visible = true;
            }
            var p = card.AddComponent<ProductData>();
            // The index counts per shelf, so hat 0 and eyewear 0 both have index 0, and
            // isThisEyesWearing tells them apart.
            p.index = i;
            p.isThisEyesWearing = eyes;
            p.productName = e.Name;
            p.statData = e.StatData();
            p.nameText = name;
            p.stat = stats;
            p.glowVFX = glow;
            // ProductData holds the name, stat lines and glow, while the view holds the lock and
            // worn marks, the wear hint and the button; both sit on the same card.
            var view = card.AddComponent<ProductCardView>();
            view.product = p;
            view.lockMark = lockMark;
            view.wornMark = worn;
            view.wearHint = wearHint;
            view.button = button;
            products[i] = p;
        }
        return products;
    }

    // ---- the ledger board ----

    private static void BuildLedgerBoard(Transform board, StatController ledger)
    {
        Title(board, "Next run");
        var view = board.GameObject.AddComponent<LedgerBoard>();
        view.ledger = ledger;
        // LedgerBoard.Lines decides labels, count and order; values[i] has to stay beside
        // Lines[i], so both are laid out in one pass.
        var lines = LedgerBoard.Lines;
        var texts = new Text[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            int col = i / 11, row = i % 11;
            var at = new Vector2(50 + col * 350, 110 + row * 68);
            var back = UiKit.Picture(board, "Line " + i, CageLooks.LedgerLine, UiLayout.TopLeft, at, new(330, 60));
            UiKit.Label(back.Transform, "Name", lines[i].Label, 28, UiLayout.TopLeft, new(16, 4), new(220, 52), align: TextAlign.Left);
            var value = UiKit.Label(back.Transform, "Value", "0", 32, UiLayout.TopLeft, new(220, 4), new(96, 52), align: TextAlign.Right);
            value.Color = Palette.Gold;
            value.GameObject.AddComponent<CountPop>();
            texts[i] = value;
        }
        view.values = texts;
    }

    // ---- the records board ----

    // Each of the best and the last run's rows keeps its right end free for one more button.
    public const float RecordRowWidth = 820f;

    /// <summary>
    /// Lays the board out from top to bottom: three totals at y 110, two run rows at 200 and 326,
    /// the chart at 452 and the recent lines from 712. The widgets start empty, at zero or hidden,
    /// and RecordsBoard receives them for filling.
    /// </summary>
    private static void BuildRecordsBoard(Transform board)
    {
        Title(board, "Records");
        var view = board.GameObject.AddComponent<RecordsBoard>();
        var gold = Palette.Gold;
        Text Total(int i, string name)
        {
            var back = UiKit.Picture(board, name, CageLooks.LedgerLine, UiLayout.TopLeft, new(50 + i * 350, 110), new(330, 70));
            UiKit.Label(back.Transform, "Name", name, 30, UiLayout.TopLeft, new(16, 8), new(160, 54), align: TextAlign.Left);
            var value = UiKit.Label(back.Transform, "Value", "0", 36, UiLayout.TopLeft, new(150, 6), new(164, 58), align: TextAlign.Right);
            value.Color = gold;
            return value;
        }
        view.best = Total(0, "Best");
        view.runs = Total(1, "Runs");
        view.gold = Total(2, "Gold");

        (Text Line, Text Mutations) Row(float y, string name)
        {
            // Two texts share the row's height of 112: the run line beside the title, ending 16
            // short of the right edge (200 + 604 = 804 of 820), and the mutations below it across
            // the width.
            var back = UiKit.Picture(board, name, CageLooks.LedgerLine, UiLayout.TopLeft, new(50, y), new(RecordRowWidth, 112));
            var title = UiKit.Label(back.Transform, "Name", name, 30, UiLayout.TopLeft, new(16, 6), new(200, 50), align: TextAlign.Left);
            title.Color = gold;
            var line = UiKit.Label(back.Transform, "Run", "", 28, UiLayout.TopLeft, new(200, 6), new(RecordRowWidth - 216, 50), align: TextAlign.Left);
            var mutations = UiKit.Label(back.Transform, "Mutations", "", 24, UiLayout.TopLeft, new(16, 58), new(RecordRowWidth - 32, 46), align: TextAlign.Left);
            return (line, mutations);
        }
        (view.bestRun, view.bestMutations) = Row(200, "Best run");
        (view.lastRun, view.lastMutations) = Row(326, "Last run");
        // Watch sits at each row's free right end.
        var watchAt = new Vector2(50 + RecordRowWidth + (BoardSize.X - 100 - RecordRowWidth) / 2 + 25, 56);
        // watchAt comes to (995, 56), and 56 is half a row's height. Adding the row's own top, 200
        // or 326, gives its middle, 256 or 382, so these offsets must change with the two Row
        // calls above.
        view.watchBest = BoardButtons.Secondary(board, "Watch Best", "Watch", watchAt + new Vector2(0, 200), new(200, 104), UiLayout.TopLeft);
        view.watchLast = BoardButtons.Secondary(board, "Watch Last", "Watch", watchAt + new Vector2(0, 326), new(200, 104), UiLayout.TopLeft);
        view.watchBest.AddListener(view.WatchBest);
        view.watchLast.AddListener(view.WatchLast);

        // The chart: one bar per kept run, the best one's as high as the chart, standing on a common base.
        var chart = UiKit.Picture(board, "Chart", CageLooks.LedgerLine, UiLayout.TopLeft, new(50, 452), new(1020, 250));
        // Bars stand on y 230 of the 250-high chart and share 980 units: if Kept were 20, a step
        // would be 49 and a bar 45 wide, with 2 free on both sides.
        const float baseY = 230f, width = 980f;
        var bars = new Image[RunHistory.Kept];
        float step = width / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            // The pivot (0, 1) fixes the bar's bottom edge at baseY, so a change of height grows
            // it upwards.
            var bar = UiKit.Picture(chart.Transform, "Bar " + i, LookCatalog.White, UiLayout.TopLeft, new(20 + i * step + 2, baseY), new(step - 4, 10), new(0, 1));
            bar.GameObject.SetActive(false);
            bars[i] = bar;
        }
        view.bars = bars;
        // A bar of full height reaches y 30, and the 4-high best line made next runs from 28 to
        // 32, centred on that. The 200 is written in both places and has to change in both.
        view.chartHeight = 200f;
        var line = UiKit.Picture(chart.Transform, "Best Line", LookCatalog.White, UiLayout.TopLeft, new(16, baseY - 200f - 2), new(988, 4));
        line.Color = gold.WithAlpha(0.6f);
        view.bestLine = line;
        view.chartEmpty = UiKit.Label(chart.Transform, "Empty", "Your runs will show here", 32, UiLayout.TopLeft, new(0, 90), new(1020, 60));

        // Lines step by 40 from y 712, so four end at 872 within the 900-high board; a fifth would
        // end at 912.
        var recent = new Text?[RecordsBoard.RecentLines];
        for (int i = 0; i < recent.Length; i++)
            recent[i] = UiKit.Label(board, "Recent " + i, "", 26, UiLayout.TopLeft, new(60, 712 + i * 40), new(1000, 40), align: TextAlign.Left);
        view.recent = recent;
    }

    // ---- the tab bar ----

    private static SelectiveBoardButton[] BuildTabs(Transform parent, GameObject[] boards)
    {
        var bar = UiLayout.Node(parent, "Tabs", UiLayout.TopLeft, new(BoardAt.X + 20, 40), new(BoardSize.X - 40, 110));
        var tabs = new SelectiveBoardButton[boards.Length];
        var buttons = new Button?[boards.Length];
        // Five tabs over 1080 units give 216 each; the button takes 204, with 6 free on both
        // sides.
        float w = (BoardSize.X - 40) / boards.Length;
        for (int i = 0; i < boards.Length; i++)
        {
            var button = TitledButton(bar.Transform, TabNames[i] + " Tab", TabNames[i], new(i * w + 6, 0), new(w - 12, 106), 40, CageLooks.Tab);
            var go = button.GameObject;
            buttons[i] = button;
            tabs[i] = go.AddComponent<SelectiveBoardButton>();
            tabs[i].index = i;
            tabs[i].boards = boards;
        }
        // The tabs share one array of buttons, their own included. It is handed over in a second
        // pass, when no entry is null any more.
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
        var button = TitledButton(parent, "Start Button", "Start!", new(170, 915), new(440, 130), 72, CageLooks.StartButton);
        var go = button.GameObject;
        var start = go.AddComponent<StartButton>();
        button.AddListener(start.AGreatClick);

        // Order 80 puts the transition over the cage at 0 and the settings at 70, so neither
        // canvas shows on top of it.
        var overlay = UiLayout.Canvas(scene, "Transition", 80, layer: GameLayers.UI);
        var fire = UiLayout.Node(overlay.Transform, "Fire Transition", UiLayout.TopLeft, Vector2.Zero, Vector2.Zero);
        fire.GetComponent<RectTransform>()!.Stretch();
        var flames = fire.AddComponent<Image>();
        flames.Look = CageLooks.Fire;
        // The fire takes the pointer, so while it covers the view the buttons beneath it cannot be
        // pressed.
        flames.RaycastTarget = true;
        fire.AddComponent<FireTransition>();
        fire.SetActive(false);

        // Made after the fire on the same canvas, so it is drawn over the flames.
        var overlord = UiLayout.Node(overlay.Transform, "Overlord", UiLayout.TopLeft, new(390, 420), new(360, 300), pivot: new(0.5f, 0.5f));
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

    private static GameObject BuildTutorial(Transform parent)
    {
        // Added late to the canvas, so the tip lies over the top of the cage. It stays hidden
        // here, and Build hands it to the shop as Tutorial.
        var tip = UiLayout.Node(parent, "Tutorial", UiLayout.TopLeft, new(70, 180), new(640, 90));
        UiKit.Picture(tip.Transform, "Back", CageLooks.Tooltip, UiLayout.TopLeft, Vector2.Zero, new(640, 90));
        UiKit.Label(tip.Transform, "Text", "Press Start! to play: gold you bring home buys upgrades", 32, UiLayout.TopLeft, new(20, 10), new(600, 70));
        tip.AddComponent<TutorialTip>();
        tip.SetActive(false);
        return tip;
    }

    // ---- the cage's own styles ----

    private static void Title(Transform board, string title) =>
        UiKit.Label(board, "Title", title, 60, UiLayout.TopLeft, new(0, 20), new(BoardSize.X, 80), font: FontKind.Title);

    // A button with its caption in the title font, a little above the face's lip.
    private static Button TitledButton(Transform parent, string name, string caption, Vector2 at, Vector2 size, float fontSize, string look)
    {
        // The offer, the tabs and the start button share this style. The name identifies the
        // object while the caption is what the player reads: "Hats Tab" shows "Hats".
        var button = UiKit.Button(parent, name, look, UiLayout.TopLeft, at, size);
        UiKit.Caption(button.Transform, caption, fontSize, FontKind.Title, lift: 5, trim: 10);
        return button;
    }
}
