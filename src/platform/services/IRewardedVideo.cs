namespace Quorl.Platform;

public enum AdResult { Finished, Skipped, Failed }

/// The rewarded-video service. Show calls back exactly once, on the frame loop's thread.
public interface IRewardedVideo
{
    bool IsReady(string placement);
    void Show(string placement, Action<AdResult> onDone);
}

/// Answers as a test tells it to: at once, or when Complete is called.
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    private readonly Queue<(string Placement, Action<AdResult> Done)> _pending = new();
    public bool Ready { get; set; } = true;
    public AdResult? AutoResult { get; set; }
    public List<string> Shown { get; } = new();
    public int PendingCount => _pending.Count;

    public bool IsReady(string placement) => Ready;

    public void Show(string placement, Action<AdResult> onDone)
    {
        Shown.Add(placement);
        if (AutoResult is { } r) onDone(r);
        else _pending.Enqueue((placement, onDone));
    }

    /// Answers the oldest request still waiting.
    public void Complete(AdResult result)
    {
        if (_pending.Count == 0) throw new InvalidOperationException("no rewarded video is waiting for an answer");
        _pending.Dequeue().Done(result);
    }
}
