using System.Runtime.InteropServices;

namespace Vortiq.Desktop;

/// <summary>
/// Every mouse button press and release, in order, from the X server's raw input events. Raylib
/// keeps only the button state it polls once per frame, so a press and release between two polls
/// (a touchpad tap, a synthetic click) never shows there. Its GLFW is linked in and not exported,
/// so its callbacks cannot be chained; a second connection of our own that selects the X Input
/// extension's raw button events on the root window sees every one without taking any away from
/// the window. Raw events carry no window, so the caller decides which are ours.
/// </summary>
sealed unsafe partial class RawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int XEventSize = 192;

    // Offsets in the 64-bit X event structures: XGenericEventCookie.extension/evtype/data, XIRawEvent.detail.
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    nint display;
    readonly int opcode;
    readonly byte* xevent;

    RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        xevent = (byte*)NativeMemory.AllocZeroed(XEventSize);
    }

    /// <summary>A listener, or null with the reason when the display or libXi cannot give raw events.</summary>
    public static RawButtons? Open(string? displayName, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) { reason = "not a 64-bit X11 system"; return null; }
        nint d = 0;
        try
        {
            d = XOpenDisplay(displayName);
            if (d == 0) { reason = "the X display does not answer"; return null; }
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                reason = "the X server has no X Input extension";
                XCloseDisplay(d);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                reason = "the X server's X Input extension is older than 2.0";
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new RawButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 or libXi is missing (" + e.Message + ")";
            if (d != 0) { try { XCloseDisplay(d); } catch (Exception) { } }
            return null;
        }
    }

    /// <summary>
    /// Takes the next queued event without waiting: <paramref name="button"/> is the X button
    /// number (1 left, 2 middle, 3 right, 4 to 7 the wheel). False when none is left.
    /// </summary>
    public bool Next(out int button, out bool down)
    {
        button = 0;
        down = false;
        if (display == 0) return false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, xevent);
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + CookieExtension) != opcode) continue;
            int evtype = *(int*)(xevent + CookieEvtype);
            if (evtype != XI_RawButtonPress && evtype != XI_RawButtonRelease) continue;
            if (XGetEventData(display, xevent) == 0) continue;
            byte* data = *(byte**)(xevent + CookieData);
            button = data is null ? 0 : *(int*)(data + RawDetail);
            XFreeEventData(display, xevent);
            if (button == 0) continue;
            down = evtype == XI_RawButtonPress;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where the pointer is now on the screen, asked of the server itself: raylib's position comes
    /// from its last poll and may not yet have seen the motion that came just before a press.
    /// </summary>
    public bool PointerOnScreen(out int x, out int y)
    {
        x = y = 0;
        if (display == 0) return false;
        return XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out x, out y, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (display != 0) { XCloseDisplay(display); display = 0; }
        NativeMemory.Free(xevent);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* xevent);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
