using ConePark.Engine;

namespace ConePark.Game.Core;

/// <summary>
/// The one door through which the game's code sends analytics events: names only, spaces turned
/// into "_"; a failing service is written to the debug log and never reaches the caller.
/// </summary>
internal static class Events
{
    /// <summary>Sends one named event.</summary>
    public static void Log(string name)
    {
        var converted = name.Replace(' ', '_');
        try
        {
            GameServices.Current.Analytics.LogEvent(converted);
            GameHost.Current.Log.Log("Analytics: " + converted);
        }
        catch (Exception ex)
        {
            GameHost.Current.Log.Log("Analytics: Error in Analytics: " + ex);
        }
    }

    /// <summary>Sends the prefix followed by the shown level number.</summary>
    public static void LogLevel(string prefix) => Log(prefix + Prefs.ShownLevel);
}
