/*
 * Checks the music mixer by rendering short stretches of known levels and reading the samples that
 * come out. Tracks are built from constants or simple formulas, so an expected sample can be
 * worked out by hand from gains and frame counts. The mixer keeps its position, fades and ramps
 * between Render calls, so the order and length of the renders in a test are part of its timing.
 * The last test drives a mixer from two threads at once and checks only that rendering survives.
 */
namespace Quorl.Platform.Tests;

public class MusicMixerTests
{
    // A slow mixer keeps the numbers readable: a second is 1000 frames.
    private const int Rate = 1000;

    /// <summary>
    /// Builds interleaved stereo: frame i fills s[2 * i] on the left and s[2 * i + 1] on the right,
    /// so the array holds twice as many samples as frames.
    /// </summary>
    private static MusicTrack Track(string name, int frames, Func<int, (short L, short R)> at)
    {
        var s = new short[frames * 2];
        for (int i = 0; i < frames; i++) (s[2 * i], s[2 * i + 1]) = at(i);
        return new MusicTrack(name, s, Rate);
    }

    private static MusicTrack Level(string name, short left, short right, int frames = 50) => Track(name, frames, _ => (left, right));
    private static MusicLoop Loop(string name, params MusicTrack[] layers) => new(name, layers);

    /// <summary>
    /// The buffer length sets how far the mixer moves on: 100 frames need 200 samples and take 0.1
    /// s of music time.
    /// </summary>
    private static short[] Render(MusicMixer m, int frames)
    {
        var buf = new short[frames * 2];
        m.Render(buf);
        return buf;
    }

    private static (short L, short R) Last(short[] s) => (s[^2], s[^1]);

    [Fact]
    public void A_loop_repeats_sample_for_sample_across_its_end()
    {
        var loop = Loop("ramp", Track("ramp", 37, i => ((short)(i * 100), (short)(-i * 100))));
        var m = new MusicMixer(Rate);
        m.PlayLoop(loop, 0);
        // The split at frame 60 falls inside the loop's second pass, so position must carry over
        // between buffers: frame 60 is loop frame 23 and reads 2300. The wraps themselves come at
        // frames 37 and 74.
        var out1 = Render(m, 60);
        var out2 = Render(m, 41);
        var all = out1.Concat(out2).ToArray();
        for (int k = 0; k < 101; k++)
        {
            Assert.Equal((short)(k % 37 * 100), all[2 * k]);
            Assert.Equal((short)(-(k % 37) * 100), all[2 * k + 1]);
        }
    }

    [Fact]
    public void A_layer_joins_on_a_smooth_ramp_and_stays()
    {
        var loop = Loop("two", Level("base", 1000, 1000), Level("extra", 2000, 2000));
        var m = new MusicMixer(Rate);
        m.PlayLoop(loop, 0, [1f, 0f]);
        Assert.Equal((short)1000, Last(Render(m, 10)).L);

        m.SetLayerGain(1, 1, 0.1f);
        var ramp = Render(m, 100);
        for (int k = 1; k < 100; k++) Assert.True(ramp[2 * k] >= ramp[2 * k - 2], $"the ramp fell at frame {k}");
        // Halfway through the 100-frame ramp the extra layer adds about half of 2000 to the base's
        // 1000, hence about 2000.
        Assert.InRange(ramp[2 * 49], 1900, 2100);
        Assert.InRange(Last(ramp).L, 2990, 3000);
        // The pair is the gain now and the gain aimed at; once the ramp has ended they are equal.
        Assert.Equal((1f, 1f), m.LayerGain(1));
        Assert.InRange(Last(Render(m, 500)).L, 2990, 3000);
    }

    // Four bars of 25 frames, and three bars whose lines fall between frames (33⅓, 66⅔: frames 34 and 67).
    [Theory]
    [InlineData(4, 10, 25)]
    [InlineData(4, 25, 25)]
    [InlineData(4, 26, 50)]
    [InlineData(3, 40, 67)]
    [InlineData(3, 80, 100)]
    public void A_layer_asked_to_wait_comes_in_on_the_next_bar_line(int bars, int askedAt, int joinsAt)
    {
        // A bar is 100 / bars frames long, and a line between frames rounds up. With three bars, a
        // request at frame 40 waits for 66⅔ and joins at 67; one at 80 waits for the loop's end at
        // 100. A request exactly on a line, as at 25 of 4 bars, joins at once.
        var loop = new MusicLoop("bars", [Level("base", 1000, 1000, 100), Level("extra", 2000, 2000, 100)], bars);
        var m = new MusicMixer(Rate);
        m.PlayLoop(loop, 0, [1f, 0f]);
        Render(m, askedAt);
        m.SetLayerGain(1, 1, 0, onBar: true);
        Assert.Equal((0f, 1f), m.LayerGain(1));
        // One frame at a time, as a device asking for little would.
        for (int f = askedAt; f < joinsAt + 3; f++)
            Assert.Equal(f < joinsAt ? (short)1000 : (short)3000, Last(Render(m, 1)).L);
    }

    [Fact]
    public void A_new_loop_cross_fades_at_equal_power_and_a_fading_one_is_taken_up_where_it_is()
    {
        // Each loop sounds on one channel only, so the two levels can be read apart while both
        // play.
        var left = Loop("left", Level("l", 10000, 0));
        var right = Loop("right", Level("r", 0, 10000));
        var m = new MusicMixer(Rate);
        m.PlayLoop(left, 0);
        Render(m, 10);

        m.PlayLoop(right, 0.2f);
        Assert.Same(right, m.CurrentLoop);
        // Halfway through an equal-power fade both gains are about 0.707, giving some 7070. A
        // straight-line fade would give 5000 and fail here.
        var half = Last(Render(m, 100));
        Assert.InRange(half.L, 6900, 7200);
        Assert.InRange(half.R, 6900, 7200);
        var done = Last(Render(m, 100));
        Assert.Equal((short)0, done.L);
        Assert.InRange(done.R, 9990, 10000);
        Assert.Equal(0, m.LoopLevel(left));

        // Back before the fade-out has ended: the left loop rises from where it had got to.
        m.PlayLoop(left, 1f);
        Render(m, 500);
        m.PlayLoop(right, 1f);
        // LoopLevel is the fade's linear position, not the gain heard: half of the 1 s fade has
        // left the right loop at about 0.5, and asking for it again must not make it jump.
        Assert.InRange(m.LoopLevel(right), 0.45f, 0.55f);
        Render(m, 100);
        // The new fade spreads the remaining 0.5 over its whole second, so 100 frames add 0.05 and
        // reach 0.55; a full-range rate would give 0.6.
        Assert.InRange(m.LoopLevel(right), 0.54f, 0.56f);

        m.PlayLoop(null, 0.1f);
        Assert.Null(m.CurrentLoop);
        var silent = Last(Render(m, 1200));
        Assert.Equal(((short)0, (short)0), silent);
    }

    [Fact]
    public void A_sting_plays_once_over_the_loop_which_dips_under_it_and_comes_back()
    {
        var loop = Loop("bed", Level("bed", 10000, 10000));
        var m = new MusicMixer(Rate);
        m.PlayLoop(loop, 0);
        m.PlaySting(Level("ta-da", 5000, 5000, frames: 300));
        Assert.Equal(1, m.StingsPlaying);
        var during = Last(Render(m, 200));
        // The sting supplies 5000, so the loop beneath it must have dipped to between 5300 and
        // 5700.
        Assert.InRange(during.L, 10300, 10700);
        // This brings the total to 300 frames, the sting's exact length, so it must be dropped by
        // the render that plays its last frame.
        Render(m, 100);
        Assert.Equal(0, m.StingsPlaying);
        var after = Last(Render(m, 700));
        Assert.InRange(after.L, 9990, 10000);
    }

    [Fact]
    public void The_duck_quietens_and_dulls_the_loops_and_lets_go_again()
    {
        var steady = Loop("steady", Level("dc", 10000, 10000));
        // The sign flips on each frame, the highest pitch this rate can carry, so a low-pass
        // filter shows up strongly here, while the constant level of the other loop passes it
        // unchanged.
        var buzz = Loop("buzz", Track("nyquist", 50, i => i % 2 == 0 ? ((short)10000, (short)10000) : ((short)-10000, (short)-10000)));
        var m = new MusicMixer(Rate);
        m.PlayLoop(steady, 0);
        m.SetDuck(0.3f, 0.1f);
        Assert.InRange(Last(Render(m, 200)).L, 2950, 3050);
        Assert.Equal(0.3f, m.Duck.Target);

        m.PlayLoop(buzz, 0);
        // Skips 200 samples, which is 100 frames, to let the filter settle. The duck's gain alone
        // would leave peaks of 3000, so a limit of 1800 proves the dulling as well.
        var top = Render(m, 200).Skip(200).Max(s => Math.Abs((int)s));
        Assert.True(top < 3000 * 0.6, $"the ducked buzz still reaches {top}");

        m.SetDuck(1, 0.1f);
        // The 150 skipped frames outlast the 100-frame release, so the full peak must be back.
        var open = Render(m, 200).Skip(300).Max(s => Math.Abs((int)s));
        Assert.InRange(open, 9990, 10000);
    }

    [Fact]
    public void Volume_scales_everything_and_loud_sums_bend_instead_of_wrapping()
    {
        var loud = Loop("loud", Level("a", 30000, -30000), Level("b", 30000, -30000), Level("c", 30000, -30000));
        var m = new MusicMixer(Rate);
        m.PlayLoop(loud, 0);
        m.PlaySting(Level("s", 30000, -30000, 500));
        // The three layers alone add up to 90000, far past the 16-bit limit of 32767; a wrapped
        // sum would show as a wrong sign or a low level.
        var out1 = Render(m, 400);
        for (int k = 0; k < 400; k++)
        {
            Assert.InRange(out1[2 * k], 30000, 32767);
            Assert.InRange(out1[2 * k + 1], -32767, -30000);
        }

        m.SetVolume(0);
        // These frames go unchecked, which leaves the volume room to glide down before exact
        // silence is required.
        Render(m, 100);
        Assert.All(Render(m, 50), s => Assert.Equal(0, s));
        m.SetVolume(float.NaN);
        Assert.Equal(0, m.Volume);
    }

    [Fact]
    public void Mismatched_or_missing_parts_are_refused_or_ignored_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => Loop("odd", Level("a", 1, 1, 50), Level("b", 1, 1, 51)));
        Assert.Contains("odd", e.Message);
        Assert.Throws<ArgumentException>(() => new MusicTrack("half", new short[3], Rate));
        Assert.Throws<ArgumentException>(() => new MusicLoop("none", []));

        var m = new MusicMixer(Rate);
        // The rate is compared when the loop is played, not when it is built: this loop is valid
        // by itself but does not match the mixer's 1000.
        var fast = new MusicLoop("fast", [new MusicTrack("f", new short[20], 44100)]);
        Assert.Contains("fast", Assert.Throws<ArgumentException>(() => m.PlayLoop(fast, 0)).Message);

        // No loop, or a layer it does not have: nothing happens.
        m.SetLayerGain(0, 1, 0);
        m.PlayLoop(Loop("one", Level("x", 100, 100)), 0);
        m.SetLayerGain(5, 0, 0);
        m.SetLayerGain(-1, 0, 0);
        Assert.Equal((short)100, Last(Render(m, 5)).L);
    }

    [Fact]
    public async Task The_device_thread_may_render_while_the_game_thread_asks_for_changes()
    {
        var a = Loop("a", Level("a", 1000, 1000), Level("a2", 500, 500));
        var b = Loop("b", Level("b", -1000, -1000));
        var sting = Level("s", 200, 200, 30);
        var m = new MusicMixer(Rate);
        using var stop = new CancellationTokenSource();
        var device = Task.Run(() =>
        {
            // 37 frames do not divide the 50-frame loops evenly, so buffers end at shifting places
            // in them.
            var buf = new short[2 * 37];
            while (!stop.IsCancellationRequested) m.Render(buf);
        });
        for (int i = 0; i < 5000; i++)
        {
            m.PlayLoop(i % 3 == 0 ? b : a, 0.01f);
            m.SetLayerGain(1, i % 2, 0.01f);
            if (i % 7 == 0) m.PlaySting(sting);
            m.SetDuck(i % 5 == 0 ? 0.4f : 1f, 0.01f);
        }
        stop.Cancel();
        // Awaiting the task rethrows anything Render threw, and the time limit turns a deadlock
        // into a failure instead of a hang.
        await device.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
