using Quorl.Platform;

namespace Quorl.Game;

/// One instrument: a single-cycle wave (and a softer one it mellows into, for plucks), an envelope, and how
/// many slightly detuned voices play each note, spread across the stereo field.
internal sealed record Instrument(
    float[] Wave,
    float Attack, float Decay, float Sustain, float Release,
    float[]? Mellow = null, float MellowSeconds = 0.2f,
    int Voices = 1, float DetuneCents = 0, float Spread = 0,
    float VibratoHz = 0, float VibratoDepth = 0);

/// Writes one layer of a loop: notes and drum hits on a beat grid into a stereo buffer that wraps around, so
/// whatever rings past the loop's end (a release, an echo, a room) sounds again at its start and the loop has
/// no seam. Same score, same samples, on every machine.
internal sealed class MusicSynth
{
    public const int Rate = MusicMixer.DefaultSampleRate;
    private const int TableSize = 4096;

    private readonly float[] _l, _r;
    private readonly double _secondsPerBeat;
    private uint _noise;

    /// A loop of `beats` at `bpm`; a one-shot (a sting) is `beats` long too but does not wrap: what rings past
    /// its end is cut, so give it room.
    public MusicSynth(double bpm, double beats, uint seed, bool loops = true)
    {
        _secondsPerBeat = 60.0 / bpm;
        Loops = loops;
        Frames = (int)Math.Round(beats * _secondsPerBeat * Rate);
        _l = new float[Frames];
        _r = new float[Frames];
        _noise = seed == 0 ? 1u : seed;
    }

    public int Frames { get; }
    public bool Loops { get; }
    // Effects go round twice on a loop, so that its end rings into its start; a one-shot starts from silence.
    private int Passes => Loops ? 2 : 1;
    internal float[] Left => _l;
    internal float[] Right => _r;

    private int FrameOf(double beat) => (int)Math.Round(beat * _secondsPerBeat * Rate);
    // Where a frame lands: round the loop, or nowhere (−1) past a one-shot's end.
    private int Wrap(int frame)
    {
        if (!Loops) return frame < Frames ? frame : -1;
        frame %= Frames;
        return frame < 0 ? frame + Frames : frame;
    }

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// A single cycle with the given harmonic amplitudes (index 0 is the fundamental), peak 1.
    public static float[] Harmonics(params float[] amplitudes)
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            double p = 2 * Math.PI * i / TableSize, v = 0;
            for (int h = 0; h < amplitudes.Length; h++) v += amplitudes[h] * Math.Sin((h + 1) * p);
            t[i] = (float)v;
        }
        float max = t.Max(MathF.Abs);
        for (int i = 0; i < TableSize; i++) t[i] /= max;
        return t;
    }

    /// Harmonics falling as 1/n^slope, every one or only the odd ones (a soft saw, a soft square).
    public static float[] Rolloff(int count, double slope, bool oddOnly = false)
    {
        var a = new float[count];
        for (int h = 1; h <= count; h++) a[h - 1] = oddOnly && h % 2 == 0 ? 0 : (float)Math.Pow(h, -slope);
        return Harmonics(a);
    }

    private static readonly float[] SineTable = Harmonics(1);

    private static float Read(float[] table, double phase)
    {
        double x = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = table[i], b = table[(i + 1) & (TableSize - 1)];
        return a + (b - a) * f;
    }

    private static (float L, float R) Pan(float pan)
    {
        double a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(a), (float)Math.Sin(a));
    }

    /// A note of `beats` length (its release rings on after), at `gain`, placed at `pan` (−1 left, 1 right).
    public MusicSynth Note(double beat, double beats, int midi, Instrument ins, float gain, float pan = 0)
    {
        double f = Hz(midi);
        int start = FrameOf(beat);
        int gate = Math.Max(1, FrameOf(beat + beats) - start);
        int release = Math.Max(1, (int)(ins.Release * Rate));
        int attack = Math.Max(1, (int)(ins.Attack * Rate));
        float decayMul = (float)Math.Exp(-1.0 / Math.Max(1, ins.Decay * Rate));
        float mellowMul = (float)Math.Exp(-1.0 / Math.Max(1, ins.MellowSeconds * Rate));
        float voiceGain = gain / MathF.Sqrt(ins.Voices);
        for (int v = 0; v < ins.Voices; v++)
        {
            float spread = ins.Voices > 1 ? v / (float)(ins.Voices - 1) * 2 - 1 : 0;
            double ratio = Math.Pow(2, spread * ins.DetuneCents / 1200);
            var (gl, gr) = Pan(pan + spread * ins.Spread);
            double phase = 0.37 * v, step = f * ratio / Rate, vib = 0, vibStep = ins.VibratoHz / Rate;
            float level = 0, bright = 1, atGate = 0;
            for (int i = 0; i < gate + release; i++)
            {
                if (i < attack) level = i / (float)attack;
                else if (i < gate) level = ins.Sustain + (level - ins.Sustain) * decayMul;
                if (i == gate - 1) atGate = level;
                float env = i < gate ? level : atGate * (1 - (i - gate) / (float)release);
                double s = step;
                if (ins.VibratoDepth > 0)
                {
                    vib += vibStep;
                    s *= 1 + ins.VibratoDepth * Read(SineTable, vib) * MathF.Min(1, i / (0.25f * Rate));
                }
                phase += s;
                float x = Read(ins.Wave, phase);
                if (ins.Mellow != null)
                {
                    float soft = Read(ins.Mellow, phase);
                    x = soft + (x - soft) * bright;
                    bright *= mellowMul;
                }
                x *= env * voiceGain;
                int k = Wrap(start + i);
                if (k < 0) break;
                _l[k] += x * gl;
                _r[k] += x * gr;
            }
        }
        return this;
    }

    /// A chord: every note of it at once.
    public MusicSynth Chord(double beat, double beats, int[] notes, Instrument ins, float gain, float pan = 0)
    {
        float g = gain / MathF.Sqrt(notes.Length);
        for (int i = 0; i < notes.Length; i++) Note(beat, beats, notes[i], ins, g, pan + (i - (notes.Length - 1) / 2f) * 0.15f);
        return this;
    }

    /// A melody written as "E5:q. D5:e r:e C5:h" (w h q e s, a dot adds half; r rests), from `beat` on.
    public MusicSynth Melody(double beat, string score, Instrument ins, float gain, float pan = 0, int transpose = 0)
    {
        foreach (var (at, length, midi) in Score(score))
            if (midi >= 0) Note(beat + at, length * 0.92, midi + transpose, ins, gain * (at % 1 == 0 ? 1f : 0.85f), pan);
        return this;
    }

    public static IEnumerable<(double Beat, double Beats, int Midi)> Score(string score)
    {
        double at = 0;
        foreach (var token in score.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 1) throw new FormatException($"\"{token}\" is not note:length");
            string pitch = token[..colon], len = token[(colon + 1)..];
            double beats = len.TrimEnd('.') switch
            {
                "w" => 4, "h" => 2, "q" => 1, "e" => 0.5, "s" => 0.25,
                _ => throw new FormatException($"\"{token}\" has no length w, h, q, e or s"),
            };
            if (len.EndsWith('.')) beats *= 1.5;
            yield return (at, beats, pitch == "r" ? -1 : Midi(pitch));
            at += beats;
        }
    }

    public static int Midi(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"\"{name}\" has no octave");
        return 12 * (octave + 1) + pc;
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2 - 1;
    }

    /// A round kick: a sine dropping from a knock to a low thud.
    public MusicSynth Kick(double beat, float gain)
    {
        int start = FrameOf(beat), n = (int)(0.38 * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            phase += (46 + 120 * Math.Exp(-t / 0.028)) / Rate;
            float env = (float)Math.Exp(-t / 0.16) * MathF.Min(1, i / 40f) * (1 - i / (float)n);
            float x = (float)Math.Sin(2 * Math.PI * phase) * env * gain;
            if (i < 120) x += NextNoise() * 0.15f * gain * (1 - i / 120f);
            int k = Wrap(start + i);
            if (k < 0) break;
            _l[k] += x * 0.7071f;
            _r[k] += x * 0.7071f;
        }
        return this;
    }

    /// A snare or clap: a band of noise over a short low tone.
    public MusicSynth Snare(double beat, float gain, float pan = 0.05f)
    {
        int start = FrameOf(beat), n = (int)(0.26 * Rate);
        var (gl, gr) = Pan(pan);
        double phase = 0;
        float low = 0, lower = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float w = NextNoise();
            low += 0.45f * (w - low);
            lower += 0.06f * (low - lower);
            float noise = (low - lower) * (float)Math.Exp(-t / 0.07);
            phase += 190.0 / Rate;
            float tone = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.035)) * 0.5f;
            float x = (noise * 1.6f + tone) * gain * MathF.Min(1, i / 30f) * (1 - i / (float)n);
            int k = Wrap(start + i);
            if (k < 0) break;
            _l[k] += x * gl;
            _r[k] += x * gr;
        }
        return this;
    }

    /// A hi-hat (or, long, a splash): noise with its low end taken away.
    public MusicSynth Hat(double beat, float gain, float seconds = 0.05f, float pan = 0.3f)
    {
        int start = FrameOf(beat), n = (int)(seconds * 4 * Rate);
        var (gl, gr) = Pan(pan);
        float low = 0, smooth = 0;
        for (int i = 0; i < n; i++)
        {
            float w = NextNoise();
            low += 0.35f * (w - low);
            float high = w - low;
            smooth += 0.6f * (high - smooth);
            float x = smooth * gain * (float)Math.Exp(-i / (seconds * Rate)) * MathF.Min(1, i / 20f) * (1 - i / (float)n);
            int k = Wrap(start + i);
            if (k < 0) break;
            _l[k] += x * gl;
            _r[k] += x * gr;
        }
        return this;
    }

    /// A soft shaker: a short swell of bright noise.
    public MusicSynth Shaker(double beat, float gain, float pan = -0.35f)
    {
        int start = FrameOf(beat), n = (int)(0.09 * Rate);
        var (gl, gr) = Pan(pan);
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float w = NextNoise();
            low += 0.5f * (w - low);
            float u = i / (float)n;
            float x = (w - low) * gain * MathF.Sin(MathF.PI * MathF.Sqrt(u)) * (1 - u);
            int k = Wrap(start + i);
            if (k < 0) break;
            _l[k] += x * gl;
            _r[k] += x * gr;
        }
        return this;
    }

    /// A tom: a sine falling a little in pitch.
    public MusicSynth Tom(double beat, double hz, float gain, float pan = 0)
    {
        int start = FrameOf(beat), n = (int)(0.32 * Rate);
        var (gl, gr) = Pan(pan);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            phase += hz * (1 + 0.5 * Math.Exp(-t / 0.04)) / Rate;
            float x = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.11)) * gain * MathF.Min(1, i / 30f) * (1 - i / (float)n);
            int k = Wrap(start + i);
            if (k < 0) break;
            _l[k] += x * gl;
            _r[k] += x * gr;
        }
        return this;
    }

    /// Echoes `beats` apart that bounce left and right, each darker and quieter than the one before.
    public MusicSynth Echo(double beats, float feedback, float mix)
    {
        int d = Math.Max(1, FrameOf(beats));
        var eL = new float[d];
        var eR = new float[d];
        var wetL = new float[Frames];
        var wetR = new float[Frames];
        float dampL = 0, dampR = 0;
        int p = 0;
        // Twice round: the first pass fills the echoes with the loop's end, the second is what is kept.
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < Frames; i++)
            {
                float outL = eL[p], outR = eR[p];
                dampL += 0.45f * (outL - dampL);
                dampR += 0.45f * (outR - dampR);
                float mono = (_l[i] + _r[i]) * 0.5f;
                eL[p] = mono + dampR * feedback;
                eR[p] = dampL * feedback;
                if (pass == Passes - 1) { wetL[i] = outL; wetR[i] = outR; }
                if (++p == d) p = 0;
            }
        }
        for (int i = 0; i < Frames; i++) { _l[i] += wetL[i] * mix; _r[i] += wetR[i] * mix; }
        return this;
    }

    /// A room: four damped combs and two all-passes per side (the right a little longer, for width).
    public MusicSynth Room(float size, float damping, float mix)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] passes = [556, 441];
        var wetL = Reverb(_l, _r, combs, passes, 0, size, damping);
        var wetR = Reverb(_l, _r, combs, passes, 23, size, damping);
        for (int i = 0; i < Frames; i++) { _l[i] += wetL[i] * mix; _r[i] += wetR[i] * mix; }
        return this;
    }

    private float[] Reverb(float[] inL, float[] inR, int[] combLengths, int[] passLengths, int stretch, float feedback, float damping)
    {
        var combs = combLengths.Select(n => new float[n + stretch]).ToArray();
        var passes = passLengths.Select(n => new float[n + stretch]).ToArray();
        var cp = new int[combs.Length];
        var pp = new int[passes.Length];
        var store = new float[combs.Length];
        var wet = new float[Frames];
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < Frames; i++)
            {
                float input = (inL[i] + inR[i]) * 0.015f, sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[cp[c]];
                    store[c] = y * (1 - damping) + store[c] * damping;
                    buf[cp[c]] = input + store[c] * feedback;
                    if (++cp[c] == buf.Length) cp[c] = 0;
                    sum += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var buf = passes[a];
                    float b = buf[pp[a]];
                    buf[pp[a]] = sum + b * 0.5f;
                    sum = b - sum;
                    if (++pp[a] == buf.Length) pp[a] = 0;
                }
                if (pass == Passes - 1) wet[i] = sum;
            }
        }
        return wet;
    }

    /// The layer's samples scaled by `gain` (the same for every layer of a loop, so their balance holds).
    public MusicTrack ToTrack(string name, float gain)
    {
        var s = new short[Frames * 2];
        // A one-shot's last tenth of a second fades, so whatever was cut ends at rest.
        int fade = Loops ? 0 : Math.Min(Frames, Rate / 10);
        for (int i = 0; i < Frames; i++)
        {
            float g = i >= Frames - fade ? gain * (Frames - 1 - i) / fade : gain;
            s[2 * i] = (short)MathF.Round(Math.Clamp(_l[i] * g, -1f, 1f) * 32767f);
            s[2 * i + 1] = (short)MathF.Round(Math.Clamp(_r[i] * g, -1f, 1f) * 32767f);
        }
        return new MusicTrack(name, s, Rate);
    }

    /// The highest peak of these layers played together.
    public static float Peak(IReadOnlyList<MusicSynth> layers)
    {
        float max = 0;
        int frames = layers[0].Frames;
        for (int i = 0; i < frames; i++)
        {
            float l = 0, r = 0;
            foreach (var s in layers) { l += s._l[i]; r += s._r[i]; }
            max = MathF.Max(max, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        return max;
    }
}
