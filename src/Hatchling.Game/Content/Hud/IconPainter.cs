using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Paints small round icons from shapes given as signed distances (negative inside) on a square whose
/// coordinates run from −1 to 1 in x and y (y up). Every shape is drawn over what is there with an
/// anti-aliased edge about one pixel wide.
/// </summary>
internal sealed class IconPainter
{
    private readonly int size;
    private readonly Vector4[] pixels;

    public IconPainter(int size)
    {
        this.size = size;
        pixels = new Vector4[size * size];
    }

    /// <summary>The width of one pixel in icon units.</summary>
    public float PixelSize => 2f / size;

    /// <summary>Draws the shape in one colour.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Draws the shape, taking each point's colour from <paramref name="color"/>.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> color)
    {
        float px = PixelSize;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px - 1f, (y + 0.5f) * px - 1f);
                float coverage = Math.Clamp(0.5f - shape(p) / px, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = color(p);
                Over(ref pixels[y * size + x], new Vector4(c.r, c.g, c.b, c.a * coverage));
            }
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(size, size) { Name = name, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var v = pixels[y * size + x];
                texture.SetPixel(x, y, new Color(v.X, v.Y, v.Z, v.W));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Straight-alpha "over": the source on top of the destination.</summary>
    private static void Over(ref Vector4 dst, Vector4 src)
    {
        float a = src.W + dst.W * (1f - src.W);
        if (a <= 0f)
        {
            dst = Vector4.Zero;
            return;
        }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        dst = new Vector4(rgb, a);
    }
}

/// <summary>Signed distances of simple shapes (negative inside), and ways to combine them.</summary>
internal static class Shape
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse; the distance is approximate, which is fine for an edge a pixel wide.</summary>
    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii)
        => p => (((p - centre) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float radius) => Tapered(a, b, radius, radius);

    /// <summary>A line with round ends whose half-width changes from <paramref name="ra"/> at a to <paramref name="rb"/> at b.</summary>
    public static Func<Vector2, float> Tapered(Vector2 a, Vector2 b, float ra, float rb)
    {
        var ba = b - a;
        float length2 = MathF.Max(ba.LengthSquared(), 1e-12f);
        return p =>
        {
            var pa = p - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / length2, 0f, 1f);
            return (pa - ba * h).Length() - (ra + (rb - ra) * h);
        };
    }

    /// <summary>A pointed leaf or feather shape from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> wide on each side at its middle.</summary>
    public static Func<Vector2, float> Lens(Vector2 a, Vector2 b, float halfWidth)
    {
        float length = Vector2.Distance(a, b);
        float radius = (length * length / 4f + halfWidth * halfWidth) / (2f * halfWidth);
        var middle = (a + b) / 2f;
        var axis = (b - a) / MathF.Max(length, 1e-6f);
        var normal = new Vector2(-axis.Y, axis.X) * (radius - halfWidth);
        return Intersect(Circle(middle + normal, radius), Circle(middle - normal, radius));
    }

    /// <summary>A closed polygon (any winding), made rounder by <paramref name="rounding"/> beyond its edges.</summary>
    public static Func<Vector2, float> Polygon(float rounding, params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) sign = -sign;
        }
        return sign * MathF.Sqrt(d) - rounding;
    };

    /// <summary>A band of half-width <paramref name="halfWidth"/> along a circle, between two angles in degrees (counter-clockwise from +x), with round ends.</summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        float a0 = fromDegrees * Mathf.Deg2Rad, a1 = toDegrees * Mathf.Deg2Rad;
        var end0 = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var end1 = centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        float span = a1 - a0;
        return p =>
        {
            var q = p - centre;
            float angle = MathF.Atan2(q.Y, q.X) - a0;
            angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
            if (angle <= span) return MathF.Abs(q.Length() - radius) - halfWidth;
            return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - halfWidth;
        };
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>The shape moved by <paramref name="offset"/>.</summary>
    public static Func<Vector2, float> Moved(Func<Vector2, float> s, Vector2 offset) => p => s(p - offset);

    /// <summary>The shape made <paramref name="factor"/> times as big about <paramref name="centre"/>.</summary>
    public static Func<Vector2, float> Scaled(Func<Vector2, float> s, Vector2 centre, float factor)
        => p => s((p - centre) / factor + centre) * factor;

    /// <summary>The shape turned by <paramref name="degrees"/> (counter-clockwise) about <paramref name="pivot"/>.</summary>
    public static Func<Vector2, float> Turned(Func<Vector2, float> s, Vector2 pivot, float degrees)
    {
        float a = -degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var q = p - pivot;
            return s(pivot + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos));
        };
    }
}
