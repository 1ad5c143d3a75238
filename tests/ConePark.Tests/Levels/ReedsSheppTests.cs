/*
 * Checks the Reeds-Shepp curves, the shortest paths of a car that can drive both ways, for a
 * turning radius of 1. One test compares known lengths; the other follows each candidate path to
 * its end and compares that with the goal.
 */
using ConePark.Game.Planning;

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
        // The fixed seed gives the same 400 goals on each run, within 6 of the start on both axes.
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            var (x, y, phi) = (random.NextDouble() * 12 - 6, random.NextDouble() * 12 - 6, random.NextDouble() * 2 * Math.PI - Math.PI);
            var all = ReedsShepp.All(x, y, phi);
            Assert.NotEmpty(all);
            foreach (var c in all)
            {
                var (ex, ey, ephi) = ReedsShepp.End(c.Pieces);
                Assert.Equal(x, ex, 4);
                Assert.Equal(y, ey, 4);
                // Wrapping the difference treats headings of pi and -pi as equal.
                Assert.Equal(0, PlanPose.Wrap(ephi - phi), 4);
            }
        }
    }
}
