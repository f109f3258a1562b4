using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// Sets the engine up as the command line asks (data folder, log, preferences, random seed, text
/// metrics, the creature's slot, scenes) and runs the game headless or in a window. Returns the exit status.
/// </summary>
internal static class GameHost
{
    public const string LogFileName = "hatchling.log";

    /// <summary>Runs the game itself: its scenes, and for the game scene the creature of the chosen slot (see <see cref="PrepareSlot"/>).</summary>
    public static int RunGame(LaunchOptions options, TextWriter? output = null, TextWriter? error = null)
        => Run(options, GameContent.Game, error, output, prepareSlot: true);

    public static int Run(LaunchOptions options, GameContent content, TextWriter? error = null, TextWriter? output = null, bool prepareSlot = false)
    {
        error ??= Console.Error;
        output ??= Console.Out;
        GameLoop.Reset();
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"hatchling: the data folder {options.DataDirectory} cannot be used: {e.Message}");
            return ExitCodes.BadCommandLine;
        }

        Application.PersistentDataPath = options.DataDirectory;
        Application.IsHeadless = options.Headless;
        Application.Platform = options.Headless ? "headless" : "desktop";
        Log.ToConsole = true;
        Log.ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
        Log.OpenFile(Path.Combine(Application.PersistentDataPath, LogFileName));
        try
        {
            Log.Info($"Hatchling starting: scene {options.Scene}, {(options.Headless ? "headless" : "window")} {options.Size}, data in {Application.PersistentDataPath}");
            Prefs.Open(Application.PersistentDataPath);
            if (options.Seed is int seed) GameRandom.Seed(seed);
            var font = LoadFont();
            if (font != null) Engine.Text.TextMeasurer = new FontTextMeasurer(font);

            if (prepareSlot)
            {
                if (PrepareSlot(options, output, error) is not { } prepared) return ExitCodes.BadCommandLine;
                options = prepared;
            }
            Platform.DesktopPublisher.Install(options.Channel, options.Offline);
            content.RegisterScenes();
            content.Prepare(options);
            if (options.AutoPilot) SceneManager.SceneLoaded += EngageAutoPilot;
            int status = options.Headless
                ? HeadlessRunner.Run(options, error, output)
                : DesktopWindow.Run(options, font, error);
            Log.Info($"Hatchling stopped with status {status}");
            return status;
        }
        finally
        {
            SceneManager.SceneLoaded -= EngageAutoPilot;
            Pilot = null;
            Prefs.Close();
            Log.CloseFile();
            Log.ToConsole = false;
            if (options.TemporaryDataDirectory) RemoveQuietly(options.DataDirectory);
        }
    }

    /// <summary>
    /// The game scene plays the creature of a slot (0 unless --slot says otherwise). Until creatures are
    /// hatched in the menu and editors, a slot that holds none gets a starter creature first, shaped by
    /// --diet and --bones, and the terminal says so. Slots are kept without gaps, so only the first free
    /// slot can receive one; any other empty slot is refused (null).
    /// </summary>
    internal static LaunchOptions? PrepareSlot(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.Scene != SceneNames.Game) return options;
        int slot = options.Slot ?? 0;
        if (StarterCreature.HoldsCreature(slot))
        {
            if (options.Diet != null || options.BoneWidth != null)
                output.WriteLine($"slot {slot} holds a creature: --diet and --bones shape only a starter creature and are left unused");
            return options with { Slot = slot };
        }
        int free = StarterCreature.FirstFreeSlot();
        if (slot != free)
        {
            error.WriteLine($"hatchling: slot {slot} holds no creature, and slots are kept without gaps: a new creature can go into slot {free}");
            return null;
        }
        int diet = options.Diet ?? StarterDiet;
        StarterCreature.Save(slot, diet, options.BoneWidth ?? 1f);
        Log.Info($"Saved a starter creature into slot {slot}");
        output.WriteLine($"slot {slot} holds no creature: saved a starter creature ({(diet == 1 ? "plant eater" : "meat eater")})");
        return options with { Slot = slot };
    }

    /// <summary>The bot of the game scene now playing, with --autopilot, and the mission it started.</summary>
    internal static AutoPilot? Pilot { get; private set; }
    internal static int PilotMission { get; private set; }

    /// <summary>With --autopilot, every game scene gets the bot as soon as it is built.</summary>
    private static void EngageAutoPilot(LoadedScene scene)
    {
        if (scene.Index != SceneNames.Game) return;
        PilotMission = global::Progress.mission;
        Pilot = global::AutoPilot.Engage();
    }

    /// <summary>A starter creature eats plants unless --diet says otherwise: every mission has plants to eat.</summary>
    public const int StarterDiet = 1;

    private static void RemoveQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder in the temporary area that outlives its run is harmless.
        }
    }

    /// <summary>The game font next to the program; without it texts are measured by estimate (and a window cannot draw them).</summary>
    public static GameFont? LoadFont() => GameFont.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    /// <summary>Prints why the game stopped, if it did.</summary>
    public static int Finish(TextWriter error)
    {
        if (Application.FatalError is not { } message) return ExitCodes.Success;
        error.WriteLine($"hatchling: the game stopped: {message}");
        return ExitCodes.GameFailed;
    }
}
