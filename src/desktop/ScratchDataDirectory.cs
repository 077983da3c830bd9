using System.Runtime.InteropServices;

namespace Quorl.Desktop;

/// The data directory of a run that plays itself when no --data-dir names one: fresh, under the system's
/// temporary folder, so that an autopilot or a headless check never spends the player's gold or changes what the
/// band wears. It is removed when the run ends, on Ctrl+C and a kill's SIGTERM too, unless it is to be kept.
internal sealed class ScratchDataDirectory : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _signals = new();
    private bool _removed;

    private ScratchDataDirectory(string path, bool keep)
    {
        Path = path;
        Keep = keep;
        if (keep) return;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            // The signal's own ending follows the handler: the process still stops as it would have.
            try { _signals.Add(PosixSignalRegistration.Create(signal, _ => Remove())); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public static ScratchDataDirectory Create(bool keep)
        => new(Directory.CreateTempSubdirectory("quorl-run-").FullName, keep);

    public string Path { get; }
    public bool Keep { get; }

    // Called once the game has let go of the directory (lock and log closed), or from a signal while it still
    // runs: whatever it writes after that fails in its own log, and the process is ending anyway.
    private void Remove()
    {
        lock (_gate)
        {
            if (_removed) return;
            _removed = true;
            try { Directory.Delete(Path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        if (!Keep) Remove();
    }
}
