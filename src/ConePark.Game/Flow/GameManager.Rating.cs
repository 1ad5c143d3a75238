using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;

namespace ConePark.Game.Flow;

// The rate, feedback, quit, link and sound handlers. None of the rate handlers hides the rate
// panel itself: the panel's buttons do that in the scene.
public sealed partial class GameManager
{
    /// <summary>The 0-based star from which the answer is the store: the fourth.</summary>
    const int StoreStarsFrom = 3;

    /// <summary>Main menu: rate. A player who answered sees the thank-you notice instead.</summary>
    public void RateUs()
    {
        var rated = Prefs.Get(PrefKeys.israted) != 0;
        AlreadyRated.SetActive(rated);
        RatePanel.SetActive(!rated);
        Events.Log(AnalyticsEvents.OnRateMainMenu);
    }

    /// <summary>Rate panel: a star (0-based). After an answer only "stars" changes.</summary>
    public void RateUsPanel(int val)
    {
        Prefs.Set(PrefKeys.stars, val);
        if (Prefs.Get(PrefKeys.israted) != 0) return;
        for (var i = 0; i < RateUsImages.Length; i++) RateUsImages[i].SetActive(i <= val);
        // With no store page set there is nowhere to send the rating: the thank-you serves.
        var store = Prefs.Get(PrefKeys.stars) >= StoreStarsFrom && Links.StorePage is not null;
        ThankYouButton.SetActive(!store);
        RateUsButton.SetActive(store);
    }

    /// <summary>Rate panel: rate in the store (four and five stars).</summary>
    public void OnRated()
    {
        AnswerRating();
        Host.Platform.OpenIfSet(Links.StorePage);
        Events.Log(AnalyticsEvents.OnRateGreaterThanThreeStars);
    }

    /// <summary>Rate panel: thank you (one to three stars); nothing is opened.</summary>
    public void OnRated2()
    {
        AnswerRating();
        Events.Log(AnalyticsEvents.OnRateLessOrEqualToThreeStars);
    }

    /// <summary>Rate panel: close without an answer; the prompt may come back after a later level.</summary>
    public void OnCloseRate() => BackToEndPanel(successWaitsForStore: false);

    /// <summary>A feedback button in the level: all of them go, the thank-you shows.</summary>
    public void OnFeedback(string val)
    {
        foreach (var b in NewInstance.Feedbackbuttons) b.SetActive(false);
        FeedbackThankYou.SetActive(true);
        Events.LogLevel(AnalyticsEvents.Feedback + val);
    }

    /// <summary>Main menu: quit asks first, over the menu (hiding it would bare the idle level behind).</summary>
    public void Exit()
    {
        ExitPanel.SetActive(true);
        Events.Log(AnalyticsEvents.ExitButtonPressed);
    }

    /// <summary>Quit confirmation: yes. Every value is already stored, so nothing else is saved.</summary>
    public void OnQuitYes()
    {
        Prefs.Set(PrefKeys.watchforusertwotimesfail, 0);
        Events.Log(AnalyticsEvents.OnQuitYes);
        Host.Platform.Quit();
    }

    /// <summary>Quit confirmation: no, back to the main menu and its banner.</summary>
    public void OnQuitNo()
    {
        ExitPanel.SetActive(false);
        MainMenu.SetActive(true);
        if (Ads is { } ads)
        {
            ads.HideBanner();
            ads.PlacementIndex = 1;
            ads.ShowSmartBanner();
        }
    }

    /// <summary>Privacy button: the privacy-policy page.</summary>
    public void PrivacyMine()
    {
        Host.Platform.OpenIfSet(Links.PrivacyPage);
        Events.Log(AnalyticsEvents.PrivacyButtonPressed);
    }

    /// <summary>More apps button: the maker's page.</summary>
    public void MoreApps()
    {
        Host.Platform.OpenIfSet(Links.DeveloperPage);
        Events.Log(AnalyticsEvents.OnMoreApps);
    }

    /// <summary>Sound off: silent at once, the buttons follow on the next frame.</summary>
    public void SoundOff() => SetSound(false);

    /// <summary>Sound on.</summary>
    public void SoundOn() => SetSound(true);

    void SetSound(bool on)
    {
        SoundToggleButtons.Chk = true;
        Host.Audio.MasterVolume = on ? 1 : 0;
        Prefs.Set(PrefKeys.isvolume, on ? 1 : 0);
        Events.Log(on ? AnalyticsEvents.OnSoundsOn : AnalyticsEvents.OnSoundsOff);
    }

    /// <summary>Steps 1 to 3 of both answers: back to the end panel that was due, and rated for good.</summary>
    void AnswerRating()
    {
        BackToEndPanel(successWaitsForStore: true);
        Prefs.Set(PrefKeys.israted, 1);
    }

    /// <summary>
    /// The end panel that was due when the rate panel came, if any. The end-panel keys stay set
    /// after home until the next level starts: over the menus the rate panel was opened from the
    /// main menu, and an end panel must not come up behind them (the store close has the same guard).
    /// </summary>
    void BackToEndPanel(bool successWaitsForStore)
    {
        if (OverTheMenus) return;
        if (Prefs.Get(PrefKeys.nowfail) == 1 && !StorePanel.activeSelf) FailedPanel.SetActive(true);
        if (Prefs.Get(PrefKeys.nowsuccess) == 1 && !(successWaitsForStore && StorePanel.activeSelf)) SuccessPanel.SetActive(true);
    }

    static LinkSettings Links => GameServices.Current.Settings.Links;
}
