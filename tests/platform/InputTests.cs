/*
 * Checks how key and pointer events that arrive between frames become flags that last for one
 * frame. Each test feeds events straight into the game's input, runs frames, and reads the flags
 * inside a probe's Update.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class InputTests
{
    [Fact]
    public void Steering_keys_report_a_press_once_and_a_tap_between_two_frames_is_not_lost()
    {
        var w = new TestWorld();
        var input = w.Game.Input;
        var seen = new List<(bool held, bool pressed, bool released)>();
        // Adds one entry per frame, so the seven expected tuples match the 1 + 2 + 1 + 1 + 1 + 1
        // frames run below, in order.
        w.Add<Probe>().OnUpdate = _ => seen.Add((input.SteerHeld, input.SteerPressed, input.SteerReleased));
        w.Frames(1);

        input.KeyDown(Key.Space); w.Frames(2);
        input.KeyDown(Key.Up); input.KeyUp(Key.Space); w.Frames(1); // another steering key keeps it held
        input.KeyUp(Key.Up); w.Frames(1);
        input.KeyDown(Key.W); input.KeyUp(Key.W); w.Frames(1);      // a quick tap
        w.Frames(1);

        Assert.Equal(new[]
        {
            (false, false, false),
            (true, true, false), (true, false, false),
            (true, false, false),
            (false, false, true),
            (false, true, true),
            (false, false, false),
        }, seen);
    }

    [Fact]
    public void A_quick_pointer_tap_shows_in_the_frame_flags_though_it_is_never_held()
    {
        var w = new TestWorld();
        var input = w.Game.Input;
        (bool held, bool down, bool up) seen = default;
        w.Add<Probe>().OnUpdate = _ => seen = (input.PointerHeld, input.PointerWentDown, input.PointerWentUp);
        input.Tap(new Vector2(10, 20));
        w.Frames(1);
        Assert.Equal((false, true, true), seen);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        // No new event arrives before this frame, so both edge flags must have been cleared after
        // the previous one.
        w.Frames(1);
        Assert.Equal((false, false, false), seen);
    }
}
