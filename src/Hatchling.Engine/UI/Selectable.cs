namespace Hatchling.Engine;

/// <summary>
/// A control that pointers press: the base of buttons, scrollbars and sliders. Its target graphic (by
/// default the first element on its object) is tinted by the control's state: the tint multiplies the
/// graphic's own colour. A control reacts only while <see cref="interactable"/> is on, it is enabled, its
/// object is active and no canvas group above it is switched to not interactable.
/// </summary>
public abstract class Selectable : Behaviour
{
    private static readonly List<Selectable> live = new();

    public bool interactable = true;

    /// <summary>The element that is tinted; null: the first element on this object.</summary>
    public UIElement? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal static IReadOnlyList<Selectable> Live => live;

    public UIElement? TargetGraphic => targetGraphic.IsAlive() ? targetGraphic : UILayout.LayoutElement(GameObject);

    /// <summary>True when a pointer would be handled now.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        UILayout.GroupState(Transform, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    /// <summary>A pointer went down on this control and is still over it.</summary>
    public bool IsPressed => EventSystem.IsPressed(this);

    /// <summary>The mouse pointer is over this control.</summary>
    public bool IsHighlighted => EventSystem.IsHovered(this);

    /// <summary>The tint for the current state: disabled, pressed, highlighted or normal.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return disabledColor;
            if (IsPressed) return pressedColor;
            if (IsHighlighted) return highlightedColor;
            return normalColor;
        }
    }

    /// <summary>A pointer went down over this control.</summary>
    internal virtual void PointerDown(PointerInfo pointer) { }

    /// <summary>A pointer that went down over this control moved (or stayed) while held.</summary>
    internal virtual void PointerDrag(PointerInfo pointer) { }

    /// <summary>A pointer that went down over this control was released over it.</summary>
    internal virtual void PointerClick(PointerInfo pointer) { }

    protected internal override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => live.Remove(this);

    protected internal override void OnDestroy() => live.Remove(this);
}

/// <summary>A pointer as the event system saw it this frame: a touch's finger id or <see cref="EventSystem.MousePointerId"/>.</summary>
internal readonly record struct PointerInfo(int Id, System.Numerics.Vector2 Position);
