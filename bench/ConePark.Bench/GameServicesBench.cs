using BenchmarkDotNet.Attributes;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Analytics;
using ConePark.Game.Push;

namespace ConePark.Bench;

/// <summary>
/// What the game's platform services cost the frame: one analytics event (the insert into the
/// local store, WAL without a sync) and the push pump when no message is waiting (the usual frame).
/// </summary>
[MemoryDiagnoser]
public class GameServicesBench
{
    string _dir = "";
    AnalyticsService _analytics = null!;
    PushService _push = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("conepark-bench-").FullName;
        _analytics = new AnalyticsService(Path.Combine(_dir, "prefs.db"), null, DebugLog.Silent());
        _push = new PushService(_dir, DebugLog.Silent());
        _push.MessageReceived += static _ => { };
        if (_push.CheckDependenciesAsync().GetAwaiter().GetResult() != PushDependencyStatus.Available)
            throw new InvalidOperationException(_push.Problem);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _analytics.Dispose();
        _push.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void AnalyticsEvent() => _analytics.LogEvent("On_Restart_Fail_Panel_Level_12");

    [Benchmark]
    public void IdlePushPump() => _push.Pump();
}
