namespace ConePark.Game.Analytics;

/// <summary>Keeps this run's events in memory only: the service of headless runs and tests.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    readonly List<string> _sent = [];

    /// <inheritdoc/>
    public IReadOnlyList<string> Sent => _sent;

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        _sent.Add(name);
    }
}
