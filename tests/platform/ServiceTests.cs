/*
 * Tests the platform services that work without a scene: seeded random numbers, preferences, the
 * data directory, the log file, the scripted rewarded video and the clocks. Tests that touch the
 * disk each make their own TemporaryDataDirectory and dispose it, so they share no files.
 * Persistence is checked by opening a second store or log on the same directory and reading back
 * what the first one left. Random tests use fixed seeds, so their statistical bounds give the same
 * result on each run.
 */
namespace Quorl.Platform.Tests;

public class RandomTests
{
    /// <summary>
    /// The last case spans 4,294,967,295 values, more than an int can hold, so a draw that computes
    /// b - a in int arithmetic would go wrong there.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_draws_cover_a_to_b_minus_1_and_never_b(int a, int b)
    {
        var r = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, a, b - 1);
            // The cast makes the subtraction run in long, since b - a overflows int for the widest
            // case. Coverage is checked only for the small ranges of 3, 10 and 1 values; 20,000
            // draws could not fill the widest one.
            if ((long)b - a <= 16) seen.Add(v);
        }
        if ((long)b - a <= 16) Assert.Equal((int)((long)b - a), seen.Count);
    }

    /// <summary>
    /// Covers both a zero width and a reversed range: Range(5, 2) returns 5 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_end(int a, int b) => Assert.Equal(a, new SeededRandom(1).Range(a, b));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void Float_draws_stay_within_a_and_b_both_included(float a, float b)
    {
        var r = new SeededRandom(7);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 50_000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, a, b);
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        // The extremes must come within a thousandth of the width from each end: for -2.5 to 2.5,
        // a minimum of at most -2.495 and a maximum of at least 2.495. For 3 to 3 the margin is
        // zero, so each draw must be exactly 3.
        Assert.InRange(min, a, a + (b - a) * 0.001f);
        Assert.InRange(max, b - (b - a) * 0.001f, b);
    }

    [Fact]
    public void A_draw_of_n_values_is_close_to_uniform()
    {
        var r = new SeededRandom(3);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++) counts[r.Range(0, 6)]++;
        // Each of the six values is expected 10,000 times, and the band allows 5 percent either
        // way.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_other_draws()
    {
        static List<double> Draws(ulong seed)
        {
            var r = new SeededRandom(seed);
            var list = new List<double>();
            // Mixes the three kinds of draw so that a difference in any of them shows. Int and
            // float both widen to double exactly, so the lists can be compared without a
            // tolerance.
            for (int i = 0; i < 100; i++) { list.Add(r.Range(0, 1000)); list.Add(r.Range(0f, 1f)); list.Add(r.Value); }
            return list;
        }
        Assert.Equal(Draws(9), Draws(9));
        Assert.NotEqual(Draws(9), Draws(10));
        // Pinned so that a change of generator (which would change every seeded run) is noticed.
        var zero = new SeededRandom(0);
        Assert.Equal(PinnedSeed0, new[] { zero.Range(0, 100), zero.Range(0, 100), zero.Range(0, 100), zero.Range(0, 100) });
    }

    // SplitMix64 seeding, xoshiro128**, Lemire's bounded draw; checked against a separate rendering of the algorithm.
    private static readonly int[] PinnedSeed0 = { 79, 28, 9, 65 };
}

public class PreferencesTests
{
    [Fact]
    public void Preferences_survive_a_restart_and_are_written_atomically()
    {
        using var dir = new TemporaryDataDirectory();
        var first = FilePreferences.InDataDirectory(dir);
        first.SetString("LastClicked", "638712345678901234");
        // The quote, the line break and the non-ASCII letter check that keys and values are
        // escaped and encoded so that they read back unchanged.
        first.SetString("odd \"key\"\n", "välue");
        first.SetString("gone", "x");
        first.DeleteKey("gone");

        // The first store is neither flushed nor disposed before this, so each change must have
        // reached the disk by the time its call returned.
        var again = FilePreferences.InDataDirectory(dir); // a new process would do just this
        Assert.Equal("638712345678901234", again.GetString("LastClicked"));
        Assert.Equal("välue", again.GetString("odd \"key\"\n"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        // Only the preferences file may remain; a temporary file left behind by a write would fail
        // here.
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON that is not an object, and an object
    /// whose value is not a string.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": 5}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TemporaryDataDirectory();
        File.WriteAllText(dir.FilePath(FilePreferences.FileName), content);
        var log = new CapturingLog();
        var prefs = FilePreferences.InDataDirectory(dir, log);
        Assert.False(prefs.HasKey("a"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        var aside = Directory.GetFiles(dir.Path, "*unreadable*");
        // The unreadable text is kept whole under another name, so starting empty loses nothing,
        // and the next SetString can write a new file under the usual name.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        prefs.SetString("a", "1");
        Assert.Equal("1", FilePreferences.InDataDirectory(dir).GetString("a"));
    }

    [Fact]
    public void A_null_value_is_refused_rather_than_stored()
    {
        using var dir = new TemporaryDataDirectory();
        var prefs = FilePreferences.InDataDirectory(dir);
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => new MemoryPreferences().SetString("k", null!));
    }
}

public class DataDirectoryTests
{
    /// <summary>
    /// Blank values count as unset, as the empty variable and the option of two spaces show. An
    /// option or QUORL_DATA_DIR is used as it stands, while the XDG and home choices get a quorl
    /// folder added.
    /// </summary>
    [Theory]
    [InlineData("/cmd", "/env", "/xdg", "/home/u", "/cmd")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/quorl")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/quorl")]
    [InlineData(null, "", "relative/xdg", "/home/u", "/home/u/.local/share/quorl")] // a relative XDG_DATA_HOME is ignored
    [InlineData("  ", null, "/xdg", "/home/u", "/xdg/quorl")]
    public void The_data_directory_is_chosen_by_option_then_variable_then_XDG_then_home(
        string? option, string? quorlVar, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["QUORL_DATA_DIR"] = quorlVar, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables are read through a delegate, so the cases never touch the real environment
        // of the test process.
        Assert.Equal(expected, DataDirectory.Resolve(option, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// One leading slash is dropped, so "/stats.VOG" and "stats.VOG" name the same file.
    /// </summary>
    [Theory]
    [InlineData("/stats.VOG", "stats.VOG")]
    [InlineData("box.VOG", "box.VOG")]
    public void Save_names_map_to_files_directly_inside(string name, string file)
    {
        using var dir = new TemporaryDataDirectory();
        Assert.Equal(Path.Combine(dir.Path, file), dir.FilePath(name));
        Assert.False(dir.FileExists(name));
    }

    /// <summary>
    /// The rule is stricter than staying inside: "/a/b" is refused too, because a save has to lie
    /// directly in the directory. "/" leaves no name at all once its slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/a/b")]
    [InlineData("..")]
    [InlineData("/")]
    public void A_name_that_leaves_the_directory_is_refused(string name)
    {
        using var dir = new TemporaryDataDirectory();
        Assert.Throws<ArgumentException>(() => dir.FilePath(name));
    }

    [Fact]
    public void A_directory_that_cannot_be_made_names_its_path()
    {
        using var dir = new TemporaryDataDirectory();
        var file = Path.Combine(dir.Path, "a-file");
        // A plain file stands where a parent directory is needed, so creating "below" under it
        // must fail.
        File.WriteAllText(file, "");
        var e = Assert.Throws<IOException>(() => new DataDirectory(Path.Combine(file, "below")));
        Assert.Contains(file, e.Message);
    }
}

public class LogTests
{
    [Fact]
    public void The_log_goes_to_quorl_log_in_the_data_directory_and_not_to_the_console_unless_asked()
    {
        using var dir = new TemporaryDataDirectory();
        var console = new StringWriter();
        // Console.Out belongs to the whole process, so it is put back in the finally block even
        // when an assertion or a log call throws.
        var saved = Console.Out;
        try
        {
            Console.SetOut(console);
            using (var log = FileLog.InDataDirectory(dir))
            {
                log.Info("savedGold120");
                log.Error("things go wrong");
            }
            // Opens the same file after the first log was disposed; the three lines read below
            // show that it appends. The console receives the bare message, without the level that
            // the file line carries.
            using (var log = FileLog.InDataDirectory(dir, console: true)) log.Info("RewardCall");
        }
        finally { Console.SetOut(saved); }

        var lines = File.ReadAllLines(Path.Combine(dir.Path, "quorl.log"));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" INF savedGold120", lines[0]);
        Assert.EndsWith(" ERR things go wrong", lines[1]);
        Assert.EndsWith(" INF RewardCall", lines[2]);
        Assert.Equal("RewardCall" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void The_log_file_never_grows_past_its_limit()
    {
        using var dir = new TemporaryDataDirectory();
        var path = Path.Combine(dir.Path, "quorl.log");
        // Each message is at least 47 characters, so the loop writes over 47,000 bytes against a
        // limit of 4,096 and forces many rollovers. Only the current file and one ".1" predecessor
        // remain, and the newest line is in the current file.
        using (var log = new FileLog(path, console: false, maxBytes: 4096))
            for (int i = 0; i < 1000; i++) log.Info($"line {i} " + new string('x', 40));
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 4096);
        Assert.EndsWith("line 999 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }
}

public class AdsAndClockTests
{
    [Fact]
    public void The_scripted_rewarded_video_answers_once_when_told()
    {
        var ads = new ScriptedRewardedVideo();
        var results = new List<AdResult>();
        ads.Show("rewardedVideo", results.Add);
        Assert.Empty(results);
        Assert.Equal(1, ads.PendingCount);
        ads.Complete(AdResult.Skipped);
        Assert.Equal(new[] { AdResult.Skipped }, results);
        // The one pending video was answered above, so a second answer has nothing to go to and
        // throws instead of calling the callback again.
        Assert.Throws<InvalidOperationException>(() => ads.Complete(AdResult.Finished));

        // With AutoResult set, Show calls back before it returns and no Complete is needed.
        ads.AutoResult = AdResult.Finished;
        ads.Show("rewardedVideo", results.Add);
        Assert.Equal(new[] { AdResult.Skipped, AdResult.Finished }, results);
        Assert.Equal(["rewardedVideo", "rewardedVideo"], ads.Shown);
    }

    [Fact]
    public void Clocks_count_ticks_of_100_ns()
    {
        var clock = new ManualClock(1_000);
        clock.Advance(TimeSpan.FromHours(22));
        // The L suffix keeps the product in long: 22 hours are 792,000,000,000 ticks, far beyond
        // int.
        Assert.Equal(1_000 + 22L * 3600 * 10_000_000, clock.Ticks);
        var system = new SystemClock().Ticks;
        // The system clock is compared with local time, not UTC; the minute either way absorbs the
        // delay between the two readings.
        Assert.InRange(system, DateTime.Now.Ticks - TimeSpan.TicksPerMinute, DateTime.Now.Ticks + TimeSpan.TicksPerMinute);
    }
}
