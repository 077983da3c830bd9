using System.Collections;
using System.Runtime.InteropServices;

namespace Quorl.Platform;

/// A running timed sequence: an iterator that yields waits. Yielding another IEnumerator runs it to the end first.
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine, string name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    // What the sequence waits for.
    internal enum WaitKind { None, GameTime, RealTime, Frame, Until }
    internal WaitKind Kind;
    internal double Until;
    internal long FrameStarted;
    internal Func<bool>? Condition;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Owner.Sequences?.Remove(this);
    }

    /// Runs steps until the next wait or the end. Returns false when the sequence is over.
    internal bool Step(Time time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The step may have ended this very sequence (it hid or destroyed its own object).
            if (!IsRunning) break;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    Kind = WaitKind.Frame; FrameStarted = time.FrameCount; return true;
                case Wait.GameSeconds g:
                    Kind = WaitKind.GameTime; Until = time.GameTime + g.Value; FrameStarted = time.FrameCount; return true;
                case Wait.RealSecondsWait r:
                    Kind = WaitKind.RealTime; Until = time.RealTime + r.Value; FrameStarted = time.FrameCount; return true;
                case Wait.UntilWait u:
                    if (u.Condition()) continue;
                    Kind = WaitKind.Until; Condition = u.Condition; FrameStarted = time.FrameCount; return true;
                case IEnumerator nested:
                    _stack.Push(nested); continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    WaitFor(other, time);
                    return true;
                default:
                    Kind = WaitKind.Frame; FrameStarted = time.FrameCount; return true;
            }
        }
        Stop();
        return false;
    }

    // Kept out of Step: a lambda there would make every step allocate its captured variables.
    private void WaitFor(Sequence other, Time time)
    {
        Kind = WaitKind.Until;
        Condition = () => !other.IsRunning;
        FrameStarted = time.FrameCount;
    }

    internal bool IsDue(Time time) => Kind switch
    {
        // Every wait lasts at least until the next frame, even a wait of 0 s.
        WaitKind.GameTime => time.FrameCount > FrameStarted && time.GameTime + 1e-9 >= Until,
        WaitKind.RealTime => time.FrameCount > FrameStarted && time.RealTime + 1e-9 >= Until,
        WaitKind.Frame => time.FrameCount > FrameStarted,
        WaitKind.Until => time.FrameCount > FrameStarted && Condition!(),
        _ => true,
    };
}

/// The scene's list of running sequences, resumed once a frame.
internal sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _due = new();

    public SequenceRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    public void Start(Sequence seq)
    {
        if (Run(seq)) _running.Add(seq);
    }

    /// Steps a sequence, logging and ending it if a step throws.
    private bool Run(Sequence seq)
    {
        try
        {
            return seq.Step(_scene.Time);
        }
        catch (Exception e)
        {
            Threw(seq, e);
            return false;
        }
    }

    private void Threw(Sequence seq, Exception e)
    {
        Hook.Threw(_scene.Log, $"sequence {seq.Owner.GetType().Name}.{seq.Name} on {seq.Owner.GameObject.Name}", e);
        seq.Stop();
    }

    public void Resume()
    {
        _due.Clear();
        var time = _scene.Time;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && IsDue(s, time)) _due.Add(s);
        }
        // Steps may start sequences (they run their first step at once and join _running, not _due)
        // or stop others (skipped below).
        for (int i = 0; i < _due.Count; i++)
        {
            var s = _due[i];
            if (!s.IsRunning) continue;
            if (!s.Owner.IsActiveAndEnabledForSequences()) { s.Stop(); continue; }
            Run(s);
        }
        _due.Clear();
        var running = CollectionsMarshal.AsSpan(_running);
        int kept = 0;
        for (int i = 0; i < running.Length; i++)
            if (running[i].IsRunning) running[kept++] = running[i];
        if (kept < running.Length) CollectionsMarshal.SetCount(_running, kept);
    }

    // A wait condition that throws ends its sequence like a throwing step.
    private bool IsDue(Sequence seq, Time time)
    {
        try
        {
            return seq.IsDue(time);
        }
        catch (Exception e)
        {
            Threw(seq, e);
            return false;
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Stop();
        _running.Clear();
    }
}
