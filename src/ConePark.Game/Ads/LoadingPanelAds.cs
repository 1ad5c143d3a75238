using ConePark.Engine;
using ConePark.Game.Core;

namespace ConePark.Game.Ads;

/// <summary>The ad hook of a loading panel: banner and interstitial under placement 2 while it shows.</summary>
public sealed class LoadingPanelAds : Component
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (GameServices.Current.Ads is not { } ads) return;
        ads.PlacementIndex = 2;
        ads.HideBanner();
        ads.ShowSmartBanner();
        ads.ShowInterstitial();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => GameServices.Current.Ads?.HideBanner();
}
