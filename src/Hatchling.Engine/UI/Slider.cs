namespace Hatchling.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by dragging a handle along
/// <see cref="direction"/>. The slider places its fill (from the low end to the value, across the whole
/// fill's parent) and its handle (centred on the value in the handle's parent, at the handle's own size).
/// Pressing the handle drags it; pressing elsewhere jumps the value to the pointer.
/// </summary>
public sealed class Slider : Selectable, IRectDriver
{
    private UIElement? fill;
    private UIElement? handle;
    private float stored;
    private float grabOffset;

    public SlideDirection direction = SlideDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;

    /// <summary>The value is rounded to whole numbers.</summary>
    public bool wholeNumbers;

    public SliderEvent onValueChanged = new();

    public UIElement? fillRect
    {
        get => fill;
        set => Drive(ref fill, value);
    }

    public UIElement? handleRect
    {
        get => handle;
        set => Drive(ref handle, value);
    }

    /// <summary>Between the two limits; setting it reports a change to <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => Limit(stored);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the way from <see cref="minValue"/> to <see cref="maxValue"/>.</summary>
    public float normalizedValue
    {
        get => minValue == maxValue ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Limit(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        float before = value;
        stored = Limit(v);
        if (notify && stored != before) onValueChanged.Invoke(stored);
    }

    private void Drive(ref UIElement? slot, UIElement? element)
    {
        if (slot != null && ReferenceEquals(slot.driver, this)) slot.driver = null;
        slot = element;
        if (element != null) element.driver = this;
    }

    bool IRectDriver.Drives(UIElement element)
        => !IsDestroyed && (ReferenceEquals(element, fill) || ReferenceEquals(element, handle));

    Rect IRectDriver.DriveRect(UIElement element, Rect area)
    {
        float t = normalizedValue;
        if (ReferenceEquals(element, fill)) return SlideAxis.Part(area, direction, 0f, t);
        var centre = SlideAxis.Part(area, direction, t, t).Min;
        var s = element.size;
        return SlideAxis.IsHorizontal(direction)
            ? new Rect(centre.X - s.X / 2f, area.Center.Y - s.Y / 2f, s.X, s.Y)
            : new Rect(area.Center.X - s.X / 2f, centre.Y - s.Y / 2f, s.X, s.Y);
    }

    private Rect SlidingArea()
    {
        if (handle.IsAlive()) return SlideAxis.ParentScreenRect(handle);
        if (fill.IsAlive()) return SlideAxis.ParentScreenRect(fill);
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
        if (length <= 0f) return;
        float t = Mathf.Clamp01((SlideAxis.Along(pointer.Position, direction) - grabOffset - SlideAxis.Start(area, direction)) / length);
        normalizedValue = SlideAxis.IsReversed(direction) ? 1f - t : t;
    }
}
