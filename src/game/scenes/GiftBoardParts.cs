/*
 * Builds the gift board's whole object tree in code and wires it to the rule components that run
 * it. Build makes the dimmer, labels, box burst and controller, then calls Card four times and
 * attaches a press listener to each button that plays the sounds, turns the card and tells the
 * controller. Card lays out one card with its back showing and a hidden face, and hands the face's
 * parts to a GiftCard. The board is switched off once it is complete, so the caller gets a hidden
 * board and decides when to show it.
 */
using System.Numerics;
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

    /// <summary>
    /// Distance between card centres in canvas units, so the four centres lie at -495, -165, 165
    /// and 495.
    /// </summary>
    public const float CardSpacing = 330f;
    private static readonly Color Cream = Color.Hex("#fff4dc");
    private static readonly Color InkText = Color.Hex("#2b1d14");

    /// A hidden board under `parent`. `conclusionBoard` is the run's (null in the cage).
    public static GiftBoard Build(Scene scene, Transform parent, bool onShop, GameObject? conclusionBoard,
        IReadOnlyDictionary<string, AudioClip>? sounds = null, GiftTable? table = null)
    {
        // Filled in by the callback below, so Build relies on scene.Build having run it by the
        // time it returns.
        GiftBoard result = null!;
        scene.Build(() =>
        {
            var board = UiLayout.Node(parent, onShop ? "Gift Board" : "Gift Holder", anchor: Vector2.Zero);
            board.GetComponent<RectTransform>()!.Stretch();
            var dim = board.AddComponent<Image>();
            dim.Look = LookCatalog.White;
            dim.Color = Color.Hex("#1a1020").WithAlpha(0.72f);
            var title = Label(scene, board.Transform, "Title", "Your gifts!", new(0, -330), new(1200, 130), 104);
            title.Font = FontKind.Title;
            title.Color = Color.Hex("#ffd166");
            Label(scene, board.Transform, "Hint", "Tap each card to turn it over", new(0, 300), new(1200, 70), 44);

            // The box bursts open in the middle, then the cards pop in where it was.
            var rays = Img(scene, board.Transform, "Burst Rays", GiftLooks.Burst, new(0, 10), new(640, 640));
            var box = Img(scene, board.Transform, "Opening Box", GiftLooks.CageBox, new(0, 10), new(260, 260));
            var burst = board.AddComponent<GiftBoxBurst>();
            burst.box = box;
            burst.rays = rays;
            burst.source = board.AddComponent<AudioSource>();
            burst.openSound = sounds?.GetValueOrDefault(LoopSounds.BoxOpen);

            var controller = board.AddComponent<GiftController>();
            controller.onShop = onShop;
            controller.conclusionBoard = conclusionBoard;
            (table ?? GiftTable.Default).ApplyTo(controller);

            // A second source for the card sounds, separate from the one the box burst plays
            // through.
            var source = board.AddComponent<AudioSource>();
            var flip = sounds?.GetValueOrDefault(LoopSounds.CardFlip);

            var cards = new GiftCard[4];
            var buttons = new Button[4];
            for (int i = 0; i < 4; i++)
            {
                var (card, button) = Card(scene, board.Transform, i, onShop);
                cards[i] = card;
                buttons[i] = button;
                button.AddListener(() =>
                {
                    // A turned card ignores further presses, and only its first press counts as a closing.
                    if (!card.clickable) return;
                    // Both sounds start before OnClick, so the reveal is picked from the stars the
                    // card holds at the moment of the press.
                    source.PlayOneShot(flip);
                    source.PlayOneShot(sounds?.GetValueOrDefault(LoopSounds.Reveal(card.stars)));
                    card.OnClick();
                    controller.Close();
                });
            }
            // The controller gets its cards only after all four exist, so the gift table applied
            // above runs while this field is not yet set.
            controller.cards = cards;
            board.SetActive(false);
            result = new GiftBoard(board, controller, cards, buttons);
        });
        return result;
    }

    private static (GiftCard, Button) Card(Scene scene, Transform board, int i, bool onShop)
    {
        // Centres the row on the board: card 0 sits at (0 - 1.5) * 330 = -495 and card 3 at 495.
        float x = (i - 1.5f) * CardSpacing;
        var go = UiLayout.Node(board, $"Card {i}", anchor: new(0.5f, 0.5f), at: new(x, 10), size: new(GiftLooks.CardW, GiftLooks.CardH), pivot: new(0.5f, 0.5f));
        var back = go.AddComponent<Image>();
        back.Look = GiftLooks.CardBack;
        var button = go.AddComponent<Button>();
        var anim = go.AddComponent<Animator>();
        // Runs on real time, so the deal and the turn do not depend on the game's time scale.
        anim.UnscaledTime = true;
        anim.Controller = new GiftCardAnimation();
        // The card's place in the row, 0 to 3, is the one input that differs between the four
        // animations.
        anim.SetFloat("Order", i);

        var face = UiLayout.Node(go.Transform, "Face", anchor: Vector2.Zero);
        face.GetComponent<RectTransform>()!.Stretch();
        // The zero size is only a filler, as Stretch on the next line fits the layer to the face.
        // The first front is a starting look, and the GiftCard receives the full list.
        var layer = Img(scene, face.Transform, "Layer", GiftLooks.Fronts[0], Vector2.Zero, Vector2.Zero);
        layer.GetComponent<RectTransform>()!.Stretch();
        Img(scene, face.Transform, "Burst", GiftLooks.Burst, new(0, -80), new(300, 300));
        var icon = Img(scene, face.Transform, "Icon", GiftLooks.Gold, new(0, -82), new(150, 150));
        icon.PreserveAspect = true;
        var stars = UiLayout.Node(face.Transform, "Stars", anchor: new(0.5f, 0.5f), at: new(0, 20), size: new(240, 46), pivot: new(0.5f, 0.5f));
        // Five stars, 46 apart and centred on the third, at x from -92 to 92.
        for (int s = 0; s < 5; s++)
            Img(scene, stars.Transform, $"Star {s}", GiftLooks.StarEmpty, new((s - 2) * 46, 0), new(44, 44));
        var name = Label(scene, face.Transform, "Name", "", new(-4, 82), new(240, 90), 32);
        name.Color = InkText;
        name.Outline = 0;
        Img(scene, face.Transform, "Coin", LookCatalog.IconGold, new(-62, 140), new(46, 46));
        var value = Label(scene, face.Transform, "Value", "0", new(34, 140), new(130, 56), 40);
        value.Alignment = TextAlign.Left;
        // Hidden only after its children are built, which leaves just the back in view.
        face.SetActive(false);

        var card = go.AddComponent<GiftCard>();
        card.icon = icon;
        card.nameText = name;
        card.valueText = value;
        card.layer = layer;
        // The spread makes a new collection for each card, so no card shares its list with another
        // or with GiftLooks.
        card.frontGrounds = [.. GiftLooks.Fronts];
        card.anim = anim;
        card.onShop = onShop;
        return (card, button);
    }

    private static Image Img(Scene scene, Transform parent, string name, string look, Vector2 at, Vector2 size) =>
        UiLayout.Image(parent, name, look, at: at, size: size, raycastTarget: false);

    private static Text Label(Scene scene, Transform parent, string name, string value, Vector2 at, Vector2 size, float fontSize) =>
        UiLayout.Text(parent, name, value, fontSize, at: at, size: size, color: Cream, outline: 4, outlineColor: InkText);
}
