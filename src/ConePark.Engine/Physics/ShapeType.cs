namespace ConePark.Engine.Physics;

/// <summary>The two collision shapes on the ground plane.</summary>
public enum ShapeType
{
    /// <summary>An oriented box given by its half extents.</summary>
    Box,

    /// <summary>A circle given by its radius.</summary>
    Circle,
}
