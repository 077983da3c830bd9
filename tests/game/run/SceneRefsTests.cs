using System.Runtime.CompilerServices;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Nothing of a run scene outlives it: its references live in it, and once the next scene is in, the first can
// be collected.
public class SceneRefsTests
{
    [Fact]
    public void A_run_scene_loaded_again_has_its_own_refs_and_the_first_is_gone()
    {
        var game = TestGame.Setup(GameServices.ForTests(seed: 4)).Runtime;
        var first = LoadAndRun(game);
        var second = game.Scenes.LoadNow(PlayGroundScene.Name);
        game.Frames(30);
        var secondRefs = PlayGroundScene.RefsOf(second)!;
        Assert.Same(secondRefs.Run.Controller, GameController.instance);
        Assert.Null(PlayGroundScene.RefsOf(game.Scenes.LoadNew("bare", _ => { })));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first run scene is still reachable");
    }

    // Kept out of the test's own frame, so that no local of the test holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndRun(GameRuntime game)
    {
        var scene = game.Scenes.LoadNow(PlayGroundScene.Name);
        game.Frames(120);
        Assert.NotNull(PlayGroundScene.RefsOf(scene));
        return new WeakReference(scene);
    }
}
