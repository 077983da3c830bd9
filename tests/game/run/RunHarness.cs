using Quorl.Platform;

namespace Quorl.Game.Tests;

// A bare game with the run's layers and one scene built by the test; frames of a physics step each.
public sealed class RunHarness
{
    public RunHarness(Action<Scene> build, IRandom? random = null)
    {
        Game = TestGame.Bare(new GameServices { Log = Log, Random = random ?? new SeededRandom(1), Audio = Audio }, frameTime: 0.02f);
        Scene = Runtime.Scenes.LoadNew("test", build);
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public Scene Scene { get; }
    public CapturingLog Log { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public Time Time => Runtime.Time;

    public void Frame(float? dt = null) => Game.Frame(dt);

    public void Frames(int n, float? dt = null) => Game.Frames(n, dt);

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
