using ConePark.Game.Ads;
using ConePark.Game.Flow;

namespace ConePark.Tests.Panels;

/// <summary>
/// An ad service whose rewarded videos the test plays out: it writes every call, keeps the reward
/// number of the latest video request, and on command reports that video watched to the end (the
/// game is called back, as the real service does between frames) or abandoned (nothing is called).
/// </summary>
internal sealed class FakeAds : IAdService
{
    public List<string> Calls { get; } = [];
    public int PlacementIndex { get; set; }

    /// <summary>The reward number of the video on screen, or null when none is.</summary>
    public int? Showing { get; private set; }

    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowSmartBanner() => Calls.Add("ShowSmartBanner");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public void LoadRewardedVideo() => Calls.Add("LoadRewardedVideo");

    public void ShowRewardedVideo(int reward)
    {
        Calls.Add($"ShowRewardedVideo:{reward}");
        Showing = reward;
    }

    /// <summary>The video on screen was watched to the end: the game gets its reward number.</summary>
    public void Complete()
    {
        var reward = Showing ?? throw new InvalidOperationException("no rewarded video is showing");
        Showing = null;
        GameManager.NewInstance.OnRewardedVideoCompleted(reward);
    }

    /// <summary>The video was skipped, failed to load or was closed early: no callback.</summary>
    public void Abandon() => Showing = null;

    /// <summary>The reward numbers of every video shown so far.</summary>
    public List<int> VideosShown =>
        [.. Calls.Where(c => c.StartsWith("ShowRewardedVideo:", StringComparison.Ordinal)).Select(c => int.Parse(c["ShowRewardedVideo:".Length..]))];
}
