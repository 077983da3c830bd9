using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class PointerButtonTests
{
    // A poll of the window: does it show the button down, and what the system counted since the last one.
    public readonly record struct Poll(bool Held, int Presses = 0, int Releases = 0);

    private static readonly Vector2 OnButton = new(960, 540);

    /// Polls several to a frame, as the desktop samples them, and counts the clicks the button gets.
    private static int Clicks(Poll[] polls, int pollsPerFrame = 3)
    {
        var game = new GameRuntime(GameServices.ForTests());
        var scene = game.Scenes.LoadNew("buttons", _ => { });
        int clicks = 0;
        var canvas = UiLayout.Canvas(scene, "Canvas");
        var go = UiLayout.Node(canvas.Transform, "Button", size: new(400, 200));
        go.AddComponent<Image>();
        go.AddComponent<Button>().AddListener(() => clicks++);
        var button = new PointerButton(game.Input);
        for (int i = 0; i < polls.Length; i++)
        {
            button.Sample(polls[i].Held, OnButton, polls[i].Presses, polls[i].Releases);
            if (i % pollsPerFrame == pollsPerFrame - 1) game.Frame(1f / 60f);
        }
        for (int i = 0; i < 3; i++) game.Frame(1f / 60f);
        return clicks;
    }

    public static TheoryData<string, Poll[], int> Cases => new()
    {
        // The fault this guards against: the window never shows a click that falls between two of its polls.
        { "press and release inside one poll", [new(false), new(false, 1, 1), new(false)], 1 },
        { "held over several polls", [new(false), new(true, 1), new(true), new(true), new(false, 0, 1)], 1 },
        { "counted a poll before the window shows it", [new(false, 1, 1), new(true), new(false), new(false)], 1 },
        { "counted a poll after the window shows it", [new(true), new(true, 1), new(false), new(false, 0, 1)], 1 },
        { "two taps inside one poll", [new(false, 2, 2), new(false)], 2 },
        { "a tap inside a poll, then a held click", [new(false, 1, 1), new(false), new(false), new(false), new(true, 1), new(false, 0, 1)], 2 },
        { "no counter: the window's own state", [new(false), new(true), new(true), new(false)], 1 },
        { "a press not yet let go is no click", [new(false, 1, 0), new(false)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_counts_once_however_the_polls_fall(string what, Poll[] polls, int expected)
    {
        Assert.True(expected == Clicks(polls), what);
        // The same polls all inside one frame: the platform queues them, and the click still counts once.
        Assert.True(expected == Clicks(polls, pollsPerFrame: polls.Length), what + ", in one frame");
    }
}
