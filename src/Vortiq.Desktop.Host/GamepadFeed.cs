using System.Runtime.InteropServices;
using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>
/// Hands the engine the first controller's buttons and axes each frame. Without one (a virtual
/// display, a desktop with none plugged in) it only says so; a native failure turns it off for the
/// session instead of ending the game.
/// </summary>
static class GamepadFeed
{
    const int Pad = 0;

    static readonly (Raylib_cs.GamepadButton device, Engine.GamepadButton engine)[] buttons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.GamepadButton.DPadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.GamepadButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, Engine.GamepadButton.LeftStickPress),
        (Raylib_cs.GamepadButton.RightThumb, Engine.GamepadButton.RightStickPress),
    };

    static bool failed, wasConnected;
    // Triggers rest at -1 once the device's mapping is live; before the first report they read 0,
    // which would be half pulled, so a trigger counts only after it has been seen at rest.
    static bool leftTriggerLive, rightTriggerLive;

    public static void Feed()
    {
        if (failed) return;
        try { Read(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            failed = true;
            Gamepad.SetConnected(false);
            Engine.Debug.LogWarning("input: controllers are not available (" + e.Message + ")");
        }
    }

    static void Read()
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != wasConnected)
        {
            wasConnected = connected;
            leftTriggerLive = rightTriggerLive = false;
            if (connected) Engine.Debug.Log("input: controller connected");
            else Engine.Debug.Log("input: controller disconnected");
        }
        Gamepad.SetConnected(connected);
        if (!connected) return;

        foreach (var (device, engine) in buttons) Gamepad.SetButton(engine, Raylib.IsGamepadButtonDown(Pad, device));
        Gamepad.SetAxis(Engine.GamepadAxis.LeftStickX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        Gamepad.SetAxis(Engine.GamepadAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY));
        Gamepad.SetAxis(Engine.GamepadAxis.RightStickX, Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX));
        Gamepad.SetAxis(Engine.GamepadAxis.RightStickY, -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY));
        Gamepad.SetAxis(Engine.GamepadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger), ref leftTriggerLive));
        Gamepad.SetAxis(Engine.GamepadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger), ref rightTriggerLive));
    }

    /// <summary>The device's -1 (rest) to 1 (pulled) as 0 to 1.</summary>
    static float Trigger(float raw, ref bool live)
    {
        if (raw < -0.5f) live = true;
        return live ? (raw + 1f) * 0.5f : 0f;
    }
}
