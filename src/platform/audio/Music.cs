namespace Quorl.Platform;

/// A piece of music: 16-bit stereo samples, interleaved left and right.
public sealed class MusicTrack
{
    public MusicTrack(string name, short[] stereo, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stereo);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"track {name} needs a positive sample rate");
        if (stereo.Length % 2 != 0) throw new ArgumentException($"track {name} has an odd number of samples; stereo takes pairs", nameof(stereo));
        Name = name;
        Samples = stereo;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / 2;
    public float Seconds => Frames / (float)SampleRate;

    /// The track as a RIFF/WAVE file (PCM, 16-bit, stereo), to listen to or look at outside the game.
    public byte[] ToWav() => Wav.Pcm16(Samples, SampleRate, channels: 2);

    public override string ToString() => Name;
}

/// A loop made of layers that play together, all of one length, so that any set of them loops sample-exactly
/// and a layer can join or leave at any moment in time with the others. Its bars (of equal length) are where a
/// layer asked to wait for one joins.
public sealed class MusicLoop
{
    public MusicLoop(string name, IReadOnlyList<MusicTrack> layers, int bars = 1)
    {
        if (bars < 1) throw new ArgumentOutOfRangeException(nameof(bars), bars, $"loop {name} needs at least one bar");
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0) throw new ArgumentException($"loop {name} has no layers", nameof(layers));
        if (layers.Count > MaxLayers) throw new ArgumentException($"loop {name} has {layers.Count} layers; at most {MaxLayers}", nameof(layers));
        var first = layers[0];
        if (first.Frames == 0) throw new ArgumentException($"loop {name} is empty", nameof(layers));
        foreach (var l in layers)
        {
            if (l.Frames != first.Frames || l.SampleRate != first.SampleRate)
                throw new ArgumentException($"loop {name}: layer {l.Name} is {l.Frames} frames at {l.SampleRate} Hz, layer {first.Name} {first.Frames} at {first.SampleRate} Hz; layers must match", nameof(layers));
        }
        Name = name;
        Layers = layers.ToArray();
        Bars = bars;
    }

    public const int MaxLayers = 8;
    public int Bars { get; }

    public string Name { get; }
    public IReadOnlyList<MusicTrack> Layers { get; }
    public int Frames => Layers[0].Frames;
    public int SampleRate => Layers[0].SampleRate;
    public float Seconds => Layers[0].Seconds;

    public override string ToString() => Name;
}

/// Where the music goes. A loop plays until another is asked for; a change cross-fades. Layer gains belong to
/// the loop last asked for. Every call is cheap and allocates nothing: the game may call them every frame.
public interface IMusicOutput
{
    /// Fades to `music` (null: to silence) over `fadeSeconds`. A loop still playing or fading out is taken up
    /// where it is, not restarted. `layerGains` (one per layer, 0..1) are where its layers start; missing
    /// entries start at full.
    void PlayLoop(MusicLoop? music, float fadeSeconds, ReadOnlySpan<float> layerGains = default);

    /// Moves one layer of the current loop to `gain` (0..1) over `rampSeconds`: at once, or from the loop's next
    /// bar line when `onBar` (so that a part comes in on the downbeat, as a player would).
    void SetLayerGain(int layer, float gain, float rampSeconds, bool onBar = false);

    /// Plays a one-shot over the loop, which dips a little under it.
    void PlaySting(MusicTrack sting, float gain = 1f);

    /// Ducks the loops to `level` (1: not ducked), softened as well as quieter, over `rampSeconds`.
    void SetDuck(float level, float rampSeconds);

    /// The master gain of everything (0..1).
    void SetVolume(float volume);
}

/// Music nobody hears: no device, or the sound is muted.
public sealed class SilentMusic : IMusicOutput
{
    public void PlayLoop(MusicLoop? music, float fadeSeconds, ReadOnlySpan<float> layerGains = default) { }
    public void SetLayerGain(int layer, float gain, float rampSeconds, bool onBar = false) { }
    public void PlaySting(MusicTrack sting, float gain = 1f) { }
    public void SetDuck(float level, float rampSeconds) { }
    public void SetVolume(float volume) { }
}

internal static class Wav
{
    /// 16-bit PCM samples (interleaved when there are two channels) as a RIFF/WAVE file.
    public static byte[] Pcm16(short[] samples, int rate, short channels)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate); w.Write(rate * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
