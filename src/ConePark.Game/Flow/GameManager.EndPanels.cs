using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// The success and fail panels' buttons, the revive panel's banner steps and the collision offer.
public sealed partial class GameManager
{
    /// <summary>Reward number of the collision offer's video.</summary>
    public const int CollisionVideoReward = 7;

    /// <summary>
    /// Success panel: next level, behind the next-level countdown; after the last level, the
    /// all-parked card first, which goes on to the level grid or to the first level again.
    /// </summary>
    public void OnSuccessNext()
    {
        var finished = Prefs.Get(PrefKeys.levelnumber) >= Lm.Instance.MakeLevel.Count - 1;
        Prefs.Add(PrefKeys.levelnumber, 1);
        // Folded before the event, so that it names the level that actually starts (the first
        // after the last), not one past the table.
        FoldLevelNumber();
        if (finished)
        {
            Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
            Events.LogLevel(AnalyticsEvents.OnNextSuccessPanel);
            ScrollToTop();
            SuccessPanel.SetActive(false);
            SetLevelComponents(false);
            ShowAllLevelsParked();
            return;
        }
        Next = true;
        CarOps.StartEngine(Car);
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Events.LogLevel(AnalyticsEvents.OnNextSuccessPanel);
        ScrollToTop();
        SuccessPanel.SetActive(false);
        StartNextLevel();
    }

    /// <summary>The next-level countdown, its interstitial, then the level the level number names.</summary>
    void StartNextLevel()
    {
        SetLevelComponents(false);
        // The next level is set up when the countdown is over, so that its intro plays in view.
        _nextLevelAfterCountdown = true;
        LoadingForNext.SetActive(true);
        if (Ads is { } ads)
        {
            ads.PlacementIndex = 3;
            ads.ShowInterstitial();
        }
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
        OfferCollisionMode();
    }

    void ShowAllLevelsParked()
    {
        var count = Lm.Instance.MakeLevel.Count;
        AllLevelsParkedText.text = $"You parked all {count} levels!";
        AllLevelsParkedStars.text = $"{ParkRating.TotalBest(Host.Prefs, count)} / {count * ParkRating.MaxStars}";
        AllLevelsParked.SetActive(true);
    }

    /// <summary>All-parked card: the level grid, every level open.</summary>
    public void OnAllLevelsParkedGrid()
    {
        AllLevelsParked.SetActive(false);
        ShowGridFromLevel();
    }

    /// <summary>All-parked card: play on from the first level, as NEXT did before the card.</summary>
    public void OnAllLevelsParkedNext()
    {
        AllLevelsParked.SetActive(false);
        Next = true;
        CarOps.StartEngine(Car);
        StartNextLevel();
    }

    bool _nextLevelAfterCountdown;

    /// <summary>The next-level countdown has gone (run out or hidden): the next level is armed now.</summary>
    internal void OnNextLevelCountdownHidden()
    {
        if (!_nextLevelAfterCountdown) return;
        _nextLevelAfterCountdown = false;
        StartQuickLoading();
    }

    /// <summary>Success panel: next level by way of the level grid.</summary>
    public void OnSuccessNextAlternate()
    {
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Events.LogLevel(AnalyticsEvents.OnNextSuccessPanel);
        ScrollToTop();
        SuccessPanel.SetActive(false);
        if (!LevelOutcomeDetector.Added)
        {
            Prefs.Add(PrefKeys.levelnumber, 1);
            FoldLevelNumber();
        }
        ShowGridFromLevel();
    }

    /// <summary>From a finished level to the level grid, which shows the level just unlocked.</summary>
    void ShowGridFromLevel()
    {
        SetLevelComponents(false);
        // The quick pass covers the grid and starts no level, as the main menu's Play does.
        IsPlay = true;
        GameplayUi.SetActive(false);
        StartQuickLoading();
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
        RefreshLevelGrid();
        LevelSelectionGrid.SetActive(true);
        LevelSelection.SetActive(true);
    }

    /// <summary>Success panel: play the level just completed again.</summary>
    public void OnSuccessRestart()
    {
        CarOps.StartEngine(PlayerCar);
        Events.LogLevel(AnalyticsEvents.OnRestartSuccessPanel);
        ScrollToTop();
        SuccessPanel.SetActive(false);
        StartQuickLoading();
        OfferCollisionMode();
    }

    /// <summary>Success panel: home, behind the ad loading countdown.</summary>
    public void OnSuccessHome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomeSuccessPanel);
        MusicChoice.YesSound = false;
        LoadingForAds.SetActive(true);
        ScrollToTop();
        SuccessPanel.SetActive(false);
        GameplayUi.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.SoundCar = false;
    }

    /// <summary>Fail panel: try the same level again.</summary>
    public void OnFailRestart()
    {
        Events.LogLevel(AnalyticsEvents.OnRestartFailPanel);
        ScrollToTop();
        FailedPanel.SetActive(false);
        CarOps.SetKinematic(Car, false);
        StartQuickLoading();
        OfferCollisionMode();
    }

    /// <summary>Fail panel: home, behind the ad loading countdown.</summary>
    public void OnFailHome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomeFailPanel);
        LoadingForAds.SetActive(true);
        MusicChoice.YesSound = false;
        FailedPanel.SetActive(false);
        GameplayUi.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.SoundCar = false;
    }

    /// <summary>Fail panel: skip. The banner goes and the skip offer names the level; the skip itself is the skip buttons' work.</summary>
    public void OnFailSkip()
    {
        Ads?.HideBanner();
        SetPauseSkipOffer();
    }

    /// <summary>A fail-view close button: frees the car.</summary>
    public void NewFailClose()
    {
        // "abs" is only ever written as 0, so this re-show never happens today.
        if (Prefs.Get(PrefKeys.abs) == 1) FailedPanel.SetActive(true);
        CarOps.SetKinematic(PlayerCar, false);
    }

    /// <summary>Revive panel: banner off.</summary>
    public void OnReviveNew() => Ads?.HideBanner();

    /// <summary>Revive panel: banner back.</summary>
    public void OnReviveBack() => Ads?.ShowSmartBanner();

    /// <summary>Collision offer: watch a video for collision-adapted mode.</summary>
    public void ShowVideoAdapted() => RequestRewardedVideo(CollisionVideoReward);

    /// <summary>Completion of the collision offer's video: collision-adapted mode for this attempt.</summary>
    public void OnLevelCollisionAdapted()
    {
        Events.Log(AnalyticsEvents.OnWatchVideoCollisions);
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 1);
        SetCollisionLabels("Collisions " + Prefs.Get(PrefKeys.collisions) + "/2");
        if (Prefs.Get(PrefKeys.ismain) == 1) Invoke(nameof(MainOn), 0.1f);
        WatchVideoNowCollision.SetActive(false);
    }

    /// <summary>Delayed call of the collision offer's video answer: the deferred main loading.</summary>
    public void MainOn() => StartMainLoading();

    /// <summary>Collision offer: no.</summary>
    public void OnLevelCollisionAdaptedNo()
    {
        Events.Log(AnalyticsEvents.OnNoCollisions);
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        SetCollisionLabels(" ");
        if (Prefs.Get(PrefKeys.ismain) == 1) StartMainLoading();
        WatchVideoNowCollision.SetActive(false);
    }

    /// <summary>Collision offer: never ask again.</summary>
    public void OnNeverAsk()
    {
        Prefs.Set(PrefKeys.neverask, 1);
        Events.Log(AnalyticsEvents.OnCollisionNeverAsk);
        if (Prefs.Get(PrefKeys.ismain) == 1) StartMainLoading();
        WatchVideoNowCollision.SetActive(false);
    }

    /// <summary>Restart and next put the collision offer up while "neverask" is 0.</summary>
    void OfferCollisionMode()
    {
        if (Prefs.Get(PrefKeys.neverask) == 0) WatchVideoNowCollision.SetActive(true);
    }

    void SetCollisionLabels(string text)
    {
        CollisionText1.text = text;
        CollisionText2.text = text;
    }

    /// <summary>After the last level play goes on with the first.</summary>
    void FoldLevelNumber()
    {
        if (Prefs.Get(PrefKeys.levelnumber) >= Lm.Instance.MakeLevel.Count) Prefs.Set(PrefKeys.levelnumber, 0);
    }
}
