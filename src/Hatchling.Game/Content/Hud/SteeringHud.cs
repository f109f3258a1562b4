using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The steering part of the game scene's HUD: the floating joystick (hidden until a thumb lands on the
/// left part of the screen), the four ability buttons in a diamond at the bottom-right corner, and the
/// three steering components (joystick, point steering, keyboard and gamepad) that decide between
/// themselves, from the options, which one steers.
/// </summary>
public static class SteeringHud
{
    /// <summary>Side of an ability button in canvas units.</summary>
    public const float ButtonSize = 150f;

    /// <summary>Distance of each button's centre from the centre of the diamond.</summary>
    public const float ButtonSpacing = 150f;

    /// <summary>The centre of the diamond, from the bottom-right corner of the canvas.</summary>
    public static readonly Vector2 ButtonsCentre = new(-265f, 265f);

    /// <summary>Diameters of the joystick's base and knob in reference units.</summary>
    public const float BaseSize = 280f;
    public const float KnobSize = 120f;

    /// <summary>What <see cref="Add"/> made.</summary>
    public sealed record Parts(
        TouchScreen Joystick,
        TouchPoint PointSteering,
        Keyboard Keyboard,
        GameObject JoystickObject,
        Transform Knob,
        Transform Buttons,
        IReadOnlyList<AbilityButton> AbilityButtons);

    /// <summary>
    /// Adds the joystick, the ability buttons and the steering components to a canvas (the root object
    /// of the game scene's UI).
    /// </summary>
    public static Parts Add(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);

        // The reference screen: the joystick's base and knob are placed in its units.
        var frame = new GameObject("Joystick Frame", canvas);
        var reference = frame.AddComponent<ReferenceScreen>();

        var joystick = new GameObject("Joystick", frame.Transform);
        var joystickBase = Element<Image>("Base", joystick.Transform);
        joystickBase.sprite = AbilityIcons.JoystickBase;
        joystickBase.size = new Vector2(BaseSize, BaseSize);
        joystickBase.raycastTarget = false;
        var knob = Element<Image>("Knob", joystick.Transform);
        knob.sprite = AbilityIcons.JoystickKnob;
        knob.size = new Vector2(KnobSize, KnobSize);
        knob.raycastTarget = false;
        reference.keepRound = [joystickBase.Transform, knob.Transform];
        joystick.SetActive(false);

        var buttons = new GameObject("Ability Buttons", canvas);
        var abilityButtons = new List<AbilityButton>();
        for (int slot = 0; slot < Engine.amountOfAbilities; slot++)
            abilityButtons.Add(AbilityButtonAt(buttons.Transform, slot));

        var steering = new GameObject("Steering", canvas);
        var touchScreen = steering.AddComponent<TouchScreen>();
        touchScreen.pad = knob.Transform;
        touchScreen.buttonsParent = buttons.Transform;
        touchScreen.sprites = AbilityIcons.All.ToList();
        var touchPoint = steering.AddComponent<TouchPoint>();
        var keyboard = steering.AddComponent<Keyboard>();

        return new Parts(touchScreen, touchPoint, keyboard, joystick, knob.Transform, buttons.Transform, abilityButtons);
    }

    /// <summary>Where button <paramref name="slot"/> sits from the bottom-right corner: slots 0 to 3 bottom, left, top and right, as the gamepad's A, X, Y and B.</summary>
    public static Vector2 ButtonPosition(int slot) => ButtonsCentre + ButtonSpacing * (slot switch
    {
        0 => new Vector2(0f, -1f),
        1 => new Vector2(-1f, 0f),
        2 => new Vector2(0f, 1f),
        _ => new Vector2(1f, 0f),
    });

    private static AbilityButton AbilityButtonAt(Transform parent, int slot)
    {
        var icon = Element<Image>("Ability " + slot, parent);
        icon.anchor = new Vector2(1f, 0f);
        icon.size = new Vector2(ButtonSize, ButtonSize);
        icon.AnchoredPosition = ButtonPosition(slot);
        icon.preserveAspect = true;
        var button = icon.GameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 0.92f);
        button.pressedColor = new Color(0.72f, 0.72f, 0.72f);

        var active = Element<Image>("Running", icon.Transform);
        active.sprite = AbilityIcons.ActiveRing;
        active.size = new Vector2(ButtonSize + 30f, ButtonSize + 30f);
        active.color = new Color(1f, 0.86f, 0.3f);
        active.raycastTarget = false;
        active.GameObject.SetActive(false);

        var badge = Element<Image>("Key", icon.Transform);
        badge.sprite = AbilityIcons.KeyBadge;
        badge.size = new Vector2(46f, 46f);
        badge.AnchoredPosition = new Vector2(-ButtonSize * 0.36f, ButtonSize * 0.36f);
        badge.raycastTarget = false;
        var hint = Element<Text>("Label", badge.Transform);
        hint.size = new Vector2(46f, 46f);
        hint.fontSize = 26f;
        hint.bold = true;
        hint.alignment = TextAnchor.MiddleCenter;
        hint.wrap = false;
        hint.raycastTarget = false;
        hint.text = AbilityButton.KeyLabel(slot);

        var ability = icon.GameObject.AddComponent<AbilityButton>();
        ability.slot = slot;
        ability.activeMark = active.GameObject;
        ability.hintBadge = badge.GameObject;
        ability.hint = hint;
        button.onClick.AddListener(ability.Press);
        return ability;
    }

    private static T Element<T>(string name, Transform parent) where T : UIElement, new()
        => new GameObject(name, parent).AddComponent<T>();
}
