using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// Where a node of a UI tree sits: its rectangle in its own local space (what its children are laid out
/// in) and the mapping from that space to canvas units (a scale, then an offset; rotation is not part of
/// the layout).
/// </summary>
internal readonly record struct UIFrame(Vector2 Offset, Vector2 Scale, Rect Local)
{
    public Vector2 ToCanvas(Vector2 local) => Offset + Scale * local;

    /// <summary>A local rectangle in canvas units; a negative scale mirrors it but keeps its size positive.</summary>
    public Rect ToCanvas(Rect local)
    {
        var a = ToCanvas(local.Min);
        var b = ToCanvas(local.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Rect CanvasRect => ToCanvas(Local);
}

/// <summary>Lays out UI trees: from a root canvas down to any element.</summary>
internal static class UILayout
{
    /// <summary>
    /// The topmost canvas above (or on) <paramref name="t"/>; without one, the topmost ancestor (an element
    /// in a template without canvas is laid out as though it stood on a canvas of the current screen).
    /// </summary>
    public static Transform FindRoot(Transform t, out Canvas? canvas)
    {
        canvas = null;
        Transform root = t;
        Transform? canvasRoot = null;
        for (var p = t; p != null; p = p.Parent)
        {
            root = p;
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                canvas = c;
                canvasRoot = p;
            }
        }
        return canvasRoot ?? root;
    }

    public static UIFrame RootFrame(Canvas? canvas)
    {
        var rect = canvas != null ? canvas.GetCanvasRect() : Canvas.RectFor(Screen.Width, Screen.Height, 0.5f);
        return new UIFrame(Vector2.Zero, Vector2.One, rect);
    }

    /// <summary>The frame of the root object itself: its transform is not used, but an element on it is laid out in the canvas.</summary>
    public static UIFrame RootOwnFrame(in UIFrame canvasFrame, Transform root)
    {
        var element = LayoutElement(root.GameObject);
        return element == null ? canvasFrame : ElementFrame(canvasFrame, element, Vector2.Zero, Vector2.One);
    }

    public static UIFrame ChildFrame(in UIFrame parent, Transform child)
    {
        var pos = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        var scale = new Vector2(child.LocalScale.X, child.LocalScale.Y);
        var element = LayoutElement(child.GameObject);
        if (element == null) return new UIFrame(parent.ToCanvas(pos), parent.Scale * scale, parent.Local);
        return ElementFrame(parent, element, pos, scale);
    }

    /// <summary>The frame of one element, given the frame of the node its object sits in.</summary>
    public static UIFrame ElementFrame(in UIFrame parent, UIElement element, Vector2 position, Vector2 scale)
    {
        if (element.driver is { } driver && driver.Drives(element))
            return parent with { Local = driver.DriveRect(element, parent.Local) };
        Vector2 size, anchorPoint;
        if (element.stretch)
        {
            size = Vector2.Max(parent.Local.Size - element.size, Vector2.Zero);
            anchorPoint = parent.Local.PointAt(element.pivot);
        }
        else
        {
            size = Vector2.Max(element.size, Vector2.Zero);
            anchorPoint = parent.Local.PointAt(element.anchor);
        }
        var local = new Rect(-element.pivot.X * size.X, -element.pivot.Y * size.Y, size.X, size.Y);
        return new UIFrame(parent.ToCanvas(anchorPoint + position), parent.Scale * scale, local);
    }

    /// <summary>The frame of the node <paramref name="t"/> (element or plain container), walking down from its root.</summary>
    public static UIFrame FrameOf(Transform t, out Canvas? canvas)
    {
        var root = FindRoot(t, out canvas);
        var chain = new List<Transform>();
        for (var p = t; p != root && p != null; p = p.Parent) chain.Add(p);
        var frame = RootOwnFrame(RootFrame(canvas), root);
        for (int i = chain.Count - 1; i >= 0; i--) frame = ChildFrame(frame, chain[i]);
        return frame;
    }

    /// <summary>The frame of a given element (which may not be the first element of its object).</summary>
    public static UIFrame FrameOf(UIElement element, out Canvas? canvas)
    {
        var t = element.Transform;
        var own = LayoutElement(element.GameObject);
        if (own == element) return FrameOf(t, out canvas);
        var root = FindRoot(t, out canvas);
        if (t == root)
            return ElementFrame(RootFrame(canvas), element, Vector2.Zero, Vector2.One);
        var parentFrame = FrameOf(t.Parent!, out canvas);
        return ElementFrame(parentFrame, element,
            new Vector2(t.LocalPosition.X, t.LocalPosition.Y), new Vector2(t.LocalScale.X, t.LocalScale.Y));
    }

    /// <summary>The element that gives an object its rectangle: its first UI element, enabled or not.</summary>
    public static UIElement? LayoutElement(GameObject go)
    {
        foreach (var c in go.components)
            if (c is UIElement e && !e.IsDestroyed) return e;
        return null;
    }

    /// <summary>Product of the enabled groups' alphas from <paramref name="t"/> up to its root.</summary>
    public static void GroupState(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        var root = FindRoot(t, out _);
        for (var p = t; p != null; p = p.Parent)
        {
            foreach (var c in p.GameObject.components)
            {
                if (c is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                alpha *= Mathf.Clamp01(g.alpha);
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
            }
            if (p == root) break;
        }
    }
}
