/*
 * Checks how buttons react to fingers and the mouse, which element under a pointer wins, and how a
 * button's tint reaches the screen. Setup builds a canvas with one button and a click counter. A
 * Pointer then plays input at screen points converted from canvas coordinates, and the test reads
 * the counter, the button's state, EventSystem or the render list.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 Inside = ScreenPointAt(new(0, 0));
    /// <summary>
    /// 400 canvas units from the centre, well beyond the button's edge at 100.
    /// </summary>
    private static readonly Vector2 Outside = ScreenPointAt(new(400, 0));

    /// <summary>
    /// Canvas points count from the middle of the screen, (640, 360), at 2/3 of a pixel per unit:
    /// (-300, 0) becomes (440, 360). Another screen size in Setup would need other numbers here.
    /// </summary>
    private static Vector2 ScreenPointAt(Vector2 canvas) => canvas * (2f / 3f) + new Vector2(640, 360);

    /// <summary>A 1280 × 720 screen with a 200 × 100 button in the middle of the canvas.</summary>
    private static (Canvas Canvas, Button Button, Image Image, Func<int> Clicks) Setup()
    {
        var canvas = NewCanvas(1280, 720);
        var (button, image) = AddButton(canvas, "Play", new(200, 100));
        // Handed out as a function that reads the captured variable; returning the int itself
        // would freeze it at 0.
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (canvas, button, image, () => clicks);
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once()
    {
        var (_, button, _, clicks) = Setup();
        var finger = new Pointer();

        finger.Down(Inside);
        Assert.Equal(0, clicks());
        Assert.True(button.IsPressed);
        Assert.Equal(button.pressedColor, button.CurrentTint);
        finger.Step();
        finger.Up();
        // One more frame after the release, to show that the click is not counted again.
        finger.Step();

        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Equal(button.normalColor, button.CurrentTint);
    }

    [Theory]
    [InlineData(true, false, false, 0)]   // pressed over it, released outside
    [InlineData(false, true, true, 0)]    // pressed outside, released over it
    [InlineData(true, false, true, 1)]    // dragged out and back in before the release
    public void Only_a_release_over_the_pressed_button_clicks(bool pressInside, bool moveInside, bool releaseInside, int expected)
    {
        var (_, button, _, clicks) = Setup();
        var finger = new Pointer();

        finger.Down(pressInside ? Inside : Outside);
        finger.MoveTo(moveInside ? Inside : Outside);
        // Leaving the button ends the pressed state while the finger is still down. The third row
        // then shows that coming back before the release still counts as a click.
        if (pressInside && !moveInside) Assert.False(button.IsPressed);
        finger.MoveTo(releaseInside ? Inside : Outside);
        finger.Up();

        Assert.Equal(expected, clicks());
    }

    /// <summary>
    /// The first five are in force before the press; LockedWhilePressed is applied between press
    /// and release and so has no case in the switch.
    /// </summary>
    public enum Lock { ButtonNotInteractable, GroupNotInteractable, ObjectInactive, ButtonDisabled, CanvasDisabled, LockedWhilePressed }

    [Theory]
    [InlineData(Lock.ButtonNotInteractable)]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.ObjectInactive)]
    [InlineData(Lock.ButtonDisabled)]
    [InlineData(Lock.CanvasDisabled)]
    [InlineData(Lock.LockedWhilePressed)]
    public void Locked_buttons_do_not_click(Lock how)
    {
        var (canvas, button, _, clicks) = Setup();
        var finger = new Pointer();
        switch (how)
        {
            case Lock.ButtonNotInteractable: button.interactable = false; break;
            // The group sits on the canvas object, so the lock has to reach the button from its
            // parent.
            case Lock.GroupNotInteractable: canvas.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Lock.ObjectInactive: button.GameObject.SetActive(false); break;
            case Lock.ButtonDisabled: button.Enabled = false; break;
            case Lock.CanvasDisabled: canvas.Enabled = false; break;
        }

        finger.Down(Inside);
        // A press that began while clicking was allowed must not click once the button is locked.
        if (how == Lock.LockedWhilePressed) button.interactable = false;
        finger.Up();

        Assert.Equal(0, clicks());
        if (how is Lock.ButtonNotInteractable or Lock.GroupNotInteractable)
            Assert.Equal(button.disabledColor, button.CurrentTint);
    }

    [Fact]
    public void The_topmost_element_under_the_pointer_takes_the_click()
    {
        var (canvas, below, _, belowClicks) = Setup();
        // The lower button spans x from -100 to 100 and this one from 0 to 200, so they share 0 to
        // 100. The taps at 50 and 100 go to the upper one and the tap at -80 to the lower, which
        // gives (1, 2).
        var (above, _) = AddButton(canvas, "Above", new(200, 100), new(100, 0));
        int aboveClicks = 0;
        above.onClick.AddListener(() => aboveClicks++);
        var label = Add<Text>(above, "Label", new(50, 50));
        label.text = "Go";
        var finger = new Pointer();

        finger.Tap(ScreenPointAt(new(50, 0)));     // both buttons there: the later sibling is on top
        finger.Tap(ScreenPointAt(new(-80, 0)));    // only the lower one there
        finger.Tap(ScreenPointAt(new(100, 0)));    // on the label, a child of the upper button
        Assert.Equal((1, 2), (belowClicks(), aboveClicks));

        // The curtain has no listener of its own, yet it takes the tap because its canvas sorts
        // higher, so both counts stay as they were.
        var overlay = AddCanvas("Overlay", sortingOrder: 1);
        AddImage(overlay, "Curtain", new(4000, 4000));
        finger.Tap(ScreenPointAt(new(100, 0)));
        Assert.Equal((1, 2), (belowClicks(), aboveClicks));
        Assert.Equal("Curtain", EventSystem.Raycast(Inside)?.Name);
    }

    [Fact]
    public void Mouse_clicks_once_whether_or_not_it_stands_in_for_a_finger()
    {
        var (_, _, _, clicks) = Setup();
        var mouse = new Pointer();

        mouse.MouseDown(Inside);
        mouse.MouseUp(Inside);
        Assert.Equal(1, clicks());

        // Until here the mouse also acts as a touch, and one click must not be counted through
        // both. From here it works as a mouse alone: one click over the button and one release
        // outside bring the total to 2.
        Input.SimulateTouchWithMouse = false;
        mouse.MouseDown(Inside);
        Assert.Equal(0, Input.TouchCount);
        mouse.MouseUp(Inside);
        mouse.MouseDown(Inside);
        mouse.MouseUp(Outside);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Pointer_over_UI_follows_the_raycast_targets_under_each_pointer()
    {
        var (canvas, button, image, _) = Setup();
        var glass = AddImage(canvas, "Glass", new(200, 100), new(-300, 0));
        // The glass spans -400 to -200, clear of the button, so over it the answer rests on this
        // flag alone.
        glass.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var finger = new Pointer();

        finger.Down(Inside, finger: 3);
        Assert.True(EventSystem.IsPointerOverUI(3));
        Assert.False(EventSystem.IsPointerOverUI(4));
        finger.MoveTo(ScreenPointAt(new(-300, 0)), finger: 3);
        Assert.False(EventSystem.IsPointerOverUI(3));
        finger.MoveTo(Inside, finger: 3);
        image.raycastTarget = false;
        finger.Step();
        Assert.False(EventSystem.IsPointerOverUI(3));
        image.raycastTarget = true;

        // A button that hides itself on click still counts as under the finger for the rest of that frame.
        button.onClick.AddListener(() => button.GameObject.SetActive(false));
        // The frame is played by hand so that the question can be asked between Process and
        // EndFrame. The snapshot has no touches, so finger 3 counts as lifted over the button,
        // which clicks it.
        var snapshot = new InputSnapshot { MousePosition = Inside };
        Input.BeginFrame(snapshot);
        EventSystem.Process();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(EventSystem.IsPointerOverUI(3));
        Input.EndFrame();

        var mouse = new Pointer();
        mouse.MouseUp(Outside);
        Assert.False(EventSystem.IsPointerOverUI());
        // Over the button's place, but the button is inactive and offers nothing to hit. Once it
        // is active again the answer changes without a new frame.
        mouse.MouseUp(ScreenPointAt(new(0, 0)));
        Assert.False(EventSystem.IsPointerOverUI());
        button.GameObject.SetActive(true);
        Assert.True(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void The_button_tint_multiplies_its_graphics_colour_in_the_render_list()
    {
        var (_, button, image, _) = Setup();
        image.color = new Color(1f, 0.5f, 0.5f, 1f);
        button.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.disabledColor = new Color(1f, 1f, 1f, 0.5f);
        // Builds the list anew on each call, so it shows the current state. Single throws if the
        // image is missing from the list or drawn twice.
        Color Drawn() => UIRenderList.Build().Single(i => i.Element == image).Color;

        Assert.Equal(image.color, Drawn());
        new Pointer().Down(Inside);
        // Channel by channel: 1 × 0.5 = 0.5 and 0.5 × 0.5 = 0.25, with alpha 1 × 1 = 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 1f), Drawn());
        button.interactable = false;
        // The pointer is still down, yet the disabled colour replaces the pressed one and halves
        // the alpha.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), Drawn());
        button.Enabled = false;
        // A disabled component does not tint at all, unlike one that is merely not interactable.
        Assert.Equal(image.color, Drawn());
    }

    [Fact]
    public void Click_listeners_run_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        var (_, button, _, clicks) = Setup();
        Log.ClearRecent();
        var calls = new List<string>();
        // Kept in a variable because RemoveListener needs an equal delegate; writing the same
        // lambda again would create a different one.
        Action second = () => calls.Add("second");
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.onClick.AddListener(second);
        button.onClick.AddListener(() => calls.Add("third"));
        button.onClick.RemoveListener(second);
        // The counter from Setup, the failing listener and the third one remain.
        Assert.Equal(3, button.onClick.ListenerCount);

        button.onClick.Invoke();

        Assert.Equal(1, clicks());
        Assert.Equal(new[] { "third" }, calls);
        // The exception ends in the log and does not reach the caller of Invoke. The failing
        // listener was added before the third, so the third call proves that the rest still ran.
        Assert.Contains(Log.Recent, line => line.Contains("broken"));
        button.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        Assert.Equal(1, clicks());
    }
}
