namespace Hatchling.Engine;

/// <summary>
/// A bar with a handle that shows how far a view is scrolled. <see cref="value"/> runs from 0 to 1 along
/// <see cref="direction"/>; <see cref="size"/> is the handle's share of the bar. The scrollbar places its
/// handle inside the handle's parent (the sliding area). Pressing the handle drags it; pressing the bar
/// elsewhere jumps the handle's centre to the pointer and drags from there.
/// </summary>
public sealed class Scrollbar : Selectable, IRectDriver
{
    private UIElement? handle;
    private float current;
    private float handleSize = 0.2f;
    private float grabOffset;

    public SlideDirection direction = SlideDirection.LeftToRight;

    /// <summary>More than 1: the value snaps to this many evenly spaced steps.</summary>
    public int numberOfSteps;

    public ScrollbarEvent onValueChanged = new();

    /// <summary>The handle; the scrollbar sets its rectangle.</summary>
    public UIElement? handleRect
    {
        get => handle;
        set
        {
            if (handle != null && ReferenceEquals(handle.driver, this)) handle.driver = null;
            handle = value;
            if (value != null) value.driver = this;
        }
    }

    /// <summary>0 to 1; setting it reports a change to <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a share of the bar, 0 to 1.</summary>
    public float size
    {
        get => handleSize;
        set => handleSize = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == current) return;
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    bool IRectDriver.Drives(UIElement element) => !IsDestroyed && ReferenceEquals(element, handle);

    Rect IRectDriver.DriveRect(UIElement element, Rect area)
    {
        float start = (1f - handleSize) * current;
        return SlideAxis.Part(area, direction, start, start + handleSize);
    }

    private Rect SlidingArea()
    {
        if (handle.IsAlive()) return SlideAxis.ParentScreenRect(handle);
        return TargetGraphic?.GetScreenRect() ?? default;
    }

    internal override void PointerDown(PointerInfo pointer)
    {
        grabOffset = SlideAxis.GrabOffset(handle, pointer.Position, direction);
        PointerDrag(pointer);
    }

    internal override void PointerDrag(PointerInfo pointer)
    {
        var area = SlidingArea();
        float length = SlideAxis.Length(area, direction);
        float handleLength = length * handleSize;
        float travel = length - handleLength;
        if (travel <= 0f) return;
        float along = SlideAxis.Along(pointer.Position, direction) - grabOffset;
        float t = Mathf.Clamp01((along - SlideAxis.Start(area, direction) - handleLength / 2f) / travel);
        Set(SlideAxis.IsReversed(direction) ? 1f - t : t, notify: true);
    }
}
