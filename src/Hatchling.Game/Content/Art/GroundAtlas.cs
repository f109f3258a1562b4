using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// A land's 23 ground tiles painted into one texture. Every land uses the same layout: tile i sits in
/// cell (i mod 8, i / 8) of an 8 × 4 grid of 256-pixel cells, drawn 224 pixels wide with a 16-pixel
/// gutter that repeats its edge pixels, so neither filtering nor mip maps mix neighbouring tiles.
/// </summary>
internal static class GroundAtlas
{
    public const int Width = 2048;
    public const int Height = 1024;
    public const int Columns = 8;
    public const int CellSize = 256;
    public const int Gutter = 16;
    public const int TileSize = CellSize - 2 * Gutter;

    /// <summary>How far a shore lies inside a water tile, as a fraction of the tile, from its land side.</summary>
    public const float ShoreInset = 0.34f;


    // Blurs are two box passes each; reaching no further than the insets keeps borders shared.
    private const int SharpBlur = 36;     // the shoreline's rounding: 72 pixels
    private const int DeepBlur = 37;      // the water deepens over 74 pixels
    private const int Margin = 2 * DeepBlur + 2;

    /// <summary>Field units per pixel across a straight shoreline.</summary>
    private const float ShorePixel = 1f / (4 * SharpBlur);

    /// <summary>The pixels of tile <paramref name="index"/>'s picture, without its gutter.</summary>
    public static RectInt TileRect(int index)
        => new((index % Columns) * CellSize + Gutter, (index / Columns) * CellSize + Gutter, TileSize, TileSize);

    /// <summary>Texture coordinates of the picture's bottom-left and top-right corners.</summary>
    public static (Vector2 Min, Vector2 Max) TileUv(int index)
    {
        var r = TileRect(index);
        return (new Vector2(r.X / (float)Width, r.Y / (float)Height),
                new Vector2((r.X + r.Width) / (float)Width, (r.Y + r.Height) / (float)Height));
    }

    public static Texture2D Build(LandStyle style)
    {
        var layers = new GroundLayers(style, TileSize);
        var texture = new Texture2D(Width, Height)
        {
            Name = style.Name + " ground",
            Filter = FilterMode.Trilinear,
            Wrap = TextureWrap.Clamp,
            MipMaps = true,
        };
        var pixels = texture.Pixels;
        // The unused cells carry plain grass, so nothing dark ever shows should a sample stray there.
        Parallel.For(0, Columns * (Height / CellSize), index =>
        {
            var tile = index < TileShape.Count ? PaintTile(TileShape.Of(index), style, layers) : layers.Grass;
            Write(pixels, index, tile);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>One tile's picture, TileSize × TileSize, row 0 at the bottom.</summary>
    internal static Vector3[] PaintTile(TileShape shape, LandStyle style, GroundLayers layers)
    {
        int n = TileSize;
        var result = new Vector3[n * n];
        switch (shape.Ground)
        {
            case TileGround.Grass:
                Array.Copy(layers.Grass, result, result.Length);
                break;
            case TileGround.Water:
                PaintWaterTile(shape, style, layers, result);
                break;
            case TileGround.Dirt:
                PaintDirtTile(shape, style, layers, result);
                break;
        }
        return result;
    }

    private static void PaintWaterTile(TileShape shape, LandStyle s, GroundLayers layers, Vector3[] result)
    {
        int n = TileSize;
        var hard = Mask(shape, WaterRegion, ShoreInset);
        var sharp = Blur(hard, SharpBlur);
        var deep = Blur(hard, DeepBlur);
        var sand = Paint.Rgb(s.Sand);
        var wetSand = sand * 0.78f;
        var shallow = Paint.Rgb(s.WaterShallow);
        var deepColour = Paint.Rgb(s.WaterDeep);
        var foam = Paint.Rgb(s.Foam);
        bool ice = s.WaterDetail == WaterDetail.Ice;
        float c00 = shape.HasCorner(TileShape.BottomLeft) ? 1 : 0, c10 = shape.HasCorner(TileShape.BottomRight) ? 1 : 0;
        float c01 = shape.HasCorner(TileShape.TopLeft) ? 1 : 0, c11 = shape.HasCorner(TileShape.TopRight) ? 1 : 0;
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                int i = y * n + x;
                float wobble = Signed(Noise.PeriodicFbm(u, v, 4, 3, s.Seed + 31)) * 14f + Signed(Noise.PeriodicFbm(u, v, 16, 2, s.Seed + 33)) * 3f;
                float f = sharp[At(x, y)] + wobble * ShorePixel;
                float bilinear = (c00 * (1 - u) + c10 * u) * (1 - v) + (c01 * (1 - u) + c11 * u) * v;
                float depth = Math.Clamp((deep[At(x, y)] - 0.5f) * 2f + wobble * 0.01f, 0f, 1f) * 0.6f + bilinear * 0.4f;
                float px = (f - 0.5f) / ShorePixel; // pixels from the waterline, positive in the water

                // The land side: grass, damper towards the water, then a rim of sand.
                var land = layers.Grass[i] * (1f - 0.16f * Paint.SmoothStep(-34f, -12f, px));
                var sandColour = Paint.Mix(sand, wetSand, Paint.SmoothStep(-8f, 0f, px)) * (0.95f + 0.08f * Noise.Hash01(x, y, s.Seed + 41));
                land = Paint.Mix(land, sandColour, Paint.SmoothStep(-17f, -11f, px));

                // The water side: shallow over sand, then deeper, with ripples and what floats on it.
                var water = Paint.Mix(shallow, deepColour, Paint.SmoothStep(0.1f, 0.95f, depth));
                water = Paint.Mix(water, sand * 0.92f, (1f - Paint.SmoothStep(0f, 22f, px)) * 0.5f);
                water += new Vector3(layers.WaterLight[i] * (0.35f + 0.65f * depth));
                float floating = layers.FloatingCover[i] * Paint.SmoothStep(0.3f, 0.55f, depth);
                if (floating > 0f) water = Paint.Mix(water, layers.Floating[i], floating);
                float foamBand = ice
                    ? 1f - Paint.SmoothStep(8f, 16f, px)
                    : 1f - Paint.SmoothStep(1.5f, 3.5f, MathF.Abs(px - 3.5f));
                float foamNoise = ice ? 0.85f + 0.15f * Noise.PeriodicFbm(u, v, 12, 2, s.Seed + 51) : 0.5f + 0.5f * Noise.PeriodicFbm(u, v, 12, 2, s.Seed + 51);
                water = Paint.Mix(water, foam, Math.Clamp(foamBand * foamNoise, 0f, 1f) * 0.9f);

                float wet = Paint.SmoothStep(-0.8f, 0.8f, px);
                result[i] = Paint.Mix(land, water, wet);
            }
        }
    }

    private static void PaintDirtTile(TileShape shape, LandStyle s, GroundLayers layers, Vector3[] result)
    {
        int n = TileSize;
        for (int y = 0; y < n; y++)
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                int i = y * n + x;
                float wobble = Signed(Noise.PeriodicFbm(u, v, 5, 3, s.Seed + 61)) * 10f + Signed(Noise.PeriodicFbm(u, v, 24, 1, s.Seed + 63)) * 3f - 5f;
                // Calm at the tile corners, where the notches of neighbouring dirt tiles meet.
                float cx = MathF.Min(x + 0.5f, n - x - 0.5f), cy = MathF.Min(y + 0.5f, n - y - 0.5f);
                float calm = Paint.SmoothStep(DirtNotch, 36f, MathF.Sqrt(cx * cx + cy * cy));
                float d = DirtDistance(shape, x + 0.5f, y + 0.5f) + MathF.Min(wobble * calm, DirtNotch - 1f);
                float cover = Paint.SmoothStep(-1.2f, 1.2f, d);
                // Grass is trodden darker towards the dirt, but never at an open border, where plain grass meets it.
                float open = OpenBorderDistance(shape, x + 0.5f, y + 0.5f);
                var grass = layers.Grass[i] * (1f - 0.15f * Paint.SmoothStep(-16f, 0f, d) * Paint.SmoothStep(0f, 10f, open));
                var dirt = layers.Dirt[i] * (1f - 0.2f * (1f - Paint.SmoothStep(0f, 12f, d)));
                result[i] = Paint.Mix(grass, dirt, cover);
            }
        }
    }

    /// <summary>Pixels to the nearest border of the tile whose side is open (grass beyond).</summary>
    private static float OpenBorderDistance(TileShape shape, float px, float py)
    {
        float n = TileSize, d = float.MaxValue;
        if (!shape.HasSide(TileShape.Left)) d = MathF.Min(d, px);
        if (!shape.HasSide(TileShape.Right)) d = MathF.Min(d, n - px);
        if (!shape.HasSide(TileShape.Bottom)) d = MathF.Min(d, py);
        if (!shape.HasSide(TileShape.Top)) d = MathF.Min(d, n - py);
        // Where two connected sides meet, the corner notch is open grass as well.
        if (shape.HasSide(TileShape.Left) && shape.HasSide(TileShape.Bottom)) d = MathF.Min(d, MathF.Max(px, py));
        if (shape.HasSide(TileShape.Left) && shape.HasSide(TileShape.Top)) d = MathF.Min(d, MathF.Max(px, n - py));
        if (shape.HasSide(TileShape.Right) && shape.HasSide(TileShape.Bottom)) d = MathF.Min(d, MathF.Max(n - px, py));
        if (shape.HasSide(TileShape.Right) && shape.HasSide(TileShape.Top)) d = MathF.Min(d, MathF.Max(n - px, n - py));
        return d;
    }

    /// <summary>Dirt patch corners: a tiny square of grass where two connected sides meet.</summary>
    private const float DirtNotch = 5f;
    /// <summary>How far an open side's edge bows into the tile between its ends.</summary>
    private const float DirtBow = 40f;
    /// <summary>Radius of the dirt patch's rounded convex corners.</summary>
    private const float DirtRounding = 30f;

    /// <summary>
    /// Signed distance in pixels into the dirt of a dirt tile (negative on grass). An open side's
    /// edge bows into the tile, but meets its ends at the notch depth wherever the neighbouring side is
    /// connected, so a connected border always shows grass for its first and last notch-width pixels and
    /// dirt between them: exactly what the neighbour across it shows too.
    /// </summary>
    internal static float DirtDistance(TileShape shape, float px, float py)
    {
        float n = TileSize;
        float sum = 0f;
        void Term(float inside)
        {
            float k = MathF.Max(DirtRounding - inside, 0f);
            sum += k * k;
        }
        float Bow(float p, bool lowConnected, bool highConnected)
        {
            const float reach = 0.45f * TileSize;
            float lo = lowConnected ? Paint.SmoothStep(DirtNotch, DirtNotch + reach, p) : 1f;
            float hi = highConnected ? Paint.SmoothStep(DirtNotch, DirtNotch + reach, n - p) : 1f;
            return DirtNotch + (DirtBow - DirtNotch) * lo * hi;
        }
        bool left = shape.HasSide(TileShape.Left), right = shape.HasSide(TileShape.Right);
        bool bottom = shape.HasSide(TileShape.Bottom), top = shape.HasSide(TileShape.Top);
        if (!left) Term(px - Bow(py, bottom, top));
        if (!right) Term(n - px - Bow(py, bottom, top));
        if (!bottom) Term(py - Bow(px, left, right));
        if (!top) Term(n - py - Bow(px, left, right));
        if (left && bottom) Term(MathF.Max(px, py) - DirtNotch);
        if (left && top) Term(MathF.Max(px, n - py) - DirtNotch);
        if (right && bottom) Term(MathF.Max(n - px, py) - DirtNotch);
        if (right && top) Term(MathF.Max(n - px, n - py) - DirtNotch);
        return DirtRounding - MathF.Sqrt(sum);
    }

    /// <summary>Fractal noise (which stays near 0.5) spread to about −1 … 1.</summary>
    private static float Signed(float fbm) => Math.Clamp((fbm - 0.5f) * 5f, -1f, 1f);

    // ---- the shapes --------------------------------------------------------------------------------

    /// <summary>
    /// Whether a point of the tile (a fraction of it on each axis) lies in water. The tile is cut into
    /// corner, side and middle parts by lines <paramref name="inset"/> from its borders: a corner part is
    /// water when its corner is, a side part when either of its corners is, the middle when any is.
    /// </summary>
    private static bool WaterRegion(TileShape shape, int column, int row)
    {
        int corner(int cx, int cy) => cx == 0 ? (cy == 0 ? TileShape.BottomLeft : TileShape.TopLeft) : (cy == 0 ? TileShape.BottomRight : TileShape.TopRight);
        int mask = 0;
        for (int cx = 0; cx <= 1; cx++)
            for (int cy = 0; cy <= 1; cy++)
                if ((column == 1 || column == cx * 2) && (row == 1 || row == cy * 2)) mask |= corner(cx, cy);
        return (shape.Corners & mask) != 0;
    }

    /// <summary>
    /// The hard 0/1 shape over the tile and a margin around it. Beyond a border the margin mirrors the
    /// tile: within the inset the neighbour's parts are fixed by what both tiles share, so a blur no wider
    /// than the inset gives both tiles the same values along their common border.
    /// </summary>
    private static float[] Mask(TileShape shape, Func<TileShape, int, int, bool> region, float inset)
    {
        int n = TileSize, m = n + 2 * Margin;
        var parts = new bool[3, 3];
        for (int c = 0; c < 3; c++)
            for (int r = 0; r < 3; r++) parts[c, r] = region(shape, c, r);
        int lo = (int)MathF.Round(inset * n), hi = n - lo;
        var mask = new float[m * m];
        for (int y = 0; y < m; y++)
        {
            int ty = Mirror(y - Margin, n);
            int row = ty < lo ? 0 : ty >= hi ? 2 : 1;
            for (int x = 0; x < m; x++)
            {
                int tx = Mirror(x - Margin, n);
                int column = tx < lo ? 0 : tx >= hi ? 2 : 1;
                mask[y * m + x] = parts[column, row] ? 1f : 0f;
            }
        }
        return mask;
    }

    private static int Mirror(int i, int n)
    {
        if (i < 0) return Math.Min(-1 - i, n - 1);
        if (i >= n) return Math.Max(2 * n - 1 - i, 0);
        return i;
    }

    private static int At(int x, int y) => (y + Margin) * (TileSize + 2 * Margin) + x + Margin;

    /// <summary>Two box-blur passes of the given radius, on both axes.</summary>
    private static float[] Blur(float[] source, int radius)
    {
        int m = TileSize + 2 * Margin;
        var a = (float[])source.Clone();
        var b = new float[a.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            BoxPass(a, b, m, radius, horizontal: true);
            BoxPass(b, a, m, radius, horizontal: false);
        }
        return a;
    }

    private static void BoxPass(float[] src, float[] dst, int m, int r, bool horizontal)
    {
        float scale = 1f / (2 * r + 1);
        for (int line = 0; line < m; line++)
        {
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += src[Index(line, Math.Clamp(k, 0, m - 1))];
            for (int k = 0; k < m; k++)
            {
                dst[Index(line, k)] = sum * scale;
                sum += src[Index(line, Math.Min(k + r + 1, m - 1))] - src[Index(line, Math.Max(k - r, 0))];
            }
        }

        int Index(int line, int k) => horizontal ? line * m + k : k * m + line;
    }

    // ---- into the texture --------------------------------------------------------------------------

    private static void Write(byte[] pixels, int index, Vector3[] tile)
    {
        int n = TileSize;
        int ox = (index % Columns) * CellSize, oy = (index / Columns) * CellSize;
        for (int y = 0; y < CellSize; y++)
        {
            int ty = Math.Clamp(y - Gutter, 0, n - 1);
            for (int x = 0; x < CellSize; x++)
            {
                int tx = Math.Clamp(x - Gutter, 0, n - 1);
                var c = tile[ty * n + tx];
                int p = ((oy + y) * Width + ox + x) * 4;
                pixels[p] = ToByte(c.X);
                pixels[p + 1] = ToByte(c.Y);
                pixels[p + 2] = ToByte(c.Z);
                pixels[p + 3] = 255;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
