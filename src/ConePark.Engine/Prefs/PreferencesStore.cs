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
    /// <summary>How often a store that cannot write tries to open its file for writing again.</summary>
    static readonly TimeSpan ReopenEvery = TimeSpan.FromSeconds(2);

    readonly Dictionary<string, int> _values;
    readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    readonly DebugLog _log;
    readonly string? _path;
    readonly string? _neverWrites;
    PrefsDatabase? _database;
    long _nextReopen;
    int _failedCommits;
    string? _lastFailure;
    bool _closed;

    PreferencesStore(Dictionary<string, int> values, PrefsDatabase? database, string? path, DebugLog log, string? startupProblem,
        string? savingProblem = null, string? neverWrites = null)
    {
        _values = values;
        _database = database;
        _path = path;
        DatabasePath = database is null ? null : path;
        _log = log;
        StartupProblem = startupProblem;
        SavingProblem = neverWrites ?? savingProblem;
        _neverWrites = neverWrites;
    }

    /// <summary>
    /// Opens the store at <paramref name="dbPath"/> (created with its folder when missing) and loads
    /// every key. A file that cannot be read is moved aside to <c>NAME.broken-YYYYMMDD-HHMMSS</c>
    /// and a fresh store started (<see cref="StartupProblem"/> says so once). When the file cannot
    /// be written for another reason (a read-only folder, a full disk, another program's lock) what
    /// it holds is still loaded, the writes wait in memory and the file is tried again every few
    /// seconds (<see cref="SavingProblem"/> says why meanwhile). Never throws for a bad file.
    /// </summary>
    public static PreferencesStore Open(string dbPath, DebugLog log) => Open(dbPath, log, heldBy: null);

    /// <summary>
    /// As <see cref="Open(string, DebugLog)"/>; with <paramref name="heldBy"/> (another running copy
    /// of the game holds the data folder) the file is only read and never written.
    /// </summary>
    public static PreferencesStore Open(string dbPath, DebugLog log, string? heldBy)
    {
        var path = Path.GetFullPath(dbPath);
        var values = NewMap();
        if (heldBy is not null)
        {
            var problem = ReadOnlyLoad(path, values, log);
            log.LogError($"{path}: the data folder is in use by {heldBy}; this copy reads the saved progress and writes nothing"
                + (problem is null ? "" : $" (and could not read it: {problem})"));
            return new PreferencesStore(values, null, path, log, null,
                neverWrites: "Progress is not being saved: another copy of Cone Park is open on this save. Close it and start again to keep your progress.");
        }
        try
        {
            return new PreferencesStore(values, OpenDatabase(path, values, log), path, log, startupProblem: null);
        }
        catch (PrefsOpenException broken) when (broken.FileIsAtFault)
        {
            string aside;
            try
            {
                aside = BrokenFileSetAside.Move(path, DateTime.Now, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return WithoutDatabase(path, log, $"{path}: {broken.Message}, and it could not be moved aside ({e.Message})", Saving.CannotWrite, load: false);
            }
            log.LogError($"{path}: {broken.Message}; moved aside to {aside}, starting with fresh preferences");
            var problem = $"Your saved progress was damaged and could not be read, so the game starts afresh. The damaged file is kept as {aside}";
            values.Clear();
            try
            {
                return new PreferencesStore(values, OpenDatabase(path, values, log), path, log, problem);
            }
            catch (PrefsOpenException again)
            {
                return WithoutDatabase(path, log, $"{path}: a fresh database cannot be started either ({again.Message})", Reason(again, path), load: false, problem);
            }
        }
        catch (PrefsOpenException unusable)
        {
            // A file of a newer game is left unread: its values may not mean what ours do.
            return WithoutDatabase(path, log, $"{path}: {unusable.Message}; the file is left as it is", Reason(unusable, path), load: !unusable.NewerFormat);
        }
    }

    /// <summary>A store without a file, for tests: commits only clear the pending writes.</summary>
    public static PreferencesStore InMemory() => new(NewMap(), database: null, path: null, DebugLog.Silent(), startupProblem: null);

    /// <summary>
    /// A message for the first screen when the saved file was damaged and moved aside at start-up
    /// (it names where the damaged file is kept); null when all is well.
    /// </summary>
    public string? StartupProblem { get; }

    /// <summary>
    /// Why progress is not reaching the disk right now, in words for the player; null while every
    /// commit lands. It clears by itself once a commit lands again.
    /// </summary>
    public string? SavingProblem { get; private set; }

    /// <summary>The cause in <see cref="SavingProblem"/> alone ("the disk is full"), for the terminal; null while all is saved.</summary>
    public string? SavingCause => SavingProblem is { } p ? Saving.Cause(p) : null;

    /// <summary>Full path of the database file, for other parts that keep tables in it; null while there is none open.</summary>
    public string? DatabasePath { get; private set; }

    /// <summary>How many keys have been written since the last successful commit.</summary>
    public int PendingWrites => _pending.Count;

    /// <summary>Keys left unsaved when the store closed (0 when everything reached the disk).</summary>
    public int UnsavedAtClose { get; private set; }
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
    /// none. It never waits: when another program holds the file's write lock, the disk is full or
    /// the folder is read-only, the writes are kept for the next commit (the failure is logged
    /// once and told in <see cref="SavingProblem"/>); it never throws.
    /// </summary>
    public void Commit()
    {
        if (_pending.Count == 0)
            return;
        if (_path is null)
        {
            _pending.Clear();
            return;
        }
        if (_neverWrites is not null || (_database is null && !TryReopen()))
            return;
        try
        {
            _database!.Write(_pending);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            _failedCommits++;
            var reason = e is SqliteException sqlite ? PrefsDatabase.SqliteMessage(sqlite) : e.Message;
            SavingProblem = Saving.Describe(e is SqliteException q ? q.SqliteErrorCode : 0, reason, _path);
            // Once per kind of failure, not once per frame.
            if (reason != _lastFailure)
                _log.LogError($"{_path}: could not save {_pending.Count} preference changes ({reason}); they are kept and retried every frame");
            _lastFailure = reason;
            return;
        }
        _pending.Clear();
        if (_failedCommits > 0)
            _log.Log($"{_path}: preferences saved again after {_failedCommits} failed attempts");
        _failedCommits = 0;
        _lastFailure = null;
        SavingProblem = null;
    }

    // A store that could not open its file for writing tries again now and then, not every frame.
    bool TryReopen()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now < _nextReopen)
            return false;
        _nextReopen = now + (long)(ReopenEvery.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        try
        {
            // What the file holds was loaded at start; this run's own values stay the ones that count.
            _database = PrefsDatabase.Open(_path!, NewMap(), _ => { });
        }
        catch (PrefsOpenException)
        {
            return false;
        }
        DatabasePath = _path;
        _log.Log($"{_path}: the file can be written again; the {_pending.Count} changes kept meanwhile are being saved");
        return true;
    }

    /// <summary>Commits what is pending and closes the file; what could not be saved is logged and counted in <see cref="UnsavedAtClose"/>.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        _nextReopen = 0;
        Commit();
        UnsavedAtClose = _path is null ? 0 : _pending.Count;
        if (UnsavedAtClose > 0)
            _log.LogError($"{_path}: {UnsavedAtClose} preference changes of this run were not saved ({SavingCause ?? "the file could not be written"})");
        _database?.Dispose();
        _database = null;
    }

    static Dictionary<string, int> NewMap() => new(StringComparer.Ordinal);

    static PrefsDatabase OpenDatabase(string path, Dictionary<string, int> values, DebugLog log) =>
        PrefsDatabase.Open(path, values, row => log.LogError($"{path}: {row}; it reads as absent until written"));

    static string Reason(PrefsOpenException e, string path) => Saving.Describe(e.SqliteCode, e.Message, path);

    static PreferencesStore WithoutDatabase(string path, DebugLog log, string error, string saving, bool load, string? startupProblem = null)
    {
        var values = NewMap();
        var unread = load ? ReadOnlyLoad(path, values, log) : null;
        var read = load && unread is null ? "the saved progress was read; " : "";
        log.LogError($"{error}; {read}this run keeps its changes in memory and tries the file again every few seconds");
        return new PreferencesStore(values, null, path, log, startupProblem, saving);
    }

    // Reads what the file holds without writing a byte; null when read (or there is nothing), else why not.
    static string? ReadOnlyLoad(string path, Dictionary<string, int> values, DebugLog log)
    {
        try
        {
            PrefsSnapshot.Read(path, values, row => log.LogError($"{path}: {row}; it reads as absent until written"));
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PrefsOpenException)
        {
            values.Clear();
            return e.Message;
        }
    }
}
