namespace ConePark.Game.Ads;

/// <summary>
/// The ad service as the game uses it. It may be absent (<c>GameServices.Ads</c> null):
/// every caller then skips the call and goes on with its other steps.
/// </summary>
public interface IAdService
{
    /// <summary>The placement number written before each ad request.</summary>
    int PlacementIndex { get; set; }

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>Shows the smart banner.</summary>
    void ShowSmartBanner();

    /// <summary>Shows an interstitial.</summary>
    void ShowInterstitial();

    /// <summary>Loads a rewarded video.</summary>
    void LoadRewardedVideo();

    /// <summary>Shows a rewarded video; only a completed video calls the game back, with this number.</summary>
    void ShowRewardedVideo(int reward);

    /// <summary>Tells the service an attempt ended in a crash.</summary>
    void NoteCrash() { }

    /// <summary>True while a full-window ad (an interstitial or a rewarded video) covers the game.</summary>
    bool CoversGame => false;
}
