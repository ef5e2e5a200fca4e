using System.Runtime.InteropServices;

namespace Vortiq.Desktop;

/// <summary>
/// Finds out before raylib does whether a window can open: raylib's GLFW is built for X11 only and
/// crashes the process when it cannot reach the display, so the launcher asks the X server first.
/// </summary>
static partial class DisplayCheck
{
    /// <summary>Null when an X display answers; otherwise the reason, for the user.</summary>
    public static string? Problem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); run it in a desktop session or under xvfb-run"
                : "WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 (XWayland)";
        }
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) return $"the X display '{display}' does not answer";
            XCloseDisplay(d);
            return null;
        }
        // Without libX11 there is nothing to ask; raylib reports what it finds.
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
