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
        runner.RegisterCommand("expect-car-at-spawn", (c, _) => new AutoDriver(c.Host, c.Step).ExpectAtSpawn(), "(nothing)");
        runner.RegisterCommand("expect-gear", (c, a) => new AutoDriver(c.Host, c.Step).ExpectGear(a), "D or R");
    }

    /// <summary>Null when the car in use stands on the current level's spawn point, else where it is.</summary>
    public string? ExpectAtSpawn()
    {
        if (Car() is not { } car) return "expected the car on its spawn point, found no car in use";
        var table = _host.ActiveScene!.FindObjectsOfType<LevelManager>().First().MakeLevel;
        var level = Math.Clamp(_host.Prefs.GetInt(Core.PrefKeys.levelnumber), 0, table.Count - 1);
        var spawn = table[level].SpawnPosition;
        var gap = Vector2.Distance(car.Position, new Vector2(spawn.X, spawn.Z));
        return gap < 0.05f ? null
            : $"expected the car on the spawn point of level {level + 1} {At(new Vector2(spawn.X, spawn.Z))}, found it at {At(car.Position)}";
    }

    /// <summary>Null when the car in use is in that gear (D drive, R reverse) and its gear control shows it.</summary>
    public string? ExpectGear(IReadOnlyList<string> args)
    {
        if (args.Count != 1 || args[0] is not ("D" or "R")) return $"expected expect-gear D or R, found \"{string.Join(' ', args)}\"";
        if (Car() is not { } car) return "expected a car in use, found none";
        var want = args[0] == "R" ? -1 : 1;
        var shown = Options.GearControl.Shown(_host.ActiveScene!);
        var found = car.Direction == want && (shown is null || shown == want);
        return found ? null
            : $"expected gear {args[0]}, found the car in {(car.Direction < 0 ? "R" : "D")} and its gear control showing {(shown is null ? "nothing" : shown < 0 ? "R" : "D")}";
    }

    /// <summary>How long the drives wait for a car to become drivable (a loading pass, the intro) before they say why not.</summary>
    public const double SettleSeconds = 6;

    /// <summary>Drives into the nearest "Finish" obstacle; null at the contact, else what went wrong.</summary>
    public string? Crash()
    {
        try
        {
            if (WaitUntilDrivable() is { } problem) return problem == Done ? null : problem;
            var deadline = _host.Time.unscaledTime + CrashSeconds;
            var backingOff = false;
            while (true)
            {
                var car = Car();
                if (car is not null && car.Failure.Crashed) return null;
                if (car is not null && car.Failure.Parked) return "expected a contact with a \"Finish\" obstacle, found the car parked";
                if (_host.Time.unscaledTime >= deadline)
                    return $"expected a contact with a \"Finish\" obstacle within {Fmt(CrashSeconds)} s, found " +
                        (car is null ? "no car in use" : $"none (car at {At(car.Position)}{(car.HeldBecause() is { } why ? $", held: {why}" : "")})");
                var keys = DriveKeys.None;
                if (car is not null && car.HeldBecause() is null && NearestObstacle(car) is { } target)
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
        try
        {
            if (WaitUntilDrivable() is { } problem) return problem == Done ? null : problem;
        }
        finally
        {
            Release();
        }
        var result = PlannedParking.Drive(_host, _step, ParkSeconds);
        return result.Parked ? null : $"expected the car parked in the spot, found {result.Problem}";
    }

    /// <summary>Marks a drive whose end came while it waited (the car parked or crashed already).</summary>
    const string Done = "";

    /// <summary>
    /// Waits, touching nothing, while the level is still setting up or its intro flies round the
    /// car: null once the car in use can be driven, <see cref="Done"/> when the drive's end came
    /// already, else why the car cannot be driven ("the \"pausepanel\" is up").
    /// </summary>
    string? WaitUntilDrivable()
    {
        var deadline = _host.Time.unscaledTime + SettleSeconds;
        while (true)
        {
            var car = Car();
            if (car is { Failure.Parked: true } or { Failure.Crashed: true }) return Done;
            var why = car is null ? "no car in use" : car.HeldBecause();
            if (why is null) return null;
            if (_host.Time.unscaledTime >= deadline)
                return $"expected the car in use drivable within {Fmt(SettleSeconds)} s, found it held: {why}";
            if (!Step(DriveKeys.None)) return "expected the game running, found it quit";
        }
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
            keys.HasFlag(DriveKeys.Gear), brake && standing).Apply(_host.Input, car?.Direction ?? 1);
        _gearKeyHeld = keys.HasFlag(DriveKeys.Gear);
        return _step();
    }

    void Release()
    {
        DriverKeys.Release(_host.Input);
        _gearKeyHeld = false;
    }

    /// <summary>The car in use (the one the level manager places), as this frame finds it, or null.</summary>
    DrivenCar? Car()
    {
        var scene = _host.ActiveScene;
        if (scene is null) return null;
        if (scene.FindObjectsOfType<LevelManager>().FirstOrDefault()?.Car is not { } o) return null;
        if (o.GetComponent<LevelOutcomeDetector>() is not { } failure || o.GetComponent<VehicleController>() is not { } controller) return null;
        var world = _host.Physics.World;
        var position = new Vector2(o.transform.position.X, o.transform.position.Z);
        if (world.Nearest(position, b => PhysicsSystem.ObjectOf(b) == o) is not { } body || body.Shapes.Count == 0) return null;
        return new DrivenCar(o, failure, controller, body, DriverGate.Of(_host));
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
    sealed class DrivenCar(SceneObject o, LevelOutcomeDetector failure, VehicleController controller, PhysicsBody body, DriverGate gate)
    {
        public LevelOutcomeDetector Failure => failure;
        public PhysicsBody Body => body;
        public BicycleModel Model => controller.Model;
        public float Speed => controller.Model.Speed;
        public int Direction => controller.Direction;
        public float MaxCurvature => controller.Handling.MaxCurvature;
        public float RearAxleZ => controller.Handling.RearAxleZ;
        public Vector2 Position => new(o.transform.position.X, o.transform.position.Z);
        public float Yaw => o.transform.eulerAngles.Y;
        float Theta => Yaw * MathF.PI / 180f;
        public Vector2 RearAxle => Position + new Vector2(MathF.Sin(Theta), MathF.Cos(Theta)) * RearAxleZ;

        /// <summary>Null when a pressed key moves it (shown, its controller on, the engine running, the body free, the player able to see it), else why not.</summary>
        public string? HeldBecause() =>
            gate.Reason
            ?? (!o.activeInHierarchy ? "the car is hidden"
            : !controller.enabled ? "the car's controller is off"
            : !controller.EngineRunning ? "the engine is off"
            : o.GetComponent<Rigidbody>() is not { isKinematic: false } ? "the car is frozen"
            : null);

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
