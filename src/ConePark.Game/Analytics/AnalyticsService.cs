using System.Globalization;
using System.Security.Cryptography;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Core;
using Microsoft.Data.Sqlite;

namespace ConePark.Game.Analytics;

/// <summary>
/// The game's analytics service. Every event is stored at once in the local table
/// <c>analytics_events</c> of the preferences database (time, this run's random session id, name),
/// on the main thread: the insert goes to the WAL without a sync to disk, so it costs microseconds
/// and needs no per-frame hook. It never waits for the file: while another program holds its
/// write lock (or the disk is full) events wait in memory and go in with a later one. When the settings turn upload on, a background task sends unsent
/// events to the collector in batches; events that did not go out stay for the next run.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService, IDisposable
{
    readonly List<string> _sent = [];
    readonly AnalyticsEventStore? _store;
    readonly AnalyticsUploader? _uploader;
    readonly int _batchSize, _maxStoredEvents;
    readonly TimeSpan _maxEventAge;
    readonly DebugLog _log;
    readonly List<(string Time, string Session, string Name)> _unstored = [];
    int _sinceNudge, _sincePrune, _storeProblem;

    /// <summary>Events kept in memory at most while the file cannot take them.</summary>
    const int MaxWaiting = 10_000;

    /// <summary>Inserts between two trims of the table, so a long run stays bounded too.</summary>
    const int PruneEvery = 1000;

    /// <summary>
    /// Opens the event table in <paramref name="databasePath"/> (the preferences file). A store that
    /// cannot be opened is reported in the log and the run goes on without keeping events.
    /// </summary>
    public AnalyticsService(string databasePath, AnalyticsSettings? settings, DebugLog log)
    {
        settings ??= new AnalyticsSettings();
        _batchSize = settings.BatchSize;
        _maxStoredEvents = settings.MaxStoredEvents;
        _maxEventAge = TimeSpan.FromDays(settings.MaxEventAgeDays);
        _log = log;
        try
        {
            _store = new AnalyticsEventStore(databasePath, noWait: true);
            Prune();
        }
        catch (Exception ex)
        {
            log.LogError($"Analytics store: cannot open {databasePath}: {ex.Message}; this run's events are not kept");
            return;
        }
        if (!settings.UploadEnabled) return;
        if (settings.UploadProblem() is { } problem)
        {
            log.LogError("settings.json: " + problem + "; analytics upload is off");
            return;
        }
        _uploader = new AnalyticsUploader(databasePath, settings, log);
    }

    /// <summary>This run's session id: random, shared by every event of the run.</summary>
    public string SessionId { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether uploads run in this run.</summary>
    public bool Uploading => _uploader is not null;

    /// <inheritdoc/>
    public IReadOnlyList<string> Sent => _sent;

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_store is not null)
        {
            _unstored.Add((DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture), SessionId, name));
            // A file locked for days must not grow the memory without end: the oldest waiting go first.
            if (_unstored.Count > MaxWaiting) _unstored.RemoveRange(0, _unstored.Count - MaxWaiting);
            TryStore();
        }
        _sent.Add(name);
        if (++_sincePrune >= PruneEvery)
        {
            _sincePrune = 0;
            Prune();
        }
        if (_uploader is not null && ++_sinceNudge >= _batchSize)
        {
            _sinceNudge = 0;
            _uploader.Nudge();
        }
    }

    void Prune()
    {
        int dropped;
        try
        {
            dropped = _store?.Prune(_maxStoredEvents, _maxEventAge, DateTime.UtcNow) ?? 0;
        }
        catch (SqliteException)
        {
            return; // the file is busy or full: the next trim does it
        }
        if (dropped > 0)
            _log.Log($"Analytics store: {dropped} oldest events dropped (kept: {_maxStoredEvents} at most, {_maxEventAge.TotalDays:0} days)");
    }

    // Events wait here while the file is locked by another program or the disk is full, and go
    // in with the next event (or at close); a frame never waits for the file.
    void TryStore()
    {
        if (_unstored.Count == 0) return;
        try
        {
            _store!.InsertAll(_unstored);
        }
        catch (SqliteException ex)
        {
            if (_storeProblem != ex.SqliteErrorCode)
                _log.LogError($"Analytics store: {_unstored.Count} events wait in memory ({ex.Message}); they are stored with the next event");
            _storeProblem = ex.SqliteErrorCode;
            return;
        }
        if (_storeProblem != 0) _log.Log($"Analytics store: the {_unstored.Count} waiting events are stored");
        _storeProblem = 0;
        _unstored.Clear();
    }

    /// <summary>
    /// Runs one upload round now, after any round in progress, and completes when it is over: true
    /// when no stored event is left unsent. False at once when upload is off.
    /// </summary>
    public Task<bool> UploadNowAsync() => _uploader?.UploadNowAsync() ?? Task.FromResult(false);

    internal int UploadRounds => _uploader?.Rounds ?? 0;

    /// <summary>Every stored event, oldest first, from previous runs too.</summary>
    public List<StoredEvent> StoredEvents()
    {
        TryStore();
        return _store?.ReadAll() ?? [];
    }

    /// <summary>Stops uploading (the request in flight is abandoned; its events stay unsent) and closes the store.</summary>
    public void Dispose()
    {
        TryStore();
        _uploader?.Dispose();
        _store?.Dispose();
    }
}
