using System.Numerics;
using ConePark.Engine.Input;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scripting;
using ConePark.Game.Vehicle;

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

    // The person decides for the moment a press lands, from the keys already on their way: gas
    // asked from 0.1 s on lands at 0.25 s, so it first moves the car in the foresight made at
    // 0.125 s (which looks on to 0.275 s). Until then the released gas holds the car on its
    // handbrake, as it does while the on-screen controls run.
    [Fact]
    public void The_foresight_plays_the_keys_already_on_their_way_a_reaction_ahead()
    {
        const double Frame = 0.025;
        var car = new PlanningCar(new VehicleHandling(), new Vector2(1.75f, 4.2f), new Vector2(0, 1.3f));
        var keys = new HumanTimedKeys();
        var input = new InputState();
        var standing = new CarState(new PlanPose(0, 0, 0), 0, 0, 1, false);
        var seen = new List<CarState>();
        for (var frame = 0; frame < 12; frame++)
        {
            var t = frame * Frame;
            seen.Add(keys.Foresee(standing, car, t, Frame, releasedGasHolds: true));
            keys.Apply(new DriverKeys(t >= 0.1 - 1e-9, false, 0, false), 1, t, input);
        }
        Assert.All(seen.Take(5), s => Assert.Equal((0.0, 0.0), (s.Speed, s.Origin.X)));
        Assert.All(seen.Skip(5), s => Assert.True(s.Speed > 0 && s.Origin.X > 0 && Math.Abs(s.Origin.Y) < 1e-9, $"{s}"));
        Assert.Equal(seen.Skip(5).Select(s => s.Speed).Order(), seen.Skip(5).Select(s => s.Speed));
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
