/*
 * Parses the command line, plays the careers in parallel, then flattens their runs into one array
 * for the CSV and the report page. Each career fills its own slot of `results`, so the output
 * follows career order whatever the threads do; the shared sums go through Interlocked.
 * Career.Play drives one headless game a frame at a time while a CareerProbe collects its runs,
 * and Progress prints under a lock. The exit code is 2 when there are no options to run with, 1
 * when a career logged an error, else 0.
 */
using System.Diagnostics;
using System.Globalization;
using Quorl.Balance;
using Quorl.Game;
using Quorl.Platform;

// Quorl.Balance: plays many careers of the autopilot, each a new player in a fresh temporary data directory going
// round cage → run → cage, on every core, and writes report.html with its charts and runs.csv.
var options = BalanceOptions.Parse(args, Console.Error);
if (options == null) return 2;

// WriteAllText makes no directories, so this has to come first; a path that can't be made also
// throws here, before the careers are played.
Directory.CreateDirectory(options.Out);
var clock = Stopwatch.StartNew();
var careers = Enumerable.Range(0, options.Careers).ToArray();
var results = new List<RunRecord>[options.Careers];
int done = 0, errors = 0;
long gameSeconds = 0;
var progress = new Progress(options.Careers, Console.Error);
Parallel.ForEach(careers, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
{
    // Profiles are dealt in turn, so 200 careers over three profiles give 67, 67 and 66.
    var profile = options.Profiles[i % options.Profiles.Count];
    // Career numbers start at 1 and seeds at `options.Seed`: with seed 1, index 4 is career 5
    // playing seed 5.
    var (runs, seconds, failed) = Career.Play(i + 1, profile, options.Seed + (ulong)i, options.Runs, options.MaxRunMinutes * 60);
    results[i] = runs;
    Interlocked.Add(ref gameSeconds, (long)seconds);
    if (failed > 0) Interlocked.Add(ref errors, failed);
    progress.Report(Interlocked.Increment(ref done));
});
progress.Finish();

var all = results.SelectMany(r => r).ToArray();
File.WriteAllText(Path.Combine(options.Out, "runs.csv"), BalanceTables.Csv(all));
var page = Report.Write(options, all, clock.Elapsed);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"balance: {options.Careers} careers, {all.Length} runs, {gameSeconds} game seconds in {clock.Elapsed.TotalSeconds:F0} s of wall time on {options.Jobs} cores; errors logged {errors}; report {page}"));
return errors == 0 ? 0 : 1;

namespace Quorl.Balance
{
    public sealed record Profile(string Name, float Reaction);

    public sealed record BalanceOptions(int Careers, int Runs, IReadOnlyList<Profile> Profiles, string Out, ulong Seed, int Jobs, int MaxRunMinutes)
    {
        /// <summary>
        /// The defaults in brackets are written out again in Parse; change both together.
        /// </summary>
        public const string Usage = "usage: Quorl.Balance [--careers N (200)] [--runs N (10)] [--profiles name:seconds,… (sharp:0.25,steady:0.6,slow:1.2)]\n" +
                                    "                     [--out DIR (balance-report)] [--seed N (1)] [--jobs N (all cores)] [--max-run-minutes N (20)]";

        /// <summary>
        /// Returns null, with the usage already written to `errors`, for `--help` and for a bad
        /// command line alike. An option given twice keeps its last value.
        /// </summary>
        public static BalanceOptions? Parse(string[] args, TextWriter errors)
        {
            int careers = 200, runs = 10, jobs = Environment.ProcessorCount, maxRunMinutes = 20;
            string outDir = "balance-report";
            ulong seed = 1;
            var profiles = new List<Profile> { new("sharp", 0.25f), new("steady", 0.6f), new("slow", 1.2f) };
            try
            {
                for (int i = 0; i < args.Length; i++)
                {
                    // Moves `i` on to the value, so the loop's own step then reaches the next
                    // option. With no value left, `i` stays put and the message names the option.
                    string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                    switch (args[i])
                    {
                        case "--careers": careers = Positive(Next()); break;
                        case "--runs": runs = Positive(Next()); break;
                        case "--jobs": jobs = Positive(Next()); break;
                        case "--max-run-minutes": maxRunMinutes = Positive(Next()); break;
                        case "--seed": seed = ulong.Parse(Next(), CultureInfo.InvariantCulture); break;
                        case "--out": outDir = Next(); break;
                        case "--profiles": profiles = ParseProfiles(Next()); break;
                        case "--help" or "-h": errors.WriteLine(Usage); return null;
                        default: throw new FormatException($"unknown option {args[i]}");
                    }
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                errors.WriteLine($"balance: {e.Message}");
                errors.WriteLine(Usage);
                return null;
            }
            return new BalanceOptions(careers, runs, profiles, Path.GetFullPath(outDir), seed, jobs, maxRunMinutes);
        }

        /// <summary>
        /// NumberStyles.None takes digits alone, so '+5', ' 5' and '1,000' are refused, as are 0
        /// and numbers too big for an int.
        /// </summary>
        private static int Positive(string s) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new FormatException($"'{s}' is not a positive whole number");

        private static List<Profile> ParseProfiles(string s)
        {
            var list = new List<Profile>();
            foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var kv = part.Split(':');
                if (kv.Length != 2 || kv[0].Length == 0 || !float.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float r) || r < 0 || r > 10)
                    throw new FormatException($"profile '{part}' is not name:seconds (0..10)");
                // The report picks out a profile's runs by name, so two profiles of one name would
                // be mixed together.
                if (list.Any(p => p.Name == kv[0])) throw new FormatException($"profile {kv[0]} is named twice");
                list.Add(new Profile(kv[0], r));
            }
            // A value such as ',' leaves the list empty, and careers are dealt by `i %
            // Profiles.Count`, which would then divide by zero.
            return list.Count > 0 ? list : throw new FormatException("--profiles names none");
        }
    }

    /// One new player's career: the cage first, then round the loop until the runs asked for have ended.
    public static class Career
    {

        /// A run still going after `maxRunSeconds` of game time ends the career there, counted as "alive at the limit".
        public static (List<RunRecord> Runs, double GameSeconds, int Errors) Play(int career, Profile profile, ulong seed, int runs, double maxRunSeconds)
        {
            using var dir = new TemporaryDataDirectory();
            var log = new CountingLog(new DiscardLog());
            var services = new GameServices
            {
                Log = log,
                Random = new SeededRandom(seed),
                Preferences = FilePreferences.InDataDirectory(dir, log),
                DataDirectory = dir,
                Ads = new SponsorClipAds(),
                Unseen = true,
            };
            var game = GameSetup.Create(services, new GameOptions(Autopilot: true, AutopilotReaction: profile.Reaction, CageRunReaction: profile.Reaction));
            game.Scenes.LoadNow(GameSetup.DefaultScene);
            var host = new HeadlessHost(game);
            var probe = new CareerProbe(career, profile.Name);
            // The cage between runs takes well under ten minutes; past that the career is stuck there.
            long cap = (long)(runs * (maxRunSeconds + 600) * 60);
            // With the default options the cap is 10 × (1200 + 600) × 60 = 1,080,000 frames. This
            // stays false when the loop ends at that cap, so Stop is told to count the run in play
            // just when the run limit cut it.
            bool limited = false;
            for (long f = 0; f < cap && probe.Runs.Count < runs; f++)
            {
                host.Run(1);
                probe.Observe(game);
                if (probe.RunSeconds > maxRunSeconds) { limited = true; break; }
            }
            probe.Stop(countRunInPlay: limited);
            return (probe.Runs.Take(runs).ToList(), game.Time.GameTime, log.Errors);
        }
    }

    internal sealed class DiscardLog : ILog
    {
        public void Write(LogLevel level, string line) { }
    }

    /// A bar on stderr: careers done, of how many, and the time left at the pace so far.
    internal sealed class Progress(int total, TextWriter output)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Lock _lock = new();
        private readonly bool _terminal = !Console.IsErrorRedirected;
        /// <summary>
        /// Integer division makes -1 / 10 equal 0, so redirected output shows no line before 10 %
        /// unless the last career is done.
        /// </summary>
        private int _lastShown = -1;

        public void Report(int done)
        {
            lock (_lock)
            {
                int percent = done * 100 / total;
                // Redirected output gets a line when the percentage enters another ten: of 200
                // careers, the 20th prints and the 21st doesn't. The last one prints regardless.
                if (!_terminal && percent / 10 == _lastShown / 10 && done != total) return;
                _lastShown = percent;
                const int width = 30;
                int filled = done * width / total;
                // The mean time per finished career times those left: 50 of 200 done in 60 s
                // leaves 60 / 50 × 150 = 180 s.
                double left = done == 0 ? 0 : _clock.Elapsed.TotalSeconds / done * (total - done);
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} careers, {_clock.Elapsed.TotalSeconds:F0} s, about {left:F0} s left");
                output.Write(_terminal ? "\r" + line : line + "\n");
            }
        }

        public void Finish()
        {
            if (_terminal) output.WriteLine();
        }
    }
}
