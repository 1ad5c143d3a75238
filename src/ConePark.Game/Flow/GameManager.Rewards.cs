using ConePark.Game.Analytics;
using ConePark.Game.Core;

namespace ConePark.Game.Flow;

// Rewarded videos and the store: the reward contract, the cone rewards, the three-times reward
// panel with its miss-out button, and the store's close.
public sealed partial class GameManager
{
    /// <summary>Reward number of the main-menu video.</summary>
    public const int MainMenuVideoReward = 1;
    /// <summary>Reward number of the three-times panel's second video.</summary>
    public const int ThreeTimesVideoReward = 2;
    /// <summary>Reward number of the store's video.</summary>
    public const int StoreVideoReward = 4;
    /// <summary>Reward number of the revive offer's video.</summary>
    public const int ReviveVideoReward = 6;

    /// <summary>Cones for the main-menu video and for the store's video.</summary>
    public const int VideoCones = 100;
    /// <summary>Cones for the three-times panel's second video.</summary>
    public const int ThreeTimesCones = 200;
    /// <summary>Seconds after a cones video before the miss-out button shows.</summary>
    public const float MissOutDelay = 2f;

    /// <summary>The store's choice that is its video reward.</summary>
    const int StoreVideoChoice = 3;
    /// <summary>The three-times panel's choice that is its follow-up reward.</summary>
    const int ThreeTimesChoice = 1;

    /// <summary>
    /// The ad service's completion callback: a rewarded video with this number was watched to the
    /// end. It runs on the main thread between frames, against whatever is shown now. Numbers
    /// outside 1 to 8 do nothing.
    /// </summary>
    public void OnRewardedVideoCompleted(int reward)
    {
        switch (reward)
        {
            case MainMenuVideoReward: OnMainWatchVideo(); break;
            case ThreeTimesVideoReward: OnStorePanelIapButtons(ThreeTimesChoice); break;
            case LevelSelectionSkipReward: OnSkipLevelOptionsWatchVideo(); break;
            case StoreVideoReward: OnStorePanelIap(StoreVideoChoice); break;
            case PauseSkipReward: OnSkipLevelOptionsWatchCones2(); break;
            case ReviveVideoReward:
                // The detector is published by its first arming; before any level there is nothing to revive.
                if (LevelOutcomeDetector.NewInstance is { } detector) detector.OnClickRevive();
                else Host.Log.LogError("Rewarded video 6 (revive) completed, but no fail detector has been armed yet");
                break;
            case CollisionVideoReward: OnLevelCollisionAdapted(); break;
            case SecondPanelSkipReward: OnSecondPanelSkipVideoWatched(); break;
        }
    }

    /// <summary>
    /// Asks the ad service for a rewarded video with a reward number; nothing is granted until it
    /// reports the video completed. Without an ad service nothing happens.
    /// </summary>
    internal static void RequestRewardedVideo(int reward)
    {
        if (Ads is not { } ads) return;
        ads.LoadRewardedVideo();
        ads.ShowRewardedVideo(reward);
    }

    /// <summary>Main menu: watch a video for cones.</summary>
    public void ShowVideoMain() => RequestRewardedVideo(MainMenuVideoReward);

    /// <summary>Three-times reward panel: watch another video.</summary>
    public void ThreeTimeSwatchVideo() => RequestRewardedVideo(ThreeTimesVideoReward);

    /// <summary>Store panel: watch a video for cones.</summary>
    public void ShowVideoStore() => RequestRewardedVideo(StoreVideoReward);

    /// <summary>The main-menu video was watched: 100 cones and the three-times offer.</summary>
    public void OnMainWatchVideo() => GrantVideoCones(AnalyticsEvents.OnWatchVideoMainMenu);

    /// <summary>The store's rewards by choice; choice 3 is its video (100 cones and the three-times offer).</summary>
    public void OnStorePanelIap(int val)
    {
        if (val == StoreVideoChoice) GrantVideoCones(AnalyticsEvents.OnStoreWatchVideo);
    }

    /// <summary>The three-times panel's rewards by choice; choice 1 is its second video (200 cones, panel closed).</summary>
    public void OnStorePanelIapButtons(int val)
    {
        if (val != ThreeTimesChoice) return;
        Prefs.Add(PrefKeys.cones, ThreeTimesCones);
        ThreeTimesConesReward.SetActive(false);
        MissOutButton.SetActive(false);
        IsActiveNow = false;
        // A miss-out still pending would show its button the next time the panel opens, too soon.
        CancelInvoke(nameof(OnMissOut));
        Events.Log(AnalyticsEvents.OnThreeTimesReward);
    }

    /// <summary>The three-times panel's miss-out button: closed without the second reward.</summary>
    public void OnThreeTimesClose()
    {
        ThreeTimesConesReward.SetActive(false);
        IsActiveNow = false;
        MissOutButton.SetActive(false);
        CancelInvoke(nameof(OnMissOut));
    }

    /// <summary>Delayed call 2 s after a cones video: the miss-out button shows.</summary>
    public void OnMissOut() => MissOutButton.SetActive(true);

    /// <summary>
    /// Store panel: close. Opened by a pause or fail skip that lacked cones, it starts the current
    /// level again; opened by a revive that lacked cones, or over a failed level, the fail panel
    /// comes back.
    /// </summary>
    /// <summary>True while the main menu or the level grid is up: no level attempt is on screen.</summary>
    bool OverTheMenus => MainMenu.activeSelf || LevelSelection.activeSelf;

    public void OnStoreCross()
    {
        if (Prefs.Get(PrefKeys.fromlevel) == 1)
        {
            Prefs.Set(PrefKeys.fromlevel, 0);
            StopAttemptForLoading();
            OnLevelClick(Prefs.Get(PrefKeys.levelnumber));
            // The attempt the fail panel reported is over: the restarted level comes without it.
            FailedPanel.SetActive(false);
            return;
        }

        StorePanel.SetActive(false);
        // The fail-panel keys stay set after home until the next level starts: over the menus the
        // store was not opened from a failed level, and the fail panel must not come up there.
        if (OverTheMenus) return;
        if (Prefs.Get(PrefKeys.nowrevive) == 1) FailedPanel.SetActive(true);
        if (Prefs.Get(PrefKeys.nowfail) == 1) FailedPanel.SetActive(true);
    }

    /// <summary>Only calls <see cref="OnMainWatchVideo"/>.</summary>
    public void IncreaseTextMain() => OnMainWatchVideo();

    /// <summary>Only calls the store video reward.</summary>
    public void IncreaseTextStore() => OnStorePanelIap(StoreVideoChoice);

    /// <summary>Only calls <see cref="OnSkipLevelOptionsWatchVideo"/>.</summary>
    public void IncreaseTextPauseTwo() => OnSkipLevelOptionsWatchVideo();

    /// <summary>A cones video's reward: 100 cones, the three-times panel with its fill, the miss-out button 2 s later.</summary>
    void GrantVideoCones(string eventName)
    {
        Prefs.Add(PrefKeys.cones, VideoCones);
        IsActiveNow = true;
        ThreeTimesConesReward.SetActive(true);
        Invoke(nameof(OnMissOut), MissOutDelay);
        Events.Log(eventName);
    }
}
