/*
 * Reads the font's metrics once, while the object is built, and answers later queries from memory.
 * Load and Parse lead to the private constructor, which finds the tables by tag, takes the scale
 * and line metrics, copies the advance widths and then fills the character map. HasGlyph and
 * AdvanceEm only look up what was stored then. Missing tables, zero counts and reads past the end
 * of the data surface from Parse as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Hatchling.Desktop.Fonts;

/// <summary>
/// The metrics of a TrueType font read straight from its tables: units per em, ascent, descent and
/// line gap ('head', 'hhea'), the character map ('cmap', formats 4 and 12) and the advance widths
/// ('hmtx'). Enough to measure text exactly as it will be drawn, without rasterising anything.
/// </summary>
internal sealed class FontFile
{
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly ushort[] advances;

    private FontFile(byte[] data)
    {
        Data = data;
        var tables = ReadTables(data);
        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var hmtx = Table(tables, "hmtx");
        var cmap = Table(tables, "cmap");

        UnitsPerEm = U16(data, head + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("the font has no units per em");
        Ascent = S16(data, hhea + 4);
        Descent = S16(data, hhea + 6);
        LineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        if (metricCount == 0) throw new InvalidDataException("the font has no horizontal metrics");
        advances = new ushort[metricCount];
        // Each record is four bytes and only its first two, the advance, are kept.
        for (int i = 0; i < metricCount; i++) advances[i] = U16(data, hmtx + i * 4);
        ReadCharacterMap(data, cmap);
    }

    /// <summary>
    /// The caller's array itself, not a copy; GlyphAtlas hands it to the rasteriser, so it must
    /// stay unchanged.
    /// </summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Below the baseline, so negative.</summary>
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Baseline below the top of the font's line, in ems.</summary>
    public float AscentEm => Ascent / (float)UnitsPerEm;

    /// <summary>The height rasterisers scale to ("pixel height" = ascent − descent), in ems.</summary>
    public float PixelHeightEm => (Ascent - Descent) / (float)UnitsPerEm;

    public static FontFile Load(string path) => Parse(File.ReadAllBytes(path));

    public static FontFile Parse(byte[] data)
    {
        try
        {
            return new FontFile(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // GameFont.TryLoad catches this type, so a damaged face is left out instead of
            // stopping the load.
            throw new InvalidDataException("the font file is cut short or damaged", e);
        }
    }

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width of a character in ems; characters the font lacks take the width of its missing-glyph box.</summary>
    public float AdvanceEm(int codepoint)
    {
        // A failed lookup leaves glyph at 0, the missing-glyph box.
        glyphOf.TryGetValue(codepoint, out int glyph);
        // Glyphs past the last metric share its advance: with 3 metrics, glyph 10 uses
        // advances[2].
        return advances[Math.Min(glyph, advances.Length - 1)] / (float)UnitsPerEm;
    }

    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        int count = U16(data, 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at 44; the tag comes
            // first and the offset 8 bytes in.
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8, 4));
            tables[tag] = offset;
        }
        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag)
        => tables.TryGetValue(tag, out int offset) ? offset : throw new InvalidDataException($"the font has no '{tag}' table");

    private void ReadCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            // Subtable offsets count from the start of 'cmap', not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4, 4));
            int format = U16(data, offset);
            // Format 12 scores highest because format 4 holds only 16-bit codes and cannot reach
            // characters above U+FFFF.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equal scores and never picks a subtable
            // scoring 0.
            if (score > bestScore) { best = offset; bestScore = score; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat4(byte[] data, int at)
    {
        int segments = U16(data, at + 6) / 2;
        // Four parallel arrays, with two padding bytes after the end codes. For 3 segments and at
        // = 0 they start at 14, 22, 28 and 34.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(data, rangeAt);
            // A segment starting at 0xFFFF is the end marker and maps no character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 65536: c = 60000 with delta 10000 gives glyph 4464.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range counts bytes from its own slot, so rangeAt is part of the address.
                    int g = U16(data, rangeAt + range + (c - start) * 2);
                    // Zero means missing and must skip the delta, which would turn it into a real
                    // glyph.
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Leaving glyph 0 out makes HasGlyph false, so GameFont tries its other face.
                if (glyph != 0) glyphOf[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] data, int at)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12, 4));
        for (int g = 0; g < groups; g++)
        {
            int record = at + 16 + g * 12;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record, 4));
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4, 4));
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8, 4));
            if (end < start || end - start > 0x10FFFF) continue;
            // Glyphs run in step with the codes: if start maps to 500, start + 2 maps to 502.
            for (int c = start; c <= end; c++) glyphOf[c] = glyph + (c - start);
        }
    }

    /// <summary>
    /// AsSpan throws ArgumentOutOfRangeException outside the data, which Parse relies on to detect
    /// a cut-short file.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
}
