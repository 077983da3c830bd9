namespace Quorl.Platform;

/// A sound: 16-bit mono PCM samples and the WAV bytes the device loads.
public sealed class AudioClip
{
    /// <summary>
    /// Keeps the caller's array itself, so later changes to it alter the clip; the positive rate
    /// keeps Length from dividing by zero.
    /// </summary>
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip {name} needs a positive sample rate");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// The clip as a RIFF/WAVE file (PCM, 16-bit, mono).
    public byte[] ToWav() => Wav.Pcm16(Samples, SampleRate, channels: 1);

    public override string ToString() => Name;
}

/// Where sounds go: a real device, or nowhere.
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume, float pitch);
}

public sealed class SilentAudio : IAudioOutput
{
    public void Play(AudioClip clip, float volume, float pitch) { }
}

/// Remembers what was played; tests read it.
public sealed class RecordingAudio : IAudioOutput
{
    public List<string> Played { get; } = new();
    public void Play(AudioClip clip, float volume, float pitch) => Played.Add(clip.Name);
}

/// How loud the sound effects play, 0 to 1: the player's setting, applied to every clip as it starts.
public sealed class AudioMix
{
    private float _effects = 1f;
    public float Effects { get => _effects; set => _effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
}

/// Plays clips from an object.
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    public void Play()
    {
        if (Clip != null) PlayOneShot(Clip);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute || !IsActiveAndEnabled) return;
        float mix = Scene.Runtime.Mix.Effects;
        if (mix <= 0f) return;
        Scene.Runtime.Audio.Play(clip, Volume * volumeScale * mix, Pitch);
    }
}
