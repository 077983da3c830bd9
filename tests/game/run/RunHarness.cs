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
        GameLayers.Define(Runtime.Layers);
        Scene = Runtime.Scenes.LoadNew("test", build);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public CapturingLog Log { get; }
    public RecordingAudio Audio { get; }
    public Time Time => Runtime.Time;


    public void Frame(float dt = 0.02f) => Runtime.Frame(dt);

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public void AssertNoErrors() => Assert.Empty(Log.Errors);
}

// A player whose first run is behind them: the tutorial, which holds a run still until it is tapped, stays away.
internal static class PastTheTutorial
{
    public static MemoryPreferences Preferences()
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(IncomeController.TutorialShownKey, "1");
        return preferences;
    }
}
