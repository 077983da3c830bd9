/*
 * Checks the controllers that animate band members, soldiers, items and blood by changing the
 * look, scale, offset, rotation, tint and flash of sprite renderers. Most tests build a small tree
 * of renderers with Rig, set a trigger or float on its Animator, advance the controller with Run
 * and read the renderers back. Run calls the controller directly, while the test of the frozen
 * game goes through the runtime, where the time scale counts. Later tests check that running
 * controllers allocate nothing, that LookAnimations.Attach picks the right controller, and that
 * the preview scene runs without errors.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Controllers only set renderer fields, so they are driven here by hand (Advance) or by the runtime's frames.
public class AnimationControllerTests
{
    private readonly GameRuntime _runtime = new(GameServices.ForTests());
    private readonly Scene _scene;

    /// <summary>
    /// The test framework makes a new instance for each test case, so the runtime and the scene are
    /// not shared between cases.
    /// </summary>
    public AnimationControllerTests() => _scene = _runtime.Scenes.LoadNew("looks", _ => { });

    /// <summary>
    /// The first look goes on the root, beside the Animator, and the others on its children; parts
    /// keeps the order of looks. A null look gives a renderer that shows nothing.
    /// </summary>
    private (Animator anim, SpriteRenderer[] parts) Rig(IAnimationController controller, params string?[] looks)
    {
        var root = _scene.CreateObject("Graphics");
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        var parts = new SpriteRenderer[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var go = i == 0 ? root : _scene.CreateObject("part " + i, root.Transform);
            parts[i] = go.AddComponent<SpriteRenderer>();
            parts[i].Look = looks[i];
        }
        return (anim, parts);
    }

    /// <summary>
    /// Time is cut into whole steps, rounded up: 0.05 s at 0.02 runs three steps. The small margin
    /// stops rounding in the sum from adding a step when the time is an exact multiple.
    /// </summary>
    private static void Run(Animator anim, float seconds, float dt = 0.02f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) anim.Controller!.Advance(anim, dt);
    }

    public static TheoryData<string, float, string> MemberCases => new()
    {
        // trigger, seconds after it, what the first member shows
        { "", 0.05f, "quorl.member" },
        { "Eating", 0.04f, "quorl.member.eat" },
        { "Hurt", 0.1f, "quorl.member.hurt" },
        { "Die", 1f, "quorl.member.dead" },
        { "Die", 6f, "quorl.member.dead" },
    };

    /// <summary>
    /// The root has a renderer without a look, and the members under it carry the looks, so the
    /// first member is parts[1]. One step runs before the trigger, so that it reaches a rig already
    /// in motion.
    /// </summary>
    [Theory]
    [MemberData(nameof(MemberCases))]
    public void Members_show_their_trigger(string trigger, float after, string look)
    {
        var (anim, parts) = Rig(new QuorlMemberAnimation(), null, "quorl.member", "quorl.member");
        Run(anim, 0.02f);
        if (trigger != "") anim.SetTrigger(trigger);
        Run(anim, after);
        Assert.Equal(look, parts[1].Look);
        // The controller must use the trigger up, or the reaction would start again. With no
        // trigger, a name that was never set is asked for.
        Assert.False(anim.IsTriggerSet(trigger == "" ? "none" : trigger));
        var s = parts[1].VisualScale;
        switch (trigger)
        {
            case "Eating": Assert.True(s.X > 1.02f); break;
            case "Hurt":
                Assert.True(parts[1].Flash.A > 0 && parts[1].Flash.R > 200 && parts[1].Flash.G < 100, "red flash");
                Assert.True(s.X > s.Y, "squashed");
                break;
            case "Die":
                Assert.True(s.Y < 0.5f && s.X > 1.2f, "flattened");
                Assert.True(parts[1].Tint.A < 200 && parts[1].Tint.R < 200, "greyed and faded");
                break;
        }
    }

    /// <summary>
    /// With the time scale at 0 the runtime's frames bring no game time, yet 40 of them must carry
    /// the fall through, so this animation has to run on unscaled time.
    /// </summary>
    [Fact]
    public void Members_die_while_the_game_is_frozen_and_pop_back_on_revive()
    {
        var (anim, parts) = Rig(new QuorlMemberAnimation(), "quorl.member");
        _runtime.Frame(0.02f);
        _runtime.Time.Scale = 0;
        anim.SetTrigger("Die");
        for (int i = 0; i < 40; i++) _runtime.Frame(0.02f);
        Assert.True(parts[0].VisualScale.Y < 0.5f, $"dying stalled at {parts[0].VisualScale}");
        anim.SetTrigger("Revive");
        _runtime.Frame(0.02f);
        // The living look and the glow must be there after a single frame; size and tint get 0.8 s
        // to settle.
        Assert.Equal("quorl.member", parts[0].Look);
        Assert.True(parts[0].Flash.A > 0, "a glow as it comes back");
        for (int i = 0; i < 40; i++) _runtime.Frame(0.02f);
        Assert.InRange(parts[0].VisualScale.Y, 0.9f, 1.1f);
        Assert.Equal(255, parts[0].Tint.A);
    }

    /// <summary>
    /// Six seconds are long enough to catch a blink. The blink look is the member's own look with
    /// ".blink" added, so a blue member stays blue, and exactly these two looks may appear.
    /// </summary>
    [Fact]
    public void Members_blink_now_and_then_and_never_touch_other_renderers()
    {
        var (anim, parts) = Rig(new QuorlMemberAnimation(), "quorl.member.blue", "ui.ring");
        var seen = new HashSet<string?>();
        for (int i = 0; i < 300; i++) { Run(anim, 0.02f); seen.Add(parts[0].Look); }
        Assert.Equal(["quorl.member.blue", "quorl.member.blue.blink"], seen.Order());
        // The ring sits under the same Animator, but its look is not a member's, so look and scale
        // must stay as they were.
        Assert.Equal("ui.ring", parts[1].Look);
        Assert.Equal(Vector2.One, parts[1].VisualScale);
    }

    public static TheoryData<string, float, bool, string> MarineCases => new()
    {
        // how it is told to run, its speed float, mirrored, body look prefix
        { "", 0f, false, "marine.body" },
        { "trigger", 0f, false, "marine.body.run." },
        { "float", 3f, true, "marine.body.run." },
    };

    /// <summary>
    /// Running is accepted both as a trigger and as a float above zero, so both ways must lead to
    /// the same run looks.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarineCases))]
    public void Soldiers_stand_or_run_with_their_parts_on_them(string how, float speed, bool mirrored, string body)
    {
        var (anim, parts) = Rig(new MarineAnimation(), "marine.body", "marine.helmet.fine", "marine.shield");
        if (mirrored) anim.Transform.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
        if (how == "trigger") anim.SetTrigger("Running");
        if (how == "float") anim.SetFloat("Running", speed);
        var frames = new HashSet<string?>();
        for (int i = 0; i < 40; i++) { Run(anim, 0.02f); frames.Add(parts[0].Look); }
        Assert.All(frames, f => Assert.StartsWith(body, f));
        // A prefix ending in a dot marks the running rows; 0.8 s must show at least three
        // different leg frames.
        if (body.EndsWith('.')) Assert.True(frames.Count >= 3, "the legs turn over");
        Assert.Equal("marine.helmet.fine", parts[1].Look);
        // Helmet and shield have no motion of their own: they share the body's offset, or they
        // would come loose as it moves.
        Assert.All(parts, p => Assert.Equal(parts[0].VisualOffset, p.VisualOffset));
        // Mirrored soldiers are flipped back so they keep facing left.
        Assert.All(parts, p => Assert.Equal(mirrored, p.FlipX));
    }

    /// <summary>
    /// The band is to the left, so the knock must go towards world +x whichever way the soldier is
    /// turned. Mirrored, a local offset of -0.1 is +0.1 in the world.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hurt_soldier_flashes_white_and_is_knocked_away_from_the_band(bool mirrored)
    {
        var (anim, parts) = Rig(new MarineAnimation(), "marine.body", "marine.helmet.viking");
        if (mirrored) anim.Transform.Rotation = Transform.FromEuler(new Vector3(0, 180, 0));
        Run(anim, 0.1f);
        // The game takes the helmet off as it hurts the soldier; the controller must not put it back.
        parts[1].Look = null;
        anim.SetTrigger("Hurt");
        Run(anim, 0.04f);
        var f = parts[0].Flash;
        Assert.True(f.A > 100 && f.R == 255 && f.G == 255 && f.B == 255, $"flash {f}");
        // The offset is local: a mirrored transform turns it round, so world +x is local −x.
        float worldX = mirrored ? -parts[0].VisualOffset.X : parts[0].VisualOffset.X;
        Assert.True(worldX > 0.05f, $"knock {parts[0].VisualOffset}");
        // The helmet stays off only if the controller does not write back a look it remembered
        // from before the hurt.
        Assert.Null(parts[1].Look);
        Run(anim, 0.5f);
        Assert.Equal(0, parts[0].Flash.A);
    }

    [Fact]
    public void An_eaten_soldier_shrinks_and_spins()
    {
        var (anim, parts) = Rig(new MarineAnimation(), "marine.body", "marine.weapon.rifle");
        // The soldier is running when it is eaten, so being eaten must win over the run.
        anim.SetFloat("Running", 2f);
        Run(anim, 0.1f);
        anim.SetTrigger("Eaten");
        Run(anim, 0.2f);
        float mid = parts[0].VisualRotation;
        Run(anim, 0.3f);
        Assert.True(parts[0].VisualScale.X < 0.3f && parts[1].VisualScale.X < 0.3f);
        // Sizes are compared without sign, since the spin may go either way; it must have turned
        // more than 10 by 0.2 s and further by 0.5 s.
        Assert.True(MathF.Abs(parts[0].VisualRotation) > MathF.Abs(mid) && MathF.Abs(mid) > 10);
    }

    /// <summary>
    /// In 1.2 s the coin must pass through exactly six looks. The dot in the prefix means that the
    /// plain "item.coin" may not show even after the first step.
    /// </summary>
    [Fact]
    public void Coins_spin_through_their_frames()
    {
        var (anim, parts) = Rig(new ItemAnimation(), "item.coin");
        var seen = new HashSet<string?>();
        for (int i = 0; i < 60; i++) { Run(anim, 0.02f); seen.Add(parts[0].Look); }
        Assert.Equal(6, seen.Count);
        Assert.All(seen, s => Assert.StartsWith("item.coin.", s));
    }

    [Theory]
    [InlineData("item.food.2")]
    [InlineData("item.meat")]
    [InlineData("item.box")]
    [InlineData("item.coin")]
    public void Items_float_and_shrink_away_when_eaten(string look)
    {
        var (anim, parts) = Rig(new ItemAnimation(), look);
        // Starting from the far ends lets the first step set both limits; the bob is the span
        // between them over two seconds.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            Run(anim, 0.02f);
            low = MathF.Min(low, parts[0].VisualOffset.Y);
            high = MathF.Max(high, parts[0].VisualOffset.Y);
        }
        Assert.True(high - low > 0.03f, "it bobs");
        anim.SetTrigger("Eaten");
        // EatenTime is the controller's own length for the shrinking, so the test follows if that
        // changes; 0.05 s more runs past its end.
        Run(anim, ItemAnimation.EatenTime + 0.05f);
        Assert.True(parts[0].VisualScale.X < 0.05f, $"scale {parts[0].VisualScale}");
        Assert.Equal(0, parts[0].Tint.A);
    }

    [Fact]
    public void Falling_food_wobbles_harder_than_floating_food()
    {
        // Each call builds a new rig, so the falling and the floating food start alike and differ
        // only in the trigger. The larger swing to either side is kept.
        float Swing(bool falling)
        {
            var (anim, parts) = Rig(new ItemAnimation(), "item.food.0");
            if (falling) anim.SetTrigger("Falling");
            float max = 0;
            for (int i = 0; i < 40; i++) { Run(anim, 0.02f); max = MathF.Max(max, MathF.Abs(parts[0].VisualRotation)); }
            return max;
        }
        Assert.True(Swing(true) > Swing(false) + 8);
    }

    /// <summary>
    /// Growth and fading come one after the other: at 0.14 s the splash has grown by over 0.4 and
    /// is still nearly solid, and only by 0.54 s is it almost clear.
    /// </summary>
    [Fact]
    public void Blood_bursts_out_then_fades()
    {
        var (anim, parts) = Rig(new BloodAnimation(), "fx.blood");
        Run(anim, 0.02f);
        float first = parts[0].VisualScale.X;
        Run(anim, 0.12f);
        Assert.True(parts[0].VisualScale.X > first + 0.4f);
        Assert.True(parts[0].Tint.A > 200);
        Run(anim, 0.4f);
        Assert.True(parts[0].Tint.A < 10);
    }

    /// <summary>
    /// The rigs are built into an array and warmed up before the count starts, so one-time costs
    /// stay out of it. After that, a controller that joined strings for a look name on each step
    /// would fail here.
    /// </summary>
    [Fact]
    public void Controllers_allocate_nothing_once_running()
    {
        IAnimationController[] controllers = [new QuorlMemberAnimation(), new MarineAnimation(), new ItemAnimation(), new BloodAnimation()];
        string[] looks = ["quorl.member.pink", "marine.body", "item.coin", "fx.blood"];
        var rigs = controllers.Select((c, i) => Rig(c, looks[i], looks[i], "ui.ring").anim).ToArray();
        rigs[1].SetFloat("Running", 3);
        // The animator's own trigger table grows on a trigger's first use; that is not the controller's doing.
        foreach (var a in rigs)
        {
            a.SetTrigger("Hurt");
            a.SetTrigger("Eating");
            Run(a, 0.1f);
        }
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var a in rigs)
        {
            a.SetTrigger("Hurt");
            a.SetTrigger("Eating");
            Run(a, 2f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The look decides, not the object's name. It may sit on the Animator's own object, as with
    /// the soldier, or on a child, as with the band, and either component may be added first.
    /// Attach must come after the looks are set and returns how many controllers it plugged in.
    /// </summary>
    [Fact]
    public void Attach_picks_each_animator_its_controller_from_the_looks_under_it()
    {
        var band = _scene.CreateObject("Quorl");
        var graphics = _scene.CreateObject("Graphics", band.Transform);
        graphics.AddComponent<Animator>();
        _scene.CreateObject("Member", graphics.Transform).AddComponent<SpriteRenderer>().Look = "quorl.member";
        var soldier = _scene.CreateObject("Marine");
        var sg = _scene.CreateObject("Graphics", soldier.Transform);
        sg.AddComponent<Animator>();
        sg.AddComponent<SpriteRenderer>().Look = "marine.body";
        var coin = _scene.CreateObject("Coin");
        coin.AddComponent<SpriteRenderer>().Look = "item.coin";
        coin.AddComponent<Animator>();
        var blood = _scene.CreateObject("Blood");
        blood.AddComponent<SpriteRenderer>().Look = "fx.blood";
        blood.AddComponent<Animator>();
        var ring = _scene.CreateObject("Ring");
        ring.AddComponent<SpriteRenderer>().Look = "ui.ring";
        ring.AddComponent<Animator>();

        Assert.Equal(1, LookAnimations.Attach(band));
        Assert.Equal(1, LookAnimations.Attach(soldier));
        Assert.Equal(1, LookAnimations.Attach(coin));
        Assert.Equal(1, LookAnimations.Attach(blood));
        // No controller knows this look, so the count is 0 and the Animator is left without one.
        Assert.Equal(0, LookAnimations.Attach(ring));
        Assert.IsType<QuorlMemberAnimation>(graphics.GetComponent<Animator>()!.Controller);
        Assert.IsType<MarineAnimation>(sg.GetComponent<Animator>()!.Controller);
        Assert.IsType<ItemAnimation>(coin.GetComponent<Animator>()!.Controller);
        Assert.IsType<BloodAnimation>(blood.GetComponent<Animator>()!.Controller);
        Assert.Null(ring.GetComponent<Animator>()!.Controller);
        // An Animator that already has a controller is passed over, so calling Attach twice is
        // harmless.
        Assert.Equal(0, LookAnimations.Attach(band)); // already plugged
    }
}

public class LooksPreviewSceneTests
{
    [Fact]
    public void The_preview_runs_headless_with_every_look_known_and_no_error()
    {
        var log = new CapturingLog();
        var runtime = new GameRuntime(GameServices.ForTests(log: log));
        var scene = runtime.Scenes.LoadNew(LooksPreviewScene.Name, LooksPreviewScene.Build);
        var library = LookCatalog.Create();
        var peak = 0;
        // 900 frames at 60 a second are 15 s of the preview.
        for (int i = 0; i < 900; i++)
        {
            runtime.Frame(1 / 60f);
            peak = Math.Max(peak, scene.ObjectCount);
        }
        Assert.Empty(log.Errors);
        var unknown = new List<string>();
        // Looks are checked as they stand after the last frame; renderers without a look are
        // skipped.
        scene.ForEach<SpriteRenderer>(sr => { if (sr.Look != null && !library.Contains(sr.Look)) unknown.Add(sr.Look); });
        Assert.Empty(unknown);
        // Blood comes and goes; it does not pile up.
        Assert.True(scene.ObjectCount <= peak && peak < scene.ObjectCount + 5, $"{scene.ObjectCount} objects, peak {peak}");
    }
}
