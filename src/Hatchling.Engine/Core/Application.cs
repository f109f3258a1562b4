namespace Hatchling.Engine;

public enum NetworkReachability { NotReachable, Reachable }

/// <summary>Facts about the running program that the host sets at start-up.</summary>
public static class Application
{
    private static string? dataPath;

    /// <summary>
    /// The writable data folder (saved progress, textures, the log). Defaults to the user's data
    /// folder ("Hatchling" under the platform's application-data folder); the host may override it.
    /// </summary>
    public static string PersistentDataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = Path.GetFullPath(value);
    }

    public static string DefaultDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Hatchling");
    }

    /// <summary>Whether the network can be reached (a setting on the desktop; "--offline" turns it off).</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.Reachable;

    /// <summary>The platform kind ("desktop", or "headless" for runs without a window).</summary>
    public static string Platform { get; set; } = "desktop";

    /// <summary>True when the program runs without a window (tests, benchmarks, --headless).</summary>
    public static bool IsHeadless { get; set; }

    /// <summary>Set by the game to ask the host to close at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// A failure that stops the game (a broken map, a missing resource). The host shows it, ends the
    /// run and exits with a non-zero status. The first failure reported wins.
    /// </summary>
    public static string? FatalError { get; private set; }

    public static void Fail(string message)
    {
        Log.Error(message);
        FatalError ??= message;
    }

    internal static void Reset()
    {
        QuitRequested = false;
        FatalError = null;
    }
}
