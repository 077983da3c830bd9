using Quorl.Platform;

namespace Quorl.Game;

/// The game with no window for a number of frames (soak runs, CI, a quick look at a seed), and what a developer
/// reads of it afterwards: one line of how far the band got, the peak of live objects, the mutation boards and the
/// errors logged, and under the autopilot what the army sent. The report lines of each run and cage visit are
/// echoed to the output as they come.
public static class HeadlessRun
{
    /// Plays it and answers the process's exit code: 1 when anything logged an error, though play went on.
    public static int Play(GameServices services, string scene, GameOptions options, long frames, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(output);
        var counted = new CountingLog(new ReportEcho(services.Log, output));
        var game = GameSetup.Start(services with { Log = counted, Unseen = true }, scene, options);
        var host = new HeadlessHost(game);
        int peakObjects = 0, farthest = 0, boards = 0;
        long firstBoard = 0;
        bool boardOpen = false;
        string? farthestMutations = null;
        var census = options.Autopilot ? new ArmyCensus() : null;
        for (long i = 0; i < frames; i++)
        {
            host.Run(1);
            peakObjects = Math.Max(peakObjects, game.ActiveScene?.ObjectCount ?? 0);
            bool board = game.Instance<CenterUIController>() is { mutationBoardOnline: true };
            if (board && !boardOpen && ++boards == 1) firstBoard = i + 1;
            boardOpen = board;
            // The farthest run's band, as it stood when it got there: a soak ends wherever the last run happens to be.
            if (game.Instance<GameController>() is { } run && run.Exists() && run.distance > farthest)
            {
                farthest = run.distance;
                farthestMutations = game.Instance<MutationCardController>()?.Summary();
            }
            census?.Observe(game.ActiveScene);
        }
        var summary = $"ran {frames} frames headless ({game.Time.GameTime:F0} game seconds); peak live objects {peakObjects}";
        if (game.Instance<GameController>() is { } last && last.Exists()) summary += $"; distance reached {last.distance}";
        if (game.Instance<MutationCardController>() is { } cards && cards.Exists()) summary += $"; mutations: {cards.Summary()}";
        if (boards > 0) summary += $"; mutation boards opened {boards} (the first at frame {firstBoard})";
        if (farthestMutations != null) summary += $"; the farthest run reached {farthest} with mutations: {farthestMutations}";
        summary += $"; errors logged {counted.Errors}";
        services.Log.Info(summary);
        output.WriteLine(summary);
        if (census != null)
        {
            var spawned = "spawned: " + census.Summary();
            services.Log.Info(spawned);
            output.WriteLine(spawned);
        }
        return counted.Errors == 0 ? 0 : 1;
    }

    private sealed class ReportEcho(ILog inner, TextWriter output) : ILog
    {
        public void Write(LogLevel level, string line)
        {
            inner.Write(level, line);
            if (level == LogLevel.Info && line.StartsWith(RunReport.Prefix, StringComparison.Ordinal))
                output.WriteLine(line[RunReport.Prefix.Length..]);
        }
    }
}
