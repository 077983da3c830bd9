using Quorl.Platform;

namespace Quorl.Game;

/// The lines a soak run reports per run and per cage visit. They go to the log with a fixed prefix; a headless
/// host echoes them to its console.
public static class RunReport
{
    public const string Prefix = "report: ";

    public static void Write(ILog log, string line) => log.Info(Prefix + line);
}
