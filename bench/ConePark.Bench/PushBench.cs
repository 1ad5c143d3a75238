/*
 * Times a single Pump call on a PushService that Setup opens in a new temporary folder and brings
 * to Available before measuring starts.
 */
using BenchmarkDotNet.Attributes;
using ConePark.Engine.Diagnostics;
using ConePark.Game.Platform;

namespace ConePark.Bench;

/// <summary>What the push pump costs a frame when no message is waiting (the usual case).</summary>
[MemoryDiagnoser]
public class PushBench
{
    string _dir = "";
    PushService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("conepark-bench-").FullName;
        _service = new PushService(_dir, DebugLog.Silent());
        _service.MessageReceived += static _ => { };
        // Blocks until the check ends and throws otherwise, so no figure is ever reported for a
        // service that could not start.
        if (_service.CheckDependenciesAsync().GetAwaiter().GetResult() != PushDependencyStatus.Available)
            throw new InvalidOperationException(_service.Problem);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed first, because the service was given the folder deleted next.
        _service.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void IdlePump() => _service.Pump();
}
