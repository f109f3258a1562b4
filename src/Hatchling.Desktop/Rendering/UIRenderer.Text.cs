using System.Numerics;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;

namespace Hatchling.Desktop.Rendering;

internal sealed partial class UIRenderer
{
    /// <summary>Directions of the outline copies around a circle, for each number of copies.</summary>
    private static readonly Dictionary<int, Vector2[]> OutlineRings = new();

    /// <summary>
    /// Offsets of the copies that make an outline of <paramref name="width"/> pixels: enough copies around the
    /// circle that neighbours are at most about a pixel and a half apart, and an inner ring for wide outlines,
    /// so that corners stay round and the outline has no gaps.
    /// </summary>
    internal static void OutlineOffsets(float width, List<Vector2> into)
    {
        into.Clear();
        foreach (var d in Ring(width)) into.Add(d * width);
        if (width > 3f)
            foreach (var d in Ring(width * 0.5f)) into.Add(d * (width * 0.5f));
    }

    private readonly List<Vector2> outlineOffsets = new();

    private static Vector2[] Ring(float radius)
    {
        int count = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radius / 1.5f), 8, 32);
        if (OutlineRings.TryGetValue(count, out var ring)) return ring;
        ring = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        OutlineRings[count] = ring;
        return ring;
    }

    private float[] lineLefts = new float[8];

    private void DrawText(UIDrawItem item)
    {
        var block = new TextBlock(item.Lines, item.ScreenRect, item.FontSizePixels, item.LineAdvancePixels, item.Alignment);
        DrawTextBlock(block, item.Color, item.OutlineColor, item.OutlineWidthPixels, item.ShadowColor, item.ShadowOffsetPixels, item.Bold);
    }

    /// <summary>Draws lines of text in a rectangle, with an optional drop shadow, outline and bold face.</summary>
    public void DrawTextBlock(in TextBlock block, Hatchling.Engine.Color color, Hatchling.Engine.Color? outline = null, float outlineWidth = 0f,
        Hatchling.Engine.Color? shadow = null, Vector2 shadowOffset = default, bool bold = false)
    {
        if (block.Lines.Count == 0 || block.Size <= 0f) return;
        bool missing = false;
        for (int i = 0; i < block.Lines.Count; i++) missing |= atlas.Request(block.Lines[i]);
        if (missing)
        {
            // Quads already queued still point at the old texture: draw them before it is replaced.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            atlas.Flush();
        }
        if (lineLefts.Length < block.Lines.Count) lineLefts = new float[block.Lines.Count * 2];
        var layout = TextLayout.Place(block, measurer, lineLefts);
        if (shadow is { a: > 0f } s) DrawLines(block, layout, shadowOffset, s);
        if (outline is { a: > 0f } o && outlineWidth > 0f)
        {
            OutlineOffsets(outlineWidth, outlineOffsets);
            foreach (var offset in outlineOffsets) DrawLines(block, layout, offset, o);
        }
        if (color.a <= 0f) return;
        DrawLines(block, layout, Vector2.Zero, color);
        if (bold) DrawLines(block, layout, new Vector2(MathF.Max(1f, block.Size * 0.035f), 0f), color);
    }

    /// <summary>The lines at their places, moved by <paramref name="offset"/> pixels.</summary>
    private void DrawLines(in TextBlock block, in TextLayout layout, Vector2 offset, Hatchling.Engine.Color color)
    {
        float size = block.Size;
        float atlasW = atlas.Width, atlasH = atlas.Height;
        uint texture = atlas.Texture.Id;
        for (int i = 0; i < block.Lines.Count; i++)
        {
            var start = layout.LineStart(i) + offset;
            float pen = MathF.Round(start.X);
            float baseline = MathF.Round(start.Y);
            foreach (var rune in block.Lines[i].EnumerateRunes())
            {
                if (atlas.TryGet(rune.Value, out var g) && g.Visible)
                {
                    // Raster pixels to screen pixels, and the glyph's top from its own face's ascent line.
                    float k = size * g.EmPerPixel;
                    float x0 = pen + g.OffsetX * k;
                    float top = baseline + g.AscentEm * size - g.OffsetY * k;
                    var r = new Rect(x0, top - g.Height * k, g.Width * k, g.Height * k);
                    // The atlas keeps its rows top first: v grows downwards in it.
                    Quad(texture, r, g.X / atlasW, (g.Y + g.Height) / atlasH, (g.X + g.Width) / atlasW, g.Y / atlasH, color);
                }
                pen += measurer.Advance(rune) * size;
            }
        }
    }
}

/// <summary>Lines of text to place in a screen rectangle (pixels, y up).</summary>
internal readonly record struct TextBlock(IReadOnlyList<string> Lines, Rect Rect, float Size, float LineAdvance, TextAnchor Alignment);

/// <summary>Where each line of a text starts: its left end and its baseline, in screen pixels (y up).</summary>
internal readonly struct TextLayout
{
    private readonly float firstBaseline, advance;
    private readonly float[] lefts;

    private TextLayout(float firstBaseline, float advance, float[] lefts)
    {
        this.firstBaseline = firstBaseline;
        this.advance = advance;
        this.lefts = lefts;
    }

    public float Advance => advance;

    public Vector2 LineStart(int line) => new(lefts[line], firstBaseline - line * advance);

    /// <summary>Lays the lines out; <paramref name="lefts"/> (one entry per line at least) receives each line's left end.</summary>
    public static TextLayout Place(in TextBlock block, FontTextMeasurer measurer, float[] lefts)
    {
        var font = measurer.Font;
        float size = block.Size;
        var rect = block.Rect;
        int count = block.Lines.Count;
        float lineHeight = font.LineHeightEm * size;
        float advance = block.LineAdvance > 0 ? block.LineAdvance : lineHeight;
        float total = lineHeight + (count - 1) * advance;
        float top = block.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + rect.Height / 2f + total / 2f,
            _ => rect.Y + total,
        };
        for (int i = 0; i < count; i++)
        {
            float width = measurer.Measure(block.Lines[i], size).X;
            lefts[i] = block.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
        }
        // Half of the line gap sits above the letters.
        float gapAbove = (font.LineHeightEm - (font.AscentEm - font.DescentEm)) * size / 2f;
        return new TextLayout(top - gapAbove - font.AscentEm * size, advance, lefts);
    }
}
