/*
 * Feeds argument arrays to CommandLine.Parse and checks the options that come back, or the message
 * of the CommandLineException. Beyond single values it covers combinations: options that exclude
 * or require one another, and those that decide whether a run gets a scratch data directory. One
 * test carries parsed key presses on into a GameRuntime, to see them held and released frame by
 * frame. Another holds the usage text to the option table, so an option added there must also show
 * up in the help.
 */
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes a value given as the next argument with one joined by an equals sign, and puts
        // flags between them, so a flag that swallowed its neighbour would spoil a later
        // assertion.
        var o = CommandLine.Parse(["--data-dir", "/tmp/q", "--seed=42", "--scene", "Smoke", "--frames", "120", "--screenshot=a/b.png", "--mute", "--fullscreen", "--verbose", "--bench-sprites", "1000"]);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("Smoke", o.Scene);
        Assert.Equal(120L, o.Frames);
        Assert.Equal("a/b.png", o.Screenshot);
        Assert.True(o.Mute && o.Fullscreen && o.Verbose);
        Assert.False(o.Headless || o.Help);
        Assert.Equal(1000, o.BenchSprites);
        Assert.True(CommandLine.Parse(["--headless", "-h"]).Help);
        Assert.Equal("/tmp/r", CommandLine.Parse(["--data-dir=/tmp/r", "--frames", "3"]).DataDir);
        Assert.Null(CommandLine.Parse(["--frames", "3"]).DataDir);
        Assert.Equal(4000, CommandLine.Parse(["--distance", "4000"]).StartDistance);
        // A distance that is too large is cut to 1,000,000 and not refused, unlike zero or
        // negative numbers.
        Assert.Equal(1_000_000, CommandLine.Parse(["--distance=99999999"]).StartDistance);
        // The part after the @ is a number and the part before it may contain spaces. Without an @
        // the number is 30, as the next assertion shows.
        Assert.Equal(("Revive Offer", 40), CommandLine.Parse(["--screenshot-when", "Revive Offer@40", "--screenshot", "x.png"]).ScreenshotWhen);
        Assert.Equal(("Board", 30), CommandLine.Parse(["--screenshot-when=Board", "--screenshot", "x.png"]).ScreenshotWhen);
    }

    /// <summary>
    /// Each row gives the expected start of the message, then the arguments. A following option is
    /// not taken as a value, so --data-dir --headless lacks one, yet -1 after --seed is read as a
    /// value and refused for its range. In a --press list only the faulty entry is quoted. A key
    /// must be given by name, so 99@3 fails, and a line break in a scene name is shown escaped to
    /// keep the message on one line.
    /// </summary>
    [Theory]
    [InlineData("unknown option --frobnicate", "--frobnicate")]
    [InlineData("unknown option -x", "-x")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames wants a whole number above 0, not \"0\"", "--frames", "0")]
    [InlineData("--frames wants a whole number above 0, not \"ten\"", "--frames", "ten")]
    [InlineData("--seed wants a whole number of 0 or more, not \"-1\"", "--seed", "-1")]
    [InlineData("--distance wants a whole number above 0, not \"-5\"", "--distance", "-5")]
    [InlineData("--distance wants a whole number above 0, not \"far\"", "--distance", "far")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--press: \"Tab\" is not KEY@FRAME", "--press", "Tab")]
    [InlineData("--press: \"Nokey@4\" is not KEY@FRAME", "--press", "Nokey@4")]
    [InlineData("--press: \"Enter@0\" is not KEY@FRAME", "--press", "Enter@0")]
    [InlineData("--press: \"Enter@-3\" is not KEY@FRAME", "--press", "Tab@2,Enter@-3")]
    [InlineData("--press: \"99@3\" is not KEY@FRAME", "--press", "99@3")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--data-dir needs a value (DIR)", "--data-dir")]
    [InlineData("--data-dir needs a value (DIR)", "--data-dir", "--headless")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot-when says when to take the --screenshot; give --screenshot FILE too", "--screenshot-when", "Board@3")]
    [InlineData("--screenshot-when wants a whole number above 0, not \"soon\"", "--screenshot-when", "Board@soon", "--screenshot", "x.png")]
    [InlineData("no scene named \"Nowhere\"; the scenes are ", "--scene", "Nowhere")]
    [InlineData("no scene named \"a\\nb\"; the scenes are ", "--scene", "a\nb")]
    [InlineData("--keep-data-dir keeps the temporary data directory of a run that plays itself (--headless, --autopilot or --replay, without --data-dir)", "--keep-data-dir")]
    [InlineData("--keep-data-dir keeps the temporary data directory of a run that plays itself (--headless, --autopilot or --replay, without --data-dir)", "--headless", "--keep-data-dir", "--data-dir", "/tmp/q")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the start is compared, because the unknown scene message goes on to list the
        // scenes.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Pressed_keys_go_down_at_their_frame_and_up_at_the_next()
    {
        // Key names are read without regard to case, and the space after the comma is ignored.
        var keys = CommandLine.Parse(["--press", "tab@2, Enter@3"]).Presses!;
        Assert.Equal([(2L, Key.Tab), (3L, Key.Enter)], keys.Presses);
        var game = new GameRuntime(GameServices.ForTests());
        var held = new List<string>();
        for (long f = 1; f <= 4; f++)
        {
            // Keys are applied before the frame runs and read after it, so each entry of held
            // shows the state at the end of that frame.
            keys.Apply(game.Input, f);
            game.Frame(1f / 60f);
            // Both keys are joined into one string, so a Tab still down at frame 3 would read
            // Tab+Enter and fail.
            held.Add(string.Join("+", new[] { Key.Tab, Key.Enter }.Where(game.Input.IsHeld)));
        }
        // Frame 1 has no press, Tab is down only in frame 2, Enter only in frame 3, and frame 4
        // shows Enter released.
        Assert.Equal(["", "Tab", "Enter", ""], held);
    }

    /// <summary>
    /// Any of the self-playing options is enough, and --autopilot-reaction counts without
    /// --autopilot beside it. An explicit --data-dir wins in either spelling, and --dump-saves
    /// turns the scratch directory off even with --headless. The row with no arguments stands for
    /// an ordinary start.
    /// </summary>
    [Theory]
    [InlineData(true, "--headless")]
    [InlineData(true, "--autopilot")]
    [InlineData(true, "--autopilot-reaction", "1")]
    [InlineData(true, "--replay", "best.qrp")]
    [InlineData(false, "--replay", "best.qrp", "--data-dir", "/tmp/q")]
    [InlineData(false, "--headless", "--data-dir", "/tmp/q")]
    [InlineData(false, "--autopilot", "--data-dir=/tmp/q")]
    [InlineData(false, "--headless", "--dump-saves")]
    [InlineData(false)]
    [InlineData(false, "--scene", "PlayGround")]
    public void Only_a_run_that_plays_itself_without_data_dir_gets_a_scratch_directory(bool scratch, params string[] args)
        => Assert.Equal(scratch, CommandLine.Parse(args).UsesScratchDirectory);

    [Fact]
    public void Usage_lists_every_option_in_the_table()
    {
        var usage = CommandLine.Usage();
        // Walks the table itself, so a new option is checked without touching this test.
        foreach (var option in CommandLine.Table) Assert.Contains(option.Name, usage);
        Assert.Contains("xvfb-run", usage);
        // --scene is no use without the names it takes.
        Assert.Contains("Scenes: ", usage);
        // These names are written out by hand, so renaming one of these scenes means changing this
        // list too.
        foreach (var scene in new[] { "PlayGround", "Showcase", "Smoke" }) Assert.Contains(scene, usage);
    }
}
