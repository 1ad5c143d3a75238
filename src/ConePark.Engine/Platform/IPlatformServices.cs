namespace ConePark.Engine.Platform;

/// <summary>What the device offers the game: links, vibration, quitting, the network, the data folder.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http/https address in the desktop's opener; anything else is refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Vibrates the device once.</summary>
    void Vibrate();

    /// <summary>Asks the app to quit.</summary>
    void Quit();

    /// <summary>Whether the network looks reachable.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The persistent data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>True once quit was asked for.</summary>
    bool QuitRequested { get; }
}
