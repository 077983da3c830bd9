/*
 * Open decides once whether the object makes any sound, and IsReady then gates Preload, Play and
 * Dispose alike. Preload and Play both reach clips through Get, which loads a clip on first use
 * and keeps it in _clips until Dispose. Preloading only moves that loading cost ahead of the first
 * Play.
 */
using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// Plays the game's clips on the sound device. Each clip gets a few voices so that quick repeats overlap
/// instead of cutting each other off. With no device (or --mute) every Play is silent.
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int Voices = 4;
    private const int MaxClips = 512;

    /// <summary>
    /// Keyed by object identity, so two clips with equal contents are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Voice> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;
    private bool _fullReported;

    private sealed class Voice
    {
        public Sound Source;
        public readonly Sound[] Aliases = new Sound[Voices - 1];
        public int Next;
    }

    private RaylibAudio(ILog log, bool ready)
    {
        _log = log;
        IsReady = ready;
    }

    public bool IsReady { get; }
    public int LoadedClips => _clips.Count;

    public static RaylibAudio Open(bool mute, ILog log)
    {
        if (mute)
        {
            log.Info("sound is muted (--mute)");
            return new RaylibAudio(log, false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("no sound device could be opened; the game runs silent");
            return new RaylibAudio(log, false);
        }
        return new RaylibAudio(log, true);
    }

    public void Preload(IEnumerable<AudioClip> clips)
    {
        if (!IsReady) return;
        foreach (var c in clips) Get(c);
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!IsReady || clip is null || clip.Samples.Length == 0) return;
        var v = Get(clip);
        if (v == null) return;
        // Voice 0 is the source itself, the rest are aliases sharing its samples.
        int i = v.Next;
        // Voices are taken in turn whether or not they have finished: 0, 1, 2, 3, then 0 again, so
        // a fifth quick play restarts the first.
        v.Next = (v.Next + 1) % Voices;
        var s = i == 0 ? v.Source : v.Aliases[i - 1];
        // Math.Clamp lets NaN through, so values that are not finite are replaced first: volume by
        // silence, pitch by normal speed.
        Raylib.SetSoundVolume(s, Math.Clamp(float.IsFinite(volume) ? volume : 0, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(float.IsFinite(pitch) ? pitch : 1, 0.05f, 4f));
        Raylib.PlaySound(s);
    }

    private Voice? Get(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var v)) return v;
        // Clips already loaded were returned above, so at the limit only new ones are refused.
        if (_clips.Count >= MaxClips)
        {
            if (!_fullReported) _log.Warn($"more than {MaxClips} distinct sound clips; further new clips are not played");
            _fullReported = true;
            return null;
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Warn($"sound {clip.Name} could not be loaded");
            return null;
        }
        v = new Voice { Source = Raylib.LoadSoundFromWave(wave) };
        // The sound holds its own copy of the samples, so the wave can go.
        Raylib.UnloadWave(wave);
        for (int i = 0; i < v.Aliases.Length; i++) v.Aliases[i] = Raylib.LoadSoundAlias(v.Source);
        _clips[clip] = v;
        return v;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _clips.Values)
        {
            // Aliases go before the source whose samples they share, and the device closes last.
            foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.Source);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
