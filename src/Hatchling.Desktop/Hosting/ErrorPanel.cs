/*
 * Draws the panel that covers the window once the game has stopped, working out its layout from
 * the window size and message on each call. Draw picks one scale for all measures, has Wrap break
 * the message into lines, sizes the card from their count, then paints from back to front between
 * BeginScreenSpace and EndScreenSpace. Wrap measures with the same FontTextMeasurer that supplies
 * the line height. Nothing is kept between calls, so a resized window gets a fresh layout at the
 * next draw.
 */
using System.Numerics;
using Hatchling.Desktop.Rendering;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// The panel shown over the last picture when the game stopped on a failure: what went wrong, in the
/// game's language and in English, and how to leave.
/// </summary>
internal sealed class ErrorPanel
{
    private const string Title = "游戏无法继续 · The game cannot go on";
    private const string Hint = "按任意键或关闭窗口退出 · Press any key or close the window to quit";
    /// <summary>
    /// Counts the closing notice that Wrap puts in when it shortens a message.
    /// </summary>
    private const int MaxMessageLines = 14;

    private static readonly Hatchling.Engine.Color Veil = new(0.02f, 0.02f, 0.04f, 0.72f);
    private static readonly Hatchling.Engine.Color Card = new(0.13f, 0.11f, 0.12f, 0.97f);
    private static readonly Hatchling.Engine.Color Accent = new(0.90f, 0.36f, 0.28f);
    private static readonly Hatchling.Engine.Color TitleColor = new(1f, 0.93f, 0.86f);
    private static readonly Hatchling.Engine.Color MessageColor = new(0.93f, 0.90f, 0.88f);
    private static readonly Hatchling.Engine.Color HintColor = new(0.70f, 0.66f, 0.64f);

    private readonly FontTextMeasurer measurer;

    public ErrorPanel(FontTextMeasurer measurer) => this.measurer = measurer;

    public void Draw(UIRenderer ui, int width, int height, string message)
    {
        // The tighter side decides: 1280x720 gives 1, 1280x360 gives 0.5, and 320x180 would give
        // 0.25 but is held at 0.5.
        float scale = Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.5f, 2.5f);
        float cardW = MathF.Min(width - 40f * scale, 960f * scale);
        float pad = 32f * scale;
        float titleSize = 34f * scale, textSize = 22f * scale, hintSize = 18f * scale;
        // Wrapping comes first because the card's height depends on the line count. At scale 1 the
        // card is 960 wide, which leaves 896 for text.
        var lines = Wrap(message, textSize, cardW - 2 * pad);
        float lineHeight = measurer.Font.LineHeightEm * textSize;
        float textHeight = lines.Count * lineHeight;
        float cardH = pad + titleSize * 1.4f + 16f * scale + textHeight + 24f * scale + hintSize * 1.4f + pad;
        cardH = MathF.Min(cardH, height - 20f * scale);
        var card = new Rect((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);

        UIRenderer.BeginScreenSpace(width, height);
        ui.FillRect(new Rect(0, 0, width, height), Veil);
        // Y grows upwards here, so the shadow falls to the right of the card and below it.
        ui.FillRect(new Rect(card.X + 6 * scale, card.Y - 6 * scale, card.Width, card.Height), new Hatchling.Engine.Color(0, 0, 0, 0.35f));
        ui.FillRect(card, Card);
        ui.FillRect(new Rect(card.X, card.YMax - 6f * scale, card.Width, 6f * scale), Accent);

        // The upper edge of the next block; it moves down as title and message are placed, while
        // the hint is placed from the card's bottom.
        float top = card.YMax - pad;
        var titleRect = new Rect(card.X + pad, top - titleSize * 1.4f, card.Width - 2 * pad, titleSize * 1.4f);
        ui.DrawTextBlock(new TextBlock([Title], titleRect, titleSize, 0f, TextAnchor.UpperLeft), TitleColor, bold: true);
        top = titleRect.Y - 16f * scale;
        var textRect = new Rect(card.X + pad, top - textHeight, card.Width - 2 * pad, textHeight);
        ui.DrawTextBlock(new TextBlock(lines, textRect, textSize, lineHeight, TextAnchor.UpperLeft), MessageColor);
        var hintRect = new Rect(card.X + pad, card.Y + pad * 0.6f, card.Width - 2 * pad, hintSize * 1.4f);
        ui.DrawTextBlock(new TextBlock([Hint], hintRect, hintSize, 0f, TextAnchor.LowerLeft), HintColor);
        UIRenderer.EndScreenSpace(width, height);
    }

    /// <summary>Breaks the message into lines that fit <paramref name="maxWidth"/>: at spaces, or anywhere in a long word.</summary>
    internal List<string> Wrap(string message, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, size).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word too wide for a line of its own is cut into pieces, which also breaks
                // Chinese text without spaces. Each piece keeps at least one character, so the
                // loop ends even at a tiny width.
                while (line.Length > 1 && measurer.Measure(line, size).X > maxWidth)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && measurer.Measure(line[..cut], size).X > maxWidth) cut--;
                    lines.Add(line[..cut]);
                    // The rest stays open, so following words can still join it.
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        if (lines.Count > MaxMessageLines)
        {
            // Leaves room for the notice: of 20 lines, 7 go from index 13 on, and 13 plus the
            // notice make 14.
            lines.RemoveRange(MaxMessageLines - 1, lines.Count - MaxMessageLines + 1);
            lines.Add("… (the full message is in the log)");
        }
        return lines;
    }
}
