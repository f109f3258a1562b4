namespace Hatchling.Desktop.Platform;

/// <summary>
/// Raylib answers F12 with a capture of its own, which it saves as "screenshotNNN.png" in the folder the
/// program was started from, counting from 000 again every run and so overwriting the files of earlier
/// runs. The game takes its own F12 screenshots into the data folder; raylib's are kept out of the
/// user's folders: raylib takes the working folder at the moment the window opens as the place for its
/// files, so the window is opened from a scratch folder of the program's own, which is emptied as its
/// captures arrive and removed with the window.
/// </summary>
internal sealed class RaylibCaptures : IDisposable
{
    private readonly string folder;

    private RaylibCaptures(string folder) => this.folder = folder;

    /// <summary>Runs <paramref name="openWindow"/> with the scratch folder as the working folder, then goes back to the previous one.</summary>
    public static RaylibCaptures OpenWindowIn(Action openWindow)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"hatchling-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        var captures = new RaylibCaptures(folder);
        try
        {
            openWindow();
        }
        catch
        {
            Directory.SetCurrentDirectory(previous);
            captures.Dispose();
            throw;
        }
        Directory.SetCurrentDirectory(previous);
        return captures;
    }

    /// <summary>The folder raylib writes its captures into.</summary>
    public string Folder => folder;

    /// <summary>Removes the captures raylib has written so far.</summary>
    public void Sweep()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A capture still being written is removed with the folder.
        }
    }

    public void Dispose()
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
}
