/*
 * Starts the built game as a separate process and judges it by its exit code, its two output
 * streams and the files it leaves. GameProcess gives each test a temporary directory and the Run
 * method; the three classes derived from it cover drawing and headless runs, the command line, and
 * troublesome data directories. Tests that need a window go through xvfb-run and are marked
 * XvfbFact, which skips them where that program is missing. Png decodes the screenshots those
 * tests ask for, so that single pixels can be compared.
 */
using System.Diagnostics;
using System.IO.Compression;

namespace Quorl.Desktop.Tests;

/// Runs the built game the way a player or CI would: the Quorl.Desktop.dll copied next to these tests. The tests
/// come in a few classes, so that their processes run side by side.
public abstract class GameProcess : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty directory of its
    /// own.
    /// </summary>
    protected string Dir { get; } = Directory.CreateTempSubdirectory("quorl-desktop-test-").FullName;

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // A file still in use may keep the directory from being deleted; that leaves some litter
        // but should not fail a test that passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    private static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "Quorl.Desktop.dll");

    /// <summary>
    /// Starts the game directly through dotnet, or inside the wrapper when one is given, and waits
    /// for it to end. The timeout is in milliseconds, so the default is two minutes; a run that
    /// exceeds it is killed and reported as a TimeoutException.
    /// </summary>
    protected static (int Code, string Out, string Err) Run(string? wrapper, IEnumerable<string> args, Action<IDictionary<string, string?>>? env = null, int timeoutMs = 120_000,
        string screen = "1280x720")
    {
        // Redirected streams and a changed environment both need UseShellExecute to be off.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper != null)
        {
            // With -a xvfb-run looks for a free display number, which matters because the test
            // classes run side by side. The value after -s is one argument holding the server's
            // own options, so it must not be split at its spaces.
            psi.FileName = wrapper;
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", Dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The environment starts as a copy of this process's own, so a variable the test must not
        // inherit has to be removed here explicitly.
        env?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // game that filled a pipe would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The whole tree is killed because the wrapper starts the display server and the game as
        // processes of their own, which would outlive it.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{string.Join(' ', args)} did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    // Where a player's own saves would be, all pointed into this test's directory, with a temporary folder of
    // its own so that what a run leaves there shows.
    protected Action<IDictionary<string, string?>> PlayerEnvironment(bool quorlVariable) => env =>
    {
        // These runs are headless and must not find the display of whoever runs the tests.
        env.Remove("DISPLAY");
        env["HOME"] = Path.Combine(Dir, "home");
        env["XDG_DATA_HOME"] = Path.Combine(Dir, "xdg");
        // Removed when not wanted, since a value inherited from the tester's shell would lead the
        // game out of this directory.
        if (quorlVariable) env["QUORL_DATA_DIR"] = Path.Combine(Dir, "quorl-var");
        else env.Remove("QUORL_DATA_DIR");
        // Only this folder is created beforehand. The home, xdg and quorl-var paths are just
        // named, so if one of them exists afterwards, the game made it.
        env["TMPDIR"] = Directory.CreateDirectory(Path.Combine(Dir, "tmp")).FullName;
    };
}

/// The game in a window, without a display, and headless, run the way a player or CI would.
public sealed class ProcessTests : GameProcess
{
    [XvfbFact]
    public void Under_a_virtual_display_it_draws_the_showcase_and_writes_the_last_frame()
    {
        // The nested folder does not exist yet, so the game has to create it to write the picture.
        var shot = Path.Combine(Dir, "nested", "shot.png");
        var (code, _, err) = Run("xvfb-run", new[] { "--scene", "Showcase", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(Dir, "data"), "--mute",
            // The baked looks go to a cache of the test's own, not the user's.
            "--cache-dir", Path.Combine(Dir, "cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        var (w, h, rgb) = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (w, h));
        // Not blank: the scene's sky, sprites and text give many colours, the sky most of all near the top.
        var colours = new HashSet<int>();
        // Looks at one pixel in seven, 3 bytes each, and packs it into one int so that the set
        // counts distinct colours.
        for (int i = 0; i < rgb.Length; i += 3 * 7) colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
        // Row 10, column 640, the middle of the width: (10 × 1280 + 640) × 3 = 40320 is where its
        // red byte lies.
        int sky = (int)((10 * w + 640) * 3);
        Assert.Equal((0xbf, 0xe6, 0xf5), (rgb[sky], rgb[sky + 1], rgb[sky + 2]));
        Assert.True(File.Exists(Path.Combine(Dir, "data", "quorl.log")));
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_3()
    {
        // Both variables go, because a Wayland session would offer a display even without DISPLAY.
        var (code, _, err) = Run(null, new[] { "--frames", "5", "--data-dir", Dir }, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line only: a stack trace or a library's own messages on the error stream would fail
        // this.
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.Contains(DisplayProbe.VirtualDisplayCommand, lines[0]);
    }

    [XvfbFact]
    public void A_43_window_fills_the_cages_bars_from_its_backdrop_not_black()
    {
        var shot = Path.Combine(Dir, "cage43.png");
        // The 960×720 screen is 4:3, and fullscreen makes the window fill it, so the 16:9 picture
        // cannot cover it all.
        var (code, _, err) = Run("xvfb-run", new[] { "--frames", "90", "--fullscreen", "--screenshot", shot, "--data-dir", Path.Combine(Dir, "data"),
            "--mute", "--cache-dir", Path.Combine(Dir, "cache") }, screen: "960x720");
        Assert.True(code == 0, $"exit {code}: {err}");
        var (w, h, rgb) = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((960, 720), (w, h));
        // The picture is 960 × 540 in the middle: 90 rows of bar above it and below it.
        foreach (int y in new[] { 20, 700 })
        {
            // The middle pixel of a row inside each bar: the bars cover rows 0 to 89 and 630 to
            // 719. Black sums to 0 and white to 765, so a sum above 60 accepts a dark backdrop but
            // not black.
            int at = (y * w + w / 2) * 3;
            Assert.True(rgb[at] + rgb[at + 1] + rgb[at + 2] > 60, $"the bar at row {y} is black");
        }
    }

    [Fact]
    public void Headless_runs_the_same_game_with_no_window()
    {
        var (code, stdout, err) = Run(null, new[] { "--headless", "--frames", "90", "--seed", "7", "--data-dir", Dir }, env => env.Remove("DISPLAY"));
        Assert.True(code == 0, err);
        Assert.Contains("ran 90 frames headless", stdout);
    }
}

/// What the command line asks for is checked before anything opens, and a run that plays itself keeps away
/// from the player's own directory.
public sealed class CommandLineProcessTests : GameProcess
{
    [Theory]
    [InlineData(2, "--frobnicate")]
    [InlineData(2, "--scene", "Nowhere")]
    [InlineData(2, "--headless", "--scene", "Nowhere")]
    [InlineData(0, "--help")]
    public void The_command_line_is_checked_before_anything_opens(int expected, params string[] args)
    {
        // Damaged preferences would be kept aside by the first thing that opened them.
        var existing = Path.Combine(Dir, "existing");
        Directory.CreateDirectory(existing);
        File.WriteAllText(Path.Combine(existing, "preferences.json"), "{ damaged");
        var missing = Path.Combine(Dir, "missing");
        // Each command line runs against both directories: one shows that existing files are left
        // alone, the other that no directory is created.
        foreach (var dir in new[] { existing, missing })
        {
            var (code, stdout, err) = Run(null, args.Append("--data-dir").Append(dir));
            Assert.Equal(expected, code);
            // Help that was asked for goes to the output stream with code 0; a refused command
            // line explains itself on the error stream.
            if (expected == 0) Assert.Contains("--screenshot", stdout);
            else Assert.True(err.Contains("usage:"), err);
            if (args.Contains("Nowhere")) Assert.StartsWith("quorl: no scene named \"Nowhere\"; the scenes are ", err);
        }
        // No second file may appear next to the damaged one, and its text must be unchanged, so
        // the preferences were neither set aside nor rewritten.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(existing).Select(Path.GetFileName));
        Assert.Equal("{ damaged", File.ReadAllText(Path.Combine(existing, "preferences.json")));
        Assert.False(Path.Exists(missing));
    }

    [Theory]
    [InlineData(false, "--headless")]
    [InlineData(true, "--headless", "--autopilot", "--scene", "PlayGround")]
    [InlineData(false, "--headless", "--keep-data-dir")]
    public void A_run_that_plays_itself_without_data_dir_leaves_the_players_directory_untouched(bool quorlVariable, params string[] args)
    {
        // No --data-dir is passed, so the game has to choose the directory itself, from an
        // environment whose paths all lie inside Dir.
        var (code, stdout, err) = Run(null, args.Append("--frames").Append("120"), PlayerEnvironment(quorlVariable));
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("ran 120 frames headless", stdout);
        foreach (var own in new[] { "home", "xdg", "quorl-var" }) Assert.False(Path.Exists(Path.Combine(Dir, own)), own);
        // The runtime keeps a diagnostics socket of its own in the temporary folder while it runs.
        var left = Directory.GetFileSystemEntries(Path.Combine(Dir, "tmp"), "quorl-*");
        // The quorl-* pattern leaves the runtime's socket out of the count. Without
        // --keep-data-dir the run must have removed its own directory; with it, exactly one must
        // remain.
        if (!args.Contains("--keep-data-dir"))
        {
            Assert.Empty(left);
            return;
        }
        var kept = Assert.Single(left);
        Assert.Contains($"the run's data directory is kept at {kept}", stdout);
        Assert.Contains("(temporary, kept)", File.ReadAllText(Path.Combine(kept, "quorl.log")));
    }
}

/// A data directory that is odd, held or unwritable, met by the built game.
public sealed class DataDirectoryProcessTests : GameProcess
{
    [Fact]
    public void A_line_feed_in_the_data_directory_forges_no_log_line_nor_a_second_in_use_line()
    {
        // A line feed is legal in a Linux file name. The part after it is shaped like a complete
        // log line, timestamp and level included.
        var forged = Path.Combine(Dir, "a\n2027-01-01T00:00:00.000Z ERR forged");
        var (code, _, err) = Run(null, new[] { "--headless", "--frames", "5", "--data-dir", forged }, env => env.Remove("DISPLAY"));
        Assert.True(code == 0, $"exit {code}: {err}");
        var lines = File.ReadAllLines(Path.Combine(forged, "quorl.log"));
        // Written raw, the forged part would pass this pattern too. It is the next assertion that
        // catches it, by requiring the whole path on one line with the line feed shown as a
        // backslash and an n.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z [A-Z]{3} ", l));
        Assert.Contains(lines, l => l.Contains("data " + Dir + "/a\\n2027-01-01T00:00:00.000Z ERR forged"));

        // Taken only after the first run has ended, since that run needs the directory for itself.
        // It stays held to the end of the test, so the second run must be refused.
        using var held = Quorl.Platform.DataDirectoryLock.Acquire(new Quorl.Platform.DataDirectory(forged));
        var second = Run(null, new[] { "--headless", "--frames", "5", "--data-dir", forged }, env => env.Remove("DISPLAY"));
        Assert.Equal(Program.ExitDataDirectoryInUse, second.Code);
        var line = Assert.Single(second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("a\\n2027-01-01T00:00:00.000Z ERR forged is in use", line);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_still_exits_cleanly()
    {
        // Linux lets /dev/full be opened but fails writes to it as if the disk were full, so the
        // log breaks on writing and not on opening.
        File.CreateSymbolicLink(Path.Combine(Dir, "quorl.log"), "/dev/full");
        var (code, stdout, err) = Run(null, new[] { "--headless", "--frames", "30", "--data-dir", Dir }, env => env.Remove("DISPLAY"));
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("ran 30 frames headless", stdout);
        // One line for the whole run, not one for each failed write or frame.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("quorl.log", line);
    }

    [Fact]
    public void A_second_game_on_a_held_data_directory_is_refused_while_the_first_keeps_saving()
    {
        // This test process plays the first game: it holds the directory and saves into it.
        var data = new Quorl.Platform.DataDirectory(Dir);
        // Acquired before the first save and kept until the test ends, so the refused game and the
        // dump both meet a held directory.
        using var held = Quorl.Platform.DataDirectoryLock.Acquire(data);
        var first = new Quorl.Game.SaveStore(data.Path, null);
        first.SaveBoxData(new Quorl.Game.BoxController { quantity = 1 });

        var (code, stdout, err) = Run(null, new[] { "--headless", "--frames", "30", "--data-dir", Dir }, env => env.Remove("DISPLAY"));
        Assert.Equal(Program.ExitDataDirectoryInUse, code);
        Assert.Empty(stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The process named is this test process, because it is the one holding the lock.
        Assert.Contains($"{data.Path} is in use by another copy of the game (process {Environment.ProcessId})", line);

        // Saved again after the refusal, to show that the second game did not disturb the first.
        // The quantity that is set comes back under the name quality, both here and in the dump.
        first.SaveBoxData(new Quorl.Game.BoxController { quantity = 2 });
        Assert.Equal(2, first.LoadBoxData()!.quality);
        // The refused game must stop before it opens a log in a directory that belongs to another.
        Assert.DoesNotContain(Directory.GetFiles(Dir), f => f.EndsWith(".log", StringComparison.Ordinal));

        // Reading the saves needs no lock.
        var dump = Run(null, new[] { "--dump-saves", "--data-dir", Dir });
        Assert.Equal(0, dump.Code);
        Assert.Contains("\"quality\": 2", dump.Out);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_is_named_once_in_one_line()
    {
        // A directory cannot be made below a plain file. This fails even for root, which a test
        // built on permissions would not.
        var file = Path.Combine(Dir, "a-file");
        File.WriteAllText(file, "");
        var (code, _, err) = Run(null, new[] { "--headless", "--data-dir", Path.Combine(file, "below") });
        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The phrase may occur once in the line, so an error wrapped in a second message that
        // repeats it would fail.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(line, "data directory"));
        Assert.Contains(Path.Combine(file, "below"), line);
    }
}

/// <summary>
/// A Fact that skips itself when no folder on the PATH holds xvfb-run. The check is made in the
/// constructor because xUnit reads Skip from the attribute before it runs the test.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        bool found = path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
        if (!found) Skip = "xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}

/// Just enough of PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.
public static class Png
{
    /// <summary>
    /// Walks the chunks to get the size and the compressed data, inflates that, then undoes the
    /// filter of each row from top to bottom. The result is 3 bytes a pixel with no padding, so
    /// pixel (x, y) starts at (y × width + x) × 3. Checksums are not compared.
    /// </summary>
    public static (int Width, int Height, byte[] Rgb) Read(byte[] file)
    {
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. Its data
        // therefore starts at pos + 8 and the next chunk at pos + 12 + len.
        while (pos + 8 <= file.Length)
        {
            int len = file[pos] << 24 | file[pos + 1] << 16 | file[pos + 2] << 8 | file[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (type == "IHDR")
            {
                // Within the header chunk the width is at +8, the height at +12, the bit depth at
                // +16, the colour type at +17 and the interlace method at +20.
                width = Be(file, pos + 8); height = Be(file, pos + 12);
                if (file[pos + 16] != 8 || file[pos + 20] != 0) throw new InvalidDataException("only 8-bit, non-interlaced");
                channels = file[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA") };
            }
            else if (type == "IDAT") idat.Write(file, pos + 8, len);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary places, so they are
        // joined before inflating. The stream has just been written and must be rewound to be
        // read.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte in front of its pixels, so rows lie stride + 1 apart:
            // at 1280 RGB pixels the stride is 3840 and row 2 starts at 7682.
            int f = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are a to the left, b above and c above left, one whole pixel away
                // and already unfiltered. Outside the picture they count as 0, which the still
                // empty prev provides for the first row.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {f}"),
                });
            }
            // Copies three channels and so drops alpha if there is one. The finished row then
            // becomes prev for the next, and the old buffer can be reused because the next copy
            // overwrites all of it.
            for (int x = 0; x < width; x++)
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = cur[x * channels + k];
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgb);
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first, whatever the byte order of the machine.
    /// </summary>
    private static int Be(byte[] b, int i) => b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3];

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b − c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
