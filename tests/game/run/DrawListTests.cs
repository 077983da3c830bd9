/*
 * Checks the order, culling, button states, text fitting and fading of the run scene's draw list.
 * The constructor plays the scene for 240 frames from a fixed seed, past the tutorial; the tests
 * then look at or change that live game and call Frame, which builds a new list from its present
 * state. A list holds the world's sprites first, up to WorldCount, and the HUD and panels after
 * them. A higher index lies on top, so layering is tested by comparing indexes.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// What a frame of the run would show, read from its draw list without a window.
public class DrawListTests
{
    private readonly GameRuntime _game;
    private readonly PlayGroundScene.Refs _refs;
    private readonly DrawListBuilder _builder = new(GameSetup.Looks(), FixedTextMeasure.Instance);

    public DrawListTests()
    {
        _game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(2), Preferences = PastTheTutorial.Preferences() });
        _refs = PlayGroundScene.RefsOf(_game.Scenes.LoadNow(PlayGroundScene.Name))!;
        _game.Frames(240);
    }

    private DrawList Frame() => _builder.Build(_game);

    [Fact]
    public void The_hud_lies_over_the_whole_field_and_the_pause_panel_over_the_hud()
    {
        var frame = Frame();
        Assert.True(frame.WorldCount > 10, "the field draws its ground, band and soldiers");
        Assert.All(frame.Items.Take(frame.WorldCount), i => Assert.Equal(DrawKind.Sprite, i.Kind));
        // IndexOf gives -1 for an object that is not drawn, so a range from 0 also proves that the
        // member is on the list.
        var bandMember = frame.IndexOf(_refs.Creature.band.stats.GameObject);
        Assert.InRange(bandMember, 0, frame.WorldCount - 1);
        int health = frame.IndexOf(_refs.Creature.hud.healthBar.GameObject);
        int pause = frame.IndexOf(_refs.Run.PauseButton.GameObject);
        Assert.True(health >= frame.WorldCount && pause >= frame.WorldCount);
        Assert.Equal(-1, frame.IndexOf(_refs.Run.PausePanel));

        _refs.Run.PauseButton.Pause();
        _game.Frame(1f / 60f);
        frame = Frame();
        int panel = frame.IndexOf(_refs.Run.PausePanel);
        Assert.True(panel > frame.IndexOf(_refs.Creature.hud.healthBar.GameObject));
        Assert.True(panel > frame.IndexOf(_refs.Run.GoldText.GameObject));
        Assert.True(panel > frame.IndexOf(_refs.Run.PauseButton.GameObject));
        var title = frame.Named("Title").Single(t => t.Item.Kind == DrawKind.Text);
        Assert.Equal("Paused", frame.Line(title.Item, 0).Value);
    }

    [Fact]
    public void World_sprites_are_culled_to_the_camera_and_sorted_by_order()
    {
        var frame = Frame();
        var (left, bottom, width, height) = frame.View!.Value;
        for (int i = 0; i < frame.WorldCount; i++)
        {
            var it = frame.Items[i];
            // The least and greatest x of the four corners are compared with the view, so a sprite
            // partly on screen passes; height is not checked here.
            var xs = Enumerable.Range(0, 4).Select(v => frame.Vertex(it, v).Position.X).ToArray();
            Assert.True(xs.Max() >= left && xs.Min() <= left + width, $"{it.Name} is off screen");
            // Comparing neighbours is enough to order the whole list; equal sorting orders are
            // allowed.
            if (i > 0) Assert.True(((SpriteRenderer)frame.Items[i - 1].Source).SortingOrder <= ((SpriteRenderer)it.Source).SortingOrder);
        }
        // Counts the sprite renderers that ForEach visits in the scene, whether or not they reach
        // the list; the list must come out shorter.
        int drawn = 0;
        _game.ActiveScene!.ForEach<SpriteRenderer>(_ => drawn++);
        Assert.True(frame.WorldCount < drawn, "something past the edges is not drawn");
    }

    [Theory]
    [InlineData(false, ButtonState.Normal)]
    [InlineData(true, ButtonState.Pressed)]
    public void A_buttons_state_shows_on_everything_inside_it(bool press, ButtonState expected)
    {
        var pause = _refs.Run.PauseButton.GetComponent<Button>()!;
        var at = pause.GameObject.GetComponent<RectTransform>()!.Rect;
        if (press)
        {
            _game.Input.PointerDown(at.Centre);
            _game.Frame(1f / 60f);
        }
        var item = Frame().Named("Pause Button").Single().Item;
        Assert.Equal(expected, item.Button);
        // Canvas y grows downwards, so adding PressedSink puts the pressed button lower than its
        // own rect, which was read before the press.
        Assert.Equal(press ? at.Y + DrawListBuilder.PressedSink : at.Y, item.Rect.Y, 3);
        Assert.False(item.Grey);
    }

    [Fact]
    public void A_disabled_button_is_drawn_disabled()
    {
        var pause = _refs.Run.PauseButton.GetComponent<Button>()!;
        pause.Interactable = false;
        var item = Frame().Named("Pause Button").Single().Item;
        Assert.Equal(ButtonState.Disabled, item.Button);
        Assert.True(item.Grey);
        Assert.True(item.Color.R < 255, "a disabled face is also darker");
    }

    [Fact]
    public void A_label_too_long_for_its_box_shrinks_to_its_floor_and_only_then_is_cut_to_it()
    {
        var gold = _refs.Run.GoldText;
        var frame = Frame();
        var fits = frame.Named(gold.GameObject.Name).Single(i => i.Item.Kind == DrawKind.Text && i.Item.Source == gold).Item;
        Assert.False(fits.Clipped);
        Assert.Equal(gold.FontSize, fits.FontSize);
        var box = gold.RectTransform!.Rect;

        // A little too long: drawn smaller, whole, inside its box.
        gold.Value = new string('8', (int)(box.Width / (gold.FontSize * 0.5f)) + 2);
        // At half the font size a digit, a box 100 wide at size 20 would hold 10 digits; two more
        // make 120, so the size would have to fall to about 16.
        var smaller = Frame().Items.Single(i => i.Source == gold);
        Assert.False(smaller.Clipped);
        Assert.InRange(smaller.FontSize, gold.MinFontSize, gold.FontSize - 1);
        Assert.True(FixedTextMeasure.Instance.Width(smaller.Font, smaller.FontSize, gold.Value) <= box.Width + 0.5f);

        // Far too long even at the floor: cut to the box.
        gold.Value = "12345678901234567890123456789012345678901234567890";
        frame = Frame();
        var item = frame.Items.Single(i => i.Source == gold);
        Assert.True(item.Clipped);
        Assert.Equal(gold.MinFontSize, item.FontSize, 3);
        // The clip must cover the box from edge to edge, while the next check keeps it narrower
        // than the text, so that something is really cut.
        Assert.True(item.Clip.X <= box.X && item.Clip.X + item.Clip.Width >= box.X + box.Width);
        Assert.True(item.Clip.Width < FixedTextMeasure.Instance.Width(item.Font, item.FontSize, gold.Value), "the cut is narrower than the text");
        Assert.Equal(TextAlign.Left, gold.Alignment);
        // Left aligned, the line starts at the box's left edge, so the cut takes the end of the
        // text and leaves its first digits.
        Assert.Equal(box.X, frame.Line(item, 0).Position.X, 3);
    }

    [Fact]
    public void A_fading_text_keeps_its_hue_and_loses_only_opacity()
    {
        // An outlined HUD label half way through a fade.
        var text = _refs.Creature.hud.healthText;
        var colour = Color.Hex("#ffd166");
        text.Color = colour.WithAlpha(0.5f);
        var item = Frame().Items.Single(i => i.Source == text);
        Assert.InRange(item.Color.Alpha, 0.4f, 0.6f);
        Assert.Equal((colour.R, colour.G, colour.B), (item.Color.R, item.Color.G, item.Color.B));
        // The outline fades with the letters, as one: its own colour, the text's opacity.
        Assert.Equal(text.OutlineColor, item.OutlineColor);
        Assert.True(item.Outline > 0);
        // A host draws the text whole, opaque, and lays it over the frame faded: inside a letter over a dark
        // background, that is the letter's own colour at half strength, never the outline's.
        var letter = Premultiplied.Fade(Premultiplied.Of(item.Color with { A = 255 }), item.Color.Alpha);
        // Turned back to a straight colour, since premultiplied channels are already scaled by
        // opacity and could not be set beside the text's own.
        var shown = Premultiplied.Straight(Premultiplied.Over(letter, Color.Clear));
        Assert.Equal(Hue(colour), Hue(shown), 0);
        Assert.InRange(shown.A, item.Color.A - 1, item.Color.A + 1);
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360, worked out from the largest channel. For #ffd166 that is
    /// red: (209 - 102) / 153 = 0.70, times 60 gives about 42.
    /// </summary>
    private static float Hue(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // A grey has no hue, and going on would divide by zero or nearly so.
        if (d < 1e-4f) return 0;
        float h = max == r ? (g - b) / d % 6 : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        // With red largest and blue above green, h is negative: -0.5 gives -30, which the added
        // 360 turns into 330.
        return (h * 60 + 360) % 360;
    }
}
