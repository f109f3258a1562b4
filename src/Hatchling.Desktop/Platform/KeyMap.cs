/*
 * Pairs raylib's key and gamepad button codes with the engine's, as two tables built once when the
 * class is first used. InputPoller walks both on each poll of a focused window: it asks raylib
 * whether the left code is down and, if so, adds the right one to its snapshot. A key or button
 * without a row here therefore never reaches the game through that path.
 */
using Hatchling.Engine;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Hatchling.Desktop.Platform;

/// <summary>Raylib's keys and gamepad buttons as the engine's input model names them.</summary>
internal static class KeyMap
{
    /// <summary>Every key the engine knows, with the raylib key it is read from.</summary>
    public static readonly IReadOnlyList<(RlKey Raylib, KeyCode Engine)> Keys = Build();

    /// <summary>
    /// Face buttons are paired by position, not by the letter printed on them: the lowest of the
    /// four is A, the right one B. Only the upper shoulder buttons have rows; raylib's
    /// LeftTrigger2, RightTrigger2 and thumb-stick clicks have none.
    /// </summary>
    public static readonly IReadOnlyList<(RlPad Raylib, GamepadButton Engine)> Buttons =
    [
        (RlPad.RightFaceDown, GamepadButton.A),
        (RlPad.RightFaceRight, GamepadButton.B),
        (RlPad.RightFaceLeft, GamepadButton.X),
        (RlPad.RightFaceUp, GamepadButton.Y),
        (RlPad.LeftTrigger1, GamepadButton.LeftShoulder),
        (RlPad.RightTrigger1, GamepadButton.RightShoulder),
        (RlPad.MiddleRight, GamepadButton.Start),
        (RlPad.MiddleLeft, GamepadButton.Back),
        (RlPad.LeftFaceUp, GamepadButton.DPadUp),
        (RlPad.LeftFaceDown, GamepadButton.DPadDown),
        (RlPad.LeftFaceLeft, GamepadButton.DPadLeft),
        (RlPad.LeftFaceRight, GamepadButton.DPadRight),
    ];

    /// <summary>
    /// Runs from the initializer of Keys, before the one of Buttons below it, so Buttons is still
    /// null in here.
    /// </summary>
    private static List<(RlKey, KeyCode)> Build()
    {
        var map = new List<(RlKey, KeyCode)>();
        // Adding i to both enums works only while the letters are consecutive in each: i = 2 pairs
        // C with C, i = 25 pairs Z with Z. The digit and function key loops rest on the same rule.
        for (int i = 0; i < 26; i++) map.Add((RlKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The digit row and the keypad stay separate engine keys, so i = 7 gives Alpha7 and
            // Keypad7.
            map.Add((RlKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((RlKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((RlKey.F1 + i, KeyCode.F1 + i));
        // These keys follow no common sequence in the two enums, so each pair is written out.
        map.AddRange(
        [
            (RlKey.KpDecimal, KeyCode.KeypadPeriod), (RlKey.KpDivide, KeyCode.KeypadDivide),
            (RlKey.KpMultiply, KeyCode.KeypadMultiply), (RlKey.KpSubtract, KeyCode.KeypadMinus),
            (RlKey.KpAdd, KeyCode.KeypadPlus), (RlKey.KpEnter, KeyCode.KeypadEnter), (RlKey.KpEqual, KeyCode.KeypadEquals),
            (RlKey.Escape, KeyCode.Escape), (RlKey.Space, KeyCode.Space), (RlKey.Enter, KeyCode.Return),
            (RlKey.Backspace, KeyCode.Backspace), (RlKey.Tab, KeyCode.Tab), (RlKey.CapsLock, KeyCode.CapsLock),
            (RlKey.LeftShift, KeyCode.LeftShift), (RlKey.RightShift, KeyCode.RightShift),
            (RlKey.LeftControl, KeyCode.LeftControl), (RlKey.RightControl, KeyCode.RightControl),
            (RlKey.LeftAlt, KeyCode.LeftAlt), (RlKey.RightAlt, KeyCode.RightAlt),
            (RlKey.LeftSuper, KeyCode.LeftCommand), (RlKey.RightSuper, KeyCode.RightCommand), (RlKey.KeyboardMenu, KeyCode.Menu),
            (RlKey.Up, KeyCode.UpArrow), (RlKey.Down, KeyCode.DownArrow), (RlKey.Left, KeyCode.LeftArrow), (RlKey.Right, KeyCode.RightArrow),
            (RlKey.Insert, KeyCode.Insert), (RlKey.Delete, KeyCode.Delete), (RlKey.Home, KeyCode.Home), (RlKey.End, KeyCode.End),
            (RlKey.PageUp, KeyCode.PageUp), (RlKey.PageDown, KeyCode.PageDown), (RlKey.PrintScreen, KeyCode.PrintScreen),
            (RlKey.ScrollLock, KeyCode.ScrollLock), (RlKey.Pause, KeyCode.Pause), (RlKey.NumLock, KeyCode.Numlock),
            (RlKey.Equal, KeyCode.Equals), (RlKey.Minus, KeyCode.Minus), (RlKey.Comma, KeyCode.Comma), (RlKey.Period, KeyCode.Period),
            (RlKey.Slash, KeyCode.Slash), (RlKey.Backslash, KeyCode.Backslash), (RlKey.Semicolon, KeyCode.Semicolon),
            (RlKey.Apostrophe, KeyCode.Quote), (RlKey.Grave, KeyCode.BackQuote),
            (RlKey.LeftBracket, KeyCode.LeftBracket), (RlKey.RightBracket, KeyCode.RightBracket),
        ]);
        return map;
    }
}
