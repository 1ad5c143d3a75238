namespace ConePark.Game.Vehicle;

/// <summary>What the driver asks of the car in one physics step.</summary>
public record struct DriveInput
{
    /// <summary>Gas pedal, 0..1.</summary>
    public float Throttle { get; set; }
    /// <summary>Brake pedal, 0..1.</summary>
    public float Brake { get; set; }
    /// <summary>Steering, −1 full left .. 1 full right.</summary>
    public float Steer { get; set; }
    /// <summary>Handbrake, 0..1.</summary>
    public float Handbrake { get; set; }
    /// <summary>Boost, 1 (none) .. 2.5.</summary>
    public float Boost { get; set; }
    /// <summary>Gear: 1 drive, −1 reverse.</summary>
    public int Direction { get; set; }
    /// <summary>Whether the engine runs (without it nothing pulls).</summary>
    public bool EngineRunning { get; set; }
}
