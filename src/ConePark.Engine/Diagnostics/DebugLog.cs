namespace ConePark.Engine.Diagnostics;

/// <summary>
/// The game's debug log: ordinary and error lines, kept in memory and echoed to a console.
/// Minimal stand-in with the agreed surface; the full log (with its file) replaces it.
/// </summary>
public sealed class DebugLog
{
    readonly List<string> _lines = [];
    readonly TextWriter? _console;
    readonly Lock _gate = new();

    /// <summary>Creates a log that echoes to <paramref name="console"/> when given.</summary>
    public DebugLog(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        _ = filePath;
    }

    /// <summary>Every line written so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    /// <summary>A log that keeps its lines in memory and prints nothing.</summary>
    public static DebugLog Silent() => new();

    /// <summary>Writes an ordinary line.</summary>
    public void Log(string message) => Write(message);

    /// <summary>Writes an error line.</summary>
    public void LogError(string message) => Write(message);

    void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            _console?.WriteLine(line);
        }
    }
}
