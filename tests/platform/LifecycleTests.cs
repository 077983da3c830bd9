/*
 * Pins down when the game loop calls the hooks of behaviours: at creation, on activation, in each
 * frame and on destruction. Each test builds its own TestWorld, adds behaviours and advances it
 * with Frames. Probe keeps the names of the hooks called, in order, and can run an action inside
 * some of them; the small classes nested here cover what it cannot, such as inherited, missing and
 * hidden hooks. Creation and SetActive call their hooks at once, while Start, Update and the
 * removal of destroyed things wait for a frame.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_OnEnable_at_creation_Start_before_the_first_Update_of_the_first_frame()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        // No frame has run yet, so both hooks were called inside Add itself.
        Assert.Equal(["Awake", "OnEnable"], p.Events);

        w.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Events);
        // Frames are counted from 1, and Start and the first Update fall in the same one.
        Assert.Equal(1, p.StartFrame);
        Assert.Equal(1, p.FirstUpdateFrame);

        w.Frames(3);
        Assert.Equal(1, p.Events.Count(e => e == "Start"));
        Assert.Equal(4, p.Updates);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void An_object_made_inactive_wakes_and_starts_on_the_frame_it_is_first_active(int activateAfter)
    {
        var w = new TestWorld();
        var go = w.Scene.CreateObject("sleeper");
        // The object is put to sleep before the component is added; on an active object Awake
        // would run at once.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        w.Frames(activateAfter);
        Assert.Empty(p.Events);

        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], p.Events);
        w.Frames(1);
        // With activateAfter 5, five frames pass in silence and both Start and the first Update
        // happen in frame 6.
        Assert.Equal(activateAfter + 1, p.StartFrame);
        Assert.Equal(activateAfter + 1, p.FirstUpdateFrame);
    }

    [Fact]
    public void Components_built_together_wake_after_the_whole_build_so_Awake_sees_every_reference()
    {
        Probe? seen = null;
        var w = new TestWorld();
        var template = new Template("pair", root =>
        {
            var a = root.AddComponent<Probe>();
            var child = root.Scene.CreateObject("child", root.Transform);
            var b = child.AddComponent<Probe>();
            // The lookup from the root finds the root's own component first, so it must return a;
            // seen then becomes b, and any other answer leaves it null and fails the test at the
            // end.
            a.OnStart = _ => seen = root.GetComponentInChildren<Probe>() == a ? b : null;
            Assert.Empty(a.Events); // not yet awake inside the build
        });
        var made = w.Scene.Instantiate(template, new Vector3(2, 3, 0), Quaternion.Identity);
        // By the time Instantiate returns, the build is over and the waking done, without a frame
        // having run.
        Assert.Equal(["Awake", "OnEnable"], made.GetComponent<Probe>()!.Events);
        Assert.Equal(new Vector3(2, 3, 0), made.Transform.Position);
        w.Frames(1);
        Assert.NotNull(seen);
    }

    [Fact]
    public void SetActive_false_calls_OnDisable_down_the_tree_and_pauses_Update()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateObject("parent");
        var child = w.Scene.CreateObject("child", parent.Transform);
        var a = parent.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        w.Frames(1);
        parent.SetActive(false);
        Assert.Equal("OnDisable", a.Events[^1]);
        Assert.Equal("OnDisable", b.Events[^1]);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent was switched off: the child keeps its own setting and is inactive
        // through its parent alone, which is why it comes back when the parent does.
        Assert.True(child.ActiveSelf);
        w.Frames(3);
        Assert.Equal(1, b.Updates);
        parent.SetActive(true);
        Assert.Equal("OnEnable", b.Events[^1]);
        w.Frames(1);
        // One update before the pause and one after it; the three frames between added none, and
        // waking again does not repeat Start.
        Assert.Equal(2, b.Updates);
        Assert.Equal(1, b.Events.Count(e => e == "Start"));
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    public void A_throwing_hook_is_logged_with_its_stack_and_stops_neither_the_others_nor_the_next_frame(string hook)
    {
        var w = new TestWorld();
        var before = w.Add<Probe>("before");
        // The thrower is created between two healthy probes, so "after" shows that the same pass
        // goes on beyond the exception.
        var bad = w.Add<Probe>("bad");
        var after = w.Add<Probe>("after");
        Action<Probe> boom = _ => throw new InvalidOperationException("kaboom");
        switch (hook)
        {
            case "Update": bad.OnUpdate = boom; break;
            case "Start": bad.OnStart = boom; break;
            case "FixedUpdate": bad.OnFixed = boom; break;
        }
        // Frames of 0.02 s are long enough for physics steps to run, which the FixedUpdate row
        // needs in order to throw at all.
        w.Frames(3, 0.02f);

        Assert.Equal(3, before.Updates);
        Assert.Equal(3, after.Updates);
        Assert.True(after.Fixed >= 2);
        var errors = w.Log.Errors.ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains("kaboom", e));
        // The entry must name the class, the hook and the object, and the " at " stands for the
        // lines of a stack trace.
        Assert.Contains(errors, e => e.Contains($"Probe.{hook} on bad") && e.Contains(" at "));
        // The thrower itself keeps getting its later hooks.
        if (hook == "Start") Assert.Equal(3, bad.Updates);
    }

    [Fact]
    public void FindObjectOfType_finds_active_components_and_Exists_follows_destruction()
    {
        var w = new TestWorld();
        var hidden = w.Scene.CreateObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        // The only Probe in the scene sits on an inactive object, so the search must come back
        // empty.
        Assert.Null(w.Scene.FindObjectOfType<Probe>());

        var p = w.Add<Probe>("shown");
        Assert.Same(p, w.Scene.FindObjectOfType<Probe>());
        Assert.True(p.Exists());
        w.Scene.Destroy(p.GameObject);
        // Destroy only marks the object; until the frame ends, code holding a reference may go on
        // using it.
        Assert.True(p.Exists()); // until the end of the frame
        w.Frames(1);
        Assert.False(p.Exists());
        Assert.False(p.GameObject.Exists());
        Assert.Null(w.Scene.FindObjectOfType<Probe>());
        Probe? none = null;
        // Exists can be called on a null reference and answers false, so callers need no null
        // check before it.
        Assert.False(none.Exists());
        Assert.False(new Probe().Exists()); // made but never added to an object
    }

    [Fact]
    public void Destroying_a_component_alone_leaves_its_object()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        // A second component on the same object, to show that it and the object outlive the Probe.
        var other = p.GameObject.AddComponent<Animator>();
        w.Frames(1);
        w.Scene.Destroy(p);
        w.Frames(1);
        Assert.Equal(["OnDisable", "OnDestroy"], p.Events.TakeLast(2));
        Assert.True(p.IsDestroyed);
        Assert.True(other.Exists());
        Assert.Null(other.GetComponent<Probe>());
        // A destroyed component cannot be put back, not even on the object it came from, which is
        // itself still alive.
        Assert.Throws<InvalidOperationException>(() => p.GameObject.AddComponent(p));
    }

    [Fact]
    public void A_component_destroyed_from_an_objects_OnDestroy_goes_in_the_same_frame()
    {
        var w = new TestWorld();
        var keeper = w.Add<Probe>("keeper");
        var dying = w.Add<Destroyer>("dying");
        dying.Target = keeper;
        w.Frames(1);
        // The target is destroyed only while the removals at the end of the frame are under way,
        // so that work must also take in what is added during it and not leave it for the next
        // frame.
        w.Scene.Destroy(dying.GameObject);
        w.Frames(1);
        Assert.False(dying.Exists());
        Assert.True(keeper.IsDestroyed);
        // Only the component was the target, so the object that carried it stays.
        Assert.True(keeper.GameObject.Exists());
    }

    private sealed class Destroyer : Behaviour
    {
        public Component? Target;
        protected internal override void OnDestroy() => Destroy(Target);
    }
    // The loop calls only the hooks a class wrote (or inherited from a class of the game's); the order of those it
    // calls stays the order the behaviours were made in, whatever kinds sit between them.
    [Fact]
    public void Update_and_FixedUpdate_reach_the_classes_that_have_them_in_creation_order()
    {
        var w = new TestWorld();
        var calls = new List<string>();
        var first = w.Add<Updater>("first");
        w.Add<Quiet>("quiet");
        var second = w.Add<InheritedUpdater>("second");
        var hider = w.Add<Hider>("hider");
        var third = w.Add<Updater>("third");
        // The lists are handed over after the behaviours are made but before the first frame,
        // which is when the hooks first write to them.
        foreach (var u in new Updater[] { first, second, third }) u.Calls = calls;
        hider.Calls = calls;

        w.Frames(1, dt: 0.02f);
        // All the fixed steps come before any Update, and within each group the order is that of
        // creation; quiet and hider sit between the others and add nothing.
        Assert.Equal(["first.fixed", "second.fixed", "third.fixed", "first", "second", "third"], calls);
        // Losing its Update does not shut Hider out of the rest of the lifecycle: it has still
        // been started.
        Assert.True(hider.Started);
    }

    private class Updater : Behaviour
    {
        public List<string>? Calls;
        protected internal override void Update() => Calls?.Add(Name);
        protected internal override void FixedUpdate() => Calls?.Add(Name + ".fixed");
    }

    /// <summary>
    /// Writes no hook itself, so its calls show that overrides from a base class count as its own.
    /// </summary>
    private sealed class InheritedUpdater : Updater;

    /// <summary>
    /// Has a hook, but neither of the two under test, so it takes a place in the creation order
    /// without being called in either pass.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        protected internal override void Start() { }
    }

    // Hides the hook instead of overriding it: the loop never calls it.
    private sealed class Hider : Behaviour
    {
        public List<string>? Calls;
        public new void Update() => Calls?.Add("hider");
    }
}
