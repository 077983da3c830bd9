using Quorl.Platform;

namespace Quorl.Game;

/// The gift board of either scene: a dimmer over everything, a title and four cards dealt face down. Each card's
/// press turns it (once) and counts one closing on the board; four closings later the board hides.
public static class GiftBoardParts
{
    /// <summary>
    /// cards[i] and cardButtons[i] belong to the same card, and cards is the very array the
    /// controller holds.
    /// </summary>
    public sealed record GiftBoard(GameObject board, GiftController controller, GiftCard[] cards, Button[] cardButtons);

    public const float CardSpacing = 330f;

    /// A hidden board under `parent`. `conclusionBoard` is the run's (null in the cage).
    public static GiftBoard Build(Scene scene, Transform parent, bool onShop, GameObject? conclusionBoard,
        IReadOnlyDictionary<string, AudioClip>? sounds = null, GiftTable? table = null)
    {
        GiftBoard result = null!;
        scene.Build(() =>
        {
            // Dark enough that what lies under it (the cage's board titles, the upgrade cards) cannot be read
            // through it: the cards and their title are all there is to look at.
            var board = UiKit.Dimmer(parent, onShop ? "Gift Board" : "Gift Holder", 0.95f);
            UiKit.Label(board.Transform, "Title", "Your gifts!", 104, at: new(0, -330), size: new(1200, 130), font: FontKind.Title,
                color: Palette.Gold);
            var hintText = UiKit.Label(board.Transform, "Hint", "Tap each card to turn it over", 44, at: new(0, 300), size: new(1200, 70));
            var hint = hintText.GameObject.AddComponent<DeviceHint>();
            hint.text = hintText;
            hint.mouse = "Tap each card to turn it over";
            hint.keys = "Press Enter on each card to turn it over";
            hint.pad = "Press A on each card to turn it over";

            // The box bursts open in the middle, then the cards pop in where it was.
            var rays = UiKit.Picture(board.Transform, "Burst Rays", GiftLooks.Burst, at: new(0, 10), size: new(640, 640));
            var box = UiKit.Picture(board.Transform, "Opening Box", GiftLooks.CageBox, at: new(0, 10), size: new(260, 260));
            var burst = board.AddComponent<GiftBoxBurst>();
            burst.box = box;
            burst.rays = rays;
            burst.source = board.AddComponent<AudioSource>();
            burst.openSound = sounds?.GetValueOrDefault(LoopSounds.BoxOpen);

            var controller = board.AddComponent<GiftController>();
            controller.onShop = onShop;
            controller.conclusionBoard = conclusionBoard;
            (table ?? GiftTable.Default).ApplyTo(controller);

            var source = board.AddComponent<AudioSource>();
            var flip = sounds?.GetValueOrDefault(LoopSounds.CardFlip);

            var cards = new GiftCard[4];
            var buttons = new Button[4];
            for (int i = 0; i < 4; i++)
            {
                var (card, button) = Card(board.Transform, i, onShop);
                cards[i] = card;
                buttons[i] = button;
                button.AddListener(() =>
                {
                    // A turned card ignores further presses, and only its first press counts as a closing.
                    if (!card.clickable) return;
                    source.PlayOneShot(flip);
                    source.PlayOneShot(sounds?.GetValueOrDefault(LoopSounds.Reveal(card.stars)));
                    card.OnClick();
                    controller.Close();
                });
            }
            controller.cards = cards;
            board.SetActive(false);
            result = new GiftBoard(board, controller, cards, buttons);
        });
        return result;
    }

    private static (GiftCard, Button) Card(Transform board, int i, bool onShop)
    {
        float x = (i - 1.5f) * CardSpacing;
        var button = UiKit.Button(board, $"Card {i}", GiftLooks.CardBack, at: new(x, 10), size: new(GiftLooks.CardW, GiftLooks.CardH));
        var go = button.GameObject;
        var anim = go.AddComponent<Animator>();
        anim.UnscaledTime = true;
        anim.Controller = new GiftCardAnimation();
        anim.SetFloat("Order", i);

        var face = UiLayout.Stretched(go.Transform, "Face");
        var layer = UiKit.Picture(face.Transform, "Layer", GiftLooks.Fronts[0]);
        layer.RectTransform!.Stretch();
        UiKit.Picture(face.Transform, "Burst", GiftLooks.Burst, at: new(0, -80), size: new(300, 300));
        var icon = UiKit.Picture(face.Transform, "Icon", GiftLooks.Gold, at: new(0, -82), size: new(200, 160));
        icon.PreserveAspect = true;
        var stars = UiLayout.Node(face.Transform, "Stars", anchor: new(0.5f, 0.5f), at: new(0, 20), size: new(240, 46), pivot: new(0.5f, 0.5f));
        for (int s = 0; s < 5; s++)
            UiKit.Picture(stars.Transform, $"Star {s}", GiftLooks.StarEmpty, at: new((s - 2) * 46, 0), size: new(44, 44));
        var name = UiKit.Label(face.Transform, "Name", "", 32, at: new(-4, 82), size: new(240, 90), color: Palette.Ink, outline: 0);
        UiKit.Picture(face.Transform, "Coin", LookCatalog.IconGold, at: new(-62, 140), size: new(46, 46));
        var value = UiKit.Label(face.Transform, "Value", "0", 40, at: new(34, 140), size: new(130, 56), align: TextAlign.Left);
        face.SetActive(false);

        var card = go.AddComponent<GiftCard>();
        card.icon = icon;
        card.nameText = name;
        card.valueText = value;
        card.layer = layer;
        card.frontGrounds = [.. GiftLooks.Fronts];
        card.anim = anim;
        card.onShop = onShop;
        return (card, button);
    }
}
