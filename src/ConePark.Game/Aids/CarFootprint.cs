using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Physics;

namespace ConePark.Game.Aids;

/// <summary>The car's collision box on the ground, split at its middle into the front and the back half.</summary>
public readonly struct CarFootprint
{
    /// <summary>Width and length of the box.</summary>
    public Vector2 Size { get; }
    /// <summary>Centre of the box in the car's frame (x right, y forward).</summary>
    public Vector2 Centre { get; }
    /// <summary>The front half and the back half as physics shapes around the car's origin.</summary>
    public ShapeDef[] Front { get; }
    public ShapeDef[] Rear { get; }

    /// <summary>A footprint from the box's size and centre.</summary>
    public CarFootprint(Vector2 size, Vector2 centre)
    {
        Size = size;
        Centre = centre;
        var half = new Vector2(size.X / 2f, size.Y / 4f);
        Front = [ShapeDef.Box(half, centre + new Vector2(0, size.Y / 4f))];
        Rear = [ShapeDef.Box(half, centre - new Vector2(0, size.Y / 4f))];
    }

    /// <summary>The footprint of a car's box collider, or null when it has none.</summary>
    public static CarFootprint? Of(SceneObject car) => BoxOf(car) is { } box ? new CarFootprint(box.Size, box.Centre) : null;

    /// <summary>The size and centre a footprint of the car's box collider has, or null when it has none.</summary>
    public static (Vector2 Size, Vector2 Centre)? BoxOf(SceneObject car)
    {
        if (car.GetComponent<BoxCollider>() is not { } box) return null;
        var scale = car.transform.lossyScale;
        return (new Vector2(box.size.X * scale.X, box.size.Z * scale.Z), new Vector2(box.center.X, box.center.Z));
    }

    /// <summary>Distance from the origin to the front bumper (positive) and to the rear one (negative).</summary>
    public float FrontZ => Centre.Y + Size.Y / 2f;

    /// <inheritdoc cref="FrontZ"/>
    public float RearZ => Centre.Y - Size.Y / 2f;
}
