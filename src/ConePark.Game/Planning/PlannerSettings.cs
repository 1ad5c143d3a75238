namespace ConePark.Game.Planning;

/// <summary>Tuning of the parking planner. Lengths in metres; costs in metres of driving.</summary>
public sealed record PlannerSettings
{
    /// <summary>Side of a search cell.</summary>
    public double Cell { get; init; } = 0.5;
    /// <summary>Heading bins of a search cell.</summary>
    public int HeadingBins { get; init; } = 72;
    /// <summary>Side of a cell of the obstacle-aware distance grid behind the heuristic.</summary>
    public double HeuristicCell { get; init; } = 0.25;
    /// <summary>Length of one motion primitive.</summary>
    public double Step { get; init; } = 1.1;
    /// <summary>Spacing of the collision checks along a motion.</summary>
    public double CheckSpacing { get; init; } = 0.2;
    /// <summary>Share of the full lock the plan uses, so the follower has some lock left to correct with.</summary>
    public double CurvatureShare { get; init; } = 0.85;
    /// <summary>Steering levels of the primitives, shares of the planned lock (negative: right).</summary>
    public double[] SteerLevels { get; init; } = [-1, -0.5, 0, 0.5, 1];
    /// <summary>No pose of the plan comes closer than this to an obstacle.</summary>
    public double HardClearance { get; init; } = 0.15;
    /// <summary>Below this gap the plan pays for every metre.</summary>
    public double SoftClearance { get; init; } = 0.7;
    /// <summary>Cost per metre driven per metre of gap missing below <see cref="SoftClearance"/>.</summary>
    public double ProximityCost { get; init; } = 3;
    /// <summary>Factor on the length driven in reverse.</summary>
    public double ReverseFactor { get; init; } = 1.3;
    /// <summary>Cost of each change of gear.</summary>
    public double SwitchCost { get; init; } = 5;
    /// <summary>Cost per metre driven with the wheels turned (at the planned lock).</summary>
    public double SteerCost { get; init; } = 0.1;
    /// <summary>The largest change of steering level from one primitive to the next in the same gear (the wheels turn at a finite rate).</summary>
    public double MaxSteerChange { get; init; } = 1.0;
    /// <summary>Cost of a change of steering between two primitives, per full swing.</summary>
    public double SteerChangeCost { get; init; } = 0.6;
    /// <summary>Weight of the heuristic (above 1: faster, a little less short).</summary>
    public double HeuristicWeight { get; init; } = 1.5;
    /// <summary>Room around the level's obstacles, the start and the goal that the search may use.</summary>
    public double Margin { get; init; } = 6;
    /// <summary>Goal nearer than this: an analytic path to it is tried from every expanded node.</summary>
    public double ShotRange { get; init; } = 16;
    /// <summary>Expansions the search goes on for, once it has a finish, looking for a cheaper one.</summary>
    public int ImproveExpansions { get; init; } = 400;
    /// <summary>The most changes of gear a path may have, the car starting in drive (null: no limit).</summary>
    public int? MaxGearChanges { get; init; }
    /// <summary>Expansions before the search gives up.</summary>
    public int MaxExpansions { get; init; } = 25_000;
    /// <summary>Within this distance of the start the hard clearance may shrink to what the start pose has (a replan from a tight spot).</summary>
    public double StartSlack { get; init; } = 1.5;
}
