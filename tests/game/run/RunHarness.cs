using Quorl.Platform;

namespace Quorl.Game.Tests;

// A bare game with the run's layers and one scene built by the test; frames driven by hand.
public sealed class RunHarness
{
    public RunHarness(Action<Scene> build, IRandom? random = null)
    {
        Log = new CapturingLog();
        Audio = new RecordingAudio();
        Runtime = new GameRuntime(new GameServices { Log = Log, Random = random ?? new SeededRandom(1), Audio = Audio });
        DefineLayers(Runtime.Layers);
        Scene = Runtime.Scenes.LoadNew("test", build);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public CapturingLog Log { get; }
    public RecordingAudio Audio { get; }
    public Time Time => Runtime.Time;

    public static void DefineLayers(LayerTable layers)
    {
        layers.Define(0, "Default");
        layers.Define(6, "Quorl");
        layers.Define(7, "Enemy");
        layers.Define(8, "Coin");
        layers.Define(9, "Food");
        layers.Define(10, "Wall");
        layers.Define(11, "Bullet");
        layers.Define(12, "UI");
    }

    public void Frame(float dt = 0.02f) => Runtime.Frame(dt);

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public void AssertNoErrors() => Assert.Empty(Log.Errors);
}
