using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// A run recorded as it is played, in a game that came to it through the cage, with a window's uneven frames and
// its pointer and keys, then played again headless from its file: the same end, to the last object.
public sealed class ReplayTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    public void Dispose() => _data.Dispose();

    // Played by both autopilots from the cage (so the run starts late in the game's clocks, after draws of the
    // cage's own), with a window's frame lengths and a player's pointer moves and key taps over it.
    private static (byte[] Replay, GameRuntime Game) RecordRunFromTheCage(IDataDirectory data)
    {
        var services = GameServices.ForDataDirectory(data, 7, new CapturingLog(), new SponsorClipAds())
            with { Clock = new ManualClock(new DateTime(2026, 12, 24).Ticks) };
        var game = GameSetup.Create(services, new GameOptions(Autopilot: true, Record: true));
        using var current = game.MakeCurrent();
        game.Scenes.LoadNow(ShopScene.Name);
        var recorder = RunRecorder.Of(game);
        for (int i = 0; i < 60 * 60 * 30 && recorder.LastReplay == null; i++)
        {
            if (game.ActiveScene?.Name == PlayGroundScene.Name)
            {
                if (i % 7 == 0) game.Input.PointerMove(new Vector2(300.25f + i % 400, 500 + i % 90));
                if (i % 150 == 0) { game.Input.KeyDown(Key.W); game.Input.KeyUp(Key.W); }
                if (i % 400 == 5) game.Input.KeyDown(Key.Up);
                if (i % 400 == 60) game.Input.KeyUp(Key.Up);
                if (i == 2000) game.Input.LoseFocus();
                // The lost focus paused the run; the player comes back and resumes it.
                if (i > 2000 && i % 60 == 0 && game.ActiveScene.FindObjectOfType<PauseButton>()?.pausePanel is { ActiveSelf: true })
                {
                    game.Input.KeyDown(Key.Escape);
                    game.Input.KeyUp(Key.Escape);
                }
            }
            // Off the grid now and then, as a frame time handed in by a host that does not round it.
            float dt = i % 500 == 3 ? 0.0171234f : (63 + i % 3) / (float)Time.FrameGrid;
            game.Frame(dt);
        }
        Assert.True(recorder.LastReplay != null, $"no run recorded; in {game.ActiveScene?.Name}; {string.Join("\n", ((CapturingLog)services.Log).Lines.TakeLast(30))}");
        return (recorder.LastReplay!, game);
    }

    [Fact]
    public void A_run_recorded_in_a_game_that_came_through_the_cage_replays_headless_to_the_same_final_state()
    {
        var (bytes, game) = RecordRunFromTheCage(_data);
        var replay = ReplayCodec.Decode(bytes);
        Assert.True(replay.End.Distance > 0);
        Assert.True(replay.Start.Time.GameTime > 0, "the run began after the cage's frames");
        Assert.True(replay.Start.Setup.Autopilot);
        Assert.Equal(ShopScene.Name, game.ActiveScene!.Name);

        var library = new ReplayLibrary(_data.Path);
        Assert.Single(library.Runs());
        Assert.Equal(bytes, File.ReadAllBytes(library.Runs()[0]));
        Assert.Equal(bytes, File.ReadAllBytes(library.Best!));

        // What the player's directory holds before the replay plays: nothing of it may change.
        var before = Listing(_data.Path);
        var output = new StringWriter();
        int code = ReplayRun.Play(replay, library.Folder, GameServices.ForTests(99), output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains($"distance {replay.End.Distance}, gold {replay.End.Gold}, state {replay.End.StateHash}", output.ToString());
        Assert.Equal(before, Listing(_data.Path));
        Assert.Single(library.Runs());
    }

    [Fact]
    public void A_replay_fed_a_changed_input_drifts_and_says_so()
    {
        var (bytes, _) = RecordRunFromTheCage(_data);
        var replay = ReplayCodec.Decode(bytes);
        // The same run with one frame of the steer key held longer: another run.
        var frames = new ReplayFrames();
        int n = 0;
        foreach (var f in ReplayFrames.Read(replay.Frames))
        {
            var events = n++ == 200 ? [.. f.Events, new InputEvent(InputEventKind.KeyDown, Vector2.Zero, Key.Space)] : f.Events;
            frames.Add(f.Dt, events, f.FocusLost);
        }
        var output = new StringWriter();
        int code = ReplayRun.Play(replay with { Frames = frames.ToArray() }, Path.Combine(_data.Path, ReplayLibrary.FolderName), GameServices.ForTests(), output);
        Assert.Equal(ReplayRun.ExitDrifted, code);
        Assert.Contains("the replay drifted", output.ToString());
    }

    private static string[] Listing(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(p => $"{Path.GetRelativePath(root, p)} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p).Ticks} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p)))}")
            .Order(StringComparer.Ordinal).ToArray();
}
