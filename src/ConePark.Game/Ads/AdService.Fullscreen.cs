using ConePark.Game.Core;

namespace ConePark.Game.Ads;

// Interstitials and rewarded videos: full-window house ads over the game.
public sealed partial class AdService
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialCloseDelaySeconds = 3f;

    const double TimeEpsilon = 1e-6;

    double? _lastInterstitialAt, _lastCrashAt, _waitingInterstitialDue;
    double _interstitialShownAt, _videoStartedAt, _playSecondsPending;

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
    /// with ads switched off, during a video, or when <see cref="InterstitialRule"/> says no. A
    /// request made in the grace after a crash waits it out and is decided again then.
    /// </summary>
    public void ShowInterstitial()
    {
        Record($"interstitial {_placementIndex}");
        if (AdsSwitchedOff || IsVideoPlaying || IsInterstitialShown)
            return;
        _waitingInterstitialDue = null;
        DecideInterstitial();
    }

    /// <summary>Tells the service an attempt ended in a crash, which opens the grace of <see cref="Core.AdSettings.InterstitialAfterFailSeconds"/>.</summary>
    public void NoteCrash() => _lastCrashAt = Now;

    /// <summary>True while the player has a level in hand; the game sets it (false until then).</summary>
    public Func<bool> LevelBeingDriven { get; set; } = () => false;

    /// <summary>True while an interstitial request waits out the grace after a crash.</summary>
    public bool IsInterstitialWaiting => _waitingInterstitialDue is not null;

    /// <summary>What the rule sees now.</summary>
    public InterstitialMoment InterstitialMoment => new(
        Host.Prefs.GetInt(PrefKeys.levelsunlocked),
        Host.Prefs.GetInt(PrefKeys.playseconds),
        _lastInterstitialAt is { } last ? Now - last : null,
        _lastCrashAt is { } crash ? Now - crash : null,
        LevelBeingDriven());

    void DecideInterstitial()
    {
        var decision = InterstitialRule.Decide(Settings.Ads, InterstitialMoment);
        switch (decision.Verdict)
        {
            case InterstitialVerdict.Wait:
                _waitingInterstitialDue = Now + decision.WaitSeconds;
                ServiceLog($"interstitial waits {decision.WaitSeconds:0.#} s: {decision.Reason}");
                return;
            case InterstitialVerdict.Skip:
                ServiceLog($"interstitial skipped: {decision.Reason}");
                return;
        }
        // A house ad with no address behind it would be a full screen that opens nothing.
        if (PickHouseAd() is { Link.Length: 0 })
        {
            ServiceLog("interstitial skipped: no address in the settings to promote");
            return;
        }
        if (Attach() is not { } overlay)
            return;
        _lastInterstitialAt = _interstitialShownAt = Now;
        IsInterstitialShown = true;
        FullscreenAd = PickHouseAd();
        overlay.ShowInterstitial(FullscreenAd);
    }

    // Play time counts whole seconds into the preferences, so the warm-up spans runs.
    void CountPlayTime()
    {
        _playSecondsPending += Host.Time.unscaledDeltaTime;
        if (_playSecondsPending < 1)
            return;
        var whole = (int)_playSecondsPending;
        _playSecondsPending -= whole;
        var total = Host.Prefs.GetInt(PrefKeys.playseconds);
        Host.Prefs.SetInt(PrefKeys.playseconds, total > int.MaxValue - whole ? int.MaxValue : total + whole);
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
        CountPlayTime();
        if (_waitingInterstitialDue is { } due && Now >= due - TimeEpsilon)
        {
            _waitingInterstitialDue = null;
            if (!AdsSwitchedOff && !IsVideoPlaying && !IsInterstitialShown)
                DecideInterstitial();
        }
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
