using Quorl.Platform;

namespace Quorl.Game;

/// The game's music, composed here and synthesised once at start-up.
///
/// The cage: "Nest", F major at 84 beats a minute, eight bars (about 23 s): Fmaj7 Am7 Bbmaj7 C | Fmaj7 Dm7 Gm7 C7,
/// a warm pad, a soft bass on roots and fifths with a brushed shaker, a music-box arpeggio and a flute tune, in
/// a room. All four layers play; it is there to sit with while shopping.
///
/// The run: "Swarm", A minor at 128, eight bars (15 s): Am F C G | Am F G E. It starts as a pad over a pumping
/// bass and grows a layer at each of the wave levels in RunLayerLevels: the beat (kick, hats, shaker), then the
/// plucked arpeggio with a clap, then the lead tune with its echo, then the drive (high strings, busier hats, a
/// crash and a tom fill).
///
/// Stings: "Level up", a quick brass pick-up into a C major chord with a sparkle; "Run over", a falling tune on
/// Am F E that comes to rest on Fmaj7, the cage's key, since the band goes home next.
public sealed class GameMusic
{
    public const string CageName = "Nest", RunName = "Swarm", LevelUpName = "Level up", RunOverName = "Run over";

    /// The wave level at which each layer of the run joins (layer 0 plays from the start).
    public static IReadOnlyList<int> RunLayerLevels => Levels;
    internal static readonly int[] Levels = [0, 2, 4, 7, 11];

    public required MusicLoop Cage { get; init; }
    public required MusicLoop Run { get; init; }
    public required MusicTrack LevelUp { get; init; }
    public required MusicTrack RunOver { get; init; }

    // Peaks with every layer playing, set so the two loops are about as loud (the run's drums peak higher for
    // the same loudness); stings stay under the loops, which dip beneath them.
    private const float CagePeak = 0.5f, RunPeak = 0.7f, StingPeak = 0.45f;

    /// Every layer on its own core where there are cores: the whole takes a fraction of a second.
    public static GameMusic Build() => Build(-1);

    /// threads: at most that many cores (−1: all there are).
    internal static GameMusic Build(int threads)
    {
        Func<MusicSynth>[] cage = [CagePad, CageBass, CageBox, CageTune];
        Func<MusicSynth>[] run = [RunGround, RunBeat, RunArp, RunLead, RunDrive];
        Func<MusicSynth>[] stings = [LevelUpSting, RunOverSting];
        var all = cage.Concat(run).Concat(stings).ToArray();
        var made = new MusicSynth[all.Length];
        Parallel.For(0, all.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => made[i] = all[i]());
        return new GameMusic
        {
            Cage = Loop(CageName, made[..cage.Length], ["pad", "bass", "box", "tune"], CagePeak),
            Run = Loop(RunName, made[cage.Length..(cage.Length + run.Length)], ["ground", "beat", "arp", "lead", "drive"], RunPeak),
            LevelUp = Sting(LevelUpName, made[^2]),
            RunOver = Sting(RunOverName, made[^1]),
        };
    }

    private static MusicLoop Loop(string name, MusicSynth[] layers, string[] names, float peak)
    {
        float gain = peak / MathF.Max(1e-6f, MusicSynth.Peak(layers));
        return new MusicLoop(name, layers.Select((l, i) => l.ToTrack($"{name}.{names[i]}", gain)).ToArray(), Bars);
    }

    private static MusicTrack Sting(string name, MusicSynth s) => s.ToTrack(name, StingPeak / MathF.Max(1e-6f, MusicSynth.Peak([s])));

    // A tune that does not fill its loop exactly would drift against the chords on every repeat.
    private static string Whole(string score)
    {
        double beats = MusicSynth.Score(score).Sum(n => n.Beats);
        if (Math.Abs(beats - LoopBeats) > 1e-9) throw new InvalidOperationException($"a tune of {beats} beats in a loop of {LoopBeats}: {score}");
        return score;
    }

    // ---- Instruments ----

    private static readonly Instrument WarmPad = new(MusicSynth.Harmonics(1, 0.4f, 0.2f, 0.1f, 0.06f, 0.03f),
        Attack: 0.7f, Decay: 1.5f, Sustain: 0.8f, Release: 1.4f, Voices: 2, DetuneCents: 7, Spread: 0.7f);
    private static readonly Instrument SoftBass = new(MusicSynth.Harmonics(1, 0.3f, 0.08f),
        Attack: 0.02f, Decay: 0.9f, Sustain: 0.55f, Release: 0.3f);
    private static readonly Instrument MusicBox = new(MusicSynth.Harmonics(1, 0, 0.12f, 0.3f, 0, 0, 0.08f),
        Attack: 0.002f, Decay: 0.55f, Sustain: 0, Release: 0.25f, Mellow: MusicSynth.Harmonics(1), MellowSeconds: 0.12f);
    private static readonly Instrument Flute = new(MusicSynth.Harmonics(1, 0.18f, 0.1f, 0.03f),
        Attack: 0.07f, Decay: 1.2f, Sustain: 0.75f, Release: 0.3f, VibratoHz: 5, VibratoDepth: 0.005f);

    private static readonly Instrument Pad = new(MusicSynth.Rolloff(10, 1.6),
        Attack: 0.4f, Decay: 1.2f, Sustain: 0.8f, Release: 0.8f, Voices: 3, DetuneCents: 9, Spread: 0.6f);
    private static readonly Instrument Bass = new(MusicSynth.Harmonics(1, 0.5f, 0.25f, 0.12f, 0.06f),
        Attack: 0.004f, Decay: 0.22f, Sustain: 0.45f, Release: 0.06f, Mellow: MusicSynth.Harmonics(1, 0.15f), MellowSeconds: 0.1f);
    private static readonly Instrument Pluck = new(MusicSynth.Rolloff(12, 1.0),
        Attack: 0.002f, Decay: 0.16f, Sustain: 0, Release: 0.05f, Mellow: MusicSynth.Harmonics(1, 0.2f), MellowSeconds: 0.07f);
    private static readonly Instrument Lead = new(MusicSynth.Rolloff(11, 1.0, oddOnly: true),
        Attack: 0.01f, Decay: 0.4f, Sustain: 0.6f, Release: 0.12f, Mellow: MusicSynth.Rolloff(5, 1.5, oddOnly: true), MellowSeconds: 0.3f,
        Voices: 2, DetuneCents: 5, Spread: 0.2f, VibratoHz: 5.5f, VibratoDepth: 0.005f);
    private static readonly Instrument Strings = new(MusicSynth.Rolloff(12, 1.3),
        Attack: 0.3f, Decay: 1.5f, Sustain: 0.85f, Release: 0.5f, Voices: 3, DetuneCents: 12, Spread: 0.8f);
    private static readonly Instrument Brass = new(MusicSynth.Rolloff(12, 1.1),
        Attack: 0.025f, Decay: 0.5f, Sustain: 0.7f, Release: 0.35f, Mellow: MusicSynth.Rolloff(4, 2), MellowSeconds: 0.25f,
        Voices: 2, DetuneCents: 6, Spread: 0.4f);

    // ---- The cage: "Nest" ----

    private const double CageBpm = 84;
    private const int Bars = 8, BeatsPerBar = 4, LoopBeats = Bars * BeatsPerBar;

    // Upper voices over the bass's roots: Fmaj7 Am7 Bbmaj7 C | Fmaj7 Dm7 Gm7 C7.
    private static readonly int[][] CageChords = [[57, 60, 64], [55, 60, 64], [57, 62, 65], [55, 60, 64], [57, 60, 64], [57, 60, 65], [58, 62, 65], [58, 60, 64]];
    private static readonly int[] CageRoots = [41, 45, 46, 48, 41, 38, 43, 48];

    private const string CageTuneScore =
        "r:e C5:e F5:e G5:e A5:h  G5:q. E5:e C5:h  D5:e F5:e A5:q G5:q F5:q  E5:h. r:q " +
        "r:e C5:e F5:e A5:e C6:q A5:q  G5:q F5:e D5:e F5:h  D5:q. F5:e E5:q D5:q  C5:h. r:q";

    private static MusicSynth CagePad()
    {
        var s = new MusicSynth(CageBpm, LoopBeats, 101);
        for (int bar = 0; bar < Bars; bar++) s.Chord(bar * 4, 4, CageChords[bar], WarmPad, 0.5f);
        return s.Room(0.84f, 0.4f, 0.9f);
    }

    private static MusicSynth CageBass()
    {
        var s = new MusicSynth(CageBpm, LoopBeats, 102);
        for (int bar = 0; bar < Bars; bar++)
        {
            s.Note(bar * 4, 1.8, CageRoots[bar], SoftBass, 0.55f);
            s.Note(bar * 4 + 2, 1.8, CageRoots[bar] + 7, SoftBass, 0.42f);
            for (int e = 0; e < 8; e++) s.Shaker(bar * 4 + e * 0.5 + 0.02 * (e % 2), e % 2 == 1 ? 0.06f : 0.03f);
        }
        return s.Room(0.7f, 0.5f, 0.4f);
    }

    private static MusicSynth CageBox()
    {
        var s = new MusicSynth(CageBpm, LoopBeats, 103);
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int bar = 0; bar < Bars; bar++)
        {
            var c = CageChords[bar];
            int[] tones = [c[0] + 12, c[1] + 12, c[2] + 12, c[0] + 24];
            for (int e = 0; e < 8; e++)
                s.Note(bar * 4 + e * 0.5, 0.45, tones[pattern[e]], MusicBox, e % 2 == 0 ? 0.44f : 0.32f, e % 2 == 0 ? 0.35f : -0.35f);
        }
        return s.Echo(1.5, 0.3f, 0.25f).Room(0.86f, 0.3f, 1.1f);
    }

    private static MusicSynth CageTune()
    {
        var s = new MusicSynth(CageBpm, LoopBeats, 104);
        s.Melody(0, Whole(CageTuneScore), Flute, 0.4f, 0.05f);
        return s.Echo(0.75, 0.28f, 0.22f).Room(0.86f, 0.35f, 1.0f);
    }

    // ---- The run: "Swarm" ----

    private const double RunBpm = 128;

    // Am F C G | Am F G E, with the E major's G# pulling back to A.
    private static readonly int[][] RunChords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
    private static readonly int[] RunRoots = [45, 41, 48, 43, 45, 41, 43, 40];

    private const string RunLeadScore =
        "E5:q. D5:e C5:q E5:q  F5:q E5:e C5:e A4:h  G4:e A4:e C5:q E5:q G5:q  F5:q. E5:e D5:h " +
        "E5:q. D5:e C5:q A5:q  A5:e G5:e F5:e E5:e F5:q C5:q  D5:q B4:e D5:e G5:q F5:q  E5:q D5:e B4:e G#4:q B4:q";
    private const string RunCounterScore = "C6:w A5:w G5:w B5:w C6:w C6:w B5:w B5:w";

    private static MusicSynth RunGround()
    {
        var s = new MusicSynth(RunBpm, LoopBeats, 201);
        float[] accents = [1f, 0.6f, 0.8f, 0.6f, 0.9f, 0.6f, 0.8f, 0.65f];
        for (int bar = 0; bar < Bars; bar++)
        {
            s.Chord(bar * 4, 4, RunChords[bar], Pad, 0.35f);
            for (int e = 0; e < 8; e++)
                s.Note(bar * 4 + e * 0.5, 0.4, RunRoots[bar] + (e % 4 == 2 ? 12 : 0), Bass, 0.5f * accents[e]);
        }
        return s.Room(0.8f, 0.5f, 0.35f);
    }

    private static MusicSynth RunBeat()
    {
        var s = new MusicSynth(RunBpm, LoopBeats, 202);
        for (int beat = 0; beat < LoopBeats; beat++)
        {
            s.Kick(beat, 0.9f);
            s.Hat(beat + 0.5, 0.38f);
            for (int q = 0; q < 4; q++) s.Shaker(beat + q * 0.25, q == 2 ? 0.05f : 0.03f);
        }
        return s;
    }

    private static MusicSynth RunArp()
    {
        var s = new MusicSynth(RunBpm, LoopBeats, 203);
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 1, 0, 1, 2, 3, 2, 3, 2, 1];
        for (int bar = 0; bar < Bars; bar++)
        {
            var c = RunChords[bar];
            int[] tones = [c[0] + 12, c[1] + 12, c[2] + 12, c[0] + 24];
            for (int q = 0; q < 16; q++)
                s.Note(bar * 4 + q * 0.25, 0.2, tones[pattern[q]], Pluck, q % 4 == 0 ? 0.52f : 0.34f, q % 2 == 0 ? 0.4f : -0.2f);
            s.Snare(bar * 4 + 1, 0.6f);
            s.Snare(bar * 4 + 3, 0.6f);
        }
        return s.Echo(0.75, 0.25f, 0.2f).Room(0.78f, 0.5f, 0.3f);
    }

    private static MusicSynth RunLead()
    {
        var s = new MusicSynth(RunBpm, LoopBeats, 204);
        s.Melody(0, Whole(RunLeadScore), Lead, 0.32f);
        return s.Echo(0.75, 0.35f, 0.3f).Room(0.8f, 0.45f, 0.35f);
    }

    private static MusicSynth RunDrive()
    {
        var s = new MusicSynth(RunBpm, LoopBeats, 205);
        s.Melody(0, Whole(RunCounterScore), Strings, 0.3f);
        for (int beat = 0; beat < LoopBeats; beat++)
            for (int q = 0; q < 4; q++)
                if (q != 2) s.Hat(beat + q * 0.25, q == 0 ? 0.14f : 0.1f, 0.03f, -0.3f);
        s.Hat(0, 0.3f, 0.5f, 0.1f).Hat(16, 0.25f, 0.5f, -0.1f);
        s.Tom(30, 150, 0.35f, 0.3f).Tom(30.5, 120, 0.35f, 0).Tom(31, 98, 0.4f, -0.3f).Tom(31.5, 82, 0.4f, -0.4f);
        return s.Room(0.8f, 0.45f, 0.3f);
    }

    // ---- Stings ----

    private static MusicSynth LevelUpSting()
    {
        var s = new MusicSynth(RunBpm, 5, 301, loops: false);
        s.Note(0, 0.22, MusicSynth.Midi("G4"), Brass, 0.3f, -0.2f);
        s.Note(0.25, 0.22, MusicSynth.Midi("C5"), Brass, 0.32f, 0);
        s.Note(0.5, 0.22, MusicSynth.Midi("E5"), Brass, 0.34f, 0.2f);
        s.Chord(0.75, 1.6, [60, 64, 67, 72], Brass, 0.7f);
        s.Note(0.75, 1.6, 48, Bass, 0.45f);
        s.Tom(0.75, 98, 0.5f);
        s.Hat(0.75, 0.22f, 0.45f, 0.2f);
        foreach (var (at, midi) in new[] { (0.75, 84), (1.0, 88), (1.25, 91), (1.5, 96) }) s.Note(at, 0.2, midi, MusicBox, 0.12f, 0.5f);
        return s.Room(0.8f, 0.4f, 0.5f);
    }

    private static MusicSynth RunOverSting()
    {
        const double bpm = 108;
        var s = new MusicSynth(bpm, 8, 302, loops: false);
        s.Melody(0, "E5:q D5:q B4:q C5:h.", Flute, 0.42f);
        s.Chord(0, 1, [57, 60, 64], WarmPad, 0.45f).Chord(1, 1, [57, 60, 65], WarmPad, 0.45f)
         .Chord(2, 1, [56, 59, 64], WarmPad, 0.45f).Chord(3, 2.5, [57, 60, 64], WarmPad, 0.5f);
        s.Note(0, 0.9, 45, SoftBass, 0.5f).Note(1, 0.9, 41, SoftBass, 0.5f).Note(2, 0.9, 40, SoftBass, 0.5f).Note(3, 2.5, 41, SoftBass, 0.55f);
        s.Tom(0, 82, 0.35f);
        foreach (var (at, midi) in new[] { (3.0, 77), (3.5, 81), (4.0, 84) }) s.Note(at, 0.4, midi, MusicBox, 0.12f, 0.4f);
        return s.Room(0.85f, 0.35f, 0.8f);
    }
}
