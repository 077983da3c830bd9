using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class MusicDeviceTests
{
    // --mute opens no device, so the music has no stream and the game is handed silence, which it does not make.
    [Fact]
    public void Muted_there_is_no_stream_and_the_music_is_silent()
    {
        var log = new CapturingLog();
        using var audio = RaylibAudio.Open(mute: true, log);
        using var music = RaylibMusic.Open(audio, log);
        Assert.False(audio.IsReady);
        Assert.False(music.Streaming);
        Assert.IsType<SilentMusic>(music.Output);
        Assert.Contains(log.Lines, l => l.Contains("muted", StringComparison.Ordinal));
    }
}
