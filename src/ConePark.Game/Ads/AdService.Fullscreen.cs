
namespace ConePark.Game.Ads;

// Interstitials and rewarded videos: full-window house ads over the game.
public sealed partial class AdService
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialCloseDelaySeconds = 3f;

    const double TimeEpsilon = 1e-6;

    double? _lastInterstitialAt;
    double _interstitialShownAt, _videoStartedAt;

    /// <summary>Raised on the main thread, from a frame step, when a rewarded video has played to its end; the number is the one of the latest show request.</summary>
    public event Action<int>? RewardCompleted;

    /// <summary>True while an interstitial covers the game.</summary>
    public bool IsInterstitialShown { get; private set; }

    /// <inheritdoc/>
    public bool CoversGame => IsInterstitialShown || IsVideoPlaying;

    /// <summary>True once the shown interstitial may be closed.</summary>
    public bool IsInterstitialClosable => IsInterstitialShown && Now - _interstitialShownAt >= InterstitialCloseDelaySeconds - TimeEpsilon;

    /// <summary>Seconds left before the interstitial may be closed.</summary>
    public double InterstitialCloseIn => IsInterstitialShown ? Math.Max(0, InterstitialCloseDelaySeconds - (Now - _interstitialShownAt)) : 0;

    /// <summary>The house ad of the interstitial or video on screen.</summary>
    public HouseAd? FullscreenAd { get; private set; }

    /// <summary>True once a rewarded video is loaded and not yet shown.</summary>
    public bool IsVideoLoaded { get; private set; }

    /// <summary>True while a rewarded video plays.</summary>
    public bool IsVideoPlaying { get; private set; }

    /// <summary>The reward number a completion will report (the latest show request's).</summary>
    public int PendingReward { get; private set; }

    /// <summary>How long a rewarded video plays, from the settings.</summary>
    public double VideoSeconds => Settings.Ads.RewardedVideoSeconds;

    /// <summary>Share of the video played, 0..1.</summary>
    public double VideoProgress => IsVideoPlaying ? Math.Clamp((Now - _videoStartedAt) / VideoSeconds, 0, 1) : 0;

    double Now => Host.Time.unscaledTime;

    /// <summary>
    /// Asks for a full-window house ad for the current placement. Returns at once; nothing is shown
    /// with ads switched off, during a video, or within the frequency cap of the last one.
    /// </summary>
    public void ShowInterstitial()
    {
        Record($"interstitial {_placementIndex}");
        if (AdsSwitchedOff || IsVideoPlaying || IsInterstitialShown)
            return;
        var cap = Settings.Ads.InterstitialCapSeconds;
        if (_lastInterstitialAt is { } last && Now - last < cap - TimeEpsilon)
        {
            ServiceLog($"interstitial skipped: the last one was {Now - last:0.#} s ago (cap {cap} s)");
            return;
        }
        if (Attach() is not { } overlay)
            return;
        _lastInterstitialAt = _interstitialShownAt = Now;
        IsInterstitialShown = true;
        FullscreenAd = PickHouseAd();
        overlay.ShowInterstitial(FullscreenAd);
    }

    /// <summary>The interstitial's close button: closes it once it may be closed; true when it did.</summary>
    public bool CloseInterstitial()
    {
        if (!IsInterstitialClosable)
            return false;
        Record("close interstitial");
        EndInterstitial();
        return true;
    }

    /// <summary>Loads a rewarded video (a house ad, always at hand).</summary>
    public void LoadRewardedVideo()
    {
        Record("load video");
        IsVideoLoaded = true;
    }

    /// <summary>
    /// Plays the loaded rewarded video; only playing it to the end raises <see cref="RewardCompleted"/>
    /// with <paramref name="reward"/>. A request while one plays only replaces the number; without a
    /// loaded video nothing plays.
    /// </summary>
    public void ShowRewardedVideo(int reward)
    {
        Record($"video {reward}");
        PendingReward = reward;
        if (IsVideoPlaying)
            return;
        if (!IsVideoLoaded)
        {
            Host.Log.Log("Ads: no rewarded video loaded; nothing shown");
            return;
        }
        if (Attach() is not { } overlay)
            return;
        if (IsInterstitialShown)
            EndInterstitial();
        IsVideoLoaded = false;
        IsVideoPlaying = true;
        _videoStartedAt = Now;
        FullscreenAd = PickHouseAd();
        overlay.ShowVideo(FullscreenAd);
    }

    /// <summary>Ends the playing video at once as if watched to the end (headless runs and scripts); true when one was playing.</summary>
    public bool CompleteVideoNow()
    {
        if (!IsVideoPlaying)
            return false;
        FinishVideo(completed: true);
        return true;
    }

    /// <summary>The video's close button: stops it early and grants nothing; true when one was playing.</summary>
    public bool CloseVideo()
    {
        if (!IsVideoPlaying)
            return false;
        FinishVideo(completed: false);
        return true;
    }

    /// <summary>Called by the overlay each frame: a video that has played its length completes.</summary>
    internal void Tick()
    {
        if (IsVideoPlaying && Now - _videoStartedAt >= VideoSeconds - TimeEpsilon)
            FinishVideo(completed: true);
    }

    void FinishVideo(bool completed)
    {
        var reward = PendingReward;
        IsVideoPlaying = false;
        FullscreenAd = null;
        LiveOverlay?.HideVideo();
        Record(completed ? $"video {reward} completed" : $"video {reward} closed early");
        if (!completed)
            return;
        try
        {
            RewardCompleted?.Invoke(reward);
        }
        catch (Exception ex)
        {
            // The reward handler is the game's; its fault must not leave the video half closed.
            Host.Log.LogError($"Ads: the reward handler for video {reward} failed: {ex}");
        }
    }

    void EndInterstitial()
    {
        IsInterstitialShown = false;
        FullscreenAd = null;
        LiveOverlay?.HideInterstitial();
    }

    void AbandonFullscreen(string why)
    {
        if (IsVideoPlaying)
        {
            Record($"video {PendingReward} abandoned");
            Host.Log.Log($"Ads: the rewarded video stopped because {why}; no reward");
            IsVideoPlaying = false;
        }
        IsInterstitialShown = false;
        FullscreenAd = null;
    }
}
