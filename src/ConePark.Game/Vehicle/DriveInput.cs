namespace ConePark.Game.Vehicle;

/// <summary>What the driver asks of the car in one physics step.</summary>
public record struct DriveInput
{
    /// <summary>Gas pedal, 0..1.</summary>
    public float Throttle;
    /// <summary>Brake pedal, 0..1.</summary>
    public float Brake;
    /// <summary>Steering, −1 full left .. 1 full right.</summary>
    public float Steer;
    /// <summary>Handbrake, 0..1.</summary>
    public float Handbrake;
    /// <summary>Boost, 1 (none) .. 2.5.</summary>
    public float Boost;
    /// <summary>Gear: 1 drive, −1 reverse.</summary>
    public int Direction;
    /// <summary>Whether the engine runs (without it nothing pulls).</summary>
    public bool EngineRunning;
}
