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
    public int direction = 1;
    /// <summary>Whether the engine runs.</summary>
    public bool engineRunning;
    /// <summary>Whether a headlight beam is on.</summary>
    public bool headlightsOn;
    /// <summary>Whether the handbrake holds the car.</summary>
    public bool handbrakeOn;
    /// <summary>Whether boost is being given.</summary>
    public bool boostOn;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (VehicleController.CurrentOf(Host) is not { } car) return;
        KMH = car.speed;
        direction = car.direction;
        engineRunning = car.engineRunning;
        Gear = !engineRunning ? "N" : direction < 0 ? "R" : "D";
        headlightsOn = car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn;
        handbrakeOn = car.handbrakeInput >= 0.5f;
        boostOn = car.CanBoost && car.boostInput > 1.05f;
    }
}
