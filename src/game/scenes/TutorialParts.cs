using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The first run's overlay on its own canvas over the HUD and under the end boards. The images fall in the
/// order the tutorial switches them: pages 0, 1, 2, the tap surface (3, never switched), pages 4, 5, 6, then
/// the three hints. Every page is a pointing card with its caption; all start hidden.
public static class TutorialParts
{
    /// <summary>
    /// Here pages holds eight cards: the six pages at 0 to 5, then the hint cards at 6 and 7. The
    /// tap surface is not among them, so "Page 4" sits at index 3.
    /// </summary>
    public sealed record Overlay(GameObject root, TutorialInMatch tutorial, Button tap, RectTransform[] pages, GameObject[] hints);

    // Keys and Pad: the body in the words of the keys and of a pad, when it speaks of the mouse.
    private sealed record Page(string Name, string Side, Vector2 At, string Title, string Body, string? Keys = null, string? Pad = null);

    // Canvas positions (top-left of the 640 × 300 card), chosen so each pointer touches what it explains.
    private static readonly Page[] Pages =
    [
        new("Page 0", "left", new(460, 390), "Hold to rise", "Hold the mouse button (or Space) and the band flies up.",
            "Hold {rise} and the band flies up.", "Hold A and the band flies up."),
        new("Page 1", "left", new(460, 390), "Let go to sink", "Release it and the band drifts down again."),
        new("Page 2", "none", new(640, 380), "Eat everything!", "Soldiers, food and gold heal you and feed your mutations.\nTap to play!",
            "Soldiers, food and gold heal you and feed your mutations.\nPress Enter to play!",
            "Soldiers, food and gold heal you and feed your mutations.\nPress A to play!"),
        // Its pointer's tip under the health bar's right end, the card beside the mutation bar rather than over it.
        new("Page 4", "upleft", new(460, 62), "Keep eating", "Your health drops all the time. Every bite heals."),
        new("Page 5", "upleft", new(260, 108), "Mutate", "Fill this bar to pick one of three mutations."),
        new("Page 6", "upright", new(990, 110), "Gold", "Gold you collect is banked in the cage after the run."),
    ];

    private static readonly Page[] Hints =
    [
        new("Hint 0", "upright", new(1290, 128), "Pause", "Tap here to pause the run.", "Press Esc to pause the run.",
            "Press Start to pause the run."),
        new("Hint 1", "up", new(700, 120), "Go far!", "The further you get, the bigger the army, and the better the gifts."),
        new("Hint 2", "left", new(196, 810), "Summon", "Tap here to call more of the band. It refills over time.",
            "Press E to call more of the band. It refills over time.", "Press Y to call more of the band. It refills over time."),
    ];

    public static Overlay Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds = null)
    {
        Overlay overlay = null!;
        scene.Build(() =>
        {
            // Over the HUD it points at, under the pause panel and the boards that stop the run.
            var root = UiLayout.Canvas(scene, "Tutorial", 38, GameLayers.UI);
            var pages = new List<RectTransform>();
            RectTransform PageNode(Page p, Transform parent)
            {
                // Pivoted on its middle, so a page pops out of its own centre.
                var go = UiLayout.Node(parent, p.Name, anchor: Vector2.Zero, at: p.At + new Vector2(320, 150), size: new(640, 300), pivot: new(0.5f, 0.5f));
                var img = go.AddComponent<Image>();
                img.Look = GiftLooks.TutorialCard(p.Side);
                img.RaycastTarget = false;
                img.Visible = false;
                Caption(go.Transform, "Title", p.Title, new(0, 92), new(560, 64), 50, FontKind.Title).Visible = false;
                var body = Caption(go.Transform, "Body", p.Body, new(0, 182), new(530, 110), 32);
                body.Visible = false;
                if (p.Keys != null)
                {
                    var hint = body.GameObject.AddComponent<DeviceHint>();
                    hint.text = body;
                    hint.mouse = p.Body;
                    hint.keys = p.Keys;
                    hint.pad = p.Pad ?? p.Body;
                }
                var rt = go.GetComponent<RectTransform>()!;
                pages.Add(rt);
                return rt;
            }

            for (int i = 0; i < 3; i++) PageNode(Pages[i], root.Transform);

            var pannel = UiLayout.Stretched(root.Transform, "Tap Surface");
            var surface = pannel.AddComponent<Image>();
            surface.Look = LookCatalog.White;
            surface.Color = Color.Clear;
            var tap = pannel.AddComponent<Button>();

            for (int i = 3; i < Pages.Length; i++) PageNode(Pages[i], root.Transform);

            var hints = new GameObject[Hints.Length];
            for (int i = 0; i < Hints.Length; i++)
            {
                var holder = UiLayout.Stretched(root.Transform, Hints[i].Name);
                var page = PageNode(Hints[i] with { Name = "Card" }, holder.Transform);
                // A hint shows whole when its object is shown.
                page.GameObject.GetComponent<Image>()!.Visible = true;
                foreach (var t in page.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) t.Visible = true;
                holder.SetActive(false);
                hints[i] = holder;
            }

            var tutorial = root.AddComponent<TutorialInMatch>();
            tutorial.pannel = pannel;
            tutorial.obj = hints;
            tap.AddListener(tutorial.Click);

            var pop = root.AddComponent<TutorialPagePop>();
            pop.pages = [.. pages];
            pop.source = root.AddComponent<AudioSource>();
            pop.pageSound = sounds?.GetValueOrDefault(LoopSounds.Page);

            root.SetActive(false);
            overlay = new Overlay(root, tutorial, tap, [.. pages], hints);
        });
        return overlay;
    }

    // Dark print on the light card.
    private static Text Caption(Transform page, string name, string value, Vector2 at, Vector2 size, float fontSize,
        FontKind font = FontKind.Text) =>
        UiKit.Label(page, name, value, fontSize, anchor: new(0.5f, 0f), at: at, size: size, pivot: UiLayout.Centre, font: font,
            color: Palette.Ink, outline: 0);
}
