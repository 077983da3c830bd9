namespace Quorl.Game;

/// A tiny synthesiser for the game's clips: voices are written into a float buffer, then the buffer is
/// normalised and turned into 16-bit samples. Same recipe, same samples, on every machine.
internal sealed class Synth
{
    public const int Rate = 44100;
    private readonly float[] _buf;
    private uint _noise;

    public Synth(float seconds, uint seed = 0x9E3779B9u)
    {
        _buf = new float[(int)(seconds * Rate)];
        _noise = seed == 0 ? 1u : seed;
    }

    public enum Wave { Sine, Triangle, Square, Saw }

    /// A tone from `start` for `length` seconds, its pitch sliding exponentially from f0 to f1, with an
    /// attack-decay envelope; soft harmonics instead of a raw square so it does not buzz.
    public Synth Tone(float start, float length, float f0, float f1, float gain, Wave wave = Wave.Sine,
        float attack = 0.005f, float vibratoHz = 0, float vibratoDepth = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            double f = f0 * Math.Pow(f1 / f0, u);
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += f / Rate;
            double p = phase - Math.Floor(phase);
            double v = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * p),
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                Wave.Square => Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5,
                _ => Math.Sin(2 * Math.PI * p) - Math.Sin(4 * Math.PI * p) / 2 + Math.Sin(6 * Math.PI * p) / 3,
            };
            _buf[s0 + i] += (float)(v * Envelope(t, length, attack) * gain);
        }
        return this;
    }

    /// Noise through a one-pole low-pass whose cut-off slides from c0 to c1 (0..1 of the way to Nyquist).
    public Synth Noise(float start, float length, float c0, float c1, float gain, float attack = 0.002f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float y = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            float a = c0 + (c1 - c0) * u;
            y += a * (NextNoise() - y);
            _buf[s0 + i] += y * Envelope(t, length, attack) * gain;
        }
        return this;
    }

    private static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        float d = (t - attack) / MathF.Max(1e-4f, length - attack);
        // Decays to nothing exactly at the end, so clips never end on a click.
        return MathF.Pow(1 - MathF.Min(1, d), 2.2f);
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }

    /// Peak-normalised to `peak` of full scale, with a few milliseconds of fade at both ends.
    public short[] ToSamples(float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in _buf) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0 ? peak / max : 0;
        var s = new short[_buf.Length];
        int fade = Math.Min(_buf.Length / 4, Rate / 500);
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1;
            if (i < fade) g = i / (float)fade;
            else if (i >= s.Length - fade) g = (s.Length - 1 - i) / (float)fade;
            s[i] = (short)MathF.Round(Math.Clamp(_buf[i] * k * g, -1f, 1f) * 32767f);
        }
        return s;
    }
}
