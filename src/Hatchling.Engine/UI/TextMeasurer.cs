using System.Numerics;
using System.Text;

namespace Hatchling.Engine;

/// <summary>
/// Measures text as the font draws it. The text may hold several lines separated by '\n'; the result is
/// the widest line's width and the height of all lines (an empty text is one empty line).
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>
/// A measurer from per-character advances: lines are split at '\n', each line is the sum of its
/// characters' advances, and the height is the line count times the line height (both in font sizes).
/// </summary>
public abstract class AdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Height of one line in font sizes.</summary>
    protected abstract float LineHeightEm { get; }

    /// <summary>Advance of one character in font sizes.</summary>
    protected abstract float AdvanceEm(Rune rune);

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
            line += AdvanceEm(rune) * fontSize;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * LineHeightEm * fontSize);
    }
}

/// <summary>
/// Estimates sizes without a font: full-width characters (Chinese, Japanese, Korean and the full-width
/// forms) are one font size wide, other characters 0.55 of it; a line is 1.2 font sizes high. The desktop
/// host replaces it with its font's metrics.
/// </summary>
public sealed class EstimatedTextMeasurer : AdvanceTextMeasurer
{
    public const float NarrowWidth = 0.55f;
    public const float WideWidth = 1f;
    public const float LineHeight = 1.2f;

    protected override float LineHeightEm => LineHeight;

    protected override float AdvanceEm(Rune rune) => CharacterWidth(rune);

    /// <summary>Width of one character in font sizes.</summary>
    public static float CharacterWidth(Rune rune)
    {
        if (Rune.IsControl(rune)) return 0f;
        return IsFullWidth(rune.Value) ? WideWidth : NarrowWidth;
    }

    public static bool IsFullWidth(int c) =>
        c is >= 0x1100 and <= 0x115F        // Hangul leading consonants
        or >= 0x2E80 and <= 0x303E          // CJK radicals, ideographic punctuation and space
        or >= 0x3041 and <= 0x33FF          // kana, bopomofo, compatibility forms
        or >= 0x3400 and <= 0x4DBF          // CJK extension A
        or >= 0x4E00 and <= 0x9FFF          // CJK unified ideographs
        or >= 0xA000 and <= 0xA4CF          // Yi
        or >= 0xAC00 and <= 0xD7A3          // Hangul syllables
        or >= 0xF900 and <= 0xFAFF          // CJK compatibility ideographs
        or >= 0xFE30 and <= 0xFE4F          // CJK compatibility forms
        or >= 0xFF00 and <= 0xFF60          // full-width forms
        or >= 0xFFE0 and <= 0xFFE6          // full-width signs
        or >= 0x20000 and <= 0x3FFFD;       // CJK extensions B and later
}
