/*
 * Checks that Scrollbar and Slider keep value, handle position and change events in step. Values
 * arrive from code or from a simulated Pointer; the control limits and snaps them, places its
 * handle or fill, and calls onValueChanged when the value has changed. A scrollbar handle takes up
 * part of the track, so its travel is the track length minus its own, whereas a slider knob's
 * centre runs over the full track. Screen positions are written as offsets from (960, 540), the
 * centre of the screen.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class ScrollbarSliderTests
{
    /// <summary>A 400 × 40 bar in the middle of a 1920 × 1080 screen with a handle a quarter of its length.</summary>
    private static (Scrollbar Bar, Image Handle, List<float> Reported) NewScrollbar(SlideDirection direction = SlideDirection.LeftToRight)
    {
        var canvas = NewCanvas();
        bool horizontal = direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;
        var track = AddImage(canvas, "Track", horizontal ? new(400, 40) : new(40, 400));
        // The size given here does not last: the scrollbar sets the handle to its share of the
        // track, 0.25 × 400 = 100, by the full thickness of 40.
        var handle = AddImage(track, "Handle", new(10, 10));
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.direction = direction;
        bar.handleRect = handle;
        bar.size = 0.25f;
        var reported = new List<float>();
        // The listener is added after the setup, so the list holds just the changes a test makes
        // itself.
        bar.onValueChanged.AddListener(reported.Add);
        return (bar, handle, reported);
    }

    /// <summary>
    /// Travel is 400 − 100 = 300, so 0.5 puts the left edge at −200 + 150 = −50. The reversed
    /// directions start from the opposite end: RightToLeft at 0 begins at x = 100.
    /// </summary>
    [Theory]
    [InlineData(SlideDirection.LeftToRight, 0f, -200, -20, 100, 40)]
    [InlineData(SlideDirection.LeftToRight, 0.5f, -50, -20, 100, 40)]
    [InlineData(SlideDirection.RightToLeft, 0f, 100, -20, 100, 40)]
    [InlineData(SlideDirection.BottomToTop, 1f, -20, 100, 40, 100)]
    [InlineData(SlideDirection.TopToBottom, 0f, -20, 100, 40, 100)]
    public void The_handle_sits_where_the_value_says(SlideDirection direction, float value, float x, float y, float w, float h)
    {
        var (bar, handle, _) = NewScrollbar(direction);
        bar.value = value;
        AssertRect(new Rect(x, y, w, h), handle.GetCanvasRect());
        AssertRect(new Rect(x + 960, y + 540, w, h), UIRenderList.Build().Single(i => i.Element == handle).ScreenRect);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_and_reports_it()
    {
        var (bar, _, reported) = NewScrollbar();
        var finger = new Pointer();

        finger.Down(new Vector2(960 - 160, 540));      // on the handle, 10 left of its centre
        Assert.Empty(reported);
        finger.MoveTo(new Vector2(960 - 10, 540));     // 150 to the right: half of the 300 the handle can travel
        Assert.Equal(0.5f, bar.value, 4);
        // Far beyond the track the value stops at 1, and letting go must not report it a second
        // time.
        finger.MoveTo(new Vector2(960 + 900, 540));
        finger.Up();

        Assert.Equal(1f, bar.value);
        Assert.Equal(new[] { 0.5f, 1f }, reported);
    }

    [Fact]
    public void Pressing_the_bar_beside_the_handle_jumps_to_the_pointer()
    {
        var (bar, handle, reported) = NewScrollbar();
        var finger = new Pointer();
        finger.Down(new Vector2(960 + 100, 540));
        // The handle centres on the pointer: its left edge goes to 1060 − 50 = 1010, which is 250
        // of the 300 pixels of travel from 760.
        Assert.Equal(5f / 6f, bar.value, 4);
        Assert.Equal(960 + 100, handle.GetScreenRect().Center.X, 2);
        finger.Up();

        bar.interactable = false;
        // This would move the value to 0 if the bar still reacted, so the single report from the
        // first press shows that the tap was ignored.
        finger.Tap(new Vector2(960 - 200, 540));
        Assert.Single(reported);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.34f, 0.25f)]
    public void Values_set_in_code_are_limited_and_snapped_to_steps(float set, float expected)
    {
        var (bar, _, reported) = NewScrollbar();
        bar.numberOfSteps = 5;
        bar.value = set;
        Assert.Equal(expected, bar.value, 5);
        // The value starts at 0, so setting −1 changes nothing once limited, and no event is due.
        Assert.Equal(expected == 0f ? 0 : 1, reported.Count);
        bar.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, bar.value);
        Assert.Equal(expected == 0f ? 0 : 1, reported.Count);
    }

    [Fact]
    public void A_slider_fills_up_to_its_handle_and_follows_the_pointer_in_its_range()
    {
        var canvas = NewCanvas();
        var track = AddImage(canvas, "Track", new(200, 20));
        var fill = AddImage(track, "Fill", new(0, 0));
        var knob = AddImage(track, "Knob", new(30, 30));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = knob;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);
        var finger = new Pointer();

        finger.Down(new Vector2(960 + 40, 540));
        // The press is 140 of 200 pixels along the track: 0.7 of the range 0 to 10.
        Assert.Equal(7f, slider.value);
        AssertRect(new Rect(-100, -10, 140, 20), fill.GetCanvasRect());
        AssertRect(new Rect(25, -15, 30, 30), knob.GetCanvasRect());

        finger.Up();

        finger.Down(new Vector2(960 + 50, 540));      // on the knob, 10 right of its centre: no jump
        Assert.Equal(7f, slider.value);
        // The grab offset of 10 is kept, so the knob's centre goes to 960, the middle of the
        // track, which gives 5.
        finger.MoveTo(new Vector2(960 + 10, 540));
        finger.Up();

        Assert.Equal(5f, slider.value);
        Assert.Equal(new[] { 7f, 5f }, reported);
        slider.value = 42f;
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }
}
