using System.Globalization;
using System.Security.Cryptography;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Core;

namespace ConePark.Game.Analytics;

/// <summary>
/// The game's analytics service. Every event is stored at once in the local table
/// <c>analytics_events</c> of the preferences database (time, this run's random session id, name),
/// on the main thread: the insert goes to the WAL without a sync to disk, so it costs microseconds
/// and needs no per-frame hook. When the settings turn upload on, a background task sends unsent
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
    int _sinceNudge, _sincePrune;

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
            _store = new AnalyticsEventStore(databasePath);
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
        _store?.Insert(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture), SessionId, name);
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
        var dropped = _store?.Prune(_maxStoredEvents, _maxEventAge, DateTime.UtcNow) ?? 0;
        if (dropped > 0)
            _log.Log($"Analytics store: {dropped} oldest events dropped (kept: {_maxStoredEvents} at most, {_maxEventAge.TotalDays:0} days)");
    }

    /// <summary>
    /// Runs one upload round now, after any round in progress, and completes when it is over: true
    /// when no stored event is left unsent. False at once when upload is off.
    /// </summary>
    public Task<bool> UploadNowAsync() => _uploader?.UploadNowAsync() ?? Task.FromResult(false);

    internal int UploadRounds => _uploader?.Rounds ?? 0;

    /// <summary>Every stored event, oldest first, from previous runs too.</summary>
    public List<StoredEvent> StoredEvents() => _store?.ReadAll() ?? [];

    /// <summary>Stops uploading (the request in flight is abandoned; its events stay unsent) and closes the store.</summary>
    public void Dispose()
    {
        _uploader?.Dispose();
        _store?.Dispose();
    }
}
