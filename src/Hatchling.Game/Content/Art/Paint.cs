using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>Small colour and shaping helpers for painting in code, on RGB vectors in [0, 1].</summary>
internal static class Paint
{
    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Color ToColor(Vector3 v, float a = 1f) => new(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), Math.Clamp(v.Z, 0f, 1f), a);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A colour made lighter (k &gt; 0) or darker (k &lt; 0) by a fraction.</summary>
    public static Color Shade(Color c, float k)
    {
        var v = Rgb(c);
        v = k >= 0 ? Mix(v, Vector3.One, k) : v * (1f + k);
        return ToColor(v, c.a);
    }

    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
