using BenchmarkDotNet.Attributes;
using ConePark.Desktop.Bench;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Scripting;
using ConePark.Game.Vehicle;

namespace ConePark.Bench;

/// <summary>
/// One headless frame of the real gameplay scene while driving: level 1 set up from the grid, the
/// in-level view up, the gas held. Whenever the car nears the parking spot it is put back on the
/// spawn, so every frame drives. Target: at most 0.3 ms median and 1 KB allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameplayFrameBenchmark
{
    GameHost _host = null!;
    SceneObject _car = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.ReturningPlayer();
        var result = new ScriptRunner(_host).Run("bench set-up", "wait-shown MainMenu 10\nwait 0.1\ntap Play\ntap onlevelclick-0\nwait 3\n");
        if (result.Failure is { } failure) throw new InvalidOperationException(failure);
        // The in-level view as the end of the intro brings it back, once the intro has flown round the car.
        _host.ActiveScene!.FindIncludingHidden("gameplayui")!.SetActive(true);
        if (!_host.StepUntil(() => DriverGate.Of(_host).Reason is null, 20))
            throw new InvalidOperationException($"expected level 1 to hand the car over, found it held: {DriverGate.Of(_host).Reason}");
        _car = _host.ActiveScene.FindWithTag("Player")!;
        _host.Input.SetKey(Key.Up, true);
        for (var i = 0; i < 40; i++) Frame();
        var controller = _car.GetComponent<VehicleController>()!;
        var detector = _car.GetComponent<LevelOutcomeDetector>()!;
        if (!(controller.Speed > 5 && detector.enabled && _car.activeInHierarchy))
            throw new InvalidOperationException($"expected the car driving in level 1, found {controller.Speed:0.0} km/h, detector {(detector.enabled ? "armed" : "off")}");
    }

    [Benchmark]
    public void DrivingFrame() => Frame();

    void Frame()
    {
        var p = _car.transform.position;
        if (p.Z > 2) _car.transform.position = p with { Z = -12 };
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
