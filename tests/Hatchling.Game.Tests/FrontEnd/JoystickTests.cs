/*
 * Checks the on-screen joystick: where a touch may raise it, how a drag becomes a direction and a
 * knob position, and when it hides again. Points are mostly given in units of the 1920 × 1080
 * reference screen and turned into pixels, then fed to the kit, which runs one frame per call. The
 * results are read from the HUD objects and from the direction the player was last asked to move
 * in. The last test covers a second kind of joystick that only mirrors the touch.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.FrontEnd;

public class JoystickTests
{
    /// <summary>
    /// In reference units from the screen centre; on a 1920 × 1080 window this is pixel (400, 300).
    /// </summary>
    private static readonly Vector2 Origin = new(-560f, -240f);

    /// <summary>
    /// The conversion reads the current screen size, so call it only after the kit has set the
    /// window.
    /// </summary>
    private static Vector2 At(Vector2 reference) => SteeringTestKit.Pixel(reference.X, reference.Y);

    [Theory]
    [InlineData(370f, true)]
    [InlineData(371f, false)]
    public void OnlyTouchesOnTheLeftPartShowAndMoveTheJoystick(float x, bool steers)
    {
        using var kit = new SteeringTestKit();
        kit.Down(At(new(x, 0f)));
        Assert.Equal(steers, kit.hud.JoystickObject.ActiveSelf);
        // Both drags end left of the limit, at 310 and 311, yet only the first steers: the landing
        // point decides. Sixty units of the full 120 give -0.5.
        kit.MoveTo(At(new(x - 60f, 0f)));
        VectorAssert.Near(steers ? new Vector2(-0.5f, 0f) : Vector2.Zero, kit.Direction);
    }

    /// <summary>
    /// Beyond the dead zone of 20 the deflection is the drag divided by 120, with no rescaling for
    /// the zone: 60 gives 0.5. Longer drags keep their direction but are cut to length 120, so
    /// (300, 400), 500 long, gives (0.6, 0.8) and the knob at (72, 96).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 0f, 0f)] // inside the dead zone the knob stays on the base
    [InlineData(20f, 0f, 0f, 0f, 0f, 0f)] // the dead zone's edge still counts as inside
    [InlineData(60f, 0f, 0.5f, 0f, 60f, 0f)]
    [InlineData(240f, 0f, 1f, 0f, 120f, 0f)] // the knob stops at full deflection
    [InlineData(0f, -90f, 0f, -0.75f, 0f, -90f)]
    [InlineData(300f, 400f, 0.6f, 0.8f, 72f, 96f)]
    public void DraggingDeflectsTheKnobFromWhereTheTouchLanded(float dx, float dy, float x, float y, float knobX, float knobY)
    {
        using var kit = new SteeringTestKit();
        kit.Down(At(Origin));
        var joystick = kit.hud.Joystick;
        VectorAssert.Near(new Vector3(Origin, 0f), joystick.pozycjaDotyk);
        VectorAssert.Near(new Vector3(Origin, 0f), kit.hud.JoystickObject.Transform.GetChild(0).LocalPosition);
        VectorAssert.Near(Vector2.Zero, kit.Direction);

        kit.MoveTo(At(Origin + new Vector2(dx, dy)));
        kit.Step(); // held still: the same direction again
        VectorAssert.Near(new Vector2(x, y), kit.Direction);
        VectorAssert.Near(new Vector3(Origin + new Vector2(knobX, knobY), 0f), kit.hud.Knob.LocalPosition);
    }

    [Fact]
    public void LiftingTheTouchHidesTheJoystickAndStopsTheCreature()
    {
        using var kit = new SteeringTestKit();
        kit.Down(At(Origin));
        kit.MoveTo(At(Origin + new Vector2(0f, 120f)));
        VectorAssert.Near(new Vector2(0f, 1f), kit.Direction);

        kit.Up();
        Assert.False(kit.hud.Joystick.istnieje);
        Assert.False(kit.hud.JoystickObject.ActiveSelf);
        VectorAssert.Near(Vector2.Zero, kit.Direction);

        // The next touch puts the joystick where it lands.
        kit.Down(At(new(-300f, 100f)));
        VectorAssert.Near(new Vector3(-300f, 100f, 0f), kit.hud.Joystick.pozycjaDotyk);
    }

    [Fact]
    public void OfTwoLeftSideTouchesOnlyTheFirstSteers()
    {
        using var kit = new SteeringTestKit();
        kit.Down(At(Origin), finger: 1);
        kit.Down(At(new(-200f, 200f)), finger: 2); // lands while the joystick is shown: ignored
        VectorAssert.Near(new Vector3(Origin, 0f), kit.hud.Joystick.pozycjaDotyk);

        // The second finger moves first and the first finger moves afterwards; the result must
        // come from finger 1 alone, 60 / 120 = 0.5.
        kit.MoveTo(At(new(-200f, 100f)), finger: 2);
        kit.MoveTo(At(Origin + new Vector2(60f, 0f)), finger: 1);
        VectorAssert.Near(new Vector2(0.5f, 0f), kit.Direction);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WhileTheMissionIsPausedOrOverNoTouchSteers(bool pause, bool gameOver)
    {
        using var kit = new SteeringTestKit();
        kit.Down(At(Origin));
        kit.MoveTo(At(Origin + new Vector2(120f, 0f)));
        // The joystick is already fully deflected here, so the pause has to break off a running
        // drag. The next frame is what makes it see the flags.
        Info.pause = pause;
        Info.gameOver = gameOver;

        kit.MoveTo(At(Origin + new Vector2(120f, 10f)));
        Assert.False(kit.hud.JoystickObject.ActiveSelf);
        VectorAssert.Near(Vector2.Zero, kit.Direction);

        // A fresh touch, made while the mission is still stopped, must not bring the joystick
        // back.
        kit.Up();
        kit.Down(At(Origin));
        Assert.False(kit.hud.JoystickObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheJoystickAppearsUnderTheFingerOnAnyWindow(int width, int height)
    {
        using var kit = new SteeringTestKit(width: width, height: height);
        var landing = new Vector2(width * 0.2f, height * 0.3f);
        kit.Down(landing);
        // On 1920 × 1080 this drag is 38.4 by 43.2 pixels, about 58 long: past the dead zone and
        // short of the 120 limit, so the knob can sit right under the finger.
        var drag = landing + new Vector2(width * 0.02f, height * 0.04f);
        kit.MoveTo(drag);

        var knob = kit.hud.Knob.GetComponent<Image>()!.GetScreenRect();
        var joystickBase = kit.hud.JoystickObject.Transform.GetChild(0).GetComponent<Image>()!.GetScreenRect();
        VectorAssert.Near(landing, joystickBase.Center, 0.5f);
        VectorAssert.Near(drag, knob.Center, 0.5f);
        Assert.Equal(joystickBase.Width, joystickBase.Height, 2); // round, not stretched with the window
        Assert.Equal(knob.Width, knob.Height, 2);
    }

    [Fact]
    public void DeflectionIsMeasuredInReferenceUnitsWhateverTheWindowSize()
    {
        using var kit = new SteeringTestKit(width: 1280, height: 720);
        kit.Down(new Vector2(300f, 300f));
        kit.MoveTo(new Vector2(340f, 300f)); // 40 pixels of 1280 are 60 reference units
        VectorAssert.Near(new Vector2(0.5f, 0f), kit.Direction);
    }

    [Fact]
    public void TheDisplayJoystickFollowsTheTouchWithoutSteering()
    {
        using var kit = new SteeringTestKit(controlType: 2, keyboard: false); // nothing else steers
        var joystick = new GameObject("Display", kit.canvas.Transform);
        new GameObject("Base", joystick.Transform);
        var pad = new GameObject("Knob", joystick.Transform).Transform;
        joystick.SetActive(false);
        // The component sits on its own active object, apart from the hidden one it has to show.
        // It is given only the knob, and that must be set before the first frame runs.
        var display = new GameObject("Display Joystick", kit.canvas.Transform).AddComponent<VirtualJoystick>();
        display.pad = pad;
        kit.Step();

        kit.Down(At(Origin));
        Assert.True(joystick.ActiveSelf);
        kit.MoveTo(At(Origin + new Vector2(-240f, 0f)));
        // The drag of 240 is cut to 120, as with the steering joystick.
        VectorAssert.Near(new Vector3(Origin + new Vector2(-120f, 0f), 0f), pad.LocalPosition);
        VectorAssert.Near(Vector2.Zero, kit.Direction);
        kit.Up();
        Assert.False(joystick.ActiveSelf);
    }
}
