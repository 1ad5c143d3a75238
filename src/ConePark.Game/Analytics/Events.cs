using ConePark.Game.Core;

namespace ConePark.Game.Analytics;

/// <summary>The one door through which the game's code sends analytics events (through <see cref="AnalyticsGateway"/>).</summary>
internal static class Events
{
    /// <summary>Sends one named event.</summary>
    public static void Log(string name) => AnalyticsGateway.LogDesignEvent(name);

    /// <summary>Sends the prefix followed by the shown level number.</summary>
    public static void LogLevel(string prefix) => Log(prefix + Prefs.ShownLevel);
}
