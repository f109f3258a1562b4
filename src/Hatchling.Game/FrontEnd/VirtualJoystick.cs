using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The floating joystick as the player sees it: it shows up where a thumb lands on the left part of the
/// screen, its knob follows the thumb up to <see cref="knobRange"/> from where the thumb landed, and it
/// disappears in the first frame in which no thumb holds it. This component only draws it;
/// <see cref="TouchScreen"/> is the same joystick steering the player's creature.
/// </summary>
/// <remarks>
/// Positions are in the reference screen: 1920 × 1080 units over the whole screen, origin at its centre
/// (see <see cref="ReferencePosition"/>). The knob's parent is the joystick object; its child 0 is the
/// base. The base and the knob are placed at reference positions in the joystick object's space.
/// </remarks>
public class VirtualJoystick : Behaviour
{
    public const float referenceWidth = 1920f;
    public const float referenceHeight = 1080f;

    /// <summary>Touches right of this reference x (about the right 30 % of the screen) are left to the ability buttons.</summary>
    public const float leftPartLimit = 370f;

    /// <summary>A thumb this close to where it landed does not steer.</summary>
    public const float deadZone = 20f;

    /// <summary>The knob goes no further from the base than this; at this distance the joystick is fully deflected.</summary>
    public const float knobRange = 120f;

    /// <summary>The knob; its parent is the joystick object, whose child 0 is the base.</summary>
    public Transform pad = null!;

    /// <summary>The joystick is shown.</summary>
    public bool istnieje;

    /// <summary>The joystick's origin: the reference position where the steering touch began.</summary>
    public Vector3 pozycjaDotyk;

    /// <summary>
    /// A screen position (pixels from the bottom-left corner) in the reference screen:
    /// ((x / width − 0.5) · 1920, (y / height − 0.5) · 1080, 0).
    /// </summary>
    public static Vector3 ReferencePosition(Vector2 screen)
    {
        // Written as an offset from the centre so that a 1920 × 1080 screen maps pixel for unit, exactly.
        float w = Screen.Width, h = Screen.Height;
        return new Vector3((screen.X - w * 0.5f) * (referenceWidth / w), (screen.Y - h * 0.5f) * (referenceHeight / h), 0f);
    }

    protected override void Update() => Track(out _);

    /// <summary>
    /// Follows this frame's touches: shows the joystick for a touch that begins on the left part of the
    /// screen, moves the knob after the first left-side touch that moves or rests, hides the joystick when
    /// no touch held it. Returns the deflection (length 0 to 1); <paramref name="steered"/> tells whether a
    /// touch held the joystick this frame.
    /// </summary>
    protected Vector2 Track(out bool steered)
    {
        var direction = Vector2.Zero;
        steered = false;
        bool frozen = Info.pause || Info.gameOver;

        for (int i = 0; i < Input.TouchCount && !frozen; i++)
        {
            var touch = Input.GetTouch(i);
            var p = ReferencePosition(touch.position);
            if (p.X > leftPartLimit) continue;

            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (istnieje) break;
                    istnieje = true;
                    pozycjaDotyk = p;
                    var joystick = pad.Parent!;
                    joystick.GameObject.SetActive(true);
                    joystick.GetChild(0).LocalPosition = p;
                    RuchGalka(p);
                    steered = true;
                    break;

                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!istnieje || steered) break;
                    if (Vector3.Distance(p, pozycjaDotyk) > deadZone) direction = RuchGalka(p);
                    else pad.LocalPosition = pad.Parent!.GetChild(0).LocalPosition;
                    steered = true;
                    break;
            }
        }

        if (!steered && istnieje)
        {
            istnieje = false;
            pad.Parent!.GameObject.SetActive(false);
        }
        return direction;
    }

    /// <summary>Puts the knob towards <paramref name="p"/>, at most <see cref="knobRange"/> from the origin, and returns the deflection.</summary>
    private Vector2 RuchGalka(Vector3 p)
    {
        var offset = p - pozycjaDotyk;
        float length = offset.Length();
        if (length > knobRange) offset *= knobRange / length;
        pad.LocalPosition = pozycjaDotyk + offset;
        return new Vector2(offset.X, offset.Y) / knobRange;
    }
}
