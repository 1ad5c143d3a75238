using ConePark.Game.Analytics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Options;

/// <summary>The per-frame scheme step and input step.</summary>
public sealed partial class OnScreenControls
{
    void SchemeStep()
    {
        var left = LeftHanded;
        var handBrakePlace = left ? lhpos : rhpos;
        switch (Settings.mobileController)
        {
            case ControlScheme.TouchScreen:
                gyroInput = 0;
                UiPose.Place(brakeButton?.sceneObject, handBrakePlace);
                SendSchemeEvent(AnalyticsEvents.OnButtonsController);
                Steering(buttons: true, wheel: false, stick: false);
                break;
            case ControlScheme.Gyro:
                // The settings file's sensitivity scales the controller's own.
                gyroInput = Host.Input.Acceleration.X * Settings.gyroSensitivity
                    * (float)Core.GameServices.Of(Host).Settings.Controls.TiltSensitivity;
                if (!float.IsFinite(gyroInput)) gyroInput = 0;
                // The brake takes the place of the inner steering button of the chosen hand.
                UiPose.Place(brakeButton?.sceneObject,
                    UiPose.Position((left ? lefthandrightbutton : righthandleftbutton)?.sceneObject));
                SendSchemeEvent(AnalyticsEvents.OnAccelerometerController);
                Steering(buttons: false, wheel: false, stick: false);
                break;
            case ControlScheme.SteeringWheel:
                gyroInput = 0;
                UiPose.Place(brakeButton?.sceneObject, handBrakePlace);
                SendSchemeEvent(AnalyticsEvents.OnSteeringWheelController);
                Steering(buttons: false, wheel: true, stick: false);
                break;
            case ControlScheme.Joystick:
                gyroInput = 0;
                SendSchemeEvent(AnalyticsEvents.OnJoystickController);
                Steering(buttons: false, wheel: false, stick: true);
                break;
        }

        var boost = VehicleController.CurrentOf(Host)?.CanBoost ?? false;
        var onWheel = Settings.mobileController == ControlScheme.SteeringWheel;
        Show(NOSButton, boost && !onWheel);
        Show(NOSButtonSteeringWheel, boost && onWheel);
    }

    void Steering(bool buttons, bool wheel, bool stick)
    {
        Show(leftButton, buttons);
        Show(rightButton, buttons);
        Show(steeringWheel, wheel);
        Show(joystick, stick);
    }

    void SendSchemeEvent(string eventName)
    {
        if (!analyticsnew) return;
        LogDesignEvent(eventName);
        analyticsnew = false;
    }

    void InputStep()
    {
        throttleInput = Math.Clamp(Read(gasButton) + Read(gradualGasButton), 0f, 1f);
        brakeInput = Read(brakeButton);
        leftInput = Read(leftButton);
        rightInput = Read(rightButton);
        var handbrakeButtonValue = Read(handbrakeButton);
        handbrakeInput = handbrakeButtonValue;
        boostInput = Math.Clamp((Read(NOSButton) + Read(NOSButtonSteeringWheel)) * 2.5f, 1f, 2.5f);
        // A car that is not given gas is held on its handbrake.
        if (throttleInput < 0.01f) handbrakeInput = 1f;

        steeringWheelInput = steeringWheel is { isActiveAndEnabled: true } w ? w.input : 0f;
        joystickInput = joystick is { isActiveAndEnabled: true } j ? j.inputHorizontal : 0f;
        var steer = Math.Clamp(rightInput - leftInput + steeringWheelInput + joystickInput + gyroInput, -1f, 1f);
        OnScreenDriveInput.Of(Host).Set(throttleInput, brakeInput, steer, handbrakeInput, handbrakeButtonValue, boostInput);
    }

    static float Read(DrivingButton? b) => b is { isActiveAndEnabled: true } ? b.input : 0f;
}
