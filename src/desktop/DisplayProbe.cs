using System.Runtime.InteropServices;

namespace Quorl.Desktop;

/// Raylib's window creation takes the process down when there is no display, so look before leaping.
public static partial class DisplayProbe
{
    public const int ExitCode = 3;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// Null when a window can be opened; otherwise what is missing.
    public static string? Problem(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        env ??= Environment.GetEnvironmentVariable;
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) return "no display found (DISPLAY and WAYLAND_DISPLAY are not set)";
        if (string.IsNullOrEmpty(display)) return "no X display found (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 or XWayland)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the X display \"{display}\" cannot be opened";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"the X11 library (libX11.so.6) cannot be loaded ({e.GetType().Name})";
        }
    }

    /// README's way to play without a display of one's own.
    public const string VirtualDisplayCommand = "xvfb-run -a dotnet run --project src/desktop";

    public static string Message(string problem) =>
        $"quorl: {problem}; run with --headless, or under a virtual display: {VirtualDisplayCommand}";
}
