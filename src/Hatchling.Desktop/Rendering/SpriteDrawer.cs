using System.Numerics;
using Hatchling.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Draws world sprites (and other flat textured quads) through raylib's immediate batch, with the
/// camera's matrices already set. Sprites lie on their object's xy plane, sized by their pixel
/// rectangle and pixels per unit, around their pivot.
/// </summary>
internal sealed class SpriteDrawer
{
    private readonly GpuCache cache;

    public SpriteDrawer(GpuCache cache) => this.cache = cache;

    public int Quads { get; private set; }

    public void BeginFrame() => Quads = 0;

    /// <summary>The sprite's four corners in world space (bottom-left, bottom-right, top-right, top-left).</summary>
    public static void Corners(SpriteRenderer sr, Span<Vector3> corners)
    {
        var sprite = sr.sprite!;
        float ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f;
        float w = sprite.Rect.Width / ppu, h = sprite.Rect.Height / ppu;
        float x0 = -sprite.Pivot.X * w, y0 = -sprite.Pivot.Y * h;
        var m = sr.Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0 + w, y0, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x0 + w, y0 + h, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y0 + h, 0), m);
    }

    public void Draw(SpriteRenderer sr)
    {
        var sprite = sr.sprite!;
        var texture = sprite.Texture;
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(sr, c);
        float tw = texture.Width, th = texture.Height;
        float u0 = sprite.Rect.X / tw, u1 = (sprite.Rect.X + sprite.Rect.Width) / tw;
        float v0 = sprite.Rect.Y / th, v1 = (sprite.Rect.Y + sprite.Rect.Height) / th;
        if (sr.flipX) (u0, u1) = (u1, u0);
        if (sr.flipY) (v0, v1) = (v1, v0);
        var color = sr.color;
        if (sr.sharedMaterial != null) color *= sr.sharedMaterial.Color;
        Quad(cache.GetTexture(texture).Id, c[0], c[1], c[2], c[3], u0, v0, u1, v1, color);
    }

    /// <summary>One textured quad; corners in order bottom-left, bottom-right, top-right, top-left of the texture rectangle.</summary>
    public void Quad(uint textureId, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Hatchling.Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Quads++;
    }
}
