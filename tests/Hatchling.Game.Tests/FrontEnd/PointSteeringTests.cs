/*
 * Checks control type 1, where the creature runs from the screen centre towards the touch, at full
 * speed whatever the distance. Each touch is given in window pixels and the kit runs one frame
 * before the direction is read. The ability buttons must keep working without steering, and the
 * joystick must stay away.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.FrontEnd;

public class PointSteeringTests
{
    [Theory]
    [InlineData(1920f, 540f, 1f, 0f)]
    [InlineData(960f, 0f, 0f, -1f)]
    [InlineData(1260f, 940f, 0.6f, 0.8f)]
    [InlineData(960f + 3f, 540f - 4f, 0.6f, -0.8f)] // close to the centre still runs at full speed
    public void TheCreatureRunsAtFullSpeedTowardsTheTouch(float x, float y, float dx, float dy)
    {
        using var kit = new SteeringTestKit(controlType: 1);
        kit.Down(new Vector2(x, y));
        // The offset from the centre (960, 540) is scaled to length 1: (1260, 940) is (300, 400)
        // away and gives (0.6, 0.8).
        VectorAssert.Near(new Vector2(dx, dy), kit.Direction);
        kit.Up();
        VectorAssert.Near(Vector2.Zero, kit.Direction);
    }

    [Fact]
    public void TheJoystickStaysOffAndTheButtonsStay()
    {
        using var kit = new SteeringTestKit(controlType: 1);
        Assert.True(kit.hud.Joystick.IsDestroyed);
        kit.Down(new Vector2(300f, 300f));
        Assert.False(kit.hud.JoystickObject.ActiveSelf);
        Assert.Equal(4, kit.hud.Buttons.ChildCount);
    }

    [Fact]
    public void PressingAButtonUsesItsAbilityWithoutSteering()
    {
        using var kit = new SteeringTestKit(controlType: 1);
        kit.MouseDown(kit.ButtonCentre(2));
        // The button lies right of the centre, so a press that leaked into steering would show
        // here while the mouse is still down.
        VectorAssert.Near(Vector2.Zero, kit.Direction);
        kit.MouseUp();
        Assert.Equal([0, 0, 1, 0], kit.Begun);
    }

    [Fact]
    public void AResizedWindowSteersFromItsNewCentre()
    {
        using var kit = new SteeringTestKit(controlType: 1);
        Screen.SetSize(1000, 800);
        // The new centre is (500, 400), so this touch points straight right. Measured from the old
        // centre, (960, 540), it would point mostly down.
        kit.Down(new Vector2(1000f, 400f));
        VectorAssert.Near(new Vector2(1f, 0f), kit.Direction);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WhileTheMissionIsPausedOrOverTheTouchDoesNotSteer(bool pause, bool gameOver)
    {
        using var kit = new SteeringTestKit(controlType: 1);
        Info.pause = pause;
        Info.gameOver = gameOver;
        kit.Down(new Vector2(1920f, 540f));
        VectorAssert.Near(Vector2.Zero, kit.Direction);
    }
}
