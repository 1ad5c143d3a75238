using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Flow;

// The pause panel: pause, resume, restart, home, and the pause-time skip offer.
public sealed partial class GameManager
{
    /// <summary>The in-level pause button: the car freezes; the clock, delayed calls and timers run on.</summary>
    public void pause()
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
            onpauskippertext.text = "Skip Level: " + Prefs.ShownLevel;
            onpauseskipper.SetActive(true);
        }
        else
        {
            pausepanel.SetActive(true);
        }

        CarOps.Halt(player);
        CarOps.SetKinematic(player, true);
        Events.LogLevel(AnalyticsEvents.LevelPaused);
    }

    /// <summary>Pause panel: resume. The detector's frame step (pose saving, blinking) stays off until the next start.</summary>
    public void onpauseresume()
    {
        CarOps.PlayReverseBeepIfReversing(sceneObject.Scene, PlayerCar);
        Events.LogLevel(AnalyticsEvents.OnResumePausePanel);
        Ads?.HideBanner();
        HidePausePanels();
        managerfailure.GetComponent<LevelOutcomeDetector>()?.enabled = false;
        car.SetActive(true);
        CarOps.SetKinematic(car, false);
    }

    /// <summary>Pause panel: restart the level from its spawn point behind the quick loading pass.</summary>
    public void onpauserestart()
    {
        foreach (var gear in newgear) Options.GearButtonReset.Apply(gear);
        Events.LogLevel(AnalyticsEvents.OnRestartPausePanel);
        ScrollToTop();
        HidePausePanels();
        SetLevelComponents(false);
        StartQuickLoading();
        OfferCollisionMode();
        car.SetActive(true);
    }

    /// <summary>Pause panel: home, behind the ad loading countdown (whose end shows the main menu).</summary>
    public void onpausehome()
    {
        Events.LogLevel(AnalyticsEvents.OnHomePausePanel);
        loadingforads.SetActive(true);
        HidePausePanels();
        gameplayui.SetActive(false);
        SetLevelComponents(false);
        VehicleFlags.soundcar = false;
        MusicChoice.yessound = false;
    }

    /// <summary>
    /// Hides the pause panel, and the pause-time skip offer too: the offer is shown instead of the
    /// panel, so its player must be able to leave it by the same buttons.
    /// </summary>
    void HidePausePanels()
    {
        pausepanel.SetActive(false);
        onpauseskipper.SetActive(false);
    }

    /// <summary>A gear control of the driving interface back to forward gear, as a level start wants it.</summary>
}
