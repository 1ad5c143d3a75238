/*
 * Drives fast bodies at thin obstacles in a real PhysicsWorld and checks that the swept path is
 * stopped, not just the end position of a step. The first test moves a car or cone in a straight
 * line and tracks its furthest point along the travel direction. The second spins a car on the
 * spot beside a cone and looks for overlap after each step. Both read contact events from a
 * RecordingListener.
 */
using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class TunnellingTests
{
    private const float TopSpeed = 40f;

    [Theory]
    [InlineData("car", "cone", 1f, 0f)]
    [InlineData("car", "cone", -1f, 0f)]
    [InlineData("car", "wall", 1f, 0f)]
    [InlineData("car", "wall", -1f, 0f)]
    [InlineData("car", "cone", -1f, 30f)]   // turned: the car's axes no longer match the world's
    [InlineData("car", "wall", 1f, 143f)]
    [InlineData("cone", "wall", 1f, 0f)]    // a thin mover against a thin wall
    [InlineData("cone", "wall", -1f, 61f)]
    public void A_mover_at_top_speed_stops_at_a_thin_obstacle_instead_of_passing_it(string mover, string obstacle, float direction, float yaw)
    {
        var world = new PhysicsWorld();
        var travel = Forward(yaw) * direction;
        var body = mover == "car"
            ? Car(world, Vector2.Zero, yaw)
            : Body(world, "cone", BodyKind.Dynamic, Vector2.Zero, yaw, ShapeDef.Circle(0.15f));
        float moverHalf = mover == "car" ? CarHalfLength : 0.15f;
        var target = travel * 10f;
        float obstacleHalf;
        if (obstacle == "cone")
        {
            Cone(world, target, "obstacle");
            obstacleHalf = 0.15f;
        }
        else
        {
            Wall(world, target, yaw, tag: "obstacle");
            obstacleHalf = 0.1f;
        }

        var listener = new RecordingListener();
        float furthest = float.NegativeInfinity;
        Run(world, listener, 1f, () =>
        {
            // Velocity is set again on each callback so that contact cannot slow the mover for
            // good; it keeps pushing at the obstacle for the whole run.
            body.Velocity = travel * TopSpeed;
            furthest = MathF.Max(furthest, Vector2.Dot(body.Position, travel));
        });

        // The furthest the mover's centre may get when the faces touch: for a cone against a wall,
        // 10 - 0.1 - 0.15 = 9.75.
        float limit = 10f - obstacleHalf - moverHalf;
        Assert.InRange(furthest, limit - 0.01f, limit + 1e-3f);
        Assert.Equal([$"begin-contact {mover} obstacle"], listener.Events);
        Assert.True(body.Blocked);
        // The normal points from the obstacle back at the mover, so it is the travel direction
        // negated.
        Assert.Equal(-travel.X, body.BlockNormal.X, 3);
        Assert.Equal(-travel.Y, body.BlockNormal.Y, 3);
    }

    [Fact]
    public void A_spinning_car_does_not_swing_its_corner_through_a_cone()
    {
        // Turning on the spot at 1800 °/s, a corner moves about 0.8 m a step: more than the cone is wide.
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        var cone = Cone(world, new Vector2(1.7f, 0f));
        var listener = new RecordingListener();
        for (int i = 0; i < 25; i++)
        {
            car.AngularVelocity = 1800f;
            world.Step(PhysicsWorld.FixedStep, listener);
            Assert.False(world.Overlaps(CarShapes, car.Position, car.Yaw, b => b == cone));
        }

        Assert.Equal("begin-contact car cone", listener.Events[0]);
        // The car is given spin only, so a changed position shows that the contact pushed it away.
        Assert.NotEqual(Vector2.Zero, car.Position);
    }
}
