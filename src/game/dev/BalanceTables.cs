using System.Globalization;
using System.Text;

namespace Quorl.Game;

/// The balance report's numbers, worked out from the runs of many careers: a CSV of every run, and the tables
/// the charts are drawn from. Kept apart from the charts so that the arithmetic is tested on its own.
public static class BalanceTables
{
    public static readonly int[] DistanceBands = [0, 500, 1000, 1500, 2000];

    public static string BandOf(int distance)
    {
        for (int i = DistanceBands.Length - 1; i >= 0; i--)
            if (distance >= DistanceBands[i])
                return i == DistanceBands.Length - 1 ? $"{DistanceBands[i]}+" : $"{DistanceBands[i]}–{DistanceBands[i + 1]}";
        return $"0–{DistanceBands[1]}";
    }

    public static string Csv(IEnumerable<RunRecord> runs)
    {
        var sb = new StringBuilder("career,profile,run,distance,seconds,gold,revived,ended_by,first_death_s,first_death_distance,taken,offered,upgrades_before\n");
        foreach (var r in runs)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{r.Career},{Field(r.Profile)},{r.Run},{r.Distance},{r.Seconds:F1},{r.Gold},{(r.Revived ? 1 : 0)},{Field(r.EndedBy)},");
            sb.Append(r.FirstDeathSeconds < 0 ? "" : r.FirstDeathSeconds.ToString("F1", CultureInfo.InvariantCulture));
            sb.Append(CultureInfo.InvariantCulture, $",{(r.FirstDeathSeconds < 0 ? "" : r.FirstDeathDistance.ToString(CultureInfo.InvariantCulture))},");
            sb.Append(Field(string.Join(' ', r.Taken))).Append(',').Append(Field(string.Join(' ', r.Offered))).Append(',');
            sb.Append(Field(string.Join("; ", r.UpgradesBefore))).Append('\n');
        }
        return sb.ToString();
    }

    // RFC 4180: a field with a comma, quote or line break is quoted, its quotes doubled.
    private static string Field(string s) =>
        s.AsSpan().IndexOfAny(",\"\n\r") < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// The p-th percentile (0..100) by linear interpolation between the closest ranks; NaN for no values.
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        double rank = p / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// Per run of a career (1, 2, …): the 25th, 50th and 75th percentile of the distance.
    public static IReadOnlyList<(int Run, double P25, double Median, double P75)> DistanceByRun(IEnumerable<RunRecord> runs) =>
        runs.GroupBy(r => r.Run).OrderBy(g => g.Key).Select(g =>
        {
            var d = g.Select(r => (double)r.Distance).ToArray();
            return (g.Key, Percentile(d, 25), Percentile(d, 50), Percentile(d, 75));
        }).ToArray();

    /// For each distance band, how many runs ended by each cause.
    public static IReadOnlyDictionary<string, IReadOnlyDictionary<string, int>> EndingsByBand(IEnumerable<RunRecord> runs) =>
        runs.GroupBy(r => BandOf(r.Distance)).ToDictionary(g => g.Key,
            g => (IReadOnlyDictionary<string, int>)g.GroupBy(r => r.EndedBy).ToDictionary(c => c.Key, c => c.Count()));

    /// Gold brought home per minute of play, run by run.
    public static double GoldPerMinute(RunRecord r) => r.Seconds <= 0 ? 0 : r.Gold / (r.Seconds / 60.0);

    /// Each upgrade's mean place in a career's order of first purchases (1 = the first thing a career buys), and
    /// how many careers bought it at all.
    public static IReadOnlyList<(string Upgrade, double MeanPlace, int Careers)> UpgradeOrder(IEnumerable<RunRecord> runs)
    {
        var places = new Dictionary<string, List<int>>();
        foreach (var career in runs.GroupBy(r => r.Career))
        {
            var order = new List<string>();
            foreach (var r in career.OrderBy(r => r.Run))
                foreach (var u in r.UpgradesBefore)
                    if (!order.Contains(u)) order.Add(u);
            for (int i = 0; i < order.Count; i++)
            {
                if (!places.TryGetValue(order[i], out var list)) places[order[i]] = list = new List<int>();
                list.Add(i + 1);
            }
        }
        return places.Select(kv => (kv.Key, kv.Value.Average(), kv.Value.Count)).OrderBy(t => t.Item2).ThenByDescending(t => t.Item3).ThenBy(t => t.Key, StringComparer.Ordinal).ToArray();
    }

    /// Per mutation: how often a board offered it, how often it was taken, and the median distance of the runs
    /// that took it at least once.
    public static IReadOnlyList<(CardType Kind, int Offered, int Taken, double MedianDistanceTaken)> Mutations(IEnumerable<RunRecord> runs)
    {
        var all = runs.ToArray();
        return Enum.GetValues<CardType>().Select(k =>
        {
            int offered = all.Sum(r => r.Offered.Count(o => o == k));
            int taken = all.Sum(r => r.Taken.Count(t => t == k));
            var d = all.Where(r => r.Taken.Contains(k)).Select(r => (double)r.Distance).ToArray();
            return (k, offered, taken, Percentile(d, 50));
        }).Where(t => t.offered > 0 || t.taken > 0).ToArray();
    }
}
