/*
 * Checks how steering input becomes the band's vertical velocity. The first test sets the mover's
 * flags directly and reads the rigid body; the second follows isPressed through the touch surface
 * and the steer keys, alone and overlapping. The third sends real pointer and key input through
 * the runtime and compares the velocity frame by frame, so that both kinds of input act in the
 * same frame.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class QuorlMovingTests
{
    /// <summary>
    /// With speed 7 a press gives +7 and no press gives -7, as there is no resting state. During a
    /// skill the size drops to 1 whatever the speed, while the press still picks the sign. Death
    /// wins over a press and gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 7f)]
    [InlineData(false, false, false, -7f)]
    [InlineData(true, true, false, 1f)]
    [InlineData(false, true, false, -1f)]
    [InlineData(true, false, true, 0f)]
    public void Velocity_is_vertical_and_follows_the_press(bool pressed, bool onSkill, bool dead, float vy)
    {
        var world = new CreatureWorld();
        var band = world.Band();
        band.moving.speed = 7f;
        world.Frame();
        band.moving.isPressed = pressed;
        band.moving.onSkill = onSkill;
        band.moving.isDead = dead;
        world.Frames(3);
        Assert.Equal(new Vector2(0, vy), band.root.GetComponent<Rigidbody2D>()!.Velocity);
    }

    /// <summary>
    /// The touch handlers are called directly and change isPressed at once, whereas a key counts
    /// only after a frame has read it. That is why frames follow the key calls but not the pointer
    /// calls.
    /// </summary>
    [Fact]
    public void The_touch_surface_and_the_steer_keys_rise_and_sink_alike()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var touch = CreatureParts.BuildTouchSurface(world.Scene, band.moving);
        world.Frame();
        var m = band.moving;
        var input = world.Runtime.Input;

        touch.OnPointerDown(new PointerEventData());
        Assert.True(m.isPressed);
        touch.OnPointerUp(new PointerEventData());
        Assert.False(m.isPressed);

        foreach (var key in new[] { Key.Space, Key.W, Key.Up, Key.GamepadA })
        {
            input.KeyDown(key);
            world.Frame();
            Assert.True(m.isPressed);
            world.Frame();
            Assert.True(m.isPressed); // held
            input.KeyUp(key);
            world.Frame();
            Assert.False(m.isPressed);
        }

        // Releasing one while the other still holds keeps the band rising.
        touch.OnPointerDown(new PointerEventData());
        input.KeyDown(Key.Space);
        world.Frame();
        input.KeyUp(Key.Space);
        world.Frame();
        Assert.True(m.isPressed);
        // The opposite overlap: W goes down while the pointer still holds, so lifting the pointer
        // must not end the press. Only the release of the last holder does.
        input.KeyDown(Key.W);
        world.Frame();
        touch.OnPointerUp(new PointerEventData());
        Assert.True(m.isPressed);
        input.KeyUp(Key.W);
        world.Frame();
        Assert.False(m.isPressed);
    }

    public enum Steer { Mouse, Space, W, Up, GamepadA }

    private static readonly Vector2 Centre = new(960, 540);

    // The band's climb, frame by frame, under a press held for three frames and under a tap made and let go
    // between two frames: the same for the pointer and every steer key.
    [Theory]
    [InlineData(Steer.Mouse)]
    [InlineData(Steer.Space)]
    [InlineData(Steer.W)]
    [InlineData(Steer.Up)]
    [InlineData(Steer.GamepadA)]
    public void A_steer_key_moves_the_band_in_the_frame_a_pointer_would_and_a_quick_tap_never_sticks(Steer steer)
    {
        var world = new CreatureWorld();
        var band = world.Band();
        CreatureParts.BuildTouchSurface(world.Scene, band.moving);
        world.Runtime.Time.Scale = 1f;
        var rb = band.root.GetComponent<Rigidbody2D>()!;
        var input = world.Runtime.Input;
        void Press() { if (steer == Steer.Mouse) input.PointerDown(Centre); else input.KeyDown(KeyOf(steer)); }
        void Release() { if (steer == Steer.Mouse) input.PointerUp(Centre); else input.KeyUp(KeyOf(steer)); }
        var climb = new List<float>();
        // Runs the input first, then one frame, then records the velocity, so each entry in climb
        // shows what that same frame made of the input.
        void Frame(Action? before = null)
        {
            before?.Invoke();
            world.Frame(0.03f);
            climb.Add(rb.Velocity.Y);
        }

        Frame();
        Frame(Press);
        Frame();
        Frame();
        Frame(Release);
        Frame(() => { Press(); Release(); });
        Frame();
        Frame();

        // Frame 1 sinks, frames 2 to 4 climb from the press onwards, and frame 5 sinks as soon as
        // the press is released. The tap in frame 6 is already over when the frame runs, so it
        // gives no climb and leaves nothing pressed afterwards.
        Assert.Equal([-7f, 7f, 7f, 7f, -7f, -7f, -7f, -7f], climb);
        Assert.False(band.moving.isPressed);
    }

    /// <summary>
    /// Mouse would also fall into the last arm, but Press and Release test for it before calling
    /// this.
    /// </summary>
    private static Key KeyOf(Steer steer) => steer switch
    {
        Steer.Space => Key.Space,
        Steer.W => Key.W,
        Steer.Up => Key.Up,
        _ => Key.GamepadA,
    };
}
