namespace ConePark.Game.Vehicle;

/// <summary>
/// How one car drives: its wheel geometry and its tuning. Speeds in m/s, accelerations in m/s²,
/// angles in degrees, lengths in metres. The car's origin is the centre of its footprint; +z is forward.
/// </summary>
public sealed record VehicleHandling
{
    /// <summary>Front axle to rear axle.</summary>
    public float Wheelbase { get; init; } = 2.6f;
    /// <summary>Wheel centre to wheel centre across an axle.</summary>
    public float Track { get; init; } = 1.55f;
    /// <summary>Tyre radius.</summary>
    public float WheelRadius { get; init; } = 0.32f;
    /// <summary>Tyre width.</summary>
    public float TyreWidth { get; init; } = 0.2f;
    /// <summary>Where the rear axle sits along the car, from the origin (negative: behind it).</summary>
    public float RearAxleZ { get; init; } = -1.4f;

    /// <summary>Angle of the outer front wheel at full lock; it sets the kerb-to-kerb turning circle.</summary>
    public float SteerLock { get; init; } = 30f;
    /// <summary>Steering travel per second (share of full lock) while a steer input is held.</summary>
    public float SteerRate { get; init; } = 2.2f;
    /// <summary>Steering travel per second back towards the centre when the input is released.</summary>
    public float ReturnRate { get; init; } = 3f;
    /// <summary>Up to this speed the whole lock is available.</summary>
    public float FullLockSpeed { get; init; } = 15f / 3.6f;
    /// <summary>Share of the lock that is left at top speed.</summary>
    public float LockAtTopSpeed { get; init; } = 0.4f;

    /// <summary>Top speed forward.</summary>
    public float TopSpeed { get; init; } = 32f / 3.6f;
    /// <summary>Top speed in reverse.</summary>
    public float ReverseTopSpeed { get; init; } = 12f / 3.6f;
    /// <summary>Speed the car creeps at with the engine running, in gear and no pedal pressed.</summary>
    public float CreepSpeed { get; init; } = 5f / 3.6f;
    /// <summary>Pull of the engine forward.</summary>
    public float Acceleration { get; init; } = 2.5f;
    /// <summary>Pull of the engine in reverse.</summary>
    public float ReverseAcceleration { get; init; } = 1.6f;
    /// <summary>Deceleration of a fully pressed brake.</summary>
    public float BrakeDeceleration { get; init; } = 7.5f;
    /// <summary>Deceleration of the handbrake.</summary>
    public float HandbrakeDeceleration { get; init; } = 6f;
    /// <summary>Rolling resistance and drag when nothing pulls.</summary>
    public float CoastDeceleration { get; init; } = 0.8f;

    /// <summary>Whether this car has a boost.</summary>
    public bool CanBoost { get; init; }
    /// <summary>Top speed and pull grow by this share for each unit of boost input above 1.</summary>
    public float BoostGain { get; init; } = 0.4f;

    /// <summary>Curvature (1/m) of the rear axle's centre at full lock.</summary>
    public float MaxCurvature
    {
        get
        {
            // The outer front wheel is at SteerLock: tan(lock) = L / (R + track/2).
            var t = MathF.Tan(SteerLock * MathF.PI / 180f);
            return t / (Wheelbase - t * Track / 2f);
        }
    }

    /// <summary>Kerb-to-kerb turning circle: the diameter swept by the outer front tyre's outer edge.</summary>
    public float TurningCircle => 2f * (Wheelbase / MathF.Sin(SteerLock * MathF.PI / 180f) + TyreWidth / 2f);

    /// <summary>Throws when a value would make the model meaningless.</summary>
    public void Validate()
    {
        Check(Wheelbase > 0, nameof(Wheelbase), Wheelbase);
        Check(Track > 0 && Track < 2 * Wheelbase, nameof(Track), Track);
        Check(WheelRadius > 0, nameof(WheelRadius), WheelRadius);
        Check(SteerLock is > 0 and < 60, nameof(SteerLock), SteerLock);
        Check(TopSpeed > 0 && ReverseTopSpeed > 0, nameof(TopSpeed), TopSpeed);
        Check(CreepSpeed >= 0 && CreepSpeed < TopSpeed && CreepSpeed <= ReverseTopSpeed, nameof(CreepSpeed), CreepSpeed);
        Check(Acceleration > 0 && ReverseAcceleration > 0, nameof(Acceleration), Acceleration);
        Check(SteerRate > 0 && ReturnRate > 0, nameof(SteerRate), SteerRate);

        static void Check(bool ok, string field, float value)
        {
            if (!ok) throw new ArgumentException($"vehicle handling: {field}: value {value} is out of range");
        }
    }
}
