namespace ConePark.Engine.Prefs;

/// <summary>Why progress is not reaching the disk, in the player's words, from SQLite's result code.</summary>
internal static class Saving
{
    public const string CannotWrite =
        "Progress is not being saved: the save folder cannot be written. It is kept while you play and saved as soon as the folder can be written.";

    const string Full = "Progress is not being saved: the disk is full. It is kept while you play and saved as soon as there is space.";

    /// <summary>The words for SQLite's <paramref name="code"/> on the file at <paramref name="path"/>.</summary>
    public static string Describe(int code, string detail, string? path) =>
        // SQLite says "disk I/O error" for some writes that found no space (its shared-memory file).
        (code & 0xFF) == 10 && path is not null && NoSpace(path) ? Full : Describe(code, detail);

    static bool NoSpace(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The cause alone, from a message of <see cref="Describe(int, string)"/> ("the disk is full"), for the terminal.</summary>
    public static string Cause(string message)
    {
        var colon = message.IndexOf(": ", StringComparison.Ordinal);
        if (colon >= 0 && message.IndexOf(". ", colon, StringComparison.Ordinal) is var stop and > 0)
            return message[(colon + 2)..stop];
        var open = message.IndexOf('(', StringComparison.Ordinal);
        var close = message.IndexOf(')', StringComparison.Ordinal);
        return open >= 0 && close > open ? message[(open + 1)..close] : message;
    }

    public static string Describe(int code, string detail) => (code & 0xFF) switch
    {
        13 => Full,
        5 or 6 => "Progress is not being saved yet: another program is holding the save file. It is kept and saved as soon as the file is free.",
        3 or 8 or 14 or 23 => CannotWrite,
        10 => $"Progress is not being saved: the disk reports an error ({detail}). It is kept while you play and tried again.",
        _ => $"Progress is not being saved ({detail}). It is kept while you play and tried again.",
    };
}
