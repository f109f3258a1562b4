using Microsoft.Data.Sqlite;

namespace Hatchling.Engine;

public sealed partial class PreferencesStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The table and its statements. Keys and values only ever travel as parameters.</summary>
    private sealed class Database : IDisposable
    {
        private const string Schema =
            "CREATE TABLE IF NOT EXISTS preferences (" +
            "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";

        private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

        private readonly SqliteConnection connection;
        private readonly bool onDisk;
        private readonly SqliteCommand write;
        private readonly SqliteCommand delete;

        private Database(SqliteConnection connection, bool onDisk)
        {
            this.connection = connection;
            this.onDisk = onDisk;
            write = Prepare(
                "INSERT INTO preferences (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
                "real_value = excluded.real_value, text_value = excluded.text_value",
                "$key", "$kind", "$int", "$real", "$text");
            delete = Prepare("DELETE FROM preferences WHERE key = $key", "$key");
        }

        public static Database OpenFile(string path)
        {
            Inspect(path);
            var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            try
            {
                connection.Open();
                // WAL with NORMAL: a commit is in the operating system's hands when it returns, so killing the
                // process loses nothing; a checkpoint (Save) then puts it on the disk itself.
                Execute(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, "PRAGMA synchronous = NORMAL");
                Execute(connection, Schema);
                return new Database(connection, onDisk: true);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        /// <summary>
        /// Checks an existing file through a read-only connection, which cannot change it: closing a writable
        /// one would fold the journal into a file that may turn out to be damaged or not ours.
        /// </summary>
        private static void Inspect(string path)
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0) return;
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check")) ?? "";
            if (check != "ok") throw new DamagedStoreException($"integrity check: {check}");
            CheckTable(connection);
        }

        // A pooled connection would keep the file open after Dispose, in the way of a reopen or a move.
        private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());

        /// <summary>A file with tables of its own but not the preferences as this game keeps them is not a store.</summary>
        private static void CheckTable(SqliteConnection connection)
        {
            var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var info = connection.CreateCommand())
            {
                info.CommandText = "PRAGMA table_info(preferences)";
                using var reader = info.ExecuteReader();
                while (reader.Read()) columns.Add(reader.GetString(1));
            }
            if (columns.Count == 0)
            {
                long tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"));
                if (tables == 0) return;
                throw new DamagedStoreException("the file holds other tables but no preferences");
            }
            foreach (var c in Columns)
                if (!columns.Contains(c)) throw new DamagedStoreException($"the preferences table has no column {c}");
        }

        public static Database OpenMemory()
        {
            var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            Execute(connection, Schema);
            return new Database(connection, onDisk: false);
        }

        public void LoadAll(Dictionary<string, Entry> into)
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, kind, int_value, text_value FROM preferences";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                long kind = reader.GetInt64(1);
                bool hasInt = !reader.IsDBNull(2);
                long number = hasInt ? reader.GetInt64(2) : 0;
                // Rows this version does not understand stay in the file untouched and read as missing.
                switch (kind)
                {
                    case (long)EntryKind.Int when hasInt && number is >= int.MinValue and <= int.MaxValue:
                        into[key] = Entry.Of((int)number);
                        break;
                    case (long)EntryKind.Float when hasInt && number is >= int.MinValue and <= int.MaxValue:
                        into[key] = Entry.Of(BitConverter.Int32BitsToSingle((int)number));
                        break;
                    case (long)EntryKind.String when !reader.IsDBNull(3):
                        into[key] = Entry.Of(reader.GetString(3));
                        break;
                }
            }
        }

        public void Write(string key, Entry entry)
        {
            write.Parameters[0].Value = key;
            write.Parameters[1].Value = (long)entry.Kind;
            switch (entry.Kind)
            {
                case EntryKind.Int:
                    write.Parameters[2].Value = (long)entry.Int;
                    write.Parameters[3].Value = DBNull.Value;
                    write.Parameters[4].Value = DBNull.Value;
                    break;
                case EntryKind.Float:
                    // The bits keep the exact value (NaN and -0 included); the real column is for people reading the file.
                    write.Parameters[2].Value = (long)BitConverter.SingleToInt32Bits(entry.Float);
                    write.Parameters[3].Value = float.IsFinite(entry.Float) ? (double)entry.Float : DBNull.Value;
                    write.Parameters[4].Value = DBNull.Value;
                    break;
                default:
                    write.Parameters[2].Value = DBNull.Value;
                    write.Parameters[3].Value = DBNull.Value;
                    write.Parameters[4].Value = entry.Text;
                    break;
            }
            write.ExecuteNonQuery();
        }

        public void Delete(string key)
        {
            delete.Parameters[0].Value = key;
            delete.ExecuteNonQuery();
        }

        public void DeleteAll() => Execute(connection, "DELETE FROM preferences");

        /// <summary>Level 0 is the transaction itself; deeper levels are savepoints inside it.</summary>
        public void BeginLevel(int level) => Execute(connection, level == 0 ? "BEGIN IMMEDIATE" : $"SAVEPOINT level{level}");

        public void CommitLevel(int level) => Execute(connection, level == 0 ? "COMMIT" : $"RELEASE level{level}");

        public void RollbackLevel(int level)
        {
            if (level == 0)
            {
                // SQLite may already have ended the transaction itself after some errors.
                if (!connection.Handle!.IsInvalid && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                    Execute(connection, "ROLLBACK");
            }
            else
            {
                Execute(connection, $"ROLLBACK TO level{level}");
                Execute(connection, $"RELEASE level{level}");
            }
        }

        public void Checkpoint()
        {
            if (onDisk) Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }

        public void Dispose()
        {
            write.Dispose();
            delete.Dispose();
            connection.Dispose();
        }

        private SqliteCommand Prepare(string sql, params string[] parameters)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var p in parameters) command.Parameters.Add(new SqliteParameter(p, null));
            return command;
        }

        private static void Execute(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        private static object? Scalar(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }
    }

    private sealed class DamagedStoreException(string message) : Exception(message);

    private static bool IsDamage(Exception e) => e switch
    {
        DamagedStoreException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    /// <summary>Renames a damaged file (and its journal) out of the way, never replacing anything already there.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || Directory.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target, overwrite: false);
        // The journal belongs to the damaged file: left behind, SQLite would replay it into the new one.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }
}
