/*
 * Feeds Input with key and pointer calls and checks what the game makes of them. In InputTests the
 * calls queue up between frames of a TestWorld, and running a frame delivers them: a Probe reads
 * the resulting flags in its Update, while KeySpy records the handler calls themselves.
 * InputReplayTests uses Input without a game, so nothing drains the queue and its contents can be
 * inspected directly.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

public class InputTests
{
    [Fact]
    public void A_group_of_keys_is_held_while_any_is_and_a_tap_between_two_frames_still_shows_as_pressed()
    {
        var w = new TestWorld();
        var input = w.Game.Input;
        Key[] group = [Key.Space, Key.Up];
        var seen = new List<(bool held, bool pressed)>();
        // One pair is recorded per frame, from inside Update, so the list below has an entry for
        // each of the seven frames run (1 + 2 + 1 + 1 + 1 + 1).
        w.Add<Probe>().OnUpdate = _ => seen.Add((input.AnyHeld(group), input.AnyPressed(group)));

        input.KeyDown(Key.Escape); w.Frames(1);                      // not of the group
        input.KeyDown(Key.Space); w.Frames(2);
        // The group passes from one key to the other within a single frame: it stays held, and it
        // counts as pressed again because Up is new.
        input.KeyDown(Key.Up); input.KeyUp(Key.Space); w.Frames(1);
        input.KeyUp(Key.Up); w.Frames(1);
        input.KeyDown(Key.Up); input.KeyUp(Key.Up); w.Frames(1);      // a quick tap
        w.Frames(1);

        Assert.Equal(new[]
        {
            (false, false),
            (true, true), (true, false),
            (true, true),
            (false, false),
            (false, true),
            (false, false),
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
        // The flags for going down and up last one frame only, so a frame without new input clears
        // them.
        w.Frames(1);
        Assert.Equal((false, false, false), seen);
    }

    // Hears keys and the pointer on one list, and marks each physics step.
    private sealed class KeySpy : Behaviour, IKeyDownHandler, IKeyUpHandler, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Keys, pointer and steps share one list because their order is under test. The held state
        /// is noted at each call, which shows that it changes event by event and does not jump to
        /// its value at the end of the frame.
        /// </summary>
        public readonly List<string> Got = new();
        public void OnKeyDown(KeyEventData e) => Got.Add($"{e.Key} down held={Scene.Input.IsHeld(e.Key)}");
        public void OnKeyUp(KeyEventData e) => Got.Add($"{e.Key} up held={Scene.Input.IsHeld(e.Key)}");
        public void OnPointerDown(PointerEventData e) => Got.Add("pointer down");
        public void OnPointerUp(PointerEventData e) => Got.Add("pointer up");
        protected internal override void FixedUpdate() => Got.Add("step");
    }

    [Fact]
    public void Keys_and_the_pointer_reach_their_handlers_in_the_order_they_came_before_the_physics_steps()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        // The surface covers the point (10, 10), so the pointer has something to hit there; the
        // second spy is inactive and must hear nothing.
        var spy = UiKit.Box(w.Scene, canvas, "surface", 0, 0, 1920, 1080).AddComponent<KeySpy>();
        var asleep = w.Scene.CreateObject("asleep").AddComponent<KeySpy>();
        asleep.GameObject.SetActive(false);
        var input = w.Game.Input;
        input.KeyDown(Key.Space);
        input.PointerDown(new Vector2(10, 10));
        input.KeyDown(Key.Space); // said twice: one press
        input.KeyUp(Key.Space);
        input.PointerUp(new Vector2(10, 10));
        input.KeyDown(Key.Up);
        input.KeyUp(Key.Up); // a tap between two frames
        // A frame of 0.02 s brings exactly one physics step, and it comes after all the queued
        // input.
        w.Frames(1, 0.02f);
        Assert.Equal(["Space down held=True", "pointer down", "Space up held=False", "pointer up",
            "Up down held=True", "Up up held=False", "step"], spy.Got);
        Assert.Empty(asleep.Got);
        Assert.False(input.AnyHeld([Key.Space, Key.Up]));
    }
}

// What a recording takes of input and a replay gives back: moves in a row come to the last one, a fed queue is
// taken as it stands, and the held state carries into a fresh game.
public class InputReplayTests
{
    [Fact]
    public void Moves_in_a_row_come_to_the_last_and_a_fed_queue_and_a_restored_state_are_taken_exactly()
    {
        var input = new Input();
        // Only neighbouring moves are merged: (1, 1) gives way to (2, 2), but the key between
        // keeps that move apart from the next two, so five calls leave three events.
        input.PointerMove(new(1, 1));
        input.PointerMove(new(2, 2));
        input.KeyDown(Key.Up);
        input.PointerMove(new(3, 3));
        input.PointerMove(new(4, 4.5f));
        Assert.Equal(["PointerMove <2, 2>", "KeyDown <0, 0>", "PointerMove <4, 4.5>"],
            input.Queued.Select(e => $"{e.Kind} {e.Position}"));

        var fresh = new Input();
        fresh.Restore(new InputState(new(7, 8), true, [Key.Up]));
        Assert.True(fresh.IsHeld(Key.Up));
        Assert.True(fresh.PointerHeld);
        // The host's next release of a key held at the start is heard.
        fresh.KeyUp(Key.Up);
        // The release is queued although this Input never saw the press, because the restored
        // state says that Up is held.
        Assert.Single(fresh.Queued);
        fresh.Feed(new InputEvent(InputEventKind.PointerMove, new(5, 5)));
        fresh.Feed(new InputEvent(InputEventKind.PointerMove, new(6, 6)));
        // Feed merges nothing, unlike PointerMove: the release and both moves make three, as a
        // replay must repeat the recorded queue exactly.
        Assert.Equal(3, fresh.Queued.Count);
        // Restore belongs before any input; with events already waiting it throws.
        Assert.Throws<InvalidOperationException>(() => fresh.Restore(new InputState(default, false, [])));
    }
}
