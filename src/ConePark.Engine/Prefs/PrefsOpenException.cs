namespace ConePark.Engine.Prefs;

/// <summary>
/// The preferences database could not be opened. <see cref="FileIsAtFault"/> tells a damaged or
/// foreign file (set it aside, start fresh) from a problem of the machine or another program
/// (leave the file alone, run without saving).
/// </summary>
internal sealed class PrefsOpenException : Exception
{
    public PrefsOpenException() { }

    public PrefsOpenException(string message) : base(message) { }

    public PrefsOpenException(string message, Exception inner) : base(message, inner) { }

    public PrefsOpenException(string message, bool fileIsAtFault, Exception? inner = null, bool newerFormat = false, int sqliteCode = 0)
        : base(message, inner)
    {
        FileIsAtFault = fileIsAtFault;
        NewerFormat = newerFormat;
        SqliteCode = inner is Microsoft.Data.Sqlite.SqliteException e ? e.SqliteErrorCode : sqliteCode;
    }

    /// <summary>True when a newer version of the game wrote the file.</summary>
    public bool NewerFormat { get; }

    /// <summary>SQLite's result code behind the failure, or 0.</summary>
    public int SqliteCode { get; }

    /// <summary>True when the file's content is the problem, false when the file should be left as it is.</summary>
    public bool FileIsAtFault { get; }
}
