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
        // The run's scene gives way to the cage; here what comes after it is a card saying how it ended.
        foreach (var name in GameSetup.SceneNames) game.Scenes.Register(name, BuildEnd);
        Game = game;
        game.Time.Restore(start.Time);
        game.Input.Restore(start.Input);
        _startTime = start.Time.GameTime;
        game.Scenes.Unloading += scene => { if (scene == _run) Outcome ??= RunState.Of(scene, _startTime, FramesPlayed); };
        _run = game.Scenes.LoadNew(PlayGroundScene.Name, scene => GameSetup.BuildRun(scene, start.Setup, GameSetup.Sounds()));
        _frames = ReplayFrames.Read(replay.Frames).GetEnumerator();
    }

    private void BuildEnd(Scene scene)
    {
        var end = Outcome ?? new ReplayEnd(FramesPlayed, 0, 0, 0, "");
        var canvas = UiLayout.Canvas(scene, "Replay End");
        var backdrop = UiLayout.Stretched(canvas.Transform, "Backdrop").AddComponent<Image>();
        backdrop.Look = CageLooks.Background;
        backdrop.RaycastTarget = false;
        var board = UiKit.Board(canvas.Transform, "Board", "Run over");
        var panel = board.Transform.Find("Panel")!;
        string how = Matches ? "Played exactly as it was recorded" : $"Not as recorded: the recorded run went {Replay.End.Distance} m with {Replay.End.Gold} gold";
        UiKit.Label(panel, "Distance", $"{end.Distance} m", 64, new(0.5f, 0), new(0, 240), new(820, 90), UiLayout.Centre, font: FontKind.Title);
        UiKit.Label(panel, "Gold", $"{end.Gold} gold", 48, new(0.5f, 0), new(0, 330), new(820, 70), UiLayout.Centre).Color = Palette.Gold;
        UiKit.Label(panel, "How", how, 32, new(0.5f, 0), new(0, 430), new(820, 90), UiLayout.Centre, color: Palette.Ink, outline: 0);
        foreach (var g in canvas.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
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
                // The replayed run logs as the run did, into the host's log, each line marked as the replay's.
                Log = new ReplayLog(services.Log),
                // The run's own settings hold in its game, but the window is the watcher's: it stays as it is.
                Display = new NoDisplay(),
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

internal sealed class ReplayLog(ILog inner) : ILog
{
    public void Write(LogLevel level, string line) => inner.Write(level, "replay: " + line);
}
