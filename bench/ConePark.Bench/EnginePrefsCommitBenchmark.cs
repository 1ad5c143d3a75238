using BenchmarkDotNet.Attributes;
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Prefs;

namespace ConePark.Bench;

/// <summary>
/// One end-of-frame commit of 30 preference writes against a real database file: the cost the
/// frame loop pays when a busy frame changes many keys. Target: well under 2 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnginePrefsCommitBenchmark
{
    const int Writes = 30;
    readonly string[] _keys = Enumerable.Range(0, Writes).Select(i => $"bench key {i:00}").ToArray();
    string _folder = "";
    PreferencesStore _store = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "conepark-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"), DebugLog.Silent());
        if (_store.StartupProblem is not null)
            throw new InvalidOperationException(_store.StartupProblem);
    }

    [Benchmark]
    public void Commit30Writes()
    {
        // A new value every frame, so every write is a real change.
        _frame++;
        foreach (var key in _keys)
            _store.SetInt(key, _frame);
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
