using System.Runtime.InteropServices;

namespace Vortiq.Desktop;

/// <summary>
/// Finds out before raylib does whether a window can open: raylib's GLFW is built for X11 only and
/// the process crashes when it cannot reach the display or get the OpenGL 3.3 core context raylib
/// draws with, so the launcher asks the X server first and makes (and drops) such a context itself.
/// </summary>
public static unsafe partial class DisplayCheck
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
            try { return GlProblem(d, display); }
            finally { XCloseDisplay(d); }
        }
        // Without libX11 there is nothing to ask; raylib reports what it finds.
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    const int GLX_RGBA_BIT = 1, GLX_WINDOW_BIT = 1, GLX_DOUBLEBUFFER = 5;
    const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_X_RENDERABLE = 0x8012;
    const int GLX_CONTEXT_MAJOR_VERSION = 0x2091, GLX_CONTEXT_MINOR_VERSION = 0x2092;
    const int GLX_CONTEXT_PROFILE_MASK = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT = 1;

    static int xErrors;

    /// <summary>Null when the display gives an OpenGL 3.3 core context; otherwise why not.</summary>
    static string? GlProblem(nint d, string display)
    {
        // The libraries raylib's GLFW would load, in its order.
        nint gl = 0;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out gl)) break;
        if (gl == 0) return "no OpenGL library (libGL.so.1) is installed";
        try
        {
            var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroy = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            int errorBase, eventBase;
            if (queryExtension(d, &errorBase, &eventBase) == 0)
                return $"the X display '{display}' has no OpenGL (its GLX extension is missing)";

            int* configAttribs = stackalloc int[]
            {
                GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0,
            };
            int count = 0;
            nint* configs = chooseConfig(d, XDefaultScreen(d), configAttribs, &count);
            if (configs is null || count == 0)
            {
                if (configs is not null) XFree(configs);
                return $"the X display '{display}' offers no double-buffered OpenGL window";
            }
            nint config = configs[0];
            XFree(configs);

            nint create;
            fixed (byte* procName = "glXCreateContextAttribsARB\0"u8) create = getProc(procName);
            if (create == 0) return $"the X display '{display}' cannot make an OpenGL 3.3 context";
            int* contextAttribs = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION, 3, GLX_CONTEXT_MINOR_VERSION, 3, GLX_CONTEXT_PROFILE_MASK, GLX_CONTEXT_CORE_PROFILE_BIT, 0,
            };
            // A refused context arrives as an X error, which would otherwise end the process.
            xErrors = 0;
            XSync(d, 0);
            nint previous = XSetErrorHandler(&OnXError);
            nint context;
            try
            {
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(d, config, 0, 1, contextAttribs);
                XSync(d, 0);
            }
            finally { XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous); }
            if (context != 0) destroy(d, context);
            if (context == 0 || xErrors > 0)
                return $"the X display '{display}' cannot make an OpenGL 3.3 context (its OpenGL is older or missing)";
            return null;
        }
        // An OpenGL library without these entry points: leave the verdict to the window itself.
        catch (EntryPointNotFoundException) { return null; }
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
