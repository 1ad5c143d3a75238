using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Analytics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>
/// The mobile driving buttons: they read the on-screen controls into driving inputs for the
/// player's car, and on top keep two complete sets of controls (right-handed and left-handed, as
/// "Righthanded" chooses), move the brake button to suit the control scheme, and report the
/// scheme in use to analytics once each time <see cref="onnnnnnn"/> asks.
/// </summary>
public sealed partial class OnScreenControls : Component, IDrivingInterfacePart, IGearButtonOwner
{
    sealed class Shared
    {
        public OnScreenControls? newinstance;
    }

    // The active controls (the chosen set's, after each layout pass).
    public DrivingButton? gasButton;
    public DrivingButton? gradualGasButton;
    public DrivingButton? brakeButton;
    public DrivingButton? leftButton;
    public DrivingButton? rightButton;
    public SteeringWheelControl? steeringWheel;
    public DrivingButton? handbrakeButton;
    public DrivingButton? NOSButton;
    public DrivingButton? NOSButtonSteeringWheel;
    public SceneObject? gearButton { get; set; }
    public JoystickControl? joystick;

    // The input values of the last input step.
    public float throttleInput;
    public float brakeInput;
    public float leftInput;
    public float rightInput;
    public float steeringWheelInput;
    public float handbrakeInput;
    public float boostInput = 1f;
    public float gyroInput;
    public float joystickInput;

    // The game's additions, in their declared order.
    public bool analyticsnew;
    public DrivingButton? lefthandgasbutton, lefthandbrakebutton, lefthandleftbutton, lefthandrightbutton;
    public SteeringWheelControl? lefthandsteeringwheel;
    public SceneObject? lefthandgearButton, lefthanddashboard, lefthandoptionsbutton, lefthandpausebutton;
    public DrivingButton? righthandgasbutton, righthandbrakebutton, righthandleftbutton, righthandrightbutton;
    public SteeringWheelControl? righthandsteeringwheel;
    public SceneObject? righthandgearButton, righthanddashboard, righthandoptionsbutton, righthandpausebutton;
    public SceneObject? lefthandmusicchange, righthandmusicchange;
    public SceneObject? lefthandmap, righthandmap;
    public SceneObject? originaldashboard;
    public Vector3 lhpos, rhpos;
    public Vector3 orgBrakeButtonPos;

    /// <summary>The driving buttons; set when they start. One per host.</summary>
    public static OnScreenControls? newinstance
    {
        get => GameHost.Current.Globals<Shared>().newinstance;
        set => GameHost.Current.Globals<Shared>().newinstance = value;
    }

    VehicleSettings Settings => VehicleSettings.Of(Host);

    bool LeftHanded => Host.Prefs.GetInt("Righthanded") == 1;

    /// <summary>Asks for the control-scheme event on the next frame (bound to a control in the scene).</summary>
    public void onnnnnnn() => analyticsnew = true;

    /// <summary>The layout pass, as run every frame once a handedness has been chosen.</summary>
    public void function() => LayoutPass(atStart: false);

    /// <inheritdoc/>
    protected override void Start()
    {
        Host.Globals<Shared>().newinstance = this;
        LayoutPass(atStart: true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (HandednessChosen()) function();
        if (!Settings.mobileControllerEnabled)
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
    static bool HandednessChosen() => HandednessChoice.ischeck;

    // Every control-scheme event goes through the one analytics wrapper.
    static void LogDesignEvent(string eventName) => GameAnalytics.logDesignEvent(eventName);
}
