/*
 * Checks how mouse and finger snapshots become the touches that the game sees. A test resets the
 * loop, feeds snapshots one frame at a time, mostly through Step, and compares the ids, phases and
 * deltas that come back. Input and GameLoop are static and remember earlier frames, so what a
 * snapshot yields depends on the ones fed before it.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.InputModel;

public class TouchTests
{
    private const float Frame = 1f / 60f;

    private static InputSnapshot Mouse(float x, float y, bool left = true)
    {
        var s = new InputSnapshot { MousePosition = new Vector2(x, y) };
        if (left) s.MouseButtons.Add(0);
        return s;
    }

    /// <summary>Feeds one frame and returns the touches the game saw during it.</summary>
    private static Touch[] Step(InputSnapshot s)
    {
        // BeginFrame has to come first, and the touches are copied before GameLoop.Frame runs, so
        // callers can compare them after the frame is over.
        Input.BeginFrame(s);
        var seen = Input.Touches.ToArray();
        Assert.Equal(seen.Length, Input.TouchCount);
        for (int i = 0; i < seen.Length; i++) Assert.Equal(seen[i], Input.GetTouch(i));
        GameLoop.Frame(Frame);
        return seen;
    }

    [Fact]
    public void The_left_mouse_button_is_touch_0_through_its_phases()
    {
        GameLoop.Reset();
        Assert.Empty(Step(Mouse(100, 50, left: false)));

        var began = Assert.Single(Step(Mouse(100, 50)));
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 50), Vector2.Zero, 1), (began.fingerId, began.phase, began.position, began.deltaPosition, began.tapCount));

        var still = Assert.Single(Step(Mouse(100, 50)));
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (still.phase, still.deltaPosition));

        // The delta is measured from the previous frame: (130, 10) - (100, 50) = (30, -40).
        var moved = Assert.Single(Step(Mouse(130, 10)));
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 10), new Vector2(30, -40)), (moved.phase, moved.position, moved.deltaPosition));

        // The release frame still carries one touch, at the place of release; the list is empty
        // only a frame later.
        var ended = Assert.Single(Step(Mouse(135, 10, left: false)));
        Assert.Equal((0, TouchPhase.Ended, new Vector2(135, 10)), (ended.fingerId, ended.phase, ended.position));

        Assert.Empty(Step(Mouse(135, 10, left: false)));
    }

    [Fact]
    public void Other_mouse_buttons_and_a_switched_off_simulation_make_no_touch()
    {
        GameLoop.Reset();
        Assert.Empty(Step(new InputSnapshot { MouseButtons = { 1, 2 } }));
        Input.SimulateTouchWithMouse = false;
        Assert.Empty(Step(Mouse(1, 1)));
    }

    /// <summary>
    /// A pause of 0.2 s is about 12 released frames of 1/60 s. The second press must be both soon
    /// and near to count as tap 2: 0.7 s is too late, and a shift of 200 is too far.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5f, 2)]
    [InlineData(0.7f, 5f, 1)]
    [InlineData(0.2f, 200f, 1)]
    public void A_quick_second_tap_at_the_same_place_counts_as_a_double_tap(float pause, float shift, int expectedCount)
    {
        GameLoop.Reset();
        Step(Mouse(300, 300));
        Step(Mouse(300, 300, left: false));
        for (float waited = 0; waited < pause; waited += Frame) Step(Mouse(300, 300, left: false));
        var second = Assert.Single(Step(Mouse(300 + shift, 300)));
        Assert.Equal(TouchPhase.Began, second.phase);
        Assert.Equal(expectedCount, second.tapCount);
    }

    [Fact]
    public void Fingers_keep_their_ids_and_order_and_take_over_from_the_mouse()
    {
        GameLoop.Reset();
        Step(Mouse(10, 10));

        // The button is still held, so touch 0 is canceled by the arrival of fingers and not by a
        // release. Finger 7 is added before 3, yet 3 is expected first.
        var s = Mouse(10, 10);
        s.Touches[7] = new Vector2(500, 500);
        s.Touches[3] = new Vector2(100, 100);
        var first = Step(s);
        Assert.Equal([(0, TouchPhase.Canceled), (3, TouchPhase.Began), (7, TouchPhase.Began)], first.Select(t => (t.fingerId, t.phase)));

        s.Touches.Remove(3);
        s.Touches[7] = new Vector2(520, 500);
        var second = Step(s);
        Assert.Equal([(3, TouchPhase.Ended), (7, TouchPhase.Moved)], second.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(20, 0), second[1].deltaPosition);

        // The same snapshot again: finger 3 was reported as Ended once and is gone, while 7 has
        // not moved.
        var third = Step(s);
        Assert.Equal([(7, TouchPhase.Stationary)], third.Select(t => (t.fingerId, t.phase)));
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_is_an_error()
    {
        GameLoop.Reset();
        // One touch exists, so 1, which equals the count, is the first index past the end.
        Input.BeginFrame(Mouse(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(-1));
    }
}
