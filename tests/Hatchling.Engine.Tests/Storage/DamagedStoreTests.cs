/*
 * Checks what PreferencesStore.Open does with a file it cannot use as a store: the file moves
 * aside unchanged under a new name and an empty store takes its place. A test puts bad content at
 * StorePath, opens the store there, and then inspects the folder and reopens the path. SQLite's
 * side files matter too, since a journal belongs to the database it was written for.
 */
using Hatchling.Engine;

namespace Hatchling.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each damage kind starts in an empty
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new();
    private string StorePath => folder.File("preferences.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first three are not intact databases; the last two are sound SQLite files whose tables
    /// are not the store's.
    /// </summary>
    public enum Damage { Garbage, Truncated, PlainText, ForeignTable, ForeignDatabase }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.PlainText)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.ForeignDatabase)]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_empty(Damage damage)
    {
        // The bytes are taken before Open touches the file, so the later comparison proves that
        // the copy set aside is unaltered. Clearing the log ties the warning to this open.
        byte[] original = MakeDamagedFile(damage);
        Log.ClearRecent();

        using (var store = PreferencesStore.Open(StorePath))
        {
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
        }

        var aside = Assert.Single(DamagedFiles());
        Assert.Matches(@"preferences\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(Log.Recent, line => line.Contains("[Warning]") && line.Contains(Path.GetFileName(aside)));
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first()
    {
        File.WriteAllText(StorePath, "first damaged file, long enough to be taken for a database header...........");
        PreferencesStore.Open(StorePath).Dispose();
        File.WriteAllText(StorePath, "second damaged file, long enough to be taken for a database header..........");
        PreferencesStore.Open(StorePath).Dispose();

        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared. The two opens follow directly on each other, so the second file needs a name
        // of its own even then.
        var contents = DamagedFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(2, contents.Length);
        Assert.StartsWith("first", contents[0]);
        Assert.StartsWith("second", contents[1]);
    }

    [Fact]
    public void The_journal_of_a_damaged_file_goes_aside_with_it()
    {
        using (var store = PreferencesStore.Open(StorePath))
            for (int i = 0; i < 400; i++) store.SetString($"old{i}", new string('x', 200));
        byte[] journal;
        // The journal is read while the store is open, because SQLite normally folds the
        // write-ahead log into the database and deletes it when the last connection closes. It is
        // put back below, next to the halved file.
        using (var store = PreferencesStore.Open(StorePath))
        {
            store.SetString("old399", "changed");
            journal = File.ReadAllBytes(StorePath + "-wal");
        }
        var full = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, full[..(full.Length / 2)]);
        File.WriteAllBytes(StorePath + "-wal", journal);

        using (var store = PreferencesStore.Open(StorePath))
        {
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.db.damaged-*-wal"));
        // Left in place, the old journal would lie beside the new database under the name SQLite
        // looks for.
        Assert.Equal(journal, File.ReadAllBytes(aside));
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(["fresh"], reopened.Keys);
    }

    [Fact]
    public void An_empty_file_is_a_valid_empty_store()
    {
        // SQLite takes a file of zero length for a new, empty database, so nothing has to move
        // aside.
        File.WriteAllBytes(StorePath, []);
        using (var store = PreferencesStore.Open(StorePath)) store.SetInt("a", 1);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var reopened = PreferencesStore.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    /// <summary>The damaged files kept aside, without their journals.</summary>
    private IEnumerable<string> DamagedFiles()
        => Directory.GetFiles(folder.Path, "preferences.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));

    /// <summary>
    /// Writes the chosen damage to StorePath and returns the bytes as they lie on disk.
    /// </summary>
    private byte[] MakeDamagedFile(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case Damage.Truncated:
                // 400 values of 200 characters fill many pages, so cutting the file in half loses
                // real content. The store is closed before the file is read, which brings the
                // writes out of the journal.
                using (var store = PreferencesStore.Open(StorePath))
                    for (int i = 0; i < 400; i++) store.SetString($"key{i}", new string('x', 200));
                var full = File.ReadAllBytes(StorePath);
                File.WriteAllBytes(StorePath, full[..(full.Length / 2)]);
                break;
            case Damage.PlainText:
                File.WriteAllText(StorePath, "Options=1\nlang=en\n" + new string('#', 500));
                break;
            case Damage.ForeignTable:
                // Same table name as the store's but other columns, so finding the name is not
                // proof enough.
                CreateDatabase("CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('a', x'00')");
                break;
            case Damage.ForeignDatabase:
                CreateDatabase("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
        }
        return File.ReadAllBytes(StorePath);
    }

    private void CreateDatabase(string sql)
    {
        // With pooling, the connection could keep the file open after Dispose and get in the way
        // of reading or moving it.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        using var create = other.CreateCommand();
        create.CommandText = sql;
        create.ExecuteNonQuery();
    }
}
