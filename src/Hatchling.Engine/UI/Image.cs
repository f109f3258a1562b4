using System.Numerics;

namespace Hatchling.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or, without one, a plain rectangle) in the element's rectangle, multiplied by
/// <see cref="color"/>. A sliced image keeps the sprite's borders at their size and stretches the middle.
/// A filled image shows only <see cref="fillAmount"/> of itself: for horizontal fills from the left
/// (<see cref="fillOrigin"/> 0) or the right (1); for vertical fills from the bottom (0) or the top (1); for
/// radial fills a pie swept from the top (0), right (1), bottom (2) or left (3), clockwise unless
/// <see cref="fillClockwise"/> is off.
/// </summary>
public sealed class Image : UIElement
{
    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit of 100.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;
    public Color color = Color.White;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    private float fill = 1f;

    /// <summary>The shown part of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public override Color BaseColor => color;

    /// <summary>Makes the element as big as the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        size = sprite.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);
    }

    /// <summary>The screen rectangle the image covers: the element's, narrowed to the sprite's shape when <see cref="preserveAspect"/> is on.</summary>
    public Rect GetDrawRect() => DrawRectWithin(GetScreenRect());

    /// <summary>
    /// The screen rectangle of the part to draw: the filled part for horizontal and vertical fills, the
    /// whole <see cref="GetDrawRect"/> otherwise (radial fills: see <see cref="GetRadialFillPolygon"/>).
    /// </summary>
    public Rect GetFilledRect() => FilledRect(GetDrawRect(), out _);

    /// <summary>The same part as fractions (0 to 1) of the sprite, for texture coordinates.</summary>
    public Rect GetFilledUV()
    {
        FilledRect(GetDrawRect(), out var uv);
        return uv;
    }

    /// <summary>
    /// For a radial fill: the filled pie in screen pixels as a fan, the centre first and then the edge
    /// points in sweep order; empty when nothing is filled. Texture coordinates are the points' fractions
    /// of <see cref="GetDrawRect"/>.
    /// </summary>
    public IReadOnlyList<Vector2> GetRadialFillPolygon() => RadialPolygon(GetDrawRect());

    internal Rect DrawRectWithin(Rect rect)
    {
        if (!preserveAspect || sprite == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float spriteRatio = sprite.Size.X / sprite.Size.Y;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    internal Rect FilledRect(Rect rect, out Rect uv)
    {
        uv = new Rect(0, 0, 1, 1);
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return rect;
        float f = fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            bool fromRight = fillOrigin == 1;
            uv = new Rect(fromRight ? 1 - f : 0, 0, f, 1);
            return new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * f;
        bool fromTop = fillOrigin == 1;
        uv = new Rect(0, fromTop ? 1 - f : 0, 1, f);
        return new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
    }

    internal IReadOnlyList<Vector2> RadialPolygon(Rect rect)
    {
        var points = new List<Vector2>();
        if (type != ImageType.Filled || fillMethod != FillMethod.Radial360) return points;
        float f = fillAmount;
        if (f <= 0f) return points;
        // Angles in degrees, counter-clockwise from +x, on the unit square; the rectangle stretches it.
        float start = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * f * (fillClockwise ? -1f : 1f);
        points.Add(rect.Center);
        points.Add(SquarePoint(rect, start));
        // Square corners lie at 45, 135, 225 and 315 degrees; add those that the sweep passes.
        float step = MathF.Sign(sweep);
        float corner = fillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start) corner += 90f * step;
        while ((corner - start) * step < MathF.Abs(sweep) - 1e-4f)
        {
            points.Add(SquarePoint(rect, corner));
            corner += 90f * step;
        }
        points.Add(SquarePoint(rect, start + sweep));
        return points;
    }

    private static Vector2 SquarePoint(Rect rect, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return rect.Center + d * rect.Size / 2f;
    }
}
