/*
 * Puts the cage's gift-box controls into a given spot and connects them to a gift board and an ad
 * manager built along the way. The board comes first because BoxController takes its board object
 * as cardHolders; the box button and controller follow, then the ad button, whose click goes to
 * that same controller. The finished parts return together as a Gifts record.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage's gift boxes: the box button with its count, the box-ad button with its countdown, the cage's gift
/// board over everything, and the scene's ad manager.
public static class CageGiftParts
{
    /// <summary>
    /// boxes shares an object with boxButton, and boxAd with boxAdButton, so deactivating a
    /// button's object covers its controller too.
    /// </summary>
    public sealed record Gifts(BoxController boxes, Button boxButton, WatchBoxAdButton boxAd, Button boxAdButton,
        GiftBoardParts.GiftBoard board, AddManager ads);

    private static readonly Color Cream = Color.Hex("#fff4dc");
    private static readonly Color InkText = Color.Hex("#2b1d14");

    /// Fills `spot` (about 250 × 120) with the box and its ad button; the board gets a canvas of its own.
    public static Gifts Build(Scene scene, GameObject spot, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        Gifts gifts = null!;
        scene.Build(() =>
        {
            var t = spot.Transform;
            var boardCanvas = UiLayout.Canvas(scene, "Gift Board Canvas", 60, GameLayers.UI);
            // The cage has no conclusion board to pass on, so null stays here, while CreatureParts
            // fills that link in after building its own.
            var board = GiftBoardParts.Build(scene, boardCanvas.Transform, onShop: true, conclusionBoard: null, sounds);

            var box = UiLayout.Image(t, "Gift Box", GiftLooks.CageBox, anchor: new(0f, 0.5f), at: new(0, 0), size: new(120, 120));
            var boxButton = box.GameObject.AddComponent<Button>();
            var anim = box.GameObject.AddComponent<Animator>();
            // Unscaled time keeps the box animating even if the game's time scale is zero.
            anim.UnscaledTime = true;
            anim.Controller = new GiftBoxAnimation();
            // The badge overlaps the box's top-right corner, so it is kept out of raycasts to
            // leave the pointer to the button beneath.
            var badge = UiLayout.Image(box.Transform, "Count Badge", LookCatalog.Ring, anchor: new(1f, 0f), at: new(-8, 8), size: new(48, 48),
                pivot: new(0.5f, 0.5f), raycastTarget: false);
            badge.Color = Color.Hex("#e84d6f");
            var count = UiLayout.Text(badge.Transform, "Count", "0", 30, size: new(48, 48));
            count.Color = Cream;
            count.Outline = 3;
            count.OutlineColor = InkText;
            var boxes = box.GameObject.AddComponent<BoxController>();
            boxes.boxAmountText = count;
            boxes.cardHolders = board.board;
            boxButton.AddListener(boxes.OnClick);

            var adButton = BoardButtons.Secondary(t, "Box Ad", "+1 box", new(64, -18), new(124, 64), new(0.5f, 0.5f));
            // The badge scales with the button's height: 64 / 110 is about 0.58, which makes it
            // roughly 77 × 35.
            BoardButtons.ClipBadge(adButton.Transform);
            var counter = UiLayout.Text(t, "Box Ad Counter", "Ready!", 22, anchor: new(0.5f, 0.5f), at: new(64, 36), size: new(230, 34));
            counter.Color = Cream;
            counter.Outline = 3;
            counter.OutlineColor = InkText;
            var wbab = adButton.GameObject.AddComponent<WatchBoxAdButton>();
            wbab.counter = counter;
            // Set only now because the controller was made before this button; the ad manager is
            // linked late for the same reason.
            boxes.wbab = wbab;
            adButton.AddListener(boxes.WatchAds);

            var ads = AdsParts.Build(scene);
            boxes.am = ads;
            gifts = new Gifts(boxes, boxButton, wbab, adButton, board, ads);
        });
        return gifts;
    }
}
