using Quorl.Platform;

namespace Quorl.Game.Tests;

/// The real cage scene in a data directory of its own, with frames, the clock and the pointer driven by hand.
/// Restart() quits the scene and builds it afresh from what is on disk, as a new start of the game would.
public sealed class CageWorld : IDisposable
{
    public CageWorld(ulong seed = 1, IRandom? random = null, AtomicFileWriter? writer = null, IPreferences? preferences = null)
    {
        // Saves made by the test itself, between frames, reach this game's directory.
        Game = TestGame.Bare(new GameServices { Log = Log, Random = random ?? new SeededRandom(seed), DataDirectory = Data,
            FileWriter = writer ?? AtomicFileWriter.Default, Preferences = preferences ?? new MemoryPreferences() });
        Runtime.Scenes.Register(ShopScene.Name, s => Refs = ShopScene.Build(s, null));
        // The start button loads the run; a bare stand-in is enough here.
        Runtime.Scenes.Register(PlayGroundScene.Name, s => s.CreateObject("Run"));
    }

    public TemporaryDataDirectory Data { get; } = new();
    public CapturingLog Log { get; } = new();
    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public ShopScene.Refs Refs { get; private set; } = null!;
    public Scene Scene => Runtime.ActiveScene!;

    public string File(string name) => Data.Path + name;

    /// Builds the cage and runs its first frame (the shop's load and merge happen there).
    public CageWorld Open()
    {
        Runtime.Scenes.LoadNow(ShopScene.Name);
        Frame();
        return this;
    }

    public CageWorld Restart() => Open();

    public void Frame(float? dt = null) => Game.Frame(dt);

    public void Frames(int n, float? dt = null) => Game.Frames(n, dt);

    public void GameSeconds(float seconds, float? dt = null) => Game.GameSeconds(seconds, dt);

    public Upgrade Upgrade(UpgradeType type) => Refs.Upgrades.Single(u => u.type == type);

    public void AssertNoErrors() => Assert.Empty(Log.Errors);

    public void Dispose()
    {
        Game.Dispose();
        Data.Dispose();
    }
}
