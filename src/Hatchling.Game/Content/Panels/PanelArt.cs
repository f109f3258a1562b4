/*
 * Paints the pictures of the HUD and the panels from distance shapes and hands them out as shared
 * sprites. A property asks Get for a name; on a miss Get makes a square IconPainter, lets the
 * matching draw method fill it and keeps the sprite. The draw methods work in coordinates from
 * about -1 to 1 with y pointing up. A later fill lies over an earlier one, so the order of the
 * fills is the order of the layers. The bar fill has its own path, because it is wide rather than
 * square and is written pixel by pixel.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The pictures of the mission's HUD and panels, painted in code: the DNA helix, the heart, the bolt,
/// the pause sign, the video sign, the chest closed and open, the key, the close cross and the bar fill.
/// Each is painted once and kept.
/// </summary>
internal static class PanelArt
{
    /// <summary>
    /// Keyed by name alone: two pictures under one name would both show whichever was painted
    /// first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();

    private static readonly Color outline = new(0.12f, 0.08f, 0.05f, 0.85f);

    public static Sprite Dna => Get("dna", 256, DrawDna);
    public static Sprite Heart => Get("heart", 256, DrawHeart);
    public static Sprite Bolt => Get("bolt", 256, DrawBolt);
    /// <summary>
    /// The badge is painted after the helix and so covers its lower right part.
    /// </summary>
    public static Sprite DnaUp => Get("dna up", 256, p => { DrawDna(p); DrawUpBadge(p); });
    public static Sprite PauseSign => Get("pause", 128, DrawPause);
    public static Sprite VideoSign => Get("video", 128, DrawVideo);
    /// <summary>
    /// Both chest states come from one method and share body and lock, so swapping the two images
    /// in place does not shift the chest.
    /// </summary>
    public static Sprite ChestClosed => Get("chest closed", 256, p => DrawChest(p, open: false));
    public static Sprite ChestOpen => Get("chest open", 256, p => DrawChest(p, open: true));
    public static Sprite Key => Get("key", 128, DrawKey);
    public static Sprite Cross => Get("cross", 96, DrawCross);

    /// <summary>A round badge behind the HUD's icons: a dark disc with a light rim.</summary>
    public static Sprite Badge => Get("badge", 128, p =>
    {
        // The next disc covers all but the outer 0.1 of this one, which remains as the rim.
        p.Fill(Shape.Circle(Vector2.Zero, 0.96f), new Color(1f, 0.95f, 0.82f, 0.95f));
        p.Fill(Shape.Circle(Vector2.Zero, 0.86f), q => Color.Lerp(new Color(0.16f, 0.14f, 0.2f, 0.92f), new Color(0.3f, 0.27f, 0.36f, 0.92f), (q.Y + 1f) / 2f));
    });

    private static Sprite? barFill;

    /// <summary>The fill of a HUD bar: a white capsule shaded light on top, tinted by the bar's colour.</summary>
    public static Sprite BarFill => barFill ??= MakeBarFill();

    /// <summary>
    /// Size and draw action matter on the first request for a name and are ignored after it. The
    /// entry is stored once painting has finished, so a draw that throws leaves nothing cached and
    /// the next request paints again.
    /// </summary>
    private static Sprite Get(string name, int size, Action<IconPainter> draw)
    {
        if (cache.TryGetValue(name, out var sprite)) return sprite;
        var painter = new IconPainter(size);
        draw(painter);
        return cache[name] = new Sprite(painter.ToTexture(name));
    }

    /// <summary>
    /// Two sine strands mirrored in x, sampled at 49 heights from -0.82 to 0.82. They cross where
    /// the sine is zero, at y = 0 and about ±0.75, and are furthest apart near y = ±0.37, at x =
    /// ±0.36.
    /// </summary>
    private static void DrawDna(IconPainter p)
    {
        const int steps = 48;
        var left = new Vector2[steps + 1];
        var right = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float y = -0.82f + 1.64f * i / steps;
            float x = 0.36f * MathF.Sin(y * 4.2f);
            left[i] = new Vector2(x, y);
            right[i] = new Vector2(-x, y);
        }
        // The rungs first, so the strands cross over them.
        for (int i = 3; i < steps; i += 5)
        {
            // Rungs join samples 3, 8, 13 and so on up to 43. The remainder of i by 10 is 3 or 8
            // in turn, which alternates yellow and pink.
            var rung = Shape.Segment(left[i], right[i], 0.035f);
            p.Fill(Shape.Union(Shape.Segment(left[i], right[i], 0.06f)), outline);
            p.Fill(rung, i % 10 < 5 ? new Color(1f, 0.82f, 0.3f) : new Color(0.96f, 0.45f, 0.55f));
        }
        Strand(p, left, new Color(0.3f, 0.78f, 1f));
        Strand(p, right, new Color(0.45f, 0.95f, 0.55f));
    }

    /// <summary>
    /// Joins neighbouring points with segments, one fewer than there are points, so the array must
    /// not be empty. The outline is 0.1 thick and the core 0.065, which leaves a rim of 0.035.
    /// </summary>
    private static void Strand(IconPainter p, Vector2[] points, Color color)
    {
        var parts = new Func<Vector2, float>[points.Length - 1];
        var cores = new Func<Vector2, float>[points.Length - 1];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = Shape.Segment(points[i], points[i + 1], 0.1f);
            cores[i] = Shape.Segment(points[i], points[i + 1], 0.065f);
        }
        // The outline colour is translucent, so the segments are united and filled once; filled
        // singly, their overlapping ends would show as darker spots.
        p.Fill(Shape.Union(parts), outline);
        p.Fill(Shape.Union(cores), q => Paint.Shade(color, 0.25f * q.X));
    }

    private static void DrawUpBadge(IconPainter p)
    {
        // With the radius of 0.42 the disc reaches 0.94 to the right and downwards, just inside
        // the picture.
        var centre = new Vector2(0.52f, -0.52f);
        p.Fill(Shape.Circle(centre, 0.42f), outline);
        p.Fill(Shape.Circle(centre, 0.36f), new Color(0.35f, 0.82f, 0.3f));
        // The corners run round the arrow from its tip and are offsets from the centre, so the
        // badge can be moved by changing the centre alone.
        var arrow = Shape.Polygon(0.02f,
            centre + new Vector2(0f, 0.26f), centre + new Vector2(0.2f, 0.02f), centre + new Vector2(0.08f, 0.02f),
            centre + new Vector2(0.08f, -0.22f), centre + new Vector2(-0.08f, -0.22f), centre + new Vector2(-0.08f, 0.02f),
            centre + new Vector2(-0.2f, 0.02f));
        p.Fill(arrow, Color.White);
    }

    /// <summary>
    /// Two overlapping circles over a downward triangle. The growth widens circles and triangle
    /// alike, so the outline made with 0.08 keeps an even rim around the heart made with 0.
    /// </summary>
    private static Func<Vector2, float> HeartShape(float grow)
    {
        var lobes = Shape.Union(Shape.Circle(new Vector2(-0.36f, 0.3f), 0.4f + grow), Shape.Circle(new Vector2(0.36f, 0.3f), 0.4f + grow));
        var point = Shape.Polygon(grow, new Vector2(-0.74f, 0.18f), new Vector2(0.74f, 0.18f), new Vector2(0f, -0.78f));
        return Shape.Union(lobes, point);
    }

    private static void DrawHeart(IconPainter p)
    {
        p.Fill(HeartShape(0.08f), outline);
        // The blend runs from 0 at y = -0.8, by the tip, to 1 at y = 0.7, the top of the lobes
        // (0.3 + 0.4).
        p.Fill(HeartShape(0f), q => Color.Lerp(new Color(0.78f, 0.1f, 0.16f), new Color(1f, 0.36f, 0.38f), (q.Y + 0.8f) / 1.5f));
        p.Fill(Shape.Ellipse(new Vector2(-0.38f, 0.42f), new Vector2(0.16f, 0.1f)), new Color(1f, 1f, 1f, 0.6f));
    }

    /// <summary>
    /// Corners in order around the bolt; reordering them would make its edges cross.
    /// </summary>
    private static readonly Vector2[] boltPoints =
    [
        new(0.18f, 0.9f), new(-0.46f, -0.06f), new(-0.04f, -0.06f), new(-0.22f, -0.9f), new(0.5f, 0.16f), new(0.08f, 0.16f),
    ];

    private static void DrawBolt(IconPainter p)
    {
        // The same corners are used twice, and the difference in growth, 0.09 against 0.01, is the
        // width of the outline.
        p.Fill(Shape.Polygon(0.09f, boltPoints), outline);
        p.Fill(Shape.Polygon(0.01f, boltPoints), q => Color.Lerp(new Color(1f, 0.62f, 0.1f), new Color(1f, 0.93f, 0.35f), (q.Y + 0.9f) / 1.8f));
    }

    private static void DrawPause(IconPainter p)
    {
        p.Fill(Shape.Circle(Vector2.Zero, 0.96f), new Color(1f, 0.95f, 0.82f, 0.95f));
        p.Fill(Shape.Circle(Vector2.Zero, 0.86f), q => Color.Lerp(new Color(0.2f, 0.17f, 0.25f, 0.92f), new Color(0.34f, 0.3f, 0.4f, 0.92f), (q.Y + 1f) / 2f));
        p.Fill(Shape.Segment(new Vector2(-0.22f, -0.36f), new Vector2(-0.22f, 0.36f), 0.11f), Color.White);
        p.Fill(Shape.Segment(new Vector2(0.22f, -0.36f), new Vector2(0.22f, 0.36f), 0.11f), Color.White);
    }

    private static void DrawVideo(IconPainter p)
    {
        var screen = Shape.Polygon(0.16f, new Vector2(-0.66f, -0.46f), new Vector2(0.66f, -0.46f), new Vector2(0.66f, 0.46f), new Vector2(-0.66f, 0.46f));
        p.Fill(screen, Color.White);
        // The triangle reaches further right than left, because its weight lies near its left
        // edge: the mean of its corners is x = -0.02, close to the middle of the screen.
        p.Fill(Shape.Polygon(0.04f, new Vector2(-0.18f, -0.3f), new Vector2(0.3f, 0f), new Vector2(-0.18f, 0.3f)), new Color(0.93f, 0.45f, 0.2f));
    }

    private static void DrawChest(IconPainter p, bool open)
    {
        var wood = new Color(0.62f, 0.36f, 0.16f);
        var gold = new Color(1f, 0.8f, 0.28f);
        // The radius rounds the corners and also pushes the sides outwards: 0.76 with a radius of
        // 0.08 reaches 0.84.
        Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float r) => Shape.Polygon(r, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

        if (open)
        {
            // Light from inside the chest, then the lid thrown back.
            p.Fill(Shape.Ellipse(new Vector2(0f, 0.2f), new Vector2(0.8f, 0.55f)), q => new Color(1f, 0.92f, 0.5f, 0.55f * Math.Clamp(1f - q.Length(), 0f, 1f)));
            p.Fill(Box(-0.72f, 0.12f, 0.72f, 0.52f, 0.08f), outline);
            p.Fill(Box(-0.66f, 0.18f, 0.66f, 0.48f, 0.04f), Paint.Shade(wood, -0.2f));
            p.Fill(Box(-0.6f, -0.04f, 0.6f, 0.14f, 0.02f), new Color(0.28f, 0.14f, 0.06f));
            // The body painted later covers this disc up to y = 0.14, so just its top shows above
            // the chest's edge.
            p.Fill(Shape.Circle(new Vector2(0f, 0.1f), 0.16f), gold);
            p.Fill(Shape.Segment(new Vector2(0f, 0.1f), new Vector2(0.3f, 0.28f), 0.05f), gold);
        }
        p.Fill(Box(-0.76f, -0.74f, 0.76f, 0.06f, 0.08f), outline);
        p.Fill(Box(-0.7f, -0.68f, 0.7f, 0.0f, 0.04f), q => Paint.Shade(wood, 0.15f * q.Y));
        // Runs twice, for x = -0.45 and 0.45; the limit of 0.46 leaves room for rounding in the
        // float sum.
        for (float x = -0.45f; x <= 0.46f; x += 0.9f)
            p.Fill(Box(x - 0.07f, -0.68f, x + 0.07f, 0.0f, 0.01f), gold);
        if (!open)
        {
            // The closed lid goes on after the body and overlaps its upper edge, whereas the open
            // lid was painted before it and stands behind.
            p.Fill(Box(-0.76f, -0.02f, 0.76f, 0.5f, 0.16f), outline);
            p.Fill(Box(-0.7f, 0.04f, 0.7f, 0.44f, 0.12f), q => Paint.Shade(wood, 0.2f * (q.Y - 0.2f)));
            for (float x = -0.45f; x <= 0.46f; x += 0.9f)
                p.Fill(Box(x - 0.07f, 0.04f, x + 0.07f, 0.5f, 0.02f), gold);
        }
        // The lock.
        p.Fill(Box(-0.14f, -0.26f, 0.14f, 0.1f, 0.04f), outline);
        p.Fill(Box(-0.1f, -0.22f, 0.1f, 0.06f, 0.02f), gold);
        p.Fill(Shape.Circle(new Vector2(0f, -0.06f), 0.035f), outline);
    }

    private static void DrawKey(IconPainter p)
    {
        var gold = new Color(1f, 0.8f, 0.28f);
        var ring = Shape.Subtract(Shape.Circle(new Vector2(-0.42f, 0.3f), 0.36f), Shape.Circle(new Vector2(-0.42f, 0.3f), 0.17f));
        var shaft = Shape.Segment(new Vector2(-0.18f, 0.06f), new Vector2(0.62f, -0.62f), 0.09f);
        var teeth = Shape.Union(
            Shape.Segment(new Vector2(0.42f, -0.45f), new Vector2(0.58f, -0.28f), 0.07f),
            Shape.Segment(new Vector2(0.24f, -0.3f), new Vector2(0.38f, -0.14f), 0.07f));
        var key = Shape.Union(ring, shaft, teeth);
        // Taking 0.07 off the distance moves the edge outwards by that much, which outlines ring,
        // shaft and teeth as one and also narrows the hole in the ring.
        p.Fill(q => key(q) - 0.07f, outline);
        p.Fill(key, q => Paint.Shade(gold, 0.2f * (q.Y - q.X) / 2f));
    }

    private static void DrawCross(IconPainter p)
    {
        p.Fill(Shape.Circle(Vector2.Zero, 0.95f), new Color(0.85f, 0.3f, 0.25f));
        p.Fill(Shape.Segment(new Vector2(-0.36f, -0.36f), new Vector2(0.36f, 0.36f), 0.12f), Color.White);
        p.Fill(Shape.Segment(new Vector2(-0.36f, 0.36f), new Vector2(0.36f, -0.36f), 0.12f), Color.White);
    }

    /// <summary>
    /// Grey levels only, so that the bar's own colour can tint them.
    /// </summary>
    private static Sprite MakeBarFill()
    {
        const int w = 256, h = 32;
        var t = new Texture2D(w, h) { Name = "bar fill", Wrap = TextureWrap.Clamp, MipMaps = false };
        float radius = h / 2f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The nearest point on the capsule's middle line, kept between x = 16 and 240.
                // Distance to it gives straight sides and round ends: the corner pixel is about
                // 21.9 away, beyond the radius of 16, and comes out clear.
                float cx = Math.Clamp(x + 0.5f, radius, w - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, radius));
                // Opaque up to 14.8 from the middle line and fading to clear at 16, which smooths
                // the edge.
                float alpha = 1f - Paint.SmoothStep(radius - 1.2f, radius, d);
                float v = y / (h - 1f);
                // Rises from 0.72 in row 0 to 1 in row 31. Rows 20 to 24 get a highlight that
                // lifts them above 1, for instance 1.02 in row 20, hence the cap below.
                float shade = 0.72f + 0.28f * v + (v > 0.62f && v < 0.8f ? 0.12f : 0f);
                t.SetPixel(x, y, new Color(MathF.Min(shade, 1f), MathF.Min(shade, 1f), MathF.Min(shade, 1f), alpha));
            }
        t.Apply();
        return new Sprite(t);
    }
}
