namespace ConePark.Game.Ads;

/// <summary>On the fail panel: placement 5, a fresh banner and an interstitial each time it is shown.</summary>
public sealed class FailPanelAds : PanelAdPlacement
{
    protected override int Placement => 5;
}
