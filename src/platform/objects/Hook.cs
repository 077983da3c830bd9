namespace Quorl.Platform;

/// Calls into the game's code the way the frame loop promises: an exception is logged with its stack and ends
/// only that call; the frame goes on. Pass static lambdas and a state, so that a call allocates nothing; the
/// description is made only when something threw.
public static class Hook
{
    /// A behaviour's lifecycle hook. The frame loop calls these for every behaviour every frame, so they go
    /// through a switch rather than a delegate.
    internal static bool Invoke(Behaviour b, Lifecycle hook)
    {
        try
        {
            switch (hook)
            {
                case Lifecycle.Awake: b.Awake(); break;
                case Lifecycle.OnEnable: b.OnEnable(); break;
                case Lifecycle.Start: b.Start(); break;
                case Lifecycle.Update: b.Update(); break;
                case Lifecycle.FixedUpdate: b.FixedUpdate(); break;
                case Lifecycle.OnDisable: b.OnDisable(); break;
                case Lifecycle.OnDestroy: b.OnDestroy(); break;
            }
            return true;
        }
        catch (Exception e)
        {
            Threw(b, hook, e);
            return false;
        }
    }

    /// What every caught hook says. The frame loop's own loops over every behaviour keep their try where they
    /// call (a call through here for each behaviour each frame costs about 8 % of a frame of 3,000 objects) and
    /// only come here when something threw.
    internal static void Threw(Behaviour b, Lifecycle hook, Exception e) =>
        Threw(b.Scene.Log, $"{b.GetType().Name}.{hook} on {b.GameObject.Name}", e);

    internal static void Threw(ILog log, string what, Exception e) => log.Error($"{what} threw: {e}");

    /// Any other call into the game, logged as "WHAT threw: …". False when it threw.
    public static bool Invoke<TState>(ILog log, TState state, Action<TState> call, Func<TState, string> what)
    {
        try
        {
            call(state);
            return true;
        }
        catch (Exception e)
        {
            Threw(log, what(state), e);
            return false;
        }
    }

    /// A call with an answer; a call that throws answers `failed`.
    public static TResult Invoke<TState, TResult>(ILog log, TState state, Func<TState, TResult> call, Func<TState, string> what, TResult failed)
    {
        try
        {
            return call(state);
        }
        catch (Exception e)
        {
            Threw(log, what(state), e);
            return failed;
        }
    }
}

internal enum Lifecycle : byte { Awake, OnEnable, Start, Update, FixedUpdate, OnDisable, OnDestroy }
