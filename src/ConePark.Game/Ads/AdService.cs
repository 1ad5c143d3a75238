using ConePark.Engine;
using ConePark.Engine.Net;
using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>
/// The ad service: house ads for the maker's other apps, drawn with the game's own UI on a canvas
/// above everything (<see cref="AdOverlay"/>, made again in each loaded scene). One per host, made
/// by <see cref="Install"/>; the setting <c>ads.enabled = false</c> leaves it absent, and every
/// caller then skips its ad calls. Everything runs on the main thread; the rewarded-video
/// completion is raised from the overlay's frame step, between the game's other steps.
/// The partial files hold the videos and interstitials (AdService.Fullscreen.cs) and the
/// configuration from the promotion backend (AdService.Configuration.cs).
/// </summary>
public sealed partial class AdService : IAdService
{
    sealed class Holder
    {
        public AdService? Service;
        public GameSettings Settings = GameSettings.Defaults;
    }

    /// <summary>The app's package name handed to the configuration request (never sent).</summary>
    public const string AppPackage = "conepark";

    /// <summary>Banner slots filled with promoted apps.</summary>
    public const int BannerSlots = 3;

    const int CallLogCapacity = 1000;

    readonly List<string> _calls = [];
    readonly List<WebRequest> _inFlight = [];
    List<HouseAd> _bannerAds = [];
    AdOverlay? _overlay;
    int _placementIndex;

    AdService(GameHost host, GameSettings settings)
    {
        Host = host;
        Settings = settings;
    }

    /// <summary>The ad service of the host running on this thread, or null when ads are off in the settings.</summary>
    public static AdService? Instance => HostStatic.Of<Holder>().Service;

    /// <summary>The settings the host's service was installed with (the defaults before that).</summary>
    public static GameSettings HostSettings => HostStatic.Of<Holder>().Settings;

    /// <summary>
    /// Makes the host's ad service from the settings and returns it; null (and every ad call a
    /// no-op) when <c>ads.enabled</c> is false. It starts on the built-in configuration; the
    /// promotion backend's document replaces it once an overlay's loader has fetched it.
    /// </summary>
    public static AdService? Install(GameHost host, GameSettings settings)
    {
        var holder = host.Globals<Holder>();
        holder.Settings = settings;
        holder.Service = settings.Ads.Enabled ? new AdService(host, settings) : null;
        if (holder.Service is null)
            host.Log.Log("Ads: switched off in the settings; every ad call does nothing");
        return holder.Service;
    }

    /// <summary>The host this service belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>The settings it runs on (ad options and outside addresses).</summary>
    public GameSettings Settings { get; }

    /// <summary>When on, the service's own log lines (requests, answers) reach the debug log.</summary>
    public bool DebugMode { get; set; }

    /// <summary>What the game asked of the service, oldest first ("placement 4", "banner 4", "interstitial 4", …).</summary>
    public IReadOnlyList<string> CallLog => _calls;

    /// <summary>The placement number the following requests are made for; the last write wins.</summary>
    public int PlacementIndex
    {
        get => _placementIndex;
        set
        {
            _placementIndex = value;
            Record($"placement {value}");
        }
    }

    /// <summary>True while a banner is up (it comes back in a newly loaded scene).</summary>
    public bool IsBannerShown { get; private set; }

    /// <summary>The house ads in the banner.</summary>
    public IReadOnlyList<HouseAd> BannerAds => _bannerAds;

    /// <summary>Removes the banner; harmless when none is shown.</summary>
    public void HideBanner()
    {
        Record("hide banner");
        IsBannerShown = false;
        LiveOverlay?.HideBanner();
    }

    /// <summary>Shows a banner for the current placement, replacing any earlier one; nothing with ads switched off.</summary>
    public void ShowSmartBanner()
    {
        Record($"banner {_placementIndex}");
        if (AdsSwitchedOff)
            return;
        _bannerAds = PickBannerAds();
        IsBannerShown = true;
        Attach()?.ShowBanner(_bannerAds);
    }

    /// <summary>Opens the game's own store page.</summary>
    public void RateUs()
    {
        Record("rate us");
        Host.Platform.OpenIfSet(Settings.Links.StorePage);
    }

    /// <summary>Opens the maker's page of other apps.</summary>
    public void MoreApps()
    {
        Record("more apps");
        Host.Platform.OpenIfSet(Settings.Links.DeveloperPage);
    }

    /// <summary>Opens what a house ad advertises.</summary>
    public void OpenHouseAd(HouseAd ad)
    {
        Record("open " + (ad.Package ?? "more apps"));
        Host.Platform.OpenIfSet(ad.Link.Length > 0 ? ad.Link : null);
    }

    /// <summary>The store page of a promoted package, from the settings' template ("" while the template is unset).</summary>
    public string StoreLinkOf(string package) => Settings.Links.StoreAppPage(package) ?? "";

    /// <summary>Shows a more-apps icon placement again; with ads switched off it stays hidden.</summary>
    public void ShowMoreAppsIcon(MoreAppsIcon? icon)
    {
        if (icon is null || icon.sceneObject.IsDestroyed)
            return;
        Record($"show icon {icon.name}");
        if (!AdsSwitchedOff)
            icon.sceneObject.SetActive(true);
    }

    /// <summary>Hides a more-apps icon placement.</summary>
    public void HideMoreAppsIcon(MoreAppsIcon? icon)
    {
        if (icon is null || icon.sceneObject.IsDestroyed)
            return;
        Record($"hide icon {icon.name}");
        icon.sceneObject.SetActive(false);
    }

    /// <summary>True when the platform reports a network other than loopback.</summary>
    public bool IsInternetConnected() => Host.Platform.IsNetworkReachable;

    /// <summary>
    /// Makes sure the active scene has the service's overlay (and, until the configuration is
    /// fetched, its loader) and returns it; null when no scene is loaded. Ad calls do this
    /// themselves; a scene builder may call it so the banner and the fetch start with the scene.
    /// </summary>
    public AdOverlay? Attach()
    {
        if (LiveOverlay is { } live)
            return live;
        var scene = Host.ActiveScene;
        if (scene is null)
            return null;
        var root = scene.Create(AdOverlay.ObjectName);
        var overlay = new AdOverlay { Service = this };
        root.AddComponent(overlay);
        _overlay = overlay;
        if (ConfigStatus == AdConfigStatus.Waiting)
            overlay.StartLoader();
        if (IsBannerShown)
            overlay.ShowBanner(_bannerAds);
        return overlay;
    }

    AdOverlay? LiveOverlay =>
        _overlay is { } o && !o.sceneObject.IsDestroyed && o.sceneObject.Scene == Host.ActiveScene ? o : null;

    internal void OnOverlayGone(AdOverlay overlay)
    {
        if (!ReferenceEquals(_overlay, overlay))
            return;
        _overlay = null;
        AbandonFullscreen("the scene was unloaded");
    }

    /// <summary>Starts a bounded GET and keeps it in <see cref="InFlight"/> until it is done.</summary>
    internal WebRequest StartRequest(string url, TimeSpan timeout, long maxBytes)
    {
        _inFlight.RemoveAll(r => r.IsDone);
        var request = WebRequest.Get(url, timeout, maxBytes);
        _inFlight.Add(request);
        return request;
    }

    /// <summary>Icon addresses that failed this run (error, not a picture, too large); they are not asked again.</summary>
    internal HashSet<string> FailedIcons { get; } = new(StringComparer.Ordinal);

    /// <summary>The icon download running for each package id, so two askers share one.</summary>
    internal Dictionary<string, WebRequest> IconDownloads { get; } = new(StringComparer.Ordinal);

    /// <summary>The service's requests still running (tests wait on them so the clock stays theirs).</summary>
    internal IReadOnlyList<WebRequest> InFlight
    {
        get
        {
            _inFlight.RemoveAll(r => r.IsDone);
            return _inFlight;
        }
    }

    /// <summary>A line of the service's own log, shown only in debug mode.</summary>
    internal void ServiceLog(string line)
    {
        if (DebugMode)
            Host.Log.Log(line);
    }

    void Record(string call)
    {
        if (_calls.Count == CallLogCapacity)
            _calls.RemoveAt(0);
        _calls.Add(call);
    }

    List<HouseAd> PickBannerAds()
    {
        var picked = new List<HouseAd>();
        var apps = PromotedApps;
        // Distinct apps in a random order; the maker's page when none is known.
        foreach (var index in Enumerable.Range(0, apps.Count).OrderBy(_ => Rng.Next()))
        {
            var ad = AdFor(apps[index]);
            if (picked.Exists(a => a.Package == ad.Package))
                continue;
            picked.Add(ad);
            if (picked.Count == BannerSlots)
                break;
        }
        if (picked.Count == 0)
            picked.Add(MoreAppsAd);
        // An ad whose address the settings leave unset would open nothing: it is not shown.
        picked.RemoveAll(a => a.Link.Length == 0);
        return picked;
    }

    HouseAd PickHouseAd() => RandomPromotedApp() is { } entry ? AdFor(entry) : MoreAppsAd;

    HouseAd AdFor(string entry)
    {
        var package = IconCache.GetProductName(entry);
        return new HouseAd(HouseAd.TitleOf(package), StoreLinkOf(package), package, entry);
    }

    HouseAd MoreAppsAd => new("More free games", Settings.Links.DeveloperPage ?? "", null, null);
}
