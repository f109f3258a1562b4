namespace Hatchling.Desktop.CommandLine;

/// <summary>How the game was asked to run, from the command line.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int HeadlessWidth = 1920;
    public const int HeadlessHeight = 1080;

    /// <summary>The scene to start in (0 menu, 1 body-shape editor, 2 creature editor, 3 game).</summary>
    public int Scene { get; init; } = SceneNames.Game;
    public int? Mission { get; init; }
    public int? Slot { get; init; }

    /// <summary>The diet of a starter creature saved into an empty slot: 0 meat, 1 plants (--diet meat|plant).</summary>
    public int? Diet { get; init; }

    /// <summary>The width of all nine bones of a starter creature saved into an empty slot (--bones W).</summary>
    public float? BoneWidth { get; init; }

    /// <summary>The text of a map given with --map, and the name it is shown under.</summary>
    public string? MapText { get; init; }
    public string? MapName { get; init; }

    public required string DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>The bot plays the mission (--autopilot); a headless run reports how the mission ended.</summary>
    public bool AutoPilot { get; init; }

    /// <summary>The distribution channel the publisher service reports (--channel); none means "desktop".</summary>
    public string? Channel { get; init; }

    /// <summary>The network counts as unreachable (--offline): no videos, so no revive and no video bonuses.</summary>
    public bool Offline { get; init; }

    /// <summary>The --window size, if given; otherwise 1280 × 720 in a window and 1920 × 1080 headless.</summary>
    public WindowSize? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Runs without a frame-rate cap and reports the frame rate (the render benchmark).</summary>
    public bool Benchmark { get; init; }

    /// <summary>The data folder was made for this run alone and is removed when it ends.</summary>
    public bool TemporaryDataDirectory { get; init; }

    public WindowSize Size => Window ?? (Headless ? new WindowSize(HeadlessWidth, HeadlessHeight) : new WindowSize(DefaultWidth, DefaultHeight));
}

/// <summary>A window size in pixels, written WxH on the command line.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const int Minimum = 64;
    public const int Maximum = 16384;

    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h))
        {
            error = $"--window takes a size such as 1280x720, not \"{text}\"";
            return false;
        }
        if (w < Minimum || h < Minimum || w > Maximum || h > Maximum)
        {
            error = $"--window {w}x{h}: width and height must be between {Minimum} and {Maximum} pixels";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>The scene names the command line accepts, with their numbers.</summary>
internal static class SceneNames
{
    public const int Menu = 0;
    public const int BodyShapeEditor = 1;
    public const int CreatureEditor = 2;
    public const int Game = 3;

    public static readonly IReadOnlyDictionary<string, int> ByName = new Dictionary<string, int>
    {
        ["menu"] = Menu,
        ["shape"] = BodyShapeEditor,
        ["editor"] = CreatureEditor,
        ["game"] = Game,
    };
}
