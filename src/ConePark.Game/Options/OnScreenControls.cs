using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Analytics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The mobile driving buttons: they read the on-screen controls into driving inputs for the
/// player's car, and on top keep two complete sets of controls (right-handed and left-handed, as
/// "Righthanded" chooses), move the brake button to suit the control scheme, and report the
/// scheme in use to analytics once each time <see cref="AskForSchemeReport"/> asks.
/// </summary>
public sealed partial class OnScreenControls : Component, IDrivingInterfacePart, IGearButtonOwner
{
    sealed class Shared
    {
        public OnScreenControls? newinstance;
    }

    // The active controls (the chosen set's, after each layout pass).
    public DrivingButton? GasButton;
    public DrivingButton? GradualGasButton;
    public DrivingButton? BrakeButton;
    public DrivingButton? LeftButton;
    public DrivingButton? RightButton;
    public SteeringWheelControl? SteeringWheel;
    public DrivingButton? HandbrakeButton;
    public DrivingButton? NOSButton;
    public DrivingButton? NOSButtonSteeringWheel;
    public SceneObject? gearButton { get; set; }
    public JoystickControl? Joystick;

    // The input values of the last input step.
    public float ThrottleInput;
    public float BrakeInput;
    public float LeftInput;
    public float RightInput;
    public float SteeringWheelInput;
    public float HandbrakeInput;
    public float BoostInput = 1f;
    public float GyroInput;
    public float JoystickInput;

    // The game's additions, in their declared order.
    public bool AnalyticsNew;
    public DrivingButton? LeftHandGasButton, LeftHandbrakeButton, LeftHandLeftButton, LeftHandRightButton;
    public SteeringWheelControl? LeftHandSteeringWheel;
    public SceneObject? LeftHandGearButton, LeftHandDashboard, LeftHandOptionsButton, LeftHandPauseButton;
    public DrivingButton? RightHandGasButton, RightHandbrakeButton, RightHandLeftButton, RightHandRightButton;
    public SteeringWheelControl? RightHandSteeringWheel;
    public SceneObject? RightHandGearButton, RightHandDashboard, RightHandOptionsButton, RightHandPauseButton;
    public SceneObject? LeftHandMusicChange, RightHandMusicChange;
    public SceneObject? LeftHandMap, RightHandMap;
    public SceneObject? OriginalDashboard;
    public Vector3 LeftHandPosition, RightHandPosition;
    public Vector3 OrgBrakeButtonPos;

    /// <summary>The driving buttons; set when they start. One per host.</summary>
    public static OnScreenControls? NewInstance
    {
        get => GameHost.Current.Globals<Shared>().newinstance;
        set => GameHost.Current.Globals<Shared>().newinstance = value;
    }

    VehicleSettings Settings => VehicleSettings.Of(Host);

    internal bool LeftHanded => Host.Prefs.GetInt("Righthanded") == 1;

    /// <summary>Asks for the control-scheme event on the next frame (bound to a control in the scene).</summary>
    public void AskForSchemeReport() => AnalyticsNew = true;

    /// <summary>The layout pass, as run every frame once a handedness has been chosen.</summary>
    public void RedoLayout() => LayoutPass(atStart: false);

    /// <inheritdoc/>
    protected override void Start()
    {
        Host.Globals<Shared>().newinstance = this;
        LayoutPass(atStart: true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (HandednessChosen()) RedoLayout();
        if (!Settings.MobileControllerEnabled)
        {
            OnScreenDriveInput.Of(Host).Clear();
            return;
        }
        SchemeStep();
        InputStep();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => OnScreenDriveInput.Of(Host).Clear();

    // The handedness option's process-wide flag: once set, the layout pass runs every frame. Read
    // here so the flag's owner is named in one place only.
    static bool HandednessChosen() => HandednessChoice.IsCheck;

    // Every control-scheme event goes through the one analytics wrapper.
    static void LogDesignEvent(string eventName) => AnalyticsGateway.LogDesignEvent(eventName);
}
