namespace Hatchling.Engine;

/// <summary>
/// A control that runs <see cref="onClick"/> once when a pointer goes down over it and comes up over it
/// again. Put it on an object with an image (or name any element as its target graphic).
/// </summary>
public sealed class Button : Selectable
{
    public ButtonClickedEvent onClick = new();

    internal override void PointerClick(PointerInfo pointer) => onClick.Invoke();
}
