namespace Hatchling.Engine;

/// <summary>
/// The player's preferences and saved progress: string keys holding int, float or string values, kept
/// in an SQLite file. Every write outside <see cref="RunInTransaction"/> is committed before it returns,
/// so it survives the process being killed right after; <see cref="Save"/> also pushes it to the disk
/// itself. Reads come from an in-memory copy of all values that every write updates.
/// A value keeps the type it was written with: reading it as another type gives the default.
/// </summary>
public sealed partial class PreferencesStore : IDisposable
{
    /// <summary>The file name of the store in the data folder.</summary>
    public const string DefaultFileName = "preferences.db";

    private readonly Database db;
    private readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private int transactionDepth;
    private bool disposed;

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    private PreferencesStore(Database database, string? filePath)
    {
        db = database;
        FilePath = filePath;
        try
        {
            db.LoadAll(cache);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="filePath"/>. A file that is damaged or is not a
    /// store is moved aside as "name.damaged-yyyyMMdd-HHmmss" and an empty store takes its place.
    /// </summary>
    public static PreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        try
        {
            return new PreferencesStore(Database.OpenFile(full), full);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string aside = MoveAside(full);
            Log.Warning($"The preferences file {full} could not be read ({e.Message}); it was moved to {aside} and the game starts with empty preferences.");
            return new PreferencesStore(Database.OpenFile(full), full);
        }
    }

    /// <summary>A store that lives in memory only (tests and tools).</summary>
    public static PreferencesStore InMemory() => new(Database.OpenMemory(), null);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return TryGet(key, EntryKind.Int, out var e) ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return TryGet(key, EntryKind.Float, out var e) ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return TryGet(key, EntryKind.String, out var e) ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));

    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, Entry.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (!cache.ContainsKey(key)) return;
            db.Delete(key);
            cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            db.DeleteAll();
            cache.Clear();
        }
    }

    /// <summary>All keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                ThrowIfDisposed();
                var keys = cache.Keys.ToArray();
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <summary>
    /// Every write is committed already; this also makes it safe against a power cut by writing the
    /// journal into the file on disk. Inside a transaction it does nothing: the commit comes at its end.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (transactionDepth == 0) db.Checkpoint();
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> so that all its writes are committed together or not at all.
    /// A nested call joins the outer transaction; when it throws, its own writes are undone and the
    /// exception goes on to the caller. An exception leaving the outermost call undoes everything.
    /// </summary>
    public void RunInTransaction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            ThrowIfDisposed();
            int level = transactionDepth;
            db.BeginLevel(level);
            transactionDepth++;
            try
            {
                action();
            }
            catch
            {
                transactionDepth--;
                Undo(level);
                throw;
            }
            transactionDepth--;
            try
            {
                db.CommitLevel(level);
            }
            catch
            {
                Undo(level);
                throw;
            }
        }
    }

    private void Undo(int level)
    {
        try
        {
            db.RollbackLevel(level);
        }
        catch (Exception e)
        {
            Log.Error($"Undoing a preferences transaction failed: {e.Message}");
        }
        cache.Clear();
        db.LoadAll(cache);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            cache.Clear();
            db.Dispose();
        }
    }

    private bool TryGet(string key, EntryKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return cache.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (cache.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            db.Write(key, entry);
            cache[key] = entry;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    internal enum EntryKind { Int = 1, Float = 2, String = 3 }

    internal readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text)
    {
        public static Entry Of(int value) => new(EntryKind.Int, value, 0f, null);
        public static Entry Of(float value) => new(EntryKind.Float, 0, value, null);
        public static Entry Of(string value) => new(EntryKind.String, 0, 0f, value);

        /// <summary>Same type and the same bits (so NaN equals NaN and -0 differs from 0).</summary>
        public bool SameAs(Entry other) => Kind == other.Kind && Kind switch
        {
            EntryKind.Int => Int == other.Int,
            EntryKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }
}
