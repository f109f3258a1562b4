using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// Base of the visible, clickable parts of a canvas. The element is <see cref="size"/> canvas units big;
/// its <see cref="pivot"/> (a fraction of its own rectangle) sits at the <see cref="anchor"/> point of the
/// parent's rectangle (a fraction of it) plus the object's local position (x, y). The local scale (x, y)
/// scales the element and everything below it about the pivot. A stretched element fills the parent's
/// rectangle less <see cref="size"/> (so size (40, 20) leaves 20 units left and right and 10 above and
/// below). An object under a canvas without an element is a plain container: its rectangle is its
/// parent's, moved by its local position. The element's own z rotation turns its drawing about its pivot;
/// layout and hit tests ignore rotation. Hidden while its object is inactive or it is disabled.
/// </summary>
public abstract class UIElement : Behaviour
{
    public Vector2 size = new(100f, 100f);
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool stretch;

    /// <summary>Whether pointers hit this element (and so stop at it instead of reaching what is below).</summary>
    public bool raycastTarget = true;

    /// <summary>A scrollbar or slider that places this element (its handle or fill) instead of the fields above.</summary>
    internal IRectDriver? driver;

    /// <summary>The local position's x and y: the pivot's offset from the anchor point in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The root canvas above this element (or on its object); null in a template without canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            UILayout.FindRoot(Transform, out var canvas);
            return canvas;
        }
    }

    /// <summary>The rectangle in canvas units: origin at the canvas centre, y up.</summary>
    public Rect GetCanvasRect() => UILayout.FrameOf(this, out _).CanvasRect;

    /// <summary>The rectangle in screen pixels from the bottom-left corner.</summary>
    public Rect GetScreenRect()
    {
        var frame = UILayout.FrameOf(this, out var canvas);
        return Canvas.CanvasToScreen(frame.CanvasRect, ScaleOf(canvas));
    }

    /// <summary>The rectangle in the element's own units (before the scales above it), pivot at the origin.</summary>
    public Rect GetLocalRect() => UILayout.FrameOf(this, out _).Local;

    /// <summary>Product of the alphas of the enabled canvas groups on this object and above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            UILayout.GroupState(Transform, out float alpha, out _, out _);
            return alpha;
        }
    }

    /// <summary>True when the element is drawn: enabled, its object active, under an enabled live canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var canvas = Canvas;
            return canvas != null && canvas.IsActiveAndEnabled;
        }
    }

    /// <summary>The element's colour before tints and group alpha; elements without colour are white.</summary>
    public virtual Color BaseColor => Color.White;

    internal static float ScaleOf(Canvas? canvas)
        => canvas?.Scale ?? Canvas.ScaleFor(Screen.Width, Screen.Height, 0.5f);
}

/// <summary>Something that sets the rectangle of an element it controls (a scrollbar's handle, a slider's fill).</summary>
internal interface IRectDriver
{
    bool Drives(UIElement element);

    /// <summary>The element's rectangle in its parent's local space.</summary>
    Rect DriveRect(UIElement element, Rect parent);
}
