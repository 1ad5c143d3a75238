using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>
/// On the main menu: each time it is shown, the banner is swapped for one of placement 1 (hidden
/// first, before the placement is written); no interstitial. Its button handler opens the maker's
/// page of other apps.
/// </summary>
public sealed class MainMenuAds : Component
{
    protected override void OnEnable()
    {
        if (AdService.Instance is not { } ads)
            return;
        ads.HideBanner();
        ads.PlacementIndex = 1;
        ads.ShowSmartBanner();
    }

    /// <summary>Opens the maker's page of other apps in the store (with or without an ad service).</summary>
    public void OpenDeveloperPage() => Host.Platform.OpenIfSet(AdService.HostSettings.Links.DeveloperPage);
}
