using System.Numerics;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Hatchling.Desktop.Rendering;

/// <summary>
/// Draws every live canvas over the world, in the engine's draw order: images (plain, nine-sliced,
/// filled horizontally, vertically or as a pie) and texts, all in screen pixels with the origin at the
/// bottom-left, rotated about their pivots and mirrored where their scale is negative.
/// </summary>
internal sealed partial class UIRenderer
{
    private readonly GpuCache cache;
    private readonly GlyphAtlas atlas;
    private readonly FontTextMeasurer measurer;
    private readonly List<UIDrawItem> items = new();

    // The current element's rotation about its pivot.
    private bool rotating;
    private Vector2 pivot;
    private float cos = 1f, sin;

    public UIRenderer(GpuCache cache, GlyphAtlas atlas, FontTextMeasurer measurer)
    {
        this.cache = cache;
        this.atlas = atlas;
        this.measurer = measurer;
    }

    public int Quads { get; private set; }
    public int ItemCount => items.Count;

    /// <summary>Sets up a y-up pixel projection of the whole window for drawing on top of the world.</summary>
    public static void BeginScreenSpace(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>Puts raylib's own top-left projection back.</summary>
    public static void EndScreenSpace(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw()
    {
        Quads = 0;
        UIRenderList.Build(items);

        // New characters are rasterised once for the whole frame, before anything is drawn.
        bool missing = false;
        foreach (var item in items)
            if (item.Kind == UIDrawKind.Text && item.Text != null) missing |= atlas.Request(item.Text);
        if (missing)
        {
            Rlgl.DrawRenderBatchActive();
            atlas.Flush();
        }

        foreach (var item in items)
        {
            BeginElement(item);
            switch (item.Kind)
            {
                case UIDrawKind.Image:
                    DrawImage(item);
                    break;
                case UIDrawKind.Text:
                    DrawText(item);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A plain rectangle in one colour (panels drawn by the host itself).</summary>
    public void FillRect(Rect r, Hatchling.Engine.Color color)
    {
        rotating = false;
        Quad(cache.White.Id, r, 0, 0, 1, 1, color);
    }

    private void BeginElement(UIDrawItem item)
    {
        rotating = MathF.Abs(item.Rotation) > 0.01f;
        if (!rotating) return;
        pivot = item.Pivot;
        float a = item.Rotation * Mathf.Deg2Rad;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
    }

    private void DrawImage(UIDrawItem item)
    {
        var sprite = item.Sprite;
        uint texture = sprite != null ? cache.GetTexture(sprite.Texture).Id : cache.White.Id;
        if (item.RadialPolygon is { Count: >= 3 } fan)
        {
            DrawFan(texture, sprite, fan, item.RadialRect, item.Color, item.FlipX, item.FlipY);
            return;
        }
        if (item.ImageType == ImageType.Sliced && sprite != null && item.BorderPixels != Vector4.Zero)
        {
            DrawSliced(texture, sprite, item);
            return;
        }
        var uv = item.UV;
        float u0 = uv.X, u1 = uv.XMax, v0 = uv.Y, v1 = uv.YMax;
        if (item.FlipX) (u0, u1) = (1f - u0, 1f - u1);
        if (item.FlipY) (v0, v1) = (1f - v0, 1f - v1);
        SpriteUv(sprite, ref u0, ref v0);
        SpriteUv(sprite, ref u1, ref v1);
        Quad(texture, item.DrawRect, u0, v0, u1, v1, item.Color);
    }

    /// <summary>Nine pieces: the corners keep their size, the edges stretch one way, the middle both.</summary>
    private void DrawSliced(uint texture, Sprite sprite, UIDrawItem item)
    {
        var r = item.DrawRect;
        var b = item.BorderPixels; // left, bottom, right, top on screen
        var t = sprite.Border;     // the same in sprite pixels
        float w = Math.Max(1, sprite.Rect.Width), h = Math.Max(1, sprite.Rect.Height);
        Span<float> xs = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax];
        Span<float> us = [0f, t.X / w, 1f - t.Z / w, 1f];
        Span<float> vs = [0f, t.Y / h, 1f - t.W / h, 1f];
        if (item.FlipX) for (int i = 0; i < 4; i++) us[i] = 1f - us[i];
        if (item.FlipY) for (int i = 0; i < 4; i++) vs[i] = 1f - vs[i];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 0.01f || ys[row + 1] - ys[row] <= 0.01f) continue;
            float u0 = us[col], v0 = vs[row], u1 = us[col + 1], v1 = vs[row + 1];
            SpriteUv(sprite, ref u0, ref v0);
            SpriteUv(sprite, ref u1, ref v1);
            Quad(texture, new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), u0, v0, u1, v1, item.Color);
        }
    }

    /// <summary>A pie: triangles from the centre (the first point) to each pair of edge points.</summary>
    private void DrawFan(uint texture, Sprite? sprite, IReadOnlyList<Vector2> fan, Rect rect, Hatchling.Engine.Color color, bool flipX, bool flipY)
    {
        var c = fan[0];
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i];
            var b = fan[i + 1];
            Begin(texture, color);
            Corner(c, rect, sprite, flipX, flipY);
            Corner(a, rect, sprite, flipX, flipY);
            Corner(b, rect, sprite, flipX, flipY);
            Corner(b, rect, sprite, flipX, flipY);
            Rlgl.End();
        }
    }

    private void Corner(Vector2 p, Rect rect, Sprite? sprite, bool flipX, bool flipY)
    {
        float u = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f;
        float v = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f;
        if (flipX) u = 1f - u;
        if (flipY) v = 1f - v;
        SpriteUv(sprite, ref u, ref v);
        Vertex(p, u, v);
    }

    /// <summary>Fractions of the sprite to coordinates in its texture (rows count from the bottom, as the texture stores them).</summary>
    private static void SpriteUv(Sprite? sprite, ref float u, ref float v)
    {
        if (sprite == null) return;
        var tex = sprite.Texture;
        u = (sprite.Rect.X + u * sprite.Rect.Width) / tex.Width;
        v = (sprite.Rect.Y + v * sprite.Rect.Height) / tex.Height;
    }

    private void Quad(uint texture, Rect r, float u0, float v0, float u1, float v1, Hatchling.Engine.Color color)
    {
        Begin(texture, color);
        Vertex(new Vector2(r.X, r.Y), u0, v0);
        Vertex(new Vector2(r.XMax, r.Y), u1, v0);
        Vertex(new Vector2(r.XMax, r.YMax), u1, v1);
        Vertex(new Vector2(r.X, r.YMax), u0, v1);
        Rlgl.End();
    }

    private void Begin(uint texture, Hatchling.Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Quads++;
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        if (rotating)
        {
            var d = p - pivot;
            p = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
