using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// The input model: what the host fed in for this frame. The host calls <see cref="BeginFrame"/> with the
/// devices' state before every frame; presses and releases ("down" and "up") are the changes since the
/// previous state and last until the end of the frame. Read it on the main thread only.
/// </summary>
public static partial class Input
{
    private const int MouseButtonCount = 8;

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Max(b => (int)b) + 1;

    private static readonly bool[] keys = new bool[KeyCount];
    private static readonly bool[] keysDown = new bool[KeyCount];
    private static readonly bool[] keysUp = new bool[KeyCount];
    private static readonly bool[] keysNext = new bool[KeyCount];
    private static readonly bool[] buttons = new bool[ButtonCount];
    private static readonly bool[] buttonsDown = new bool[ButtonCount];
    private static readonly bool[] buttonsUp = new bool[ButtonCount];
    private static readonly bool[] buttonsNext = new bool[ButtonCount];
    private static int mouseHeld, mouseDown, mouseUp;
    private static bool anyDown;
    private static Vector2 rawStick;

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement during this frame.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    public static bool GamepadConnected { get; private set; }

    /// <summary>When on (the default), the left mouse button held down is touch 0.</summary>
    public static bool SimulateTouchWithMouse { get; set; } = true;

    /// <summary>Takes in the devices' state for the coming frame (called by the host before the frame).</summary>
    public static void BeginFrame(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);

        Array.Clear(keysNext);
        foreach (var k in snapshot.Keys)
            if ((uint)k < (uint)KeyCount && k != KeyCode.None) keysNext[(int)k] = true;
        anyDown |= Compare(keys, keysNext, keysDown, keysUp);

        int mouse = 0;
        foreach (int b in snapshot.MouseButtons)
            if ((uint)b < MouseButtonCount) mouse |= 1 << b;
        int pressed = mouse & ~mouseHeld;
        mouseDown |= pressed;
        mouseUp |= mouseHeld & ~mouse;
        mouseHeld = mouse;
        anyDown |= pressed != 0;
        MousePosition = snapshot.MousePosition;
        MouseScrollDelta += snapshot.MouseScrollDelta;

        // A pad that goes away lets go of everything it held.
        GamepadConnected = snapshot.GamepadConnected;
        Array.Clear(buttonsNext);
        if (GamepadConnected)
            foreach (var b in snapshot.GamepadButtons)
                if ((uint)b < (uint)ButtonCount) buttonsNext[(int)b] = true;
        anyDown |= Compare(buttons, buttonsNext, buttonsDown, buttonsUp);
        rawStick = GamepadConnected ? Sanitize(snapshot.LeftStick) : Vector2.Zero;

        UpdateTouches(snapshot);
    }

    public static bool GetKey(KeyCode key) => Read(keys, (int)key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Read(keysDown, (int)key);

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(KeyCode key) => Read(keysUp, (int)key);

    /// <summary>Some key, mouse button or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown => anyDown;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => MouseBit(mouseHeld, button);

    public static bool GetMouseButtonDown(int button) => MouseBit(mouseDown, button);

    public static bool GetMouseButtonUp(int button) => MouseBit(mouseUp, button);

    public static bool GetButton(GamepadButton button) => Read(buttons, (int)button);

    public static bool GetButtonDown(GamepadButton button) => Read(buttonsDown, (int)button);

    public static bool GetButtonUp(GamepadButton button) => Read(buttonsUp, (int)button);

    /// <summary>Forgets this frame's presses and releases (called by the engine at the end of every frame).</summary>
    internal static void EndFrame()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        mouseDown = 0;
        mouseUp = 0;
        anyDown = false;
        MouseScrollDelta = Vector2.Zero;
        EndFrameAxes();
        EndFrameTouches();
    }

    /// <summary>Forgets everything: nothing held, no touches, the pointer at the origin.</summary>
    internal static void Reset()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        mouseHeld = 0;
        rawStick = Vector2.Zero;
        MousePosition = Vector2.Zero;
        GamepadConnected = false;
        SimulateTouchWithMouse = true;
        EndFrame();
        ResetAxes();
        ResetTouches();
    }

    /// <summary>Copies <paramref name="next"/> into <paramref name="held"/>, adding the changes to the edges; true when something went down.</summary>
    private static bool Compare(bool[] held, bool[] next, bool[] down, bool[] up)
    {
        bool any = false;
        for (int i = 0; i < held.Length; i++)
        {
            if (next[i] == held[i]) continue;
            if (next[i]) { down[i] = true; any = true; }
            else up[i] = true;
            held[i] = next[i];
        }
        return any;
    }

    private static bool Read(bool[] state, int index) => (uint)index < (uint)state.Length && state[index];

    private static bool MouseBit(int mask, int button) => (uint)button < MouseButtonCount && (mask & (1 << button)) != 0;

    private static Vector2 Sanitize(Vector2 v)
        => new(float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f, float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);
}
