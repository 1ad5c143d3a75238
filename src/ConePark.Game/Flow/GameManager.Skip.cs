using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// Level skipping: on the level-selection screen for the newest unlocked level, and on the pause
// and fail panels of a running level. 200 cones or a rewarded video; never past the last level.
public sealed partial class GameManager
{
    /// <summary>What a skip (and a revive) costs.</summary>
    public const int SkipPrice = 200;

    /// <summary>The highest "levelsunlocked" (and, on the pause and fail path, "levelnumber") a skip starts from.</summary>
    public const int LastSkippableLevel = 48;

    /// <summary>Reward number of the level-selection skip by video.</summary>
    public const int LevelSelectionSkipReward = 3;

    /// <summary>Reward number of the pause or fail skip by video.</summary>
    public const int PauseSkipReward = 5;

    static int Unlocked => Prefs.Get(PrefKeys.levelsunlocked);

    static bool LevelSelectionSkipRefused => Unlocked > LastSkippableLevel;

    // Both must be past the limit: a player replaying an old level may still skip it.
    static bool PauseSkipAllowed => Unlocked <= LastSkippableLevel || Prefs.Get(PrefKeys.levelnumber) <= LastSkippableLevel;

    static bool CanPaySkip => Prefs.Get(PrefKeys.cones) >= SkipPrice;

    // Level-selection skip.

    /// <summary>Level selection: the skip button. Offers the newest unlocked level.</summary>
    public void OnLevelSelectionSkip()
    {
        LevelSkipText.text = SkipOfferText(Unlocked + 1);
        AskForLevelSkipOnPanel.SetActive(true);
        Events.Log(AnalyticsEvents.OnSkipLevelSelection);
    }

    /// <summary>Level-selection skip offer: the video button.</summary>
    public void ShowVideoPauseTwo() => RequestRewardedVideo(LevelSelectionSkipReward);

    /// <summary>The level-selection skip video was watched: the level is skipped and the second panel offers the next.</summary>
    public void OnSkipLevelOptionsWatchVideo()
    {
        if (LevelSelectionSkipRefused)
        {
            LastLevelcannotbeskipped.SetActive(true);
            AskForLevelSkipOnPanel.SetActive(false);
        }
        else
        {
            UnlockNextLevel();
            AskForLevelSkipOnPanel.SetActive(false);
            SetSecondSkipperLabels();
            SecondLevelSkipper.SetActive(true);
        }
        Events.LogLevel(AnalyticsEvents.OnWatchVideoLSNo);
    }

    /// <summary>Level-selection skip offer: pay with cones; the newly unlocked level starts at once.</summary>
    public void OnSkipLevelOptionsWatchCones()
    {
        if (LevelSelectionSkipRefused)
        {
            LastLevelcannotbeskipped.SetActive(true);
            AskForLevelSkipOnPanel.SetActive(false);
            return;
        }
        if (!PayLevelSelectionSkip()) return;
        OnSecondLevelSkipperContinuePlay();
        Events.LogLevel(AnalyticsEvents.OnConesLSNo);
    }

    /// <summary>Level-selection skip offer: close.</summary>
    public void OnSkipLevelOptionsCross() => AskForLevelSkipOnPanel.SetActive(false);

    /// <summary>
    /// Starts the newest unlocked level behind the main loading. The end of every skip that starts a
    /// level comes here, from the level grid, the pause panel or the fail panel.
    /// </summary>
    public void OnSecondLevelSkipperContinuePlay()
    {
        LevelSelection.SetActive(false);
        StorePanel.SetActive(false);
        SecondLevelSkipper.SetActive(false);
        AskForLevelSkipOnPanel.SetActive(false);
        FailedPanel.SetActive(false);
        // Once the last level has been parked "levelsunlocked" is one past the table: the newest
        // level there is to play is then the last one.
        Prefs.Set(PrefKeys.levelnumber, Math.Min(Unlocked, Lm.Instance.MakeLevel.Count - 1));
        StartSkippedToLevel(AnalyticsEvents.OnPlayLSPanel);
    }

    /// <summary>Second level-selection panel: skip the next level too (the offer starts again).</summary>
    public void OnSecondLevelSkipperSkipNextLevelAlso()
    {
        if (LevelSelectionSkipRefused)
        {
            LastLevelcannotbeskipped.SetActive(true);
            SecondLevelSkipper.SetActive(false);
            return;
        }
        LevelSkipText.text = SkipOfferText(Unlocked + 1);
        SecondLevelSkipper.SetActive(false);
        AskForLevelSkipOnPanel.SetActive(true);
    }

    /// <summary>
    /// Reward number of the second level-selection panel's video. Without a video of its own the
    /// button would grant the skip for nothing; its completion grants it as the button once did.
    /// </summary>
    public const int SecondPanelSkipReward = 8;

    /// <summary>Second level-selection panel: the video button; only a video watched to the end skips.</summary>
    public void OnSecondSkipLevelOptionsWatchVideo() => RequestRewardedVideo(SecondPanelSkipReward);

    /// <summary>Completion of the second panel's video: the skip again, the panel stays with new labels.</summary>
    void OnSecondPanelSkipVideoWatched()
    {
        if (LevelSelectionSkipRefused)
        {
            ShowLastLevelNotice();
        }
        else
        {
            UnlockNextLevel();
            AskForLevelSkipOnPanel.SetActive(false);
            SetSecondSkipperLabels();
        }
        Events.LogLevel(AnalyticsEvents.OnWatchVideoLSPanelTwo);
    }

    /// <summary>Second level-selection panel: skip again for cones; the panel stays with new labels.</summary>
    public void OnSecondSkipLevelOptionsWatchCones()
    {
        if (LevelSelectionSkipRefused)
        {
            ShowLastLevelNotice();
            return;
        }
        if (!PayLevelSelectionSkip()) return;
        AskForLevelSkipOnPanel.SetActive(false);
        SetSecondSkipperLabels();
        Events.LogLevel(AnalyticsEvents.OnConesLSPanelTwo);
    }

    /// <summary>Second level-selection panel: close.</summary>
    public void OnSecondLevelSkipperCross() => SecondLevelSkipper.SetActive(false);

    // Pause and fail skip.

    /// <summary>Pause or fail panel: skip by video.</summary>
    public void ShowVideoPauseOne() => RequestRewardedVideo(PauseSkipReward);

    /// <summary>The pause or fail skip video was watched: the newest unlocked level starts.</summary>
    public void OnSkipLevelOptionsWatchCones2()
    {
        if (PauseSkipAllowed)
        {
            SkipCurrentLevel();
            NewInstance.OnSecondLevelSkipperContinuePlay();
        }
        else
        {
            ShowLastLevelNoticeOverPauseSkip();
        }
        OnPauseSkipper.SetActive(false);
        PausePanel.SetActive(false);
        Events.LogLevel(AnalyticsEvents.SkipOnWVPorFPanel);
    }

    /// <summary>Pause or fail panel: skip for cones, or the store when they are short.</summary>
    public void OnPauseCones()
    {
        if (PauseSkipAllowed)
        {
            Prefs.Add(PrefKeys.levelnumber, 1);
            var levelnumber = Prefs.Get(PrefKeys.levelnumber);
            var unlocked = Unlocked;
            var cones = Prefs.Get(PrefKeys.cones);
            if (unlocked < levelnumber)
            {
                // The newest level: paying unlocks the next one.
                if (cones < SkipPrice)
                {
                    Prefs.Add(PrefKeys.levelnumber, -1);
                    StorePanel.SetActive(true);
                    Prefs.Set(PrefKeys.fromlevel, 1);
                    OnPauseSkipperSecond.SetActive(false);
                    OnPauseSkipper.SetActive(false);
                }
                else
                {
                    Prefs.Add(PrefKeys.levelsunlocked, 1);
                    Prefs.Add(PrefKeys.cones, -SkipPrice);
                    RefreshLevelGrid();
                    NewInstance.OnSecondLevelSkipperContinuePlay();
                }
            }
            else if (cones < SkipPrice)
            {
                // An older level. Nothing is taken; closing the store starts the current level again.
                Prefs.Set(PrefKeys.fromlevel, 1);
                Prefs.Add(PrefKeys.levelnumber, -1);
                StorePanel.SetActive(true);
                OnPauseSkipperSecond.SetActive(false);
            }
            else
            {
                // An older level: nothing new unlocks, and play goes on at the newest level.
                Prefs.Add(PrefKeys.cones, -SkipPrice);
                OnSecondLevelSkipperContinuePlay();
            }
        }
        else
        {
            ShowLastLevelNoticeOverPauseSkip();
        }
        OnPauseSkipper.SetActive(false);
        PausePanel.SetActive(false);
        Events.LogLevel(AnalyticsEvents.SkipOnConesPorFPanel);
    }

    /// <summary>A scene button's skip that starts the next level and offers the one after it on the second pause panel.</summary>
    public void OnPauseWatchVideo()
    {
        if (PauseSkipAllowed)
        {
            SkipCurrentLevel();
            StopAttemptForLoading();
            OnLevelClick(Prefs.Get(PrefKeys.levelnumber));
            OnPauseSkipper.SetActive(false);
            PausePanel.SetActive(false);
            var levelnumber = Prefs.Get(PrefKeys.levelnumber);
            OnPauseSkipperSecondTextTwo.text = "You Skipped Level: " + levelnumber;
            OnPauseSkipperSecondText.text = SkipOfferText(levelnumber + 1) + " Also";
            OnPauseSkipperSecond.SetActive(true);
        }
        else
        {
            ShowLastLevelNoticeOverPauseSkip();
        }
        Events.LogLevel(AnalyticsEvents.SkipOnWatchVideoPorFPanel);
    }

    /// <summary>Only calls <see cref="OnPauseWatchVideo"/>.</summary>
    public void IncreaseTextPauseOne() => OnPauseWatchVideo();

    /// <summary>Second pause panel: continue. The current level starts behind the main loading.</summary>
    public void OnSecondPauseSkipperPanelContinuePlay()
    {
        LevelSelection.SetActive(false);
        StorePanel.SetActive(false);
        OnPauseSkipperSecond.SetActive(false);
        OnPauseSkipper.SetActive(false);
        FailedPanel.SetActive(false);
        StartSkippedToLevel(AnalyticsEvents.OnPlayPorFPanel);
    }

    /// <summary>Second pause panel: close; the car is free again.</summary>
    public void OnSecondPauseSkipperPanelCross()
    {
        OnPauseSkipperSecond.SetActive(false);
        CarOps.SetKinematic(PlayerCar, false);
    }

    /// <summary>The last-level notice: close, with every skip panel behind it.</summary>
    public void OnLastLevelCannotBeSkippedCross()
    {
        LastLevelcannotbeskipped.SetActive(false);
        StorePanel.SetActive(false);
        SecondLevelSkipper.SetActive(false);
        AskForLevelSkipOnPanel.SetActive(false);
        if (_noticeFromPause) PausePanel.SetActive(true);
        _noticeFromPause = false;
    }

    /// <summary>Public; does nothing.</summary>
    public void OnSkipLevelNew()
    {
    }

    // Shared steps.

    static string SkipOfferText(int shownLevel) => "Skip Level: " + shownLevel;

    /// <summary>
    /// A level-selection skip for cones: the next level unlocks for 200, or, with fewer, the store
    /// opens over the skip panels and nothing is taken.
    /// </summary>
    bool PayLevelSelectionSkip()
    {
        if (!CanPaySkip)
        {
            StorePanel.SetActive(true);
            AskForLevelSkipOnPanel.SetActive(false);
            SecondLevelSkipper.SetActive(false);
            return false;
        }
        Prefs.Add(PrefKeys.levelsunlocked, 1);
        Prefs.Add(PrefKeys.cones, -SkipPrice);
        RefreshLevelGrid();
        return true;
    }

    void UnlockNextLevel()
    {
        Prefs.Add(PrefKeys.levelsunlocked, 1);
        RefreshLevelGrid();
    }

    /// <summary>The second level-selection panel's labels: the level just skipped and the one it offers next.</summary>
    void SetSecondSkipperLabels()
    {
        var unlocked = Unlocked;
        SecondLevelSkipperText2.text = "You Skipped Level: " + unlocked;
        SecondLevelSkipperText.text = SkipOfferText(unlocked + 1) + " Also";
    }

    /// <summary>The skip offer's line on the newest level, whose skip goes on at the next one.</summary>
    public const string SkipToNextText = "Stuck? Skip this level and play the next.";

    /// <summary>
    /// The pause and fail skip offer's labels. An older level's skip goes on at the newest unlocked
    /// level, not the next one, and the offer says so: "play the next" sent a player on level 34
    /// to level 50 unwarned.
    /// </summary>
    void SetPauseSkipOffer()
    {
        OnPauseSkipperText.text = SkipOfferText(Prefs.ShownLevel);
        if (OnPauseSkipper.FindDeep("ask")?.GetComponent<Engine.Ui.Text>() is not { } ask) return;
        var newest = Math.Min(Unlocked, Lm.Instance.MakeLevel.Count - 1);
        ask.text = Prefs.Get(PrefKeys.levelnumber) < newest
            ? $"Stuck? Skip this level and go on at Level {newest + 1}."
            : SkipToNextText;
    }

    /// <summary>On to the next level; when it was the newest, the one after it unlocks.</summary>
    void SkipCurrentLevel()
    {
        Prefs.Add(PrefKeys.levelnumber, 1);
        if (Unlocked < Prefs.Get(PrefKeys.levelnumber)) UnlockNextLevel();
    }

    void ShowLastLevelNotice()
    {
        LastLevelcannotbeskipped.SetActive(true);
        AskForLevelSkipOnPanel.SetActive(false);
        SecondLevelSkipper.SetActive(false);
    }

    /// <summary>The refused skip came from the pause panel: closing the notice goes back to it, not to a frozen car.</summary>
    bool _noticeFromPause;

    void ShowLastLevelNoticeOverPauseSkip()
    {
        _noticeFromPause |= PausePanel.activeSelf || (OnPauseSkipper.activeSelf && !FailedPanel.activeSelf);
        LastLevelcannotbeskipped.SetActive(true);
        OnPauseSkipper.SetActive(false);
        OnPauseSkipperSecond.SetActive(false);
    }

    /// <summary>
    /// The common tail of both continue-play steps: the level "levelnumber" shown, the car at its
    /// spawn point, the main loading started, and the event of the step.
    /// </summary>
    void StartSkippedToLevel(string eventPrefix)
    {
        var levelnumber = Prefs.Get(PrefKeys.levelnumber);
        ShowOnlyLevel(levelnumber);
        LevelSelection.SetActive(false);
        StopAttemptForLoading();
        StartMainLoading();
        ScrollToTop();
        Events.LogLevel(eventPrefix);
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
    }

    /// <summary>
    /// A loading panel arms the detector when it shows and sets the level up when it ends, and
    /// both steps only run on an actual enable. A skip from the pause panel (or a store that
    /// restarts the level) comes while the attempt still runs, so it is stopped first; a loading
    /// already on its way has armed the detector itself and is left alone.
    /// </summary>
    void StopAttemptForLoading()
    {
        if (!MainLoadingScreen.activeSelf && !LoadingScreen.activeSelf) SetLevelComponents(false);
    }
}
