
namespace ConePark.Game.Vehicle;

/// <summary>The vehicle layer's process-wide flags as the game's flow reads and writes them.</summary>
public static class VehicleFlags
{
    /// <summary>Car sounds armed (the vehicle controller's flag).</summary>
    public static bool SoundCar { get => VehicleController.SoundCar; set => VehicleController.SoundCar = value; }

    /// <summary>The special level-9 orbit has been applied (the chase camera's flag).</summary>
    public static bool Level9 { get => ChaseCamera.Level9; set => ChaseCamera.Level9 = value; }
}
