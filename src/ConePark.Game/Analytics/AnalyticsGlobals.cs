namespace ConePark.Game.Analytics;

/// <summary>The analytics wrapper's process-wide values, one set per game host.</summary>
public sealed class AnalyticsGlobals
{
    /// <summary>The cached consent flag; -1 until first read.</summary>
    public int ConsentValue { get; set; } = -1;
}
