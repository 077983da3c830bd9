using System.Numerics;
namespace Quorl.Platform;

/// Uniform draws: integers in [a, b) (b excluded), floats in [a, b] (both ends possible).
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// A float in [0, 1].
    float Value { get; }
}

public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// A seeded generator (xoshiro128**): the same seed gives the same draws on every machine.
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        ulong x = seed;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        // An all-zero state would stay zero for ever, since the update only xors, shifts and
        // rotates.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// Carries on from a state taken with State: the same draws follow.
    public SeededRandom(RandomState state)
    {
        (_s0, _s1, _s2, _s3) = (state.S0, state.S1, state.S2, state.S3);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// The generator's exact state: a run's replay begins its draws from where the run began.
    public RandomState State => new(_s0, _s1, _s2, _s3);

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range gives minInclusive and uses no draw.
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: unbiased.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            // This is 2^32 mod span: for a span of 6 it is 4, so a low word of 0 to 3 is redrawn.
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold) { m = (ulong)NextUInt() * span; low = (uint)m; }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        float v = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding can carry v just past an end.
        return Math.Clamp(v, minInclusive, maxInclusive);
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the largest, 16777215, gives exactly 1.
    /// </summary>
    public float Value => (NextUInt() >> 8) / 16777215f;
}

/// Plays back scripted values, for tests that must know every draw.
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<double> _values;
    public ScriptedRandom(params double[] values) => _values = new Queue<double>(values);
    public void Enqueue(params double[] values) { foreach (var v in values) _values.Enqueue(v); }
    private double Next() => _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("scripted random ran out of values");
    /// <summary>
    /// The bounds are ignored and the fraction is cut off: a queued 2.9 gives 2.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => (int)Next();
    public float Range(float minInclusive, float maxInclusive) => (float)Next();
    public float Value => (float)Next();
}
