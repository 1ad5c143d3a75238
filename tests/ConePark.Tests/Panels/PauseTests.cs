/*
 * Runs the whole game headless through TestGame, pressing keys and tapping buttons by name, and
 * checks what pausing does to a level being driven. Tests get a running level from Driving, tap
 * "pause", then leave by resume, restart, home or the time skip offer. They read the outcome from
 * shown panels, stored preferences, logged events and the car's components. Levels are passed and
 * logged counting from 1, while the stored level number and SpawnOf count from 0, so level 4 is
 * stored as 3.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;
using ConePark.Tests.Games;

namespace ConePark.Tests.Panels;

/// <summary>The pause panel on the real gameplay scene, reached through its buttons as a player reaches it.</summary>
public class PauseTests
{
    /// <summary>
    /// The defaults put the car in level 3 with unlocked 2, which is the newest open level, because
    /// the unlocked value counts from 0. The caller owns the returned game and disposes it with
    /// using.
    /// </summary>
    static TestGame Driving(int level = 3, int unlocked = 2, int cones = 100, bool ads = false)
    {
        var game = TestGame.InLevel(level, cones, unlocked, ads: ads);
        // The controls must have come up before a test taps or presses anything, since input
        // during the level's opening would not drive the car.
        game.WaitForControls();
        return game;
    }

    static Rigidbody Body(TestGame game) => game.Car.GetComponent<Rigidbody>()!;
    static VehicleController Controller(TestGame game) => game.Car.GetComponent<VehicleController>()!;
    static AudioSource Beep(TestGame game) => game.Scene.Find(CarOps.ReverseBeepObject)!.GetComponent<AudioSource>()!;

    [Fact]
    public void Pause_freezes_the_car_while_a_delayed_call_still_fires_on_time()
    {
        using var game = Driving();
        // Up is released only after the tap on pause, so the pause lands on a car under throttle,
        // and the zero throttle and speed below are a real change.
        game.Host.Input.SetKey(Key.Up, true);
        game.Step(0.6);
        // A delayed call of the game manager due 2 s from now: the miss-out button.
        GameManager.NewInstance.Invoke(nameof(GameManager.OnMissOut), 2f);
        game.Tap("pause");
        game.Host.Input.SetKey(Key.Up, false);
        Assert.True(game.IsShown("pausepanel"));
        Assert.False(game.IsShown("onpauseskipper"));
        Assert.True(Body(game).isKinematic);
        Assert.Equal(0, Controller(game).ThrottleInput);
        Assert.Equal(0, Controller(game).Speed);
        Assert.False(Beep(game).isPlaying);
        Assert.Equal(1, game.Events.Count(e => e == "Level_Paused_3"));

        // The position is taken after the pause, so the later equality catches any creeping while
        // the panel is up.
        var at = game.CarPosition;
        // 1.9 s and then 0.1 s make up the 2 s of the delayed call. The button is still off at the
        // first stop, which shows the pause neither hurries the call nor holds it back.
        game.Step(1.9);
        Assert.False(GameManager.NewInstance.MissOutButton.activeSelf);
        game.Step(0.1);
        Assert.True(GameManager.NewInstance.MissOutButton.activeSelf); // 2.0 s after, pause or not
        // Three seconds of Up on a paused car must not move it at all, hence an exact comparison
        // and not a tolerance.
        game.Hold(Key.Up, 3);
        Assert.Equal(at, game.CarPosition);
        Assert.True(game.IsShown("pausepanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resume_frees_the_car_and_restarts_the_beep_only_while_reversing(bool reversing)
    {
        // The ad service is switched on because the last logged ad call, "hide banner", is part of
        // what resume is checked for.
        using var game = Driving(level: 1, unlocked: 0, ads: true);
        if (reversing) game.Tap("onreverse");
        game.Tap("pause");
        // The beep is silent while paused in both cases, so a beep heard after resume was started
        // by resume itself.
        Assert.False(Beep(game).isPlaying);

        game.Tap("onpauseresume");
        Assert.Equal(reversing, Beep(game).isPlaying);
        Assert.Contains("On_Resume_Pause_Panel_Level_Number_1", game.Events);
        Assert.Equal("hide banner", game.Ads!.CallLog[^1]);
        Assert.False(game.IsShown("pausepanel"));
        Assert.False(Body(game).isKinematic);
        Assert.True(game.Car.activeSelf);
        Assert.False(game.Car.GetComponent<LevelOutcomeDetector>()!.enabled); // its frame step stays off until the next start

        // A body that is no longer kinematic does not prove the car can be driven, so the test
        // also drives it and asks for more than 0.5 units of travel.
        var at = game.CarPosition;
        game.Hold(Key.Up, 1.5);
        Assert.True(Vector2.Distance(at, game.CarPosition) > 0.5f, $"the car stayed at {game.CarPosition}");
    }

    [Fact]
    public void After_resume_a_crash_still_fails_and_the_revive_pose_is_the_one_saved_before_the_resume()
    {
        using var game = Driving(level: 2, unlocked: 1, cones: 300);
        game.Tap("pause");
        game.Tap("onpauseresume");
        // The saved pose is read before the crash drive. The detector is off after a resume, so
        // this older pose is the one the revive must use.
        var saved = game.Car.GetComponent<LevelOutcomeDetector>()!.Pos;
        game.Drive(game.Driver.Crash()); // no pose saving while the detector is off

        // The crash is followed by a wait before the fail panel appears, and 2.5 s is the longest
        // the test allows for it.
        game.WaitShown("failedpanel", 2.5);
        Assert.Contains("Level_Failed_2", game.Events);
        game.Tap("askforrevive");
        game.Tap("revivepanel/onclickrevivecones");
        // CarPosition is a ground position of two values, so it is compared with X and Z of the
        // saved pose and the height is dropped.
        Assert.Equal(new Vector2(saved.X, saved.Z), game.CarPosition);
    }

    [Fact]
    public void Restart_from_the_pause_panel_replays_the_same_level_from_its_spawn_with_the_gear_controls_reset()
    {
        using var game = Driving(level: 4, unlocked: 5);
        // Reverse gear and a second of driving move the gear controls and the car away from their
        // starting state. Without this the reset checks below could pass with no reset at all.
        game.Tap("onreverse");
        game.Hold(Key.Up, 1);
        game.Tap("pause");

        game.Tap("onpauserestart");
        Assert.Contains("On_Restart_Pause_Panel_Level_Number_4", game.Events);
        // Each gear control set is checked by child position, so reordering those children in the
        // scene breaks this loop even when the reset works.
        foreach (var gear in GameManager.NewInstance.NewGear)
        {
            Assert.Equal(0, gear.GetChild(6).GetComponent<Scrollbar>()!.value);
            Assert.False(gear.GetChild(8).GetComponent<Button>()!.interactable);
            Assert.False(gear.GetChild(8).activeSelf);
            Assert.False(gear.GetChild(7).GetComponent<RawImage>()!.enabled);
            Assert.True(gear.GetChild(9).GetComponent<Button>()!.interactable);
            Assert.True(gear.GetChild(9).activeSelf);
            Assert.Equal(1, gear.GetChild(3).GetComponent<Image>()!.fillAmount);
            Assert.Equal(0, gear.GetChild(4).GetComponent<Image>()!.fillAmount);
        }
        Assert.Equal(0, GameManager.NewInstance.ScrollBars.GetComponent<Scrollbar>()!.value);
        Assert.False(game.IsShown("pausepanel"));
        Assert.False(game.IsShown("watchvideonowcollision")); // "neverask" is 1 after every wake
        // One start comes from entering the level and the second from the restart. A count of 3
        // would mean the restart armed the level twice.
        Assert.Equal(2, game.Events.Count(e => e == "Level_Started_4"));
        Assert.Equal(3, game.Prefs[PrefKeys.levelnumber]);
        Assert.Equal(game.SpawnOf(3), game.CarPosition);
        // Unlike a resume, which leaves the detector off, a restart goes through a full level
        // start and turns it on again.
        Assert.True(game.Car.GetComponent<LevelOutcomeDetector>()!.enabled);
        Assert.False(Body(game).isKinematic);
    }

    [Fact]
    public void Home_from_the_pause_panel_leaves_the_level_off_and_shows_the_menu_after_the_ad_countdown()
    {
        using var game = Driving(level: 1, unlocked: 0);
        game.Tap("pause");

        game.Tap("onpausehome");
        Assert.Contains("On_Home_Pause_Panel_Level_Number_1", game.Events);
        Assert.True(game.IsShown("loadingforads"));
        // The two conditions are joined with "or" inside Assert.False, so both panels have to be
        // hidden for this to pass.
        Assert.False(game.IsShown("pausepanel") || game.IsShown("gameplayui"));
        var levels = GameManager.NewInstance.Manager.GetComponent<LevelManager>()!;
        Assert.False(game.Car.GetComponent<LevelOutcomeDetector>()!.enabled || levels.enabled);
        Assert.False(VehicleFlags.SoundCar || MusicChoice.YesSound);

        // The menu is still hidden at 2.9 s and up by 3.05 s, which brackets the countdown at
        // about 3 s without depending on the exact frame.
        game.Step(2.9);
        Assert.False(game.IsShown("MainMenu"));
        game.Step(0.15);
        Assert.True(game.IsShown("MainMenu"));
        Assert.False(game.IsShown("loadingforads"));
        // Checked a second time because showing the menu must not switch the detector or the level
        // manager back on.
        Assert.False(game.Car.GetComponent<LevelOutcomeDetector>()!.enabled || levels.enabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_pause_time_skip_offer_stands_in_for_the_pause_panel_once_the_counter_passes_1(int counter, bool offered)
    {
        using var game = Driving(level: 7, unlocked: 6);
        // The counter is written after the level has started and before the tap, so the pause sees
        // exactly this value.
        game.Host.Prefs.SetInt(PrefKeys.watchforusertwotimespause, counter);

        game.Tap("pause");
        Assert.Equal(offered, game.IsShown("onpauseskipper"));
        Assert.Equal(!offered, game.IsShown("pausepanel"));
        // Showing the offer uses the counter up: 2 goes back to 0. With 0 or 1 the ordinary panel
        // opens and the pause leaves the counter as it was.
        Assert.Equal(offered ? 0 : counter, game.Prefs[PrefKeys.watchforusertwotimespause]);
        Assert.Equal(offered ? "Skip Level: 7" : "", game.Text("onpauskippertext"));
        Assert.True(Body(game).isKinematic);
        Assert.Contains("Level_Paused_7", game.Events);
    }

    [Fact]
    public void The_pause_time_skip_offer_skips_for_cones_to_the_next_level()
    {
        using var game = Driving(level: 7, unlocked: 6, cones: 450);
        game.Host.Prefs.SetInt(PrefKeys.watchforusertwotimespause, 2);
        game.Tap("pause");

        game.Tap("onpauseskipper/onpausecones");
        Assert.False(game.IsShown("onpauseskipper"));
        // The skip costs 200 cones, so 450 leaves 250. Level 7 is stored as 6 and was the newest,
        // so its skip raises the unlocked value to 7, logged as level 8.
        Assert.Equal(250, game.Prefs[PrefKeys.cones]);
        Assert.Equal(7, game.Prefs[PrefKeys.levelsunlocked]);
        Assert.Contains("On_Play_LS_Panel_Level_8", game.Events);
        Assert.Contains("Skip_On_Cones_PorF_Panel_Level_8", game.Events);
        // The next level starts behind the loading screen, so its start event, number and spawn
        // are read only once the screen has gone and 0.1 s more has passed.
        Assert.True(game.Host.StepUntil(() => !game.IsShown("mainloadingscreen"), 5));
        game.Step(0.1);
        Assert.Contains("Level_Started_8", game.Events);
        Assert.Equal(7, game.Prefs[PrefKeys.levelnumber]);
        Assert.Equal(game.SpawnOf(7), game.CarPosition);
    }

    [Fact]
    public void Without_an_ad_service_resume_skips_only_the_banner()
    {
        using var game = Driving(level: 1, unlocked: 0);
        game.Tap("pause");
        game.Tap("onpauseresume");
        Assert.False(game.IsShown("pausepanel"));
        Assert.False(Body(game).isKinematic);
        Assert.Null(game.Ads);
    }
}
