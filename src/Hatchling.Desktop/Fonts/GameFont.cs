using Hatchling.Engine;

namespace Hatchling.Desktop.Fonts;

/// <summary>
/// The game's typeface: a Latin face for letters, digits and Western punctuation and a Chinese face for
/// everything full-width, each character taken from the first face that has it in that order. Lines use
/// the taller of the faces' ascents and descents so that mixed text sits on one baseline.
/// </summary>
internal sealed class GameFont
{
    public const string LatinFileName = "DejaVuSans.ttf";
    public const string ChineseFileName = "DroidSansFallbackFull.ttf";

    private readonly FontFile[] latinFirst;
    private readonly FontFile[] chineseFirst;

    public GameFont(FontFile? latin, FontFile? chinese)
    {
        if (latin == null && chinese == null) throw new ArgumentException("the game font needs at least one face");
        latinFirst = new[] { latin, chinese }.OfType<FontFile>().ToArray();
        chineseFirst = latinFirst.Reverse().ToArray();
        Faces = latinFirst;
        AscentEm = Faces.Max(f => f.AscentEm);
        DescentEm = Faces.Min(f => f.Descent / (float)f.UnitsPerEm);
        LineHeightEm = AscentEm - DescentEm + Faces.Max(f => f.LineGap / (float)f.UnitsPerEm);
    }

    /// <summary>The faces in the order they are tried for Latin characters.</summary>
    public IReadOnlyList<FontFile> Faces { get; }

    /// <summary>Baseline below the top of a line, in ems.</summary>
    public float AscentEm { get; }

    /// <summary>Below the baseline, so negative, in ems.</summary>
    public float DescentEm { get; }

    /// <summary>Distance between the tops of two lines, in ems.</summary>
    public float LineHeightEm { get; }

    /// <summary>The face that draws a character; the first face (its missing-glyph box) when none has it.</summary>
    public FontFile FaceFor(int codepoint)
    {
        var order = EstimatedTextMeasurer.IsFullWidth(codepoint) ? chineseFirst : latinFirst;
        foreach (var face in order)
            if (face.HasGlyph(codepoint)) return face;
        return order[0];
    }

    public bool HasGlyph(int codepoint) => FaceFor(codepoint).HasGlyph(codepoint);

    public float AdvanceEm(int codepoint) => FaceFor(codepoint).AdvanceEm(codepoint);

    /// <summary>Reads the shipped faces from a folder; a face that cannot be read is left out (with a warning).</summary>
    public static GameFont? Load(string folder)
    {
        var latin = TryLoad(Path.Combine(folder, LatinFileName));
        var chinese = TryLoad(Path.Combine(folder, ChineseFileName));
        return latin == null && chinese == null ? null : new GameFont(latin, chinese);
    }

    private static FontFile? TryLoad(string path)
    {
        try
        {
            return FontFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"the font {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
