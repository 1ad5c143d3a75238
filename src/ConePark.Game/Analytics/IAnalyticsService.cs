namespace ConePark.Game.Analytics;

/// <summary>The analytics service: logs an event by name, without parameters. It may throw; the wrapper absorbs it.</summary>
public interface IAnalyticsService
{
    /// <summary>Sends one event.</summary>
    void LogEvent(string name);

    /// <summary>The events sent in this run, oldest first (scripts and tests read them).</summary>
    IReadOnlyList<string> Sent { get; }
}
