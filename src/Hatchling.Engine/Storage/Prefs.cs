namespace Hatchling.Engine;

/// <summary>
/// The game's preferences store. It opens "preferences.db" in <see cref="Application.PersistentDataPath"/>
/// on first use unless the host opened another folder (or tests asked for a store in memory).
/// </summary>
public static class Prefs
{
    private static PreferencesStore? store;

    public static PreferencesStore Store => store ??= OpenStore(Application.PersistentDataPath);

    /// <summary>Opens the store in <paramref name="dataFolder"/> (created when missing), closing the one in use.</summary>
    public static void Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Close();
        store = OpenStore(dataFolder);
    }

    /// <summary>Replaces the store with an empty one in memory (tests).</summary>
    public static void UseMemory()
    {
        Close();
        store = PreferencesStore.InMemory();
    }

    public static void Close()
    {
        store?.Dispose();
        store = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    public static void RunInTransaction(Action action) => Store.RunInTransaction(action);
    public static IReadOnlyList<string> Keys => Store.Keys;

    private static PreferencesStore OpenStore(string dataFolder)
    {
        string path = Path.Combine(dataFolder, PreferencesStore.DefaultFileName);
        try
        {
            return PreferencesStore.Open(path);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // Playing on without a store would lose everything the player does: stop with the reason instead.
            Application.Fail($"The preferences file {path} cannot be opened: {e.Message}");
            return PreferencesStore.InMemory();
        }
    }
}
