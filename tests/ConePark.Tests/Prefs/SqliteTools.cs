using Microsoft.Data.Sqlite;

namespace ConePark.Tests.Prefs;

/// <summary>Raw SQL against a database file, to build the broken and foreign files the store must survive.</summary>
internal static class SqliteTools
{
    public static void Execute(string path, params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
