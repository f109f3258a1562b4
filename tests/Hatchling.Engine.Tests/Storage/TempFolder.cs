/*
 * Creates a uniquely named directory and deletes it with its contents on Dispose, where an
 * IOException is swallowed so that cleanup cannot fail a test.
 */
namespace Hatchling.Engine.Tests.Storage;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("hatchling-prefs-").FullName;

    /// <summary>
    /// Written out in full because the Path property hides the class of that name here.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
