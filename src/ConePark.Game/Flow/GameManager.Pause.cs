using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// The pause panel: pause, resume, restart, home, and the pause-time skip offer.
public sealed partial class GameManager
{
    /// <summary>The in-level pause button: the car freezes; the clock, delayed calls and timers run on.</summary>
    public void Pause()
    {
        var scene = sceneObject.Scene;
        var player = PlayerCar;
        CarOps.StopReverseBeep(scene);
        CarOps.SilenceIdleSound(player);

        // The pause-time skip offer stands in for the pause panel once the pause counter passes 1.
        // Every level start sets the counter to 0 and nothing raises it yet, so it never shows today.
        if (Prefs.Get(PrefKeys.watchforusertwotimespause) > 1)
        {
            Ads?.HideBanner();
            Prefs.Set(PrefKeys.watchforusertwotimespause, 0);
            SetPauseSkipOffer();
            OnPauseSkipper.SetActive(true);
        }
        else
        {
            PausePanel.SetActive(true);
        }

        CarOps.Halt(player);
        CarOps.SetKinematic(player, true);
        Events.LogLevel(AnalyticsEvents.LevelPaused);
    }

    /// <summary>Pause panel: resume. The detector's frame step (pose saving, blinking) stays off until the next start.</summary>
    public void OnPauseResume()
    {
        CarOps.PlayReverseBeepIfReversing(sceneObject.Scene, PlayerCar);
        Events.LogLevel(AnalyticsEvents.OnResumePausePanel);
        Ads?.HideBanner();
        HidePausePanels();
        ManagerFailure.GetComponent<LevelOutcomeDetector>()?.enabled = false;
        Car.SetActive(true);
        CarOps.SetKinematic(Car, false);
    }

    /// <summary>Pause panel: restart the level from its spawn point behind the quick loading pass.</summary>
    public void OnPauseRestart()
    {
        foreach (var gear in NewGear) Options.GearButtonReset.Apply(gear);
        Events.LogLevel(AnalyticsEvents.OnRestartPausePanel);
        ScrollToTop();
        HidePausePanels();
        SetLevelComponents(false);
        StartQuickLoading();
        OfferCollisionMode();
        Car.SetActive(true);
    }

    /// <summary>Pause panel: home, behind the ad loading countdown (whose end shows the main menu).</summary>
    public void OnPauseHome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomePausePanel);
        LoadingForAds.SetActive(true);
        HidePausePanels();
        GameplayUi.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.SoundCar = false;
        MusicChoice.YesSound = false;
    }

    /// <summary>
    /// Hides the pause panel, and the pause-time skip offer too: the offer is shown instead of the
    /// panel, so its player must be able to leave it by the same buttons.
    /// </summary>
    void HidePausePanels()
    {
        PausePanel.SetActive(false);
        OnPauseSkipper.SetActive(false);
    }

    /// <summary>A gear control of the driving interface back to forward gear, as a level start wants it.</summary>
}
