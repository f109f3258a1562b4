/*
 * Checks the font code from file to layout: parsing, picking a face for a character, measuring
 * text and placing glyph rectangles in an atlas. The first three work on the shipped fonts, loaded
 * once into the static Font, while GlyphPacker is tested with plain rectangles. Advances and
 * heights are in em, so a size in pixels multiplies them.
 */
using Hatchling.Desktop.Fonts;
using Hatchling.Desktop.Hosting;

namespace Hatchling.Desktop.Tests.Rendering;

public sealed class FontTests
{
    private static readonly GameFont Font = GameHost.LoadFont() ?? throw new InvalidOperationException("the game fonts are not next to the tests");

    [Fact]
    public void TheShippedFacesCoverLatinDigitsAndChineseWithRealWidths()
    {
        Assert.Equal(2, Font.Faces.Count);
        foreach (char c in "Az09!?%关卡完成，。！") Assert.True(Font.HasGlyph(c), $"no glyph for '{c}'");
        // Digits come from the first face; Chinese characters and the full-width comma come from
        // the second.
        Assert.Same(Font.Faces[0], Font.FaceFor('7'));
        Assert.Same(Font.Faces[1], Font.FaceFor('卡'));
        Assert.Same(Font.Faces[1], Font.FaceFor('，'));
        Assert.Equal(1f, Font.AdvanceEm('关'), 2);
        // A gap of at least 0.1 em between i and W shows that the advances are proportional.
        Assert.InRange(Font.AdvanceEm('i'), 0.1f, Font.AdvanceEm('W') - 0.1f);
        Assert.InRange(Font.LineHeightEm, 1.0f, 1.6f);
        Assert.InRange(Font.AscentEm, 0.6f, Font.LineHeightEm);
        Assert.True(Font.DescentEm < 0);
    }

    [Fact]
    public void MeasuresLinesWithTheFontsAdvancesAndLineHeight()
    {
        var m = new FontTextMeasurer(Font);
        var one = m.Measure("关卡", 40f);
        Assert.Equal(80f, one.X, 1);
        Assert.Equal(Font.LineHeightEm * 40f, one.Y, 2);
        var two = m.Measure("关卡完成\nab", 40f);
        Assert.Equal(160f, two.X, 1);
        // The line break adds a second line height, while the width is that of the longer line:
        // four characters of 40 make 160.
        Assert.Equal(2 * Font.LineHeightEm * 40f, two.Y, 2);
        // Empty text is still one line high.
        Assert.Equal(one.Y, m.Measure("", 40f).Y, 3);
        Assert.True(m.Measure("ill", 40f).X < m.Measure("WWW", 40f).X);
    }

    [Fact]
    public void RejectsAFileThatIsNotAFont()
    {
        Assert.Throws<InvalidDataException>(() => FontFile.Parse(new byte[64]));
        // The first 200 bytes start like a real font but are cut short, which must give the same
        // exception as plain zeros.
        Assert.Throws<InvalidDataException>(() => FontFile.Parse(Font.Faces[0].Data[..200]));
    }

    [Fact]
    public void GlyphPackerFillsRowsAndGrowsInPowersOfTwo()
    {
        var packer = new GlyphPacker(width: 100, startHeight: 32, maxHeight: 128, padding: 2);
        Assert.True(packer.TryPlace(40, 20, out int x1, out int y1));
        Assert.True(packer.TryPlace(40, 20, out int x2, out int y2));
        Assert.Equal((2, 2), (x1, y1));
        Assert.Equal((44, 2), (x2, y2));
        Assert.True(packer.TryPlace(40, 20, out int x3, out int y3));
        // After two rectangles the next x would be 86, and 86 + 40 passes the width of 100. The
        // third starts a new row at 2 + 20 + 2 = 24.
        Assert.Equal((2, 24), (x3, y3));
        // That row ends at 44, beyond the starting height of 32, so the height doubles to 64.
        Assert.Equal(64, packer.Height);
        // Wider than the atlas, so no growth can help, and the refusal must not use up space that
        // the loop below counts on.
        Assert.False(packer.TryPlace(200, 10, out _, out _));
        // Two per row, rows 22 pixels apart: rows start at 2, 24, 46, 68 and 90; one at 112 would end below 128.
        for (int i = 0; i < 7; i++) Assert.True(packer.TryPlace(40, 20, out _, out _));
        Assert.False(packer.TryPlace(40, 20, out _, out _));
        Assert.Equal(128, packer.Height);
    }
}
