namespace ConePark.Engine.Diagnostics;

/// <summary>
/// The game's debug log: ordinary and error lines, written to the console and to a file that is
/// replaced at every start, and kept in memory (the last <see cref="Capacity"/> of each) so tests
/// can assert the exact lines. Safe to call from any thread; never throws into its caller.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>How many lines (and, separately, error lines) are kept in memory.</summary>
    public const int Capacity = 2000;

    /// <summary>The prefix an error line carries in the console and the file.</summary>
    public const string ErrorPrefix = "ERROR ";

    readonly object _gate = new();
    readonly TextWriter? _console;
    readonly LineRing _lines = new(Capacity);
    readonly LineRing _errors = new(Capacity);
    StreamWriter? _file;

    /// <summary>
    /// Starts a log. <paramref name="console"/> is usually <see cref="Console.Error"/>;
    /// <paramref name="filePath"/> (usually &lt;data&gt;/logs/last-run.log) is replaced, its folder
    /// created. A file that cannot be opened leaves the log on the console and in memory, with an
    /// error line saying why.
    /// </summary>
    public DebugLog(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        if (filePath is null)
            return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LogError($"{filePath}: cannot write the log file ({e.Message}); logging to the console only");
        }
    }

    /// <summary>A log that only keeps its lines in memory.</summary>
    public static DebugLog Silent() => new();

    /// <summary>The lines of this run, ordinary and error ones in order, without the error prefix.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The error lines of this run, without the error prefix.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) return _errors.ToArray(); }
    }

    /// <summary>Writes an ordinary line.</summary>
    public void Log(string line) => Write(line, isError: false);

    /// <summary>Writes an error line (prefixed <see cref="ErrorPrefix"/> in the console and the file).</summary>
    public void LogError(string line) => Write(line, isError: true);

    void Write(string line, bool isError)
    {
        var output = isError ? ErrorPrefix + line : line;
        lock (_gate)
        {
            _lines.Add(line);
            if (isError)
                _errors.Add(line);
            // A closed console must not stop the game or the file log.
            TryWriteLine(_console, output, out _);
            // Flushed per line: after a crash the file must end with the last line written.
            if (_file is not null && !TryWriteLine(_file, output, out var problem))
            {
                _file = null;
                TryWriteLine(_console, $"{ErrorPrefix}the log file stopped accepting lines ({problem})", out _);
            }
        }
    }

    static bool TryWriteLine(TextWriter? writer, string line, out string? problem)
    {
        problem = null;
        try
        {
            writer?.WriteLine(line);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Closes the file; later lines still reach the console and memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }
}
