namespace ConePark.Game.Ads;

/// <summary>On the exit panel: placement 8, a fresh banner and an interstitial each time it is shown.</summary>
public sealed class ExitPanelAds : PanelAdPlacement
{
    protected override int Placement => 8;
}
