using BenchmarkDotNet.Attributes;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Platform;

namespace ConePark.Bench;

/// <summary>What one analytics event costs the frame that sends it: the insert into the local store (WAL, no sync).</summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    string _dir = "";
    AnalyticsService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("conepark-bench-").FullName;
        _service = new AnalyticsService(Path.Combine(_dir, "prefs.db"), null, DebugLog.Silent());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _service.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void LogEvent() => _service.LogEvent("On_Restart_Fail_Panel_Level_12");
}
