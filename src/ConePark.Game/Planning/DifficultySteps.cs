namespace ConePark.Game.Planning;

/// <summary>One level's difficulty against the ten levels before it.</summary>
public readonly record struct DifficultyStep(int Level, double Difficulty, double BeforeAverage)
{
    /// <summary>How far below the ten before it may fall, as a share of their average.</summary>
    public const double AllowedDrop = 0.25;

    /// <summary>Difficulty as a share of the average of the ten before.</summary>
    public double Ratio => BeforeAverage > 0 ? Difficulty / BeforeAverage : 1;

    /// <summary>True unless the level falls more than the allowed drop below the ten before it.</summary>
    public bool Holds => Ratio >= 1 - AllowedDrop - 1e-9;

    /// <summary>
    /// The steps of every level that has ten levels before it among the rows (levels numbered from 1
    /// in order, difficulty each), so the climb from 11 to 50 can be read and checked.
    /// </summary>
    public static List<DifficultyStep> Of(IReadOnlyList<(int Level, double Difficulty)> rows)
    {
        var steps = new List<DifficultyStep>();
        for (var i = 10; i < rows.Count; i++)
        {
            var before = 0.0;
            var consecutive = true;
            for (var j = i - 10; j < i; j++)
            {
                before += rows[j].Difficulty;
                consecutive &= rows[j + 1].Level == rows[j].Level + 1;
            }
            if (consecutive) steps.Add(new DifficultyStep(rows[i].Level, rows[i].Difficulty, before / 10));
        }
        return steps;
    }
}
