using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>Reads the player's car every frame for the dashboard: speed, gear and the lamps.</summary>
public sealed class DashboardInputs : Component, IDrivingInterfacePart
{
    /// <summary>Speed in km/h.</summary>
    public float KMH;
    /// <summary>Gear letter: "D", "R", or "N" while the engine is off.</summary>
    public string Gear = "N";
    /// <summary>1 drive, −1 reverse.</summary>
    public int Direction = 1;
    /// <summary>Whether the engine runs.</summary>
    public bool EngineRunning;
    /// <summary>Whether a headlight beam is on.</summary>
    public bool HeadLightsOn;
    /// <summary>Whether the handbrake holds the car.</summary>
    public bool HandbrakeOn;
    /// <summary>Whether boost is being given.</summary>
    public bool BoostOn;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (VehicleController.CurrentOf(Host) is not { } car) return;
        KMH = car.Speed;
        Direction = car.Direction;
        EngineRunning = car.EngineRunning;
        Gear = !EngineRunning ? "N" : Direction < 0 ? "R" : "D";
        HeadLightsOn = car.LowBeamHeadLightsOn || car.HighBeamHeadLightsOn;
        HandbrakeOn = car.HandbrakeInput >= 0.5f;
        BoostOn = car.CanBoost && car.BoostInput > 1.05f;
    }
}
