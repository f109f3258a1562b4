using System.Numerics;
using System.Text;

namespace Hatchling.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in the element's rectangle, placed by <see cref="alignment"/>. With <see cref="wrap"/> on, lines
/// longer than the rectangle break at spaces or between full-width characters (a word longer than a line
/// breaks between letters); '\n' always starts a new line. Text that does not fit spills out of the
/// rectangle rather than being cut.
/// </summary>
public sealed class Text : UIElement
{
    private static ITextMeasurer measurer = new EstimatedTextMeasurer();

    /// <summary>How texts are measured; the desktop host sets its font's metrics. Null restores the estimate.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => measurer;
        set => measurer = value ?? new EstimatedTextMeasurer();
    }

    public string text = "";

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 36f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>A coloured outline around the letters; null for none.</summary>
    public Color? outlineColor;
    public float outlineWidth = 2f;

    /// <summary>A drop shadow under the letters.</summary>
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 shadowOffset = new(2f, -2f);

    public bool bold;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing = 1f;
    public bool wrap = true;

    private LineCache cache;

    public override Color BaseColor => color;

    /// <summary>The size the text needs in canvas units, wrapped at the rectangle's width when <see cref="wrap"/> is on.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float width = wrap ? GetLocalRect().Width : 0f;
            return MeasureLines(GetLines(fontSize, width), fontSize);
        }
    }

    /// <summary>The lines as drawn at a font size, broken to fit <paramref name="maxWidth"/> (same units) when wrapping; 0 or less: no limit.</summary>
    public IReadOnlyList<string> GetLines(float size, float maxWidth)
    {
        string s = text ?? "";
        if (!wrap) maxWidth = 0f;
        var c = cache;
        if (c.Lines != null && c.Text == s && c.FontSize == size && c.MaxWidth == maxWidth && ReferenceEquals(c.Measurer, measurer))
            return c.Lines;
        var lines = Wrap(s, size, maxWidth, measurer);
        cache = new LineCache(s, size, maxWidth, measurer, lines);
        return lines;
    }

    /// <summary>Width of the widest line and the height of all lines with <see cref="lineSpacing"/>.</summary>
    public Vector2 MeasureLines(IReadOnlyList<string> lines, float size)
    {
        if (size <= 0f || lines.Count == 0) return Vector2.Zero;
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, measurer.Measure(line, size).X);
        float lineHeight = measurer.Measure("", size).Y;
        float spacing = MathF.Max(0f, lineSpacing);
        return new Vector2(widest, lineHeight + (lines.Count - 1) * lineHeight * spacing);
    }

    internal static string[] Wrap(string text, float size, float maxWidth, ITextMeasurer m)
    {
        var result = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (maxWidth <= 0f || m.Measure(paragraph, size).X <= maxWidth)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var token in Tokens(paragraph))
            {
                if (line.Length == 0 || Width(line + token.TrimEnd()) <= maxWidth) line += token;
                else
                {
                    result.Add(line.TrimEnd());
                    line = token;
                }
                while (line.Length > 1 && Width(line.TrimEnd()) > maxWidth)
                {
                    int cut = LongestFittingPrefix(line, maxWidth);
                    result.Add(line[..cut].TrimEnd());
                    line = line[cut..].TrimStart();
                }
            }
            result.Add(line.TrimEnd());
        }
        return result.ToArray();

        float Width(string s) => m.Measure(s, size).X;

        int LongestFittingPrefix(string s, float limit)
        {
            int best = 0;
            for (int i = 0; i < s.Length;)
            {
                int next = i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);
                if (best > 0 && Width(s[..next]) > limit) break;
                best = next;
                i = next;
            }
            return Math.Max(best, 1);
        }
    }

    /// <summary>Pieces a line may break after: a word with the spaces after it, or one full-width character.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var sb = new StringBuilder();
        bool inSpaces = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            bool space = Rune.IsWhiteSpace(rune);
            bool wide = EstimatedTextMeasurer.IsFullWidth(rune.Value);
            if ((inSpaces && !space) || (wide && sb.Length > 0 && !space))
            {
                yield return sb.ToString();
                sb.Clear();
            }
            sb.Append(rune.ToString());
            inSpaces = space;
            if (wide)
            {
                yield return sb.ToString();
                sb.Clear();
                inSpaces = false;
            }
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    private readonly record struct LineCache(string Text, float FontSize, float MaxWidth, ITextMeasurer Measurer, string[] Lines);
}
