using System.Numerics;

namespace Hatchling.Engine;

public static partial class Input
{
    /// <summary>How fast <see cref="GetAxis"/> follows the raw value, in axis units per real second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Stick deflections shorter than this count as the stick at rest.</summary>
    public const float StickDeadZone = 0.2f;

    private static float horizontal, vertical;
    private static int axesFrame;

    /// <summary>The left stick after the dead zone: zero inside it, then rising smoothly to length 1.</summary>
    public static Vector2 LeftStick
    {
        get
        {
            float length = rawStick.Length();
            if (length < StickDeadZone) return Vector2.Zero;
            return rawStick / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        }
    }

    /// <summary>
    /// "Horizontal" (A/D, Left/Right, the stick's x) or "Vertical" (S/W, Down/Up, the stick's y), −1..1,
    /// easing towards the raw value at <see cref="AxisSensitivity"/> per second and dropping to 0 at once
    /// when the direction reverses.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        bool isHorizontal = IsHorizontal(axisName);
        if (axesFrame == Time.FrameCount) return isHorizontal ? horizontal : vertical;
        return Follow(isHorizontal ? horizontal : vertical, Raw(isHorizontal), Time.UnscaledDeltaTime);
    }

    /// <summary>The axis without easing: −1, 0 or 1 from keys, or the stick's value when it is pushed further.</summary>
    public static float GetAxisRaw(string axisName) => Raw(IsHorizontal(axisName));

    private static bool IsHorizontal(string axisName) => axisName switch
    {
        "Horizontal" => true,
        "Vertical" => false,
        _ => throw new ArgumentException($"there is no input axis \"{axisName}\" (there are \"Horizontal\" and \"Vertical\")", nameof(axisName)),
    };

    private static float Raw(bool isHorizontal)
    {
        float keysValue = isHorizontal
            ? Direction(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow)
            : Direction(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
        var stick = LeftStick;
        float stickValue = isHorizontal ? stick.X : stick.Y;
        return MathF.Abs(stickValue) > MathF.Abs(keysValue) ? stickValue : keysValue;
    }

    private static float Direction(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
        => (GetKey(plus) || GetKey(plusAlt) ? 1f : 0f) - (GetKey(minus) || GetKey(minusAlt) ? 1f : 0f);

    private static float Follow(float current, float target, float seconds)
    {
        if (current * target < 0) current = 0;
        return Mathf.MoveTowards(current, target, AxisSensitivity * seconds);
    }

    /// <summary>
    /// The eased values move on by this frame's real length. During a frame GetAxis gives the same value ahead
    /// of time; between frames it gives the value of the frame just ended.
    /// </summary>
    private static void EndFrameAxes()
    {
        if (axesFrame == Time.FrameCount) return;
        float dt = Time.UnscaledDeltaTime;
        horizontal = Follow(horizontal, Raw(true), dt);
        vertical = Follow(vertical, Raw(false), dt);
        axesFrame = Time.FrameCount;
    }

    private static void ResetAxes()
    {
        horizontal = 0;
        vertical = 0;
        axesFrame = Time.FrameCount;
    }
}
