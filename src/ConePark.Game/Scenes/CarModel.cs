using ConePark.Engine;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Scenes;

/// <summary>
/// One car as the builder makes it: outside dimensions (what the collider covers), wheel geometry,
/// paint and tuning. Metres; the car's origin is the centre of its footprint on the ground.
/// </summary>
public sealed record CarModel
{
    /// <summary>Object name of the car.</summary>
    public required string Name { get; init; }
    /// <summary>Body shape.</summary>
    public CarBodyStyle Style { get; init; }
    /// <summary>Bumper to bumper.</summary>
    public float Length { get; init; } = 4.0f;
    /// <summary>Outside width (tyres and mirrors included).</summary>
    public float Width { get; init; } = 1.75f;
    /// <summary>Ground to roof.</summary>
    public float Height { get; init; } = 1.45f;
    /// <summary>Front axle to rear axle.</summary>
    public float Wheelbase { get; init; } = 2.6f;
    /// <summary>Front bumper to front axle.</summary>
    public float FrontOverhang { get; init; } = 0.8f;
    /// <summary>Tyre radius.</summary>
    public float WheelRadius { get; init; } = 0.32f;
    /// <summary>Tyre width.</summary>
    public float TyreWidth { get; init; } = 0.2f;
    /// <summary>Paint ("_Color").</summary>
    public Color Paint { get; init; } = Color.Hex("#2F6FDB");
    /// <summary>Paint's second tone ("_CandyColor").</summary>
    public Color PaintCandy { get; init; } = Color.Hex("#1B3F8F");
    /// <summary>Tuning; its wheel geometry is replaced by the model's own in <see cref="Handling"/>.</summary>
    public VehicleHandling Tuning { get; init; } = new();

    /// <summary>Gap between the tyres' outer faces and the car's sides.</summary>
    public const float TyreInset = 0.01f;

    /// <summary>Wheel centre to wheel centre.</summary>
    public float Track => Width - TyreWidth - 2 * TyreInset;

    /// <summary>Front axle position along the car.</summary>
    public float FrontAxleZ => Length / 2f - FrontOverhang;

    /// <summary>Rear axle position along the car.</summary>
    public float RearAxleZ => FrontAxleZ - Wheelbase;

    /// <summary>The handling with this car's geometry.</summary>
    public VehicleHandling Handling => Tuning with
    {
        Wheelbase = Wheelbase,
        Track = Track,
        WheelRadius = WheelRadius,
        TyreWidth = TyreWidth,
        RearAxleZ = RearAxleZ,
    };
}
