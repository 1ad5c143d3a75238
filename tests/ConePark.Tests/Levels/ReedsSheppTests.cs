using System.Numerics;
using ConePark.Engine.Physics;
using ConePark.Game.Planning;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Levels;

public class ReedsSheppTests
{
    [Theory]
    [InlineData(5, 0, 0, 5)]                      // straight ahead
    [InlineData(-3, 0, 0, 3)]                     // straight back
    [InlineData(1, 1, Math.PI / 2, Math.PI / 2)]  // a quarter turn to the left on the circle
    [InlineData(1, -1, -Math.PI / 2, Math.PI / 2)] // and to the right
    public void The_shortest_path_has_the_known_length(double x, double y, double phi, double length) =>
        Assert.Equal(length, ReedsShepp.ShortestLength(x, y, phi), 6);

    [Fact]
    public void Every_goal_has_paths_and_every_path_ends_on_its_goal()
    {
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            var (x, y, phi) = (random.NextDouble() * 12 - 6, random.NextDouble() * 12 - 6, random.NextDouble() * 2 * Math.PI - Math.PI);
            var all = ReedsShepp.All(x, y, phi);
            Assert.NotEmpty(all);
            foreach (var c in all)
            {
                var (ex, ey, ephi) = ReedsShepp.End(c);
                Assert.Equal(x, ex, 4);
                Assert.Equal(y, ey, 4);
                Assert.Equal(0, PlanPose.Wrap(ephi - phi), 4);
            }
        }
    }

    // A search tries thousands of shots: once the planner's lists have their room, a shot (every
    // candidate to every goal, costed, sorted and checked against the obstacles) allocates nothing.
    [Fact]
    public void A_shot_allocates_nothing()
    {
        var world = new PhysicsWorld();
        foreach (var at in new[] { new Vector2(4, 3), new Vector2(-2, 6), new Vector2(9, -1) })
        {
            var body = new PhysicsBody { Kind = BodyKind.Static, Position = at };
            body.Shapes.Add(ShapeDef.Box(new Vector2(0.9f, 2.2f)));
            world.Add(body);
        }
        var planner = new ParkingPlanner(new ObstacleField(world, new PlanningCar(new VehicleHandling(), new Vector2(1.75f, 4.2f), new Vector2(0, 1.3f))));
        PlanPose[] goals = [new(8, 6, Math.PI / 2), new(8, 6, -Math.PI / 2), new(-6, -4, Math.PI)];
        var random = new Random(3);
        var starts = Enumerable.Range(0, 200).Select(_ => new PlanPose(random.NextDouble() * 16 - 8, random.NextDouble() * 16 - 8, random.NextDouble() * 6 - 3)).ToArray();
        var found = 0;
        foreach (var start in starts) found += planner.TryShot(start, goals, out _, out _) ? 1 : 0;

        // The least of a few rounds: the runtime's own work on this thread while methods are
        // recompiled (tiering) can land in any one round on a busy machine, a real allocation in all.
        var allocated = long.MaxValue;
        for (var round = 0; round < 5 && allocated > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var start in starts) planner.TryShot(start, goals, out _, out _);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.InRange(found, 1, starts.Length - 1);
        Assert.Equal(0, allocated);
    }
}
