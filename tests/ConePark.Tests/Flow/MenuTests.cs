/*
 * Follows the player from the first start through the main menu, the level grid and the loading
 * panels into a level, and covers the tutorial hints, the map and the way back. SpineFixture.Start
 * gives a fresh install and Returning a player with stored progress. A test calls the GameManager
 * handler of a button, steps frames and compares shown objects, preferences and events. Two kinds
 * of loading matter: the quick pass lasts one frame, while the main loading runs for many frames
 * and sets the level up shortly before it hides.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Flow;

/// <summary>
/// The default is 40 frames a second, so a step is 0.025 s; the frame counts below rest on that.
/// </summary>
public class MenuTests
{
    [Fact]
    public void A_fresh_install_shows_the_main_menu_with_100_cones_music_and_the_tutorial_base_picture_only()
    {
        using var f = SpineFixture.Start();

        Assert.Equal(100, f.Pref(PrefKeys.cones));
        Assert.Equal(1, f.Pref(PrefKeys.isgamestarted));
        Assert.Equal(1, f.Pref(PrefKeys.isvolume));
        Assert.Equal(1, f.Pref(PrefKeys.neverask));
        Assert.Equal("100", f.Label("coinbartext"));
        Assert.Equal("100", f.Label("fortesttext"));
        Assert.True(f.Gm.MainMenuAudio.isPlaying);
        Assert.True(f.Shown("MainMenu") && f.Shown("gameplayui") && f.Shown("OP2") && f.Shown("newtut"));
        // Only the first child, the base picture, is active. The other six are hints, which stay
        // hidden until a hand has been chosen.
        Assert.Equal([true, false, false, false, false, false, false], f.Gm.NewTut.Children.Select(c => c.activeSelf));
        // Checked one by one with the name as message, so a failure says which object was wrongly
        // shown.
        foreach (var hidden in (string[])["LevelSelection", "failedpanel", "successpanel", "storepanel", "revivepanel",
                     "loadingscreen", "mainloadingscreen", "watchvideonowcollision", "alternatelefthandmap", "newcam", "tutorial"])
            Assert.False(f.Shown(hidden), hidden);
        Assert.True(f.Shown("orgcam"));
        Assert.False(f.Lm.enabled);
        Assert.False(f.Fail.enabled);
        Assert.True(f.Gm.RevivePanel.GetComponent<Game.Flow.ReviveCountdown>()!.enabled);
        Assert.Same(f.Gm, GameManager.NewInstance);
        Assert.Equal(" ", f.Label("collisiontext1"));
        Assert.Equal(0, f.Gm.ScrollBars.GetComponent<Scrollbar>()!.value);
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void A_returning_player_keeps_the_balance_and_is_not_shown_the_tutorial()
    {
        using var f = SpineFixture.Returning(cones: 30);
        Assert.Equal(30, f.Pref(PrefKeys.cones));
        Assert.Equal(2, f.Pref(PrefKeys.isgamestarted));
        Assert.False(f.Gm.MainMenuAudio.isPlaying);
        Assert.False(f.Shown("newtut"));
        Assert.Equal("30", f.Label("coinbartext"));
    }

    /// <summary>
    /// levelsunlocked is the highest open index and not a count: 7 opens the eight buttons 0 to 7.
    /// 49 already opens all fifty, and 50 must change nothing and not run past the grid.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(49)]
    [InlineData(50)] // every level done: all 50 buttons open, nothing breaks
    public void The_level_grid_locks_every_button_past_levelsunlocked(int unlocked)
    {
        using var f = SpineFixture.Returning(unlocked: unlocked);
        f.Gm.Play();
        for (var i = 0; i < GameManager.GridSize; i++)
        {
            var cell = f.Gm.LevelSelectionGrid.GetChild(i);
            Assert.Equal(i <= unlocked, cell.GetComponent<Button>()!.interactable);
            Assert.Same(i <= unlocked ? f.Gm.UpdatedSprite : f.Gm.OriginalSprite, cell.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void Play_shows_the_grid_under_a_one_frame_loading_pass_that_arms_nothing()
    {
        using var f = SpineFixture.Start(withAds: true);
        f.Gm.Play();

        // IsPlay is set for the length of this pass and cleared when it ends. The pass leads to
        // the grid and not into a level, so detector and level manager both stay off.
        Assert.True(GameManager.IsPlay);
        Assert.True(f.Shown("LevelSelection") && f.Shown("loadingscreen"));
        Assert.False(f.Shown("MainMenu") || f.Shown("OP2") || f.Shown("gameplayui"));
        Assert.Equal(["ShowInterstitial@0"], f.Ads!.Calls);
        Assert.Equal(["Play_Main_Menu"], f.NewEvents());
        Assert.Equal(1, f.Pref(PrefKeys.howmanytomesplayed));
        Assert.False(f.Fail.enabled);

        f.Step();
        Assert.False(f.Shown("loadingscreen"));
        Assert.False(f.Gm.LoadingScreen.GetComponent<Game.Flow.QuickLoadingPanel>()!.enabled);
        Assert.False(f.Fail.enabled);
        Assert.False(f.Lm.enabled);
        Assert.False(GameManager.IsPlay);
        Assert.True(f.Shown("LevelSelection"));
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void A_level_button_arms_the_detector_at_once_and_sets_the_level_up_behind_the_main_loading_which_hides_after_103_frames()
    {
        using var f = SpineFixture.Start();
        f.Gm.Play();
        f.Step();
        f.NewEvents();
        // Set to 1 beforehand, so the 0 found after the click shows that arming the detector
        // cleared it.
        f.Prefs.SetInt(PrefKeys.nowfail, 1);

        var clickedAt = f.Host.Time.time;
        f.Gm.OnLevelClick(0);
        Assert.Equal(["On_Level_No_1"], f.NewEvents());
        Assert.True(f.Shown("mainloadingscreen"));
        Assert.False(f.Shown("LevelSelection"));
        Assert.True(f.Fail.enabled);
        Assert.Equal(0, f.Pref(PrefKeys.nowfail)); // armed
        Assert.False(f.Lm.enabled);
        Assert.True(f.LevelObject(0).activeSelf);
        Assert.False(f.LevelObject(1).activeSelf);

        // The count adds up to 98 + 1 + 3 + 1 = 103 frames: nothing yet, the set-up, three frames
        // of cover and the frame that hides the panel. 103 frames of 0.025 s are the 2.575 s
        // checked below.
        f.Step(98);
        Assert.Empty(f.NewEvents());
        Assert.False(f.Lm.enabled);
        // Its last four frames cover the level already set up: what the level first shows is made behind it.
        f.Step();
        Assert.True(f.Lm.enabled);
        Assert.Equal(["Level_Started_1"], f.NewEvents());
        Assert.Equal(SpineFixture.SpawnOf(0), f.Car.transform.position);
        Assert.False(VehicleFlags.SoundCar); // the sounds wait for the level to be seen
        f.Step(3);
        Assert.True(f.Shown("mainloadingscreen"));
        f.Step();
        Assert.False(f.Shown("mainloadingscreen"));
        Assert.Equal(2.575, f.Host.Time.time - clickedAt, 3);

        Assert.True(f.Lm.enabled);
        Assert.Empty(f.NewEvents());
        Assert.Equal("Level 01", f.Label("levelnumbertext"));
        Assert.Equal(SpineFixture.SpawnOf(0), f.Car.transform.position);
        Assert.Equal(2, f.Pref(PrefKeys.isgamestarted));
        Assert.Equal(1, f.Pref(PrefKeys.isf));
        Assert.True(VehicleFlags.SoundCar && MusicChoice.YesSound);
        // One re-initialisation, made once the level is in view; a second would show up as 2.
        Assert.Equal(1, f.Vehicle.SoundReinits);
        Assert.True(f.Vehicle.EngineRunning);
        // The very first start leaves the intro to the tutorial's play button.
        Assert.False(f.Shown("animcam"));
        Assert.True(f.Shown("newtut"));

        f.Gm.OnTutPlay();
        Assert.False(f.Shown("newtut"));
        Assert.True(f.Shown("animcam"));
        Assert.Equal(1, f.Pref(PrefKeys.isnowfortut));
        Assert.Equal(["Level_Tutorial_Play"], f.NewEvents());
    }

    /// <summary>
    /// Neither the time nor the frame count is fixed: 89 frames at 30 a second are about 2.97 s,
    /// 103 at 40 are 2.575 s and 126 at 60 are 2.1 s.
    /// </summary>
    [Theory]
    [InlineData(40, 103)]
    [InlineData(60, 126)]
    [InlineData(30, 89)]
    public void The_main_loading_length_follows_the_frame_rate(int fps, int frames)
    {
        using var f = SpineFixture.Start(fps: fps);
        f.Gm.OnLevelClick(0);
        f.Step(frames - 1);
        Assert.True(f.Shown("mainloadingscreen"));
        f.Step();
        Assert.False(f.Shown("mainloadingscreen"));
        Assert.True(f.Lm.enabled);
    }

    /// <summary>
    /// The last value is the index of the hint among the children of the tutorial panel, where 0 is
    /// the base picture. The indices do not follow the scheme numbers: scheme 1 uses 5 and 6,
    /// scheme 2 uses 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 0, 5)]
    [InlineData(1, 1, 6)]
    [InlineData(2, 0, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(3, 1, null)] // joystick: the base picture only
    public void The_tutorial_hand_follows_the_control_scheme_and_the_hand_once_a_hand_was_chosen(int scheme, int righthanded, int? hint)
    {
        using var f = SpineFixture.Start(seed: p => p.SetInt(PrefKeys.Righthanded, righthanded));
        ConePark.Game.Vehicle.VehicleSettings.Of(f.Host).MobileController = (ConePark.Game.Vehicle.ControlScheme)scheme;
        f.Step();
        Assert.Equal([0], ShownChildren(f.Gm.NewTut)); // no choice made in this run yet

        // Until this flag is set no hint shows, even though a hand is already stored in the
        // preferences.
        HandednessChoice.IsCheck = true;
        f.Step();
        Assert.Equal(hint is { } h ? [0, h] : [0], ShownChildren(f.Gm.NewTut));

        // Switching hands moves the hint.
        f.Prefs.SetInt(PrefKeys.Righthanded, 1 - righthanded);
        f.Step();
        // The stored hand has just been flipped, so the right hand is now in use exactly when
        // righthanded was 0. For scheme 1 and hand 0 the hint goes from child 5 to child 6.
        var other = GameManager.TutorialHint(scheme, righthanded == 0);
        Assert.Equal(other is { } o ? [0, o] : [0], ShownChildren(f.Gm.NewTut));
    }

    [Theory]
    [InlineData(48, true)]
    [InlineData(49, false)]
    [InlineData(50, false)]
    public void The_level_selection_skip_button_is_hidden_every_frame_once_levelsunlocked_exceeds_48(int unlocked, bool shown)
    {
        using var f = SpineFixture.Returning(unlocked: unlocked);
        // Switched on by the test, so that a hidden button after one frame comes from the
        // per-frame check. 48 is the last value that leaves it alone.
        f.Gm.SkipButtonLevelSelection.SetActive(true);
        f.Step();
        Assert.Equal(shown, f.Gm.SkipButtonLevelSelection.activeSelf);
    }

    [Fact]
    public void A_level_chosen_while_a_pause_skip_panel_is_up_uses_the_quick_loading()
    {
        using var f = SpineFixture.Returning(unlocked: 5);
        // This panel being up is what selects the quick pass, so the level is running after a
        // single step instead of about a hundred.
        f.Gm.OnPauseSkipper.SetActive(true);
        f.Gm.OnLevelClick(3);
        Assert.True(f.Shown("loadingscreen"));
        Assert.False(f.Shown("mainloadingscreen"));
        f.Step();
        Assert.True(f.Lm.enabled);
        Assert.Equal("Level 04", f.Label("levelnumbertext"));
    }

    [Fact]
    public void A_level_chosen_while_the_collision_offer_is_up_waits_for_its_answer()
    {
        using var f = SpineFixture.Returning();
        f.Gm.WatchVideoNowCollision.SetActive(true);
        f.Gm.OnLevelClick(0);
        // The click is remembered in ismain, and neither loading panel nor detector starts.
        // Refusing the offer starts the main loading, and ismain is 0 again once that is done.
        Assert.Equal(1, f.Pref(PrefKeys.ismain));
        Assert.False(f.Shown("loadingscreen") || f.Shown("mainloadingscreen"));
        Assert.False(f.Fail.enabled);

        f.Gm.OnLevelCollisionAdaptedNo();
        Assert.False(f.Shown("watchvideonowcollision"));
        Assert.True(f.Shown("mainloadingscreen"));
        Assert.True(f.StepUntil(() => !f.Shown("mainloadingscreen"), 3));
        Assert.True(f.Lm.enabled);
        Assert.Equal(0, f.Pref(PrefKeys.ismain));
    }

    [Fact]
    public void A_level_outside_the_table_is_refused_and_changes_nothing()
    {
        // Three levels have the indices 0 to 2, so 3 is the first one outside. The refusal has to
        // come before any state changes: number, panels and events stay as they were.
        using var f = SpineFixture.Start(levels: 3);
        f.Gm.Play();
        f.Step();
        f.NewEvents();
        f.Gm.OnLevelClick(3);
        Assert.Equal(0, f.Pref(PrefKeys.levelnumber));
        Assert.True(f.Shown("LevelSelection"));
        Assert.False(f.Shown("mainloadingscreen"));
        Assert.Empty(f.NewEvents());
        Assert.Contains(f.Host.Log.Errors, e => e.Contains("onlevelclick: level 3"));
    }

    [Theory]
    [InlineData(0, "alternaterighthandmap")]
    [InlineData(1, "alternatelefthandmap")]
    public void The_map_button_switches_to_the_map_with_the_car_frozen_and_back_with_it_free(int righthanded, string overlay)
    {
        using var f = SpineFixture.Returning();
        f.PlayLevel(0);
        f.Prefs.SetInt(PrefKeys.Righthanded, righthanded);
        // Made visible first, so that the map hiding it and bringing it back can both be seen.
        f.Gm.GameplayUi.SetActive(true);
        f.NewEvents();
        var body = f.Car.GetComponent<Rigidbody>()!;

        f.Gm.OnMapButton();
        Assert.Equal(["On_Map_Collisions1"], f.NewEvents());
        Assert.True(f.Shown(overlay) && f.Shown("newcam"));
        Assert.False(f.Shown("orgcam") || f.Shown("gameplayui"));
        // The car is frozen by making its body kinematic, and throttle and speed are zeroed, so it
        // does not drive on while the map covers it.
        Assert.True(body.isKinematic);
        Assert.Equal(0, f.Vehicle.Throttle);
        Assert.Equal(0, f.Vehicle.Speed);

        f.Gm.OnMapButton();
        Assert.False(f.Shown(overlay) || f.Shown("newcam"));
        Assert.True(f.Shown("orgcam") && f.Shown("gameplayui"));
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void Back_from_the_level_selection_shows_the_main_menu_with_an_interstitial()
    {
        using var f = SpineFixture.Start(withAds: true);
        f.Gm.Play();
        f.Step();
        f.NewEvents();
        f.Gm.OnLevelSelectionBack();
        Assert.True(f.Shown("MainMenu"));
        Assert.False(f.Shown("LevelSelection"));
        // One interstitial is from Play, the other from the back button; the ad calls are not
        // cleared in between.
        Assert.Equal(["ShowInterstitial@0", "ShowInterstitial@0"], f.Ads!.Calls);
        Assert.Equal(["On_Back_LevelSelection"], f.NewEvents());
    }

    [Fact]
    public void The_miss_out_fill_circles_about_once_a_second_while_it_runs()
    {
        using var f = SpineFixture.Start();
        var fill = f.Gm.MissOutFillImage.GetComponent<Image>()!;
        Assert.Equal(0, fill.fillAmount);
        f.Gm.IsActiveNow = true;
        // Each frame adds 0.025: 20 frames give 0.5 and 40 give 1. The next one starts again near
        // 0, hence the loose bound below 0.1.
        f.Step(20);
        Assert.Equal(0.5f, fill.fillAmount, 3);
        f.Step(20);
        Assert.Equal(1f, fill.fillAmount, 3);
        f.Step();
        Assert.True(fill.fillAmount < 0.1f, $"fill {fill.fillAmount} should have started again");
        f.Gm.IsActiveNow = false;
        var stopped = fill.fillAmount;
        // Clearing IsActiveNow freezes the fill where it is and does not reset it.
        f.Step(10);
        Assert.Equal(stopped, fill.fillAmount);
    }

    /// <summary>
    /// Indices of the children whose own active flag is set, in ascending order, whatever the state
    /// of the parent. Comparing the whole list also catches a hint left on by mistake.
    /// </summary>
    static List<int> ShownChildren(SceneObject o) =>
        [.. Enumerable.Range(0, o.Children.Count).Where(i => o.GetChild(i).activeSelf)];
}
