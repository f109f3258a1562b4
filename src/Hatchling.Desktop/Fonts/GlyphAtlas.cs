using System.Runtime.InteropServices;
using System.Text;
using Hatchling.Desktop.Rendering;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Hatchling.Desktop.Fonts;

/// <summary>
/// The game font rasterised into one texture, for the characters seen so far. It starts with ASCII and
/// common Chinese punctuation; when a text brings characters it lacks, they are rasterised (with an em
/// of <see cref="RasterEm"/> pixels, filtered and mip-mapped so that small and large texts both look
/// clean), added to the set and the texture is uploaded again before the next drawing.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixels per em of the stored glyphs (a Chinese character is about this big).</summary>
    public const int RasterEm = 64;
    private const int Padding = 4;
    private const int AtlasWidth = 2048;
    private const int MinimumHeight = 256;
    private const int MaximumHeight = 4096;

    private const string StartingCharacters = "，。！？：；、“”‘’（）《》【】…—·～％＋－×÷";

    /// <summary>
    /// A character in the atlas: its pixel rectangle, its offset from the pen and from its face's
    /// ascent line in raster pixels, the size of a raster pixel in ems and its face's ascent in ems.
    /// </summary>
    public readonly record struct Glyph(float X, float Y, int Width, int Height, int OffsetX, int OffsetY, float EmPerPixel, float AscentEm, bool Visible);

    private readonly GameFont font;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly HashSet<int> pending = new();
    private readonly GlyphPacker packer = new(AtlasWidth, MinimumHeight, MaximumHeight, Padding);
    private byte[] pixels = new byte[AtlasWidth * MinimumHeight * 4];
    private int atlasHeight = MinimumHeight;
    private RlTexture texture;
    private bool dirty = true;

    public GlyphAtlas(GameFont font)
    {
        this.font = font;
        for (int c = 32; c < 127; c++) pending.Add(c);
        foreach (var rune in StartingCharacters.EnumerateRunes()) pending.Add(rune.Value);
        Flush();
    }

    public GameFont Font => font;
    public RlTexture Texture => texture;
    public int Width => AtlasWidth;
    public int Height => atlasHeight;
    public int GlyphCount => glyphs.Count;

    /// <summary>Notes the characters of a text that are not rasterised yet; true when there were some.</summary>
    public bool Request(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || glyphs.ContainsKey(c)) continue;
            added |= pending.Add(c);
        }
        return added;
    }

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises the requested characters and uploads the texture if anything changed.</summary>
    public void Flush()
    {
        if (pending.Count > 0) Rasterize();
        if (!dirty) return;
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = GpuCache.Upload(pixels, AtlasWidth, atlasHeight, Engine.FilterMode.Trilinear, Engine.TextureWrap.Clamp, mipMaps: true);
        dirty = false;
    }

    private void Rasterize()
    {
        var byFace = new Dictionary<FontFile, List<int>>(ReferenceEqualityComparer.Instance);
        foreach (int c in pending)
        {
            var face = font.FaceFor(c);
            if (!byFace.TryGetValue(face, out var list)) byFace[face] = list = new List<int>();
            list.Add(c);
        }
        pending.Clear();
        foreach (var (face, list) in byFace) Rasterize(face, list.ToArray());
    }

    private void Rasterize(FontFile face, int[] codepoints)
    {
        // Raylib scales a face to a pixel height of ascent − descent; pick the one that gives RasterEm per em.
        int pixelHeight = Math.Max(8, (int)MathF.Round(RasterEm * face.PixelHeightEm));
        float emPerPixel = face.PixelHeightEm / pixelHeight;
        Raylib_cs.GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
            infos = RL.LoadFontData(data, face.Data.Length, pixelHeight, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (infos == null)
        {
            foreach (int c in codepoints) glyphs[c] = default;
            return;
        }
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                int c = codepoints[i];
                var info = infos[i];
                int w = info.Image.Width, h = info.Image.Height;
                bool visible = face.HasGlyph(c) && w > 0 && h > 0 && info.Image.Data != null
                               && info.Image.Format == Raylib_cs.PixelFormat.UncompressedGrayscale && !Rune.IsWhiteSpace(new Rune(c));
                int x = 0, y = 0;
                // A full atlas leaves the character measured but not drawn.
                if (visible && !packer.TryPlace(w, h, out x, out y)) visible = false;
                if (visible)
                {
                    if (packer.Height > atlasHeight) Grow(packer.Height);
                    Blit((byte*)info.Image.Data, w, h, x, y);
                    dirty = true;
                }
                glyphs[c] = new Glyph(x, y, visible ? w : 0, visible ? h : 0, info.OffsetX, info.OffsetY, emPerPixel, face.AscentEm, visible);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }
    }

    private void Grow(int height)
    {
        var bigger = new byte[AtlasWidth * height * 4];
        Buffer.BlockCopy(pixels, 0, bigger, 0, pixels.Length);
        pixels = bigger;
        atlasHeight = height;
        dirty = true;
    }

    /// <summary>Copies a glyph's coverage in as white with alpha; rows stay top first (y grows downwards in the atlas).</summary>
    private void Blit(byte* source, int w, int h, int x, int y)
    {
        for (int row = 0; row < h; row++)
        {
            int target = ((y + row) * AtlasWidth + x) * 4;
            for (int col = 0; col < w; col++)
            {
                byte a = source[row * w + col];
                pixels[target++] = 255;
                pixels[target++] = 255;
                pixels[target++] = 255;
                pixels[target++] = a;
            }
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = default;
    }
}

/// <summary>Places rectangles in rows ("shelves") across a fixed width; the height grows in powers of two.</summary>
internal sealed class GlyphPacker
{
    private readonly int width, maxHeight, padding;
    private int x, y, rowHeight;

    public GlyphPacker(int width, int startHeight, int maxHeight, int padding)
    {
        this.width = width;
        this.maxHeight = maxHeight;
        this.padding = padding;
        Height = startHeight;
        x = padding;
        y = padding;
    }

    /// <summary>The height the atlas needs for what was placed so far.</summary>
    public int Height { get; private set; }

    public bool TryPlace(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w + 2 * padding > width) return false;
        if (x + w + padding > width)
        {
            x = padding;
            y += rowHeight + padding;
            rowHeight = 0;
        }
        int needed = y + h + padding;
        int height = Height;
        while (needed > height && height < maxHeight) height *= 2;
        if (needed > height) return false;
        Height = height;
        px = x;
        py = y;
        x += w + padding;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }
}
