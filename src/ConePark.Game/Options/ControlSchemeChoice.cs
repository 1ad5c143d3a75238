using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>The control-scheme buttons of the options: each sets the vehicle settings' on-screen scheme.</summary>
public sealed class ControlSchemeChoice : Component
{
    /// <summary>Button: 0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; other numbers change nothing.</summary>
    public void onscheme(int scheme) => VehicleSettings.Of(Host).SetMobileController(scheme);
}
