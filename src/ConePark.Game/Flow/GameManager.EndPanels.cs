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

    /// <summary>Success panel: next level, behind the next-level countdown.</summary>
    public void onsuccessnext()
    {
        Prefs.Add(PrefKeys.levelnumber, 1);
        // Folded before the event, so that it names the level that actually starts (the first
        // after the last), not one past the table.
        FoldLevelNumber();
        next = true;
        CarOps.StartEngine(car);
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Events.LogLevel(AnalyticsEvents.OnNextSuccessPanel);
        ScrollToTop();
        successpanel.SetActive(false);
        SetLevelComponents(false);
        // The next level is set up when the countdown is over, so that its intro plays in view.
        _nextLevelAfterCountdown = true;
        loadingfornext.SetActive(true);
        if (Ads is { } ads)
        {
            ads.PlacementIndex = 3;
            ads.ShowInterstitial();
        }
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
        OfferCollisionMode();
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
    public void onsuccessnextalternate()
    {
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Events.LogLevel(AnalyticsEvents.OnNextSuccessPanel);
        ScrollToTop();
        successpanel.SetActive(false);
        SetLevelComponents(false);
        // The grid is where the player goes: the quick pass covers it and starts no level, as
        // the main menu's Play does, and the grid shows the level just unlocked.
        ispaly = true;
        gameplayui.SetActive(false);
        StartQuickLoading();
        if (!LevelOutcomeDetector.added)
        {
            Prefs.Add(PrefKeys.levelnumber, 1);
            FoldLevelNumber();
        }
        Prefs.Add(PrefKeys.howmanytomesplayed, 1);
        RefreshLevelGrid();
        levelselection.SetActive(true);
        LevelSelection.SetActive(true);
    }

    /// <summary>Success panel: play the level just completed again.</summary>
    public void onsuccessrestart()
    {
        CarOps.StartEngine(PlayerCar);
        Events.LogLevel(AnalyticsEvents.OnRestartSuccessPanel);
        ScrollToTop();
        successpanel.SetActive(false);
        StartQuickLoading();
        OfferCollisionMode();
    }

    /// <summary>Success panel: home, behind the ad loading countdown.</summary>
    public void onsuccesshome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomeSuccessPanel);
        MusicChoice.yessound = false;
        loadingforads.SetActive(true);
        ScrollToTop();
        successpanel.SetActive(false);
        gameplayui.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.soundcar = false;
    }

    /// <summary>Fail panel: try the same level again.</summary>
    public void onfailrestart()
    {
        Events.LogLevel(AnalyticsEvents.OnRestartFailPanel);
        ScrollToTop();
        failedpanel.SetActive(false);
        CarOps.SetKinematic(car, false);
        StartQuickLoading();
        OfferCollisionMode();
    }

    /// <summary>Fail panel: home, behind the ad loading countdown.</summary>
    public void onfailhome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomeFailPanel);
        loadingforads.SetActive(true);
        MusicChoice.yessound = false;
        failedpanel.SetActive(false);
        gameplayui.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.soundcar = false;
    }

    /// <summary>Fail panel: skip. Only the banner goes; the skip itself is the skip buttons' work.</summary>
    public void onfailskip() => Ads?.HideBanner();

    /// <summary>A fail-view close button: frees the car.</summary>
    public void newfailclose()
    {
        // "abs" is only ever written as 0, so this re-show never happens today.
        if (Prefs.Get(PrefKeys.abs) == 1) failedpanel.SetActive(true);
        CarOps.SetKinematic(PlayerCar, false);
    }

    /// <summary>Revive panel: banner off.</summary>
    public void onrevivenew() => Ads?.HideBanner();

    /// <summary>Revive panel: banner back.</summary>
    public void onreviveback() => Ads?.ShowSmartBanner();

    /// <summary>Collision offer: watch a video for collision-adapted mode.</summary>
    public void showvideoadapted() => RequestRewardedVideo(CollisionVideoReward);

    /// <summary>Completion of the collision offer's video: collision-adapted mode for this attempt.</summary>
    public void onLevelCollisionAdapted()
    {
        Events.Log(AnalyticsEvents.OnWatchVideoCollisions);
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 1);
        SetCollisionLabels("Collisions " + Prefs.Get(PrefKeys.collisions) + "/2");
        if (Prefs.Get(PrefKeys.ismain) == 1) Invoke(nameof(mainon), 0.1f);
        watchvideonowcollision.SetActive(false);
    }

    /// <summary>Delayed call of the collision offer's video answer: the deferred main loading.</summary>
    public void mainon() => StartMainLoading();

    /// <summary>Collision offer: no.</summary>
    public void onLevelCollisionAdaptedno()
    {
        Events.Log(AnalyticsEvents.OnNoCollisions);
        Prefs.Set(PrefKeys.Collisionsoptionadapted, 0);
        SetCollisionLabels(" ");
        if (Prefs.Get(PrefKeys.ismain) == 1) StartMainLoading();
        watchvideonowcollision.SetActive(false);
    }

    /// <summary>Collision offer: never ask again.</summary>
    public void onneverask()
    {
        Prefs.Set(PrefKeys.neverask, 1);
        Events.Log(AnalyticsEvents.OnCollisionNeverAsk);
        if (Prefs.Get(PrefKeys.ismain) == 1) StartMainLoading();
        watchvideonowcollision.SetActive(false);
    }

    /// <summary>Restart and next put the collision offer up while "neverask" is 0.</summary>
    void OfferCollisionMode()
    {
        if (Prefs.Get(PrefKeys.neverask) == 0) watchvideonowcollision.SetActive(true);
    }

    void SetCollisionLabels(string text)
    {
        collisiontext1.text = text;
        collisiontext2.text = text;
    }

    /// <summary>After the last level play goes on with the first.</summary>
    void FoldLevelNumber()
    {
        if (Prefs.Get(PrefKeys.levelnumber) >= lm.instance.Make_Level.Count) Prefs.Set(PrefKeys.levelnumber, 0);
    }
}
