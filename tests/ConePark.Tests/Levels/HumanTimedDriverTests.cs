using ConePark.Engine.Input;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Levels;

public class HumanTimedDriverTests
{
    // The follower asks for a key over [from, to) seconds; the person holds it over [down, up).
    [Theory]
    [InlineData(0.0, 0.025, 0.15, 0.275)]   // a one-frame tap becomes a 0.12 s press after the reaction
    [InlineData(0.0, 0.5, 0.15, 0.65)]      // a long press is only delayed
    [InlineData(0.0, 0.05, 0.15, 0.275)]
    public void Keys_come_a_reaction_late_and_stay_at_least_the_minimum(double from, double to, double down, double up)
    {
        var keys = new HumanTimedKeys();
        var input = new InputState();
        double? pressed = null, released = null;
        for (var t = 0.0; t < 1.5; t += 0.025)
        {
            var ask = t >= from - 1e-9 && t < to - 1e-9;
            keys.Apply(new DriverKeys(false, false, ask ? 1 : 0, false), 1, t, input);
            input.Latch();
            if (input.GetKey(Key.Right) && pressed is null) pressed = t;
            if (!input.GetKey(Key.Right) && pressed is not null && released is null) released = t;
        }
        Assert.Equal(down, pressed!.Value, 3);
        Assert.Equal(up, released!.Value, 3);
    }

    // Every level with every car: a person's keys must park them all, each level on a host of its own.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_human_timed_driver_parks_every_level_with_every_car(int car)
    {
        var rows = LevelVerifier.RunParallel(car, 0, LevelSet.SlotCount - 1, Environment.ProcessorCount, human: true);
        Assert.Equal(LevelSet.SlotCount, rows.Count);
        var unsolved = rows.Where(r => !r.Solved).Select(r => $"level {r.Level}: {r.Problem}").ToList();
        Assert.True(unsolved.Count == 0, string.Join("; ", unsolved));
        Assert.All(rows, r => Assert.True(r.Drive.ShortestPress >= HumanTimedKeys.MinimumHold - 1e-6, $"level {r.Level}: a press of {r.Drive.ShortestPress:0.000} s"));
    }
}
