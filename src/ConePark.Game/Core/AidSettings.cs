namespace ConePark.Game.Core;

/// <summary>The driving aids' options.</summary>
public sealed record AidSettings
{
    /// <summary>Cones a "show me" hint costs (0 to 10000); a hint that finds no path costs nothing.</summary>
    public int HintPrice { get; init; } = 50;
}
