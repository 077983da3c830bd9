namespace Quorl.Platform;

/// A clip the game makes: a length and a way to paint any moment of it.
public sealed class VideoClip
{
    public VideoClip(string name, float length, Action<IPainter, float, float, float>? paint = null)
    {
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip {name} needs a length of 0 s or more");
        Name = name;
        Length = length;
        Paint = paint;
    }

    public string Name { get; }
    public float Length { get; }
    /// Paints the frame at time t (seconds) into a w × h area.
    public Action<IPainter, float, float, float>? Paint { get; }
}

/// Plays a VideoClip on real time and reports its end. While it plays, each frame's draw list shows it.
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? Clip { get; set; }
    public bool IsLooping { get; set; }
    public bool IsPlaying { get; private set; }
    public float CurrentTime { get; private set; }
    public event Action<VideoPlayer>? LoopPointReached;

    public void Play()
    {
        if (Clip == null) return;
        CurrentTime = 0;
        IsPlaying = true;
        if (!Scene.PlayingVideos.Contains(this)) Scene.PlayingVideos.Add(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Scene.PlayingVideos.Remove(this);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        CurrentTime += Time.UnscaledDelta;
        if (CurrentTime < Clip.Length) return;
        if (IsLooping) { CurrentTime %= Math.Max(Clip.Length, 1e-3f); LoopPointReached?.Invoke(this); return; }
        CurrentTime = Clip.Length;
        Stop();
        LoopPointReached?.Invoke(this);
    }

    protected internal override void OnDisable() => Stop();
}
