using System.Numerics;
using ConePark.Engine.Physics;
using ConePark.Game.Planning;

namespace ConePark.Tests.Levels;

public class PlannerAreaTests
{
    /// <summary>
    /// Each obstacle is a static circle of radius 0.5, which adds half a metre at both ends of the
    /// spread: centres 1000 m apart make 1001 m.
    /// </summary>
    static PhysicsWorld WorldWith(params Vector2[] obstacles)
    {
        var world = new PhysicsWorld();
        foreach (var at in obstacles)
        {
            var body = new PhysicsBody { Kind = BodyKind.Static, Position = at, Tag = "Finish" };
            body.Shapes.Add(ShapeDef.Circle(0.5f));
            world.Add(body);
        }
        return world;
    }

    // A cone placed a kilometre off (or a million metres, or further than a float holds exactly)
    // would have the planner lay grids of a cell per 0.1 m over all of it.
    [Theory]
    [InlineData(1_000f, 0f, "the level's obstacles spread over 1001 m by 1 m, more than the planner searches (600 m a side)")]
    [InlineData(0f, -1e6f, "the level's obstacles spread over 1 m by 1000001 m, more than the planner searches (600 m a side)")]
    [InlineData(3e38f, 3e38f, "more than the planner searches (600 m a side)")]
    public void A_level_whose_obstacles_spread_past_the_search_area_is_refused_with_a_message(float x, float y, string message)
    {
        var world = WorldWith(Vector2.Zero, new Vector2(x, y));
        // Only the end of the message is compared, because the third case does not spell out its
        // huge numbers.
        Assert.EndsWith(message, ObstacleField.AreaProblem(world));
        var refused = Assert.Throws<ArgumentException>(() => new ObstacleField(world, PlanningCarFor()));
        Assert.StartsWith("the level's obstacles spread over", refused.Message);
    }

    [Fact]
    public void A_lot_of_ordinary_size_is_searched()
    {
        // With the radii this spans 121 m by 81 m, well under 600 m a side.
        var world = WorldWith(Vector2.Zero, new Vector2(120f, -80f));
        Assert.Null(ObstacleField.AreaProblem(world));
        _ = new ObstacleField(world, PlanningCarFor());
    }

    // The heuristic grid settles the points deep inside the room it needs from the distance field
    // alone: it must call blocked exactly the points the world's own query does, edges and corners too.
    [Theory]
    [InlineData(0.15)]
    [InlineData(0.82)]
    [InlineData(1.3)]
    public void A_point_is_within_a_distance_exactly_when_its_clearance_says_so(double need)
    {
        var world = WorldWith(Vector2.Zero, new Vector2(3.1f, 1.7f));
        var wall = new PhysicsBody { Kind = BodyKind.Static, Position = new Vector2(-2f, 4f), Yaw = 27f, Tag = "Finish" };
        wall.Shapes.Add(ShapeDef.Box(new Vector2(2.5f, 0.3f)));
        world.Add(wall);
        var field = new ObstacleField(world, PlanningCarFor());
        var within = 0;
        for (var x = -6.0; x <= 6.0; x += 0.0731)
        {
            for (var y = -3.0; y <= 8.0; y += 0.0731)
            {
                var expected = field.PointClearance(x, y, need) < need - 1e-3;
                Assert.True(expected == field.PointWithin(x, y, need), $"({x:0.000}, {y:0.000}) within {need}: expected {expected}");
                within += expected ? 1 : 0;
            }
        }
        Assert.InRange(within, 100, 20_000);
    }

    static PlanningCar PlanningCarFor() => new(new ConePark.Game.Vehicle.VehicleHandling(), new Vector2(1.75f, 4.2f), new Vector2(0f, 1.3f));
}
