using ConePark.Game.Ads;

namespace ConePark.Tests.Flow;

/// <summary>An ad service that writes every call, with the placement index at that moment.</summary>
internal sealed class RecordingAds : IAdService
{
    public List<string> Calls { get; } = [];
    public int PlacementIndex { get; set; }

    public void HideBanner() => Calls.Add($"HideBanner@{PlacementIndex}");
    public void ShowSmartBanner() => Calls.Add($"ShowSmartBanner@{PlacementIndex}");
    public void ShowInterstitial() => Calls.Add($"ShowInterstitial@{PlacementIndex}");
    public void LoadRewardedVideo() => Calls.Add("LoadRewardedVideo");
    public void ShowRewardedVideo(int reward) => Calls.Add($"ShowRewardedVideo:{reward}");
}
