using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Sounds;

namespace ConePark.Game.Scenes;

/// <summary>
/// The three selectable cars under "Cars", the first one shown and in use. Every car comes from
/// <see cref="MakeCar"/>, the one place to swap in the real car models.
/// </summary>
internal static class CarSlots
{
    /// <summary>The single call site of the car model: a drivable car with its detector and its two end sounds.</summary>
    static SceneObject MakeCar(SceneObject parent, int slot, GameplayParts parts)
    {
        var built = CarBuilder.Build(parts.Scene, CarCatalog.All[slot], parent: parent);
        var car = built.Root;
        car.SetActive(slot == 0);
        // Child 8, after the eight the scene's contract fixes.
        var sounds = parts.Scene.Create("sounds", car);
        var crash = parts.Scene.Create("crash", sounds);
        var park = parts.Scene.Create("park", sounds);
        var failure = car.AddComponent<LevelOutcomeDetector>();
        failure.enabled = false;
        failure.Sounds =
        [
            WorldBuilder.Source(crash, SoundCatalog.Crash, SoundCatalog.LengthOf(SoundCatalog.Crash), loop: false),
            WorldBuilder.Source(park, SoundCatalog.ParkChime, SoundCatalog.LengthOf(SoundCatalog.ParkChime), loop: false),
        ];
        return car;
    }

    public static void Build(GameplayParts parts, Vector3 spawn)
    {
        var cars = parts.Scene.Create(Flow.CarChoice.CarsObject);
        for (var i = 0; i < CarCatalog.All.Count; i++)
        {
            var car = MakeCar(cars, i, parts);
            car.transform.position = spawn;
            parts.Failures.Add(car.GetComponent<LevelOutcomeDetector>()!);
        }
        var first = cars.GetChild(0);
        parts.Gm.Car = first;
        parts.Gm.ManagerFailure = first;
        parts.Lm.Car = first;
    }

    /// <summary>Gives every car's detector the shared scene parts, once the panels exist.</summary>
    public static void WireFailures(GameplayParts parts)
    {
        foreach (var f in parts.Failures)
        {
            f.Gm = parts.Gm;
            f.SwapMaterial = parts.Materials.Blink;
            f.OriginalMaterial = parts.Materials.ConeOrange;
            f.ErrorSignHit = parts.SharedErrorSign;
            f.Moments = parts.Moments;
            f.AlternateImage = parts.AlternateImage;
            f.NewImage = parts.NewImage;
            f.Fpc = parts.Fpc;
        }
        parts.ReviveCountdown.FailScript = parts.Failures[0];
        parts.ReviveCountdown.FAIL = parts.Failures[0];
        foreach (var give in parts.CountdownsNeedingDetector) give(parts.Failures[0]);
    }
}
