using System.Diagnostics;
using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>
/// Parks the player's car in the shown level the way a player would: plans a path into the
/// parking spot over the level's real collision shapes, then drives it with the keyboard keys
/// through the real vehicle controller and physics, replanning whenever the car drifts off, until
/// the spot's "Respawn" trigger fires.
/// </summary>
public static class PlannedParking
{
    /// <summary>Game seconds a drive may take before it counts as failed.</summary>
    public const double TimeLimit = 150;

    const int MaxPlans = 12;

    /// <summary>
    /// Drives the shown car into the shown spot. <paramref name="step"/> steps one frame and
    /// returns false once the game has quit.
    /// </summary>
    public static ParkingResult Drive(GameHost host, Func<bool> step, double timeLimit = TimeLimit) => Drive(host, step, human: false, timeLimit);

    /// <summary>
    /// As <see cref="Drive(GameHost, Func{bool}, double)"/>; with <paramref name="human"/> the keys are
    /// pressed as a person can (<see cref="HumanTimedKeys"/>) and the gear is changed with the pedals.
    /// </summary>
    public static ParkingResult Drive(GameHost host, Func<bool> step, bool human, double timeLimit = TimeLimit)
    {
        var scene = host.ActiveScene;
        var car = scene?.FindWithTag("Player");
        var spot = scene?.FindWithTag(LevelOutcomeDetector.ParkingTag);
        if (scene is null || car is null) return new ParkingResult { Problem = "no player car shown" };
        if (spot is null) return new ParkingResult { Problem = "no parking spot shown" };

        if (ObstacleField.AreaProblem(host.Physics.World) is { } tooWide) return new ParkingResult { Problem = tooWide };
        var planningCar = PlanningCar.Of(car);
        var field = new ObstacleField(host.Physics.World, planningCar);
        var goals = SpotGoals(spot, planningCar);
        var failure = car.GetComponent<LevelOutcomeDetector>();

        var started = host.Time.time;
        var person = human ? new HumanTimedKeys() : null;
        var clock = new Stopwatch();
        PathFollower? follower = null;
        PlannedPath? firstPlan = null;
        var plans = 0;
        double length = 0, tightest = double.PositiveInfinity;
        var changes = 0;
        var worstOffset = 0.0;
        var turning = 0.0;
        var reverse = 0.0;
        var lastDir = 1; // the car starts in drive: backing off at once is a change of gear
        var last = CarState.Of(car).Origin;

        ParkingResult Done(bool parked, string problem)
        {
            DriverKeys.Release(host.Input);
            return new ParkingResult
            {
                Parked = parked,
                Problem = problem,
                Length = length,
                DirectionChanges = changes,
                Turning = turning,
                ReverseLength = reverse,
                TightestClearance = double.IsPositiveInfinity(tightest) ? 0 : tightest,
                WorstOffset = worstOffset,
                Plans = plans,
                PlanningMilliseconds = clock.Elapsed.TotalMilliseconds,
                Seconds = host.Time.time - started,
                FirstPlan = firstPlan,
                ShortestPress = person?.ShortestPress,
            };
        }

        while (true)
        {
            if (!spot.activeInHierarchy) return Done(true, "");
            if (failure is { IsFail: true } || !car.activeInHierarchy)
                return Done(false, "the car touched an obstacle");
            if (host.Time.time - started > timeLimit)
                return Done(false, $"the car still out of the spot after {timeLimit:0} s");

            var state = CarState.Of(car);
            if (follower is null || follower.Status != FollowerStatus.Driving)
            {
                if (Math.Abs(state.Speed) < 0.05)
                {
                    if (plans >= MaxPlans) return Done(false, $"no way into the spot after {plans} plans");
                    clock.Start();
                    var path = (human ? PlanRoomy(field, state.Origin, goals.Centre) : null) ?? Plan(field, state.Origin, goals.Centre, goals.Inside);
                    clock.Stop();
                    plans++;
                    if (path is null) return Done(false, "no path into the spot");
                    firstPlan ??= path;
                    follower = new PathFollower(path, planningCar) { Human = human };
                }
            }

            // A person decides for where the car will be when the press lands.
            var seen = person?.Foresee(state, planningCar, host.Time.time, host.FrameTime, OnScreenDriveInput.Of(host).HoldsWithoutGas) ?? state;
            var keys = follower is { Status: FollowerStatus.Driving } f
                ? f.Next(seen, human ? HumanTimedKeys.MinimumHold : host.FrameTime)
                : DriverKeys.Stand();
            if (follower is { Status: FollowerStatus.Driving }) worstOffset = Math.Max(worstOffset, Math.Abs(follower.Offset));
            if (person is not null) person.Apply(keys, state.Gear, host.Time.time, host.Input);
            else keys.Apply(host.Input, state.Gear);
            if (!step()) return Done(false, "the game quit");

            var now = CarState.Of(car);
            var moved = now.Origin.DistanceTo(last);
            length += moved;
            if (now.Speed < 0) reverse += moved;
            turning += Math.Abs(PlanPose.Wrap(now.Origin.Heading - last.Heading));
            last = now.Origin;
            if (Math.Abs(now.Speed) > 0.2)
            {
                var dir = Math.Sign(now.Speed);
                if (lastDir != 0 && dir != lastDir) changes++;
                lastDir = dir;
            }
            if (car.activeInHierarchy && spot.activeInHierarchy)
                // Only a gap under the tightest so far matters, and the field answers most frames without a query.
                tightest = Math.Min(tightest, field.CarClearance(now.Origin, Math.Min(5, tightest)));
        }
    }

    /// <summary>
    /// A plan from a car pose into the spot: first to the middle of the spot with the full margins;
    /// failing that, finer and tighter, to any pose well inside the trigger (the game counts the
    /// car parked on the first touch, so a car that cannot reach the middle still parks).
    /// </summary>
    public static PlannedPath? Plan(ObstacleField field, PlanPose origin, IReadOnlyList<PlanPose> centre, IReadOnlyList<PlanPose> inside)
    {
        var normal = new ParkingPlanner(field);
        if (normal.Plan(origin, centre) is { } path) return path;
        var fine = new ParkingPlanner(field, new PlannerSettings { Cell = 0.35, HardClearance = 0.08, Step = 0.8, HeadingBins = 96, MaxExpansions = 60_000 });
        return fine.Plan(origin, [.. centre, .. inside]);
    }

    // A person keeps more room to the obstacles than the follower needs, where the level gives it.
    static readonly PlannerSettings Roomy = new() { HardClearance = 0.3 };

    static PlannedPath? PlanRoomy(ObstacleField field, PlanPose origin, IReadOnlyList<PlanPose> centre) =>
        new ParkingPlanner(field, Roomy).Plan(origin, centre);

    /// <summary>
    /// Where the car may end up in the spot: its middle, facing either way; and poses shifted
    /// towards the spot's edges that still overlap the trigger by a good margin.
    /// </summary>
    public static (PlanPose[] Centre, PlanPose[] Inside) SpotGoals(SceneObject spot, PlanningCar car)
    {
        var t = spot.transform;
        var pose = PlanPose.FromGame(t.position.X, t.position.Z, t.eulerAngles.Y);
        var size = spot.GetComponent<BoxCollider>()?.size ?? default;
        // Overlap of at least this much keeps the trigger firing even if the car comes up a little short.
        const double Overlap = 0.35;
        var side = Math.Max(0, (car.Width + size.X) / 2 - Overlap) * 0.8;
        var along = Math.Max(0, (car.Length + size.Z) / 2 - Overlap) * 0.6;
        var centre = new List<PlanPose>();
        var inside = new List<PlanPose>();
        foreach (var flip in (ReadOnlySpan<double>)[0, Math.PI])
        {
            var heading = PlanPose.Wrap(pose.Heading + flip);
            centre.Add(pose with { Heading = heading });
            var (fx, fy) = (Math.Cos(pose.Heading), Math.Sin(pose.Heading));
            foreach (var (a, s) in (ReadOnlySpan<(double, double)>)[(along, 0), (-along, 0), (0, side), (0, -side), (along, side), (along, -side), (-along, side), (-along, -side)])
                inside.Add(new PlanPose(pose.X + fx * a - fy * s, pose.Y + fy * a + fx * s, heading));
        }
        return ([.. centre], [.. inside]);
    }
}
