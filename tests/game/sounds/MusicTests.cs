/*
 * Checks the music itself, with no game running. Loops and stings are rendered through fresh
 * mixers and measured for loudness, peaks and clean endings, and the run's harmony is read back
 * from its samples by frequency. The remaining tests take plain values: the score notation, the
 * volume preference's text, and the number of run layers for a wave level. Render, Rms, Peak and
 * Goertzel are the measuring tools, and the bank's music is fetched once and shared by the tests.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class MusicTests
{
    private static readonly GameMusic Music = MusicBank.Get();
    private const int Rate = MusicMixer.DefaultSampleRate;

    private static short[] Render(MusicMixer m, double seconds)
    {
        // The cast comes before the doubling, so the length is even and holds whole stereo frames.
        // Zero seconds gives an empty buffer, which the sting test passes to the mixer at its
        // first offset.
        var s = new short[(int)(seconds * Rate) * 2];
        m.Render(s);
        return s;
    }

    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        // The Max keeps an empty span from dividing zero by zero, so it measures 0 and not NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length)) / 32767;
    }

    private static int Peak(ReadOnlySpan<short> s)
    {
        int p = 0;
        // Widened to int first, because Math.Abs on the short -32768 throws.
        foreach (var v in s) p = Math.Max(p, Math.Abs((int)v));
        return p;
    }

    [Fact]
    public void The_loops_have_their_layers_their_bars_and_never_come_near_clipping()
    {
        Assert.Equal(4, Music.Cage.Layers.Count);
        Assert.Equal(GameMusic.RunLayerLevels.Count, Music.Run.Layers.Count);
        // Eight bars of four beats: 84 and 128 beats a minute.
        Assert.Equal(32 * 60.0 / 84, Music.Cage.Seconds, 0.001);
        Assert.Equal(15.0, Music.Run.Seconds, 0.001);

        foreach (var loop in new[] { Music.Cage, Music.Run })
        {
            foreach (var layer in loop.Layers)
                Assert.True(Rms(layer.Samples) > 0.01, $"{layer.Name} is all but silent ({Rms(layer.Samples):F4})");
            // Each layer adds to the whole; with every layer, no bar drops out or shouts.
            double before = 0;
            for (int n = 1; n <= loop.Layers.Count; n++)
            {
                var m = new MusicMixer();
                // Turns on the first n layers: n = 2 of 4 gives 1, 1, 0, 0. A new mixer for each n
                // starts the loop from its top with nothing left over from the last mix.
                m.PlayLoop(loop, 0, Enumerable.Range(0, loop.Layers.Count).Select(i => i < n ? 1f : 0f).ToArray());
                var s = Render(m, loop.Seconds);
                double rms = Rms(s);
                Assert.True(rms > before, $"{loop.Name} with {n} layers is no louder than with {n - 1}");
                before = rms;
                // Peak and bar balance are judged on the full mix alone, the last n.
                if (n < loop.Layers.Count) continue;
                Assert.InRange(Peak(s), 32767 * 0.4, 32767 * 0.75);
                // Both loops are eight bars long, so an eighth of the samples is one bar.
                int bar = s.Length / 8;
                for (int b = 0; b < 8; b++)
                    Assert.InRange(20 * Math.Log10(Rms(s.AsSpan(b * bar, bar)) / rms), -3, 3);
            }
        }
    }

    [Fact]
    public void A_sting_over_the_whole_run_stays_under_the_soft_knee_and_the_stings_end_at_rest()
    {
        foreach (var sting in new[] { Music.LevelUp, Music.RunOver })
        {
            Assert.InRange(sting.Seconds, 1.5, 5);
            // The last two samples are the final right and left values; near zero, they stop
            // without a jump.
            Assert.True(Math.Abs((int)sting.Samples[^1]) < 50 && Math.Abs((int)sting.Samples[^2]) < 50, $"{sting.Name} ends on a click");
            // Starts the sting at 0, 3.7, 7.4, 11.1 and 14.8 s. The step is no multiple of the
            // 1.875 s bar, so it meets different parts of the tune, and the last one runs across
            // the loop's seam.
            for (double at = 0; at < Music.Run.Seconds; at += 3.7)
            {
                var m = new MusicMixer();
                m.PlayLoop(Music.Run, 0);
                Render(m, at);
                m.PlaySting(sting);
                Assert.True(Peak(Render(m, sting.Seconds)) < 32767 * 0.85, $"{sting.Name} at {at:F1} s drives the mix into its knee");
            }
        }
    }

    // The run's ground layer (pad and bass) plays Am F C G | Am F G E: in each bar the chord's three notes are
    // the three strongest pitch classes.
    [Fact]
    public void The_runs_chords_are_the_ones_written()
    {
        string[][] chords = [["A", "C", "E"], ["F", "A", "C"], ["C", "E", "G"], ["G", "B", "D"], ["A", "C", "E"], ["F", "A", "C"], ["G", "B", "D"], ["E", "G#", "B"]];
        // Indexed by MIDI note modulo 12, so C comes first.
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "G#", "A", "Bb", "B"];
        var ground = Music.Run.Layers[0].Samples;
        // Halved for the two channels, then split into eight bars, which gives stereo frames and
        // not samples.
        int bar = ground.Length / 2 / 8;
        for (int b = 0; b < 8; b++)
        {
            var energy = new double[12];
            // Folds three octaves into twelve pitch classes: MIDI 57 is 220 Hz and 57 % 12 = 9, so
            // it adds to A.
            for (int midi = 36; midi < 72; midi++) energy[midi % 12] += Goertzel(ground, b * bar, bar, 440 * Math.Pow(2, (midi - 69) / 12.0));
            var strongest = Enumerable.Range(0, 12).OrderByDescending(i => energy[i]).Take(3).Select(i => names[i]).Order();
            // Both sides are sorted by name, so which of the three notes is the strongest does not
            // matter.
            Assert.Equal(chords[b].Order(), strongest);
        }
    }

    // Every fourth sample of the left channel is plenty below 1 kHz.
    private static double Goertzel(short[] stereo, int from, int frames, double hz)
    {
        // The strength of one frequency, by the Goertzel recurrence. The rate is divided by 4 to
        // match the loop's step. The result grows with the number of frames, so compare only spans
        // of equal length.
        double k = 2 * Math.Cos(2 * Math.PI * hz / (Rate / 4.0)), s1 = 0, s2 = 0;
        for (int i = from; i < from + frames; i += 4)
        {
            double s = stereo[2 * i] + k * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // Rounding can push the sum slightly below zero, and its root would then be NaN.
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - k * s1 * s2));
    }

    [Theory]
    [InlineData("C4:q", 0, 1, 60)]
    [InlineData("r:h C#4:e", 2, 0.5, 61)]
    [InlineData("Bb3:q. G#4:s", 1.5, 0.25, 68)]
    [InlineData("A4:w  E5:e.", 4, 0.75, 76)]
    public void A_score_reads_as_notes_on_the_beat(string score, double lastAt, double lastBeats, int lastMidi)
    {
        // Looking at the last note alone still tests the lengths before it: in "Bb3:q. G#4:s" the
        // dotted quarter lasts 1.5 beats, so G#4 must start at 1.5.
        var last = MusicSynth.Score(score).Last();
        Assert.Equal((lastAt, lastBeats, lastMidi), (last.Beat, last.Beats, last.Midi));
    }

    [Theory]
    [InlineData("C4")]
    [InlineData("C4:x")]
    [InlineData("H4:q")]
    [InlineData("C:q")]
    public void A_bad_score_names_the_token(string score)
    {
        // ToList walks the whole sequence, so an error raised only while enumerating still
        // surfaces inside Throws.
        var e = Assert.Throws<FormatException>(() => MusicSynth.Score(score).ToList());
        Assert.Contains(score.Split(':')[0], e.Message);
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("0", 0f)]
    [InlineData("3", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("", MusicPreferences.DefaultVolume)]
    [InlineData("loud", MusicPreferences.DefaultVolume)]
    [InlineData("NaN", MusicPreferences.DefaultVolume)]
    [InlineData("0,5", MusicPreferences.DefaultVolume)]
    public void The_volume_preference_reads_as_a_number_from_0_to_1(string text, float expected)
    {
        // Numbers outside the range are clamped, and text that is no usable number gives the
        // default. NaN needs its own care, since clamping would let it through, and "0,5" must not
        // be read by a locale's decimal comma.
        Assert.Equal(expected, MusicPreferences.Parse(text));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(11, 5)]
    [InlineData(25, 5)]
    public void The_runs_layers_grow_with_the_wave_level(int level, int layers)
    {
        // The cases sit on the steps: level 6 still has three layers and 7 has four, while 25 has
        // no more than 11.
        Assert.Equal(layers, MusicDirector.LayersAt(level));
    }
}
