/*
 * Checks how keys and the left stick become the Horizontal and Vertical axes. Each test resets the
 * engine, hands Input a snapshot of the devices and reads the axes. Raw values are available right
 * after BeginFrame, while the eased GetAxis value also needs GameLoop.Frame to move it on.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.InputModel;

public class InputAxisTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction still give 1, not 2. The axes
    /// are independent, so a diagonal on the keyboard is (1, 1) and is not shortened.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.RightArrow }, 1f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.Q, KeyCode.E }, 0f, 0f)]
    public void Raw_axes_from_the_keyboard(KeyCode[] keys, float horizontal, float vertical)
    {
        GameLoop.Reset();
        var s = new InputSnapshot();
        foreach (var k in keys) s.Keys.Add(k);
        Input.BeginFrame(s);
        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to full range: (0.6 − 0.2) / 0.8 =
    /// 0.5. It applies to the stick's length, so (0.12, 0.16), of length 0.2, gives zero. (1, 1) is
    /// cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.12f, 0.16f, 0f, 0f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void The_stick_has_a_dead_zone_and_never_goes_past_full(float x, float y, float expectedX, float expectedY)
    {
        GameLoop.Reset();
        Input.BeginFrame(new InputSnapshot { GamepadConnected = true, LeftStick = new Vector2(x, y) });
        Assert.Equal(expectedX, Input.LeftStick.X, 5);
        Assert.Equal(expectedY, Input.LeftStick.Y, 5);
        Assert.Equal(expectedX, Input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(expectedY, Input.GetAxisRaw("Vertical"), 5);
    }

    /// <summary>
    /// The larger magnitude wins on each axis and the two are not added: stick 0.5 against key −1
    /// gives −1, not −0.5. In the second row the key decides one axis and the stick the other.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, KeyCode.A, -1f, 0f)]
    [InlineData(0f, -0.6f, KeyCode.D, 1f, -0.5f)]
    [InlineData(-0.6f, 0f, KeyCode.None, -0.5f, 0f)]
    public void The_stronger_of_keys_and_stick_wins(float x, float y, KeyCode key, float horizontal, float vertical)
    {
        GameLoop.Reset();
        Input.BeginFrame(new InputSnapshot { GamepadConnected = true, LeftStick = new Vector2(x, y), Keys = { key } });
        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"), 5);
    }

    [Fact]
    public void GetAxis_eases_in_real_time_and_drops_to_zero_when_reversed()
    {
        GameLoop.Reset();
        // With game time stopped, the axis can move only if its easing uses real time.
        Time.TimeScale = 0f;
        var right = new InputSnapshot { Keys = { KeyCode.D } };
        var left = new InputSnapshot { Keys = { KeyCode.A } };
        var none = new InputSnapshot();

        var seen = new List<float>();
        void Run(InputSnapshot s, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Input.BeginFrame(s);
                GameLoop.Frame(Frame);
                seen.Add(Input.GetAxis("Horizontal"));
            }
        }

        Run(right, 10);
        // The value moves by 0.05 a frame, or 3 per second: ten frames give 0.5, 25 reach the
        // limit of 1, and five without a key fall back to 0.75.
        Assert.Equal(0.5f, seen[^1], 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Run(right, 15);
        Assert.Equal(1f, seen[^1]);
        Run(none, 5);
        Assert.Equal(0.75f, seen[^1], 4);
        Run(left, 1);
        // Easing down from 0.75 would still be positive after one frame. A reversed key drops the
        // value to 0 first, then takes one step to −0.05.
        Assert.Equal(-0.05f, seen[^1], 4);
        Assert.All(seen, v => Assert.InRange(v, -1f, 1f));
    }

    /// <summary>
    /// Axis names are case-sensitive, so "horizontal" is unknown and throws instead of reading as
    /// 0.
    /// </summary>
    [Fact]
    public void An_unknown_axis_is_an_error_that_names_it()
    {
        GameLoop.Reset();
        var e = Assert.Throws<ArgumentException>(() => Input.GetAxis("horizontal"));
        Assert.Contains("\"horizontal\"", e.Message);
    }
}
