namespace ConePark.Game.Vehicle;

/// <summary>The on-screen control scheme; the numbers are the ones the options and the analytics use.</summary>
public enum ControlScheme
{
    /// <summary>Steer-left and steer-right buttons.</summary>
    TouchScreen = 0,
    /// <summary>Tilting the device steers.</summary>
    Gyro = 1,
    /// <summary>A steering wheel turned by dragging.</summary>
    SteeringWheel = 2,
    /// <summary>A joystick.</summary>
    Joystick = 3,
}
