using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Joystick steering, the first control type of the options: the floating joystick of
/// <see cref="VirtualJoystick"/> hands its deflection to the player's creature every frame. When it
/// starts it also prepares the four ability buttons: a creature with n abilities keeps buttons 0 to
/// n − 1, each showing its ability's icon, and loses the others.
/// </summary>
/// <remarks>
/// On the left part of the screen the first touch that moves or rests steers; the first
/// <see cref="VirtualJoystick.deadZone"/> units around where it landed give no direction, and
/// <see cref="VirtualJoystick.knobRange"/> units give full speed. While no touch holds the joystick, the
/// keyboard or gamepad steers (see <see cref="Keyboard"/>), if that control is on.
/// </remarks>
public class TouchScreen : VirtualJoystick
{
    /// <summary>The creature this joystick steers; the player's, taken when the joystick starts.</summary>
    public Player? player;

    /// <summary>Parent of the four ability buttons, children 0 to 3.</summary>
    public Transform buttonsParent = null!;

    /// <summary>One icon per ability, named like the ability.</summary>
    public List<Sprite> sprites = new();

    protected override void OnEnable() => Keyboard.RegisterTouchSteering(this);

    protected override void OnDisable() => Keyboard.UnregisterTouchSteering(this);

    protected override void OnDestroy() => Keyboard.UnregisterTouchSteering(this);

    protected override void Start()
    {
        player = Library.player;
        PrepareButtons();
        if (Info.controlType == 0) return;
        Enabled = false;
        Destroy(this);
    }

    protected override void Update()
    {
        var direction = Track(out bool steered);
        if (!steered) direction = Keyboard.Direction;
        if (player.IsAlive()) player.Move(direction);
    }

    /// <summary>Gives button i the icon of the creature's ability i, and removes the buttons the creature has no ability for.</summary>
    private void PrepareButtons()
    {
        if (buttonsParent == null) return;
        var abilities = Progress.abilities;
        int buttons = Math.Min(Engine.amountOfAbilities, buttonsParent.ChildCount);
        for (int i = 0; i < buttons; i++)
        {
            var button = buttonsParent.GetChild(i).GameObject;
            if (i < abilities.Count)
            {
                if (button.GetComponent<Image>() is { } image) image.sprite = IconFor(abilities[i].name);
                continue;
            }
            button.SetActive(false);
            Destroy(button);
        }
    }

    private Sprite? IconFor(string abilityName)
    {
        foreach (var sprite in sprites)
            if (sprite != null && sprite.Name == abilityName) return sprite;
        return null;
    }
}
