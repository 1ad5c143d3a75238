using System.Numerics;
using ConePark.Engine;
using ConePark.Game.Level;

namespace ConePark.Game.Scenes;

/// <summary>
/// The three selectable cars under "Cars", the first one shown and in use. Every car comes from
/// <see cref="MakeCar"/>, the one place to swap in the real car models.
/// </summary>
internal static class CarSlots
{
    static readonly Color[] Paints = [Color.Hex("#2F6FD6"), Color.Hex("#D93A3A"), Color.Hex("#F2C230")];

    /// <summary>The single call site of the car model.</summary>
    static SceneObject MakeCar(SceneObject parent, int slot, GameplayParts parts) =>
        PlaceholderCar.Build(parent, $"car-{slot}", Paints[slot], parts.Materials, active: slot == 0);

    public static void Build(GameplayParts parts, Vector3 spawn)
    {
        var cars = parts.Scene.Create("Cars");
        for (var i = 0; i < Paints.Length; i++)
        {
            var car = MakeCar(cars, i, parts);
            car.transform.position = spawn;
            parts.Failures.Add(car.GetComponent<Failure>()!);
        }
        var first = cars.GetChild(0);
        parts.Gm.car = first;
        parts.Gm.managerfailure = first;
        parts.Lm.car = first;
    }

    /// <summary>Gives every car's detector the shared scene parts, once the panels exist.</summary>
    public static void WireFailures(GameplayParts parts)
    {
        foreach (var f in parts.Failures)
        {
            f.gm = parts.Gm;
            f.swapmaterial = parts.Materials.Blink;
            f.original_material = parts.Materials.ConeOrange;
            f.errorsignhit = parts.SharedErrorSign;
            f.alternate_Image = parts.AlternateImage;
            f.newimage = parts.NewImage;
            f.fpc = parts.Fpc;
        }
        parts.ReviveCountdown.failscript = parts.Failures[0];
        foreach (var give in parts.CountdownsNeedingDetector) give(parts.Failures[0]);
    }
}
