using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The mutation board: a dimmer, its title and three cards, each with its icon, name, description and level, the
/// highlight behind it and the fold that puts it away.
public static class MutationBoardParts
{
    public sealed record Board(
        GameObject canvas,
        GameObject board,
        CenterUIController levels,
        MutationCardController cards,
        MutationCard[] faces);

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
            controller.dealSound = sounds?.GetValueOrDefault(SoundCatalog.CardDeal);

            // A bluer shade than the other boards': the run goes on behind it.
            var board = UiKit.Dimmer(canvas.Transform, "Board", 0.7f, Color.Hex("#1b1030"));
            UiKit.Label(board.Transform, "Title", "Choose a mutation", 84, anchor: new(0.5f, 0f), at: new(0, 205), size: new(1400, 130),
                pivot: UiLayout.Centre, font: FontKind.Title, color: Palette.Gold);
            // Under the cards, what to press, for the keys and a pad; the pointer needs no telling.
            var keysText = UiKit.Label(board.Transform, "Keys Hint", "", 40, anchor: new(0.5f, 1f), at: new(0, -110), size: new(1400, 70),
                pivot: UiLayout.Centre);
            var hint = keysText.GameObject.AddComponent<DeviceHint>();
            hint.text = keysText;
            hint.keys = "Press 1, 2 or 3, or choose with the arrows and Enter";
            hint.pad = "Choose with the d-pad and A";

            var faces = new MutationCard[3];
            for (int i = 0; i < 3; i++) faces[i] = Card(board.Transform, i, band, source, sounds);
            controller.mcs = faces;
            levels.mutationBoard = board;
            levels.source ??= source;
            levels.levelUpSound ??= sounds?.GetValueOrDefault(SoundCatalog.LevelUp);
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
        var glow = UiKit.Picture(parent, $"Highlight {index}", MutationLooks.CardGlow, at: at, size: CardSize + new Vector2(120, 120));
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
        var icon = UiKit.Picture(holder.Transform, "Icon", null, at: new(0, -120), size: new(230, 230));
        // Each label keeps to the part of the card drawn for it: the name to the paper under the icon, the
        // description to its recess, the level to its ribbon.
        var name = UiKit.Label(holder.Transform, "Name", "", 40, at: new(-4, 55), size: new(350, 60), font: FontKind.Title);
        var description = UiKit.Label(holder.Transform, "Description", "", 30, at: new(-4, 165), size: new(316, 98),
            color: Color.Hex("#4a3240"), outline: 0);
        var levelText = UiKit.Label(holder.Transform, "Level", "Level 1", 34, at: new(-4, 253), size: new(220, 42));

        var fold = UiKit.Picture(go.Transform, "Fold", MutationLooks.CardFold(0), size: CardSize);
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
        card.chooseSound = sounds?.GetValueOrDefault(SoundCatalog.CardChoose);
        card.foldSound = sounds?.GetValueOrDefault(SoundCatalog.CardFold);
        return card;
    }
}
