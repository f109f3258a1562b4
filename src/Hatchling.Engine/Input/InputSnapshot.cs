using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// The state of the input devices as the host read it for one frame: what is held down now, where the
/// pointer is. <see cref="Input.BeginFrame"/> works out the presses and releases by comparing it with the
/// previous one. Positions are screen pixels from the bottom-left corner. The host may fill one snapshot
/// again every frame; the input model keeps a copy.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<KeyCode> Keys { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle (up to 7).</summary>
    public HashSet<int> MouseButtons { get; } = new();

    /// <summary>Wheel movement during this frame (y: away from the player is positive).</summary>
    public Vector2 MouseScrollDelta { get; set; }

    public bool GamepadConnected { get; set; }

    public HashSet<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>The left stick as the device reports it, each axis −1..1, before the dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Fingers on a touch screen: finger id → position.</summary>
    public Dictionary<int, Vector2> Touches { get; } = new();

    /// <summary>Nothing held, nothing touched (the pointer stays where it is).</summary>
    public void Clear()
    {
        Keys.Clear();
        MouseButtons.Clear();
        MouseScrollDelta = Vector2.Zero;
        GamepadConnected = false;
        GamepadButtons.Clear();
        LeftStick = Vector2.Zero;
        Touches.Clear();
    }
}
