using System.Globalization;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Physics;
using ConePark.Game.Flow;
using ConePark.Game.Planning;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scripting;

/// <summary>
/// The script commands <c>autocrash</c> and <c>autopark</c>: they drive the car in use through the
/// keys a player presses (arrows, R for the reverse gear), one frame at a time, and return once the
/// contact or the parking has happened. For the crash, pure pursuit steers and a speed band picks
/// gas, nothing or brake; the parking is the planner's drive (<see cref="PlannedParking"/>).
/// </summary>
public sealed class AutoDriver
{
    /// <summary>How long <c>autocrash</c> may take.</summary>
    public const double CrashSeconds = 20;
    /// <summary>How long <c>autopark</c> may take.</summary>
    public const double ParkSeconds = PlannedParking.TimeLimit;

    const float Standstill = 0.05f;

    readonly GameHost _host;
    readonly Func<bool> _step;
    bool _gearKeyHeld;

    /// <summary>A driver for a game host; <paramref name="step"/> steps one frame and returns false once the game has quit.</summary>
    public AutoDriver(GameHost host, Func<bool>? step = null)
    {
        _host = host;
        _step = step ?? host.StepWhileRunning;
    }

    /// <summary>Adds <c>autocrash</c> and <c>autopark</c> to a script runner.</summary>
    public static void Register(GameHost host, ScriptRunner runner)
    {
        runner.RegisterCommand("autocrash", (c, _) => new AutoDriver(c.Host, c.Step).Crash(), "(nothing)");
        runner.RegisterCommand("autopark", (c, _) => new AutoDriver(c.Host, c.Step).Park(), "(nothing)");
    }

    /// <summary>Drives into the nearest "Finish" obstacle; null at the contact, else what went wrong.</summary>
    public string? Crash()
    {
        var deadline = _host.Time.unscaledTime + CrashSeconds;
        var backingOff = false;
        try
        {
            while (true)
            {
                var car = Car();
                if (car is not null && car.Failure.Crashed) return null;
                if (car is not null && car.Failure.Parked) return "expected a contact with a \"Finish\" obstacle, found the car parked";
                if (_host.Time.unscaledTime >= deadline)
                    return $"expected a contact with a \"Finish\" obstacle within {Fmt(CrashSeconds)} s, found " +
                        (car is null ? "no car armed for a level" : $"none (car at {At(car.Position)})");
                var keys = DriveKeys.None;
                if (car is not null && car.Drivable && NearestObstacle(car) is { } target)
                    keys = TowardsObstacle(car, target, ref backingOff);
                if (!Step(keys)) return "expected the game running, found it quit";
            }
        }
        finally
        {
            Release();
        }
    }

    // Reverse into what lies behind the car, drive into what lies ahead; a point inside the turning
    // circle is out of reach forwards, so the car first backs away from it on the other lock.
    DriveKeys TowardsObstacle(DrivenCar car, Vector2 target, ref bool backingOff)
    {
        var local = car.AxleToLocal(target);
        if (car.ToLocal(target).Y < -0.5f) return Pursue(car, local, -1, 2.5f);
        var need = MathF.Abs(2f * local.X / MathF.Max(local.LengthSquared(), 0.25f)) / car.MaxCurvature;
        backingOff = backingOff ? need > 0.6f : need > 0.9f;
        return backingOff
            ? Pursue(car, new Vector2(-MathF.Sign(local.X), -1f), -1, 1.4f)
            : Pursue(car, local, 1, 2.5f);
    }

    /// <summary>Drives into the parking spot along the planner's path; null once the "Respawn" trigger has fired, else what went wrong.</summary>
    public string? Park()
    {
        // The level may still be setting up or the intro flying round the car: wait for it, held on the brake.
        var deadline = _host.Time.unscaledTime + ParkSeconds;
        try
        {
            for (var car = Car(); car is not { Drivable: true }; car = Car())
            {
                if (car is { Failure.Parked: true }) return null;
                if (_host.Time.unscaledTime >= deadline)
                    return $"expected a car to drive within {Fmt(ParkSeconds)} s, found none armed for a level";
                if (!Step(DriveKeys.Brake)) return "expected the game running, found it quit";
            }
        }
        finally
        {
            Release();
        }
        var result = PlannedParking.Drive(_host, _step, ParkSeconds);
        return result.Parked ? null : $"expected the car parked in the spot, found {result.Problem}";
    }

    static Vector2? NearestObstacle(DrivenCar car)
    {
        var body = car.Body.World?.Nearest(car.Position, b => b.Tag == LevelOutcomeDetector.ObstacleTag && !b.IsTrigger && !ReferenceEquals(b, car.Body));
        return body?.Position;
    }

    /// <summary>
    /// The keys for one frame towards a point given in the rear axle's frame (x right, y ahead), in a
    /// gear, at about a speed: first the gear (stopping to change it), then the steering and the pedals.
    /// </summary>
    DriveKeys Pursue(DrivenCar car, Vector2 local, int direction, float speed)
    {
        var keys = DriveKeys.None;
        if (car.Direction != direction)
        {
            if (MathF.Abs(car.Speed) > Standstill) return DriveKeys.Brake;
            // R toggles the gear on its press: press one frame, let go the next.
            return _gearKeyHeld ? DriveKeys.None : DriveKeys.Gear;
        }

        // Pure pursuit: the arc through the axle and the point; the same sign works in reverse.
        var d2 = MathF.Max(local.LengthSquared(), 0.25f);
        var k = 2f * local.X / d2;
        var want = Math.Clamp(k / (car.MaxCurvature * car.Model.LockShare(car.Speed)), -1f, 1f);
        var steer = car.Model.Steer;
        if (want > steer + 0.03f) keys |= DriveKeys.Right;
        else if (want < steer - 0.03f) keys |= DriveKeys.Left;
        else if (MathF.Abs(want) > 0.05f) keys |= want > 0 ? DriveKeys.Right : DriveKeys.Left;

        var v = MathF.Abs(car.Speed);
        // Gas below the speed, nothing above it: a car on the screen controls is then held on its
        // handbrake, one without them creeps; well above it, the brake.
        if (v > speed + 0.25f) keys |= DriveKeys.Brake;
        else if (v < speed) keys |= DriveKeys.Gas;
        return keys;
    }

    bool Step(DriveKeys keys)
    {
        var car = VehicleController.CurrentOf(_host);
        var standing = car is null || MathF.Abs(car.Model.Speed) < Standstill;
        var brake = keys.HasFlag(DriveKeys.Brake);
        new DriverKeys(keys.HasFlag(DriveKeys.Gas), brake && !standing, keys.HasFlag(DriveKeys.Right) ? 1 : keys.HasFlag(DriveKeys.Left) ? -1 : 0,
            keys.HasFlag(DriveKeys.Gear), brake && standing).Apply(_host.Input, car?.direction ?? 1);
        _gearKeyHeld = keys.HasFlag(DriveKeys.Gear);
        return _step();
    }

    void Release()
    {
        DriverKeys.Release(_host.Input);
        _gearKeyHeld = false;
    }

    /// <summary>The car whose fail detector is armed, or null.</summary>
    DrivenCar? Car()
    {
        var scene = _host.ActiveScene;
        if (scene is null) return null;
        foreach (var failure in scene.FindObjectsOfType<LevelOutcomeDetector>())
        {
            if (!failure.enabled && !failure.Crashed && !failure.Parked) continue;
            var o = failure.sceneObject;
            if (o.GetComponent<VehicleController>() is not { } controller) continue;
            var world = _host.Physics.World;
            var position = new Vector2(o.transform.position.X, o.transform.position.Z);
            if (world.Nearest(position, b => PhysicsSystem.ObjectOf(b) == o) is not { } body || body.Shapes.Count == 0) continue;
            return new DrivenCar(o, failure, controller, body);
        }
        return null;
    }

    static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0})");

    static string Fmt(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    [Flags]
    enum DriveKeys
    {
        None = 0,
        Gas = 1,
        Brake = 2,
        Left = 4,
        Right = 8,
        Gear = 16,
    }

    /// <summary>The car being driven, as this frame finds it.</summary>
    sealed class DrivenCar(SceneObject o, LevelOutcomeDetector failure, VehicleController controller, PhysicsBody body)
    {
        public LevelOutcomeDetector Failure => failure;
        public PhysicsBody Body => body;
        public BicycleModel Model => controller.Model;
        public float Speed => controller.Model.Speed;
        public int Direction => controller.direction;
        public float MaxCurvature => controller.handling.MaxCurvature;
        public float RearAxleZ => controller.handling.RearAxleZ;
        public Vector2 Position => new(o.transform.position.X, o.transform.position.Z);
        public float Yaw => o.transform.eulerAngles.Y;
        float Theta => Yaw * MathF.PI / 180f;
        public Vector2 RearAxle => Position + new Vector2(MathF.Sin(Theta), MathF.Cos(Theta)) * RearAxleZ;

        /// <summary>Shown, armed, the engine running and the body free: a pressed key moves it.</summary>
        public bool Drivable => o.activeInHierarchy && failure.enabled && controller.enabled && controller.engineRunning
            && o.GetComponent<Rigidbody>() is { isKinematic: false };

        /// <summary>A world point in the rear axle's frame: x to the right, y ahead.</summary>
        public Vector2 AxleToLocal(Vector2 world) => Local(world - RearAxle);

        /// <summary>A world point in the car's frame from its origin.</summary>
        public Vector2 ToLocal(Vector2 world) => Local(world - Position);

        Vector2 Local(Vector2 d)
        {
            var (s, c) = MathF.SinCos(Theta);
            return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
    }
}
