using ConePark.Game.Flow;
using ConePark.Game.Options;

namespace ConePark.Game.Planning;

/// <summary>
/// Puts another of the scene's cars in use, as the car selection does: the old car hidden, the
/// new one shown where it stood, and the game manager and level manager pointed at it.
/// </summary>
public static class CarChoice
{
    /// <summary>Name of the object that holds the selectable cars, by car index.</summary>
    public const string CarsObject = "Cars";

    /// <summary>Uses car <paramref name="index"/>; false when the scene has no such car.</summary>
    public static bool Use(Gamemng gm, int index)
    {
        var cars = gm.sceneObject.Scene.FindIncludingHidden(CarsObject);
        if (cars is null || index < 0 || index >= cars.Children.Count) return false;
        ChangeCar.PutInUse(gm, gm.car, cars.GetChild(index));
        return true;
    }
}
