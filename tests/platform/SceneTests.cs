/*
 * Checks the life of objects in a scene: delayed destruction, asynchronous scene loads, placing
 * template copies, and lookup by layer. Each test sets up a TestWorld, changes the scene, then
 * steps whole frames, since destruction and scene swaps take effect as frames run and not at the
 * call. Probe components record their events and frame numbers, which shows when each change
 * reached them.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class SceneTests
{
    [Theory]
    [InlineData(0f, 1f, 1)]      // destroyed at the end of the calling frame
    [InlineData(0.5f, 1f, 30)]   // 0.5 s of game time at 60 fps
    [InlineData(0.5f, 2f, 15)]   // game time runs twice as fast
    [InlineData(1f, 0.5f, 120)]
    public void Destroy_with_delay_removes_the_tree_at_the_end_of_the_frame_the_game_time_comes(float delay, float scale, int frames)
    {
        var w = new TestWorld();
        w.Time.Scale = scale;
        var root = w.Scene.CreateObject("root");
        var child = w.Scene.CreateObject("child", root.Transform);
        var a = root.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        // Starts at -1, so a root that never updated cannot pass for one that did.
        int updatesInLastFrame = -1;
        a.OnUpdate = p => updatesInLastFrame = p.Updates;
        w.Scene.Destroy(root, delay);

        // For a delay of 0 this runs no frames, so the checks below show that Destroy itself
        // leaves the tree standing. In general the count is delay / scale * 60: 1 s at half speed
        // takes 120 frames.
        w.Frames(frames - 1);
        Assert.True(root.Exists());
        Assert.True(child.Exists());
        w.Frames(1);
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.Equal(frames, updatesInLastFrame); // it still updated in its last frame
        // Only the root was named in Destroy, yet the child is told in the same order, disabled
        // first.
        Assert.Equal(["OnDisable", "OnDestroy"], b.Events.TakeLast(2));
        Assert.Equal(0, w.Scene.ObjectCount);
    }

    [Fact]
    public void A_second_destroy_keeps_the_earlier_time_and_destroyed_objects_never_pile_up()
    {
        var w = new TestWorld();
        var go = w.Scene.CreateObject("x");
        w.Scene.Destroy(go, 1f);
        w.Scene.Destroy(go, 5f);
        w.Scene.Destroy(go, 0.1f);
        // Seven frames are about 0.117 s, past the 0.1 s request but well before 1 s, so the
        // earliest of the three times must have won whatever the order of the calls.
        w.Frames(7);
        Assert.False(go.Exists());

        var t = new Template("bullet", r => r.AddComponent<Probe>());
        for (int i = 0; i < 500; i++)
        {
            var made = w.Scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
            // 0.05 s is about three frames, so spawning and removal overlap throughout the loop;
            // the ten frames after it let the last copies go.
            w.Scene.Destroy(made, 0.05f);
            w.Frames(1);
        }
        w.Frames(10);
        Assert.Equal(0, w.Scene.ObjectCount);
    }

    [Fact]
    public void An_async_load_reports_progress_takes_at_least_a_frame_and_keeps_the_time_scale()
    {
        var w = new TestWorld();
        Probe? inNew = null;
        w.Game.Scenes.Register("PlayGround", s => inNew = s.CreateObject("new").AddComponent<Probe>());
        var old = w.Add<Probe>();
        w.Frames(1);
        w.Time.Scale = 0f;

        SceneLoad? load = null;
        var progress = new List<(float, bool)>();
        // Asks from inside an Update, and ??= keeps later updates from starting a second load.
        old.OnUpdate = p => load ??= p.Scene.Runtime.Scenes.LoadAsync("PlayGround");
        w.Time.Scale = 0f;
        for (int i = 0; i < 4; i++)
        {
            w.Frames(1);
            progress.Add((load!.Progress, load.IsDone));
        }

        // The load is asked for in frame 2, which ends with it still pending at 0.9; frame 3
        // completes it. The new scene's probe therefore starts in frame 4.
        Assert.Equal((0.9f, false), progress[0]);
        Assert.Equal((1f, true), progress[1]);
        Assert.Equal(["OnDisable", "OnDestroy"], old.Events.TakeLast(2));
        Assert.Same(inNew!.Scene, w.Game.ActiveScene);
        Assert.NotSame(w.Scene, w.Game.ActiveScene);
        Assert.True(w.Scene.IsUnloaded);
        Assert.Equal(0f, w.Time.Scale); // the pause set in the old scene still holds
        Assert.Equal(4, inNew.StartFrame); // the first frame after the swap, even while paused
        // An unregistered name is refused at the call itself, not later through the SceneLoad.
        Assert.Throws<ArgumentException>(() => w.Game.Scenes.LoadAsync("Nowhere"));
    }

    [Fact]
    public void Instantiate_under_a_parent_places_the_copy_in_world_space()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var t = new Template("thing", r => w.Scene.CreateObject("part", r.Transform).Transform.LocalPosition = new Vector3(1, 0, 0));
        var made = w.Scene.Instantiate(t, new Vector3(12, 1, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(12, 1, 0), made.Transform.Position);
        // The world offset from the parent is (2, 1, 0), and dividing by its scale of 2 gives (1,
        // 0.5, 0).
        Assert.Equal(new Vector3(1, 0.5f, 0), made.Transform.LocalPosition);
        // The part sits 1 unit along x inside the copy, doubled by the parent's scale, so 12 + 2 =
        // 14.
        Assert.Equal(new Vector3(14, 1, 0), made.Find("part")!.Transform.Position);
    }
    [Fact]
    public void Objects_on_layers_come_in_the_order_they_were_made_whatever_layer_they_moved_to()
    {
        var w = new TestWorld();
        var a = w.Scene.CreateObject("a");
        var b = w.Scene.CreateObject("b");
        var c = w.Scene.CreateObject("c");
        var d = w.Scene.CreateObject("d");
        var e = w.Scene.CreateObject("e", d.Transform);
        // The layers are assigned in the order d, e, b, c, a, unlike the order of creation, so a
        // list that merely appended on each move would come out wrong. The child e keeps a layer
        // of its own, apart from its parent's.
        d.Layer = 7;
        e.Layer = 8;
        b.Layer = 8;
        c.Layer = 9;
        a.Layer = 7;
        var found = new List<GameObject>();
        w.Scene.CollectOnLayers(LayerMask.Of(7) | LayerMask.Of(8), found);
        Assert.Equal(["a", "b", "d", "e"], found.Select(g => g.Name));

        b.Layer = 9;
        // Destroying d takes its child e along, so neither may remain in the layer lists.
        w.Scene.Destroy(d);
        w.Frames(1);
        found.Clear();
        w.Scene.CollectOnLayers(LayerMask.Of(7) | LayerMask.Of(8) | LayerMask.Of(9), found);
        Assert.Equal(["a", "b", "c"], found.Select(g => g.Name));
        found.Clear();
        w.Scene.CollectOnLayers(LayerMask.Of(0), found);
        // Checks by name because layer 0 may hold other objects; none of these five may be left
        // behind there.
        Assert.DoesNotContain(found, g => g.Name is "a" or "b" or "c" or "d" or "e");
    }
}
