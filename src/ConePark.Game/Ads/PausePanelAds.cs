namespace ConePark.Game.Ads;

/// <summary>On the pause panel: placement 4, a fresh banner and an interstitial each time it is shown.</summary>
public sealed class PausePanelAds : PanelAdPlacement
{
    protected override int Placement => 4;
}
