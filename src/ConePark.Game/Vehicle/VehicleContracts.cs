using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>What the game asks of the vehicle controller on a car (the controller component implements it).</summary>
public interface IVehicleControl
{
    /// <summary>The controller component's enabled flag.</summary>
    bool enabled { get; set; }
    /// <summary>Starts the engine.</summary>
    void StartEngine();
    /// <summary>Kills the engine.</summary>
    void KillEngine();
    /// <summary>Throttle to 0 through the setter and the raw value.</summary>
    void ZeroThrottle();
    /// <summary>Speed value to 0.</summary>
    void ZeroSpeed();
    /// <summary>Low and high beams off.</summary>
    void LightsOff();
    /// <summary>Indicators off.</summary>
    void IndicatorsOff();
    /// <summary>True while reversing (direction −1).</summary>
    bool IsReversing { get; }
    /// <summary>Idle engine sound volume and pitch to 0.</summary>
    void SilenceIdleSound();
    /// <summary>Re-initialises the engine sounds.</summary>
    void ReinitSounds();
    /// <summary>
    /// The crash's volume for this impact, or null when a crash already sounded this frame: the
    /// car's own impact and the level's fail cue share one sound rather than doubling it.
    /// </summary>
    float? TakeCrashSound();
    /// <summary>Whether this vehicle allows boost.</summary>
    bool CanBoost { get; }
}

/// <summary>A part of the on-screen driving interface on the "GameController" object: dashboard display, dashboard inputs, mobile buttons.</summary>
public interface IDrivingInterfacePart
{
    /// <summary>The component's enabled flag.</summary>
    bool enabled { get; set; }
}

/// <summary>The mobile driving buttons' active gear control (children 10 and 11 are the hint overlays).</summary>
public interface IGearButtonOwner
{
    /// <summary>The active gear control object, or null.</summary>
    SceneObject? gearButton { get; }
}
