using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using ConePark.Engine.Diagnostics;

namespace ConePark.Engine.Platform;

/// <summary>
/// Platform services of the desktop. Nothing here needs a window, so it also serves headless.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>How long a reachability answer is reused; the interface list is not free to read.</summary>
    public static readonly TimeSpan ReachabilityCacheTime = TimeSpan.FromSeconds(2);

    readonly DebugLog _log;
    readonly string _opener;
    readonly Func<bool> _probeNetwork;
    readonly TimeProvider _time;
    bool _reachable;
    long _reachableAt;
    bool _probed;
    bool _probeFailureLogged;

    /// <summary>Creates the services over an existing data folder (see <see cref="DataFolder"/>).</summary>
    public DesktopPlatformServices(DebugLog log, string persistentDataPath)
        : this(log, persistentDataPath, "xdg-open", null, TimeProvider.System)
    {
    }

    /// <summary>For tests: another opener program, network probe and clock.</summary>
    internal DesktopPlatformServices(DebugLog log, string persistentDataPath, string opener, Func<bool>? probeNetwork, TimeProvider time)
    {
        _log = log;
        PersistentDataPath = persistentDataPath;
        _opener = opener;
        _probeNetwork = probeNetwork ?? AnyNetworkUp;
        _time = time;
    }

    /// <summary>Raised by <see cref="Vibrate"/>; the desktop turns it into a camera shake or a pad rumble.</summary>
    public event Action? Vibrated;

    /// <inheritdoc/>
    public string PersistentDataPath { get; }

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public bool IsNetworkReachable
    {
        get
        {
            var now = _time.GetTimestamp();
            if (!_probed || _time.GetElapsedTime(_reachableAt, now) >= ReachabilityCacheTime)
            {
                _reachable = _probeNetwork();
                _reachableAt = now;
                _probed = true;
            }
            return _reachable;
        }
    }

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!SafeLink.MayOpen(url, _log))
            return false;
        // An argument list and no shell: the address reaches the opener as one argument,
        // whatever characters it holds.
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                _log.LogError($"OpenUrl: {_opener} did not start for {SafeLink.Quote(url)}");
                return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.LogError($"OpenUrl: cannot run {_opener} to open {SafeLink.Quote(url)}: {ex.Message}");
            return false;
        }
    }

    /// <inheritdoc/>
    public void Vibrate() => Vibrated?.Invoke();

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    bool AnyNetworkUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException ex)
        {
            // The interface list cannot be read here; try the network rather than refuse it,
            // a request that fails reports its own error.
            if (!_probeFailureLogged)
                _log.LogError($"Network: cannot read the network interfaces, assuming reachable: {ex.Message}");
            _probeFailureLogged = true;
            return true;
        }
    }
}
