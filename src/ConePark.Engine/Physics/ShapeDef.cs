using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>
/// One collision shape, local to its body: <see cref="Offset"/> is in the body's frame (X = local x,
/// Y = local z) and <see cref="Yaw"/> (degrees) turns the shape relative to the body.
/// </summary>
public struct ShapeDef
{
    /// <summary>Box or circle.</summary>
    public ShapeType Type { get; set; }

    /// <summary>The shape's centre in the body's frame.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape's turn relative to the body, degrees about the up axis.</summary>
    public float Yaw { get; set; }

    /// <summary>Half sizes of a box along its local x (X) and z (Y).</summary>
    public Vector2 HalfExtents { get; set; }

    /// <summary>Radius of a circle.</summary>
    public float Radius { get; set; }

    /// <summary>A box of the given half sizes, optionally moved and turned within the body.</summary>
    public static ShapeDef Box(Vector2 halfExtents, Vector2 offset = default, float yaw = 0f) =>
        new() { Type = ShapeType.Box, HalfExtents = halfExtents, Offset = offset, Yaw = yaw };

    /// <summary>A circle of the given radius, optionally moved within the body.</summary>
    public static ShapeDef Circle(float radius, Vector2 offset = default) =>
        new() { Type = ShapeType.Circle, Radius = radius, Offset = offset };

    /// <summary>Throws when the shape cannot collide sensibly (a size that is not positive, a value that is not finite).</summary>
    public readonly void Validate()
    {
        if (!float.IsFinite(Offset.X) || !float.IsFinite(Offset.Y) || !float.IsFinite(Yaw))
            throw new ArgumentException($"Shape offset and yaw must be finite numbers, found offset {Offset}, yaw {Yaw}.");
        switch (Type)
        {
            case ShapeType.Box:
                if (!(HalfExtents.X > 0f && HalfExtents.Y > 0f && float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y)))
                    throw new ArgumentException($"Box half extents must be positive finite numbers, found {HalfExtents}.");
                break;
            case ShapeType.Circle:
                if (!(Radius > 0f && float.IsFinite(Radius)))
                    throw new ArgumentException($"Circle radius must be a positive finite number, found {Radius}.");
                break;
            default:
                throw new ArgumentException($"Unknown shape type {(int)Type}.");
        }
    }

    /// <summary>The thinnest width of the shape: what a moving point must not skip over in one sub-step.</summary>
    internal readonly float Thickness => Type == ShapeType.Circle ? 2f * Radius : 2f * MathF.Min(HalfExtents.X, HalfExtents.Y);

    /// <summary>How far the shape reaches from the body's origin, for the rotation part of a sub-step's travel.</summary>
    internal readonly float Reach => Offset.Length() + (Type == ShapeType.Circle ? Radius : HalfExtents.Length());
}
