namespace Hatchling.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The development log. Lines go to standard error (when enabled) and to the log file in the data
/// folder once <see cref="OpenFile"/> has been called; tests read <see cref="Recent"/>.
/// </summary>
public static class Log
{
    private const int RecentCapacity = 512;
    private static readonly object Gate = new();
    private static readonly Queue<string> recent = new();
    private static StreamWriter? file;

    /// <summary>Write lines to standard error as well (on in the desktop program, off in tests).</summary>
    public static bool ToConsole { get; set; }

    /// <summary>The lowest level that is written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            recent.Enqueue(line);
            while (recent.Count > RecentCapacity) recent.Dequeue();
            file?.WriteLine(line);
            file?.Flush();
        }
        if (ToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
        Written?.Invoke(level, message);
    }

    /// <summary>The last lines written, oldest first.</summary>
    public static IReadOnlyList<string> Recent
    {
        get { lock (Gate) return recent.ToArray(); }
    }

    public static void ClearRecent()
    {
        lock (Gate) recent.Clear();
    }

    /// <summary>Appends the log to a file (the data folder's log); a file that cannot be opened is skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
