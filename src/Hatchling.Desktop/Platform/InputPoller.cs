using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;

namespace Hatchling.Desktop.Platform;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad from the window into one snapshot per frame for
/// the engine's input model, which turns the held left button into touch 0 itself (raylib's desktop
/// backend reports no other touches). Raylib counts the mouse from the top-left corner; the engine from
/// the bottom-left. While the window has no focus nothing counts as held, so no key sticks down.
/// </summary>
internal sealed class InputPoller
{
    private const int Gamepad = 0;
    private readonly InputSnapshot snapshot = new();

    public InputSnapshot Poll()
    {
        snapshot.Clear();
        int height = RL.GetScreenHeight();
        var mouse = RL.GetMousePosition();
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        if (!RL.IsWindowFocused()) return snapshot;

        foreach (var (raylib, engine) in KeyMap.Keys)
            if (RL.IsKeyDown(raylib)) snapshot.Keys.Add(engine);
        for (int b = 0; b < 3; b++)
            if (RL.IsMouseButtonDown((Raylib_cs.MouseButton)b)) snapshot.MouseButtons.Add(b);
        snapshot.MouseScrollDelta = RL.GetMouseWheelMoveV();

        if (RL.IsGamepadAvailable(Gamepad))
        {
            snapshot.GamepadConnected = true;
            foreach (var (raylib, engine) in KeyMap.Buttons)
                if (RL.IsGamepadButtonDown(Gamepad, raylib)) snapshot.GamepadButtons.Add(engine);
            // Raylib's stick y grows downwards; the engine's "up" is positive.
            snapshot.LeftStick = new Vector2(
                RL.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftX),
                -RL.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftY));
        }

        return snapshot;
    }
}
