namespace ConePark.Game.Planning;

/// <summary>How a planned drive into the parking spot went, as driven (not only as planned).</summary>
public sealed record ParkingResult
{
    /// <summary>The car entered the parking spot.</summary>
    public bool Parked { get; init; }
    /// <summary>Why it did not, or "" when it did.</summary>
    public string Problem { get; init; } = "";
    /// <summary>Metres driven.</summary>
    public double Length { get; init; }
    /// <summary>Metres of it driven in reverse.</summary>
    public double ReverseLength { get; init; }
    /// <summary>How much the car turned in all, radians (every left and right turn counted).</summary>
    public double Turning { get; init; }
    /// <summary>Times the car changed from forward to reverse or back.</summary>
    public int DirectionChanges { get; init; }
    /// <summary>The smallest gap between the car and an obstacle while driving, metres.</summary>
    public double TightestClearance { get; init; }
    /// <summary>The largest sideways gap between the car's rear axle and the plan while driving, metres.</summary>
    public double WorstOffset { get; init; }
    /// <summary>Plans made (the first and every replan).</summary>
    public int Plans { get; init; }
    /// <summary>Wall-clock time spent planning, milliseconds.</summary>
    public double PlanningMilliseconds { get; init; }
    /// <summary>Game seconds from the start of the drive to the spot.</summary>
    public double Seconds { get; init; }
    /// <summary>
    /// How hard the drive was: a metre forward counts 1/15 and a metre in reverse 1/5, a half turn
    /// 1, each change of gear 2, and a tightest gap below half a metre up to 3 more.
    /// </summary>
    public double Difficulty =>
        (Length - ReverseLength) / 15 + ReverseLength / 5 + Turning / Math.PI + 2 * DirectionChanges + 3 * Math.Max(0, 0.5 - TightestClearance) / 0.5;
    /// <summary>The shortest key press of a human-timed drive, seconds (null for the follower's own).</summary>
    public double? ShortestPress { get; init; }
    /// <summary>The first plan's length, gear changes and tightest gap (the level as designed).</summary>
    public PlannedPath? FirstPlan { get; init; }
}
