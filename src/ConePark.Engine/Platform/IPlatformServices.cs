namespace ConePark.Engine.Platform;

/// <summary>
/// What the game asks of the device beyond drawing and input: links, vibration, quitting,
/// network reachability and the persistent data folder. Called on the main thread.
/// </summary>
public interface IPlatformServices
{
    /// <summary>
    /// Hands <paramref name="url"/> to the desktop's opener and returns true; only absolute,
    /// well-formed http/https addresses are opened (<see cref="SafeLink.IsWebAddress"/>),
    /// anything else is refused with a log line and returns false. Does not wait for the opener.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Vibrates the device once.</summary>
    void Vibrate();

    /// <summary>Asks the app to quit: the host finishes the frame, commits the preferences, exits.</summary>
    void Quit();

    /// <summary>True when some network other than loopback is up; cheap enough to ask every frame.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The app's persistent data folder (preferences, icon cache, push spool); it exists.</summary>
    string PersistentDataPath { get; }

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    bool QuitRequested { get; }
}
