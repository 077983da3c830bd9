using Quorl.Platform;

namespace Quorl.Desktop;

/// The video player's backend: clips that are playing are painted over the world, under the UI.
public sealed class VideoScreen : IVideoOutput
{
    private readonly List<VideoPlayer> _playing = new();

    public IReadOnlyList<VideoPlayer> Playing => _playing;

    public void Show(VideoPlayer player) { if (!_playing.Contains(player)) _playing.Add(player); }
    public void Hide(VideoPlayer player) => _playing.Remove(player);

    /// Players of an unloaded scene never say Hide; forget them.
    public void Prune() => _playing.RemoveAll(p => p.IsDestroyed || !p.IsPlaying || p.Scene.IsUnloaded);
}
