/*
 * Checks how sequences, routines written as IEnumerator iterators, are started, resumed from frame
 * to frame and ended. A test builds a fresh TestWorld, starts a local iterator through Probe.Run
 * or a simulated click, moves time on with w.Frames and compares captured lists and counters with
 * exact frame counts. The start call itself runs the first step, so a routine that yields once a
 * frame has made n + 1 steps after n frames. How a sequence ended is read from its IsRunning, the
 * scene's RunningSequenceCount and the captured log.
 */
using System.Collections;
using System.Numerics;

namespace Quorl.Platform.Tests;

public class SequenceTests
{
    [Fact]
    public void The_first_step_runs_inside_the_start_call_up_to_its_first_wait()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        var steps = new List<string>();
        IEnumerator Routine()
        {
            steps.Add("first");
            yield return Wait.Frame;
            steps.Add("second");
            yield return Wait.Seconds(0.1f);
            steps.Add("third");
        }
        var seq = p.Run(Routine());
        Assert.Equal(["first"], steps);
        Assert.True(seq.IsRunning);
        w.Frames(1);
        Assert.Equal(["first", "second"], steps);
        // The 0.1 s wait began in frame 1, so frame 6 is still too early and frame 7 resumes it.
        // The count relies on the host's default frame: five of them must fall short of 0.1 s and
        // six must reach it, as with 1/60 s.
        w.Frames(5);
        Assert.Equal(["first", "second"], steps);
        w.Frames(1);
        Assert.Equal(["first", "second", "third"], steps);
        // Running past the last statement ends the sequence in that same frame, and the scene
        // drops it from its count at once.
        Assert.False(seq.IsRunning);
        Assert.Equal(0, w.Scene.RunningSequenceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_last_step_that_hides_or_destroys_its_own_object_ends_the_sequence_quietly(bool hide)
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        IEnumerator Routine()
        {
            // This wait moves the next step out of the Run call and into the frame loop, so the
            // owner goes away while the scene is stepping its sequences.
            yield return Wait.Frame;
            if (hide) p.GameObject.SetActive(false);
            else p.Scene.Destroy(p.GameObject);
        }
        var seq = p.Run(Routine());
        w.Frames(3);
        Assert.False(seq.IsRunning);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void Every_wait_lasts_at_least_a_frame_and_nested_routines_run_to_their_end_first()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        var steps = new List<(string, long)>();
        // Wait.Seconds(0) still costs a frame: begun in frame 2, it resumes in frame 3, not later
        // in frame 2.
        IEnumerator Inner() { steps.Add(("inner", w.Time.FrameCount)); yield return Wait.Seconds(0); steps.Add(("inner done", w.Time.FrameCount)); }
        // Yielding an IEnumerator runs it as a nested routine. Outer carries on in the very frame
        // Inner finishes, so both record frame 3 and nesting adds no frame of its own.
        IEnumerator Outer() { yield return Inner(); steps.Add(("outer", w.Time.FrameCount)); }
        w.Frames(1);
        // The hook clears itself before starting the sequence, otherwise each later Update would
        // start another Outer and add more entries to steps.
        p.OnUpdate = q => { q.OnUpdate = null; q.Run(Outer()); };
        w.Frames(3);
        Assert.Equal(new[] { ("inner", 2L), ("inner done", 3L), ("outer", 3L) }, steps);
    }

    public enum Ending { DestroyObject, DestroyParent, Deactivate, DeactivateParent, DestroyComponent, Unload }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.Unload)]
    public void A_sequence_ends_with_its_owner_going_away_and_does_not_come_back(Ending ending)
    {
        var w = new TestWorld();
        // The Unload case needs a second scene to load by name; an empty build is enough, since
        // only the departure of the first scene matters.
        w.Game.Scenes.Register("other", _ => { });
        var parent = w.Scene.CreateObject("parent");
        var go = w.Scene.CreateObject("owner", parent.Transform);
        var p = go.AddComponent<Probe>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return Wait.Frame; } }
        var seq = p.Run(Tick());
        w.Frames(2);
        // One tick comes from the Run call and one from each of the two frames.
        Assert.Equal(3, ticks);

        switch (ending)
        {
            case Ending.DestroyObject: w.Scene.Destroy(go); break;
            case Ending.DestroyParent: w.Scene.Destroy(parent); break;
            case Ending.Deactivate: go.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyComponent: w.Scene.Destroy(p); break;
            // Loading another scene takes the first one away, but w.Scene was set once in the
            // constructor, so the count at the end is still read from the scene that owned the
            // sequence.
            case Ending.Unload: w.Game.Scenes.LoadNow("other"); break;
        }
        w.Frames(3);
        Assert.False(seq.IsRunning);
        Assert.InRange(ticks, 3, 4); // a destroy takes effect at the end of the frame, after sequences ran
        // Showing the object again must not resume the old routine: a sequence ended by
        // deactivation stays ended, and ticks must stay within the same bounds after three more
        // active frames.
        if (ending is Ending.Deactivate or Ending.DeactivateParent)
        {
            (ending == Ending.Deactivate ? go : parent).SetActive(true);
            w.Frames(3);
            Assert.InRange(ticks, 3, 4);
        }
        Assert.Equal(0, w.Scene.RunningSequenceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_that_hides_its_own_object_ends_the_sequence_quietly(bool lastStep)
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        int after = 0;
        IEnumerator HideSelf()
        {
            yield return Wait.Frame;
            p.GameObject.SetActive(false);
            // With lastStep the iterator finishes in the step that hid its owner. Without it the
            // step hands back one more wait, which must be dropped because the sequence has
            // already ended; after stays 0 in both cases.
            if (lastStep) yield break;
            yield return Wait.Frame;
            after++;
        }
        var seq = p.Run(HideSelf());
        w.Frames(3);
        Assert.False(seq.IsRunning);
        Assert.Equal(0, after);
        Assert.Empty(w.Log.Errors);
        Assert.Equal(0, w.Scene.RunningSequenceCount);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        p.GameObject.SetActive(false);
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        var seq = p.Run(R());
        // Not even the first step runs, although on an active object it would run inside the Run
        // call. The caller still gets a Sequence, one that is not running, so reading IsRunning
        // needs no null check.
        Assert.False(ran);
        Assert.False(seq.IsRunning);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("not started"));
    }

    [Fact]
    public void A_throwing_step_or_condition_ends_only_that_sequence()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        int good = 0;
        IEnumerator Good() { while (true) { good++; yield return null; } }
        IEnumerator Bad() { yield return Wait.Frame; throw new InvalidOperationException("step broke"); }
        // The routine itself never throws here. The exception comes from the condition when the
        // scene evaluates it, which has to be contained just like one thrown by a step.
        IEnumerator BadCondition() { yield return Wait.Until(() => throw new InvalidOperationException("condition broke")); }
        // The yield makes this an iterator, so the exception is raised when Run takes the first
        // step and not when FirstStepThrows() is called. Run must catch and log it and still
        // return a Sequence.
        IEnumerator FirstStepThrows() { if (w.Time.FrameCount >= 0) throw new InvalidOperationException("first step broke"); yield break; }
        p.Run(Good());
        var bad = p.Run(Bad());
        var cond = p.Run(BadCondition());
        var first = p.Run(FirstStepThrows());
        w.Frames(3);
        Assert.False(bad.IsRunning);
        Assert.False(cond.IsRunning);
        Assert.False(first.IsRunning);
        // Good makes one step in Run and one in each of three frames, which gives 4. Updates is 3
        // because the component's own Update goes on despite the failures, and the log holds one
        // error for each of the three failing routines.
        Assert.Equal(4, good);
        Assert.Equal(3, p.Updates);
        Assert.Equal(3, w.Log.Errors.Count());
        Assert.Equal(1, w.Scene.RunningSequenceCount);
    }

    [Fact]
    public void Stopping_a_sequence_from_another_and_waiting_for_one()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        var log = new List<string>();
        IEnumerator Slow() { yield return Wait.Seconds(0.2f); log.Add("slow done"); }
        IEnumerator Forever() { while (true) yield return Wait.Frame; }
        // Declared ahead of Waiter so that the local function can capture it. Waiter reads it only
        // after its wait, long after the assignment below, so the null-forgiving operator holds.
        Sequence? forever = null;
        // Yielding a Sequence waits until that sequence has ended, which is why "waited" must come
        // after "slow done".
        IEnumerator Waiter(Sequence s) { yield return s; log.Add("waited"); forever!.Stop(); }
        var slow = p.Run(Slow());
        forever = p.Run(Forever());
        p.Run(Waiter(slow));
        w.Frames(20);
        Assert.Equal(["slow done", "waited"], log);
        Assert.False(forever.IsRunning);
        Assert.Equal(0, w.Scene.RunningSequenceCount);
    }
    private sealed class ClickStarter : Behaviour, IPointerClickHandler
    {
        public readonly List<(string Step, long Frame)> Steps = new();
        public void OnPointerClick(PointerEventData e) => StartSequence(Routine());
        private IEnumerator Routine()
        {
            Steps.Add(("clicked", Time.FrameCount));
            yield return Wait.Frame;
            Steps.Add(("a frame later", Time.FrameCount));
            yield return Wait.Seconds(0.05f);
            Steps.Add(("0.05 s later", Time.FrameCount));
        }
    }

    [Fact]
    public void A_sequence_started_by_a_click_counts_its_waits_from_the_frame_of_the_click()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var starter = UiKit.Box(w.Scene, canvas, "button", 0, 0, 100, 100).AddComponent<ClickStarter>();
        // Two frames pass before the tap, so the expected numbers begin at 3 and a wait counted
        // from the start of the scene would show up as a mismatch.
        w.Frames(2);
        w.Game.Input.Tap(new Vector2(50, 50));
        w.Frames(6, 0.02f);
        // Frame 3 takes the click; 0.05 s at 0.02 s a frame is three frames after frame 4.
        Assert.Equal(new[] { ("clicked", 3L), ("a frame later", 4L), ("0.05 s later", 7L) }, starter.Steps);
    }
}
