namespace ConePark.Game.Analytics;

/// <summary>Keeps this run's events in memory only: the service of headless runs and tests.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    readonly List<string> _sent = [];

    /// <summary>When set, the next sends throw this (tests of the error guard).</summary>
    public Exception? FailWith { get; set; }

    /// <inheritdoc/>
    public IReadOnlyList<string> Sent => _sent;

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        if (FailWith is { } ex) throw ex;
        _sent.Add(name);
    }
}
