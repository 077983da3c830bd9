using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorl.Desktop.Tests;

public class FrameStatsTests
{
    // Frame times (ms) as a session could give them: steady, steady with one hitch, a slow machine above the
    // fine buckets, loading hitches of seconds, one frame.
    public static TheoryData<double[]> Sessions => new()
    {
        Enumerable.Repeat(5.03, 1000).ToArray(),
        Enumerable.Repeat(4.0, 999).Append(250.0).ToArray(),
        Enumerable.Range(0, 500).Select(i => 120.0 + i % 7).ToArray(),
        Enumerable.Range(0, 200).Select(i => i % 50 == 0 ? 12_000.0 + i : 8.0).ToArray(),
        Enumerable.Repeat(16.66, 1).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Percentiles_are_ordered_and_never_above_the_slowest_frame(double[] frames)
    {
        var stats = new FrameStats();
        foreach (var ms in frames) stats.Add(ms, 0);
        double p95 = stats.Percentile(0.95), p99 = stats.Percentile(0.99);
        Assert.True(p95 <= p99, $"p95 {p95} above p99 {p99}");
        Assert.True(p99 <= stats.Max, $"p99 {p99} above max {stats.Max}");
        var sorted = frames.Order().ToArray();
        double true95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
        // Within a bucket of the true value, below it never.
        Assert.InRange(p95, true95, true95 + 10);

        // And the line says the same, in order.
        var m = Regex.Match(stats.Summary(), @"p95 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms");
        Assert.True(m.Success, stats.Summary());
        double[] shown = [.. m.Groups.Values.Skip(1).Select(g => double.Parse(g.Value, CultureInfo.InvariantCulture))];
        Assert.True(shown[0] <= shown[1] && shown[1] <= shown[2], stats.Summary());
    }

    [Fact]
    public void Frames_slower_than_a_tenth_of_a_second_are_not_cut_to_it()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 100; i++) stats.Add(180, 0);
        Assert.InRange(stats.Percentile(0.95), 180, 180);
    }
}
