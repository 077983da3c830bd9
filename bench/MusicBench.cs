/*
 * Times the game's music and can write it out as WAV files to listen to. A run first times the
 * building of the music, then takes the shared bank, whose tracks the mixing measurement and the
 * WAV writer feed to mixers of their own. The director measurement instead plays whole games, once
 * with a mixer and once silent. Timed loops run on the calling thread after a warm-up and reuse
 * one buffer, because allocation is counted per thread and anything allocated inside the loop
 * would show in the result. Samples are 16-bit with left and right interleaved, so a buffer holds
 * two values for each stereo frame.
 */
using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The music: what making it costs at start-up (all cores and one), what mixing it costs the sound device's
/// thread per game frame of audio, and that neither the mixing nor the director's frames allocate. `--wav DIR`
/// also writes what it is made of, and a journey through it (cage, a run growing, a level-up, a pause, the
/// run's end, the cage again), with the levels of each.
public static class MusicBench
{
    private const int Rate = MusicMixer.DefaultSampleRate;
    // One game frame of audio at 60 frames a second.
    private const int FrameAudio = Rate / 60;

    /// <summary>
    /// Making is measured before MusicBank.Get, so that the bank's use of the music code cannot
    /// warm it up first. The cold figure is cold only if nothing earlier in the process has built
    /// the music.
    /// </summary>
    public static int Run(BenchOptions options)
    {
        Console.WriteLine("music");
        MeasureMaking(options);
        var music = MusicBank.Get();
        Console.WriteLine($"  loops: {music.Cage.Name} {music.Cage.Seconds:F2} s × {music.Cage.Layers.Count} layers, {music.Run.Name} {music.Run.Seconds:F2} s × {music.Run.Layers.Count} layers; " +
            $"stings {music.LevelUp.Seconds:F2} s and {music.RunOver.Seconds:F2} s; {Bytes(music) / 1e6:F1} MB of samples");
        MeasureMixing(options, music);
        MeasureDirector(options);
        if (options.Wav != null) WriteWavs(options.Wav, music);
        return 0;
    }

    /// <summary>
    /// Sample arrays are counted in 16-bit values with both channels included, so times 2 gives
    /// bytes. The casts to long keep the layer sums from being added up as int.
    /// </summary>
    private static long Bytes(GameMusic m) =>
        (m.Cage.Layers.Sum(l => (long)l.Samples.Length) + m.Run.Layers.Sum(l => (long)l.Samples.Length) + m.LevelUp.Samples.Length + m.RunOver.Samples.Length) * 2;

    private static void MeasureMaking(BenchOptions options)
    {
        var sw = Stopwatch.StartNew();
        GameMusic.Build();
        double cold = sw.Elapsed.TotalMilliseconds;
        int repeats = options.Quick ? 1 : 3;
        var all = new List<double>();
        var one = new List<double>();
        // The two settings take turns, so a drift in the machine's speed falls on both. With one
        // repeat the printed range has equal ends.
        for (int i = 0; i < repeats; i++)
        {
            sw.Restart(); GameMusic.Build(); all.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart(); GameMusic.Build(1); one.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  making it: first time (with the JIT) {cold:F0} ms on all cores; then {all.Min():F0}–{all.Max():F0} ms on all cores ({Environment.ProcessorCount}), {one.Min():F0}–{one.Max():F0} ms on one");
    }

    // The worst the device's thread meets: every layer on, a cross-fade every few seconds, stings, the duck moving.
    private static void MeasureMixing(BenchOptions options, GameMusic music)
    {
        var mixer = new MusicMixer();
        var buf = new short[FrameAudio * 2];
        int frame = 0;
        void Step()
        {
            // The loop changes every 300 frames, 5 s, so a 2.5 s fade fills half the time: Run at
            // frame 0, Cage at 300, Run at 600. Stings come every 3 s and duck changes every 2 s.
            // All three fall together once in 1800 frames, so even the quick length meets that
            // frame once, wherever the warm-up left the counter.
            if (frame % 300 == 0) mixer.PlayLoop(frame % 600 == 0 ? music.Run : music.Cage, 2.5f);
            if (frame % 180 == 0) mixer.PlaySting(frame % 360 == 0 ? music.LevelUp : music.RunOver);
            if (frame % 120 == 0) mixer.SetDuck(frame % 240 == 0 ? 0.35f : 1f, 0.35f);
            mixer.Render(buf);
            frame++;
        }
        BenchKit.WarmUp(options.WarmUp, 600, Step);
        int frames = options.Frames ?? (options.Quick ? 1800 : 18000);
        // Allocated before the byte counter is read, so that the array is not charged to the
        // mixing.
        var times = new double[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double mean = times.Average();
        // Sorted in place so that percentiles can be read by index: of 18000 frames, p99 is entry
        // 17820.
        Array.Sort(times);
        Console.WriteLine($"  mixing, {frames} game frames of audio ({FrameAudio} stereo frames each), every layer on, cross-fades, stings and ducks:");
        // A frame lasts 1e6 / 60, about 16667 us, so a mean of 100 us would print as 0.60 %.
        Console.WriteLine($"    mean {mean:F1} us, p50 {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us a frame; " +
            $"{mean / (1e6 / 60) * 100:F2} % of one core; {bytes / (double)frames:F1} bytes a frame");
    }

    // A whole game with the director in it, the cage and a run the autopilot plays, the mixer fed as the device
    // would be: the cost and the bytes a frame with the music on, beside the same game with it silent (where the
    // director does nothing).
    private static void MeasureDirector(BenchOptions options)
    {
        int frames = options.Frames ?? (options.Quick ? 600 : 3600);
        foreach (var scene in new[] { ShopScene.Name, PlayGroundScene.Name })
        {
            // The game's own allocations are in both figures, so the music's share is the
            // difference between them.
            var on = DirectorFrames(scene, new MusicMixer(), options, frames);
            var off = DirectorFrames(scene, null, options, frames);
            Console.WriteLine($"  {scene}, {frames} frames: music on {on.Micros:F1} us and {on.Bytes:F1} bytes a frame (mixing included), music silent {off.Micros:F1} us and {off.Bytes:F1} bytes a frame");
        }
    }

    /// <summary>
    /// Plays one scene under the autopilot and returns the mean cost of a frame. A null mixer gives
    /// the game a silent output and skips the rendering; the fixed seed starts both variants from
    /// the same random state.
    /// </summary>
    private static (double Micros, double Bytes) DirectorFrames(string scene, MusicMixer? mixer, BenchOptions options, int frames)
    {
        var services = GameServices.ForTests(seed: 5);
        var game = GameSetup.Create(new GameServices
        {
            Log = services.Log, Random = services.Random, Clock = services.Clock, Preferences = services.Preferences,
            Music = mixer ?? (IMusicOutput)new SilentMusic(), Unseen = true,
        }, new GameOptions(Autopilot: true));
        game.Scenes.LoadNow(scene);
        var buf = new short[FrameAudio * 2];
        void Step()
        {
            game.Frame(1f / 60f);
            mixer?.Render(buf);
        }
        BenchKit.WarmUp(options.WarmUp, 300, Step);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Step();
        double micros = Stopwatch.GetElapsedTime(t).TotalMicroseconds / frames;
        return (micros, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames);
    }

    private static void WriteWavs(string dir, GameMusic music)
    {
        Directory.CreateDirectory(dir);
        Console.WriteLine($"  WAV files in {dir} (peak of full scale, RMS in dB of full scale):");
        void Write(string name, short[] stereo)
        {
            var path = Path.Combine(dir, name + ".wav");
            File.WriteAllBytes(path, new MusicTrack(name, stereo, Rate).ToWav());
            Console.WriteLine($"    {name,-22} {stereo.Length / 2.0 / Rate,6:F1} s  peak {Peak(stereo),5:F2}  RMS {Db(Rms(stereo)),6:F1} dB");
        }
        foreach (var loop in new[] { music.Cage, music.Run })
            for (int n = 1; n <= loop.Layers.Count; n++)
            {
                var m = new MusicMixer();
                var gains = new float[loop.Layers.Count];
                // Layers are added cumulatively: with five layers, n = 2 gives gains 1, 1, 0, 0,
                // 0. The fade of 0 leaves no fade-in to lower the levels measured over this single
                // pass of the loop.
                for (int i = 0; i < gains.Length; i++) gains[i] = i < n ? 1 : 0;
                m.PlayLoop(loop, 0, gains);
                var s = new short[loop.Frames * 2];
                m.Render(s);
                Write($"{loop.Name.ToLowerInvariant()}-{n}-layers", s);
                if (n == loop.Layers.Count)
                    Console.WriteLine($"      per bar RMS dB: {string.Join(" ", BarRms(s, loop.Frames / 8).Select(r => Db(r).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
            }
        foreach (var loop in new[] { music.Cage, music.Run })
            Console.WriteLine($"      {loop.Name}, each layer alone, RMS dB: {string.Join(", ", loop.Layers.Select(l => $"{l.Name} {Db(Rms(l.Samples)):F1}"))}");
        Write("sting-level-up", music.LevelUp.Samples);
        Write("sting-run-over", music.RunOver.Samples);
        Write("journey", Journey(music));
    }

    // About a minute and a half: the cage, into a run whose layers join every eight seconds, a level-up, a
    // pause, the run's end, and the cage again.
    private static short[] Journey(GameMusic music)
    {
        var m = new MusicMixer();
        var all = new List<short>();
        var buf = new short[Rate * 2];
        void Seconds(double s)
        {
            // The buffer holds one second, so lengths are rounded to whole seconds. AddRange
            // copies it, which lets the next render reuse it.
            for (int i = 0; i < (int)Math.Round(s); i++) { m.Render(buf); all.AddRange(buf); }
        }
        m.PlayLoop(music.Cage, 2.5f);
        Seconds(16);
        // Gains match layers by index, so only layer 0 sounds at first and the loop below starts
        // at 1. Each further layer adds 8 s; with five layers the journey lasts 79 s.
        m.PlayLoop(music.Run, 2.5f, [1, 0, 0, 0, 0]);
        Seconds(8);
        for (int layer = 1; layer < music.Run.Layers.Count; layer++)
        {
            m.SetLayerGain(layer, 1, MusicDirector.LayerJoinSeconds, onBar: true);
            if (layer == 2) m.PlaySting(music.LevelUp);
            Seconds(8);
        }
        m.SetDuck(MusicDirector.PausedLevel, MusicDirector.DuckSeconds);
        Seconds(4);
        m.SetDuck(1, MusicDirector.DuckSeconds);
        Seconds(4);
        // The null loop fades the music out while the sting plays over it.
        m.PlayLoop(null, MusicDirector.EndFadeSeconds);
        m.PlaySting(music.RunOver);
        Seconds(5);
        m.PlayLoop(music.Cage, MusicDirector.CrossFadeSeconds);
        Seconds(10);
        return all.ToArray();
    }

    /// <summary>
    /// Widened to int because Math.Abs throws on the short -32768. That sample gives a peak just
    /// over 1.
    /// </summary>
    private static double Peak(short[] s) => s.Length == 0 ? 0 : s.Max(v => Math.Abs((int)v)) / 32767.0;
    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length) / 32767.0;
    }
    /// <summary>
    /// Silence is reported as -120, since the logarithm of 0 is minus infinity. Half of full scale
    /// gives about -6.0.
    /// </summary>
    private static double Db(double x) => x <= 0 ? -120 : 20 * Math.Log10(x);
    /// <summary>
    /// Takes barFrames in stereo frames, hence the doubled offsets, and it must be above 0 or the
    /// loop would not advance. A part bar at the end is dropped: 1007 frames cut by 1007 / 8 = 125
    /// give eight bars and leave 7 frames out.
    /// </summary>
    private static List<double> BarRms(short[] s, int barFrames)
    {
        var list = new List<double>();
        for (int at = 0; at + barFrames <= s.Length / 2; at += barFrames) list.Add(Rms(s.AsSpan(at * 2, barFrames * 2)));
        return list;
    }
}
