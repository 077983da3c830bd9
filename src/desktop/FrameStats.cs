namespace Quorl.Desktop;

/// Frame work times (update and drawing, not the wait for the next frame) in buckets, so that a long session
/// can be summed up at the end without keeping every frame: 0.1 ms buckets up to 100 ms, 10 ms buckets up to
/// 10 s (a hitch of a loading frame still lands in its own bucket), anything longer in the last one.
public sealed class FrameStats
{
    private const double Fine = 0.1, FineEnd = 100, Coarse = 10, CoarseEnd = 10_000;
    private const int FineCount = (int)(FineEnd / Fine), CoarseCount = (int)((CoarseEnd - FineEnd) / Coarse);
    private readonly int[] _counts = new int[FineCount + CoarseCount + 1];
    private long _frames;
    private double _sum, _max;
    private int _maxSprites;
    private long _over;

    public long Frames => _frames;
    public double Max => _max;

    public void Add(double workMs, int spritesDrawn)
    {
        if (double.IsNaN(workMs) || workMs < 0) workMs = 0;
        _frames++;
        _sum += workMs;
        if (workMs > _max) _max = workMs;
        if (workMs > 1000.0 / 60) _over++;
        if (spritesDrawn > _maxSprites) _maxSprites = spritesDrawn;
        _counts[BucketOf(workMs)]++;
    }

    private static int BucketOf(double ms)
    {
        if (ms < FineEnd) return Math.Clamp((int)(ms / Fine), 0, FineCount - 1);
        if (ms < CoarseEnd) return FineCount + Math.Clamp((int)((ms - FineEnd) / Coarse), 0, CoarseCount - 1);
        return FineCount + CoarseCount;
    }

    private double UpperEdge(int bucket) =>
        bucket < FineCount ? (bucket + 1) * Fine :
        bucket < FineCount + CoarseCount ? FineEnd + (bucket - FineCount + 1) * Coarse : _max;

    /// The time that the share p of frames stayed within, to the bucket's width; never above the slowest frame,
    /// so the percentiles of one summary are always in order.
    public double Percentile(double p)
    {
        if (_frames == 0) return 0;
        long target = Math.Max(1, (long)Math.Ceiling(_frames * Math.Clamp(p, 0, 1))), seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= target) return Math.Min(UpperEdge(i), _max);
        }
        return _max;
    }

    public string Summary() => _frames == 0 ? "frames: none" :
        $"frames: {_frames}, work per frame mean {_sum / _frames:F2} ms, p95 {Percentile(0.95):F1} ms, p99 {Percentile(0.99):F1} ms, " +
        $"max {_max:F1} ms, {_over} over 16.7 ms, most sprites drawn {_maxSprites}";
}
