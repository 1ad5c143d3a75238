using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ConePark.Desktop.Commands;
using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Levels;
using ConePark.Game.Planning;
using ConePark.Game.Scripting;

namespace ConePark.Bench;

/// <summary>
/// The level check as <c>levels verify --car 0</c> runs it: all 50 levels driven with the compact
/// by the planner's follower, each on a host of its own, as many side by side as there are cores,
/// with the collector held off as the command holds it. Target: under 2 s a run on this machine.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LevelsVerifyBenchmark
{
    LevelSet _levels = null!;

    [GlobalSetup]
    public void Setup() => _levels = LevelSet.Load(LevelSet.DefaultFolder);

    [Benchmark]
    public int LevelsVerifyOneCar() => LevelsVerifyCommand.WithoutCollections(() =>
        LevelVerifier.RunParallel(0, 0, LevelSet.SlotCount - 1, Environment.ProcessorCount, _levels).Count(r => r.Solved));
}

/// <summary>
/// One Reeds–Shepp shot of the planner on a real lot (level 24 with the compact): every candidate
/// to the bay's two headings and a third goal, costed, sorted and checked against the obstacles.
/// Target: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class ReedsSheppShotBenchmark
{
    GameHost _host = null!;
    ParkingPlanner _planner = null!;
    PlanPose[] _goals = null!;
    PlanPose[] _starts = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Install(_host);
        var row = LevelVerifier.Verify(_host, car: 0, level: 23);
        if (!row.Solved) throw new InvalidOperationException($"level 24: {row.Problem}");
        var car = PlanningCar.Of(_host.ActiveScene!.FindIncludingHidden("Car_Compact")!);
        _planner = new ParkingPlanner(new ObstacleField(_host.Physics.World, car));
        _goals = [new(3.4, 6.5, -Math.PI / 2), new(3.4, 6.5, Math.PI / 2), new(-4, 0, 0)];
        var random = new Random(5);
        _starts = [.. Enumerable.Range(0, 64).Select(_ => new PlanPose(random.NextDouble() * 20 - 12, random.NextDouble() * 10 - 4, random.NextDouble() * 6 - 3))];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool ReedsSheppShot() => _planner.TryShot(_starts[_next++ & 63], _goals, out _, out _);
}
