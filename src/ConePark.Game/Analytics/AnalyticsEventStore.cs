using ConePark.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace ConePark.Game.Analytics;

/// <summary>One stored analytics event.</summary>
public readonly record struct StoredEvent(long Id, string Time, string Session, string Name, bool Sent);

/// <summary>
/// The local event table in the preferences database file, on its own connection. WAL journal with
/// synchronous=NORMAL: an insert is a small append to the log without a sync to disk, cheap enough
/// to run inside a frame; a crash of the game keeps every committed row.
/// Each thread uses its own instance.
/// </summary>
public sealed class AnalyticsEventStore : IDisposable
{
    readonly SqliteConnection _db;
    readonly SqliteCommand _insert;
    readonly SqliteParameter _time, _session, _name;

    /// <summary>
    /// Opens (and creates when missing) the event table in the database file at <paramref name="path"/>.
    /// With <paramref name="noWait"/> (the main thread's store) a write never waits for another
    /// program's lock: <see cref="InsertAll"/> fails at once instead.
    /// </summary>
    public AnalyticsEventStore(string path, bool noWait = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2, // seconds to wait for the other writer of the file (preferences, uploader)
        }.ToString());
        try
        {
            _db.Open();
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            Execute("""
                CREATE TABLE IF NOT EXISTS analytics_events(
                    id INTEGER PRIMARY KEY, time TEXT, session TEXT, name TEXT, sent INTEGER);
                CREATE INDEX IF NOT EXISTS analytics_events_unsent ON analytics_events(id) WHERE sent = 0;
                """);
            if (noWait) Execute("PRAGMA busy_timeout = 0;");
        }
        catch
        {
            _db.Dispose();
            throw;
        }
        _insert = _db.CreateCommand();
        _insert.CommandText = "INSERT INTO analytics_events(time, session, name, sent) VALUES ($time, $session, $name, 0)";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _session = _insert.Parameters.Add("$session", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
    }

    /// <summary>Appends one unsent event.</summary>
    public void Insert(string time, string session, string name)
    {
        _time.Value = time;
        _session.Value = session;
        _name.Value = name;
        _insert.ExecuteNonQuery();
    }

    /// <summary>
    /// Keeps the table bounded: drops rows older than <paramref name="maxAge"/> before
    /// <paramref name="now"/>, then the oldest past <paramref name="maxRows"/>, sent or not; returns
    /// how many went. Times are stored as round-trip UTC text, which sorts as time does.
    /// </summary>
    public int Prune(int maxRows, TimeSpan maxAge, DateTime now)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = """
            DELETE FROM analytics_events WHERE time < $cutoff;
            DELETE FROM analytics_events WHERE id <= (SELECT id FROM analytics_events ORDER BY id DESC LIMIT 1 OFFSET $max);
            """;
        cmd.Parameters.AddWithValue("$cutoff", (now - maxAge).ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        cmd.Parameters.AddWithValue("$max", maxRows);
        var dropped = 0;
        NoWaitTransaction.Run(_db, () => dropped = cmd.ExecuteNonQuery());
        return dropped;
    }

    /// <summary>
    /// Appends the events in one transaction taken without waiting; throws
    /// <see cref="SqliteException"/> at once when another program holds the file's write lock (or
    /// the disk is full), and then none of them is stored.
    /// </summary>
    public void InsertAll(IReadOnlyList<(string Time, string Session, string Name)> events) =>
        NoWaitTransaction.Run(_db, () =>
        {
            foreach (var (time, session, name) in events) Insert(time, session, name);
        });

    /// <summary>The oldest unsent events, at most <paramref name="limit"/>.</summary>
    public List<StoredEvent> ReadUnsent(int limit) =>
        Read("WHERE sent = 0 ORDER BY id LIMIT " + limit);

    /// <summary>Every stored event, oldest first.</summary>
    public List<StoredEvent> ReadAll() => Read("ORDER BY id");

    /// <summary>
    /// Marks the unsent events up to and including <paramref name="lastId"/> as sent. Rows are read
    /// oldest first, so these are exactly the ones of the batch just accepted.
    /// </summary>
    public void MarkSentThrough(long lastId)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "UPDATE analytics_events SET sent = 1 WHERE sent = 0 AND id <= $id";
        cmd.Parameters.AddWithValue("$id", lastId);
        cmd.ExecuteNonQuery();
    }

    List<StoredEvent> Read(string tail)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT id, time, session, name, sent FROM analytics_events " + tail;
        using var r = cmd.ExecuteReader();
        var rows = new List<StoredEvent>();
        while (r.Read())
            rows.Add(new StoredEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4) != 0));
        return rows;
    }

    void Execute(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _insert.Dispose();
        _db.Dispose();
    }
}
