using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ConePark.Engine.Prefs;

/// <summary>
/// A write transaction that never waits for another program's lock on the file: it starts with
/// BEGIN IMMEDIATE, which takes the write lock or fails at once with "database is locked" (on a
/// connection whose busy_timeout is 0). The library's own transactions would retry a busy file,
/// sleeping, for their whole time-out, which on the main thread is a frozen frame.
/// </summary>
public static class NoWaitTransaction
{
    /// <summary>Runs <paramref name="body"/> inside the transaction; on any failure nothing of it is stored. Throws <see cref="SqliteException"/>.</summary>
    public static void Run(SqliteConnection connection, Action body)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(body);
        var db = connection.Handle!;
        Check(db, raw.sqlite3_exec(db, "BEGIN IMMEDIATE"));
        try
        {
            body();
            Check(db, raw.sqlite3_exec(db, "COMMIT"));
        }
        catch
        {
            // Still open after a failed statement or commit: undo it so the next attempt starts clean.
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
    }

    static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK)
            throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(db));
    }
}
