/*
 * Builds the cage's gift corner in one pass and wires it before handing it back. Presses on both
 * buttons go to the one BoxController on the box button's object, which is given the count label,
 * the gift board, the countdown component and the ad manager. The returned record holds those same
 * objects, so the scene need not look them up by name.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// The cage's gift boxes: the box button with its count, the box-ad button with its countdown, the cage's gift
/// board over everything, and the scene's ad manager.
public static class CageGiftParts
{
    public sealed record Gifts(BoxController boxes, Button boxButton, WatchBoxAdButton boxAd, Button boxAdButton,
        GiftBoardParts.GiftBoard board, AddManager ads);

    /// Fills `spot` (about 250 × 120) with the box and its ad button; the board gets a canvas of its own.
    public static Gifts Build(Scene scene, GameObject spot, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        // Assigned inside the callback, so the return at the end relies on scene.Build running it
        // before coming back.
        Gifts gifts = null!;
        scene.Build(() =>
        {
            var t = spot.Transform;
            var boardCanvas = UiLayout.Canvas(scene, "Gift Board Canvas", 60, GameLayers.UI);
            var board = GiftBoardParts.Build(scene, boardCanvas.Transform, onShop: true, conclusionBoard: null, sounds);

            var boxButton = UiKit.Button(t, "Gift Box", GiftLooks.CageBox, anchor: new(0f, 0.5f), at: new(0, 0), size: new(120, 120));
            var box = boxButton.GameObject;
            var anim = box.AddComponent<Animator>();
            anim.UnscaledTime = true;
            anim.Controller = new GiftBoxAnimation();
            var badge = UiKit.Picture(box.Transform, "Count Badge", LookCatalog.Ring, anchor: new(1f, 0f), at: new(-8, 8), size: new(48, 48),
                pivot: UiLayout.Centre);
            badge.Color = Color.Hex("#e84d6f");
            var count = UiKit.Label(badge.Transform, "Count", "0", 30, size: new(48, 48), outline: 3);
            var boxes = box.AddComponent<BoxController>();
            boxes.boxAmountText = count;
            // This is the board's root object, which GiftBoardParts.Build leaves inactive, so no
            // cards show until it is activated.
            boxes.cardHolders = board.board;
            boxButton.AddListener(boxes.OnClick);

            var adButton = BoardButtons.Secondary(t, "Box Ad", "+1 box", new(64, -18), new(124, 64), new(0.5f, 0.5f));
            // Added separately because Rewarded would make the button primary. The badge scales
            // with the button's height: 64 / 110 is about 0.58, so 132 × 60 becomes roughly 77 ×
            // 35.
            BoardButtons.ClipBadge(adButton.Transform);
            var counter = UiKit.Label(t, "Box Ad Counter", "Ready!", 22, at: new(64, 58), size: new(230, 30), outline: 3);
            var words = UiKit.Label(t, "Box Ad Wait", "Next box in", 18, at: new(64, 34), size: new(230, 22), outline: 3);
            words.Visible = false;
            var wbab = adButton.GameObject.AddComponent<WatchBoxAdButton>();
            wbab.counter = counter;
            wbab.counterWords = words;
            boxes.wbab = wbab;
            adButton.AddListener(boxes.WatchAds);

            var ads = AdsParts.Build(scene);
            boxes.am = ads;
            gifts = new Gifts(boxes, boxButton, wbab, adButton, board, ads);
        });
        return gifts;
    }
}
