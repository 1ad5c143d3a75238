using ConePark.Game.Analytics;

namespace ConePark.Tests.Analytics;

/// <summary>The in-memory service, which throws <see cref="FailWith"/> at every send while it is set (tests of the error guard).</summary>
internal sealed class FailingAnalytics : IAnalyticsService
{
    readonly MemoryAnalyticsService _memory = new();

    public Exception? FailWith { get; set; }

    public IReadOnlyList<string> Sent => _memory.Sent;

    public void LogEvent(string name)
    {
        if (FailWith is { } ex) throw ex;
        _memory.LogEvent(name);
    }
}
