/*
 * Paints user interface sprites pixel by pixel on first use and keeps them for later calls. The
 * panel and the banner each have one cached sprite, while gradients are cached by their pair of
 * colours. Each painter fills a texture, calls Apply, and only then wraps it in a sprite. Callers
 * share the returned instances, so changing one changes it wherever it is used.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>Sprites for the canvas, drawn in code: rounded panels, soft banners and gradients.</summary>
internal static class UiArt
{
    private static Sprite? roundedPanel, softBanner;
    /// <summary>
    /// The key is ordered (bottom, top), so swapped colours make a separate entry. Entries are
    /// never removed, so each new pair keeps another 64 by 256 texture.
    /// </summary>
    private static readonly Dictionary<(Color, Color), Sprite> gradients = new();

    /// <summary>A white rounded rectangle with a faint inner shade, sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= MakeRoundedPanel();

    /// <summary>A dark band that fades out towards its ends, behind captions.</summary>
    public static Sprite SoftBanner => softBanner ??= MakeSoftBanner();

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> with a soft light in the middle.</summary>
    public static Sprite Gradient(Color bottom, Color top)
    {
        if (gradients.TryGetValue((bottom, top), out var s)) return s;
        const int w = 64, h = 256;
        var t = new Texture2D(w, h) { Name = "gradient", Wrap = TextureWrap.Clamp, MipMaps = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = y / (h - 1f), u = x / (w - 1f);
                var c = Color.Lerp(bottom, top, Paint.SmoothStep(0f, 1f, v));
                // The glow peaks just above the middle, at v = 0.55, where it lightens the colour
                // by 12%. In the bottom corners the factor has dropped to about 0.02.
                float glow = MathF.Exp(-((u - 0.5f) * (u - 0.5f) * 6f + (v - 0.55f) * (v - 0.55f) * 8f));
                t.SetPixel(x, y, Paint.Shade(c, 0.12f * glow));
            }
        t.Apply();
        return gradients[(bottom, top)] = new Sprite(t);
    }

    private static Sprite MakeRoundedPanel()
    {
        const int size = 96, radius = 28;
        var t = new Texture2D(size, size) { Name = "rounded panel", Wrap = TextureWrap.Clamp, MipMaps = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the inner square inset by the radius, and 0
                // within it. Columns 0 and 95 both give 27.5, so the shape is symmetric.
                float dx = MathF.Max(MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to 26.8 pixels and clear from 28, which smooths the rim.
                float alpha = 1f - Paint.SmoothStep(radius - 1.2f, radius, d);
                float shade = 0.88f + 0.12f * (y / (size - 1f));
                t.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        t.Apply();
        // The border of 30 exceeds the radius of 28, so the curves stay within the corner slices
        // and only the middle 36 pixels stretch.
        return new Sprite(t, new RectInt(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Border = new Vector4(radius + 2, radius + 2, radius + 2, radius + 2) };
    }

    private static Sprite MakeSoftBanner()
    {
        const int w = 256, h = 64;
        var t = new Texture2D(w, h) { Name = "soft banner", Wrap = TextureWrap.Clamp, MipMaps = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (w - 1f) * 2f - 1f, v = y / (h - 1f) * 2f - 1f;
                // The two fades are multiplied, so the band is fully opaque only where |u| is at
                // most 0.45 and |v| at most 0.55, and reaches 0 on all four edges.
                float alpha = (1f - Paint.SmoothStep(0.45f, 1f, MathF.Abs(u))) * (1f - Paint.SmoothStep(0.55f, 1f, MathF.Abs(v)));
                t.SetPixel(x, y, new Color(0.05f, 0.06f, 0.08f, alpha));
            }
        t.Apply();
        return new Sprite(t);
    }
}
