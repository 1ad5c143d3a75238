namespace ConePark.Game.Levels;

/// <summary>
/// How a park on a level is rated, as its file states under "stars" (each pair is the limit for
/// three stars, then for two): how far the car may stand turned from the bay's line, how far its
/// centre may stand from the bay's middle line, and how long the drive may take. A measure past
/// the two-star limit leaves one star.
/// </summary>
public sealed record StarRules
{
    /// <summary>The rules of a level that states none.</summary>
    public static StarRules Default { get; } = new();

    /// <summary>Degrees off the bay's line for three stars, for two.</summary>
    public (double Three, double Two) AngleDeg { get; init; } = (8, 20);

    /// <summary>Metres of the car's centre off the bay's middle line for three stars, for two.</summary>
    public (double Three, double Two) OffsetMetres { get; init; } = (0.3, 0.7);

    /// <summary>Seconds of driving for three stars, for two.</summary>
    public (double Three, double Two) Seconds { get; init; } = (45, 90);
}
