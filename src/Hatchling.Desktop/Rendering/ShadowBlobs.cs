using System.Numerics;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under renderers that cast one: a blurred dark disc as wide as the
/// object's footprint, pushed away from the sun by the object's height (so it shows beside the object
/// in the top-down view), paler and a little wider the higher the object floats above the ground.
/// </summary>
internal sealed class ShadowBlobs : IDisposable
{
    private const int TextureSize = 64;
    private const float Opacity = 0.4f;
    private const float FootprintScale = 1.15f;
    /// <summary>The fraction of the radius that is fully dark.</summary>
    private const float SolidCore = 0.45f;
    /// <summary>The shadow never slides further than this from under its object (a low sun).</summary>
    private const float MaxSlide = 2.5f;
    /// <summary>Lifted a little off the ground (z = 0; up is −z) so the disc does not flicker into it.</summary>
    private const float GroundOffset = -0.03f;
    /// <summary>At this height above the ground the shadow is at its palest.</summary>
    private const float FadeHeight = 8f;

    private readonly RlTexture texture;

    public ShadowBlobs()
    {
        texture = GpuCache.Upload(MakePixels(), TextureSize, TextureSize, Engine.FilterMode.Bilinear, Engine.TextureWrap.Clamp, mipMaps: true);
    }

    /// <summary>Alpha is full in the inner half and falls smoothly to nothing at the rim.</summary>
    internal static byte[] MakePixels()
    {
        var px = new byte[TextureSize * TextureSize * 4];
        float half = TextureSize / 2f;
        for (int y = 0; y < TextureSize; y++)
        for (int x = 0; x < TextureSize; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp((1f - r) / (1f - SolidCore), 0f, 1f);
            float a = t * t * (3f - 2f * t);
            int i = (y * TextureSize + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 0;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return px;
    }

    /// <summary>
    /// Where the blob goes for an object covering <paramref name="bounds"/> in the world, lit by sunlight
    /// travelling along <paramref name="sun"/>: centre, radius and opacity.
    /// </summary>
    internal static (Vector3 Center, float Radius, float Alpha) Place(in Bounds bounds, Vector3 sun)
    {
        var size = bounds.Size;
        float radius = MathF.Max(size.X, size.Y) * 0.5f * FootprintScale;
        // Up is −z: the lowest point of the object is its largest z, its middle stands at −centre.z.
        float height = MathF.Max(0f, -bounds.Max.Z);
        float middle = MathF.Max(0f, -bounds.Center.Z);
        float fade = Math.Clamp(1f - height / FadeHeight, 0.35f, 1f);
        var slide = sun.Z > 0.05f ? new Vector2(sun.X, sun.Y) / sun.Z * middle : Vector2.Zero;
        if (slide.Length() > MaxSlide) slide = Vector2.Normalize(slide) * MaxSlide;
        var c = bounds.Center;
        return (new Vector3(c.X + slide.X, c.Y + slide.Y, GroundOffset), radius * (1f + height * 0.04f), Opacity * fade);
    }

    public void Draw(SpriteDrawer quads, in Bounds bounds, Vector3 sun)
    {
        var (center, radius, alpha) = Place(bounds, sun);
        if (radius <= 0.01f) return;
        var color = new Hatchling.Engine.Color(0f, 0f, 0f, alpha);
        quads.Quad(texture.Id,
            center + new Vector3(-radius, -radius, 0), center + new Vector3(radius, -radius, 0),
            center + new Vector3(radius, radius, 0), center + new Vector3(-radius, radius, 0),
            0, 0, 1, 1, color);
    }

    public void Dispose() => RL.UnloadTexture(texture);
}
