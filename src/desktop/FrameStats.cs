namespace Quorl.Desktop;

/// Frame work times (update and drawing, not the wait for the next frame) in 0.1 ms buckets, so that a long
/// session can be summed up at the end without keeping every frame.
public sealed class FrameStats
{
    private const double Bucket = 0.1;
    private readonly int[] _counts = new int[1000];
    private long _frames;
    private double _sum, _max;
    private int _maxSprites;
    private long _over;

    public long Frames => _frames;

    public void Add(double workMs, int spritesDrawn)
    {
        _frames++;
        _sum += workMs;
        if (workMs > _max) _max = workMs;
        if (workMs > 1000.0 / 60) _over++;
        if (spritesDrawn > _maxSprites) _maxSprites = spritesDrawn;
        _counts[Math.Clamp((int)(workMs / Bucket), 0, _counts.Length - 1)]++;
    }

    public double Percentile(double p)
    {
        long target = (long)Math.Ceiling(_frames * p), seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= target && target > 0) return (i + 1) * Bucket;
        }
        return _max;
    }

    public string Summary() => _frames == 0 ? "frames: none" :
        $"frames: {_frames}, work per frame mean {_sum / _frames:F2} ms, p95 {Percentile(0.95):F1} ms, p99 {Percentile(0.99):F1} ms, " +
        $"max {_max:F1} ms, {_over} over 16.7 ms, most sprites drawn {_maxSprites}";
}
