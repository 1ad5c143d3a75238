using ConePark.Engine;

namespace ConePark.Game.Ads;

/// <summary>
/// The panel pattern: each time the panel is shown, tell the ad service the placement, swap the
/// banner for a fresh one and ask for an interstitial. No counter or cooldown here: capping is the
/// service's. Without an ad service nothing happens.
/// </summary>
public abstract class PanelAdPlacement : Component
{
    /// <summary>The placement number of this panel.</summary>
    protected abstract int Placement { get; }

    protected override void OnEnable()
    {
        if (AdService.Instance is not { } ads)
            return;
        ads.PlacementIndex = Placement;
        ads.HideBanner();
        ads.ShowSmartBanner();
        ads.ShowInterstitial();
    }
}
