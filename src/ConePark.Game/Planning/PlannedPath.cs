namespace ConePark.Game.Planning;

/// <summary>
/// A path into the parking spot: dense samples of the rear axle, split into pieces of one gear each,
/// with what the planner measured along it.
/// </summary>
public sealed class PlannedPath
{
    /// <summary>A path from its samples (at least one) and the tightest gap the car has along it.</summary>
    public PlannedPath(IReadOnlyList<PathSample> samples, double tightestClearance, int expansions)
    {
        if (samples.Count == 0) throw new ArgumentException("a path needs at least one sample", nameof(samples));
        Samples = samples;
        TightestClearance = tightestClearance;
        Expansions = expansions;
        var pieces = new List<(int Start, int End)>();
        var start = 0;
        for (var i = 1; i < samples.Count; i++)
        {
            if (samples[i].Direction == samples[start].Direction) continue;
            pieces.Add((start, i - 1));
            start = i - 1;
        }
        pieces.Add((start, samples.Count - 1));
        Pieces = pieces;
    }

    /// <summary>The samples, from the start to the goal.</summary>
    public IReadOnlyList<PathSample> Samples { get; }

    /// <summary>Runs of one gear (first and last sample index, inclusive; a piece starts where the one before ended).</summary>
    public IReadOnlyList<(int Start, int End)> Pieces { get; }

    /// <summary>Length driven, metres.</summary>
    public double Length => Samples[^1].Distance;

    /// <summary>How often the gear changes along the path.</summary>
    public int DirectionChanges => Pieces.Count - 1;

    /// <summary>The smallest gap between the car's box and an obstacle along the path, metres.</summary>
    public double TightestClearance { get; }

    /// <summary>Search nodes the planner expanded to find it.</summary>
    public int Expansions { get; }

    /// <summary>The last pose.</summary>
    public PlanPose End => Samples[^1].RearAxle;
}
