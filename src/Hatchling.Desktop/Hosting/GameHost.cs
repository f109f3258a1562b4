using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// Sets the engine up as the command line asks (data folder, log, preferences, random seed, text
/// metrics, scenes) and runs the game headless or in a window. Returns the exit status.
/// </summary>
internal static class GameHost
{
    public const string LogFileName = "hatchling.log";

    public static int Run(LaunchOptions options, GameContent content, TextWriter? error = null)
    {
        error ??= Console.Error;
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

            content.RegisterScenes();
            content.Prepare(options);
            int status = options.Headless
                ? HeadlessRunner.Run(options, error)
                : DesktopWindow.Run(options, font, error);
            Log.Info($"Hatchling stopped with status {status}");
            return status;
        }
        finally
        {
            Prefs.Close();
            Log.CloseFile();
            Log.ToConsole = false;
            if (options.TemporaryDataDirectory) RemoveQuietly(options.DataDirectory);
        }
    }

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
