namespace ConePark.Engine.Prefs;

/// <summary>Stand-in preferences store (in memory) until the SQLite store lands.</summary>
public sealed class PreferencesStore : IDisposable
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>An in-memory store.</summary>
    public static PreferencesStore InMemory() => new();

    /// <summary>Opens a store file.</summary>
    public static PreferencesStore Open(string dbPath, Diagnostics.DebugLog log) { _ = dbPath; _ = log; return new(); }

    /// <summary>Reads a key; never written reads the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Writes a key.</summary>
    public void SetInt(string key, int value) { _values[key] = value; PendingWrites++; }

    /// <summary>True when written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Writes since the last commit.</summary>
    public int PendingWrites { get; private set; }

    /// <summary>Problem at open.</summary>
    public string? StartupProblem => null;

    /// <summary>Path of the database.</summary>
    public string? DatabasePath => null;

    /// <summary>Commits.</summary>
    public void Commit() => PendingWrites = 0;

    /// <inheritdoc/>
    public void Dispose() => Commit();
}
