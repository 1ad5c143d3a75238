/*
 * Arranges the active on-screen controls for the chosen control scheme, then turns their state
 * into driving input. Update runs SchemeStep before InputStep while the mobile controller is
 * enabled, and the order matters: SchemeStep sets GyroInput and shows or hides the controls that
 * InputStep reads. Both use the fields that the layout pass points at the chosen hand's set. The
 * combined values end in OnScreenDriveInput.
 */
using ConePark.Game.Analytics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>The per-frame scheme step and input step.</summary>
public sealed partial class OnScreenControls
{
    void SchemeStep()
    {
        var left = LeftHanded;
        // Noted by the layout pass at start, so the brake can return here after the gyro scheme
        // has moved it.
        var handBrakePlace = left ? LeftHandPosition : RightHandPosition;
        switch (Settings.MobileController)
        {
            case ControlScheme.TouchScreen:
                GyroInput = 0;
                UiPose.Place(BrakeButton?.sceneObject, handBrakePlace);
                SendSchemeEvent(AnalyticsEvents.OnButtonsController);
                Steering(buttons: true, wheel: false, stick: false);
                break;
            case ControlScheme.Gyro:
                // The settings file's sensitivity scales the controller's own.
                GyroInput = Host.Input.Acceleration.X * Settings.GyroSensitivity
                    * (float)Core.GameServices.Of(Host).Settings.Controls.TiltSensitivity;
                // A NaN would pass through the clamp in InputStep and reach the car as steering.
                if (!float.IsFinite(GyroInput)) GyroInput = 0;
                // The brake takes the place of the inner steering button of the chosen hand.
                UiPose.Place(BrakeButton?.sceneObject,
                    UiPose.Position((left ? LeftHandRightButton : RightHandLeftButton)?.sceneObject));
                SendSchemeEvent(AnalyticsEvents.OnAccelerometerController);
                Steering(buttons: false, wheel: false, stick: false);
                break;
            case ControlScheme.SteeringWheel:
                GyroInput = 0;
                UiPose.Place(BrakeButton?.sceneObject, handBrakePlace);
                SendSchemeEvent(AnalyticsEvents.OnSteeringWheelController);
                Steering(buttons: false, wheel: true, stick: false);
                break;
            case ControlScheme.Joystick:
                GyroInput = 0;
                SendSchemeEvent(AnalyticsEvents.OnJoystickController);
                Steering(buttons: false, wheel: false, stick: true);
                break;
        }

        var boost = VehicleController.CurrentOf(Host)?.CanBoost ?? false;
        var onWheel = Settings.MobileController == ControlScheme.SteeringWheel;
        Show(NOSButton, boost && !onWheel);
        Show(NOSButtonSteeringWheel, boost && onWheel);
    }

    /// <summary>
    /// Hiding a control also silences it, since InputStep counts an inactive one as 0.
    /// </summary>
    void Steering(bool buttons, bool wheel, bool stick)
    {
        Show(LeftButton, buttons);
        Show(RightButton, buttons);
        Show(SteeringWheel, wheel);
        Show(Joystick, stick);
    }

    /// <summary>
    /// Called every frame by SchemeStep; clearing the flag limits each request to one event.
    /// </summary>
    void SendSchemeEvent(string eventName)
    {
        if (!AnalyticsNew) return;
        LogDesignEvent(eventName);
        AnalyticsNew = false;
    }

    void InputStep()
    {
        ThrottleInput = Math.Clamp(Read(GasButton) + Read(GradualGasButton), 0f, 1f);
        BrakeInput = Read(BrakeButton);
        LeftInput = Read(LeftButton);
        RightInput = Read(RightButton);
        // Kept apart because HandbrakeInput may be forced to 1 below, while the drive input also
        // takes the button's own value.
        var handbrakeButtonValue = Read(HandbrakeButton);
        HandbrakeInput = handbrakeButtonValue;
        // A multiplier that rests at 1: a reading of 0.4 or less gives 1, 0.5 gives 1.25 and 1
        // gives 2.5.
        BoostInput = Math.Clamp((Read(NOSButton) + Read(NOSButtonSteeringWheel)) * 2.5f, 1f, 2.5f);
        // A car that is not given gas is held on its handbrake.
        if (ThrottleInput < 0.01f) HandbrakeInput = 1f;

        SteeringWheelInput = SteeringWheel is { isActiveAndEnabled: true } w ? w.Input : 0f;
        JoystickInput = Joystick is { isActiveAndEnabled: true } j ? j.InputHorizontal : 0f;
        // Right is positive, so both buttons fully pressed cancel to 0.
        var steer = Math.Clamp(RightInput - LeftInput + SteeringWheelInput + JoystickInput + GyroInput, -1f, 1f);
        OnScreenDriveInput.Of(Host).Set(ThrottleInput, BrakeInput, steer, HandbrakeInput, handbrakeButtonValue, BoostInput);
    }

    static float Read(DrivingButton? b) => b is { isActiveAndEnabled: true } ? b.Input : 0f;
}
