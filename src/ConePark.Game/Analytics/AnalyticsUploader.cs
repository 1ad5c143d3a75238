using System.Text.Json;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Core;

namespace ConePark.Game.Analytics;

/// <summary>
/// Sends stored events to the collector in batches, on a background task with its own database
/// connection, one request at a time, each bounded by the time-out. Rows are marked sent only after
/// a 2xx answer; anything else leaves them for the next round or the next run. The frame never waits.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    readonly string _databasePath;
    readonly AnalyticsSettings _settings;
    readonly Uri _url;
    readonly DebugLog _log;
    readonly HttpClient _http;
    readonly CancellationTokenSource _stop = new();
    readonly SemaphoreSlim _oneRound = new(1, 1);
    readonly SemaphoreSlim _wake = new(0, 1);
    readonly Task _loop;
    AnalyticsEventStore? _store;
    bool _failing;
    int _rounds;

    public AnalyticsUploader(string databasePath, AnalyticsSettings settings, DebugLog log)
    {
        _databasePath = databasePath;
        _settings = settings;
        _url = new Uri(settings.UploadUrl!);
        _log = log;
        _http = new HttpClient { Timeout = TimeSpan.FromSeconds(settings.UploadTimeoutSeconds) };
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Asks for a round now rather than at the end of the interval.</summary>
    public void Nudge()
    {
        try { if (_wake.CurrentCount == 0) _wake.Release(); }
        catch (SemaphoreFullException) { } // already nudged
    }

    /// <summary>Rounds finished so far, by the loop or on request.</summary>
    public int Rounds => Volatile.Read(ref _rounds);

    /// <summary>Runs one round (after any round in progress); true when nothing is left unsent.</summary>
    public Task<bool> UploadNowAsync() => RoundAsync(_stop.Token);

    async Task RunAsync()
    {
        var ct = _stop.Token;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                await RoundAsync(ct).ConfigureAwait(false);
                await _wake.WaitAsync(TimeSpan.FromSeconds(_settings.UploadIntervalSeconds), ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
        catch (Exception ex)
        {
            _log.LogError("Analytics upload: stopped for this run: " + ex);
        }
    }

    async Task<bool> RoundAsync(CancellationToken ct)
    {
        try
        {
            await _oneRound.WaitAsync(ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { return false; }
        try
        {
            _store ??= new AnalyticsEventStore(_databasePath);
            while (true)
            {
                var batch = _store.ReadUnsent(_settings.BatchSize);
                if (batch.Count == 0) break;
                using var body = new ByteArrayContent(Payload(batch));
                body.Headers.ContentType = new("application/json") { CharSet = "utf-8" };
                using var answer = await _http.PostAsync(_url, body, ct).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    Failed($"the collector answered {(int)answer.StatusCode} {answer.ReasonPhrase}");
                    return false;
                }
                _store.MarkSentThrough(batch[^1].Id);
                if (batch.Count < _settings.BatchSize) break;
            }
            if (_failing) _log.Log($"Analytics upload: {_url} is working again");
            _failing = false;
            return true;
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            return false;
        }
        catch (Exception ex)
        {
            Failed(ex is TaskCanceledException ? $"no answer within {_settings.UploadTimeoutSeconds} s" : ex.Message);
            return false;
        }
        finally
        {
            Interlocked.Increment(ref _rounds);
            _oneRound.Release();
        }
    }

    // One line when uploads start failing, not one per round while the collector stays away.
    void Failed(string why)
    {
        if (!_failing) _log.LogError($"Analytics upload: {_url}: {why}; the events stay stored for a later try");
        _failing = true;
    }

    // {"events":[{"id":1,"time":"…","session":"…","name":"…"}, …]}; the id and session let a collector drop repeats.
    static byte[] Payload(List<StoredEvent> batch)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in batch)
            {
                json.WriteStartObject();
                json.WriteNumber("id", e.Id);
                json.WriteString("time", e.Time);
                json.WriteString("session", e.Session);
                json.WriteString("name", e.Name);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public void Dispose()
    {
        _stop.Cancel();
        // The request in flight is cancelled with the token; do not hold up quitting beyond that.
        var ended = _loop.Wait(TimeSpan.FromSeconds(2));
        _http.Dispose();
        if (!ended) return;
        _store?.Dispose();
        _oneRound.Dispose();
        _wake.Dispose();
        _stop.Dispose();
    }
}
