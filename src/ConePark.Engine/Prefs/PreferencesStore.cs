using ConePark.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace ConePark.Engine.Prefs;

/// <summary>
/// The persistent map from a text key (case-sensitive) to a 32-bit integer. Reads and writes hit
/// memory at once; <see cref="Commit"/> stores all writes since the last one in one SQLite
/// transaction, so a kill at any moment leaves the state of the last committed frame.
/// Main thread only.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    readonly Dictionary<string, int> _values;
    readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    readonly DebugLog _log;
    PrefsDatabase? _database;
    int _failedCommits;
    string? _lastFailure;

    PreferencesStore(Dictionary<string, int> values, PrefsDatabase? database, string? path, DebugLog log, string? problem)
    {
        _values = values;
        _database = database;
        DatabasePath = path;
        _log = log;
        StartupProblem = problem;
    }

    /// <summary>
    /// Opens the store at <paramref name="dbPath"/> (created with its folder when missing) and loads
    /// every key. A file that cannot be read is moved aside to <c>NAME.broken-YYYYMMDD-HHMMSS</c>
    /// and a fresh store started; when the file cannot be used for another reason (locked, no
    /// permission, newer format) it is left alone and this run keeps its writes in memory only.
    /// Both cases log an error and set <see cref="StartupProblem"/>. Never throws for a bad file.
    /// </summary>
    public static PreferencesStore Open(string dbPath, DebugLog log)
    {
        var path = Path.GetFullPath(dbPath);
        var values = NewMap();
        try
        {
            return new PreferencesStore(values, OpenDatabase(path, values, log), path, log, problem: null);
        }
        catch (PrefsOpenException broken) when (broken.FileIsAtFault)
        {
            string aside;
            try
            {
                aside = BrokenFileSetAside.Move(path, DateTime.Now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return WithoutDatabase(log, $"{path}: {broken.Message}, and it could not be moved aside ({e.Message})");
            }
            log.LogError($"{path}: {broken.Message}; moved aside to {aside}, starting with fresh preferences");
            var problem = $"Saved progress could not be read: {broken.Message}. It was kept as {Path.GetFileName(aside)} and the game starts afresh.";
            values.Clear();
            try
            {
                return new PreferencesStore(values, OpenDatabase(path, values, log), path, log, problem);
            }
            catch (PrefsOpenException again)
            {
                return WithoutDatabase(log, $"{path}: a fresh database cannot be started either ({again.Message})");
            }
        }
        catch (PrefsOpenException unusable)
        {
            return WithoutDatabase(log, $"{path}: {unusable.Message}; the file is left as it is");
        }
    }

    /// <summary>A store without a file, for tests: commits only clear the pending writes.</summary>
    public static PreferencesStore InMemory() => new(NewMap(), database: null, path: null, DebugLog.Silent(), problem: null);

    /// <summary>
    /// A one-line message for the screen when the database could not be used at start-up (moved
    /// aside, or this run cannot save); null when all is well.
    /// </summary>
    public string? StartupProblem { get; }

    /// <summary>Full path of the database file, for other parts that keep tables in it; null without a file.</summary>
    public string? DatabasePath { get; }

    /// <summary>How many keys have been written since the last successful commit.</summary>
    public int PendingWrites => _pending.Count;

    /// <summary>The stored value, or <paramref name="defaultValue"/> for a key never written.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>True once the key has been written, on this run or an earlier one.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores the value in memory at once; the next <see cref="Commit"/> makes it durable.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _pending[key] = value;
    }

    /// <summary>
    /// Stores every write since the last commit in one transaction; nothing to do when there are
    /// none. A failure (disk full, file locked) is logged once and the writes are kept for the
    /// next commit; it never throws.
    /// </summary>
    public void Commit()
    {
        if (_pending.Count == 0)
            return;
        if (_database is null)
        {
            _pending.Clear();
            return;
        }
        try
        {
            _database.Write(_pending);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            _failedCommits++;
            var reason = e is SqliteException sqlite ? PrefsDatabase.SqliteMessage(sqlite) : e.Message;
            // Once per kind of failure, not once per frame.
            if (reason != _lastFailure)
                _log.LogError($"{DatabasePath}: could not save {_pending.Count} preference changes ({reason}); they are kept and retried every frame");
            _lastFailure = reason;
            return;
        }
        _pending.Clear();
        if (_failedCommits > 0)
            _log.Log($"{DatabasePath}: preferences saved again after {_failedCommits} failed attempts");
        _failedCommits = 0;
        _lastFailure = null;
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        Commit();
        _database?.Dispose();
        _database = null;
    }

    static Dictionary<string, int> NewMap() => new(StringComparer.Ordinal);

    static PrefsDatabase OpenDatabase(string path, Dictionary<string, int> values, DebugLog log) =>
        PrefsDatabase.Open(path, values, row => log.LogError($"{path}: {row}; it reads as absent until written"));

    static PreferencesStore WithoutDatabase(DebugLog log, string error)
    {
        log.LogError(error + "; this run keeps preferences in memory only");
        return new PreferencesStore(NewMap(), database: null, path: null, log, $"Progress cannot be saved this run: {error}.");
    }
}
