using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>The selectable cars, by car index.</summary>
public static class CarCatalog
{
    /// <summary>A small blue hatchback: the tightest turning circle, gentle and easy.</summary>
    public static readonly CarModel Compact = new()
    {
        Name = "Car_Compact",
        Style = CarBodyStyle.Hatchback,
        Length = 4.0f,
        Width = 1.75f,
        Height = 1.45f,
        Wheelbase = 2.6f,
        FrontOverhang = 0.8f,
        WheelRadius = 0.32f,
        TyreWidth = 0.2f,
        Paint = Color.Hex("#2F6FDB"),
        PaintCandy = Color.Hex("#1B3F8F"),
        Tuning = new VehicleHandling { SteerLock = 30f, TopSpeed = 32f / 3.6f, ReverseTopSpeed = 12f / 3.6f, Acceleration = 2.5f },
    };

    /// <summary>A red saloon: longer, quicker, with a boost.</summary>
    public static readonly CarModel Sedan = new()
    {
        Name = "Car_Sedan",
        Style = CarBodyStyle.Sedan,
        Length = 4.7f,
        Width = 1.82f,
        Height = 1.45f,
        Wheelbase = 2.8f,
        FrontOverhang = 0.95f,
        WheelRadius = 0.33f,
        TyreWidth = 0.22f,
        Paint = Color.Hex("#D63A2F"),
        PaintCandy = Color.Hex("#8A1A14"),
        Tuning = new VehicleHandling
        {
            SteerLock = 31f,
            SteerRate = 2.0f,
            TopSpeed = 36f / 3.6f,
            ReverseTopSpeed = 13f / 3.6f,
            Acceleration = 2.8f,
            CanBoost = true,
        },
    };

    /// <summary>A green pickup: big, slow to steer and to stop, the widest turning circle.</summary>
    public static readonly CarModel Pickup = new()
    {
        Name = "Car_Pickup",
        Style = CarBodyStyle.Pickup,
        Length = 5.0f,
        Width = 1.9f,
        Height = 1.8f,
        Wheelbase = 3.0f,
        FrontOverhang = 0.9f,
        WheelRadius = 0.38f,
        TyreWidth = 0.26f,
        Paint = Color.Hex("#3C7A4A"),
        PaintCandy = Color.Hex("#1F4A2A"),
        Tuning = new VehicleHandling
        {
            SteerLock = 31f,
            SteerRate = 1.8f,
            ReturnRate = 2.6f,
            TopSpeed = 28f / 3.6f,
            ReverseTopSpeed = 10f / 3.6f,
            Acceleration = 1.9f,
            ReverseAcceleration = 1.3f,
            BrakeDeceleration = 6.5f,
            HandbrakeDeceleration = 5.5f,
        },
    };

    /// <summary>Every car, by car index.</summary>
    public static IReadOnlyList<CarModel> All { get; } = [Compact, Sedan, Pickup];
}
