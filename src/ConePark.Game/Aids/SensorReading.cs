using System.Numerics;
using ConePark.Engine.Physics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Aids;

/// <summary>What the parking sensors read at one pose: metres to the nearest obstacle ahead of each bumper.</summary>
public readonly record struct SensorReading(float Front, float Rear)
{
    /// <summary>Farther than this the sensors read their range.</summary>
    public const float Range = 2.5f;

    /// <summary>
    /// Beside the car an obstacle counts only this close (a scrape about to happen); farther off, a
    /// wall along the lane or the kerb of a parallel bay is no reason to beep.
    /// </summary>
    public const float SideReach = 0.2f;

    /// <summary>How far the outermost beams splay out from the line of the car, degrees.</summary>
    public const float CornerSplay = 8f;

    /// <summary>The nearer of the two ends.</summary>
    public float Nearest => MathF.Min(Front, Rear);

    static readonly Func<PhysicsBody, float, bool> StaticOnly = (b, _) => b.Kind == BodyKind.Static;

    /// <summary>
    /// Measures as a car's sensors do: beams from each bumper along the car and splayed a little at
    /// its corners, so what is ahead or behind reads and what runs alongside does not. A half of the
    /// car closer than <see cref="SideReach"/> to anything reads that gap through the planner's own
    /// clearance query, and a gap the physics already counts as a touch reads 0, so the sensor shows
    /// 0 exactly when the car is in contact.
    /// </summary>
    public static SensorReading Measure(PhysicsWorld world, in CarFootprint car, Vector2 position, float yaw) => new(
        End(world, car, car.Front, car.FrontZ, 1f, position, yaw),
        End(world, car, car.Rear, car.RearZ, -1f, position, yaw));

    static float End(PhysicsWorld world, in CarFootprint car, ShapeDef[] half, float bumperZ, float outward, Vector2 position, float yaw)
    {
        var near = MathF.Min(Beams(world, car, bumperZ, outward, position, yaw), Range);
        var side = ObstacleClearance.Gap(world, half, position, yaw, SideReach + 0.01f);
        if (side <= SideReach) near = MathF.Min(near, side);
        return near <= PhysicsWorld.TouchGap ? 0f : near;
    }

    // Five beams straight out across the bumper and one splayed out from each corner.
    static float Beams(PhysicsWorld world, in CarFootprint car, float bumperZ, float outward, Vector2 position, float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        var halfWidth = car.Size.X / 2f - 0.02f;
        var (splaySin, splayCos) = MathF.SinCos(CornerSplay * MathF.PI / 180f);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < 7; i++)
        {
            // i 0..4 across the bumper, 5 and 6 the corners splayed left and right.
            var u = i < 5 ? i / 2f - 1f : i == 5 ? -1f : 1f;
            var local = new Vector2(car.Centre.X + u * halfWidth, bumperZ);
            var dir = i < 5 ? new Vector2(0, outward) : new Vector2(u * splaySin, outward * splayCos);
            // The car's frame (x right, y forward) turned into the world's ground plane.
            var from = position + new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
            var along = new Vector2(dir.X * cos + dir.Y * sin, -dir.X * sin + dir.Y * cos);
            if (world.Raycast(from, along, Range, StaticOnly) is { } hit) nearest = MathF.Min(nearest, hit);
        }
        return nearest;
    }
}
