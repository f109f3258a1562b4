using System.Numerics;

namespace Hatchling.Engine;

public enum UIDrawKind { Image, Text, Other }

/// <summary>
/// One thing to draw on a canvas, everything in screen pixels (bottom-left origin). Images: draw
/// <see cref="Sprite"/> (or a plain rectangle) over <see cref="DrawRect"/> with the sprite part
/// <see cref="UV"/>; sliced images keep <see cref="BorderPixels"/>; radial fills draw
/// <see cref="RadialPolygon"/> as a fan instead. Texts: draw <see cref="Lines"/> inside
/// <see cref="ScreenRect"/> by <see cref="Alignment"/>.
/// </summary>
public sealed class UIDrawItem
{
    public required UIElement Element { get; init; }
    public required Canvas Canvas { get; init; }
    public required UIDrawKind Kind { get; init; }

    /// <summary>The element's rectangle.</summary>
    public required Rect ScreenRect { get; init; }

    /// <summary>The element's colour times its button tint, with the groups' alpha applied.</summary>
    public required Color Color { get; init; }

    /// <summary>Degrees counter-clockwise about <see cref="Pivot"/> (the element's own z rotation).</summary>
    public float Rotation { get; init; }
    public Vector2 Pivot { get; init; }

    /// <summary>A negative scale mirrors the drawing.</summary>
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }

    // Images
    public Sprite? Sprite { get; init; }
    public ImageType ImageType { get; init; }

    /// <summary>The part drawn: narrowed by preserve-aspect and, for horizontal and vertical fills, by the fill.</summary>
    public Rect DrawRect { get; init; }

    /// <summary>The part of the sprite drawn over <see cref="DrawRect"/>, as fractions of the sprite.</summary>
    public Rect UV { get; init; } = new(0, 0, 1, 1);

    /// <summary>Sliced borders on screen: left, bottom, right, top.</summary>
    public Vector4 BorderPixels { get; init; }

    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; } = 1f;

    /// <summary>For radial fills: the fan (centre first); texture coordinates are the points' fractions of the unfilled draw rectangle.</summary>
    public IReadOnlyList<Vector2>? RadialPolygon { get; init; }

    /// <summary>The whole rectangle a radial fill sweeps over (the polygon's texture coordinates are fractions of it).</summary>
    public Rect RadialRect { get; init; }

    // Texts
    public string? Text { get; init; }
    public IReadOnlyList<string> Lines { get; init; } = Array.Empty<string>();
    public float FontSizePixels { get; init; }

    /// <summary>Distance from one line's top to the next line's top.</summary>
    public float LineAdvancePixels { get; init; }
    public TextAnchor Alignment { get; init; }
    public bool Bold { get; init; }
    public Color? OutlineColor { get; init; }
    public float OutlineWidthPixels { get; init; }
    public Color? ShadowColor { get; init; }
    public Vector2 ShadowOffsetPixels { get; init; }
}

/// <summary>What the live canvases show, in draw order (later items on top).</summary>
public static class UIRenderList
{
    public static List<UIDrawItem> Build()
    {
        var items = new List<UIDrawItem>();
        Build(items);
        return items;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw this frame.</summary>
    public static void Build(List<UIDrawItem> into)
    {
        into.Clear();
        var tints = new Dictionary<UIElement, Color>(ReferenceEqualityComparer.Instance);
        foreach (var s in Selectable.Live)
        {
            if (!s.IsActiveAndEnabled || s.TargetGraphic is not { } graphic) continue;
            tints[graphic] = tints.TryGetValue(graphic, out var t) ? t * s.CurrentTint : s.CurrentTint;
        }
        foreach (var visit in UITree.CollectAll())
        {
            var item = Make(visit, tints);
            if (item != null) into.Add(item);
        }
    }

    private static UIDrawItem? Make(in UIVisit v, Dictionary<UIElement, Color> tints)
    {
        if (v.Alpha <= 0f) return null;
        var element = v.Element;
        float canvasScale = v.Canvas.Scale;
        var rect = Canvas.CanvasToScreen(v.Frame.CanvasRect, canvasScale);
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        var color = element.BaseColor;
        if (tints.TryGetValue(element, out var tint)) color *= tint;
        color = color.WithAlpha(color.a * v.Alpha);
        var pivot = Canvas.CanvasToScreen(v.Frame.ToCanvas(Vector2.Zero), canvasScale);
        float rotation = element.Transform.LocalEulerAngles.Z;
        var pixelScale = new Vector2(MathF.Abs(v.Frame.Scale.X), MathF.Abs(v.Frame.Scale.Y)) * canvasScale;

        switch (element)
        {
            case Image image:
                return ImageItem(image, v, rect, color, rotation, pivot, pixelScale);
            case Text text:
                return TextItem(text, v, rect, color, rotation, pivot, pixelScale);
            default:
                if (color.a <= 0f) return null;
                return new UIDrawItem
                {
                    Element = element, Canvas = v.Canvas, Kind = UIDrawKind.Other, ScreenRect = rect, DrawRect = rect,
                    Color = color, Rotation = rotation, Pivot = pivot, FlipX = v.Frame.Scale.X < 0, FlipY = v.Frame.Scale.Y < 0,
                };
        }
    }

    private static UIDrawItem? ImageItem(Image image, in UIVisit v, Rect rect, Color color, float rotation, Vector2 pivot, Vector2 pixelScale)
    {
        if (color.a <= 0f) return null;
        bool filled = image.type == ImageType.Filled;
        if (filled && image.fillAmount <= 0f) return null;
        var drawRect = image.DrawRectWithin(rect);
        var part = image.FilledRect(drawRect, out var uv);
        IReadOnlyList<Vector2>? polygon = filled && image.fillMethod == FillMethod.Radial360 ? image.RadialPolygon(drawRect) : null;
        return new UIDrawItem
        {
            Element = image, Canvas = v.Canvas, Kind = UIDrawKind.Image, ScreenRect = rect, Color = color,
            Rotation = rotation, Pivot = pivot, FlipX = v.Frame.Scale.X < 0, FlipY = v.Frame.Scale.Y < 0,
            Sprite = image.sprite, ImageType = image.type, DrawRect = part, UV = uv,
            BorderPixels = image.type == ImageType.Sliced ? SlicedBorders(image.sprite, part, pixelScale) : Vector4.Zero,
            FillMethod = image.fillMethod, FillAmount = filled ? image.fillAmount : 1f,
            RadialPolygon = polygon, RadialRect = drawRect,
        };
    }

    /// <summary>The sprite's borders at the canvas's scale, shrunk together when they would overlap.</summary>
    private static Vector4 SlicedBorders(Sprite? sprite, Rect rect, Vector2 pixelScale)
    {
        if (sprite == null) return Vector4.Zero;
        float unit = Image.ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var b = sprite.Border * unit;
        b = new Vector4(b.X * pixelScale.X, b.Y * pixelScale.Y, b.Z * pixelScale.X, b.W * pixelScale.Y);
        float horizontal = b.X + b.Z, vertical = b.Y + b.W;
        if (horizontal > rect.Width && horizontal > 0) { float k = rect.Width / horizontal; b.X *= k; b.Z *= k; }
        if (vertical > rect.Height && vertical > 0) { float k = rect.Height / vertical; b.Y *= k; b.W *= k; }
        return b;
    }

    private static UIDrawItem? TextItem(Text text, in UIVisit v, Rect rect, Color color, float rotation, Vector2 pivot, Vector2 pixelScale)
    {
        string s = text.text ?? "";
        float fontPixels = text.fontSize * pixelScale.Y;
        if (s.Length == 0 || fontPixels <= 0f) return null;
        Color? outline = text.outlineColor is { } o ? o.WithAlpha(o.a * v.Alpha) : null;
        Color? shadow = text.shadow ? text.shadowColor.WithAlpha(text.shadowColor.a * v.Alpha) : null;
        if (color.a <= 0f && (outline?.a ?? 0f) <= 0f && (shadow?.a ?? 0f) <= 0f) return null;
        var lines = text.GetLines(fontPixels, text.wrap ? rect.Width : 0f);
        float lineHeight = Text.TextMeasurer.Measure("", fontPixels).Y;
        return new UIDrawItem
        {
            Element = text, Canvas = v.Canvas, Kind = UIDrawKind.Text, ScreenRect = rect, DrawRect = rect, Color = color,
            Rotation = rotation, Pivot = pivot, FlipX = v.Frame.Scale.X < 0, FlipY = v.Frame.Scale.Y < 0,
            Text = s, Lines = lines, FontSizePixels = fontPixels,
            LineAdvancePixels = lineHeight * MathF.Max(0f, text.lineSpacing),
            Alignment = text.alignment, Bold = text.bold,
            OutlineColor = outline, OutlineWidthPixels = text.outlineWidth * pixelScale.Y,
            ShadowColor = shadow, ShadowOffsetPixels = text.shadowOffset * pixelScale,
        };
    }
}
