using System.Numerics;
using System.Text;
using Hatchling.Engine;

namespace Hatchling.Desktop.Fonts;

/// <summary>
/// Measures texts with the game font's own advance widths and line height, exactly as the UI renderer
/// lays them out. A font size is the size of the em square: a Chinese character is one font size wide.
/// </summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly GameFont font;

    public FontTextMeasurer(GameFont font) => this.font = font;

    public GameFont Font => font;

    public Vector2 Measure(string text, float fontSize)
    {
        float widest = 0f, line = 0f;
        int lines = 1;
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(rune) * fontSize;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * font.LineHeightEm * fontSize);
    }

    /// <summary>Advance of one character in ems; control characters take no room.</summary>
    public float Advance(Rune rune) => Rune.IsControl(rune) ? 0f : font.AdvanceEm(rune.Value);
}
