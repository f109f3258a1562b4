/*
 * Flattens the live canvases into one list of enabled elements, which UIRenderList.Build turns
 * into draw items in the same order. CollectAll passes the canvases one by one to Collect, which
 * starts the recursive Visit at the canvas's own transform. Visit hands frame, alpha and input
 * flags down by value, so what one branch changes never reaches its siblings.
 */
using System.Numerics;

namespace Hatchling.Engine;

/// <summary>One shown element met while walking a canvas, with what the nodes above it add.</summary>
internal readonly record struct UIVisit(UIElement Element, Canvas Canvas, UIFrame Frame, float Alpha, bool Interactable, bool BlocksRaycasts);

/// <summary>Walks the live canvases in draw order: canvases by sorting order, then depth first, later siblings on top.</summary>
internal static class UITree
{
    public static List<UIVisit> CollectAll()
    {
        var list = new List<UIVisit>();
        foreach (var canvas in Canvas.All) Collect(canvas, list);
        return list;
    }

    public static void Collect(Canvas canvas, List<UIVisit> into)
    {
        var root = canvas.Transform;
        Visit(canvas, root, UILayout.RootFrame(canvas), 1f, true, true, isRoot: true, into);
    }

    private static void Visit(Canvas canvas, Transform t, in UIFrame parentFrame, float alpha, bool interactable, bool blocks, bool isRoot, List<UIVisit> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Groups are folded in before any element is added, so a group also covers elements listed
        // ahead of it on the same object. Alphas multiply: 0.5 inside 0.5 gives 0.25.
        foreach (var c in go.components)
        {
            switch (c)
            {
                case CanvasGroup g when !g.IsDestroyed && g.Enabled:
                    alpha *= Mathf.Clamp01(g.alpha);
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                // A disabled nested canvas hides its whole subtree; the root is exempt from this
                // test.
                case Canvas nested when !isRoot && !nested.IsDestroyed && !nested.Enabled:
                    return;
            }
        }

        var frame = isRoot ? UILayout.RootOwnFrame(parentFrame, t) : UILayout.ChildFrame(parentFrame, t);
        var layoutElement = UILayout.LayoutElement(go);
        foreach (var c in go.components)
        {
            if (c is not UIElement e || e.IsDestroyed || !e.Enabled) continue;
            // Only the layout element shares the frame that the children inherit.
            var ef = e == layoutElement ? frame
                : isRoot ? UILayout.ElementFrame(parentFrame, e, Vector2.Zero, Vector2.One)
                : UILayout.ElementFrame(parentFrame, e, new Vector2(t.LocalPosition.X, t.LocalPosition.Y), new Vector2(t.LocalScale.X, t.LocalScale.Y));
            into.Add(new UIVisit(e, canvas, ef, alpha, interactable, blocks));
        }
        // Children follow the object's own elements, so they draw over them.
        foreach (var child in t.Children) Visit(canvas, child, frame, alpha, interactable, blocks, isRoot: false, into);
    }
}
