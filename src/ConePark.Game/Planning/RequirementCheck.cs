using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Levels;

namespace ConePark.Game.Planning;

/// <summary>How a level's stated manoeuvre held up: a path that meets it, and none without it.</summary>
public sealed record RequirementReport
{
    /// <summary>What the level states.</summary>
    public LevelRequirements Requires { get; init; } = LevelRequirements.None;
    /// <summary>The planner found a path into the bay that meets every requirement.</summary>
    public bool Met { get; init; }
    /// <summary>Every manoeuvre stated was shown necessary (true when none is stated).</summary>
    public bool Necessary { get; init; } = true;
    /// <summary>What went wrong, or "".</summary>
    public string Problem { get; init; } = "";
    /// <summary>Metres of the planner's path driven in reverse, up to where the car enters the bay.</summary>
    public double ReverseMetres { get; init; }
    /// <summary>Changes of gear along it (the car starts in drive).</summary>
    public int GearChanges { get; init; }
    /// <summary>Heading relative to the bay where it enters it, degrees.</summary>
    public double HeadingDeg { get; init; }
    /// <summary>Nodes the planner expanded for that path.</summary>
    public int Expansions { get; init; }
    /// <summary>The search budget each check without the manoeuvre had, and what it did ("exhausted" or "budget").</summary>
    public string Proof { get; init; } = "";
    /// <summary>True when both halves hold.</summary>
    public bool Holds => Met && Necessary;
}

/// <summary>
/// Proves a level's "requires" both ways over its real collision shapes: the planner finds a path
/// from the start into the bay that backs up, changes gear and enters the bay at the heading the
/// level states; and with the manoeuvre taken away (fewer changes of gear, no reverse at all, or
/// only the headings outside the range) a finer, tighter search finds no way into the bay within
/// a budget several times the one the first search needed. The bay counts as entered on the first
/// overlap with its trigger, as the game counts it.
/// </summary>
public static class RequirementCheck
{
    /// <summary>The budget of a check without the manoeuvre, as a multiple of the expansions the path needed.</summary>
    public const int BudgetFactor = 6;
    /// <summary>The smallest budget of a check without the manoeuvre.</summary>
    public const int MinBudget = 30_000;

    static readonly PlannerSettings Tight = new() { Cell = 0.35, HardClearance = 0.03, Step = 0.8, HeadingBins = 96, StartSlack = 0.5 };

    /// <summary>Checks the shown level's requirements for the shown car.</summary>
    public static RequirementReport Run(GameHost host, LevelRequirements requires)
    {
        var scene = host.ActiveScene;
        var car = scene?.FindWithTag("Player");
        var spot = scene?.FindWithTag(LevelOutcomeDetector.ParkingTag);
        if (car is null || spot is null) return new RequirementReport { Requires = requires, Problem = "no car or no bay shown" };
        var planningCar = PlanningCar.Of(car);
        var field = new ObstacleField(host.Physics.World, planningCar);
        var t = spot.transform;
        var size = spot.GetComponent<BoxCollider>()?.size ?? default;
        var bay = new BayArea(PlanPose.FromGame(t.position.X, t.position.Z, t.eulerAngles.Y), size.Z, size.X);
        return Run(field, CarState.Of(car).Origin, bay, PlannedParking.SpotGoals(spot, planningCar).Centre, requires);
    }

    /// <summary>Checks requirements from a start pose (the car's origin) into a bay whose trigger is <paramref name="bay"/>.</summary>
    public static RequirementReport Run(ObstacleField field, PlanPose start, BayArea bay, IReadOnlyList<PlanPose> guide, LevelRequirements requires)
    {
        var car = field.Car;
        bool Enters(PlanPose origin) => bay.Overlaps(car, origin);
        bool EntersFitting(PlanPose origin) => Enters(origin) && requires.HeadingFits(bay.RelativeHeadingDeg(origin));

        var planner = new ParkingPlanner(field, new PlannerSettings { MaxExpansions = 60_000 });
        var path = planner.Plan(start, guide, EntersFitting);
        var used = planner.LastExpansions;
        if (path is null)
        {
            var fine = new ParkingPlanner(field, Tight with { MaxExpansions = 120_000 });
            path = fine.Plan(start, guide, EntersFitting);
            used += fine.LastExpansions;
        }
        if (path is null) return new RequirementReport { Requires = requires, Met = false, Problem = "no path into the bay meets it", Expansions = used };

        var (reverse, changes) = Measure(path);
        var heading = bay.RelativeHeadingDeg(car.OriginOf(path.End));
        var report = new RequirementReport { Requires = requires, ReverseMetres = reverse, GearChanges = changes, HeadingDeg = heading, Expansions = used };
        var shortOf = new List<string>();
        if (reverse + 1e-6 < requires.ReverseMetres) shortOf.Add($"backs up only {reverse:0.0} m");
        if (changes < requires.GearChanges) shortOf.Add($"changes gear only {changes} times");
        if (shortOf.Count > 0) return report with { Met = false, Problem = "the planner's path " + string.Join(" and ", shortOf) };
        report = report with { Met = true };
        if (requires.IsEmpty) return report;

        // Take each manoeuvre away in turn: the bay must then be out of reach.
        var budget = Math.Max(MinBudget, BudgetFactor * used);
        var proofs = new List<string>();
        var changesNeeded = requires.ChangesNeeded;
        if (changesNeeded > 0)
        {
            var limit = requires.ReverseMetres > 0 && changesNeeded <= 1 ? 0 : changesNeeded - 1;
            var without = new ParkingPlanner(field, Tight with { MaxGearChanges = limit, MaxExpansions = budget });
            var what = limit == 0 ? "forward only" : $"at most {limit} gear change{(limit == 1 ? "" : "s")}";
            if (without.Plan(start, guide, Enters) is not null)
                return report with { Necessary = false, Problem = $"the bay is reached {what}" };
            proofs.Add($"{what}: {(without.LastExhausted ? "no way" : "none")} in {without.LastExpansions}");
        }
        if (requires.FinalHeading is not null)
        {
            var without = new ParkingPlanner(field, Tight with { MaxExpansions = budget });
            if (without.Plan(start, guide, o => Enters(o) && !requires.HeadingFits(bay.RelativeHeadingDeg(o))) is not null)
                return report with { Necessary = false, Problem = "the bay is entered at another heading" };
            proofs.Add($"other headings: {(without.LastExhausted ? "no way" : "none")} in {without.LastExpansions}");
        }
        return report with { Proof = $"budget {budget}; " + string.Join("; ", proofs) };
    }

    /// <summary>Metres driven in reverse and changes of gear along a path, the car starting in drive.</summary>
    public static (double ReverseMetres, int GearChanges) Measure(PlannedPath path)
    {
        var reverse = 0.0;
        var changes = 0;
        var gear = 1;
        var s = path.Samples;
        for (var i = 1; i < s.Count; i++)
        {
            var d = s[i].Direction;
            if (d != gear)
            {
                changes++;
                gear = d;
            }
            if (d < 0) reverse += s[i].Distance - s[i - 1].Distance;
        }
        return (reverse, changes);
    }
}

/// <summary>The bay's trigger on the ground: its centre and heading, its length along the heading and its width.</summary>
public readonly record struct BayArea(PlanPose Centre, double Length, double Width)
{
    /// <summary>True when the car's box, its origin at a pose, overlaps the bay.</summary>
    public bool Overlaps(PlanningCar car, PlanPose origin)
    {
        var (cf, sf) = (Math.Cos(origin.Heading), Math.Sin(origin.Heading));
        // The car's right is the heading turned a quarter clockwise.
        var cx = origin.X + cf * car.BoxCentre.Y + sf * car.BoxCentre.X;
        var cy = origin.Y + sf * car.BoxCentre.Y - cf * car.BoxCentre.X;
        var (bf, bs) = (Math.Cos(Centre.Heading), Math.Sin(Centre.Heading));
        ReadOnlySpan<(double X, double Y)> axes = [(cf, sf), (sf, -cf), (bf, bs), (bs, -bf)];
        foreach (var (ax, ay) in axes)
        {
            var gap = Math.Abs((cx - Centre.X) * ax + (cy - Centre.Y) * ay);
            var carReach = car.Length / 2 * Math.Abs(cf * ax + sf * ay) + car.Width / 2 * Math.Abs(sf * ax - cf * ay);
            var bayReach = Length / 2 * Math.Abs(bf * ax + bs * ay) + Width / 2 * Math.Abs(bs * ax - bf * ay);
            if (gap >= carReach + bayReach) return false;
        }
        return true;
    }

    /// <summary>The car's heading relative to the bay's, in degrees clockwise (the game's yaw), 0..360.</summary>
    public double RelativeHeadingDeg(PlanPose origin)
    {
        var d = (Centre.Heading - origin.Heading) * 180 / Math.PI;
        return d - 360 * Math.Floor(d / 360);
    }
}
