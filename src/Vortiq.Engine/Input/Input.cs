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
/// Keys and pointer as the host saw them this frame. The host writes the raw state with the
/// Set* calls; the frame loop turns it into pressed/released edges once per frame.
/// Pointer positions are in window pixels, origin top-left.
/// </summary>
public static class Input
{
    const int KeyCount = (int)KeyCode.Mouse2 + 1;
    static readonly bool[] raw = new bool[KeyCount], now = new bool[KeyCount], before = new bool[KeyCount];
    static readonly bool[] pressedSinceLastFrame = new bool[KeyCount];
    static Vector2 rawPointer, pointer;
    static float rawWheel;

    public static Vector2 mousePosition => pointer;
    public static float mouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode k) => now[(int)k];
    public static bool GetKeyDown(KeyCode k) => now[(int)k] && !before[(int)k];
    public static bool GetKeyUp(KeyCode k) => !now[(int)k] && before[(int)k];
    public static bool GetMouseButton(int b) => GetKey(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonDown(int b) => GetKeyDown(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonUp(int b) => GetKeyUp(KeyCode.Mouse0 + b);
    public static bool anyKey { get { for (int i = 1; i < KeyCount; i++) if (now[i]) return true; return false; } }
    /// <summary>The platform's back key.</summary>
    public static bool backKeyDown => GetKeyDown(KeyCode.Escape);

    public static void SetKey(KeyCode k, bool down)
    {
        raw[(int)k] = down;
        if (down) pressedSinceLastFrame[(int)k] = true;
    }
    public static void SetPointer(Vector2 windowPixels) => rawPointer = windowPixels;
    public static void SetPointer(Vector2 windowPixels, bool down) { rawPointer = windowPixels; SetKey(KeyCode.Mouse0, down); }
    public static void AddScroll(float delta) => rawWheel += delta;

    internal static void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            before[i] = now[i];
            // A tap shorter than a frame still counts as one frame held.
            now[i] = raw[i] || (pressedSinceLastFrame[i] && !before[i]);
            pressedSinceLastFrame[i] = false;
        }
        pointer = rawPointer;
        mouseScrollDelta = rawWheel;
        rawWheel = 0;
    }

    internal static void Reset()
    {
        Array.Clear(raw); Array.Clear(now); Array.Clear(before); Array.Clear(pressedSinceLastFrame);
        rawPointer = pointer = default;
        rawWheel = 0;
        mouseScrollDelta = 0;
    }
}
