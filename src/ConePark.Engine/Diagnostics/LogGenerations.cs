namespace ConePark.Engine.Diagnostics;

/// <summary>
/// Keeps the logs of a few earlier runs beside the new one: NAME becomes NAME.1, NAME.1 becomes
/// NAME.2 and so on, the oldest dropped. A run that starts after a crash so keeps the log that
/// tells what happened.
/// </summary>
public static class LogGenerations
{
    /// <summary>Earlier runs kept.</summary>
    public const int Kept = 3;

    /// <summary>Turns the logs over and returns <paramref name="path"/>, free for the new run. Never throws.</summary>
    public static string Rotate(string path)
    {
        try
        {
            if (!File.Exists(path)) return path;
            File.Delete($"{path}.{Kept}");
            for (var n = Kept - 1; n >= 1; n--)
                if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}");
            File.Move(path, path + ".1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new log then replaces the old one, as before; the run itself goes on.
        }
        return path;
    }
}
