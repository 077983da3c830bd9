namespace Quorl.Platform.Tests;

// The scene-wide instance slots: one per class in each game, filled before Awake and emptied after OnDestroy.
public class SceneInstanceTests
{
    private class Controller : Behaviour, ISceneInstance
    {
        public static Controller? Current => SceneInstance.Of<Controller>();
        public Controller? SeenInAwake, SeenInDestroy;
        protected internal override void Awake() => SeenInAwake = Current;
        protected internal override void OnDestroy() => SeenInDestroy = Current;
    }

    private sealed class Spy : Controller;

    [Fact]
    public void The_slot_is_filled_before_awake_and_emptied_after_on_destroy_unless_another_took_it()
    {
        var w = new TestWorld();
        var first = w.Add<Controller>();
        Assert.Same(first, first.SeenInAwake);
        Assert.Same(first, w.Game.Instance<Controller>());

        // A second takes the slot; the first going leaves it with the second.
        var second = w.Add<Controller>();
        w.Scene.Destroy(first.GameObject);
        w.Frames(1);
        Assert.Same(second, first.SeenInDestroy);
        Assert.Same(second, w.Game.Instance<Controller>());

        w.Scene.Destroy(second.GameObject);
        w.Frames(1);
        Assert.Same(second, second.SeenInDestroy);
        Assert.Null(w.Game.Instance<Controller>());
    }

    [Fact]
    public void A_subclass_fills_its_parents_slot_and_an_inactive_object_fills_it_when_first_active()
    {
        var w = new TestWorld();
        var holder = w.Scene.CreateObject("holder");
        holder.SetActive(false);
        var spy = holder.AddComponent<Spy>();
        Assert.Null(w.Game.Instance<Controller>());
        holder.SetActive(true);
        Assert.Same(spy, w.Game.Instance<Controller>());
        Assert.Same(spy, w.Game.Instance<Spy>());
    }

    [Fact]
    public void Each_game_has_its_own_slot_and_outside_every_game_there_is_none()
    {
        var a = new TestWorld();
        var b = new TestWorld();
        var inA = a.Add<Controller>();
        var inB = b.Add<Controller>();
        Assert.Same(inA, a.Game.Instance<Controller>());
        Assert.Same(inB, b.Game.Instance<Controller>());
        Assert.Null(Controller.Current);
        using (a.Game.MakeCurrent())
        {
            Assert.Same(inA, Controller.Current);
            // A frame of the other game on this thread sees that game's, and this one's comes back after it.
            Controller? seen = null;
            b.Add<Probe>().OnUpdate = _ => seen = Controller.Current;
            b.Frames(1);
            Assert.Same(inB, seen);
            Assert.Same(inA, Controller.Current);
        }
        Assert.Null(Controller.Current);
    }
}
