namespace Hatchling.Engine;

/// <summary>Gamepad buttons, named after the usual layout (A bottom, B right, X left, Y top).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight,
}
