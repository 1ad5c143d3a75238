using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class RaycastTests
{
    /// <summary>A wall along x at z = 5 (0.2 m thick), a cone at (3, 0), a car at (-4, 0) turned 90°.</summary>
    private static PhysicsWorld Lot()
    {
        var world = new PhysicsWorld();
        Wall(world, new Vector2(0, 5));
        Cone(world, new Vector2(3, 0));
        Car(world, new Vector2(-4, 0), 90f);
        Body(world, "spot", BodyKind.Static, new Vector2(0, -3), 0f, ShapeDef.Box(new Vector2(1, 1))).IsTrigger = true;
        return world;
    }

    [Theory]
    [InlineData(0f, 1f, 10f, 4.9f)]        // straight at the wall's near face
    [InlineData(0f, 2f, 10f, 4.9f)]        // the direction need not be unit
    [InlineData(0f, 1f, 4.8f, null)]       // the wall lies beyond the reach
    [InlineData(1f, 0f, 10f, 2.85f)]       // the cone's rim
    [InlineData(-1f, 0f, 10f, 1.8f)]       // the turned car's back (its 2.2 m half length lies along x)
    [InlineData(0f, -1f, 10f, null)]       // a trigger is not in the way
    [InlineData(1f, 1f, 10f, 6.93f)]       // slanting onto the wall: 4.9 / cos 45°
    public void A_ray_stops_at_the_first_solid_face(float dx, float dz, float reach, float? expected)
    {
        var hit = Lot().Raycast(Vector2.Zero, new Vector2(dx, dz), reach);

        if (expected is null) Assert.Null(hit);
        else Assert.Equal(expected.Value, hit!.Value, 2);
    }

    [Fact]
    public void A_ray_from_inside_hits_at_once_and_the_filter_can_pass_over_a_body()
    {
        var world = Lot();

        Assert.Equal(0f, world.Raycast(new Vector2(-4, 0), new Vector2(0, 1), 10f)!.Value);
        // Passing over the cone (as a camera over something low) finds nothing else along +x.
        Assert.Null(world.Raycast(Vector2.Zero, new Vector2(1, 0), 10f, (b, _) => b.Tag != "cone"));
        Assert.Null(world.Raycast(Vector2.Zero, Vector2.Zero, 10f));
    }
}
