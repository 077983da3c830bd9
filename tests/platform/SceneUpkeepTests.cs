using System.Numerics;

namespace Quorl.Platform.Tests;

/// The scene passes over what it found asleep or unable to start, and compacts its lists from the first destroyed
/// entry: whatever later wakes, starts or goes must still do so on time and in order.
public class SceneUpkeepTests
{
    private static readonly Template Spark = new("spark", root => root.AddComponent<Probe>());

    // Frames of builds and destroys that pass over the sleepers, so that the scene settles them as asleep.
    private static void Churn(TestWorld w, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var made = w.Scene.Instantiate(Spark, Vector3.Zero, Quaternion.Identity);
            w.Scene.Destroy(made, 0.001f);
            w.Frames(1);
        }
    }

    [Theory]
    [InlineData("activate")]
    [InlineData("activate in a build")]
    [InlineData("move under an active parent")]
    [InlineData("enable")]
    public void A_sleeper_passed_over_for_many_frames_wakes_and_starts_when_its_way_in_comes(string way)
    {
        var w = new TestWorld();
        var hidden = w.Scene.CreateObject("hidden");
        hidden.SetActive(false);
        // A destroyed sleeper before it, so that compaction moves it down the lists it waits in.
        var doomed = w.Scene.CreateObject("doomed", hidden.Transform).AddComponent<Probe>();
        var go = w.Scene.CreateObject("sleeper", way == "enable" ? null : hidden.Transform);
        var p = new Probe { Enabled = way != "enable" };
        go.AddComponent(p);
        var after = w.Scene.CreateObject("after", hidden.Transform).AddComponent<Probe>();
        Churn(w, 3);
        w.Scene.Destroy(doomed.GameObject);
        Churn(w, 3);
        Assert.Equal(way == "enable" ? ["Awake"] : [], p.Events);

        switch (way)
        {
            case "activate": hidden.SetActive(true); break;
            case "activate in a build": w.Scene.Build(() => hidden.SetActive(true)); break;
            case "move under an active parent": go.Transform.SetParent(w.Scene.CreateObject("shown").Transform); break;
            case "enable": p.Enabled = true; break;
        }
        Assert.Equal(["Awake", "OnEnable"], p.Events);
        long frame = w.Time.FrameCount;
        w.Frames(1);
        Assert.Equal(frame + 1, p.StartFrame);
        Assert.Equal(frame + 1, p.FirstUpdateFrame);
        Assert.Equal(way is "activate" or "activate in a build", after.Events.Contains("Start"));
        Assert.Empty(doomed.Events);
    }

    // A Start that enables one passed over earlier in the same pass: the next pass of the frame starts it, as a walk
    // of every unstarted behaviour would; with or without one settled as unable to start before them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_enabled_by_a_later_one_Start_starts_in_the_same_frame(bool sleeperBefore)
    {
        var w = new TestWorld();
        if (sleeperBefore)
        {
            var hidden = w.Scene.CreateObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
            Churn(w, 2);
        }
        var early = new Probe { Enabled = false };
        w.Scene.CreateObject("early").AddComponent(early);
        var late = w.Add<Probe>("late");
        late.OnStart = _ => early.Enabled = true;
        w.Frames(2);
        Assert.NotEqual(-1, late.StartFrame);
        Assert.Equal(late.StartFrame, early.StartFrame);
        Assert.Equal(late.FirstUpdateFrame, early.FirstUpdateFrame);
    }

    // An object hung under another scene's: woken by that scene's activation, a hook there may move it out before
    // the activation reaches it. Active now, it still wakes at its own scene's next build and starts after.
    [Fact]
    public void A_sleeper_under_another_scene_object_wakes_when_that_activation_moves_it_out_first()
    {
        var w = new TestWorld();
        var holder = w.Game.Overlay.CreateObject("holder");
        holder.SetActive(false);
        var sleeper = w.Scene.CreateObject("sleeper", holder.Transform);
        holder.AddComponent<MoveOut>().Target = sleeper.Transform;
        var p = sleeper.AddComponent<Probe>();
        Churn(w, 3);
        holder.SetActive(true);
        Assert.Null(sleeper.Transform.Parent);
        Churn(w, 2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Events);
    }

    // A destroyed object is never active, so moving it announces no activation; what still hangs below it may be
    // active after the move all the same, and wakes and starts as a walk of everything would find it.
    // Awake, it was never told it went inactive: the destroyed object had left its parent's children.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_below_a_destroyed_object_moved_out_of_an_inactive_tree_wakes_and_starts(bool awake)
    {
        var w = new TestWorld();
        var hidden = w.Scene.CreateObject("hidden");
        if (!awake) hidden.SetActive(false);
        var gone = w.Scene.CreateObject("gone", hidden.Transform);
        w.Scene.Destroy(gone);
        w.Frames(1);
        var p = w.Scene.CreateObject("below", gone.Transform).AddComponent<Probe>();
        hidden.SetActive(false);
        Churn(w, 3);
        gone.Transform.SetParent(null);
        Churn(w, 2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Events);
    }

    // A Start that replaces the scene, the last of its pass, with one before it still waiting: the old scene's lists
    // are emptied under the pass, and the frame goes on over them and into the new scene.
    // Or an Update that does, the last one walked, after one left out while inactive, and the new scene's build
    // hides something, which sends the rest of the pass along all of the old scene's emptied list.
    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    public void A_hook_that_loads_another_scene_leaves_the_frame_to_go_on(string hook)
    {
        var w = new TestWorld();
        if (hook == "Start") w.Add<Probe>("waiting").Enabled = false;
        else
        {
            var hidden = w.Scene.CreateObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
        }
        Probe? fresh = null;
        void Load() => w.Game.Scenes.LoadNew("next", s =>
        {
            fresh = s.CreateObject("fresh").AddComponent<Probe>();
            s.CreateObject("hidden").SetActive(false);
        });
        var loader = w.Add<Probe>("loader");
        if (hook == "Start") loader.OnStart = _ => Load();
        else loader.OnUpdate = p => { if (p.Updates == 3) Load(); };
        w.Frames(5);
        Assert.Equal("next", w.Game.ActiveScene!.Name);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], fresh!.Events);
    }

    [Fact]
    public void Sleepers_activated_inside_a_build_wake_in_the_order_they_were_added_then_the_build_own()
    {
        var w = new TestWorld();
        var order = new List<string>();
        GameObject Sleeper(string name)
        {
            var go = w.Scene.CreateObject(name);
            go.SetActive(false);
            go.AddComponent<Tell>().Init(order);
            return go;
        }
        var first = Sleeper("first");
        var second = Sleeper("second");
        Churn(w, 2);
        w.Scene.Build(() =>
        {
            second.SetActive(true);
            w.Scene.CreateObject("new").AddComponent<Tell>().Init(order);
            first.SetActive(true);
        });
        Assert.Equal(["first", "second", "new"], order);
    }

    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 7 })]
    [InlineData(new[] { 1, 2, 5 })]
    [InlineData(new[] { 0, 3, 4, 6, 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void Destroys_leave_the_objects_and_every_layer_in_the_order_they_were_made(int[] doomed)
    {
        var w = new TestWorld();
        var made = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var go = w.Scene.CreateObject($"o{i}");
            go.Layer = i % 3;
            // Some asleep, some running: each list the scene keeps holds some of them.
            if (i % 2 == 1) go.SetActive(false);
            go.AddComponent<Probe>();
            made.Add(go);
        }
        Churn(w, 2);
        foreach (int i in doomed) w.Scene.Destroy(made[i]);
        w.Frames(1);

        var left = made.Where((_, i) => !doomed.Contains(i)).ToList();
        Assert.Equal(left, w.Scene.Objects.Where(o => o.Name.StartsWith('o')));
        for (int layer = 0; layer < 3; layer++)
            Assert.Equal(left.Where(o => o.Layer == layer), w.Scene.ObjectsOnLayer(layer).Where(o => o.Name.StartsWith('o')));

        // The sleepers that are left wake and start; the running ones go on updating.
        foreach (var go in left) go.SetActive(true);
        w.Frames(1);
        Assert.All(left, go => Assert.Contains("Update", go.GetComponent<Probe>()!.Events));
    }

    // A started behaviour left on an inactive object for some frames, then brought back: it updates again in the
    // very pass that reaches it after it is back, as a walk of every behaviour would have it.
    [Theory]
    [InlineData("by one made before it", 0)]
    [InlineData("by one made after it", 1)]
    [InlineData("by moving its destroyed grandparent under an active object", 0)]
    public void A_behaviour_left_out_while_inactive_updates_again_once_it_is_back(string how, int framesLate)
    {
        var w = new TestWorld();
        GameObject? wakeNext = null;
        Probe MakeWaker() => w.Add<Probe>("waker");
        var before = how == "by one made before it" ? MakeWaker() : null;
        var holder = w.Scene.CreateObject("holder");
        var sleeper = w.Scene.CreateObject("sleeper", holder.Transform).AddComponent<Probe>();
        var waker = before ?? MakeWaker();
        waker.OnUpdate = _ =>
        {
            wakeNext?.SetActive(true);
            wakeNext = null;
        };
        w.Frames(2);
        holder.SetActive(false);
        w.Frames(3);
        int updates = sleeper.Updates;
        long frame = w.Time.FrameCount + 1;
        if (how.StartsWith("by moving"))
        {
            // Moved, still inactive, under a destroyed object whose own parent is inactive; then that destroyed
            // object is moved under an active one, which no activation announces.
            var hidden = w.Scene.CreateObject("hidden");
            hidden.SetActive(false);
            var gone = w.Scene.CreateObject("gone", hidden.Transform);
            w.Scene.Destroy(gone);
            w.Frames(1);
            holder.Transform.SetParent(gone.Transform);
            holder.SetActive(true);
            w.Frames(2);
            Assert.Equal(updates, sleeper.Updates);
            gone.Transform.SetParent(w.Scene.CreateObject("shown").Transform);
            frame = w.Time.FrameCount + 1;
        }
        else wakeNext = holder;
        w.Frames(1);
        Assert.Equal(framesLate == 0 ? updates + 1 : updates, sleeper.Updates);
        w.Frames(1);
        Assert.Equal(framesLate == 0 ? updates + 2 : updates + 1, sleeper.Updates);
        Assert.Equal(frame + 1, w.Time.FrameCount);
    }

    [Theory]
    [InlineData("first destroyed", "second")]
    [InlineData("missed then added", "added")]
    [InlineData("asked for another kind between", "first")]
    public void GetComponent_answers_the_first_live_match_however_often_it_is_asked(string change, string expected)
    {
        var w = new TestWorld();
        var go = w.Scene.CreateObject("holder");
        go.AddComponent<Animator>();
        Assert.Null(go.GetComponent<Marked>());
        if (change != "missed then added")
        {
            go.AddComponent(new Marked { Mark = "first" });
            go.AddComponent(new Marked { Mark = "second" });
            Assert.Equal("first", go.GetComponent<Marked>()!.Mark);
        }
        switch (change)
        {
            case "first destroyed": w.Scene.Destroy(go.GetComponent<Marked>()); w.Frames(1); break;
            case "missed then added": go.AddComponent(new Marked { Mark = "added" }); break;
            case "asked for another kind between": Assert.NotNull(go.GetComponent<Animator>()); break;
        }
        Assert.Equal(expected, go.GetComponent<Marked>()!.Mark);
        Assert.Equal(expected, (go.GetComponent<Behaviour>() as Marked)?.Mark);
    }

    [Fact]
    public void A_game_nobody_sees_advances_the_animators_that_do_more_than_pose_whatever_their_controllers_become()
    {
        var game = new GameRuntime(GameServices.ForTests() with { Unseen = true });
        var scene = game.Scenes.LoadNew("test", _ => { });
        var steps = new List<string>();
        Animator Make(string name, bool onlyPoses) =>
            scene.CreateObject(name).AddComponent(new Animator { Controller = new Named(name, onlyPoses, steps) });
        var posing = Make("posing", true);
        game.Frame(1f / 60f);
        Assert.Empty(steps);
        // Given a controller that does more, and back.
        posing.Controller = new Named("posing now rules", false, steps);
        game.Frame(1f / 60f);
        Assert.Equal(["posing now rules"], steps);
        posing.Controller = new Named("posing", true, steps);

        steps.Clear();
        var ruling = Make("ruling", false);
        var gone = Make("gone", false);
        game.Frame(1f / 60f);
        scene.Destroy(gone.GameObject);
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);
        Assert.Equal(["ruling", "gone", "ruling", "gone", "ruling"], steps);

        steps.Clear();
        ruling.Controller = new Named("ruling now poses", true, steps);
        game.Frame(1f / 60f);
        Assert.Empty(steps);
    }

    // A controller that changes which animators rule while the frame walks them: the walk goes on as if along all
    // of them, each passed over or advanced as it stands when reached.
    [Theory]
    [InlineData("an earlier one rules now", "A D", "A B D")]
    [InlineData("itself poses now", "A D", "D")]
    [InlineData("a later one rules now", "A C D", "A C D")]
    public void Controllers_changed_in_the_walk_of_an_unseen_frame_leave_each_animator_advanced_once(string change, string first, string second)
    {
        var game = new GameRuntime(GameServices.ForTests() with { Unseen = true });
        var scene = game.Scenes.LoadNew("test", _ => { });
        var steps = new List<string>();
        var made = new Dictionary<string, Animator>();
        foreach (var (name, poses) in new[] { ("A", false), ("B", true), ("C", true), ("D", false) })
            made[name] = scene.CreateObject(name).AddComponent(new Animator { Controller = new Named(name, poses, steps) });
        var (by, target) = change switch
        {
            "an earlier one rules now" => ("D", "B"),
            "itself poses now" => ("A", "A"),
            _ => ("A", "C"),
        };
        bool done = false;
        made[by].Controller = new Named(by, false, steps, () =>
        {
            if (done) return;
            done = true;
            made[target].Controller = new Named(target, change == "itself poses now", steps);
        });
        game.Frame(1f / 60f);
        Assert.Equal(first, string.Join(' ', steps));
        steps.Clear();
        game.Frame(1f / 60f);
        Assert.Equal(second, string.Join(' ', steps));
    }

    private sealed class Named(string name, bool onlyPoses, List<string> steps, Action? then = null) : IAnimationController
    {
        public bool OnlyPoses => onlyPoses;
        public void Advance(Animator animator, float dt)
        {
            steps.Add(name);
            then?.Invoke();
        }
    }

    private sealed class Marked : Behaviour
    {
        public string Mark = "";
    }

    private sealed class MoveOut : Behaviour
    {
        public Transform? Target;
        protected internal override void OnEnable() => Target?.SetParent(null);
    }

    private sealed class Tell : Behaviour
    {
        private List<string>? _order;
        public void Init(List<string> order) => _order = order;
        protected internal override void Awake() => _order!.Add(Name);
    }
}
