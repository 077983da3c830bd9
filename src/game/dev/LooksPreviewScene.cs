/*
 * Builds a screen that runs without the game's rules: backdrop, band, soldiers, items, HUD and a
 * board, each animated object with its own `Animator`. `Build` makes the director early and hands
 * it the animators, images and label as they come into being. From then on the director's `Update`
 * does the work: bars, ring and seconds follow its clock on each frame, while triggers go out once
 * a beat. The two share an order of items, since the director picks the falling ones by index.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Every look of the run on one screen, animated by its own controller and poked with its triggers on a loop,
/// so the looks can be judged in the window: `--scene LooksPreview`.
public static class LooksPreviewScene
{
    public const string Name = "LooksPreview";

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        scene.MainCamera = cam;

        // The sorting orders form one stack over the whole screen: backdrop from -40 to -5, items
        // at 5, soldiers from 10 to 13, band from 16 to 20 and blood at 30. A new sprite needs a
        // number that fits between them.
        Sprite(scene, null, LookCatalog.Sky, Vector2.Zero, -40);
        for (int i = 0; i < 2; i++)
        {
            float x = i * LookCatalog.GroundWidth;
            Sprite(scene, null, LookCatalog.Far, new(x, 0.8f), -30);
            Sprite(scene, null, LookCatalog.Mid, new(x, -1.6f), -20);
            Sprite(scene, null, LookCatalog.Ground, new(x, -4.9f), -5);
        }

        var director = scene.CreateObject("Director").AddComponent<PreviewDirector>();

        var band = scene.CreateObject("Band");
        band.Transform.Position = new Vector3(-6, -0.5f, 0);
        var graphics = scene.CreateObject("Graphics", band.Transform);
        var bandAnim = graphics.AddComponent<Animator>();
        (float x, float y)[] spots = [(0.28f, 0.18f), (-0.34f, 0.3f), (-0.12f, -0.3f), (-0.62f, -0.1f), (0.18f, -0.5f)];
        // The order falls with the index, so the first member lies on top at 20 and the fifth at
        // the bottom at 16.
        for (int i = 0; i < spots.Length; i++)
            Sprite(scene, graphics.Transform, LookCatalog.MemberColours[i], new(spots[i].x, spots[i].y), 20 - i);
        // The object passed is the band's root, though the animator sits on its `Graphics` child;
        // the soldiers below are set up the same way.
        LookAnimations.Attach(band);
        director.band = bandAnim;

        // One soldier per kit, parts from the bottom up; the empty kit is a bare body. `lanes` is
        // read with the same index, so it needs a height for each kit.
        string[][] kits =
        [
            [LookCatalog.HelmetFine],
            [LookCatalog.HelmetViking, LookCatalog.Shield],
            [LookCatalog.HelmetFine, LookCatalog.Rifle],
            [LookCatalog.HelmetViking, LookCatalog.ShieldThorn],
            [LookCatalog.HelmetFine, LookCatalog.ShieldThorn, LookCatalog.Rifle],
            [],
        ];
        float[] lanes = [-3.55f, -3.25f, -2.95f, -3.55f, -3.25f, -2.95f];
        var soldiers = new List<Animator>();
        for (int i = 0; i < kits.Length; i++)
        {
            var root = scene.CreateObject($"Marine {i}");
            root.Transform.Position = new Vector3(-2.5f + i * 2.3f, lanes[i], 0);
            // Only the kits with a rifle count as armed. Those soldiers are neither turned nor
            // given a `Running` value.
            bool armed = kits[i].Contains(LookCatalog.Rifle);
            // Running soldiers are mirrored by their rules; the controller keeps them facing left.
            if (!armed) root.Transform.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
            var g = scene.CreateObject("Graphics", root.Transform);
            var anim = g.AddComponent<Animator>();
            Sprite(scene, g.Transform, LookCatalog.MarineBody, Vector2.Zero, 10);
            int order = 11;
            foreach (var part in kits[i]) Sprite(scene, g.Transform, part, Vector2.Zero, order++);
            LookAnimations.Attach(root);
            // Each runner gets a slightly different value, from 3 for the first to 4.5 for the
            // last, so their legs don't move in step.
            if (!armed) anim.SetFloat("Running", 3f + i * 0.3f);
            soldiers.Add(anim);
        }
        director.soldiers = soldiers.ToArray();

        var items = new List<Animator>();
        void Item(string look, Vector2 at)
        {
            var go = Sprite(scene, null, look, at, 5);
            var a = go.AddComponent<Animator>();
            LookAnimations.Attach(go);
            items.Add(a);
        }
        // The order of these calls is the order of `items`: the coins take 0 to 3 and the foods
        // start at 4, where the director looks for what falls. Anything put in before the foods
        // would shift them.
        for (int i = 0; i < 4; i++) Item(LookCatalog.Coin, new(-2.8f + i * 0.9f, 1.4f + (i % 2) * 0.3f));
        for (int i = 0; i < LookCatalog.FoodKinds; i++) Item(LookCatalog.Food(i), new(1.6f + i * 1.8f, 0.6f + (i % 2) * 1.4f));
        Item(LookCatalog.Meat, new(-3.8f, -1.6f));
        Item(LookCatalog.Box, new(6.6f, 3.0f));
        director.items = items.ToArray();
        director.bloodAt = new Vector3(-4.9f, -0.6f, 0);

        var canvasGo = UiLayout.Canvas(scene, "Canvas", layer: GameLayers.UI);
        UiImage(canvasGo, LookCatalog.IconHeart, new(34, 28), new(84, 84));
        UiImage(canvasGo, LookCatalog.BarBack, new(128, 42), new(520, 52));
        // Lies exactly on its back picture, which shows wherever the fill falls short.
        director.health = UiImage(canvasGo, LookCatalog.BarHealth, new(128, 42), new(520, 52));
        director.health.FillMethod = FillMethod.Horizontal;
        UiImage(canvasGo, LookCatalog.IconMutation, new(52, 108), new(52, 52));
        UiImage(canvasGo, LookCatalog.BarBack, new(128, 114), new(420, 40));
        director.mutation = UiImage(canvasGo, LookCatalog.BarMutation, new(128, 114), new(420, 40));
        director.mutation.FillMethod = FillMethod.Horizontal;
        UiImage(canvasGo, LookCatalog.IconDistance, new(1340, 28), new(80, 80));
        UiImage(canvasGo, LookCatalog.IconGold, new(1560, 28), new(80, 80));
        UiImage(canvasGo, LookCatalog.PauseButton, new(1776, 22), new(110, 110));

        // A board as the run shows them: title, countdown ring with its round ends, a primary choice and a
        // secondary one.
        var panel = UiImage(canvasGo, LookCatalog.Panel, new(1300, 560), new(560, 420)).Transform;
        UiKit.Label(panel, "Title", "Revive?", 56, anchor: new(0.5f, 0), at: new(0, 52), size: new(500, 80), pivot: UiLayout.Centre,
            font: FontKind.Title, outline: 4);
        director.ring = CountdownRingAnimation.Build(panel, new(0, -24), 140, Palette.Gold, Color.Hex("#e6cfa6"));
        // Same offset and size as the ring, which keeps the number in its middle.
        director.seconds = UiKit.Label(panel, "Seconds", "5", 64, at: new(0, -24), size: new(140, 140), font: FontKind.Title, outline: 4);
        var size = new Vector2(220, 80);
        BoardButtons.Primary(panel, "Revive", "Revive", new(-125, 112), size);
        BoardButtons.Secondary(panel, "Decline", "End run", new(125, 112), size);
    }

    /// <summary>
    /// The position is local, so with no parent it is a place in the world. The object is handed
    /// back for callers that add an animator.
    /// </summary>
    private static GameObject Sprite(Scene scene, Transform? parent, string look, Vector2 at, int order)
    {
        var go = scene.CreateObject(look, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = look;
        sr.SortingOrder = order;
        return go;
    }

    // Positions from the canvas's top-left corner, y down.
    private static Image UiImage(GameObject canvas, string look, Vector2 topLeft, Vector2 size)
        => UiKit.Picture(canvas.Transform, look, look, anchor: UiLayout.TopLeft, at: topLeft, size: size);
}

/// Pokes the preview's animators with their triggers on a loop and fills the bars.
public sealed class PreviewDirector : Behaviour
{
    /// <summary>
    /// `Build` fills these in. `Update` passes over whatever is null or empty, so a screen with
    /// only some of them still runs.
    /// </summary>
    public Animator? band;
    public Animator[] soldiers = [];
    public Animator[] items = [];
    public Image? health, mutation, ring;
    public Text? seconds;
    public Vector3 bloodAt;
    private static readonly string[] SecondsLabels = ["0", "1", "2", "3", "4", "5"];
    private float _t;
    /// <summary>
    /// Starts at -1 so that beat 0 counts as new and its triggers go out on the first update.
    /// </summary>
    private int _beat = -1;
    private static readonly Template Blood = new("Blood", go =>
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Look = LookCatalog.Blood;
        sr.SortingOrder = 30;
        go.AddComponent<Animator>();
        LookAnimations.Attach(go);
    });

    protected override void Update()
    {
        _t += Time.Delta;
        // Swings between 0.15 and 0.95, one round in about nine seconds, so the bar is never seen
        // quite empty or full.
        if (health != null) health.FillAmount = 0.55f + 0.4f * MathF.Sin(_t * 0.7f);
        if (mutation != null) mutation.FillAmount = _t * 0.1f % 1f;
        // Runs from full to empty in five seconds and starts over, in step with the label below.
        if (ring != null) ring.FillAmount = 1 - _t * 0.2f % 1f;
        // Rounding up shows 5 at the start of each round and 1 through its last second, never 0:
        // at 1.2 seconds, 3.8 becomes 4 while the ring stands at 0.76.
        if (seconds != null) seconds.Value = SecondsLabels[(int)MathF.Ceiling(5 - _t % 5f) % SecondsLabels.Length];
        int beat = (int)(_t / 0.8f);
        // Triggers go out once per beat of 0.8 seconds, not once per frame. A frame long enough to
        // jump over a beat leaves that beat's triggers out.
        if (beat == _beat) return;
        _beat = beat;
        // A ten-beat loop: eat, eat, hurt, ..., die, revive.
        int step = beat % 10;
        if (step is 0 or 1 or 4 or 5) band?.SetTrigger("Eating");
        if (step == 2) band?.SetTrigger("Hurt");
        // The band stays down for two beats, 1.6 seconds, before step 9 revives it; no other
        // trigger reaches it in between.
        if (step == 7) band?.SetTrigger("Die");
        if (step == 9) band?.SetTrigger("Revive");
        // Blood comes with the first bite of each pair and is gone after half a second, before the
        // next beat.
        if (step is 0 or 4) Destroy(Instantiate(Blood, bloodAt, Quaternion.Identity), 0.5f);
        // The soldiers are hurt in turn, one each beat; with six of them, beat 7 hits the second.
        if (soldiers.Length > 0) soldiers[beat % soldiers.Length].SetTrigger("Hurt");
        // One item falls in each loop of eight seconds, and four loops go round indexes 4 to 7:
        // beat 3 drops item 4, beat 13 item 5, and beat 43 item 4 again.
        if (step == 3 && items.Length > 4) items[4 + beat / 10 % 4].SetTrigger("Falling");
    }
}
