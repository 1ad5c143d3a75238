using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>
/// What the on-screen controls ask of the player's car this frame (one per host). The mobile
/// driving buttons write it; the vehicle controller adds it to the keyboard and gamepad.
/// </summary>
public sealed class OnScreenDriveInput
{
    /// <summary>The on-screen input of a host.</summary>
    public static OnScreenDriveInput Of(GameHost host) => host.Globals<OnScreenDriveInput>();

    /// <summary>True while the on-screen controls are running and read.</summary>
    public bool Active { get; private set; }
    /// <summary>Gas, 0..1.</summary>
    public float Throttle { get; private set; }
    /// <summary>Brake, 0..1.</summary>
    public float Brake { get; private set; }
    /// <summary>Steering, −1..1.</summary>
    public float Steer { get; private set; }
    /// <summary>Handbrake after the hold rule (1 while the gas is released).</summary>
    public float Handbrake { get; private set; }
    /// <summary>What the handbrake button itself gives.</summary>
    public float HandbrakeButton { get; private set; }
    /// <summary>Boost, 1..2.5.</summary>
    public float Boost { get; private set; } = 1f;
    /// <summary>
    /// Whether the pedals are on screen. Hidden (a keyboard or gamepad drives), the screen's rule of
    /// holding a car on its handbrake without gas does not apply: a released key lets the car roll.
    /// </summary>
    public bool Shown { get; set; } = true;

    /// <summary>True while the screen holds a car without gas on its handbrake: its controls run and show.</summary>
    public bool HoldsWithoutGas => Active && Shown;

    /// <summary>Publishes this frame's on-screen input.</summary>
    public void Set(float throttle, float brake, float steer, float handbrake, float handbrakeButton, float boost)
    {
        Active = true;
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Handbrake = handbrake;
        HandbrakeButton = handbrakeButton;
        Boost = boost;
    }

    /// <summary>The controls stopped: nothing comes from the screen.</summary>
    public void Clear()
    {
        Active = false;
        Throttle = Brake = Steer = Handbrake = HandbrakeButton = 0;
        Boost = 1f;
    }
}
