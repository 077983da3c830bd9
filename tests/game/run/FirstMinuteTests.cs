/*
 * Plays the run scene headless from a fixed seed and checks how high the band may rise, how the
 * health and mutation bars react, what the boards' buttons offer, and how the countdown ring and
 * the coin are drawn. The constructor loads the scene and runs one frame; the tests of the band
 * and the bars then change the stats or the band and step frames before they look at the HUD.
 * Sprites are measured in world units and HUD rects in canvas pixels, so the band test converts
 * between them. The ring test builds a scene of its own, and the coin test needs only the looks.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// What a new player sees in the first minute of the run: the band in sight under the HUD, the bars telling
// what happens to it, boards whose buttons say which choice is which.
public class FirstMinuteTests
{
    // Captions that say nothing of where the button goes.
    private static readonly string[] VagueCaptions = ["Return", "OK", "Go on"];

    private const float Dt = 1f / 60f;
    private readonly GameRuntime _game;
    private readonly PlayGroundScene.Refs _refs;
    private readonly LookLibrary _looks = GameSetup.Looks();

    public FirstMinuteTests()
    {
        _game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(2), Preferences = PastTheTutorial.Preferences() });
        _refs = PlayGroundScene.RefsOf(_game.Scenes.LoadNow(PlayGroundScene.Name))!;
        _game.Frame(Dt);
    }

    private CreatureParts.Hud Hud => _refs.Creature.hud;
    private QuorlStatsController Stats => _refs.Creature.band.stats;

    [Fact]
    public void Held_up_the_band_never_rises_above_the_bottom_of_the_hud()
    {
        var band = _refs.Creature.band;
        // This touch is not released in the test, so the band goes on rising until its ceiling
        // stops it.
        band.moving.ScreenTouch();
        float highest = float.MinValue;
        float hudBottom = float.MaxValue;
        int overlapping = 0;
        for (int f = 0; f < 300; f++)
        {
            // The members at their tallest: chomping, and once popping back from a revive.
            if (f % 12 == 0) band.anim.SetTrigger("Eating");
            if (f == 150) band.anim.SetTrigger("Revive");
            // Health is refilled on each pass so that hunger or a hit cannot end the run before
            // the 300 frames are done.
            Stats.currentHP = Stats.maxHP;
            _game.Frame(Dt);
            var (left, right, top) = Extent(band.root);
            highest = MathF.Max(highest, top);
            foreach (var (name, rect) in HudRects())
            {
                float x0 = ToCanvasX(left), x1 = ToCanvasX(right);
                // Only a part of the HUD that shares some x with the band can limit it; one beside
                // its column is skipped.
                if (rect.X > x1 || rect.X + rect.Width < x0) continue;
                overlapping++;
                float bottom = ToWorldY(rect.Y + rect.Height);
                hudBottom = MathF.Min(hudBottom, bottom);
                Assert.True(top <= bottom + 1e-3f, $"frame {f}: the band's top {top:F3} is above {name}'s bottom {bottom:F3}");
            }
        }
        Assert.True(overlapping > 0, "no part of the HUD lies over the band's column: the test looks at nothing");
        // It does get up there: the ceiling is at the HUD, not far below it.
        Assert.InRange(highest, hudBottom - 0.25f, hudBottom);
    }

    // Every graphic of the run's HUD canvases that can show, except the level-up notice mid-screen.
    private List<(string Name, UiRect Rect)> HudRects()
    {
        var scene = _game.ActiveScene!;
        var canvases = new[] { Hud.canvas, _refs.Run.Canvas };
        var found = new List<(string, UiRect)>();
        scene.ForEach<Graphic>(g =>
        {
            if (!g.GameObject.ActiveInHierarchy || g.RectTransform == null) return;
            var root = g.GetComponentInParent<Canvas>()?.GameObject;
            if (root == null || !canvases.Contains(root) || g.GameObject == root) return;
            if (g.GameObject.Name == "Level Up" || g.GetComponentInParent<Canvas>() == null) return;
            // Walks up the parents, so that a graphic at any depth inside the pause panel is left
            // out; the return ends the callback for this graphic only.
            for (var t = g.Transform; t != null; t = t.Parent) if (t.GameObject.Name == "Pause Panel") return;
            found.Add((g.GameObject.Name, g.RectTransform.Rect));
        });
        return found;
    }

    private float ViewTop => _game.ActiveScene!.MainCamera!.View.Bottom + _game.ActiveScene!.MainCamera!.View.Height;
    /// <summary>
    /// One scale, taken from the heights, serves both axes, which holds as long as the canvas and
    /// the view have the same proportions.
    /// </summary>
    private float PxPerUnit => Canvas.ReferenceSize.Y / _game.ActiveScene!.MainCamera!.View.Height;
    /// <summary>
    /// Canvas y starts at the view's top and grows down. With a view 10 units high whose top is at
    /// 5 and a canvas 1080 high, a unit is 108 px, and canvas y 216 is world y 5 - 2 = 3.
    /// </summary>
    private float ToWorldY(float canvasY) => ViewTop - canvasY / PxPerUnit;
    private float ToCanvasX(float worldX) => (worldX - _game.ActiveScene!.MainCamera!.View.Left) * PxPerUnit;

    // The drawn extent of every sprite under `root`, as the renderer places its corners.
    private (float Left, float Right, float Top) Extent(GameObject root)
    {
        // Starting from the opposite extremes, the first corner sets the bounds; with no sprite
        // shown they stay inverted, and no HUD part counts as overlapping.
        float l = float.MaxValue, r = float.MinValue, top = float.MinValue;
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sr.GameObject.ActiveInHierarchy || !sr.Visible || sr.Look == null) continue;
            var look = _looks.Get(sr.Look)!;
            float w = look.Width / look.PixelsPerUnit, h = look.Height / look.PixelsPerUnit;
            // The pivot is a fraction of the size, measured from the left and the top. A sprite 2
            // wide and 3 high with pivot (0.5, 0.75) runs from -1 to 1 across and from 2.25 down
            // to -0.75.
            float x0 = -look.Pivot.X * w, y0 = look.Pivot.Y * h;
            float rot = sr.VisualRotation * MathF.PI / 180f, c = MathF.Cos(rot), s = MathF.Sin(rot);
            var m = sr.Transform.LocalToWorld;
            // Rotation can bring any corner to the top, so all four are tried.
            foreach (var (lx0, ly0) in new[] { (x0, y0), (x0 + w, y0), (x0, y0 - h), (x0 + w, y0 - h) })
            {
                // The order matters: visual scale first, then visual rotation and offset, and last
                // the object's own matrix.
                float lx = lx0 * sr.VisualScale.X, ly = ly0 * sr.VisualScale.Y;
                float rx = lx * c - ly * s + sr.VisualOffset.X, ry = lx * s + ly * c + sr.VisualOffset.Y;
                var p = new Vector2(rx * m.M11 + ry * m.M21 + m.M41, rx * m.M12 + ry * m.M22 + m.M42);
                l = MathF.Min(l, p.X); r = MathF.Max(r, p.X); top = MathF.Max(top, p.Y);
            }
        }
        return (l, r, top);
    }

    // The top of a member's look is mostly transparent: the drawn band sits lower still. This pins the
    // ceiling's arithmetic to the looks it was made for.
    [Fact]
    public void The_ceiling_leaves_the_band_its_reach_under_the_hud()
    {
        var look = _looks.Get(LookCatalog.Member)!;
        // The last term is the distance from pivot to top edge in world units, as Extent works out
        // y0.
        float reach = 0.3f + look.Pivot.Y * look.Height / look.PixelsPerUnit;
        Assert.True(reach * 1.12f <= RunParts.BandReach + 0.05f, $"members reach {reach:F2} units up, the ceiling allows {RunParts.BandReach}");
    }

    [Fact]
    public void A_loss_flashes_on_the_bar_and_beats_the_heart_and_a_gain_glows_in_another_colour()
    {
        var vitals = Hud.vitals;
        // No hunger meanwhile: only the changes made here show.
        Stats.antiHealthLoss = 151;
        Stats.TakeDamage(20);
        _game.Frame(Dt);
        Assert.True(vitals.LossShowing);
        Assert.True(vitals.HeartBeating);
        var lossChip = Hud.canvas.Find("Health/Loss")!.GetComponent<Image>()!;
        Assert.True(lossChip.Visible);
        // The chip reaches the full bar, the level before the hit, while the health fill checked
        // below has already dropped.
        Assert.Equal(1f, lossChip.FillAmount, 3);
        // The fill itself stays exactly what the vitals set.
        Assert.Equal((float)Stats.currentHP / Stats.maxHP, Hud.healthBar.FillAmount);
        _game.Frames(6);
        Assert.True(Hud.canvas.Find("Health/Heart")!.GetComponent<RectTransform>()!.Scale.X > 1.05f);
        var lossColour = lossChip.Color;

        _game.Frames(60);
        Assert.False(lossChip.Visible);
        Assert.False(vitals.HeartBeating);

        // Half of the 20 lost is given back, so the heal stays under the maximum and shows in
        // full.
        Stats.Heal(10);
        _game.Frame(Dt);
        var gainChip = Hud.canvas.Find("Health/Gain")!.GetComponent<Image>()!;
        Assert.True(vitals.GainShowing);
        Assert.True(gainChip.Visible);
        Assert.True(gainChip.Color.G > gainChip.Color.R, "a gain glows green");
        Assert.True(lossColour.R > lossColour.G, "a loss turns red");
        var change = Hud.canvas.Find("Health/Change")!.GetComponent<Text>()!;
        Assert.True(change.Visible);
        Assert.StartsWith("+", change.Value);
        _game.Frames(90);
        Assert.False(gainChip.Visible);
        Assert.False(change.Visible);
    }

    [Fact]
    public void Hunger_alone_beats_the_heart_at_every_point_it_takes()
    {
        int beats = 0, start = Stats.currentHP;
        bool was = false;
        for (int f = 0; f < 240; f++)
        {
            _game.Frame(Dt);
            bool now = Hud.vitals.HeartBeating;
            // A beat is counted where the flag turns on, so off, on, on, off, on makes two.
            if (now && !was) beats++;
            was = now;
        }
        int lost = start - Stats.currentHP;
        Assert.True(lost >= 3, $"lost {lost}");
        // One beat fewer than the points lost is accepted, since a point that falls while the
        // heart is still beating adds nothing to the count.
        Assert.InRange(beats, lost - 1, lost);
    }

    [Fact]
    public void The_mutation_bar_names_itself_and_shows_the_level()
    {
        var level = Hud.canvas.Find("Mutation/Level")!.GetComponent<Text>()!;
        Assert.Equal(LookCatalog.IconMutation, Hud.canvas.Find("Mutation/Icon")!.GetComponent<Image>()!.Look);
        Assert.Equal("Level 1", level.Value);
        // Adding the whole limit at once is enough for one level. It is read again for the next,
        // so the test also holds if the limit moves with the level.
        Stats.AddMutationPoint(Stats.mutationLimit);
        _game.Frame(Dt);
        Assert.Equal("Level 2", level.Value);
        Stats.AddMutationPoint(Stats.mutationLimit);
        _game.Frame(Dt);
        Assert.Equal("Level 3", level.Value);
    }

    [Fact]
    public void Every_board_has_one_primary_choice_and_only_a_choice_that_plays_a_clip_wears_the_badge()
    {
        var boards = _refs.Creature.boards;
        // Revive, the box and triple gold pay at once, so they wear no badge. The pause panel carries the
        // restore-stack offer, which does play a clip, beside its two choices, as an extra, not its main way on;
        // and the way to the settings.
        var panels = new (string Name, GameObject Board, string? Rewarded, int MaxButtons)[]
        {
            ("revive", boards.reviveBoard, null, 2),
            ("gift box", boards.boxBoard.GameObject, null, 2),
            ("conclusion", boards.conclusion.GameObject, null, 2),
            ("pause", _refs.Run.PausePanel, "Refill", 4),
        };
        foreach (var (name, board, rewarded, max) in panels)
        {
            // The boards are searched without being opened, so inactive buttons have to be
            // included.
            var buttons = board.GetComponentsInChildren<Button>(includeInactive: true).ToList();
            Assert.True(buttons.Count(BoardButtons.IsPrimary) == 1, $"{name} board: {buttons.Count(BoardButtons.IsPrimary)} primary buttons");
            Assert.True(buttons.Count <= max, $"{name} board has {buttons.Count} buttons");
            foreach (var b in buttons)
            {
                // Works both ways: the named button must wear the badge and the others must not;
                // where the name is null, no button may.
                Assert.Equal(b.GameObject.Name == rewarded, BoardButtons.IsRewarded(b));
                // Holds for two-button boards only, which leaves out the pause row with its four:
                // there Refill need not be primary.
                if (BoardButtons.IsRewarded(b) && max == 2) Assert.True(BoardButtons.IsPrimary(b), $"{name}: the rewarded choice is the primary one");
                var caption = b.GameObject.Find("Caption")!.GetComponent<Text>()!.Value;
                Assert.DoesNotContain(caption, VagueCaptions);
            }
        }
        // The gift board has no choice to make: its only buttons are its four cards.
        Assert.Equal(4, boards.giftHolder.GetComponentsInChildren<Button>(includeInactive: true).Count(b => b.GetComponent<GiftCard>() != null));
        Assert.Equal(4, boards.giftHolder.GetComponentsInChildren<Button>(includeInactive: true).Count);
    }

    /// <summary>
    /// Canvas y grows down and the arc runs clockwise from the top, so its end lies at x = sin(2π ·
    /// fill), y = -cos(2π · fill): a quarter ends at the right, (1, 0), and a half at the bottom,
    /// (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.75f, -1f, 0f)]
    public void The_countdown_ring_ends_in_round_caps_where_its_arc_stops(float fill, float x, float y)
    {
        Image ring = null!;
        var h = new RunHarness(scene =>
        {
            var canvas = UiLayout.Canvas(scene, "Canvas");
            ring = CountdownRingAnimation.Build(canvas.Transform, new(40, 20), 200, Color.White, Color.Black);
        });
        ring.FillAmount = fill;
        // A frame of length zero lets the caps follow the new fill without any time passing.
        h.Frame(0);
        var start = h.Scene.FindObject("Canvas")!.Find("Countdown Start")!.GetComponent<RectTransform>()!;
        var end = h.Scene.FindObject("Canvas")!.Find("Countdown End")!.GetComponent<RectTransform>()!;
        float r = 200 * UiLooks.RingRadius / UiLooks.RingPx;
        var centre = new Vector2(40, 20);
        Assert.True(start.GameObject.GetComponent<Image>()!.Visible && end.GameObject.GetComponent<Image>()!.Visible);
        Assert.Equal(centre.X, start.AnchoredPosition.X, 2);
        Assert.Equal(centre.Y - r, start.AnchoredPosition.Y, 2);
        Assert.Equal(centre.X + x * r, end.AnchoredPosition.X, 2);
        Assert.Equal(centre.Y + y * r, end.AnchoredPosition.Y, 2);

        // A full ring is closed: no ends to round.
        ring.FillAmount = 1;
        h.Frame(0);
        Assert.False(end.GameObject.GetComponent<Image>()!.Visible);
    }

    [Fact]
    public void An_edge_on_coin_keeps_a_third_of_its_face_width()
    {
        // Measures the solid part of a look's middle row from its first to its last pixel with
        // alpha above 128, both included, so 10 to 29 gives 20.
        int Width(string look)
        {
            var l = _looks.Get(look)!;
            // Four bytes a pixel, with alpha last; at scale 1 a row is as wide as the look, which
            // the index below relies on.
            var rgba = SoftwarePainter.Render(l, 1);
            int min = int.MaxValue, max = -1;
            // The coin's middle row, below the shadow's reach.
            int y = l.Height / 2;
            for (int x = 0; x < l.Width; x++)
                if (rgba[(y * l.Width + x) * 4 + 3] > 128) { min = Math.Min(min, x); max = Math.Max(max, x); }
            return max - min + 1;
        }
        int face = Width(LookCatalog.CoinFrame(0));
        // Frame 0 is the face itself, so the loop starts at 1. Whole-number division rounds the
        // limit down: a face of 64 px asks for at least 21.
        for (int i = 1; i < LookCatalog.CoinFrames; i++)
            Assert.True(Width(LookCatalog.CoinFrame(i)) >= face / 3, $"frame {i} is {Width(LookCatalog.CoinFrame(i))} px of a {face} px face");
    }
}
