namespace ConePark.Game.Ads;

/// <summary>On the success panel: placement 6, a fresh banner and an interstitial each time it is shown.</summary>
public sealed class SuccessPanelAds : PanelAdPlacement
{
    protected override int Placement => 6;
}
