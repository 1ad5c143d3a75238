using System.Numerics;
using BenchmarkDotNet.Attributes;
using ConePark.Engine.Physics;

namespace ConePark.Bench;

/// <summary>
/// One physics step with one car (two boxes) driving among 300 static boxes and circles on a
/// 40 × 40 m lot (about one every 5 m², as dense as a busy level), a few of them triggers. The car
/// steers round the lot, backs off after each hit and turns back towards the middle at the edges;
/// where the obstacles hem it in so that it keeps pushing into them, it starts again at a free spot,
/// so its steps mix free driving and contact as a drive does. The contacts, the restarts and the
/// share of blocked steps are printed at the end. Target: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnginePhysicsBenchmark
{
    private const float Speed = 10f, HalfLot = 20f;

    private readonly PhysicsWorld _world = new();
    private readonly CountingListener _listener = new();
    private PhysicsBody _car = null!;
    private int _reverseSteps, _hemmedIn;
    private long _steps, _blockedSteps, _restarts;
    private readonly Random _freeSpots = new(7);
    private ShapeDef[] _carShapes = [];
    private Func<PhysicsBody, bool> _notCar = _ => true;
    private float _probeAngle;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(20240607);
        for (int i = 0; i < 300; i++)
        {
            var body = new PhysicsBody
            {
                Kind = BodyKind.Static,
                Position = new Vector2(rng.NextSingle() * 2 * HalfLot - HalfLot, rng.NextSingle() * 2 * HalfLot - HalfLot),
                Yaw = rng.NextSingle() * 360f,
                IsTrigger = i % 30 == 0,
            };
            body.Shapes.Add(i % 3 == 0
                ? ShapeDef.Circle(0.15f + rng.NextSingle() * 0.8f)
                : ShapeDef.Box(new Vector2(0.1f + rng.NextSingle() * 3f, 0.1f + rng.NextSingle() * 1.5f)));
            _world.Add(body);
        }

        _car = new PhysicsBody { Kind = BodyKind.Dynamic, Tag = "Player" };
        _car.Shapes.Add(ShapeDef.Box(new Vector2(0.9f, 1.6f), new Vector2(0f, 0.6f)));
        _car.Shapes.Add(ShapeDef.Box(new Vector2(0.85f, 0.7f), new Vector2(0f, -1.5f)));
        _world.Add(_car);
        _carShapes = [.. _car.Shapes];
        _notCar = b => b != _car;
        var start = Vector2.Zero;
        while (_world.Overlaps(_carShapes, start, 0f, _notCar))
            start.X += 1f;
        _world.MoveBody(_car, start, 0f);

        // Reach the steady state: lists grown, the grid built, the car under way.
        for (int i = 0; i < 2000; i++)
            Step();
        if (_listener.Contacts == 0)
            throw new InvalidOperationException("expected the car to run into the obstacles in the warm-up, found no contact");
        _steps = _blockedSteps = _restarts = 0;
        _listener.Reset();
    }

    [Benchmark]
    public void Step()
    {
        Drive();
        _world.Step(PhysicsWorld.FixedStep, _listener);
        _steps++;
        if (_car.Blocked)
            _blockedSteps++;
    }

    /// <summary>A planner's collision check of the car's footprint at a pose near the car.</summary>
    [Benchmark]
    public bool Overlaps()
    {
        _probeAngle += 7f;
        var (sin, cos) = MathF.SinCos(_probeAngle * MathF.PI / 180f);
        return _world.Overlaps(_carShapes, _car.Position + new Vector2(sin, cos) * 3f, _probeAngle, _notCar);
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_steps > 0)
            Console.WriteLine($"// physics: {_steps} steps, blocked in {_blockedSteps} ({_blockedSteps * 100.0 / _steps:0.0} %), {_listener.Contacts} contacts, {_listener.Overlaps} trigger entries, {_restarts} restarts");
    }

    private void Drive()
    {
        // Blocked in most of the last second or so: hemmed in, so it starts again where it is free.
        _hemmedIn = _car.Blocked ? _hemmedIn + 2 : Math.Max(0, _hemmedIn - 1);
        if (_hemmedIn > 100)
        {
            _hemmedIn = 0;
            _reverseSteps = 0;
            _restarts++;
            for (int i = 0; i < 100; i++)
            {
                var at = new Vector2(_freeSpots.NextSingle() * 2 * (HalfLot - 3) - (HalfLot - 3), _freeSpots.NextSingle() * 2 * (HalfLot - 3) - (HalfLot - 3));
                var yaw = _freeSpots.NextSingle() * 360f;
                if (_world.Overlaps(_carShapes, at, yaw, _notCar))
                    continue;
                _world.MoveBody(_car, at, yaw);
                break;
            }
        }

        var (sin, cos) = MathF.SinCos(_car.Yaw * MathF.PI / 180f);
        var forward = new Vector2(sin, cos);
        if (_car.Blocked && _reverseSteps == 0)
            _reverseSteps = 50;
        if (_reverseSteps > 0)
        {
            _reverseSteps--;
            _car.Velocity = -forward * (Speed * 0.4f);
            _car.AngularVelocity = -40f;
            return;
        }

        _car.Velocity = forward * Speed;
        var p = _car.Position;
        if (MathF.Abs(p.X) > HalfLot - 2 || MathF.Abs(p.Y) > HalfLot - 2)
        {
            // Steer towards the middle of the lot.
            var toMiddle = Vector2.Normalize(-p);
            float cross = forward.Y * toMiddle.X - forward.X * toMiddle.Y;
            _car.AngularVelocity = cross >= 0f ? 60f : -60f;
        }
        else
        {
            _car.AngularVelocity = 12f;
        }
    }

    private sealed class CountingListener : IContactListener
    {
        public long Contacts { get; private set; }

        public long Overlaps { get; private set; }

        public void Reset() => Contacts = Overlaps = 0;

        public void OnBeginContact(PhysicsBody a, PhysicsBody b) => Contacts++;

        public void OnEndContact(PhysicsBody a, PhysicsBody b)
        {
        }

        public void OnBeginOverlap(PhysicsBody trigger, PhysicsBody other) => Overlaps++;

        public void OnEndOverlap(PhysicsBody trigger, PhysicsBody other)
        {
        }
    }
}
