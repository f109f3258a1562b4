/*
 * Checks Prefs, the static front to one current store. Open and UseMemory replace that store and
 * Close ends it, so the state outlives a test unless it is cleaned up; every test therefore begins
 * with GameLoop.Reset and Dispose closes the store.
 */
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Closed first, because an open database file can keep the folder from being deleted.
        Prefs.Close();
        folder.Dispose();
    }

    [Fact]
    public void Open_creates_the_folder_and_keeps_the_store_in_preferences_db()
    {
        GameLoop.Reset();
        string dataFolder = Path.Combine(folder.Path, "Hatchling", "data");
        Prefs.Open(dataFolder);
        Prefs.SetInt("Options", 1);
        Prefs.SetString("lang", "en");
        Prefs.Close();

        Assert.True(File.Exists(Path.Combine(dataFolder, PreferencesStore.DefaultFileName)));
        Prefs.Open(dataFolder);
        Assert.Equal(1, Prefs.GetInt("Options"));
        Assert.Equal("en", Prefs.GetString("lang"));
        Assert.Equal(Path.Combine(dataFolder, "preferences.db"), Prefs.Store.FilePath);
    }

    [Fact]
    public void UseMemory_starts_empty_and_leaves_files_alone()
    {
        GameLoop.Reset();
        Prefs.Open(folder.Path);
        Prefs.SetInt("kept", 5);
        Prefs.UseMemory();
        Assert.Empty(Prefs.Keys);
        Prefs.SetInt("kept", 6);
        Prefs.Open(folder.Path);
        // 5 and not 6: the second write went to memory and was dropped with it.
        Assert.Equal(5, Prefs.GetInt("kept"));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_stops_the_game_with_the_reason()
    {
        GameLoop.Reset();
        // A folder where the file should be: nothing can be read or moved there safely.
        Directory.CreateDirectory(Path.Combine(folder.Path, "preferences.db"));
        // Open does not throw here. The reason goes to Application.FatalError, and Prefs still
        // accepts reads and writes afterwards.
        Prefs.Open(folder.Path);

        Assert.Contains("preferences.db", Application.FatalError);
        Prefs.SetInt("still", 1);
        Assert.Equal(1, Prefs.GetInt("still"));
    }
}
