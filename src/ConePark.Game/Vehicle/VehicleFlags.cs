
namespace ConePark.Game.Vehicle;

/// <summary>The vehicle layer's process-wide flags as the game's flow reads and writes them.</summary>
public static class VehicleFlags
{
    /// <summary>Car sounds armed (the vehicle controller's flag).</summary>
    public static bool soundcar { get => VehicleController.soundcar; set => VehicleController.soundcar = value; }

    /// <summary>The special level-9 orbit has been applied (the chase camera's flag).</summary>
    public static bool level9 { get => ChaseCamera.level9; set => ChaseCamera.level9 = value; }
}
