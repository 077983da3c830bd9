using Quorl.Platform;

namespace Quorl.Game;

/// Everything a host needs to start the game: the scenes and layers, every look and every sound.
public static class GameSetup
{
    public static string DefaultScene => ShowcaseScene.Name;

    public static GameRuntime Create(GameServices services)
    {
        var game = new GameRuntime(services);
        game.Scenes.Register(SmokeScene.Name, SmokeScene.Build);
        game.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        return game;
    }

    public static LookLibrary Looks()
    {
        var lib = new LookLibrary();
        ShowcaseLooks.AddTo(lib);
        return lib;
    }

    public static IReadOnlyDictionary<string, AudioClip> Sounds()
    {
        var all = new Dictionary<string, AudioClip>();
        foreach (var (name, clip) in ShowcaseScene.Sounds) all.Add(name, clip);
        return all;
    }
}
