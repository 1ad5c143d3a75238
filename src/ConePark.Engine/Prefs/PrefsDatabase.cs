using Microsoft.Data.Sqlite;

namespace ConePark.Engine.Prefs;

/// <summary>
/// The SQLite file behind the preferences store: one STRICT table of (key, value) rows, marked
/// with our application id so a foreign database is never taken for ours. WAL journal with
/// synchronous=NORMAL: a killed process keeps every committed transaction, and a commit costs no
/// disk flush (only the periodic checkpoint syncs).
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    /// <summary>"Cone" in ASCII, stored in the database header.</summary>
    internal const int ApplicationId = 0x436F6E65;
    const int FormatVersion = 1;

    const int NoCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE
    static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    // SQLite result codes that say the machine or another program is in the way, not the file.
    static readonly HashSet<int> EnvironmentCodes =
    [
        3,  // PERM
        4,  // ABORT
        5,  // BUSY
        6,  // LOCKED
        7,  // NOMEM
        8,  // READONLY
        9,  // INTERRUPT
        10, // IOERR
        13, // FULL
        14, // CANTOPEN
        15, // PROTOCOL
        23, // AUTH
    ];

    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _key;
    readonly SqliteParameter _value;

    PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> and reads every row into
    /// <paramref name="values"/>. Rows whose value is not a 32-bit integer are reported through
    /// <paramref name="badRow"/> and left out. Throws <see cref="PrefsOpenException"/>.
    /// </summary>
    public static PrefsDatabase Open(string path, Dictionary<string, int> values, Action<string> badRow)
    {
        SqliteConnection? connection = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // No pool: a file set aside must really be closed, and a closed store must let go of it.
                Pooling = false,
                // Upper bound on waiting for another writer of the same file (the analytics table).
                DefaultTimeout = 1,
            }.ToString());
            CheckHeader(path);
            connection.Open();
            // SQLite quietly opens a file it may not write read-only; the writes would fail one by one.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new PrefsOpenException("the file or its folder is read-only", fileIsAtFault: false, sqliteCode: 8);
            // Until the file is known to be ours, closing must not fold its journal into it or
            // delete the journal: a file set aside keeps every byte it had.
            SetCheckpointOnClose(connection, false);
            // A commit never waits for another program's lock: it fails at once and is tried again next frame.
            Execute(connection, "PRAGMA busy_timeout = 0");
            PrepareSchema(connection);
            ReadAll(connection, values, badRow);
            SetCheckpointOnClose(connection, true);
            Execute(connection, "PRAGMA synchronous = NORMAL");
            var database = new PrefsDatabase(connection);
            connection = null;
            return database;
        }
        catch (SqliteException e)
        {
            var atFault = !EnvironmentCodes.Contains(e.SqliteErrorCode & 0xFF);
            throw new PrefsOpenException(SqliteMessage(e), atFault, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PrefsOpenException(e.Message, fileIsAtFault: false, e);
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>
    /// Upserts the rows in one transaction; on any failure nothing of it is stored. Throws
    /// <see cref="SqliteException"/> at once, without waiting, when another connection holds the
    /// write lock.
    /// </summary>
    public void Write(Dictionary<string, int> rows)
    {
        // Begun by hand: the library's own transactions retry a busy file for their whole time-out.
        NoWaitTransaction.Run(_connection, () =>
        {
            foreach (var (key, value) in rows)
            {
                _key.Value = key;
                _value.Value = value;
                _upsert.ExecuteNonQuery();
            }
        });
    }

    public void Dispose()
    {
        _upsert.Dispose();
        // The last connection to close checkpoints the journal back into the file.
        _connection.Dispose();
    }

    /// <summary>SQLite's own text without the library's "SQLite Error N: " wrapping.</summary>
    public static string SqliteMessage(SqliteException e)
    {
        var text = e.Message;
        var quote = text.IndexOf('\'', StringComparison.Ordinal);
        return quote >= 0 && text.EndsWith("'.", StringComparison.Ordinal) ? text[(quote + 1)..^2] : text;
    }

    /// <summary>
    /// Rejects what is plainly not a database before SQLite opens it; SQLite would delete a
    /// journal it finds beside such a file.
    /// </summary>
    static void CheckHeader(string path)
    {
        var main = new FileInfo(path);
        var journal = new FileInfo(path + "-wal");
        if (!main.Exists || main.Length == 0)
        {
            if (journal.Exists && journal.Length > 0)
                throw new PrefsOpenException("a journal file without its database", fileIsAtFault: true);
            return;
        }
        var start = new byte[Header.Length];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read < start.Length || !start.AsSpan().SequenceEqual(Header))
            throw new PrefsOpenException("not a database (it does not start with the SQLite header)", fileIsAtFault: true);
    }

    static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, on ? 0 : 1, out _);
        if (rc != 0)
            throw new PrefsOpenException($"cannot set the close behaviour of the database (SQLite code {rc})", fileIsAtFault: false);
    }

    static void PrepareSchema(SqliteConnection connection)
    {
        // The first read of the header is where a file of random bytes fails ("not a database").
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"));
        var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"));
        var fresh = tables == 0 && applicationId == 0;
        if (!fresh && applicationId != ApplicationId)
            throw new PrefsOpenException($"not a preferences database of this game (application id {applicationId}, {tables} tables)", fileIsAtFault: true);

        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"));
        if (check != "ok")
            throw new PrefsOpenException($"the database is damaged ({check})", fileIsAtFault: true);

        if (fresh)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID", transaction);
            Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
            Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
            transaction.Commit();
        }
        else
        {
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
            if (version > FormatVersion)
                throw new PrefsOpenException($"written by a newer version of the game (format {version}, this one reads {FormatVersion})", fileIsAtFault: false, newerFormat: true);
            var found = string.Join(", ", Columns(connection));
            if (found != "key TEXT primary key, value INTEGER")
                throw new PrefsOpenException($"table prefs: expected columns (key TEXT primary key, value INTEGER), found ({found})", fileIsAtFault: true);
        }

        var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"));
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new PrefsOpenException($"cannot switch to the WAL journal (it stays {mode})", fileIsAtFault: false);
    }

    static List<string> Columns(SqliteConnection connection)
    {
        var columns = new List<string>();
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = info.ExecuteReader();
        while (reader.Read())
            columns.Add($"{reader.GetString(0)} {reader.GetString(1)}{(reader.GetInt64(2) > 0 ? " primary key" : "")}");
        return columns;
    }

    internal static void ReadAll(SqliteConnection connection, Dictionary<string, int> values, Action<string> badRow)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetInt64(1);
            if (value is < int.MinValue or > int.MaxValue)
                badRow($"key \"{key}\": expected a 32-bit integer, found {value}");
            else
                values[key] = (int)value;
        }
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
