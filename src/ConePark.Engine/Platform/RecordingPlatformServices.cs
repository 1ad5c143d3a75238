namespace ConePark.Engine.Platform;

/// <summary>Stand-in recording platform until the real one lands.</summary>
public sealed class RecordingPlatformServices(Diagnostics.DebugLog log, string dataPath) : IPlatformServices
{
    /// <summary>Links opened in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Vibrations.</summary>
    public int VibrateCount { get; private set; }

    /// <inheritdoc/>
    public bool IsNetworkReachable { get; set; } = true;

    /// <inheritdoc/>
    public string PersistentDataPath => dataPath;

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public bool OpenUrl(string url) { _ = log; OpenedUrls.Add(url); return true; }

    /// <inheritdoc/>
    public void Vibrate() => VibrateCount++;

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
