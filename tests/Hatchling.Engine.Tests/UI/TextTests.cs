/*
 * Checks text measuring, line wrapping and the lines handed to drawing. The Text component asks
 * the static Text.TextMeasurer for widths, and EstimatedTextMeasurer is the default that the
 * expected numbers rely on. It counts a narrow character as 0.55 of the font size, a full-width
 * one as 1, and a line as 1.2. At size 20 that makes 11, 20 and 24.
 */
using System.Numerics;
using Hatchling.Engine;
using static Hatchling.Engine.Tests.UI.UITestKit;

namespace Hatchling.Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("abc", 20f, 33f, 24f)]
    [InlineData("关卡 1", 20f, 62f, 24f)]
    [InlineData("ab\ncde", 10f, 16.5f, 24f)]
    [InlineData("", 10f, 0f, 12f)]
    [InlineData("ＤＮＡ", 10f, 30f, 12f)]
    [InlineData("한글", 10f, 20f, 12f)]
    [InlineData("𠀀a", 10f, 15.5f, 12f)]
    public void The_default_measurer_estimates_full_width_and_narrow_characters(string text, float fontSize, float width, float height)
    {
        var size = new EstimatedTextMeasurer().Measure(text, fontSize);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    private static Text Label(string s, float width, float fontSize = 20f)
    {
        var canvas = NewCanvas();
        var text = Add<Text>(canvas, "Label", new(width, 100));
        text.text = s;
        text.fontSize = fontSize;
        return text;
    }

    [Theory]
    [InlineData("the quick brown fox", 120f, new[] { "the quick", "brown fox" })]
    [InlineData("关卡关卡关卡", 50f, new[] { "关卡", "关卡", "关卡" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\r\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("得到 DNA 点数", 90f, new[] { "得到 DNA", "点数" })]
    public void Wrapped_lines_break_at_spaces_between_full_width_characters_or_inside_long_words(string s, float width, string[] expected)
    {
        var text = Label(s, width);
        Assert.Equal(expected, text.GetLines(text.fontSize, width));
    }

    [Fact]
    public void Preferred_size_follows_wrapping_line_spacing_and_the_measurer_in_use()
    {
        var text = Label("the quick brown fox", 120f);
        Assert.Equal(new Vector2(99, 48), text.PreferredSize);

        text.lineSpacing = 2f;
        // Spacing stretches the advance between lines but not the first line's height: 24 + 2 × 24
        // = 72.
        Assert.Equal(new Vector2(99, 72), text.PreferredSize);

        text.lineSpacing = 1f;
        text.wrap = false;
        Assert.Equal(new Vector2(19 * 11, 24), text.PreferredSize);

        try
        {
            Text.TextMeasurer = new FixedMeasurer();
            Assert.Equal(new Vector2(190, 15), text.PreferredSize);
        }
        finally { Text.TextMeasurer = null!; }
        Assert.IsType<EstimatedTextMeasurer>(Text.TextMeasurer);
    }

    [Fact]
    public void Drawn_lines_wrap_at_the_rectangle_width_in_screen_pixels()
    {
        var text = Label("the quick brown fox", 120f);
        // Halving the screen halves both the font and the wrap width of 60 pixels, so the breaks
        // stay the same: "the quick" is now 49.5 wide.
        Screen.SetSize(960, 540);
        var item = UIRenderList.Build().Single();
        Assert.Equal(10f, item.FontSizePixels, 3);
        Assert.Equal(new[] { "the quick", "brown fox" }, item.Lines);

        text.text = "";
        Assert.Empty(UIRenderList.Build());
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 10f, 15f * (text.Count(c => c == '\n') + 1));
    }
}
