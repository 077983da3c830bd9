using Quorl.Platform;

namespace Quorl.Game;

/// How a host wants the game: an autopilot for soak runs and screenshots; StartDistance puts every run at that
/// distance from its first frame (a developer's way into the late waves); Grown gives the band every mutation at
/// level 3 in a dense wave (Ride: riding the ultralisk too), for benchmarks and screenshots. A run entered from the
/// cage is played with CageRunReaction (a slower player), so that a soak of the whole loop goes round it many times.
/// BenchSprites above 0 opens a stage of that many moving sprites instead of any scene, to measure the drawing.
/// Record keeps every run as a replay in the data directory (the game a player plays; tests and tools ask for it).
public sealed record GameOptions(bool Autopilot = false, float AutopilotReaction = 0f, int StartDistance = 0, bool Grown = false,
    bool Ride = false, float CageRunReaction = 1f, int BenchSprites = 0, bool Record = false);

/// Everything a host needs to start the game: the scenes and layers, every look and every sound.
public static class GameSetup
{
    public static string DefaultScene => ShopScene.Name;

    /// The scenes a host may open first, as Create registers them.
    public static IReadOnlyList<string> SceneNames { get; } =
        [PlayGroundScene.Name, ArmyParadeScene.Name, ArmyParadeScene.FinaleName, ShopScene.Name, SmokeScene.Name, ShowcaseScene.Name, LooksPreviewScene.Name,
            LongestCards.SceneName];

    /// The services of a real game in a data directory: the log the host opened, and the sponsor clip for the
    /// rewarded videos. A host adds what only it has (the audio device) with `with`.
    public static GameServices Services(IDataDirectory data, ulong seed, ILog log) =>
        GameServices.ForDataDirectory(data, seed, log, new SponsorClipAds());

    /// The game as a host starts it: made, and in its first scene (or on the sprite bench's stage when asked).
    public static GameRuntime Start(GameServices services, string scene, GameOptions options)
    {
        var game = Create(services, options);
        if (options.BenchSprites > 0) game.Scenes.LoadNew(ShowcaseScene.BenchName, s => ShowcaseScene.BuildBench(s, options.BenchSprites));
        else game.Scenes.LoadNow(scene);
        return game;
    }

    // One set of clips for the process: the audio device caches them by reference.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> LazySounds = new(MakeSounds);

    public static GameRuntime Create(GameServices services) => Create(services, new GameOptions());

    public static GameRuntime Create(GameServices services, GameOptions options)
    {
        var game = new GameRuntime(services);
        GameLayers.Define(game.Layers);
        game.EventSystem.RingColor = Palette.Gold;
        game.EventSystem.RingEdge = Palette.Ink;
        // The player's settings hold from the first frame: volumes, the window, the shakes, the rise key.
        Settings.Of(game).ApplyWindow();
        var sounds = Sounds();
        string? lastBuilt = null;
        game.Scenes.Register(PlayGroundScene.Name, scene =>
        {
            bool fromCage = lastBuilt == ShopScene.Name;
            lastBuilt = PlayGroundScene.Name;
            var setup = new RunSetup(options.Autopilot,
                options.Autopilot && fromCage ? MathF.Max(options.AutopilotReaction, options.CageRunReaction) : options.AutopilotReaction,
                options.StartDistance, options.Grown || options.Ride, options.Ride);
            // Taken before anything of the run is built: the build itself reads the saves and draws at random.
            if (options.Record) RunRecorder.Of(game).Begin(scene, setup);
            BuildRun(scene, setup, sounds);
        });
        game.Scenes.Register(ArmyParadeScene.Name, scene => ArmyParadeScene.Build(scene, sounds));
        game.Scenes.Register(ArmyParadeScene.FinaleName, scene => ArmyParadeScene.BuildFinale(scene, sounds));
        game.Scenes.Register(ShopScene.Name, scene =>
        {
            lastBuilt = ShopScene.Name;
            var refs = ShopScene.Build(scene, sounds);
            if (options.Autopilot) CageAutopilot.Attach(scene, refs);
        });
        game.Scenes.Register(LongestCards.SceneName, scene =>
        {
            BuildRun(scene, new RunSetup(), sounds);
            scene.CreateObject("Longest Cards").AddComponent<LongestCards>();
        });
        game.Scenes.Register(SmokeScene.Name, SmokeScene.Build);
        game.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        game.Scenes.Register(LooksPreviewScene.Name, LooksPreviewScene.Build);
        return game;
    }

    /// The host comes back to this game after showing another in its window (a replay): what the two share, the
    /// music output, is this game's again.
    public static void Resume(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.ActiveScene?.FindObjectOfType<MusicDirector>()?.Retake();
    }

    /// The run scene as a set-up asks for it: the scene itself, then whoever plays it and the developer's ways in.
    public static void BuildRun(Scene scene, RunSetup setup, IReadOnlyDictionary<string, AudioClip> sounds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        var refs = PlayGroundScene.Build(scene, sounds);
        if (setup.Autopilot) PlayGroundAutopilot.Attach(scene, refs).reactionTime = setup.AutopilotReaction;
        if (setup.StartDistance > 0)
            LateStart.Apply(refs.Run.Controller, refs.Run.Spawner, scene.Random, setup.StartDistance);
        if (setup.Grown || setup.Ride) scene.CreateObject("Mutation Drill").AddComponent<MutationDrill>().ride = setup.Ride;
    }

    public static LookLibrary Looks()
    {
        var lib = new LookLibrary();
        LookCatalog.Register(lib);
        ShowcaseLooks.AddTo(lib);
        SponsorClipAds.AddLooks(lib);
        return lib;
    }

    public static IReadOnlyDictionary<string, AudioClip> Sounds() => LazySounds.Value;

    private static Dictionary<string, AudioClip> MakeSounds()
    {
        var all = new Dictionary<string, AudioClip>(SoundCatalog.Build());
        foreach (var (name, clip) in ShowcaseScene.Sounds) all.TryAdd(name, clip);
        return all;
    }
}
