using ConePark.Engine.Diagnostics;

namespace ConePark.Engine.Platform;

/// <summary>
/// Platform services for headless runs and tests: nothing leaves the process, every request is
/// recorded so a test (or a scripted session) can check what the game asked for.
/// </summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    readonly DebugLog _log;
    readonly List<string> _openedUrls = [];
    string? _persistentDataPath;

    /// <summary>
    /// Creates the services. Without <paramref name="persistentDataPath"/> a fresh folder under
    /// the temp folder is made the first time the path is asked for; the caller removes it.
    /// </summary>
    public RecordingPlatformServices(DebugLog? log = null, string? persistentDataPath = null)
    {
        _log = log ?? DebugLog.Silent();
        _persistentDataPath = persistentDataPath;
    }

    /// <summary>The addresses handed to the opener, in order; refused ones are not in it.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>How many times the device was asked to vibrate.</summary>
    public int VibrateCount { get; private set; }

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <summary>Settable for offline tests; true by default.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <inheritdoc/>
    public string PersistentDataPath => _persistentDataPath ??=
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "conepark-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!SafeLink.MayOpen(url, _log))
            return false;
        _openedUrls.Add(url);
        return true;
    }

    /// <inheritdoc/>
    public void Vibrate() => VibrateCount++;

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
