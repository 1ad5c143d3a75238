
namespace ConePark.Game.Ads;

// The configuration: the built-in one at first, then the promotion backend's document.
public sealed partial class AdService
{
    AdConfigLoader? _loader;

    /// <summary>The configuration in use.</summary>
    public PromoConfig Config { get; private set; } = PromoConfig.BuiltIn;

    /// <summary>Where the configuration stands.</summary>
    public AdConfigStatus ConfigStatus { get; private set; } = AdConfigStatus.Waiting;

    /// <summary>True when the backend has switched ads off on this device: no banners, interstitials or tiles (videos still play).</summary>
    public bool AdsSwitchedOff => Config.AdsSwitchedOff;

    /// <summary>The promoted apps: icon addresses whose last segment is the package id.</summary>
    public IReadOnlyList<string> PromotedApps => Config.PromotedApps;

    /// <summary>One promoted app drawn at random, or null when there is none.</summary>
    public string? RandomPromotedApp()
    {
        PromotedDraws++;
        var apps = PromotedApps;
        return apps.Count == 0 ? null : apps[Rng.Next(apps.Count)];
    }

    /// <summary>Draws made by <see cref="RandomPromotedApp"/> so far.</summary>
    internal int PromotedDraws { get; private set; }

    /// <summary>The draw source (tests seed it).</summary>
    internal Random Rng { get; set; } = new();

    /// <summary>
    /// The configuration step: with a backend address in the settings and a network, points <paramref name="handler"/> at the address of
    /// <paramref name="selector"/> (1 primary, 2 alternate) and starts it; offline it stops before
    /// that and the built-in configuration stays.
    /// </summary>
    public void LoadConfiguration(PromotionBackend handler, int selector)
    {
        // Offline by default: without an address in the settings nothing is asked of the network.
        if (!Settings.Links.HasPromotionBackend)
        {
            InitializeWithoutDocument("no promotion backend in the settings");
            return;
        }
        if (!IsInternetConnected())
        {
            InitializeWithoutDocument("no network");
            return;
        }
        ConfigStatus = AdConfigStatus.Fetching;
        handler.SetUrl(selector);
        handler.Package = AppPackage;
    }

    /// <summary>Takes the backend's document; false (configuration unchanged) when it cannot be used.</summary>
    public bool Initialize(string document, string source)
    {
        if (PromoConfigReader.Read(document, Settings.Ads.ConfigCipherKey, "promotion config " + source, Host.Log) is not { } config)
            return false;
        Config = config;
        ConfigStatus = AdConfigStatus.Loaded;
        Host.Log.Log($"Ads: configuration from {source}: {config.PromotedApps.Count} promoted apps, ads {(config.AdsSwitchedOff ? "switched off" : "on")}");
        if (config.AdsSwitchedOff)
        {
            IsBannerShown = false;
            LiveOverlay?.HideBanner();
            if (IsInterstitialShown) EndInterstitial();
        }
        else if (IsBannerShown)
        {
            _bannerAds = PickBannerAds();
            LiveOverlay?.ShowBanner(_bannerAds);
        }
        return true;
    }

    /// <summary>Keeps the built-in configuration for this run.</summary>
    public void InitializeWithoutDocument(string reason)
    {
        ConfigStatus = AdConfigStatus.BuiltIn;
        Host.Log.Log($"Ads: {reason}; running on the built-in configuration");
    }

    internal void OnLoaderStarted(AdConfigLoader loader)
    {
        _loader = loader;
        ConfigStatus = AdConfigStatus.Fetching;
    }

    // A loader that went with its scene before a report lets the next scene's overlay try again.
    internal void OnLoaderGone(AdConfigLoader loader)
    {
        if (!ReferenceEquals(_loader, loader))
            return;
        _loader = null;
        if (ConfigStatus == AdConfigStatus.Fetching)
            ConfigStatus = AdConfigStatus.Waiting;
    }
}
