using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The control-scheme buttons of the options: each sets the vehicle settings' on-screen scheme and
/// asks the driving controls to report the scheme in use, which they do once on their next frame.
/// </summary>
public sealed class ControlSchemeChoice : Component
{
    /// <summary>Button: 0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; other numbers change nothing.</summary>
    public void OnScheme(int scheme)
    {
        var settings = VehicleSettings.Of(Host);
        var before = settings.MobileController;
        settings.SetMobileController(scheme);
        if (settings.MobileController == before && (int)before != scheme) return;
        OnScreenControls.NewInstance?.AskForSchemeReport();
    }
}
