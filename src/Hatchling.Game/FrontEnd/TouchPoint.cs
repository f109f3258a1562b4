using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Point steering, the second control type of the options: while a finger (or the left mouse button) is
/// down away from the UI, the player's creature runs at full speed towards it as seen from the screen
/// centre. A touch on a button does not steer. While nothing steers this way, the keyboard or gamepad
/// does (see <see cref="Keyboard"/>), if that control is on.
/// </summary>
public class TouchPoint : Behaviour
{
    /// <summary>The creature this control steers; the player's, taken when it starts.</summary>
    public Player? player;

    /// <summary>Half the screen size in pixels: the screen centre. It follows the window when that is resized.</summary>
    public Vector3 halfOfScreen;

    protected override void OnEnable() => Keyboard.RegisterTouchSteering(this);

    protected override void OnDisable() => Keyboard.UnregisterTouchSteering(this);

    protected override void OnDestroy() => Keyboard.UnregisterTouchSteering(this);

    protected override void Start()
    {
        if (Info.controlType != 1)
        {
            Enabled = false;
            Destroy(this);
            return;
        }
        player = Library.player;
        halfOfScreen = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
    }

    protected override void Update()
    {
        halfOfScreen = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        var direction = Vector2.Zero;
        bool steered = false;
        if (!Info.pause && !Info.gameOver && FirstTouchDown() is { } pointer && EventSystem.Raycast(pointer) == null)
        {
            var toPointer = pointer - new Vector2(halfOfScreen.X, halfOfScreen.Y);
            float length = toPointer.Length();
            if (length > Mathf.Epsilon) direction = toPointer / length;
            steered = true;
        }
        if (!steered) direction = Keyboard.Direction;
        if (player.IsAlive()) player.Move(direction);
    }

    /// <summary>The position of the first touch that is down this frame (one lifted this frame does not count).</summary>
    private static Vector2? FirstTouchDown()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return touch.position;
        }
        return null;
    }
}
