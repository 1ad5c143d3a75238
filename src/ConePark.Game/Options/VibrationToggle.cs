using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// Marks the options buttons: 0 touch buttons, 1 tilt and 2 steering wheel (the control scheme in
/// use is selected; the joystick has no button, so with it the three keep their look), and
/// 3 vibration (selected while "Vibrate" is 0, the device vibrating). It also toggles "Vibrate".
/// </summary>
public sealed class VibrationToggle : Component
{
    /// <summary>Button index of the vibration button.</summary>
    public const int VibrationButton = 3;

    /// <summary>Selected look of each button.</summary>
    public Sprite[] SpritesUpdate = [];
    /// <summary>Normal look of each button.</summary>
    public Sprite[] SpritesOriginal = [];
    /// <summary>The four buttons, each with an image.</summary>
    public SceneObject[] Buttons = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Buttons.Length <= VibrationButton || SpritesUpdate.Length <= VibrationButton || SpritesOriginal.Length <= VibrationButton)
            return;
        SetLook(VibrationButton, Prefs.Get(PrefKeys.Vibrate) == 0);
        var scheme = (int)VehicleSettings.Of(Host).MobileController;
        if (scheme is < 0 or > 2) return;
        for (var i = 0; i < 3; i++) SetLook(i, i == scheme);
    }

    /// <summary>Button: vibration on or off. "Vibrate" 0 means the device vibrates, so a press on 0 writes 1.</summary>
    public void OnVibrationOn()
    {
        switch (Prefs.Get(PrefKeys.Vibrate))
        {
            // The event names what the player switched: "Vibrate" 1 means the device keeps still.
            case 1:
                Prefs.Set(PrefKeys.Vibrate, 0);
                Events.Log(AnalyticsEvents.OnVibrationOn);
                break;
            case 0:
                Prefs.Set(PrefKeys.Vibrate, 1);
                Events.Log(AnalyticsEvents.OnVibrationOff);
                break;
        }
    }

    void SetLook(int button, bool selected) =>
        Buttons[button].GetComponent<Image>()?.sprite = selected ? SpritesUpdate[button] : SpritesOriginal[button];
}
