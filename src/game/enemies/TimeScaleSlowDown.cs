using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// The ram of a tank or a walker slows the whole game: 0.6, then eight steps of 0.05 every half second, then the
// run's speed again. The tank counts real seconds, the walker game seconds.
internal static class TimeScaleSlowDown
{
    public const float Start = 0.6f, StepUp = 0.05f, StepTime = 0.5f;
    public const int Steps = 8;

    public static IEnumerator Run(Time time, bool realTime, Action<bool> running)
    {
        running(true);
        // The tank hurts the band before it slows the game: a ram that killed the band has stopped the game already.
        GameSpeed.SetUnlessStopped(time, Start);
        for (int i = 0; i < Steps; i++)
        {
            yield return realTime ? Wait.RealSeconds(StepTime) : Wait.Seconds(StepTime);
            // A paused game (the pause panel, the band's death) stays paused: a step never wakes it.
            GameSpeed.RaiseUnlessStopped(time, StepUp);
        }
        GameSpeed.SetUnlessStopped(time, GameController.instance?.timeSpeed ?? 1.2f);
        running(false);
    }

    /// A unit removed in the middle of its slow-down (it rolled off the field) gives the run its speed back.
    public static void EndEarly(Time time, bool running)
    {
        if (running) GameSpeed.SetUnlessStopped(time, GameController.instance?.timeSpeed ?? 1.2f);
    }
}
