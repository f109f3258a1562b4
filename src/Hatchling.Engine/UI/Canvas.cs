using System.Numerics;

namespace Hatchling.Engine;

/// <summary>
/// The root of a UI tree drawn over the scene. Canvas units are pixels of a 1920 × 1080 reference screen;
/// <see cref="Scale"/> turns them into screen pixels, matching the screen's width, its height or a blend
/// of both (<see cref="matchWidthOrHeight"/>). The canvas rectangle is the screen seen in canvas units,
/// with its origin at the screen centre and y up. The canvas object's own transform is not used.
/// A canvas below another canvas is part of that canvas's tree and acts as a plain container.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    public static Vector2 ReferenceResolution => new(ReferenceWidth, ReferenceHeight);

    private static readonly List<Canvas> live = new();
    private static long nextSerial;

    /// <summary>0 follows the screen's width, 1 its height; values between blend the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order are drawn later, on top, and take pointers first.</summary>
    public int sortingOrder;

    private long serial = ++nextSerial;

    /// <summary>Live, enabled root canvases in draw order: by <see cref="sortingOrder"/>, then by creation.</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            var list = new List<Canvas>(live.Count);
            foreach (var c in live)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) list.Add(c);
            list.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.serial.CompareTo(b.serial));
            return list;
        }
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public float Scale => ScaleFor(Screen.Width, Screen.Height, matchWidthOrHeight);

    /// <summary>The screen in canvas units, centred on the origin.</summary>
    public Rect GetCanvasRect() => RectFor(Screen.Width, Screen.Height, matchWidthOrHeight);

    /// <summary>False for a canvas placed below another canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight, float match)
    {
        float w = Math.Max(1, screenWidth) / ReferenceWidth;
        float h = Math.Max(1, screenHeight) / ReferenceHeight;
        float m = Mathf.Clamp01(match);
        return MathF.Pow(w, 1f - m) * MathF.Pow(h, m);
    }

    public static Rect RectFor(int screenWidth, int screenHeight, float match)
    {
        float s = ScaleFor(screenWidth, screenHeight, match);
        return Rect.FromCenter(Vector2.Zero, new Vector2(Math.Max(1, screenWidth) / s, Math.Max(1, screenHeight) / s));
    }

    /// <summary>A screen pixel (bottom-left origin) as a point in canvas units.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
        => (screen - new Vector2(Screen.Width, Screen.Height) / 2f) / Scale;

    /// <summary>A point in canvas units as a screen pixel (bottom-left origin).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvas) => CanvasToScreen(canvas, Scale);

    internal static Vector2 CanvasToScreen(Vector2 p, float scale)
        => p * scale + new Vector2(Screen.Width, Screen.Height) / 2f;

    internal static Rect CanvasToScreen(Rect r, float scale)
    {
        var half = new Vector2(Screen.Width, Screen.Height) / 2f;
        return new Rect(r.X * scale + half.X, r.Y * scale + half.Y, r.Width * scale, r.Height * scale);
    }

    protected internal override void OnCopied() => serial = ++nextSerial;

    protected internal override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => live.Remove(this);

    protected internal override void OnDestroy() => live.Remove(this);
}
