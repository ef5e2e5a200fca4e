/*
 * Feeds the engine's Input from raylib through one key table. Feed first reports queued presses,
 * then the held state of each mapped key, then the pointer, buttons and wheel. The order matters,
 * since the held state written second is what remains after the call.
 */
using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Copies raylib's keyboard and mouse state into the engine's Input once per frame.</summary>
static class InputFeed
{
    static readonly (KeyboardKey key, KeyCode code)[] keys = BuildKeys();
    /// <summary>
    /// Must stay below keys: static fields initialise in textual order, and BuildLookup reads that
    /// array.
    /// </summary>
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
        // Relies on both enums numbering letters consecutively; the digit and function key loops
        // do likewise.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    public static void Feed()
    {
        // Several raylib keys may map to one engine key (both Enters): any of them holds it.
        // A tap that went down and up between two polls still counts: raylib queues the press.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byRaylib.TryGetValue(k, out var tapped)) Input.SetKey(tapped, true);

        // Indexed by engine key code, so a mapped code must not exceed Mouse2.
        Span<bool> down = stackalloc bool[(int)KeyCode.Mouse2 + 1];
        foreach (var (key, code) in keys)
            if (Raylib.IsKeyDown(key)) down[(int)code] = true;
        // Written after merging: with Enter held and keypad Enter up, writing key by key would end
        // on false and release Return. Keys that are up are written too, which is how releases
        // arrive.
        foreach (var (_, code) in keys) Input.SetKey(code, down[(int)code]);

        var m = Raylib.GetMousePosition();
        Input.SetPointer(new Vector2(m.X, m.Y));
        Input.SetKey(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddScroll(wheel);
    }
}
