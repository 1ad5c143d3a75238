using System.Numerics;
using ConePark.Engine.Physics;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The one clearance query: the gap from shapes placed at a pose to the nearest obstacle (a static
/// solid). The level planner keeps its car clear with it and the parking sensor reads with it, so
/// what the sensor says is what the planner and the physics go by.
/// </summary>
public static class ObstacleClearance
{
    static readonly Func<PhysicsBody, bool> StaticOnly = b => b.Kind == BodyKind.Static;

    /// <summary>The gap: 0 when touching or inside, at most <paramref name="max"/>. Thread-safe while the world does not step.</summary>
    public static float Gap(PhysicsWorld world, ReadOnlySpan<ShapeDef> shapes, Vector2 position, float yaw, float max) =>
        world.Clearance(shapes, position, yaw, max, StaticOnly);
}
