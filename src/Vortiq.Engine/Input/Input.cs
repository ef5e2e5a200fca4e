namespace Vortiq.Engine;

public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, RightShift, LeftControl, RightControl,
    Mouse0, Mouse1, Mouse2,
}

/// <summary>
/// Keys and pointer as the host saw them this frame. The host reports every press and release in
/// order with <see cref="SetKey"/> (repeating the current state is harmless); the frame loop turns
/// them into per-frame state once per frame. A press shorter than a frame still shows as held for
/// one frame, and every press counts: two within one frame are two presses
/// (<see cref="GetKeyDownCount"/>), which is how a double click reaches the UI.
/// Pointer positions are in window pixels, origin top-left.
/// </summary>
public static class Input
{
    const int KeyCount = (int)KeyCode.Mouse2 + 1;
    static readonly bool[] raw = new bool[KeyCount], rawAtFrame = new bool[KeyCount];
    static readonly bool[] now = new bool[KeyCount], before = new bool[KeyCount];
    static readonly bool[] downEdge = new bool[KeyCount], upEdge = new bool[KeyCount];
    static readonly int[] pendingPresses = new int[KeyCount], pendingReleases = new int[KeyCount];
    static readonly int[] presses = new int[KeyCount], releases = new int[KeyCount];
    static readonly bool[] used = new bool[KeyCount];
    static Vector2 rawPointer, pointer;
    static float rawWheel;

    public static Vector2 mousePosition => pointer;
    public static float mouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode k) => now[(int)k];
    public static bool GetKeyDown(KeyCode k) => downEdge[(int)k];
    public static bool GetKeyUp(KeyCode k) => upEdge[(int)k];
    /// <summary>How many times the key went down since the previous frame (0, 1, or more for quick repeats).</summary>
    public static int GetKeyDownCount(KeyCode k) => presses[(int)k];
    public static bool GetMouseButton(int b) => GetKey(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonDown(int b) => GetKeyDown(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonUp(int b) => GetKeyUp(KeyCode.Mouse0 + b);
    public static int GetMouseButtonDownCount(int b) => GetKeyDownCount(KeyCode.Mouse0 + b);
    public static bool anyKey { get { for (int i = 1; i < KeyCount; i++) if (now[i]) return true; return false; } }
    /// <summary>The platform's back key: Escape, or the controller's east button while it means back.</summary>
    public static bool backKeyDown =>
        GetKeyDown(KeyCode.Escape) || (Gamepad.eastIsBack && Gamepad.GetButtonDown(GamepadButton.East));

    /// <summary>
    /// Marks this frame's press of the key as acted on, so a shortcut reading the same key through
    /// <see cref="GetKeyDownUnused"/> does not act on it a second time.
    /// </summary>
    public static void UseKeyDown(KeyCode k) => used[(int)k] = true;
    /// <summary>The key went down this frame and nothing has <see cref="UseKeyDown">used</see> the press yet.</summary>
    public static bool GetKeyDownUnused(KeyCode k) => downEdge[(int)k] && !used[(int)k];

    /// <summary>Releases seen since the previous frame (the UI replays presses and releases in order).</summary>
    internal static int ReleaseCount(KeyCode k) => releases[(int)k];
    /// <summary>Whether the key is down after all the events this frame took in (a tap shows up here as not).</summary>
    internal static bool PhysicallyDown(KeyCode k) => rawAtFrame[(int)k];

    /// <summary>One press or release, or the state again; only changes count.</summary>
    public static void SetKey(KeyCode k, bool down)
    {
        int i = (int)k;
        if (raw[i] == down) return;
        raw[i] = down;
        if (down) pendingPresses[i]++;
        else pendingReleases[i]++;
    }
    public static void SetPointer(Vector2 windowPixels) => rawPointer = windowPixels;
    public static void SetPointer(Vector2 windowPixels, bool down) { rawPointer = windowPixels; SetKey(KeyCode.Mouse0, down); }
    public static void AddScroll(float delta) => rawWheel += delta;

    internal static void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            before[i] = now[i];
            presses[i] = pendingPresses[i];
            releases[i] = pendingReleases[i];
            pendingPresses[i] = pendingReleases[i] = 0;
            rawAtFrame[i] = raw[i];
            used[i] = false;
            // A press that was already let go still counts as one frame held.
            now[i] = raw[i] || presses[i] > 0;
            downEdge[i] = presses[i] > 0;
            // Up when it was shown held and let go, also when let go and pressed again in between.
            upEdge[i] = before[i] && (!now[i] || releases[i] > 0);
        }
        pointer = rawPointer;
        mouseScrollDelta = rawWheel;
        rawWheel = 0;
        Gamepad.BeginFrame();
    }

    internal static void Reset()
    {
        Array.Clear(raw); Array.Clear(rawAtFrame); Array.Clear(now); Array.Clear(before);
        Array.Clear(downEdge); Array.Clear(upEdge); Array.Clear(used);
        Array.Clear(pendingPresses); Array.Clear(pendingReleases); Array.Clear(presses); Array.Clear(releases);
        rawPointer = pointer = default;
        rawWheel = 0;
        mouseScrollDelta = 0;
        Gamepad.Reset();
    }
}
