using Quorl.Platform;

namespace Quorl.Game;

/// A replay the player asked to watch (the records tab's Watch buttons), waiting for the host: the host plays it in
/// a game of its own and comes back to this one when it is left. A game whose host shows no window never takes it.
public sealed class ReplayWatch
{
    private (Replay Replay, string Title)? _asked;

    public static ReplayWatch Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Owned(_ => new ReplayWatch());
    }

    public bool Pending => _asked != null;

    public void Ask(Replay replay, string title)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _asked = (replay, title);
    }

    public (Replay Replay, string Title)? Take()
    {
        var asked = _asked;
        _asked = null;
        return asked;
    }
}
