/*
 * Steps a whole game headlessly from a seed and scripted pointer input, and checks that the run
 * can be repeated exactly. Wanderers draw their speeds, lifetimes and spawn gaps from the scene's
 * random source, so the final positions and object count depend on both seed and input. Run plays
 * a number of frames and reduces that end state to a hash, which the first test compares between
 * runs. The second test covers the host's run with a stopping condition.
 */
using System.Collections;
using System.Numerics;
using System.Security.Cryptography;

namespace Quorl.Platform.Tests;

/// Wanders by random steps, spawns and destroys, steers with the pointer: touches everything a run would.
internal sealed class Wanderer : Behaviour
{
    /// <summary>
    /// IsSpark is set after AddComponent has returned. That is early enough because Start, which
    /// reads it, runs only later, in the frame loop.
    /// </summary>
    public static readonly Template Spark = new("spark", r => r.AddComponent<Wanderer>().IsSpark = true);
    public bool IsSpark;
    private Vector3 _velocity;

    protected internal override void Start()
    {
        _velocity = new Vector3(Scene.Random.Range(-1f, 1f), Scene.Random.Range(-1f, 1f), 0);
        // A spark ends within 0.6 s and spawns nothing. Only the first twenty wanderers spawn, so
        // the population stays bounded.
        if (IsSpark) Scene.Destroy(GameObject, Scene.Random.Range(0.1f, 0.6f));
        else StartSequence(Spawn());
    }

    protected internal override void Update()
    {
        if (Scene.Input.PointerHeld) _velocity.Y += 2f * Time.Delta;
        Transform.Position += _velocity * Time.Delta;
    }

    protected internal override void FixedUpdate() => _velocity.X += Scene.Random.Range(-0.1f, 0.1f);

    private IEnumerator Spawn()
    {
        while (true)
        {
            yield return Wait.Seconds(Scene.Random.Range(0.05f, 0.3f));
            Instantiate(Spark, Transform.Position);
        }
    }
}

public class HeadlessTests
{
    private static string Run(ulong seed, int frames, bool press = true)
    {
        var game = new GameRuntime(GameServices.ForTests(seed));
        game.Scenes.LoadNew("wander", s =>
        {
            for (int i = 0; i < 20; i++) s.CreateObject($"w{i}").AddComponent<Wanderer>();
        });
        var host = new HeadlessHost(game, 1f / 60f)
        {
            BeforeFrame = (g, frame) =>
            {
                // Leaving here also skips the time scale change at frame 200, so the unpressed run
                // differs in game speed as well as in steering.
                if (!press) return;
                // The pointer is held from frame 10 to 50, 100 to 140, 190 to 230 and so on.
                if (frame % 90 == 10) g.Input.PointerDown(new Vector2(960, 540));
                if (frame % 90 == 50) g.Input.PointerUp(new Vector2(960, 540));
                if (frame == 200) g.Time.Scale = 1.5f;
            },
        };
        host.Run(frames);
        Assert.Equal(frames, host.FramesRun);

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var scene = game.ActiveScene!;
        foreach (var go in scene.Objects)
        {
            var p = go.Transform.Position;
            // The raw bits go into the hash, so even a rounding difference in the last place
            // changes the result.
            hash.AppendData(BitConverter.GetBytes(p.X));
            hash.AppendData(BitConverter.GetBytes(p.Y));
        }
        hash.AppendData(BitConverter.GetBytes(scene.ObjectCount));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_run()
    {
        var a = Run(11, 600);
        Assert.Equal(a, Run(11, 600));
        Assert.NotEqual(a, Run(12, 600));
        Assert.NotEqual(a, Run(11, 600, press: false));
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds()
    {
        var game = new GameRuntime(GameServices.ForTests());
        game.Scenes.LoadNew("empty", _ => { });
        var host = new HeadlessHost(game, 0.1f);
        // Ten float steps of 0.1 may add up to just under 1, hence the small tolerance. The 100 is
        // a frame limit that is not reached here.
        Assert.True(host.RunUntil(g => g.Time.GameTime >= 1.0 - 1e-6, 100));
        Assert.Equal(10, host.FramesRun);
        // A condition that never holds uses up the whole limit of 5 frames, which brings the count
        // from 10 to 15.
        Assert.False(host.RunUntil(_ => false, 5));
        Assert.Equal(15, host.FramesRun);
    }
}
