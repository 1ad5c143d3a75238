/*
 * Checks how analytics events are stored in a local database, trimmed, and uploaded to a
 * collector. Each test works on one database path in its temporary folder, and tests that span two
 * runs dispose the first service before opening a second on the same path. Events enter through
 * LogEvent or the gateway; the tests then compare the rows in StoredEvents with what the loopback
 * collector received. Upload rounds can also run in the background, so tests either await
 * UploadNowAsync or poll with a time limit.
 */
using System.Globalization;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Tests.Analytics;

public sealed class AnalyticsServiceTests : TempFolderTests
{
    /// <summary>
    /// The test framework builds a new instance for each case, so log assertions see only that
    /// case's lines.
    /// </summary>
    readonly DebugLog _log = DebugLog.Silent();

    string Db => Path.Combine(Dir, "prefs.db");

    /// <summary>
    /// With neither a collector nor a url, the settings are null and events are only stored. An
    /// explicit url wins over the collector's own, which lets a test aim at a closed port. The
    /// one-hour default interval keeps timed rounds out of a test's way.
    /// </summary>
    AnalyticsService Open(TestCollector? collector = null, int batch = 50, string? url = null, double timeout = 10, double interval = 3600) =>
        new(Db, collector is null && url is null ? null : new AnalyticsSettings
        {
            UploadEnabled = true,
            UploadUrl = url ?? collector!.Url,
            BatchSize = batch,
            UploadTimeoutSeconds = timeout,
            UploadIntervalSeconds = interval,
        }, _log);

    /// <summary>
    /// Polls until the condition holds and returns false once the time is up, so callers must
    /// assert the result.
    /// </summary>
    static bool Within(Func<bool> condition, double seconds = 10) =>
        SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds));

    [Theory]
    [InlineData(100_000, 30, 1500, 1500)]  // the defaults keep a whole month of play
    [InlineData(1000, 30, 1500, 1000)]     // past the row bound the oldest go first
    [InlineData(100_000, 10, 1500, 1100)]  // rows older than the age bound go, sent or not
    public void The_local_event_table_keeps_to_its_bounds(int maxEvents, int maxDays, int rows, int kept)
    {
        // 400 rows 20 days old, then the rest from today, all from earlier runs.
        using (var store = new AnalyticsEventStore(Db))
        {
            var old = DateTime.UtcNow.AddDays(-20);
            // Rows go in oldest first, so the number in a name gives its age order. With 1500
            // rows, Event_0 to Event_399 are 20 days old: inside a 30-day bound, outside a 10-day
            // one.
            for (var i = 0; i < rows; i++)
                store.Insert((i < 400 ? old : DateTime.UtcNow).ToString("O", CultureInfo.InvariantCulture), "earlier", $"Event_{i}");
            // Leaves the old rows partly sent and partly unsent, so the age case covers both
            // kinds.
            store.MarkSentThrough(200);
        }
        using var service = new AnalyticsService(Db, new AnalyticsSettings { MaxStoredEvents = maxEvents, MaxEventAgeDays = maxDays }, _log);
        var left = service.StoredEvents();
        Assert.Equal(kept, left.Count);
        Assert.Equal($"Event_{rows - 1}", left[^1].Name);
        // Checking both ends shows which rows went, not just how many: keeping 1000 of 1500 must
        // leave Event_500 first, and keeping 1100 must leave Event_400 first.
        Assert.Equal($"Event_{rows - kept}", left[0].Name);
    }

    [Fact]
    public void Events_of_the_game_are_stored_with_time_and_a_session_per_run()
    {
        string firstSession;
        using (var service = Open())
        {
            firstSession = service.SessionId;
            // The callback runs after the host has set its own in-memory service, so this one
            // replaces it. Declared later, the host is also disposed before the service.
            using var game = new SteppedHost(services: h => GameServices.Of(h).Analytics = service);
            game.InFrame(() =>
            {
                AnalyticsGateway.LogDesignEvent("Play Main Menu");
                AnalyticsGateway.LogPrivacyAccepted();
            });
            Assert.Equal(["Play_Main_Menu", "Privacy_Accepted"], service.Sent);
        }
        using var next = Open();
        next.LogEvent("On_Quit_Yes");
        var rows = next.StoredEvents();
        Assert.Equal(["Play_Main_Menu", "Privacy_Accepted", "On_Quit_Yes"], rows.Select(r => r.Name));
        Assert.Equal([firstSession, firstSession, next.SessionId], rows.Select(r => r.Session));
        Assert.NotEqual(firstSession, next.SessionId);
        Assert.All(rows, r => Assert.False(r.Sent));
        // RoundtripKind keeps the UTC marker of the stored text; a plain parse would convert to
        // local time and hide a wrong kind.
        Assert.All(rows, r => Assert.Equal(DateTimeKind.Utc,
            DateTime.Parse(r.Time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).Kind));
        Assert.Equal(["On_Quit_Yes"], next.Sent); // this run's events only
    }

    [Fact]
    public async Task Upload_is_off_by_default()
    {
        using var collector = new TestCollector();
        using var service = new AnalyticsService(Db, new AnalyticsSettings { UploadUrl = collector.Url }, _log);
        service.LogEvent("Play_Main_Menu");
        Assert.False(service.Uploading);
        Assert.False(await service.UploadNowAsync());
        Assert.Empty(collector.Requests);
        Assert.False(Assert.Single(service.StoredEvents()).Sent);
    }

    [Fact]
    public async Task Stored_events_go_out_in_batches_each_once_and_are_marked_sent()
    {
        using var collector = new TestCollector();
        using var service = Open(collector, batch: 2);
        foreach (var n in new[] { "a", "b", "c", "d", "e" }) service.LogEvent(n);
        Assert.True(await service.UploadNowAsync());
        service.LogEvent("f");
        Assert.True(await service.UploadNowAsync());

        Assert.Equal(["a", "b", "c", "d", "e", "f"], collector.Names);
        // Only the upper limit of 2 is fixed, because a full batch can start a background round
        // while events are still being logged, which changes how they are split.
        Assert.All(collector.Requests, r => Assert.InRange(r.Length, 1, 2));
        Assert.All(service.StoredEvents(), r => Assert.True(r.Sent));
    }

    [Fact]
    public void A_full_batch_starts_an_upload_without_waiting_for_the_interval()
    {
        using var collector = new TestCollector();
        using var service = Open(collector, batch: 3, interval: 3600);
        // Waiting here keeps the start-up round from picking up the events. With the next timed
        // round an hour away, only the full batch can explain the upload below.
        Assert.True(Within(() => service.UploadRounds >= 1)); // the start-up round, with nothing to send
        foreach (var n in new[] { "a", "b", "c" }) service.LogEvent(n);
        Assert.True(Within(() => service.StoredEvents().All(r => r.Sent)));
        Assert.Equal(["a", "b", "c"], collector.Names);
    }

    public enum Outage { ServerError, NotFound, ClosedPort, NoAnswer }

    [Theory]
    [InlineData(Outage.ServerError)]
    [InlineData(Outage.NotFound)]
    [InlineData(Outage.ClosedPort)]
    [InlineData(Outage.NoAnswer)]
    public async Task Events_a_failing_collector_did_not_take_stay_unsent_and_go_out_in_the_next_run(Outage outage)
    {
        using (var down = new TestCollector())
        {
            down.Status = outage == Outage.NotFound ? 404 : 500;
            down.Hang = outage == Outage.NoAnswer;
            var url = outage == Outage.ClosedPort ? $"http://127.0.0.1:{Net.LoopbackHttpServer.ClosedPort()}/collect/" : down.Url;
            // The half-second timeout lets the case without an answer end quickly.
            using var service = Open(url: url, batch: 2, timeout: 0.5);
            foreach (var n in new[] { "a", "b", "c" }) service.LogEvent(n);
            Assert.False(await service.UploadNowAsync());
            // A second failing round is needed to show that the outage is logged once.
            Assert.False(await service.UploadNowAsync());
            Assert.All(service.StoredEvents(), r => Assert.False(r.Sent));
            // One line for the outage, naming the collector, not one per round.
            Assert.Single(_log.Errors, l => l.StartsWith("Analytics upload: " + url, StringComparison.Ordinal));
        }

        using var up = new TestCollector();
        using var next = Open(up, batch: 2);
        next.LogEvent("d");
        // The start-up round sends what the last run left.
        Assert.True(Within(() => next.StoredEvents().Count(r => r.Sent) >= 3));
        // "d" may have missed the start-up round, which is why the wait above asks for only three
        // sent rows; this call delivers whatever remains.
        Assert.True(await next.UploadNowAsync());
        Assert.Equal(["a", "b", "c", "d"], up.Names);
        Assert.All(next.StoredEvents(), r => Assert.True(r.Sent));
    }

    [Fact]
    public async Task Upload_recovers_in_the_same_run_once_the_collector_answers()
    {
        using var collector = new TestCollector { Status = 503 };
        using var service = Open(collector);
        service.LogEvent("a");
        Assert.False(await service.UploadNowAsync());
        collector.Status = 204;
        Assert.True(await service.UploadNowAsync());
        Assert.True(Assert.Single(service.StoredEvents()).Sent);
        Assert.Contains(_log.Lines, l => l.Contains("is working again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://example.test/", 50, "analytics.uploadUrl")]
    [InlineData("not an address", 50, "analytics.uploadUrl")]
    [InlineData("http://127.0.0.1:9/", 0, "analytics.batchSize")]
    public void Bad_upload_settings_are_reported_by_field_and_upload_stays_off(string url, int batch, string field)
    {
        using var service = new AnalyticsService(Db, new AnalyticsSettings { UploadEnabled = true, UploadUrl = url, BatchSize = batch }, _log);
        Assert.False(service.Uploading);
        Assert.Contains(_log.Errors, l => l.StartsWith("settings.json: " + field + ": expected", StringComparison.Ordinal));
        // Rejected upload settings must not stop local storage.
        service.LogEvent("a");
        Assert.Single(service.StoredEvents());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_reported_and_the_game_goes_on()
    {
        Directory.CreateDirectory(Db); // a folder where the database file should be
        using var service = new AnalyticsService(Db, null, _log);
        service.LogEvent("Play_Main_Menu");
        // Sent lists this run's events even when no row can be written.
        Assert.Equal(["Play_Main_Menu"], service.Sent);
        Assert.Contains(_log.Errors, l => l.StartsWith("Analytics store: cannot open " + Db, StringComparison.Ordinal));
    }
}
