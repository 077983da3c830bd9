using Quorl.Platform;

namespace Quorl.Game;

/// Plays a replay: a fresh game of its own, on a scratch copy of the files the run began from (a folder in the
/// replays folder, removed when the player is disposed), its generator, clocks and input put where the run's
/// began, its frames fed in one by one. Nothing of it is recorded, and the player's own files are never opened.
/// Once the run's scene gives way to the next, or the frames are spent, Outcome says how it ended.
public sealed class ReplayPlayer : IDisposable
{
    private readonly IEnumerator<ReplayFrame> _frames;
    private readonly string _scratch;
    private readonly double _startTime;
    private Scene? _run;
    private bool _disposed;

    private ReplayPlayer(Replay replay, string scratch, GameServices services)
    {
        Replay = replay;
        _scratch = scratch;
        var start = replay.Start;
        var game = new GameRuntime(services);
        GameLayers.Define(game.Layers);
        // The run's scene gives way to the cage; here nothing comes after it.
        foreach (var name in GameSetup.SceneNames) game.Scenes.Register(name, static _ => { });
        Game = game;
        game.Time.Restore(start.Time);
        game.Input.Restore(start.Input);
        _startTime = start.Time.GameTime;
        game.Scenes.Unloading += scene => { if (scene == _run) Outcome ??= RunState.Of(scene, _startTime, FramesPlayed); };
        _run = game.Scenes.LoadNew(PlayGroundScene.Name, scene => GameSetup.BuildRun(scene, start.Setup, GameSetup.Sounds()));
        _frames = ReplayFrames.Read(replay.Frames).GetEnumerator();
    }

    /// Opens a replay to play in a scratch folder under `replayFolder`. `services` gives the log, the audio and
    /// whether anybody watches; everything else is the replay's own.
    public static ReplayPlayer Open(Replay replay, string replayFolder, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(services);
        // Nothing is written through a link: the scratch copy stays inside the data directory.
        var entry = DataFile.InspectEntry(replayFolder);
        if (entry.Kind == FileKind.Missing) Directory.CreateDirectory(replayFolder);
        else if (entry.Kind != FileKind.Directory) throw new ReplayException($"the replay cannot be played: the replays folder is {entry.What}, not a folder of the game's");
        RemoveStale(replayFolder);
        var scratch = Path.Combine(replayFolder, "playing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var dir = new DataDirectory(scratch);
            foreach (var f in replay.Start.Files) File.WriteAllBytes(dir.FilePath(f.Name), f.Bytes);
            var start = replay.Start;
            var own = services with
            {
                Random = new SeededRandom(start.Random),
                Clock = new ManualClock(start.ClockTicks),
                Preferences = FilePreferences.InDataDirectory(dir, services.Log),
                DataDirectory = dir,
                Ads = start.SponsorClips ? new SponsorClipAds() : new ScriptedRewardedVideo { AutoResult = AdResult.Failed, Ready = false },
            };
            return new ReplayPlayer(replay, scratch, own);
        }
        catch
        {
            Remove(scratch);
            throw;
        }
    }

    public Replay Replay { get; }
    public GameRuntime Game { get; }
    public long FramesPlayed { get; private set; }
    public long FrameCount => Replay.End.Frames;
    public bool Done => Outcome != null;

    /// How the replayed run ended; null while it plays.
    public ReplayEnd? Outcome { get; private set; }

    /// The replayed run ended as the recorded one did.
    public bool Matches => Outcome is { } o && o.Distance == Replay.End.Distance && o.Gold == Replay.End.Gold && o.StateHash == Replay.End.StateHash;

    /// Plays the next frame; false once the run is over.
    public bool Step()
    {
        if (Done) return false;
        if (!_frames.MoveNext())
        {
            // The run was cut off where it stood (the game closed in the middle of it).
            if (_run != null && Game.Scenes.Active == _run) Outcome = RunState.Of(_run, _startTime, FramesPlayed);
            Outcome ??= new ReplayEnd(FramesPlayed, 0, 0, 0, "");
            return false;
        }
        var frame = _frames.Current;
        if (frame.FocusLost) Game.Input.LoseFocus();
        foreach (var e in frame.Events) Game.Input.Feed(e);
        FramesPlayed++;
        Game.Frame(frame.Dt);
        if (!Done && FramesPlayed >= FrameCount && _run != null && Game.Scenes.Active == _run)
            Outcome = RunState.Of(_run, _startTime, FramesPlayed);
        return true;
    }

    /// Plays to the end; answers how it ended.
    public ReplayEnd PlayToEnd()
    {
        using (Game.MakeCurrent()) while (Step()) { }
        return Outcome!;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _frames.Dispose();
        Game.Scenes.LoadNew("Gone", static _ => { });
        Remove(_scratch);
    }

    // A game that was killed while it played a replay leaves its scratch folder behind; the next one clears it.
    private static void RemoveStale(string replayFolder)
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(replayFolder, "playing-*"))
                if (DataFile.InspectEntry(dir).Kind == FileKind.Directory && Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddHours(-1)) Remove(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Remove(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
