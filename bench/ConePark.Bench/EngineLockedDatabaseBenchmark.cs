using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;
using ConePark.Game.Analytics;

namespace ConePark.Bench;

/// <summary>
/// What a frame pays for saving while another program (the sqlite3 shell, here) holds the write
/// lock of the preferences file for the whole run, well over ten seconds: the end-of-frame commit of
/// 30 writes, and one analytics event. Both must fail at once and keep their data for later.
/// Target: the Max column stays far under a frame's 50 ms (it is microseconds).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class EngineLockedDatabaseBenchmark
{
    const int Writes = 30;
    readonly string[] _keys = Enumerable.Range(0, Writes).Select(i => $"bench key {i:00}").ToArray();
    string _folder = "";
    PreferencesStore _store = null!;
    AnalyticsService _analytics = null!;
    Process _holder = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "conepark-bench-" + Guid.NewGuid().ToString("N"));
        var db = Path.Combine(_folder, "prefs.db");
        _store = PreferencesStore.Open(db, DebugLog.Silent());
        _analytics = new AnalyticsService(db, null, DebugLog.Silent());
        _holder = Process.Start(new ProcessStartInfo("sqlite3", [db]) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false })
            ?? throw new InvalidOperationException("sqlite3 did not start");
        _holder.StandardInput.WriteLine("BEGIN IMMEDIATE;");
        _holder.StandardInput.WriteLine("SELECT 'held';");
        _holder.StandardInput.Flush();
        if (_holder.StandardOutput.ReadLine() != "held") throw new InvalidOperationException("sqlite3 did not take the lock");
    }

    [Benchmark]
    public void CommitWhileLocked()
    {
        _frame++;
        foreach (var key in _keys)
            _store.SetInt(key, _frame);
        _store.Commit();
    }

    [Benchmark]
    public void AnalyticsEventWhileLocked() => _analytics.LogEvent("Level_Started_1");

    [GlobalCleanup]
    public void Cleanup()
    {
        _holder.StandardInput.WriteLine("COMMIT;");
        _holder.StandardInput.Close();
        _holder.WaitForExit();
        _analytics.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
