namespace ConePark.Game.Platform;

/// <summary>The vehicle controller's settings as the game reads them (a component somewhere in the scene).</summary>
public interface IVehicleSettings
{
    /// <summary>Mobile control scheme: 0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    int MobileControlScheme { get; }
}
