/*
 * Turns the run records into a page of tables and charts, written to `options.Out`, which must
 * already exist. Write appends to one StringBuilder in reading order, and its local Chart saves a
 * plot and adds its section at once, so the order of the calls is the order of the page. The plot
 * builders take their figures from BalanceTables or count them from the runs. Where a chart
 * compares profiles, the index in `profiles` picks the colour, so a profile looks the same in each
 * of them. The page links to runs.csv but leaves the writing of it to the caller.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quorl.Game;
using ScottPlot;

namespace Quorl.Balance;

/// The report page: a table per profile, the charts as PNG files beside it, and links to the CSV.
public static class Report
{
    private const int W = 960, H = 520;

    public static string Write(BalanceOptions options, IReadOnlyList<RunRecord> runs, TimeSpan took)
    {
        var dir = options.Out;
        // Profiles without a run are left out, as when two careers are played over three profiles,
        // so no table row or chart is made from nothing. The order is that of the options, not of
        // the runs.
        var profiles = options.Profiles.Select(p => p.Name).Where(n => runs.Any(r => r.Profile == n)).ToArray();
        var html = new StringBuilder();
        // The last seed is the first plus careers less one, as career index 0 plays the first: 200
        // careers from seed 1 use 1–200.
        html.Append("<!doctype html><meta charset=\"utf-8\"><title>Quorl balance report</title>")
            .Append("<style>body{font-family:sans-serif;max-width:1000px;margin:2em auto;color:#2b1d2e}table{border-collapse:collapse}")
            .Append("td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}th{background:#fbeed5}img{max-width:100%}</style>")
            .Append("<h1>Quorl balance report</h1>")
            .Append(Inv($"<p>{options.Careers} careers of {options.Runs} runs each, seeds {options.Seed}–{options.Seed + (ulong)options.Careers - 1}, "))
            .Append(Inv($"each run cut at {options.MaxRunMinutes} minutes of game time (a band still alive then ends its career there, shown as \"{CareerProbe.AliveAtLimit}\"), made in {took.TotalSeconds:F0} s. Every run is in <a href=\"runs.csv\">runs.csv</a>.</p>"));

        html.Append("<h2>Profiles</h2><table><tr><th>profile</th><th>autopilot looks every</th><th>runs</th><th>median distance</th>")
            .Append("<th>90th percentile</th><th>runs past 1500</th><th>median first death (s)</th><th>median gold per minute</th><th>careers cut at the limit</th></tr>");
        foreach (var p in options.Profiles.Where(p => profiles.Contains(p.Name)))
        {
            var rs = runs.Where(r => r.Profile == p.Name).ToArray();
            var d = rs.Select(r => (double)r.Distance).ToArray();
            // A negative time stands for a run without a death. Such runs are dropped, not counted
            // as 0, so the median speaks just for runs in which somebody died.
            var deaths = rs.Where(r => r.FirstDeathSeconds >= 0).Select(r => (double)r.FirstDeathSeconds).ToArray();
            // A run of exactly 1500 counts as past it. The 100.0 keeps the division out of whole
            // numbers: 30 of 670 runs give 4.5 %.
            html.Append(Inv($"<tr><td>{Esc(p.Name)}</td><td>{p.Reaction:F2} s</td><td>{rs.Length}</td><td>{BalanceTables.Percentile(d, 50):F0}</td>"))
                .Append(Inv($"<td>{BalanceTables.Percentile(d, 90):F0}</td><td>{rs.Count(r => r.Distance >= 1500) * 100.0 / Math.Max(1, rs.Length):F1} %</td>"))
                .Append(Inv($"<td>{BalanceTables.Percentile(deaths, 50):F0}</td><td>{BalanceTables.Percentile(rs.Select(BalanceTables.GoldPerMinute).ToArray(), 50):F0}</td><td>{rs.Count(r => r.EndedBy == CareerProbe.AliveAtLimit)}</td></tr>"));
        }
        html.Append("</table>");

        // `file` serves both as the name on disk and, unescaped, as the image's address relative
        // to the page, so it must be a bare name that needs no encoding.
        void Chart(string file, string title, string caption, Plot plot)
        {
            plot.Title(title);
            plot.SavePng(Path.Combine(dir, file), W, H);
            html.Append(Inv($"<h2>{Esc(title)}</h2><p>{Esc(caption)}</p><img src=\"{file}\" alt=\"{Esc(title)}\">"));
        }

        Chart("distance-by-run.png", "Distance per run across a career",
            "The median distance of each run of a career (solid), with the 25th and 75th percentiles (dashed).", DistanceByRun(runs, profiles));
        Chart("distance-spread.png", "The spread of run distances", "How many runs ended in each 250-unit stretch.", Spread(runs, profiles));
        foreach (var p in profiles)
            Chart($"endings-{Slug(p)}.png", $"What ended the runs ({p})",
                "For each distance band, the share of runs ended by each cause: hunger, or what hit the band last.", Endings(runs.Where(r => r.Profile == p).ToArray()));
        Chart("gold-per-minute.png", "Gold per minute of play", "The median gold brought home per minute of the run, run by run of a career.", GoldPerMinute(runs, profiles));
        Chart("upgrade-order.png", "The order upgrades are bought in",
            "Each upgrade's mean place in the order of a career's first purchases (1 = bought first).", UpgradeOrder(runs, profiles));
        Chart("mutations.png", "Mutations offered and taken", "How often a board offered each mutation and how often it was taken, all profiles.", Mutations(runs));
        Chart("first-death.png", "Time to the first death", "The game seconds from a run's start to the band's first death, in 20-second stretches.", FirstDeath(runs, profiles));

        html.Append("<h2>Mutations by profile</h2><table><tr><th>profile</th><th>mutation</th><th>offered</th><th>taken</th><th>taken when offered</th><th>median distance of runs that took it</th></tr>");
        // A mutation that was never offered shows 0 %, since 0 / 0 in floating point would print
        // as NaN.
        foreach (var p in profiles)
            foreach (var m in BalanceTables.Mutations(runs.Where(r => r.Profile == p)))
                html.Append(Inv($"<tr><td>{Esc(p)}</td><td>{m.Kind}</td><td>{m.Offered}</td><td>{m.Taken}</td><td>{(m.Offered == 0 ? 0 : m.Taken * 100.0 / m.Offered):F0} %</td><td>{m.MedianDistanceTaken:F0}</td></tr>"));
        html.Append("</table>");

        // Written after the charts, so a chart that fails to draw or save leaves no new page
        // pointing at missing images.
        var page = Path.Combine(dir, "report.html");
        File.WriteAllText(page, html.ToString());
        return page;
    }

    private static Plot DistanceByRun(IReadOnlyList<RunRecord> runs, string[] profiles)
    {
        var plot = new Plot();
        for (int i = 0; i < profiles.Length; i++)
        {
            var t = BalanceTables.DistanceByRun(runs.Where(r => r.Profile == profiles[i]));
            double[] x = t.Select(v => (double)v.Run).ToArray();
            var color = Colour(i);
            var median = plot.Add.Scatter(x, t.Select(v => v.Median).ToArray(), color);
            median.LegendText = profiles[i];
            median.LineWidth = 3;
            // The percentile lines take the median's colour and get no legend text, which leaves
            // the legend one entry per profile.
            foreach (var band in new[] { t.Select(v => v.P25).ToArray(), t.Select(v => v.P75).ToArray() })
            {
                var s = plot.Add.Scatter(x, band, color);
                s.LinePattern = LinePattern.Dashed;
                s.MarkerSize = 0;
            }
        }
        RunTicks(plot, runs);
        plot.XLabel("run of the career");
        plot.YLabel("distance");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Spread(IReadOnlyList<RunRecord> runs, string[] profiles)
    {
        const int bin = 250;
        // The longest run sets the number of bins for all profiles: 1130 / 250 is 4, plus 1 makes
        // five, the last starting at 1000. Max throws on an empty list, hence the check on the
        // count.
        int bins = Math.Max(1, runs.Count == 0 ? 1 : runs.Max(r => r.Distance) / bin + 1);
        var plot = new Plot();
        GroupedBars(plot, profiles, bins, i =>
        {
            var counts = new double[bins];
            // Whole-number division finds the bin, so 249 falls in bin 0 and 250 in bin 1.
            // Distances must not be negative, or the index leaves the array.
            foreach (var r in runs.Where(r => r.Profile == profiles[i])) counts[r.Distance / bin]++;
            return counts;
        });
        Ticks(plot, Enumerable.Range(0, bins).Select(b => Inv($"{b * bin}")).ToArray());
        plot.XLabel("distance reached (from)");
        plot.YLabel("runs");
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot Endings(IReadOnlyList<RunRecord> runs)
    {
        var plot = new Plot();
        var byBand = BalanceTables.EndingsByBand(runs);
        // The names come from the fixed band limits and not from the runs, so a band nobody ended
        // in still keeps its place on the axis.
        var bands = BalanceTables.DistanceBands.Select(BalanceTables.BandOf).ToArray();
        // The causes that ended most runs get a colour each; the rest share one.
        var causes = runs.GroupBy(r => r.EndedBy).OrderByDescending(g => g.Count()).Select(g => g.Key).Take(9).ToList();
        // At most nine causes and "other" make ten entries, as many as the Category10 palette has
        // colours; a longer list would repeat some. "Other" stays in the legend even when it draws
        // no bar.
        var shown = causes.Append("other").ToArray();
        for (int b = 0; b < bands.Length; b++)
        {
            if (!byBand.TryGetValue(bands[b], out var counts)) continue;
            double total = counts.Values.Sum(), bottom = 0;
            for (int c = 0; c < shown.Length; c++)
            {
                double n = shown[c] == "other" ? counts.Where(kv => !causes.Contains(kv.Key)).Sum(kv => kv.Value) : counts.GetValueOrDefault(shown[c]);
                if (n == 0) continue;
                double share = n * 100 / total;
                // Each bar starts where the last one ended: counts of 10, 6 and 4 become 0–50,
                // 50–80 and 80–100. Shares are of this band's runs alone, so a band with runs in
                // it fills up to 100.
                plot.Add.Bar(new Bar { Position = b, ValueBase = bottom, Value = bottom + share, FillColor = Colour(c), Size = 0.7, LineWidth = 0 });
                bottom += share;
            }
        }
        for (int c = 0; c < shown.Length; c++) plot.Legend.ManualItems.Add(new LegendItem { LabelText = shown[c], FillColor = Colour(c) });
        // The run count goes into the label because the shares hide it: a full bar may stand for a
        // single run.
        Ticks(plot, bands.Select(b => b + $" ({runs.Count(r => BalanceTables.BandOf(r.Distance) == b)} runs)").ToArray());
        plot.XLabel("distance band where the run ended");
        plot.YLabel("% of the band's runs");
        plot.ShowLegend(Edge.Right);
        plot.Axes.SetLimitsY(0, 100);
        return plot;
    }

    private static Plot GoldPerMinute(IReadOnlyList<RunRecord> runs, string[] profiles)
    {
        var plot = new Plot();
        for (int i = 0; i < profiles.Length; i++)
        {
            // Groups the same run number across careers, then sorts, because the scatter line
            // joins its points in the order given. Careers that ended early are missing from the
            // later groups, whose medians then rest on fewer runs.
            var t = runs.Where(r => r.Profile == profiles[i]).GroupBy(r => r.Run).OrderBy(g => g.Key)
                .Select(g => (Run: (double)g.Key, Gold: BalanceTables.Percentile(g.Select(BalanceTables.GoldPerMinute).ToArray(), 50))).ToArray();
            var s = plot.Add.Scatter(t.Select(v => v.Run).ToArray(), t.Select(v => v.Gold).ToArray(), Colour(i));
            s.LegendText = profiles[i];
            s.LineWidth = 3;
        }
        RunTicks(plot, runs);
        plot.XLabel("run of the career");
        plot.YLabel("gold per minute");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot UpgradeOrder(IReadOnlyList<RunRecord> runs, string[] profiles)
    {
        var plot = new Plot();
        var names = BalanceTables.UpgradeOrder(runs).Select(u => u.Upgrade).ToArray();
        // The names come from the runs of all profiles, so every profile's bars share one axis. A
        // profile that never bought an upgrade looks up 0, which can't be a real place as places
        // count from 1, and `skipZero` drops the bar.
        GroupedBars(plot, profiles, names.Length, i =>
        {
            var order = BalanceTables.UpgradeOrder(runs.Where(r => r.Profile == profiles[i])).ToDictionary(u => u.Upgrade, u => u.MeanPlace);
            return names.Select(n => order.GetValueOrDefault(n)).ToArray();
        }, skipZero: true);
        Ticks(plot, names);
        // Slanted labels are anchored at their right end, so each finishes at its tick; the
        // minimum size keeps room below the axis for them.
        plot.Axes.Bottom.TickLabelStyle.Rotation = -35;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 110;
        plot.YLabel("mean place in the order of first purchases");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot Mutations(IReadOnlyList<RunRecord> runs)
    {
        var plot = new Plot();
        var m = BalanceTables.Mutations(runs).OrderByDescending(t => t.Offered).ToArray();
        var bars = new List<Bar>();
        for (int k = 0; k < m.Length; k++)
        {
            // Two bars of width 0.4, centred 0.2 either side of `k`, meet at the tick and leave a
            // gap of 0.2 before the next pair.
            bars.Add(new Bar { Position = k - 0.2, Value = m[k].Offered, Size = 0.4, FillColor = Colour(0), LineWidth = 0 });
            bars.Add(new Bar { Position = k + 0.2, Value = m[k].Taken, Size = 0.4, FillColor = Colour(1), LineWidth = 0 });
        }
        plot.Add.Bars(bars);
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "offered", FillColor = Colour(0) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "taken", FillColor = Colour(1) });
        Ticks(plot, m.Select(t => t.Kind.ToString()).ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = -35;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 120;
        plot.YLabel("times");
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot FirstDeath(IReadOnlyList<RunRecord> runs, string[] profiles)
    {
        const int bin = 20;
        var deaths = runs.Where(r => r.FirstDeathSeconds >= 0).ToArray();
        // Bins are sized over all profiles, so their lines cover the same range: a latest death at
        // 75 s gives 3 + 1 = 4 bins. The counting below must divide and cut off in the same way,
        // or an index could pass the end.
        int bins = Math.Max(1, deaths.Length == 0 ? 1 : (int)(deaths.Max(r => r.FirstDeathSeconds) / bin) + 1);
        var plot = new Plot();
        for (int i = 0; i < profiles.Length; i++)
        {
            var counts = new double[bins];
            foreach (var r in deaths.Where(r => r.Profile == profiles[i])) counts[(int)(r.FirstDeathSeconds / bin)]++;
            // Points sit in the middle of their stretch: bin 0 at 10 s, bin 3 at 70 s.
            var s = plot.Add.Scatter(Enumerable.Range(0, bins).Select(b => b * bin + bin / 2.0).ToArray(), counts, Colour(i));
            s.LegendText = profiles[i];
            s.LineWidth = 3;
        }
        plot.XLabel("game seconds from the run's start to the first death");
        plot.YLabel("runs");
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    // Whole runs only: there is no run 2.5.
    private static void RunTicks(Plot plot, IReadOnlyList<RunRecord> runs)
    {
        int last = runs.Count == 0 ? 1 : runs.Max(r => r.Run);
        var at = Enumerable.Range(1, last).Select(i => (double)i).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(at, at.Select(v => Inv($"{v}")).ToArray());
    }

    // One bar per profile side by side at each of `slots` places, a legend entry per profile. With `skipZero` a
    // value of 0 draws no bar (a profile that never bought that upgrade); without, empty places still hold the axis.
    private static void GroupedBars(Plot plot, string[] profiles, int slots, Func<int, double[]> valuesOf, bool skipZero = false)
    {
        // A group takes 0.8 of its slot and leaves 0.2 free before the next. Three profiles get
        // bars about 0.267 wide, centred at -0.267, 0 and +0.267 from the slot's tick.
        double width = 0.8 / Math.Max(1, profiles.Length);
        for (int i = 0; i < profiles.Length; i++)
        {
            // `valuesOf` must return at least `slots` values, in the order of the axis labels.
            var values = valuesOf(i);
            var bars = Enumerable.Range(0, slots).Select(k => new Bar
            {
                Position = k + (i - (profiles.Length - 1) / 2.0) * width, Value = values[k], Size = width, FillColor = Colour(i), LineWidth = 0,
            }).Where(b => !skipZero || b.Value > 0).ToList();
            plot.Add.Bars(bars);
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = profiles[i], FillColor = Colour(i) });
        }
    }

    /// <summary>
    /// Label `i` goes at x = `i`, the position the bar charts give their slot `i`, so labels and
    /// slots must be in one order.
    /// </summary>
    private static void Ticks(Plot plot, string[] labels) =>
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(Enumerable.Range(0, labels.Length).Select(i => (double)i).ToArray(), labels);

    private static readonly ScottPlot.Palettes.Category10 Palette = new();
    private static Color Colour(int i) => Palette.GetColor(i);

    /// <summary>
    /// Everything but ASCII letters and digits becomes '-', so a profile called "Very slow" gives
    /// "very-slow", fit for a file name and an image address.
    /// </summary>
    private static string Slug(string s) => new(s.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray());
    /// <summary>
    /// Quotes are encoded too, which the alt attribute in Chart relies on.
    /// </summary>
    private static string Esc(string s) => WebUtility.HtmlEncode(s);
    /// <summary>
    /// Taking a FormattableString holds the formatting back until the culture is given; as a plain
    /// string, 0.25 would already read "0,25" on a machine set to German.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
