using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The creature's body texture and its paint patterns, 512 × 512. The body's texture coordinates wrap
/// around it: u runs once round the body (0 and 1 on the belly's middle line, 0.5 along the spine), v runs
/// from the tip of the tail (0) to the tip of the snout (1). A pattern is a mask in its red channel:
/// 255 shows the first body colour, 0 the second (the grey shows it in green and blue too).
/// </summary>
public static class CreatureTextures
{
    public const int Size = 512;

    /// <summary>World units round the body's widest part and along it: spots stay round on the body.</summary>
    private const float AroundLength = 3.1f;
    private const float AlongLength = 3.7f;

    /// <summary>The names of the patterns, in their order.</summary>
    public static readonly string[] PatternNames = ["Belly", "Stripes", "Spots", "Saddles", "Fade", "Spine"];

    private static Texture2D? beginning;
    private static Texture2D[]? patterns;

    /// <summary>The texture every newly hatched creature starts with: periwinkle blue with indigo saddles, yellow spots and a cream belly.</summary>
    public static Texture2D Beginning => beginning ??= Paint("Body", DefaultColour);

    /// <summary>The paint patterns, one per entry of <see cref="PatternNames"/>.</summary>
    public static IReadOnlyList<Texture2D> Patterns => patterns ??= BuildPatterns();

    private static Texture2D[] BuildPatterns()
    {
        var masks = new Func<float, float, float>[] { BellyMask, StripesMask, SpotsMask, SaddlesMask, FadeMask, SpineMask };
        var result = new Texture2D[masks.Length];
        for (int i = 0; i < masks.Length; i++)
        {
            var mask = masks[i];
            result[i] = Paint("Pattern " + PatternNames[i], (u, v) =>
            {
                float w = Math.Clamp(mask(u, v), 0f, 1f);
                return new Color(w, w, w);
            });
        }
        return result;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        var px = texture.Pixels;
        for (int y = 0; y < Size; y++)
        {
            float v = (y + 0.5f) / Size;
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                var c = colour(u, v);
                int i = (y * Size + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }

    // ---- the starting texture ------------------------------------------------------------------------

    private static readonly Color Blue = Color.FromHex("#5f86e8");
    private static readonly Color BlueLight = Color.FromHex("#8fb3ff");
    private static readonly Color Indigo = Color.FromHex("#33397f");
    private static readonly Color Butter = Color.FromHex("#ffe07a");
    private static readonly Color Cream = Color.FromHex("#fbf1d6");

    private static Color DefaultColour(float u, float v)
    {
        float d = FromSpine(u);
        float along = v * AlongLength;
        var c = Color.Lerp(Blue, BlueLight, Smooth(0.2f, 0.62f, d) * 0.85f);
        // Bars across the back, wavy at their ends, from the neck to the tail.
        float bar = Smooth(0.25f, 0.55f, MathF.Cos(along * MathF.Tau / 0.62f));
        float reach = 0.44f + 0.05f * MathF.Sin(along * 11f);
        bar *= 1f - Smooth(reach - 0.05f, reach + 0.05f, d);
        bar *= Smooth(0.1f, 0.18f, v) * (1f - Smooth(0.72f, 0.78f, v));
        c = Color.Lerp(c, Indigo, bar * 0.92f);
        // Yellow spots on the upper flanks, between the bars.
        float spot = (1f - Spots(u, v, 0.22f, 0.56f, 0.1f)) * (1f - Smooth(0.74f, 0.8f, v));
        c = Color.Lerp(c, Butter, spot * (1f - bar) * 0.95f);
        c = Color.Lerp(c, Cream, Smooth(0.6f, 0.72f, d));
        // A darker tail tip and a fine grain.
        c *= 0.82f + 0.18f * Smooth(0.02f, 0.16f, v);
        float grain = 0.97f + 0.06f * Hash(MathF.Floor(u * 180f), MathF.Floor(v * 180f), 3);
        return new Color(c.r * grain, c.g * grain, c.b * grain);
    }

    // ---- the pattern masks (1 = first colour, 0 = second) --------------------------------------------

    /// <summary>0 on the spine's line, 1 on the belly's.</summary>
    private static float FromSpine(float u) => MathF.Abs(u - 0.5f) * 2f;

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float BellyMask(float u, float v) => 1f - Smooth(0.56f, 0.68f, FromSpine(u));

    private static float StripesMask(float u, float v)
    {
        float d = FromSpine(u);
        float wave = MathF.Sin((v * AlongLength + d * 0.55f) * MathF.Tau * 1.45f);
        float stripe = Smooth(0.05f, 0.35f, wave) * (1f - Smooth(0.55f, 0.7f, d)) * (1f - Smooth(0.9f, 0.97f, v));
        return 1f - stripe;
    }

    private static float SpotsMask(float u, float v) => Spots(u, v, 0f, 0.75f, 0.13f);

    /// <summary>Jittered round spots between spine distances <paramref name="from"/> and <paramref name="to"/>; 0 inside a spot.</summary>
    private static float Spots(float u, float v, float from, float to, float radius)
    {
        const float cell = 0.42f;
        float x = u * AroundLength, y = v * AlongLength;
        float inside = 0f;
        int cx = (int)MathF.Floor(x / cell), cy = (int)MathF.Floor(y / cell);
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wrapped = ((gx % 8) + 8) % 8;
                float px = (gx + 0.2f + 0.6f * Hash(wrapped, gy, 11)) * cell;
                float py = (gy + 0.2f + 0.6f * Hash(wrapped, gy, 17)) * cell;
                float r = radius * (0.7f + 0.5f * Hash(wrapped, gy, 23));
                float spine = FromSpine(px / AroundLength - MathF.Floor(px / AroundLength));
                if (spine < from || spine > to) continue;
                float dx = x - px, dy = y - py;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                inside = MathF.Max(inside, 1f - Smooth(r * 0.8f, r, dist));
            }
        return 1f - inside;
    }

    private static float SaddlesMask(float u, float v)
    {
        float d = FromSpine(u);
        float along = v * AlongLength;
        float band = 0.5f + 0.5f * MathF.Cos(along * MathF.Tau / 0.75f);
        float width = 0.16f + 0.22f * band;
        float saddle = 1f - Smooth(width - 0.04f, width + 0.04f, d + 0.04f * MathF.Sin(along * 9f));
        return 1f - saddle * Smooth(0.1f, 0.2f, v);
    }

    private static float FadeMask(float u, float v) => Smooth(0.2f, 0.85f, v + 0.15f * (1f - FromSpine(u)));

    private static float SpineMask(float u, float v)
    {
        float d = FromSpine(u);
        float line = 1f - Smooth(0.1f, 0.14f, d);
        float dots = 1f - Spots(u, v, 0.24f, 0.44f, 0.07f);
        return 1f - MathF.Max(line, dots) * Smooth(0.05f, 0.12f, v);
    }

    /// <summary>A repeatable value in [0, 1) for integer-valued inputs.</summary>
    private static float Hash(float a, float b, int seed)
    {
        unchecked
        {
            uint h = (uint)(int)a * 374761393u + (uint)(int)b * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
