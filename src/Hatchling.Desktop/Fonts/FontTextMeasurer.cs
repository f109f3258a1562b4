using System.Numerics;
using System.Text;
using Hatchling.Engine;

namespace Hatchling.Desktop.Fonts;

/// <summary>
/// Measures texts with the game font's own advance widths and line height, exactly as the UI renderer
/// lays them out. A font size is the size of the em square: a Chinese character is one font size wide.
/// </summary>
internal sealed class FontTextMeasurer : AdvanceTextMeasurer
{
    private readonly GameFont font;

    public FontTextMeasurer(GameFont font) => this.font = font;

    public GameFont Font => font;

    protected override float LineHeightEm => font.LineHeightEm;

    protected override float AdvanceEm(Rune rune) => Advance(rune);

    /// <summary>Advance of one character in ems; control characters take no room.</summary>
    public float Advance(Rune rune) => Rune.IsControl(rune) ? 0f : font.AdvanceEm(rune.Value);
}
