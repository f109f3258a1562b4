/*
 * Computes the icon pixel by pixel as uncompressed RGBA bytes, which DesktopWindow hands to raylib
 * with Size as both width and height. Each pixel takes the badge colour first, then the egg over
 * it, then any spot that covers it.
 */
namespace Hatchling.Desktop.Hosting;

/// <summary>The window's icon, painted in code: a speckled egg on a warm round badge.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA pixels, top row first.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size * 4];
        // The fixed seed gives the same spots on each run; changing the order of the draws below
        // moves them.
        var random = new Random(5);
        var spots = new (float X, float Y, float R)[9];
        for (int i = 0; i < spots.Length; i++) spots[i] = (random.NextSingle() * 0.9f - 0.45f, random.NextSingle() * 1.1f - 0.5f, 0.05f + random.NextSingle() * 0.06f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Pixel centres mapped to -1..1: column 0 gives -0.984.
            float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
            float badge = MathF.Sqrt(u * u + v * v);
            float r = 0, g = 0, b = 0, a = 0;
            if (badge < 0.98f)
            {
                float t = badge / 0.98f;
                // Opacity fades from 1 at radius 0.955 to 0 at 0.98, which smooths the badge's
                // rim.
                r = 0.98f - 0.18f * t; g = 0.62f - 0.14f * t; b = 0.30f - 0.08f * t; a = Math.Clamp((0.98f - badge) * 40f, 0f, 1f);
            }
            // The egg: narrower at the top (v < 0 is the top row).
            float ex = u / (0.50f + 0.08f * v), ey = (v - 0.06f) / 0.66f;
            float egg = ex * ex + ey * ey;
            if (egg < 1f)
            {
                float shade = 0.80f + 0.20f * (1f - egg) - 0.12f * (u + 0.3f);
                r = 0.98f * shade; g = 0.95f * shade; b = 0.86f * shade; a = 1f;
                foreach (var s in spots)
                {
                    // Tested only inside the egg, so spots are clipped at its edge.
                    float dx = u - s.X * 0.8f, dy = v - s.Y;
                    if (dx * dx + dy * dy < s.R * s.R) { r = 0.42f * shade; g = 0.60f * shade; b = 0.36f * shade; }
                }
            }
            // Four bytes per pixel: x 1, y 2 starts at 516.
            int i0 = (y * Size + x) * 4;
            px[i0] = (byte)(Math.Clamp(r, 0f, 1f) * 255);
            px[i0 + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255);
            px[i0 + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255);
            px[i0 + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255);
        }
        return px;
    }
}
