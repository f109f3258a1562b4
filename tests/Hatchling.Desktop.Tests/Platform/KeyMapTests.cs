/*
 * Checks that the tables in KeyMap pair the engine's keys and gamepad buttons one to one with
 * raylib's, first as whole sets and then for a few chosen pairs.
 */
using Hatchling.Desktop.Platform;
using Hatchling.Engine;

namespace Hatchling.Desktop.Tests.Platform;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyAndButtonOfTheInputModelIsReadFromExactlyOneDeviceKey()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        // Comparing sorted lists rather than sets catches a key that is missing and also one that
        // is listed twice.
        Assert.Equal(keys.OrderBy(k => k), KeyMap.Keys.Select(k => k.Engine).OrderBy(k => k));
        // Equal counts mean that no raylib key feeds two engine keys.
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadButton>().OrderBy(b => b), KeyMap.Buttons.Select(b => b.Engine).OrderBy(b => b));
        Assert.Equal(KeyMap.Buttons.Count, KeyMap.Buttons.Select(b => b.Raylib).Distinct().Count());
    }

    [Fact]
    public void TheAbilityKeysAreTheLettersAndTheDigitTwo()
    {
        Assert.Contains((Raylib_cs.KeyboardKey.Q, KeyCode.Q), KeyMap.Keys);
        Assert.Contains((Raylib_cs.KeyboardKey.Two, KeyCode.Alpha2), KeyMap.Keys);
        // The keypad's 2 keeps its own engine key and is not folded into Alpha2.
        Assert.Contains((Raylib_cs.KeyboardKey.Kp2, KeyCode.Keypad2), KeyMap.Keys);
        Assert.Contains((Raylib_cs.KeyboardKey.Escape, KeyCode.Escape), KeyMap.Keys);
        Assert.Contains((Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.A), KeyMap.Buttons);
    }
}
