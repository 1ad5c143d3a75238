using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Bench;

/// <summary>
/// One physics step of the player's car driving into a field of 300 colliders: a frame of exactly
/// one fixed step (controller, world step, frame steps). The car starts among the posts and
/// boxes with the gas held, runs into them, and once it has pushed against them for a moment is put
/// back at another start, so most steps resolve a contact. The contacts and the share of steps in
/// contact are printed at the end. Target: at most 20 µs median and 0 B allocated (the contacts
/// begun and ended, and the teleports back to a start, included). Also the bare bicycle model step
/// a planner runs in its search.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    GameHost _host = null!;
    Shuttle _shuttle = null!;
    BicycleModel _model = null!;
    DriveInput _input;

    // Puts the car back at a fresh start after it has been held by colliders for a few steps,
    // and counts what it touched.
    sealed class Shuttle : Component
    {
        public long Steps, BlockedSteps, Contacts, Restarts;
        int _held;

        protected internal override void FixedUpdate()
        {
            Steps++;
            var body = sceneObject.GetComponent<Rigidbody>()!;
            var p = transform.position;
            var outside = MathF.Abs(p.X) > 30 || p.Z > 37 || p.Z < -7;
            if (body.WasBlocked) BlockedSteps++;
            _held = body.WasBlocked ? _held + 1 : 0;
            if (_held < 15 && !outside) return;
            _held = 0;
            Restarts++;
            // Starts between the rows and columns, turned a little, so each run hits something new.
            var k = (int)(Restarts % 12);
            transform.position = new Vector3((k % 4 - 1.5f) * 3f + 1.5f, 0, (k / 4) * 3f + 1.5f);
            transform.eulerAngles = new Vector3(0, (k * 37 % 60) - 30, 0);
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
        }

        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { FrameTime = 0.02f });
        _host.Scenes.Register(1, "Bench", scene =>
        {
            var car = CarBuilder.Build(scene, CarCatalog.Compact);
            car.Controller!.RunEngineAtStart = true;
            _shuttle = car.Controller.sceneObject.AddComponent<Shuttle>();
            // A 20 × 15 grid, 3 m apart, round the start: posts (cones' size) and boxes (barriers').
            var field = scene.Create("Obstacles");
            for (var i = 0; i < 300; i++)
            {
                var o = scene.Create("Obstacle" + i, field);
                o.tag = "Finish";
                o.transform.position = new Vector3((i % 20 - 10) * 3f, 0, (i / 20 - 2) * 3f);
                if (i % 2 == 0) o.AddComponent<SphereCollider>().radius = 0.15f;
                else o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 2f);
            }
        });
        _host.Scenes.LoadScene(1);
        _shuttle.transform.position = new Vector3(1.5f, 0, 1.5f);
        _shuttle.transform.eulerAngles = new Vector3(0, 20, 0);
        _host.Input.SetKey(Key.Up, true);
        for (var i = 0; i < 500; i++) _host.Step();
        if (_shuttle.Contacts == 0) throw new InvalidOperationException("expected the car to run into the colliders in the warm-up, found no contact");
        _shuttle.Steps = _shuttle.BlockedSteps = _shuttle.Contacts = 0;

        _model = new BicycleModel(CarCatalog.Compact.Handling);
        _input = new DriveInput { Throttle = 0.6f, Steer = 0.8f, Direction = 1, Boost = 1, EngineRunning = true };
    }

    [Benchmark]
    public void CarPhysicsStepAmong300Colliders() => _host.Step();

    [Benchmark]
    public float BicycleModelStep() => _model.Step(_input, 0.02f).Forward;

    [GlobalCleanup]
    public void Cleanup()
    {
        var s = _shuttle;
        if (s.Steps > 0)
            Console.WriteLine($"// car among 300 colliders: {s.Steps} steps, {s.BlockedSteps * 100.0 / s.Steps:0} % of them pushed out of a collider, {s.Contacts} contacts begun");
        _host.Dispose();
    }
}
