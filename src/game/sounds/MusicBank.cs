namespace Quorl.Game;

/// The music, made once for the process on other cores, so that the first frame never waits for it: whoever
/// plays it asks Ready each frame and starts when it is there.
public static class MusicBank
{
    private static readonly Lock Gate = new();
    private static Task<GameMusic>? _making;

    /// Starts making the music in the background, once; the task ends when it is made.
    public static Task<GameMusic> Prepare()
    {
        // A core is left to the game's own thread, which is drawing its first frames meanwhile.
        lock (Gate) return _making ??= Task.Run(() => GameMusic.Build(Math.Max(1, Environment.ProcessorCount - 1)));
    }

    /// The music when it is made; null before, or when making it failed (see Failure).
    public static GameMusic? Ready => _making is { IsCompletedSuccessfully: true } t ? t.Result : null;

    public static Exception? Failure => _making is { IsFaulted: true } t ? t.Exception?.GetBaseException() : null;

    /// The music, made now if it is not yet (tests, benchmarks, tools).
    public static GameMusic Get()
    {
        Prepare();
        return _making!.GetAwaiter().GetResult();
    }
}
