using System.Numerics;
using ConePark.Engine.Physics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Aids;

/// <summary>What the parking sensors read at one pose: metres to the nearest obstacle from each half of the car.</summary>
public readonly record struct SensorReading(float Front, float Rear)
{
    /// <summary>Farther than this the sensors read their range.</summary>
    public const float Range = 2.5f;

    /// <summary>The nearer of the two ends.</summary>
    public float Nearest => MathF.Min(Front, Rear);

    /// <summary>
    /// Measures through the planner's own clearance query. A gap the physics already counts as a
    /// touch reads 0, so the sensor shows 0 exactly when the car is in contact.
    /// </summary>
    public static SensorReading Measure(PhysicsWorld world, in CarFootprint car, Vector2 position, float yaw) => new(
        Touching(ObstacleClearance.Gap(world, car.Front, position, yaw, Range)),
        Touching(ObstacleClearance.Gap(world, car.Rear, position, yaw, Range)));

    static float Touching(float gap) => gap <= PhysicsWorld.TouchGap ? 0f : gap;
}
