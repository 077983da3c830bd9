/*
 * Measures real positions over counted frames, with a run side built by RunParts inside a
 * RunHarness. The constructor runs anew for each test, sets the time scale to 1 and runs one
 * frame, so every test starts from a live, fresh scene. Soldiers are placed under the spawner's
 * enemyHolder, whose child count the long run watches.
 */
using System.Numerics;

namespace Quorl.Game.Tests;

// The run side with bodies that really move: soldiers walk in from the lanes, the ground scrolls,
// and whatever passes the left edge is cleared.
public class MarinePhysicsTests
{
    private readonly RunHarness _h;
    private readonly RunSide _run;

    public MarinePhysicsTests()
    {
        // Goes through a local because a readonly field cannot be assigned inside a lambda.
        RunSide run = null!;
        _h = new RunHarness(s => run = RunParts.Build(s, []));
        _run = run;
        _h.Time.Scale = 1f;
        _h.Frame();
    }

    [Fact]
    public void Armed_soldiers_keep_pace_with_the_ground_and_runners_flee_slower()
    {
        var armed = _h.Scene.Instantiate(_run.Soldiers["marine.bare.bare.armed"], _run.Lanes[0].Position, Quaternion.Identity, _run.Spawner.enemyHolder);
        var runner = _h.Scene.Instantiate(_run.Soldiers["marine.bare.bare.running"], _run.Lanes[3].Position, Quaternion.Identity, _run.Spawner.enemyHolder);
        float a0 = armed.Transform.Position.X, r0 = runner.Transform.Position.X;
        // About one second of travel: the armed soldier covers 5 units and the runner its own
        // movementSpeed.
        _h.Frames(51);
        Assert.Equal(a0 - 5f, armed.Transform.Position.X, 0.15f);
        float runSpeed = runner.GetComponent<MarineMoving>()!.movementSpeed;
        Assert.Equal(r0 - runSpeed, runner.Transform.Position.X, 0.15f);
        Assert.Equal(_run.Lanes[0].Position.Y, armed.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void A_pushed_back_soldier_is_thrown_right_and_comes_back()
    {
        var go = _h.Scene.Instantiate(_run.Soldiers["marine.fine.bare.armed"], new Vector3(0, -3, 0), Quaternion.Identity, _run.Spawner.enemyHolder);
        _h.Frame();
        var mouth = _h.Scene.CreateObject("Mouth").Transform;
        go.GetComponent<MarineStats>()!.Hurt(mouth);
        _h.Frames(25);
        // Thrown at 15 for half a second it covers about 7.5 units; walking back at 5 for a second
        // leaves it near 2.5.
        Assert.InRange(go.Transform.Position.X, 7f, 7.8f);
        _h.Frames(50);
        Assert.InRange(go.Transform.Position.X, 1.8f, 3.3f);
    }

    [Fact]
    public void A_long_run_keeps_a_bounded_number_of_soldiers()
    {
        int peak = 0;
        // Three minutes at 60 frames a second, with the soldier count sampled once a second.
        for (int i = 0; i < 60 * 180; i++)
        {
            _h.Frame(1f / 60f);
            if (i % 60 == 0) peak = Math.Max(peak, _run.Spawner.enemyHolder!.ChildCount);
        }
        Assert.True(_run.Cleaner.removed > 50, $"removed {_run.Cleaner.removed}");
        Assert.InRange(peak, 1, 40);
        Assert.All(_run.Ground, g => Assert.InRange(g.Transform.Position.X, -RunParts.TileWidth - 0.2f, RunParts.TileWidth + 0.2f));
        _h.AssertNoErrors();
    }
}
