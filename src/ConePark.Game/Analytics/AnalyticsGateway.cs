using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Analytics;

/// <summary>
/// The one place the game talks to the analytics service. An event is a name only: whatever tells
/// one occurrence from another (level, car, choice) is written into the name. No operation lets an
/// error of the service reach its caller; it goes to the debug log and the game carries on.
/// Every member is static and works on the game host running on this thread.
/// </summary>
public sealed class AnalyticsGateway
{
    const string LogPrefix = "Analytics: ";
    const string ErrorPrefix = "Analytics: Error in Analytics: ";

    /// <summary>Does nothing; callers use the static operations.</summary>
    public AnalyticsGateway() { }

    /// <summary>The cached consent flag of this host's run (-1 until <see cref="GetConsentValue"/> reads it).</summary>
    public static int ConsentValue
    {
        get => GameHost.Current.Globals<AnalyticsGlobals>().ConsentValue;
        set => GameHost.Current.Globals<AnalyticsGlobals>().ConsentValue = value;
    }

    /// <summary>Sends <paramref name="eventName"/> with every space turned into "_".</summary>
    public static void LogDesignEvent(string eventName)
    {
        var name = Converted(eventName);
        Send(name, LogPrefix + name);
    }

    /// <summary>Level started; the spaces of <paramref name="level"/> are kept in this form.</summary>
    public static void LogLevelStarted(string level, string levelNo)
    {
        GameHost.Current.Log.Log("level  " + level);
        Send(AnalyticsEvents.LevelStartedOperation + level + "_" + levelNo,
            LogPrefix + "level_started" + level + "_" + levelNo,
            LogPrefix + "logLevelStarted:" + level + ":" + levelNo);
    }

    /// <summary>Level started in a world; <paramref name="world"/> is not part of the name.</summary>
    public static void LogLevelStarted(string world, string level, string levelNo)
    {
        _ = world;
        var c = Converted(level);
        Send(AnalyticsEvents.LevelStartedOperation + c + "_" + levelNo, LogPrefix + "level_started" + c + "_" + levelNo);
    }

    /// <summary>Level failed.</summary>
    public static void LogLevelFailed(string level, string levelNo)
    {
        var name = AnalyticsEvents.LevelFailedOperation + Converted(level) + "_" + levelNo;
        Send(name, LogPrefix + name);
    }

    /// <summary>Level failed in a world; the world shows in the second log line only.</summary>
    public static void LogLevelFailed(string world, string level, string levelNo)
    {
        var c = Converted(level);
        var name = AnalyticsEvents.LevelFailedOperation + c + "_" + levelNo;
        Send(name, LogPrefix + name, LogPrefix + "logLevelFailed:" + world + ":" + c + ":" + levelNo);
    }

    /// <summary>Level completed.</summary>
    public static void LogLevelCompleted(string level, string levelNo)
    {
        var name = AnalyticsEvents.LevelCompletedOperation + Converted(level) + "_" + levelNo;
        Send(name, LogPrefix + name);
    }

    /// <summary>Level completed in a world: the same event and line as the two-argument form.</summary>
    public static void LogLevelCompleted(string world, string level, string levelNo)
    {
        _ = world;
        LogLevelCompleted(level, levelNo);
    }

    /// <summary>A gun was equipped (kept for the class's contract; nothing in this game calls it).</summary>
    public static void LogEquipGun(string GunId) => SendLogged(AnalyticsEvents.GunEquipped + GunId);

    /// <summary>The privacy notice was accepted.</summary>
    public static void LogPrivacyAccepted() => SendLogged(AnalyticsEvents.PrivacyAccepted);

    /// <summary>The privacy notice was accepted; writes no log line.</summary>
    public static void LogPrivacy() => Send(AnalyticsEvents.PrivacyAccepted, null);

    /// <summary>Play button.</summary>
    public static void LogPlayButton() => SendLogged(AnalyticsEvents.PlayButtonPressed);

    /// <summary>More button.</summary>
    public static void LogMoreButton() => SendLogged(AnalyticsEvents.MoreButtonPressed);

    /// <summary>Back from the level selection.</summary>
    public static void LogBackLevelSelection() => SendLogged(AnalyticsEvents.BackFromLevelSelectionButtonPressed);

    /// <summary>Go to the game scene.</summary>
    public static void LogGoToGameScene() => SendLogged(AnalyticsEvents.GoToGameButtonPressed);

    /// <summary>Go to the level selection.</summary>
    public static void LogGoToLevelSelection() => SendLogged(AnalyticsEvents.GoToLevelSelectionButtonPressed);

    /// <summary>Back to the main menu from the gun selection.</summary>
    public static void LogGoToMainMenuFromGunSelection() => SendLogged(AnalyticsEvents.GoToMainMenuFromGunSelectionBackButtonPressed);

    /// <summary>
    /// The consent flag: stored values 0 and 1 are read again on every call, a value of 2 or more
    /// stays cached for the rest of the run. Nothing else consults it.
    /// </summary>
    public static int GetConsentValue()
    {
        var globals = GameHost.Current.Globals<AnalyticsGlobals>();
        if (globals.ConsentValue <= 1) globals.ConsentValue = GameHost.Current.Prefs.GetInt("ConsentValue", 0);
        return globals.ConsentValue;
    }

    // Spaces only; no other character changes and there is no length limit.
    static string Converted(string? text) => (text ?? "").Replace(' ', '_');

    static void SendLogged(string eventName) => Send(eventName, LogPrefix + eventName);

    // The error guard: a failing service (or log) costs the remaining success lines, never the caller's work.
    static void Send(string eventName, string? line, string? secondLine = null)
    {
        var host = GameHost.Current;
        try
        {
            GameServices.Of(host).Analytics.LogEvent(eventName);
            if (line is not null) host.Log.Log(line);
            if (secondLine is not null) host.Log.Log(secondLine);
        }
        catch (Exception ex)
        {
            host.Log.LogError(ErrorPrefix + ex);
        }
    }
}
