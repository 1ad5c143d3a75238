using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Desktop.Bench;
using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Aids;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Replays;
using ConePark.Game.Scripting;
using ConePark.Game.Vehicle;

namespace ConePark.Bench;

/// <summary>
/// The driving aids' work per frame on level 30 of the real game: the parking sensors' two
/// clearance queries at poses around the car, and the guide lines of both rear wheels at full
/// lock. Targets: each under 20 µs per frame. The set-up also parks the level with the script
/// driver and prints the bytes its attempt record takes per physics step (target: under 100).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AidsBenchmark
{
    GameHost _host = null!;
    CarFootprint _footprint;
    VehicleHandling _handling = null!;
    readonly Vector2[] _poses = new Vector2[16];
    readonly Vector2[] _left = new Vector2[GuidePath.Points], _right = new Vector2[GuidePath.Points];
    float _yaw;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.ReturningPlayer();
        var runner = new ScriptRunner(_host);
        AutoDriver.Register(_host, runner);
        var result = runner.Run("bench set-up",
            "wait-shown MainMenu 10\nwait 0.1\ntap Play\ntap onlevelclick-0\nwait 6\nset-pref levelnumber 29\ntap pause\ntap onpauserestart\nwait 3\nautopark\n");
        if (result.Failure is { } failure) throw new InvalidOperationException(failure);
        if (ReplayLibrary.Of(_host).LastEnded is { ParkedStep: >= 0 } record)
        {
            var bytes = record.ToBytes().Length;
            Console.WriteLine($"// replay record of the level 30 park: {record.Steps.Count} steps, {bytes} bytes, {bytes / (double)record.Steps.Count:0.00} bytes per step");
        }
        var car = _host.ActiveScene!.FindWithTag("Player") ?? _host.ActiveScene.FindIncludingHidden("Car_Compact")!;
        _footprint = CarFootprint.Of(car)!.Value;
        _handling = car.GetComponent<VehicleController>()!.Handling;
        var spawn = new Vector2(0.5f, -16);
        for (var i = 0; i < _poses.Length; i++) _poses[i] = spawn + new Vector2(i % 4 * 1.5f - 2, i / 4 * 4f);
    }

    [Benchmark]
    public float SensorQuery()
    {
        var p = _poses[_next++ & 15];
        _yaw = (_yaw + 7) % 360;
        return SensorReading.Measure(_host.Physics.World, _footprint, p, _yaw).Nearest;
    }

    [Benchmark]
    public Vector2 GuideLines()
    {
        GuidePath.Wheels(_handling, _poses[_next++ & 15], _yaw, _handling.MaxCurvature * 0.8f, -1, _left, _right);
        return _left[^1] + _right[^1];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
