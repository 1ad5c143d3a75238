using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Bench;

/// <summary>
/// One physics step of the player's car driving among 300 colliders: a frame of exactly one fixed
/// step (controller, world step, frame steps) in the drive-test lot with 300 obstacles added.
/// Target: at most 20 µs median. Also the bare bicycle model step a planner runs in its search.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    GameHost _host = null!;
    BicycleModel _model = null!;
    DriveInput _input;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { FrameTime = 0.02f });
        _host.Scenes.Register(1, "Bench", scene =>
        {
            CarBuilder.Build(scene, CarCatalog.Compact).Controller!.RunEngineAtStart = true;
            var field = scene.Create("Obstacles");
            for (var i = 0; i < 300; i++)
            {
                var o = scene.Create("Obstacle" + i, field);
                o.tag = "Finish";
                o.transform.position = new Vector3((i % 20 - 10) * 3f, 0, (i / 20 - 7) * 3f + 40f);
                if (i % 2 == 0) o.AddComponent<SphereCollider>().radius = 0.15f;
                else o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 2f);
            }
        });
        _host.Scenes.LoadScene(1);
        _host.Input.SetKey(Key.Up, true);
        _host.Input.SetKey(Key.Right, true);
        for (var i = 0; i < 100; i++) _host.Step();

        _model = new BicycleModel(CarCatalog.Compact.Handling);
        _input = new DriveInput { Throttle = 0.6f, Steer = 0.8f, Direction = 1, Boost = 1, EngineRunning = true };
    }

    [Benchmark]
    public void CarPhysicsStepAmong300Colliders() => _host.Step();

    [Benchmark]
    public float BicycleModelStep() => _model.Step(_input, 0.02f).Forward;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
