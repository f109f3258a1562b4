/*
 * Checks the down, held and up states of keys, mouse buttons and gamepad buttons. BeginFrame takes
 * a snapshot and compares it with what was held before, and GameLoop.Frame runs the game code and
 * then clears the edges. Tests therefore call BeginFrame, check the edges, and only then run the
 * frame. Input is static, so each test begins with a reset.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.InputModel;

public class InputButtonsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A snapshot lists everything held at that moment, so calling this without keys means that all
    /// keys were let go.
    /// </summary>
    private static InputSnapshot Keys(params KeyCode[] keys)
    {
        var s = new InputSnapshot();
        foreach (var k in keys) s.Keys.Add(k);
        return s;
    }

    [Fact]
    public void A_key_is_down_in_its_first_frame_held_after_and_up_in_the_frame_it_is_let_go()
    {
        GameLoop.Reset();
        Input.BeginFrame(Keys(KeyCode.Q));
        Assert.True(Input.GetKeyDown(KeyCode.Q));
        Assert.True(Input.GetKey(KeyCode.Q));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetKeyDown(KeyCode.E));
        // Ends the frame in which the press was new; the next snapshot with the same key is then a
        // hold, not another press.
        GameLoop.Frame(Frame);

        Input.BeginFrame(Keys(KeyCode.Q));
        Assert.False(Input.GetKeyDown(KeyCode.Q));
        Assert.False(Input.AnyKeyDown);
        Assert.True(Input.GetKey(KeyCode.Q));
        GameLoop.Frame(Frame);

        Input.BeginFrame(Keys());
        Assert.True(Input.GetKeyUp(KeyCode.Q));
        Assert.False(Input.GetKey(KeyCode.Q));
        GameLoop.Frame(Frame);
        // No new snapshot came in, so it is the frame itself that cleared the up edge.
        Assert.False(Input.GetKeyUp(KeyCode.Q));
    }

    /// <summary>
    /// The second frame gets no snapshot: the key must stay held, but the press must not show
    /// again. The third gets the same key once more, which is not a new press either.
    /// </summary>
    [Fact]
    public void Game_code_sees_a_press_in_exactly_one_frame_even_when_the_host_skips_a_snapshot()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var recorder = new GameObject("keys").AddComponent<PressRecorder>();
        Input.BeginFrame(Keys(KeyCode.Alpha2));
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Input.BeginFrame(Keys(KeyCode.Alpha2));
        GameLoop.Frame(Frame);
        Assert.Equal([true, false, false], recorder.Downs);
        Assert.Equal([true, true, true], recorder.Held);
    }

    /// <summary>
    /// With no frame between the two snapshots, the second must not wipe the first one's down edge,
    /// or a quick tap would be lost to the game. The held state follows the latest snapshot only.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_shows_both_edges()
    {
        GameLoop.Reset();
        Input.BeginFrame(Keys(KeyCode.Space));
        Input.BeginFrame(Keys());
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Mouse_buttons_have_edges_and_a_position()
    {
        GameLoop.Reset();
        var s = new InputSnapshot { MousePosition = new Vector2(10, 20), MouseButtons = { 1 }, MouseScrollDelta = new Vector2(0, 2) };
        Input.BeginFrame(s);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(0));
        // A button number that is not in the snapshot, however large, reads as not held and does
        // not throw.
        Assert.False(Input.GetMouseButton(99));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        Assert.Equal(new Vector2(0, 2), Input.MouseScrollDelta);
        Assert.True(Input.AnyKeyDown);
        GameLoop.Frame(Frame);
        // Scrolling is a movement, not a state, so it lasts for one frame and is then cleared,
        // even without a new snapshot.
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);

        Input.BeginFrame(new InputSnapshot { MousePosition = new Vector2(10, 20) });
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_a_pad_that_goes_away_lets_go()
    {
        GameLoop.Reset();
        Input.BeginFrame(new InputSnapshot { GamepadConnected = true, GamepadButtons = { GamepadButton.X } });
        Assert.True(Input.GamepadConnected);
        Assert.True(Input.GetButtonDown(GamepadButton.X));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetButton(GamepadButton.A));
        GameLoop.Frame(Frame);

        // The snapshot still lists X and a full stick, but with the pad disconnected both are
        // ignored. X therefore gets an up edge and does not stay stuck as held.
        Input.BeginFrame(new InputSnapshot { GamepadConnected = false, GamepadButtons = { GamepadButton.X }, LeftStick = Vector2.UnitX });
        Assert.False(Input.GamepadConnected);
        Assert.True(Input.GetButtonUp(GamepadButton.X));
        Assert.False(Input.GetButton(GamepadButton.X));
        Assert.Equal(Vector2.Zero, Input.LeftStick);
    }

    [Fact]
    public void Reset_forgets_everything_held()
    {
        GameLoop.Reset();
        // Changed from its default so that the check after the reset shows that settings are
        // restored along with the held state.
        Input.SimulateTouchWithMouse = false;
        Input.BeginFrame(new InputSnapshot { Keys = { KeyCode.W }, MouseButtons = { 0 }, MousePosition = new Vector2(5, 5), GamepadConnected = true, GamepadButtons = { GamepadButton.A } });
        GameLoop.Reset();
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetKeyDown(KeyCode.W));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetButton(GamepadButton.A));
        Assert.Equal(Vector2.Zero, Input.MousePosition);
        Assert.True(Input.SimulateTouchWithMouse);

        // What was held before the reset is a fresh press afterwards.
        Input.BeginFrame(new InputSnapshot { Keys = { KeyCode.W } });
        Assert.True(Input.GetKeyDown(KeyCode.W));
    }

    /// <summary>
    /// Reads the input from inside Update, the way game code does, and adds one entry per frame.
    /// Checks made between frames could not show what the game saw.
    /// </summary>
    private sealed class PressRecorder : Behaviour
    {
        public readonly List<bool> Downs = new();
        public readonly List<bool> Held = new();

        protected internal override void Update()
        {
            Downs.Add(Input.GetKeyDown(KeyCode.Alpha2));
            Held.Add(Input.GetKey(KeyCode.Alpha2));
        }
    }
}
