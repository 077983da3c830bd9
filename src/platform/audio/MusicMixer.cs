namespace Quorl.Platform;

/// Mixes the music into 16-bit stereo: loops on a few decks that cross-fade, each layer of a loop at a gain of
/// its own, one-shot stings on top, a duck (quieter and duller) and a master volume, every change ramped so that
/// nothing clicks. Renders into the caller's buffer and allocates nothing once made, so the sound device's thread
/// can call Render while the game's thread asks for changes: every member takes the one lock.
public sealed class MusicMixer : IMusicOutput
{
    public const int DefaultSampleRate = 44100;
    private const int DeckCount = 3, StingVoices = 3, Block = 64;
    // How far the loops dip under a sting, and how fast they go down and come back.
    private const float StingDip = 0.55f, DipDownSeconds = 0.06f, DipUpSeconds = 0.5f;
    private const float VolumeRampSeconds = 0.05f;
    // Fully ducked, the loops go through a one-pole low-pass of about this coefficient (some 2 kHz at 44.1 kHz).
    private const float DuckedLowPass = 0.25f;
    // Above this the output bends softly towards full scale instead of wrapping.
    private const float Knee = 0.85f;
    private const float ToUnit = 1f / 32768f;

    private readonly Lock _gate = new();
    private readonly Deck[] _decks = new Deck[DeckCount];
    private readonly Voice[] _stings = new Voice[StingVoices];
    private readonly float[] _loops = new float[Block * 2];
    private readonly float[] _top = new float[Block * 2];
    private Ramp _duck = Ramp.At(1), _dip = Ramp.At(1), _volume = Ramp.At(1);
    private float _lowL, _lowR;
    private int _current = -1;
    private MusicTrack? _lastSting;

    public MusicMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the mixer needs a positive sample rate");
        SampleRate = sampleRate;
        for (int i = 0; i < _decks.Length; i++) _decks[i] = new Deck();
    }

    public int SampleRate { get; }

    private sealed class Deck
    {
        public MusicLoop? Loop;
        public int Position;
        public Ramp Fade;
        public readonly Ramp[] Layers = new Ramp[MusicLoop.MaxLayers];
        // Changes waiting for the next bar line.
        public readonly Waiting[] OnBar = new Waiting[MusicLoop.MaxLayers];
        public bool Silent => Loop == null || (Fade.Value <= 0 && Fade.Target <= 0);
    }

    private struct Waiting
    {
        public bool Active;
        public float Gain, Seconds;
    }

    private struct Voice
    {
        public MusicTrack? Track;
        public int Position;
        public float Gain;
    }

    /// A gain moving linearly to its target, arriving exactly when the time asked for is up.
    private struct Ramp
    {
        public float Value, Target;
        private float _framesLeft;

        public static Ramp At(float v) => new() { Value = v, Target = v };

        public void To(float target, float seconds, int rate)
        {
            Target = target;
            _framesLeft = seconds * rate;
            if (_framesLeft < 1) { Value = target; _framesLeft = 0; }
        }

        public void Advance(int frames)
        {
            if (Value == Target) return;
            if (frames >= _framesLeft) { Value = Target; _framesLeft = 0; return; }
            Value += (Target - Value) * frames / _framesLeft;
            _framesLeft -= frames;
        }
    }

    private static float Unit(float v, float fallback = 0) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    private static float Seconds(float s) => float.IsFinite(s) && s > 0 ? MathF.Min(s, 600f) : 0f;

    public void PlayLoop(MusicLoop? music, float fadeSeconds, ReadOnlySpan<float> layerGains = default)
    {
        if (music != null && music.SampleRate != SampleRate)
            throw new ArgumentException($"loop {music.Name} is at {music.SampleRate} Hz, the mixer at {SampleRate} Hz", nameof(music));
        float fade = Seconds(fadeSeconds);
        lock (_gate)
        {
            int chosen = -1;
            if (music != null)
            {
                for (int i = 0; i < _decks.Length; i++)
                    if (_decks[i].Loop == music && !_decks[i].Silent) chosen = i;
                if (chosen >= 0)
                {
                    var d = _decks[chosen];
                    for (int l = 0; l < music.Layers.Count; l++) d.Layers[l].To(l < layerGains.Length ? Unit(layerGains[l]) : 1f, fade, SampleRate);
                    Array.Clear(d.OnBar);
                }
                else
                {
                    chosen = FreeDeck();
                    var d = _decks[chosen];
                    d.Loop = music;
                    d.Position = 0;
                    d.Fade = Ramp.At(0);
                    for (int l = 0; l < d.Layers.Length; l++) d.Layers[l] = Ramp.At(l < layerGains.Length ? Unit(layerGains[l]) : 1f);
                    Array.Clear(d.OnBar);
                }
                _decks[chosen].Fade.To(1, fade, SampleRate);
            }
            for (int i = 0; i < _decks.Length; i++)
                if (i != chosen && _decks[i].Loop != null) _decks[i].Fade.To(0, fade, SampleRate);
            _current = chosen;
        }
    }

    // A silent deck, else the quietest one that is not the current loop's.
    private int FreeDeck()
    {
        int best = -1;
        for (int i = 0; i < _decks.Length; i++)
        {
            if (_decks[i].Silent) return i;
            if (i != _current && (best < 0 || _decks[i].Fade.Value < _decks[best].Fade.Value)) best = i;
        }
        return best;
    }

    public void SetLayerGain(int layer, float gain, float rampSeconds, bool onBar = false)
    {
        lock (_gate)
        {
            if (_current < 0 || _decks[_current].Loop is not { } loop || (uint)layer >= (uint)loop.Layers.Count) return;
            var d = _decks[_current];
            if (onBar) d.OnBar[layer] = new Waiting { Active = true, Gain = Unit(gain), Seconds = Seconds(rampSeconds) };
            else
            {
                d.OnBar[layer] = default;
                d.Layers[layer].To(Unit(gain), Seconds(rampSeconds), SampleRate);
            }
        }
    }

    public void PlaySting(MusicTrack sting, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(sting);
        if (sting.SampleRate != SampleRate)
            throw new ArgumentException($"sting {sting.Name} is at {sting.SampleRate} Hz, the mixer at {SampleRate} Hz", nameof(sting));
        lock (_gate)
        {
            // A free voice, else the one closest to its end.
            int v = 0;
            for (int i = 0; i < _stings.Length; i++)
            {
                if (_stings[i].Track == null) { v = i; break; }
                if (Left(_stings[i]) < Left(_stings[v])) v = i;
            }
            _stings[v] = new Voice { Track = sting, Position = 0, Gain = Unit(gain) };
            _lastSting = sting;
            _dip.To(StingDip, DipDownSeconds, SampleRate);
        }
    }

    private static int Left(Voice v) => v.Track == null ? 0 : v.Track.Frames - v.Position;

    public void SetDuck(float level, float rampSeconds)
    {
        lock (_gate) _duck.To(Unit(level, 1), Seconds(rampSeconds), SampleRate);
    }

    public void SetVolume(float volume)
    {
        lock (_gate) _volume.To(Unit(volume), VolumeRampSeconds, SampleRate);
    }

    /// The loop last asked for (null: silence was).
    public MusicLoop? CurrentLoop { get { lock (_gate) return _current < 0 ? null : _decks[_current].Loop; } }

    /// How loud a loop is on its deck now, 0..1 of its fade (0 when it is not playing).
    public float LoopLevel(MusicLoop loop)
    {
        lock (_gate)
        {
            float level = 0;
            foreach (var d in _decks) if (d.Loop == loop) level = MathF.Max(level, d.Fade.Value);
            return level;
        }
    }

    /// A layer's gain on the current loop now, and where it is going.
    public (float Now, float Target) LayerGain(int layer)
    {
        lock (_gate)
        {
            if (_current < 0 || _decks[_current].Loop is not { } loop || (uint)layer >= (uint)loop.Layers.Count) return (0, 0);
            var r = _decks[_current].Layers[layer];
            var w = _decks[_current].OnBar[layer];
            return (r.Value, w.Active ? w.Gain : r.Target);
        }
    }

    public int StingsPlaying
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _stings) if (v.Track != null) n++;
                return n;
            }
        }
    }

    /// The sting asked for last, playing or not.
    public MusicTrack? LastSting { get { lock (_gate) return _lastSting; } }

    public (float Now, float Target) Duck { get { lock (_gate) return (_duck.Value, _duck.Target); } }
    public float Volume { get { lock (_gate) return _volume.Target; } }

    /// Fills `stereo` (left, right, left, ...) with the next frames of the music.
    public void Render(Span<short> stereo)
    {
        lock (_gate)
        {
            int frames = stereo.Length / 2;
            for (int done = 0; done < frames;)
            {
                int n = Math.Min(Block, frames - done);
                RenderBlock(stereo.Slice(done * 2, n * 2), n);
                done += n;
            }
            if (stereo.Length % 2 != 0) stereo[^1] = 0;
        }
    }

    private void RenderBlock(Span<short> output, int n)
    {
        var loops = _loops.AsSpan(0, n * 2);
        var top = _top.AsSpan(0, n * 2);
        loops.Clear();
        top.Clear();
        foreach (var d in _decks) MixDeck(d, n);

        bool stinging = false;
        for (int i = 0; i < _stings.Length; i++)
        {
            ref var v = ref _stings[i];
            if (v.Track == null) continue;
            var src = v.Track.Samples;
            int take = Math.Min(n, v.Track.Frames - v.Position);
            for (int k = 0, s = v.Position * 2; k < take; k++, s += 2)
            {
                _top[2 * k] += src[s] * v.Gain;
                _top[2 * k + 1] += src[s + 1] * v.Gain;
            }
            v.Position += take;
            if (v.Position >= v.Track.Frames) v.Track = null;
            else stinging = true;
        }

        float duck0 = _duck.Value, dip0 = _dip.Value, vol0 = _volume.Value;
        _duck.Advance(n); _dip.Advance(n); _volume.Advance(n);
        if (!stinging && _dip.Target != 1) _dip.To(1, DipUpSeconds, SampleRate);
        float g0 = duck0 * dip0 * vol0, g1 = _duck.Value * _dip.Value * _volume.Value;
        float v0 = vol0, v1 = _volume.Value;
        // The duck softens as it quietens: at full level the filter passes everything as it is.
        float a = 1 - (1 - MathF.Min(duck0, _duck.Value)) * (1 - DuckedLowPass);
        float lowL = _lowL, lowR = _lowR;
        for (int k = 0; k < n; k++)
        {
            float t = (k + 1) / (float)n;
            float g = g0 + (g1 - g0) * t, vol = v0 + (v1 - v0) * t;
            lowL += a * (_loops[2 * k] - lowL);
            lowR += a * (_loops[2 * k + 1] - lowR);
            output[2 * k] = ToShort((lowL * g + _top[2 * k] * vol) * ToUnit);
            output[2 * k + 1] = ToShort((lowR * g + _top[2 * k + 1] * vol) * ToUnit);
        }
        // Denormals would make a long silence slow.
        _lowL = MathF.Abs(lowL) < 1e-6f ? 0 : lowL;
        _lowR = MathF.Abs(lowR) < 1e-6f ? 0 : lowR;
    }

    private void MixDeck(Deck d, int n)
    {
        if (d.Loop is not { } loop) return;
        if (CrossesBar(loop, d.Position, n))
        {
            for (int l = 0; l < d.OnBar.Length; l++)
            {
                if (!d.OnBar[l].Active) continue;
                d.Layers[l].To(d.OnBar[l].Gain, d.OnBar[l].Seconds, SampleRate);
                d.OnBar[l] = default;
            }
        }
        float f0 = FadeCurve(d.Fade.Value);
        d.Fade.Advance(n);
        float f1 = FadeCurve(d.Fade.Value);
        int frames = loop.Frames;
        for (int l = 0; l < loop.Layers.Count; l++)
        {
            ref var ramp = ref d.Layers[l];
            float g0 = ramp.Value * f0;
            ramp.Advance(n);
            float g1 = ramp.Value * f1;
            if (g0 <= 0 && g1 <= 0) continue;
            var src = loop.Layers[l].Samples;
            float g = g0, dg = (g1 - g0) / n;
            int p = d.Position;
            for (int k = 0; k < n; k++)
            {
                g += dg;
                _loops[2 * k] += src[2 * p] * g;
                _loops[2 * k + 1] += src[2 * p + 1] * g;
                if (++p == frames) p = 0;
            }
        }
        d.Position = (d.Position + n) % frames;
        if (d.Silent) d.Loop = null;
    }

    // Whether frames [position, position + n) hold a bar line (bars may fall between frames: 15 s at 44.1 kHz
    // is no whole number of frames per bar of eight).
    private static bool CrossesBar(MusicLoop loop, int position, int n)
    {
        if (position == 0 || position + n > loop.Frames) return true;
        long bars = loop.Bars, frames = loop.Frames;
        return (position + n - 1) * bars / frames != (position - 1) * bars / frames;
    }

    // Equal power: two loops crossing at fades f and 1 − f keep the loudness of one.
    private static float FadeCurve(float f) => MathF.Sin(f * (MathF.PI / 2));

    private static short ToShort(float x)
    {
        float m = MathF.Abs(x);
        if (m > Knee)
        {
            // tanh bends the overshoot into what is left above the knee, so peaks flatten instead of wrapping.
            m = Knee + (1 - Knee) * MathF.Tanh((m - Knee) / (1 - Knee));
            x = MathF.CopySign(m, x);
        }
        return (short)MathF.Round(x * 32767f);
    }
}
