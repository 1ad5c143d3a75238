using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The vehicle settings of one game host: the on-screen control scheme, whether the on-screen
/// controls are used at all, and the tilt sensitivity. The chosen scheme is kept in the preferences
/// store under the vehicle layer's own key, so the player's choice survives a restart.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The preferences key of the chosen scheme (the vehicle layer's own; no game key has this form).</summary>
    public const string SchemeKey = "VehicleSettings.mobileController";

    GameHost? _host;
    ControlScheme _mobileController = ControlScheme.TouchScreen;

    /// <summary>The settings of a host (the scheme is read from its preferences on first use).</summary>
    public static VehicleSettings Of(GameHost host)
    {
        var s = host.Globals<VehicleSettings>();
        if (s._host is null)
        {
            s._host = host;
            var stored = host.Prefs.GetInt(SchemeKey, (int)ControlScheme.TouchScreen);
            s._mobileController = Enum.IsDefined((ControlScheme)stored) ? (ControlScheme)stored : ControlScheme.TouchScreen;
        }
        return s;
    }

    /// <summary>The settings of the host running on this thread.</summary>
    public static VehicleSettings Instance => Of(GameHost.Current);

    /// <summary>The on-screen control scheme: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public ControlScheme MobileController
    {
        get => _mobileController;
        set
        {
            if (!Enum.IsDefined(value)) return;
            _mobileController = value;
            _host?.Prefs.SetInt(SchemeKey, (int)value);
        }
    }

    /// <summary>Mobile shows and reads the on-screen controls; keyboard hides them.</summary>
    public ControllerType ControllerType { get; set; } = ControllerType.Mobile;

    /// <summary>Tilt steering per unit of sideways acceleration.</summary>
    public float GyroSensitivity { get; set; } = 1.6f;

    /// <summary>True when the on-screen controls are in use.</summary>
    public bool MobileControllerEnabled => ControllerType == ControllerType.Mobile;

    /// <summary>Sets the scheme by its number (the options' scheme buttons); other numbers are ignored.</summary>
    public void SetMobileController(int scheme) => MobileController = (ControlScheme)scheme;
}
