namespace ConePark.Game.Vehicle;

/// <summary>Whether the on-screen driving controls are in use (keyboard and gamepad drive either way).</summary>
public enum ControllerType
{
    /// <summary>On-screen controls shown and read.</summary>
    Mobile,
    /// <summary>On-screen controls hidden.</summary>
    Keyboard,
}
