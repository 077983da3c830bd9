using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The music on the sound device: one stereo stream that the device's own thread fills from the mixer whenever
/// it needs more, so a slow frame (a scene load, say) never starves it. The game's thread only asks the mixer
/// for changes; the mixer's lock keeps the two apart. With no device, or --mute, there is no stream and the game
/// gets silent music (which it does not even make).
public sealed unsafe class RaylibMusic : IDisposable
{
    // The device's callback carries no argument of ours: the one stream's mixer is reached from here.
    private static MusicMixer? _fed;

    private readonly ILog _log;
    private AudioStream _stream;

    private RaylibMusic(IMusicOutput output, ILog log)
    {
        Output = output;
        _log = log;
    }

    public IMusicOutput Output { get; }
    public bool Streaming { get; private set; }

    public static RaylibMusic Open(RaylibAudio audio, ILog log)
    {
        if (!audio.IsReady)
        {
            log.Debug("no music: the sound is muted or there is no device");
            return new RaylibMusic(new SilentMusic(), log);
        }
        if (Volatile.Read(ref _fed) != null)
        {
            log.Warn("the music is already streaming for another window; this one plays without it");
            return new RaylibMusic(new SilentMusic(), log);
        }
        var mixer = new MusicMixer();
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warn("the music stream could not be opened; the game plays without music");
            return new RaylibMusic(new SilentMusic(), log);
        }
        Volatile.Write(ref _fed, mixer);
        var music = new RaylibMusic(mixer, log) { _stream = stream, Streaming = true };
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return music;
    }

    // On the device's thread, inside its lock: nothing here may call back into raylib, and nothing may throw.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<short>(buffer, (int)Math.Min(frames, int.MaxValue / 2) * 2);
        try
        {
            if (Volatile.Read(ref _fed) is { } mixer) mixer.Render(samples);
            else samples.Clear();
        }
#pragma warning disable CA1031 // an exception must not reach the device's thread: it would end the process
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }

    public void Dispose()
    {
        if (!Streaming) return;
        Streaming = false;
        Volatile.Write(ref _fed, null);
        // Once unloaded, the device calls Fill no more.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _log.Debug("music stream closed");
    }
}
