/*
 * Checks steering and ability use from the keyboard and the gamepad, alone and next to the touch
 * controls. Each call to the kit changes the held keys, stick or touches and runs one frame; keys
 * stay held until the next Hold replaces them. The tests cover direction, one use per press, empty
 * slots, pausing, the keyboard being switched off and which input wins when two are active.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.FrontEnd;

public class KeyboardTests
{
    public static TheoryData<int, KeyCode[], float, float> Keys()
    {
        var data = new TheoryData<int, KeyCode[], float, float>();
        // Under the joystick, under point steering, and with no touch steering at all.
        foreach (int controlType in new[] { 0, 1, 2 })
        {
            data.Add(controlType, [KeyCode.W], 0f, 1f);
            data.Add(controlType, [KeyCode.LeftArrow], -1f, 0f);
            // Two keys at right angles still give length 1, so each axis is √0.5, about 0.707.
            // Opposite keys, as in the next case, cancel to zero.
            data.Add(controlType, [KeyCode.D, KeyCode.S], MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f));
            data.Add(controlType, [KeyCode.A, KeyCode.D], 0f, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void TheKeysSteerInEveryControlType(int controlType, KeyCode[] keys, float x, float y)
    {
        using var kit = new SteeringTestKit(controlType: controlType);
        kit.Hold(keys);
        VectorAssert.Near(new Vector2(x, y), kit.Direction);
        // Hold without keys releases everything.
        kit.Hold();
        VectorAssert.Near(Vector2.Zero, kit.Direction);
    }

    [Fact]
    public void TheGamepadStickSteersAtFullLength()
    {
        using var kit = new SteeringTestKit();
        // The stick's length is about 0.85 here; it is stretched to 1, so half tilt does not mean
        // half speed.
        kit.Pad(new Vector2(0.6f, 0.6f));
        VectorAssert.Near(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), kit.Direction);
    }

    [Theory]
    [InlineData(KeyCode.Q, 0)]
    [InlineData(KeyCode.Alpha2, 1)]
    [InlineData(KeyCode.E, 2)]
    [InlineData(KeyCode.R, 3)]
    [InlineData(KeyCode.W, -1)] // W steers; slot 1 is the digit 2
    [InlineData(KeyCode.Keypad2, -1)]
    public void AbilityKeysUseTheirSlotOncePerPress(KeyCode key, int slot)
    {
        using var kit = new SteeringTestKit();
        kit.Hold(key);
        kit.Step(); // still held: no second press
        // A slot of -1 matches no index, so those cases expect four zeros.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == slot ? 1 : 0), kit.Begun);
    }

    [Theory]
    [InlineData(GamepadButton.A, 0)]
    [InlineData(GamepadButton.X, 1)]
    [InlineData(GamepadButton.Y, 2)]
    [InlineData(GamepadButton.B, 3)]
    public void GamepadButtonsUseTheirSlot(GamepadButton button, int slot)
    {
        using var kit = new SteeringTestKit();
        kit.Pad(Vector2.Zero, button);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == slot ? 1 : 0), kit.Begun);
    }

    [Fact]
    public void TheKeyOfAnEmptySlotDoesNothing()
    {
        // Only slots 0 and 1 exist, while R, E and B belong to slots 3, 2 and 3. An index error in
        // a component would be logged and fail the test when the kit is disposed.
        using var kit = new SteeringTestKit(abilityCount: 2);
        kit.Hold(KeyCode.R);
        kit.Hold(KeyCode.E);
        kit.Pad(Vector2.Zero, GamepadButton.B);
        Assert.Equal([0, 0], kit.Begun);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WhileTheMissionIsPausedOrOverKeysDoNothing(bool pause, bool gameOver)
    {
        using var kit = new SteeringTestKit(controlType: 2);
        kit.Hold(KeyCode.D);
        // The direction stays at its last value instead of dropping to zero, because a stopped
        // mission no longer asks the player to move. W would have changed it to (0, 1).
        Info.pause = pause;
        Info.gameOver = gameOver;
        kit.Hold(KeyCode.W, KeyCode.Q);
        Assert.Equal(new Vector2(1f, 0f), kit.Direction); // not moved since the pause
        Assert.Equal([0, 0, 0, 0], kit.Begun);
    }

    [Fact]
    public void SwitchedOffTheKeyboardRemovesItselfAndTouchesStillSteer()
    {
        using var kit = new SteeringTestKit(keyboard: false);
        // The kit's constructor has already run one frame, in which the component removes itself.
        Assert.True(kit.hud.Keyboard.IsDestroyed);
        kit.Hold(KeyCode.D, KeyCode.Q);
        VectorAssert.Near(Vector2.Zero, kit.Direction);
        Assert.Equal([0, 0, 0, 0], kit.Begun);

        kit.Down(SteeringTestKit.Pixel(-500f, 0f));
        kit.MoveTo(SteeringTestKit.Pixel(-500f, 60f));
        VectorAssert.Near(new Vector2(0f, 0.5f), kit.Direction);
    }

    [Fact]
    public void AHeldJoystickWinsOverTheKeysAndLettingGoHandsBackToThem()
    {
        using var kit = new SteeringTestKit();
        // D stays held to the end of the test, since touch calls leave the keys alone. That is why
        // the keys take over on the release without a new press.
        kit.Hold(KeyCode.D);
        VectorAssert.Near(new Vector2(1f, 0f), kit.Direction);

        kit.Down(SteeringTestKit.Pixel(-500f, 0f));
        VectorAssert.Near(Vector2.Zero, kit.Direction); // the joystick has just appeared and steers nothing yet
        kit.MoveTo(SteeringTestKit.Pixel(-500f, 120f));
        VectorAssert.Near(new Vector2(0f, 1f), kit.Direction);

        kit.Up();
        VectorAssert.Near(new Vector2(1f, 0f), kit.Direction);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePlayerIsMovedOnceAFrame(int controlType)
    {
        // Every move brings the model a quarter of the way to the physical body; two moves a frame would bring it further.
        using var kit = new SteeringTestKit(controlType: controlType);
        // One move takes the model from 0 to 8 / 4 = 2. A second move in the same frame would add
        // 6 / 4 and end at 3.5.
        kit.player.transform.LocalPosition = new Vector3(8f, 0f, 0f);
        kit.player.model.LocalPosition = Vector3.Zero;
        kit.Hold(KeyCode.D);
        Assert.Equal(2f, kit.player.model.LocalPosition.X, 3);
    }
}
