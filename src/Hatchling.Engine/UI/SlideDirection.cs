using System.Numerics;

namespace Hatchling.Engine;

/// <summary>Which way a scrollbar's or slider's value grows.</summary>
public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

internal static class SlideAxis
{
    public static bool IsHorizontal(SlideDirection d) => d is SlideDirection.LeftToRight or SlideDirection.RightToLeft;

    public static bool IsReversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    public static float Along(Vector2 p, SlideDirection d) => IsHorizontal(d) ? p.X : p.Y;

    /// <summary>
    /// Where on a handle a press caught it, along the slide: the press's distance from the handle's
    /// centre when it lands on the handle (so the handle does not jump under the pointer), else 0.
    /// </summary>
    public static float GrabOffset(UIElement? handle, Vector2 press, SlideDirection d)
    {
        if (!handle.IsAlive()) return 0f;
        var h = handle.GetScreenRect();
        return h.Contains(press) ? Along(press, d) - Along(h.Center, d) : 0f;
    }

    public static float Start(Rect r, SlideDirection d) => IsHorizontal(d) ? r.X : r.Y;

    public static float Length(Rect r, SlideDirection d) => IsHorizontal(d) ? r.Width : r.Height;

    /// <summary>The part of <paramref name="area"/> from <paramref name="from"/> to <paramref name="to"/> along the axis (0 to 1 from the value's low end).</summary>
    public static Rect Part(Rect area, SlideDirection d, float from, float to)
    {
        if (IsReversed(d)) (from, to) = (1f - to, 1f - from);
        return IsHorizontal(d)
            ? new Rect(area.X + area.Width * from, area.Y, area.Width * (to - from), area.Height)
            : new Rect(area.X, area.Y + area.Height * from, area.Width, area.Height * (to - from));
    }

    /// <summary>The screen rectangle of the node an element is laid out in (its parent), or of the element itself when it is a root.</summary>
    public static Rect ParentScreenRect(UIElement element)
    {
        var parent = element.Transform.Parent;
        if (parent == null) return element.GetScreenRect();
        var frame = UILayout.FrameOf(parent, out var canvas);
        return Canvas.CanvasToScreen(frame.CanvasRect, UIElement.ScaleOf(canvas));
    }
}
