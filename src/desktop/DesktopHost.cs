using System.Diagnostics;
using Raylib_cs;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The window: opens it, bakes the looks, loads fonts and sounds, and runs the game at 60 frames a second
/// until the window closes or the frame budget is spent.
public sealed class DesktopHost
{
    public const int Width = 1280, Height = 720;
    private const double FramePeriod = 1.0 / 60.0;

    private readonly Options _options;
    private readonly ILog _log;
    private readonly DateTime _launched;
    // What the player reads on the terminal: the entry's console, handed in.
    private readonly TextWriter _output, _errors;

    public DesktopHost(Options options, ILog log, DateTime launchedUtc, TextWriter output, TextWriter errors)
    {
        _options = options;
        _log = log;
        _launched = launchedUtc;
        _output = output;
        _errors = errors;
    }

    /// Runs the game that startGame makes and opens, with the services handed in and this window's audio.
    public int Run(Func<GameServices, GameRuntime> startGame, GameServices baseServices) => Open(startGame, null, baseServices);

    /// Shows one replay and closes when it is left.
    public int Watch(Replay replay, string title, GameServices baseServices) => Open(null, (replay, title), baseServices);

    private int Open(Func<GameServices, GameRuntime>? startGame, (Replay Replay, string Title)? watch, GameServices baseServices)
    {
        // Raylib's own lines only with --verbose; what matters reaches our log.
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        if (!_options.Verbose) AlsaQuiet.Apply();
        // No MSAA: looks carry their own antialiasing from the 4× bake, and multisampling would quadruple fill cost.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The looks (the library itself too: it is a lot of code to compile) and the fonts are drawn on other
        // cores while the window opens.
        _log.Debug($"start-up reached the window's host {(DateTime.UtcNow - _launched).TotalMilliseconds:F0} ms after launch");
        // A launch whose looks are unchanged reads them from the cache instead.
        var cacheDir = _options.NoCache ? null : LookCache.Resolve(_options.CacheDir);
        var cache = cacheDir == null ? null : new LookCache(cacheDir, _log);
        var bake = Stopwatch.StartNew();
        var baking = Task.Run(() =>
        {
            var library = GameSetup.Looks();
            long made = bake.ElapsedMilliseconds;
            byte[]? digest = null;
            LookTextures.Baked? baked = null;
            if (cache != null)
            {
                // A look that fails to draw has no digest: the bake below names it.
                try { digest = LookDigest.Of(library, LookTextures.Supersample, LookTextures.PageSize, LookTextures.Padding); }
                catch (AggregateException) { digest = null; }
                _log.Debug($"look library made in {made} ms, its digest taken {bake.ElapsedMilliseconds - made} ms later");
                if (digest != null) baked = cache.TryLoad(digest, library);
            }
            bool kept = baked != null;
            baked ??= LookTextures.Bake(library);
            _log.Debug($"looks {(kept ? "read from the cache" : "drawn")} in {bake.ElapsedMilliseconds} ms");
            return new LookStart(library, baked, kept ? null : digest);
        });
        var fontsBaking = Task.Run(() => { var f = Fonts.Bake(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")); _log.Debug($"fonts drawn in {bake.ElapsedMilliseconds} ms"); return f; });
        var opening = Stopwatch.StartNew();
        Raylib.InitWindow(Width, Height, "Quorl");
        _log.Debug($"window opened in {opening.ElapsedMilliseconds} ms ({(DateTime.UtcNow - _launched).TotalMilliseconds:F0} ms after launch)");
        if (!Raylib.IsWindowReady())
        {
            _errors.WriteLine(DisplayProbe.Message("the window or its OpenGL 3.3 context could not be created"));
            return DisplayProbe.ExitCode;
        }
        SetWindowIcon();
        try
        {
            return RunWindow(startGame, watch, baseServices, baking, fontsBaking, cache);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(Func<GameServices, GameRuntime>? startGame, (Replay Replay, string Title)? watch, GameServices baseServices,
        Task<LookStart> baking, Task<Fonts.Baked> fontsBaking, LookCache? cache)
    {
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frame pacing is ours: the wait between frames keeps polling input, which a plain target FPS cannot.
        Raylib.SetTargetFPS(0);
        var display = new RaylibDisplay();
        if (_options.Fullscreen) display.Fullscreen = true;

        var step = Stopwatch.StartNew();
        using var fonts = new Fonts(fontsBaking.GetAwaiter().GetResult(), _log);
        _log.Debug($"fonts loaded in {step.ElapsedMilliseconds} ms");
        step.Restart();
        var (lookLibrary, atlas, toKeep) = baking.GetAwaiter().GetResult();
        Task? keeping = null;
        _log.Debug($"waited {step.ElapsedMilliseconds} ms for the looks");
        step.Restart();
        using var looks = new LookTextures(lookLibrary, atlas, _log);
        _log.Debug($"looks uploaded in {step.ElapsedMilliseconds} ms");
        _log.Info($"looks: {looks.Count} in {looks.PageCount} atlas page(s), ready {(DateTime.UtcNow - _launched).TotalMilliseconds:F0} ms after launch");
        step.Restart();
        using var audio = RaylibAudio.Open(_options.Mute, _log);
        var sounds = GameSetup.Sounds();
        audio.Preload(sounds.Values);
        _log.Debug($"audio opened and {audio.LoadedClips} clips loaded in {step.ElapsedMilliseconds} ms");
        using var music = RaylibMusic.Open(audio, _log);
        using var renderer = new Renderer(lookLibrary, looks, fonts);

        step.Restart();
        var services = baseServices with { Audio = audio, Music = music.Output, Display = display };
        var player = startGame?.Invoke(services);
        // The command line's --fullscreen wins over the window the settings keep.
        if (_options.Fullscreen) display.Fullscreen = true;
        _log.Debug($"game started, its first scene built, in {step.ElapsedMilliseconds} ms");
        using var clicks = X11ButtonCounter.TryOpen();
        if (clicks == null) _log.Debug("no system click counter (XInput2): a click shorter than a poll may be missed");
        // While a replay is watched the player's own game stands still and hears nothing.
        var input = new InputBridge(player?.Input ?? new Input(), _log, clicks);
        ReplayViewer? viewer = null;
        if (watch is { } w && (viewer = OpenViewer(w.Replay, w.Title, services)) == null) return 1;
        var game = viewer?.Game ?? player!;

        long frames = 0;
        long limit = _options.Frames ?? long.MaxValue;
        bool bench = _options.BenchSprites != null;
        var frameTimes = bench ? new List<double>() : null;
        var phases = new double[3];
        var stats = new FrameStats();
        // The game's update and the draw calls, without the swap, where the software rasteriser does its share.
        var cpu = new FrameStats();
        // The two halves of that: the game's frame, and building and submitting the draw list.
        var updates = new FrameStats();
        var draws = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds, next = last;
        int exit = 0;
        bool watching = viewer != null;
        // A scene change: from the frame its load was asked for to the first frame of the new scene drawn.
        Scene? shown = null;
        double loadAsked = -1;
        long shotAt = -1;
        while (!Raylib.WindowShouldClose())
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            if (loadAsked < 0 && game.Scenes.Pending is { IsDone: false }) loadAsked = frameStart;
            double dt = frameStart - last;
            last = frameStart;
            if (input.TakeFullscreenRequest()) display.Toggle();

            if (viewer != null)
            {
                WatchInput(viewer, input.Viewport);
                viewer.Tick();
                if (viewer.Leaving || Raylib.WindowShouldClose())
                {
                    viewer.Dispose();
                    viewer = null;
                    if (player == null) break;
                    game = player;
                    GameSetup.Resume(player);
                    input.Return();
                    // The time spent watching is not a frame of the player's game.
                    last = clock.Elapsed.TotalSeconds;
                }
            }
            else
            {
                _options.Presses?.Apply(game.Input, frames + 1);
                game.Frame(_options.FixedStep ? 1f / 60f : _frameLength.Next(Math.Min(dt, 0.25)));
                if (ReplayWatch.Of(game).Take() is { } asked && OpenViewer(asked.Replay, asked.Title, services) is { } opened)
                {
                    viewer = opened;
                    game = opened.Game;
                }
            }
            frames++;
            if (_options.ScreenshotWhen is { } when && shotAt < 0 && Showing(game.ActiveScene, when.Name)) shotAt = frames + when.After;
            double updated = clock.Elapsed.TotalSeconds;
            if (loadAsked < 0 && game.Scenes.Pending is { IsDone: false }) loadAsked = frameStart;

            Raylib.BeginDrawing();
            renderer.Draw(game);
            double drawn = clock.Elapsed.TotalSeconds;
            cpu.Add((drawn - frameStart) * 1000, renderer.SpritesDrawn);
            updates.Add((updated - frameStart) * 1000, 0);
            draws.Add((drawn - updated) * 1000, 0);
            input.Viewport = renderer.Viewport;
            watching = viewer != null;
            bool lastFrame = frames >= limit || frames == shotAt;
            if (lastFrame && _options.Screenshot != null && !Screenshot(_options.Screenshot)) exit = 1;
            Raylib.EndDrawing();
            if (!watching) input.Sample();
            stats.Add((clock.Elapsed.TotalSeconds - frameStart) * 1000, renderer.SpritesDrawn);
            double work = clock.Elapsed.TotalSeconds - frameStart;
            if (work > 1)
                _log.Warn($"frame {frames} took {work:F1} s (update {updated - frameStart:F1} s, draw calls {drawn - updated:F1} s, swap {clock.Elapsed.TotalSeconds - drawn:F1} s) in {game.ActiveScene?.Name}");
            if (frameTimes != null)
            {
                double end = clock.Elapsed.TotalSeconds;
                frameTimes.Add((end - frameStart) * 1000);
                phases[0] += updated - frameStart; phases[1] += drawn - updated; phases[2] += end - drawn;
            }

            if (frames == 1) _log.Debug($"first frame: update {(updated - frameStart) * 1000:F0} ms, draw calls {(drawn - updated) * 1000:F0} ms, swap {(clock.Elapsed.TotalSeconds - drawn) * 1000:F0} ms");
            if (frames == 1)
            {
                _log.Info($"first frame drawn {(DateTime.UtcNow - _launched).TotalMilliseconds:F0} ms after launch");
                // Looks drawn afresh are kept for the next launch, once the first frame no longer waits for it.
                if (toKeep != null && cache != null)
                {
                    var kept = atlas.Atlas;
                    keeping = Task.Run(() => cache.Save(toKeep, kept));
                }
                atlas = null!;
                if (music.Streaming) MakeMusic();
            }
            if (game.ActiveScene != shown)
            {
                if (shown != null && loadAsked >= 0)
                    _log.Info($"scene {game.ActiveScene?.Name}: first frame drawn {(clock.Elapsed.TotalSeconds - loadAsked) * 1000:F0} ms after its load was asked for");
                shown = game.ActiveScene;
                loadAsked = -1;
            }
            if (lastFrame) break;
            if (!bench) next = Pace(clock, next, watching ? null : input);
        }
        viewer?.Dispose();
        if (frameTimes != null) ReportBench(_options.BenchSprites!.Value, frameTimes, renderer.SpritesDrawn, phases.Select(p => p * 1000 / frames).ToArray());
        _log.Info($"window closed after {frames} frames; {stats.Summary()}");
        // A short run must not leave the cache half written.
        keeping?.Wait(TimeSpan.FromSeconds(10));
        if (_options.Frames != null)
            _output.WriteLine($"{stats.Summary()}, {frames / clock.Elapsed.TotalSeconds:F1} frames per second; " +
                $"update and draw calls alone p50 {cpu.Percentile(0.5):F1} ms, p99 {cpu.Percentile(0.99):F1} ms " +
                $"(update p50 {updates.Percentile(0.5):F1}, p99 {updates.Percentile(0.99):F1}; draw calls p50 {draws.Percentile(0.5):F1}, p99 {draws.Percentile(0.99):F1})");
        return exit;
    }

    // Begun once the first frame is up, so that it never competes with it; made on other cores while the next
    // frames are drawn, and the cage's director starts the loop when it is there.
    private void MakeMusic()
    {
        var making = Stopwatch.StartNew();
        MusicBank.Prepare().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) _log.Debug($"music made in {making.ElapsedMilliseconds} ms, in the background");
        }, TaskScheduler.Default);
    }

    /// Waits for the next frame's time, polling the window's events about every millisecond meanwhile.
    private static double Pace(Stopwatch clock, double next, InputBridge? input)
    {
        next += FramePeriod;
        double now = clock.Elapsed.TotalSeconds;
        // Fell behind by more than a frame: start counting again from now rather than rushing to catch up.
        if (now > next + FramePeriod) return now;
        while ((now = clock.Elapsed.TotalSeconds) < next)
        {
            if (next - now > 0.0015) Thread.Sleep(1);
            Raylib.PollInputEvents();
            input?.Sample();
        }
        return next;
    }

    private readonly FrameLength _frameLength = new();

    /// A replay to watch, in a game of its own on a scratch copy of its files in the replays folder; one that
    /// cannot be opened is logged and not watched.
    private ReplayViewer? OpenViewer(Replay replay, string title, GameServices services)
    {
        try
        {
            var folder = Path.Combine(services.DataDirectory!.Path, ReplayLibrary.FolderName);
            var viewer = new ReplayViewer(ReplayPlayer.Open(replay, folder, services with { Unseen = false }), title);
            viewer.Press(_options.ReplaySpeed switch { 2 => ReplayControl.Speed2, 4 => ReplayControl.Speed4, _ => ReplayControl.Speed1 });
            _log.Info($"watching a replay: {LogText.Quote(title)}, {replay.End.Frames} frames");
            return viewer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayException)
        {
            _log.Error($"the replay could not be opened: {e}");
            _errors.WriteLine($"quorl: the replay could not be opened: {e.Message}");
            return null;
        }
    }

    // The watcher's own keys and clicks, read straight from the window: none of them reaches the replayed game.
    private static void WatchInput(ReplayViewer viewer, Viewport viewport)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) viewer.Press(ReplayControl.PlayPause);
        if (Raylib.IsKeyPressed(KeyboardKey.One)) viewer.Press(ReplayControl.Speed1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) viewer.Press(ReplayControl.Speed2);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) viewer.Press(ReplayControl.Speed4);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) viewer.Press(ReplayControl.Back);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && viewer.ControlAt(viewport.ToCanvas(Raylib.GetMousePosition())) is { } c) viewer.Press(c);
    }

    /// The frame just drawn, read back from the screen: the batch is flushed first so that it is all there.
    private static bool Showing(Scene? scene, string name)
    {
        if (scene == null) return false;
        foreach (var go in scene.Objects)
            if (go.Name == name && !go.IsDestroyed && go.ActiveInHierarchy) return true;
        return false;
    }

    private bool Screenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) _log.Info($"screenshot written to {LogText.Path(full)}");
            else _errors.WriteLine($"quorl: the screenshot could not be written to {LogText.Path(full)}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _errors.WriteLine($"quorl: the screenshot could not be written to {LogText.Path(path)}: {LogText.Escape(e.Message, LogText.MaxPathChars)}");
            return false;
        }
    }

    private void ReportBench(int sprites, List<double> ms, int drawn, double[] phaseMs)
    {
        // The first frames include warming up; leave them out.
        var steady = ms.Skip(Math.Min(10, ms.Count / 4)).OrderBy(x => x).ToArray();
        if (steady.Length == 0) return;
        double mean = steady.Average();
        string line = $"bench: {sprites} sprites ({drawn} drawn), {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {steady.Length} frames: " +
                      $"mean {mean:F2} ms, p50 {steady[steady.Length / 2]:F2} ms, p95 {steady[(int)(steady.Length * 0.95)]:F2} ms, " +
                      $"max {steady[^1]:F2} ms, {1000 / mean:F0} fps unpaced; per frame: update {phaseMs[0]:F2} ms, draw calls {phaseMs[1]:F2} ms, present {phaseMs[2]:F2} ms";
        _log.Info(line);
        _output.WriteLine(line);
    }

    // The taskbar and the title bar show the band member, drawn by the game's own looks.
    private static unsafe void SetWindowIcon()
    {
        const int size = 64;
        var rgba = GameIcon.RenderStraight(size);
        fixed (byte* px = rgba)
        {
            // The window system copies the pixels, so the array may go once the call returns.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = px, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    // The looks as start-up has them: the library, its atlas, and the digest to keep it under when it was drawn
    // afresh (null when it came from the cache).
    private sealed record LookStart(LookLibrary Library, LookTextures.Baked Baked, byte[]? Digest);
}
