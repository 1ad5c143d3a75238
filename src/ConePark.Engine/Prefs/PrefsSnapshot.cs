using Microsoft.Data.Sqlite;

namespace ConePark.Engine.Prefs;

/// <summary>
/// Reads the saved values without writing a byte beside them, for a run that cannot or must not
/// write: a read-only folder, a full disk, another copy holding the folder. A journal left by an
/// earlier run holds the newest values, so when the file cannot be opened read-only in place it
/// is read from a copy (with its journal) in the temporary folder.
/// </summary>
internal static class PrefsSnapshot
{
    /// <summary>Fills <paramref name="values"/>; nothing when there is no file. Throws when it cannot be read at all.</summary>
    public static void Read(string path, Dictionary<string, int> values, Action<string> badRow)
    {
        if (!File.Exists(path))
            return;
        try
        {
            ReadFrom(path, SqliteOpenMode.ReadOnly, values, badRow);
            return;
        }
        catch (SqliteException)
        {
            values.Clear();
        }
        var copy = Directory.CreateTempSubdirectory("conepark-snapshot-").FullName;
        try
        {
            var copied = Path.Combine(copy, Path.GetFileName(path));
            File.Copy(path, copied);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copied + "-wal");
            ReadFrom(copied, SqliteOpenMode.ReadWrite, values, badRow);
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (IOException) { }
        }
    }

    static void ReadFrom(string path, SqliteOpenMode mode, Dictionary<string, int> values, Action<string> badRow)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        using var id = connection.CreateCommand();
        id.CommandText = "PRAGMA application_id";
        if (Convert.ToInt64(id.ExecuteScalar()) != PrefsDatabase.ApplicationId)
            throw new PrefsOpenException("not a preferences database of this game", fileIsAtFault: false);
        PrefsDatabase.ReadAll(connection, values, badRow);
    }
}
