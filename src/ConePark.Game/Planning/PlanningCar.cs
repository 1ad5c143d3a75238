using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Physics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>
/// What the planner needs of a car: its collision box as the physics sees it, where its rear axle
/// sits (the point that follows the bicycle model's arcs) and how tightly it turns.
/// </summary>
public sealed class PlanningCar
{
    /// <summary>A car from its handling and the size and centre of its box collider (local x, z).</summary>
    public PlanningCar(VehicleHandling handling, Vector2 boxSize, Vector2 boxCentre)
    {
        handling.Validate();
        Handling = handling;
        Width = boxSize.X;
        Length = boxSize.Y;
        BoxCentre = boxCentre;
        RearAxleAhead = handling.RearAxleZ;
        MaxCurvature = handling.MaxCurvature;
        Shape = [ShapeDef.Box(boxSize / 2, boxCentre)];
    }

    /// <summary>The car's handling.</summary>
    public VehicleHandling Handling { get; }

    /// <summary>Width of the collision box.</summary>
    public double Width { get; }

    /// <summary>Length of the collision box.</summary>
    public double Length { get; }

    /// <summary>Centre of the collision box in the car's frame (x right, y forward).</summary>
    public Vector2 BoxCentre { get; }

    /// <summary>Where the rear axle sits along the car from its origin (negative: behind it).</summary>
    public double RearAxleAhead { get; }

    /// <summary>Curvature of the rear axle's path at full lock, 1/m.</summary>
    public double MaxCurvature { get; }

    /// <summary>The collision box as a physics shape around the car's origin.</summary>
    public ShapeDef[] Shape { get; }

    /// <summary>Distance from the rear axle to the nearest edge of the box: the room a point there has.</summary>
    public double RearAxleRoom => Math.Min(Width / 2 - Math.Abs(BoxCentre.X), Length / 2 + (RearAxleAhead - BoxCentre.Y));

    /// <summary>The car of a scene object built with a vehicle controller and a box collider.</summary>
    public static PlanningCar Of(SceneObject car)
    {
        var controller = car.GetComponent<VehicleController>() ?? throw new ArgumentException($"{car.name} has no vehicle controller", nameof(car));
        var box = car.GetComponent<BoxCollider>() ?? throw new ArgumentException($"{car.name} has no box collider", nameof(car));
        var scale = car.transform.lossyScale;
        return new PlanningCar(controller.Handling, new Vector2(box.size.X * scale.X, box.size.Z * scale.Z), new Vector2(box.center.X, box.center.Z));
    }

    /// <summary>The car's origin for a rear-axle pose.</summary>
    public PlanPose OriginOf(PlanPose rearAxle) => rearAxle.Ahead(-RearAxleAhead);

    /// <summary>The rear-axle pose of a car whose origin is at a pose.</summary>
    public PlanPose RearAxleOf(PlanPose origin) => origin.Ahead(RearAxleAhead);
}
