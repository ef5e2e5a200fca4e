namespace Vortiq.Engine;

/// <summary>Buttons of a standard controller, named by place so every maker's labels map onto them.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    South,
    /// <summary>The right face button (B).</summary>
    East,
    /// <summary>The left face button (X).</summary>
    West,
    /// <summary>The top face button (Y).</summary>
    North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    /// <summary>The small left middle button (Back, Select, View).</summary>
    Select,
    /// <summary>The small right middle button (Start, Menu, Options).</summary>
    Start,
    LeftStickPress, RightStickPress,
}

/// <summary>Analogue inputs of a standard controller.</summary>
public enum GamepadAxis
{
    /// <summary>-1 left to 1 right.</summary>
    LeftStickX,
    /// <summary>-1 down to 1 up (the host turns the device's downward axis round).</summary>
    LeftStickY,
    RightStickX,
    RightStickY,
    /// <summary>0 released to 1 fully pulled.</summary>
    LeftTrigger,
    RightTrigger,
}

/// <summary>
/// The first controller as the host saw it this frame. The host sets the connected flag, buttons and
/// axes (repeating a state is harmless); the frame loop latches them once per frame, so a press
/// shorter than a frame still shows as held for one frame. Without a controller everything reads
/// released and centred.
/// </summary>
public static class Gamepad
{
    const int ButtonCount = (int)GamepadButton.RightStickPress + 1;
    const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>How far a trigger must be pulled to count as a held button.</summary>
    public const float TriggerThreshold = 0.35f;

    static readonly bool[] raw = new bool[ButtonCount], now = new bool[ButtonCount];
    static readonly bool[] downEdge = new bool[ButtonCount], pressedSinceFrame = new bool[ButtonCount];
    static readonly float[] rawAxes = new float[AxisCount], axes = new float[AxisCount];
    static bool rawConnected;

    /// <summary>Whether a controller was there this frame.</summary>
    public static bool connected { get; private set; }

    /// <summary>
    /// Whether <see cref="GamepadButton.East"/> counts as the back key (<see cref="Input.backKeyDown"/>).
    /// A game that gives the button another meaning in play turns this off meanwhile.
    /// </summary>
    public static bool eastIsBack { get; set; } = true;

    public static bool GetButton(GamepadButton b) => now[(int)b];
    public static bool GetButtonDown(GamepadButton b) => downEdge[(int)b];
    /// <summary>The axis this frame: sticks -1..1, triggers 0..1; 0 without a controller.</summary>
    public static float GetAxis(GamepadAxis a) => axes[(int)a];
    /// <summary>A trigger pulled past <see cref="TriggerThreshold"/>.</summary>
    public static bool TriggerHeld(GamepadAxis trigger) => axes[(int)trigger] >= TriggerThreshold;
    public static Vector2 leftStick => new(axes[(int)GamepadAxis.LeftStickX], axes[(int)GamepadAxis.LeftStickY]);

    /// <summary>Whether a controller is there; going away releases everything it held.</summary>
    public static void SetConnected(bool isConnected)
    {
        rawConnected = isConnected;
        if (isConnected) return;
        Array.Clear(raw);
        Array.Clear(rawAxes);
    }

    public static void SetButton(GamepadButton b, bool down)
    {
        int i = (int)b;
        if ((uint)i >= ButtonCount) return;
        if (down && !raw[i]) pressedSinceFrame[i] = true;
        raw[i] = down;
    }

    /// <summary>Sets an axis; values beyond the range (or not numbers) are held to it.</summary>
    public static void SetAxis(GamepadAxis a, float value)
    {
        int i = (int)a;
        if ((uint)i >= AxisCount) return;
        float min = a >= GamepadAxis.LeftTrigger ? 0f : -1f;
        rawAxes[i] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    internal static void BeginFrame()
    {
        connected = rawConnected;
        for (int i = 0; i < ButtonCount; i++)
        {
            now[i] = connected && (raw[i] || pressedSinceFrame[i]);
            downEdge[i] = connected && pressedSinceFrame[i];
            pressedSinceFrame[i] = false;
        }
        for (int i = 0; i < AxisCount; i++) axes[i] = connected ? rawAxes[i] : 0f;
    }

    internal static void Reset()
    {
        Array.Clear(raw); Array.Clear(now); Array.Clear(downEdge); Array.Clear(pressedSinceFrame);
        Array.Clear(rawAxes); Array.Clear(axes);
        rawConnected = false;
        connected = false;
        eastIsBack = true;
    }
}
