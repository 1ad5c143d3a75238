namespace ConePark.Engine.Diagnostics;

/// <summary>The debug log: ordinary and error lines (stand-in until the file-backed log lands).</summary>
public sealed class DebugLog : IDisposable
{
    readonly List<string> _lines = [];
    readonly List<string> _errors = [];
    readonly TextWriter? _console;

    /// <summary>Creates a log.</summary>
    public DebugLog(TextWriter? console = null, string? filePath = null) { _console = console; _ = filePath; }

    /// <summary>Lines of this run.</summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    /// <summary>Error lines of this run.</summary>
    public IReadOnlyList<string> Errors { get { lock (_lines) return _errors.ToArray(); } }

    /// <summary>An in-memory log.</summary>
    public static DebugLog Silent() => new();

    /// <summary>Ordinary line.</summary>
    public void Log(string line) { lock (_lines) _lines.Add(line); _console?.WriteLine(line); }

    /// <summary>Error line.</summary>
    public void LogError(string line) { lock (_lines) { _lines.Add(line); _errors.Add(line); } _console?.WriteLine("ERROR " + line); }

    /// <inheritdoc/>
    public void Dispose() { }
}
