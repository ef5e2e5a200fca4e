using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Hands the engine every key and mouse button press and release since the last frame, in order.</summary>
static class InputFeed
{
    static readonly (KeyboardKey key, KeyCode code)[] keys = BuildKeys();
    static readonly Dictionary<int, KeyCode> byRaylib = BuildLookup();

    static Dictionary<int, KeyCode> BuildLookup()
    {
        var d = new Dictionary<int, KeyCode>();
        foreach (var (k, c) in keys) d[(int)k] = c;
        return d;
    }

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    // Engine keys as last handed over, so a repeated press can be split by the release it implies.
    static readonly bool[] fed = new bool[(int)KeyCode.Mouse2 + 1];
    static RawButtons? raw;
    // Per engine mouse button (left, right, middle): frames in a row raylib has shown it up while raw events hold it.
    static readonly int[] upWhileHeld = new int[3];
    static readonly MouseButton[] polled = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    /// <summary>Picks the way mouse buttons arrive; one log line says which.</summary>
    public static void Start()
    {
        raw = RawButtons.Open(null, out string? reason);
        if (raw is not null) Engine.Debug.Log("input: mouse buttons from X Input raw events, every press counts");
        else Engine.Debug.LogWarning($"input: mouse buttons polled once per frame ({reason}); a click shorter than a frame may be lost");
    }

    public static void Stop()
    {
        raw?.Dispose();
        raw = null;
    }

    public static void Feed()
    {
        // Raylib queues every key press, however short, and polls the held state: a press that finds
        // the key still down was preceded by a release the poll missed.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byRaylib.TryGetValue(k, out var tapped))
            {
                if (fed[(int)tapped]) Hand(tapped, false);
                Hand(tapped, true);
            }

        // Several raylib keys may map to one engine key (both Enters): any of them holds it.
        Span<bool> down = stackalloc bool[(int)KeyCode.Mouse2 + 1];
        foreach (var (key, code) in keys)
            if (Raylib.IsKeyDown(key)) down[(int)code] = true;
        foreach (var (_, code) in keys) Hand(code, down[(int)code]);

        var m = Raylib.GetMousePosition();
        Input.SetPointer(new Vector2(m.X, m.Y));
        if (raw is not null) FeedRawButtons();
        else
            for (int b = 0; b < 3; b++) Hand(KeyCode.Mouse0 + b, Raylib.IsMouseButtonDown(polled[b]));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddScroll(wheel);
    }

    static void FeedRawButtons()
    {
        // Raw events come from anywhere on the screen: a press counts when the pointer is in our
        // window, its release whenever it comes (a drag may end outside). Raylib's pointer comes
        // from its last poll, which may trail a quick move-and-click, so a press takes the
        // server's pointer position instead; without one, raylib's view of the pointer decides.
        Span<bool> touched = stackalloc bool[3];
        while (raw!.Next(out int button, out bool isDown))
        {
            int b = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (b < 0) continue;
            touched[b] = true;
            if (!isDown) { Hand(KeyCode.Mouse0 + b, false); continue; }
            if (PointerInWindow()) Press(b);
        }
        // A release never seen (another client's grab, a lost event) must not hold a pedal for ever:
        // raylib lags the raw events by at most a frame, so two frames of disagreement end the press.
        for (int b = 0; b < 3; b++)
        {
            var code = KeyCode.Mouse0 + b;
            if (touched[b] || !fed[(int)code] || Raylib.IsMouseButtonDown(polled[b])) { upWhileHeld[b] = 0; continue; }
            if (++upWhileHeld[b] >= 2) { Hand(code, false); upWhileHeld[b] = 0; }
        }
    }

    static bool PointerInWindow()
    {
        if (!raw!.PointerOnScreen(out int sx, out int sy)) return Raylib.IsCursorOnScreen();
        var at = Raylib.GetWindowPosition();
        float x = sx - at.X, y = sy - at.Y;
        if (x < 0 || y < 0 || x >= Raylib.GetScreenWidth() || y >= Raylib.GetScreenHeight()) return false;
        Input.SetPointer(new Vector2(x, y));
        return true;
    }

    static void Press(int b)
    {
        var code = KeyCode.Mouse0 + b;
        if (fed[(int)code]) Hand(code, false);
        Hand(code, true);
    }

    static void Hand(KeyCode code, bool isDown)
    {
        if (fed[(int)code] == isDown) return;
        fed[(int)code] = isDown;
        Input.SetKey(code, isDown);
    }
}
