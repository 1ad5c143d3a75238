/*
 * Drives the game's flow after a level has ended: the buttons of the fail and success panels, the
 * countdowns they start, the collision offer and the ad banners. Failed and Succeeded play a real
 * level to its end through Ended, which returns a fixture with the panel up and the event list
 * drained. A test then calls the GameManager handler behind a button, checks what changed at once,
 * steps the frames and checks what followed. Level arguments and the stored levelnumber count from
 * 0, while event names and labels count from 1.
 */
using ConePark.Engine;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Flow;

/// <summary>
/// Frames last 0.025 s here, so a 3 s countdown is 120 frames; 2.975 s is the last frame at which
/// it is still up.
/// </summary>
public class EndPanelTests
{
    /// <summary>Level <paramref name="level"/> failed on its cone: the fail panel is up.</summary>
    static SpineFixture Failed(int level = 0, bool withAds = false) =>
        Ended(level, level, withAds, f => f.Touch(f.Cone(level)), 2, "failedpanel");

    /// <summary>Level <paramref name="level"/> parked: the success panel is up.</summary>
    static SpineFixture Succeeded(int level = 0, int unlocked = 0, bool withAds = false) =>
        Ended(level, Math.Max(level, unlocked), withAds, f => f.Enter(f.Spot(level)), 1, "successpanel");

    /// <summary>
    /// Plays the level, ends it with the given action and waits for the panel. The level has to be
    /// unlocked, so both callers pass an unlocked value of at least level. Passing exactly level
    /// makes it the newest one, and parking it then unlocks the next.
    /// </summary>
    static SpineFixture Ended(int level, int unlocked, bool withAds, Action<SpineFixture> end, double wait, string panel)
    {
        var f = SpineFixture.Returning(unlocked: unlocked, withAds: withAds);
        f.PlayLevel(level);
        end(f);
        f.StepSeconds(wait);
        Assert.True(f.Shown(panel));
        // NewEvents returns only what came since its last call, so draining it here lets the tests
        // compare exact lists.
        f.NewEvents();
        return f;
    }

    [Fact]
    public void Restart_from_the_fail_panel_arms_the_detector_when_the_pass_shows_and_sets_the_level_up_a_frame_later()
    {
        using var f = Failed(level: 3);
        f.Gm.OnFailRestart();
        Assert.Equal(["On_Restart_Fail_Panel_Level_4"], f.NewEvents());
        Assert.False(f.Shown("failedpanel"));
        Assert.True(f.Shown("loadingscreen"));
        // Detector and level come up in two steps: the detector with the loading pass, the level
        // manager only in the next frame, when the car is placed at its spawn.
        Assert.True(f.Fail.enabled);
        Assert.False(f.Lm.enabled);

        f.Step();
        Assert.False(f.Shown("loadingscreen"));
        Assert.True(f.Lm.enabled);
        Assert.True(f.Car.activeSelf);
        Assert.False(f.Car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(SpineFixture.SpawnOf(3), f.Car.transform.position);
        Assert.Equal(["Level_Started_4"], f.NewEvents());
        Assert.Equal(0, f.Pref(PrefKeys.nowfail));
    }

    [Fact]
    public void Next_from_the_success_panel_runs_a_3_s_countdown_with_an_interstitial_and_then_sets_the_next_level_up_in_view()
    {
        using var f = Succeeded(level: 0, withAds: true);
        // Removes the ad calls made on the way to the panel.
        f.Ads!.Calls.Clear();
        f.Gm.OnSuccessNext();
        Assert.Equal(1, f.Pref(PrefKeys.levelnumber));
        Assert.True(GameManager.Next);
        Assert.Equal(["On_Next_Success_Panel_Level_Number_2"], f.NewEvents());
        Assert.Equal(["ShowInterstitial@3"], f.Ads.Calls);
        Assert.Equal(2, f.Pref(PrefKeys.howmanytomesplayed)); // Play, then next
        Assert.True(f.Shown("loadingfornext"));
        Assert.False(f.Shown("successpanel") || f.Shown("watchvideonowcollision"));

        // Nothing is set up behind the countdown: the intro would fly unseen.
        f.Step();
        Assert.Empty(f.NewEvents());
        // With the frame before it this makes 2.975 s. The next frame reaches 3 s and hides the
        // countdown, and one more sets the level up.
        f.StepSeconds(2.95);
        Assert.True(f.Shown("loadingfornext"));
        Assert.False(f.Lm.enabled);
        f.Step();
        Assert.False(f.Shown("loadingfornext"));
        // The fill is back at zero, so the next countdown begins empty.
        Assert.Equal(0, f.Obj("loadingfornext").GetChild(0).GetComponent<ConePark.Engine.Ui.Image>()!.fillAmount);
        f.Step();
        Assert.Equal(["Level_Started_2"], f.NewEvents());
        Assert.Equal("Level 02", f.Label("levelnumbertext"));
        Assert.True(f.Shown("animcam"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Next_after_the_last_level_plays_the_first_one(bool alternate, bool newlyUnlocked)
    {
        // Level index 49 is the last. Starting with 49 unlocked makes parking it a new unlock;
        // starting with 50 makes it a replay.
        using var f = Succeeded(level: 49, unlocked: newlyUnlocked ? 49 : 50);
        Assert.Equal(newlyUnlocked, LevelOutcomeDetector.Added);
        if (alternate) f.Gm.OnSuccessNextAlternate();
        else f.Gm.OnSuccessNext();
        // The alternate button stays on the level just parked when that unlocked something, so 49
        // is kept. In the other rows the number moves past 49 and wraps to 0.
        var expected = alternate && newlyUnlocked ? 49 : 0;
        Assert.Equal(expected, f.Pref(PrefKeys.levelnumber));
        // The main button names the level that starts (the first after the last); the alternate the level just done.
        Assert.Equal([alternate ? "On_Next_Success_Panel_Level_Number_50" : "On_Next_Success_Panel_Level_Number_1"], f.NewEvents());
        f.StepSeconds(3.1);
        // The alternate goes to the grid and the main one to the all-parked card: neither starts a level.
        Assert.Empty(f.NewEvents());
        Assert.Equal(alternate, f.Shown("LevelSelection"));
        Assert.Equal(!alternate, f.Shown("alllevelsparked"));
        if (alternate) return;
        // The card's LEVEL 1 starts the first level after the next-level countdown.
        f.Gm.OnAllLevelsParkedNext();
        Assert.False(f.Shown("alllevelsparked"));
        f.StepSeconds(3.1);
        Assert.Equal(["Level_Started_1"], f.NewEvents());
    }

    [Fact]
    public void The_alternate_next_after_an_unlock_keeps_the_level_and_shows_the_grid()
    {
        using var f = Succeeded(level: 2);
        // Switched off first, so that finding it active afterwards is the button's doing.
        f.Gm.LevelSelectionGrid.SetActive(false);
        f.Gm.OnSuccessNextAlternate();
        Assert.Equal(2, f.Pref(PrefKeys.levelnumber));
        Assert.True(f.Gm.LevelSelectionGrid.activeSelf);
        Assert.Equal(["On_Next_Success_Panel_Level_Number_3"], f.NewEvents());
    }

    [Fact]
    public void Restart_from_the_success_panel_replays_the_same_level_with_the_hidden_car_started()
    {
        using var f = Succeeded(level: 0);
        // Stopped first, so a running engine afterwards shows that the restart reached the car.
        f.Vehicle.EngineRunning = false;
        f.Gm.OnSuccessRestart();
        Assert.True(f.Vehicle.EngineRunning); // reached although the car is hidden
        Assert.Equal(["On_Restart_Success_Panel_Level_Number_1"], f.NewEvents());
        f.Step();
        Assert.Equal(0, f.Pref(PrefKeys.levelnumber));
        Assert.Equal(["Level_Started_1"], f.NewEvents());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_from_either_panel_shows_the_main_menu_after_the_3_s_ad_countdown(bool fromFail)
    {
        using var f = fromFail ? Failed() : Succeeded();
        // The flags and the menu are put in the state opposite to the expected one, otherwise the
        // checks below could pass without the handler doing anything. Sound must stop with the
        // click; Next has to be cleared by the time the menu shows.
        GameManager.Next = true;
        MusicChoice.YesSound = true;
        VehicleFlags.SoundCar = true;
        f.Gm.MainMenu.SetActive(false);
        if (fromFail) f.Gm.OnFailHome();
        else f.Gm.OnSuccessHome();

        Assert.Equal([fromFail ? "On_Home_Fail_Panel_Level_1" : "On_Home_Success_Panel_Level_Number_1"], f.NewEvents());
        Assert.True(f.Shown("loadingforads"));
        Assert.False(f.Shown("failedpanel") || f.Shown("successpanel") || f.Shown("gameplayui"));
        Assert.False(f.Fail.enabled || f.Lm.enabled);
        Assert.False(MusicChoice.YesSound || VehicleFlags.SoundCar);

        // One frame short of 3 s, so the menu must still be hidden here and appear with the next
        // step.
        f.StepSeconds(2.975);
        Assert.False(f.Shown("MainMenu"));
        f.Step();
        Assert.False(f.Shown("loadingforads"));
        Assert.True(f.Shown("MainMenu"));
        Assert.False(GameManager.Next);
        Assert.False(f.Fail.enabled || f.Lm.enabled);
    }

    [Fact]
    public void Closing_the_fail_view_frees_the_hidden_car()
    {
        using var f = Failed();
        f.Gm.NewFailClose();
        Assert.False(f.Car.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void The_collision_offer_video_answer_labels_the_count_and_starts_the_deferred_loading_0_1_s_later()
    {
        using var f = SpineFixture.Returning(withAds: true);
        f.Gm.ShowVideoAdapted();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:7"], f.Ads!.Calls);

        // With the offer up, a level click starts no loading but leaves the level waiting for the
        // answer.
        f.Gm.WatchVideoNowCollision.SetActive(true);
        f.Gm.OnLevelClick(0);
        f.Gm.OnLevelCollisionAdapted();
        Assert.Equal(1, f.Pref(PrefKeys.Collisionsoptionadapted));
        Assert.Equal("Collisions 0/2", f.Label("collisiontext1"));
        Assert.Equal("Collisions 0/2", f.Label("collisiontext2"));
        Assert.False(f.Shown("watchvideonowcollision"));
        Assert.False(f.Shown("mainloadingscreen"));
        // Four frames. The loading must not be up before them, which the check above makes sure of
        // for the moment of the answer.
        f.StepSeconds(0.1);
        Assert.True(f.Shown("mainloadingscreen"));
        // The level manager comes on shortly before the loading ends, after about 2.5 s, so 3 s is
        // enough.
        Assert.True(f.StepUntil(() => f.Lm.enabled, 3));

        // A crash in that attempt still fails the level and switches the mode off.
        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.Equal(1, f.Pref(PrefKeys.collisions));
        Assert.Equal(0, f.Pref(PrefKeys.Collisionsoptionadapted));
    }

    /// <summary>
    /// The ismain preference says that a chosen level is waiting behind the offer. At 0 the answer
    /// is only stored; at 1 it also starts the loading that the click had put off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Never_ask_stores_the_answer_and_starts_the_main_loading_only_when_a_level_waits(int ismain)
    {
        using var f = SpineFixture.Returning();
        f.Prefs.SetInt(PrefKeys.neverask, 0);
        f.Prefs.SetInt(PrefKeys.ismain, ismain);
        f.Gm.WatchVideoNowCollision.SetActive(true);
        f.Gm.OnNeverAsk();
        Assert.Equal(1, f.Pref(PrefKeys.neverask));
        Assert.Equal(["On_Collision_NeverAsk"], f.NewEvents());
        Assert.False(f.Shown("watchvideonowcollision"));
        Assert.Equal(ismain == 1, f.Shown("mainloadingscreen"));
    }

    [Fact]
    public void With_neverask_0_restart_and_next_put_the_collision_offer_up()
    {
        using var f = Failed();
        // Set after the level has ended, so the offer cannot come up on the way to the fail panel.
        // 0 means that the player has not yet refused it for good.
        f.Prefs.SetInt(PrefKeys.neverask, 0);
        f.Gm.OnFailRestart();
        Assert.True(f.Shown("watchvideonowcollision"));
    }

    [Fact]
    public void The_banner_steps_go_to_the_ad_service_and_are_skipped_without_one()
    {
        using (var f = SpineFixture.Start(withAds: true))
        {
            f.Gm.OnFailSkip();
            f.Gm.OnReviveNew();
            f.Gm.OnReviveBack();
            Assert.Equal(["HideBanner@0", "HideBanner@0", "ShowSmartBanner@0"], f.Ads!.Calls);
        }
        // The same kind of presses with no ad service: they must pass without an error in the log.
        using (var f = SpineFixture.Start())
        {
            f.Gm.OnFailSkip();
            f.Gm.OnReviveBack();
            f.Gm.ShowVideoAdapted();
            Assert.Empty(f.Host.Log.Errors);
        }
    }
}
