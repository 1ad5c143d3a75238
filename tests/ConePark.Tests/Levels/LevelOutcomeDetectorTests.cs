/*
 * Tests how an attempt at a level ends, from the moment the detector is armed to the fail, success
 * or rating panel. A fixture builds the scene, and the tests report a collision with Touch or a
 * trigger entry with Enter, then step time through the wait before the panel: 2 s after a crash, 1
 * s after a park. They check at both ends of that wait, since some effects come at once and others
 * with the panel. Further tests cover the revive countdown, the saved revive pose, the blinking
 * obstacle and the arming itself.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Options;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Levels;

public class LevelOutcomeDetectorTests
{
    /// <summary>A returning player driving level <paramref name="level"/>, a second after its set-up.</summary>
    static SpineFixture Driving(int level = 0, int unlocked = 0, int cones = 100, Action<SpineFixture>? before = null)
    {
        // Unlocks at least the level asked for. Levels count from 0 here but from 1 in event
        // names, so level 1 reports "Level_Completed_2".
        var f = SpineFixture.Returning(unlocked: Math.Max(unlocked, level), cones: cones);
        // Runs before the level is played, so preferences set here are already in place when the
        // attempt begins.
        before?.Invoke(f);
        f.PlayLevel(level);
        f.StepSeconds(1);
        // Drops the events of the set-up, so a test's next NewEvents call returns only what its
        // own actions caused.
        f.NewEvents();
        return f;
    }

    [Fact]
    public void A_finish_contact_freezes_the_car_at_once_and_shows_the_fail_panel_2_s_later()
    {
        using var f = Driving();
        // Shown first, so that finding it hidden after the contact proves the crash hid it.
        f.Gm.GameplayUi.SetActive(true);
        f.Car.transform.position = new Vector3(3, 0.4f, 7);
        f.ReverseBeep.Play();

        f.Touch(f.Cone(0));
        Assert.False(f.ReverseBeep.isPlaying);
        Assert.Equal("crash", f.SoundsStarted[^1]);
        Assert.True(f.Fail.ErrorSignHit.activeSelf);
        // The sign takes x and z from the car but stands at height 2.5, above the car's 0.4.
        Assert.Equal(new Vector3(3, 2.5f, 7), f.Fail.ErrorSignHit.transform.position);
        Assert.True(f.Vehicle.IdleSilenced);
        Assert.True(f.Fail.IsFail);
        Assert.Equal("Level Failed !!!", f.Label("fpc"));
        Assert.Same(f.Cone(0), f.Fail.OtherScript);
        Assert.Same(f.ConeMaterial, f.Fail.OriginalMaterial);
        Assert.False(f.Vehicle.enabled);
        Assert.True(f.Car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(f.Shown("gameplayui"));
        Assert.Equal(1, f.Platform.VibrateCount);

        // One 0.025 s frame short of 2 s. The single step after it completes the wait, which pins
        // the panel to that very frame.
        f.StepSeconds(1.975);
        Assert.False(f.Shown("failedpanel"));
        f.Step();
        Assert.True(f.Shown("failedpanel"));
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
        Assert.Equal(1, f.Pref(PrefKeys.nowfail));
        Assert.False(f.Fail.enabled || f.Lm.enabled);
        Assert.False(f.Car.activeSelf);
        Assert.False(f.Fail.ErrorSignHit.activeSelf);
        // The flag holds only while the fail is pending; it is cleared by the time the panel
        // shows.
        Assert.False(f.Fail.IsFail);
        Assert.True(HandednessChoice.IsCheck);
        Assert.All(f.DrivingParts, p => Assert.False(p.enabled));
        Assert.False(f.Vehicle.LightsOn || f.Vehicle.IndicatorsOn);
        Assert.Same(f.ConeMaterial, f.Cone(0).GetComponent<MeshRenderer>()!.material);
    }

    [Fact]
    public void Touching_an_untagged_wall_only_stops_the_reversing_beep()
    {
        using var f = Driving();
        f.ReverseBeep.Play();
        f.Touch(f.Wall(0));
        Assert.False(f.ReverseBeep.isPlaying);
        // Longer than the 2 s wait of a crash, so a fail started by the wall would have shown by
        // now.
        f.StepSeconds(3);
        Assert.False(f.Fail.IsFail);
        Assert.False(f.Shown("failedpanel"));
        Assert.True(f.Fail.enabled && f.Car.activeSelf);
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void A_second_contact_during_the_wait_does_not_crash_or_fail_the_level_again()
    {
        // The first contact must count one collision and set this option back to 0. The second
        // falls inside the 2 s wait and must add nothing to the count, the sounds or the
        // vibration.
        using var f = Driving(before: g => g.Prefs.SetInt(PrefKeys.Collisionsoptionadapted, 1));
        f.Touch(f.Cone(0));
        f.StepSeconds(1);
        f.Touch(f.Cone(0));
        f.StepSeconds(3);
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
        Assert.Single(f.SoundsStarted, "crash");
        Assert.Equal(1, f.Platform.VibrateCount);
        Assert.Equal(1, f.Pref(PrefKeys.collisions));
        Assert.Equal(0, f.Pref(PrefKeys.Collisionsoptionadapted));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_of_a_crash_and_a_parking_decides_how_the_attempt_ends(bool crashFirst)
    {
        using var f = Driving();
        // With the crash first, the entry into the spot is ignored and the cones stay at 100.
        // Otherwise the contact comes 0.5 s into the 1 s parking wait and is ignored, so 50 cones
        // are paid and the next level unlocks.
        if (crashFirst) f.Touch(f.Cone(0));
        f.Enter(f.Spot(0));
        f.StepSeconds(0.5);
        f.Touch(f.Cone(0));
        f.StepSeconds(3);
        Assert.Equal(crashFirst, f.Shown("failedpanel"));
        Assert.Equal(!crashFirst, f.Shown("successpanel"));
        Assert.Equal([crashFirst ? "Level_Failed_1" : "Level_Completed_1"], f.NewEvents());
        Assert.Equal(crashFirst ? 100 : 150, f.Pref(PrefKeys.cones));
        Assert.Equal(crashFirst ? 0 : 1, f.Pref(PrefKeys.levelsunlocked));
    }

    [Fact]
    public void After_a_fail_the_next_attempt_fails_again_on_its_first_contact()
    {
        using var f = Driving();
        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        // The restart must arm the detector again; if the earlier fail still counted as pending or
        // done, the contact below would be ignored. The step lets the restart take effect before
        // its events are dropped.
        f.Gm.OnFailRestart();
        f.Step();
        f.NewEvents();
        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
    }

    [Fact]
    public void The_revive_countdown_path_reaches_the_hidden_car_and_brings_the_fail_panel_back()
    {
        using var f = Driving();
        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        // Undoes the visible results of the first fail by hand, but leaves the car inactive, so
        // the checks below show that the second sequence really ran.
        f.Gm.FailedPanel.SetActive(false);
        f.Car.GetComponent<Rigidbody>()!.isKinematic = false;
        f.Vehicle.enabled = true;
        f.NewEvents();

        f.Fail.FailWithoutRevive(); // the car is hidden: the steps reach it through the detector's own object
        Assert.True(f.Car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(f.Vehicle.enabled);
        // Two frames are enough here: unlike a contact, this path does not wait 2 s for the panel.
        f.Step(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void The_revive_countdown_running_out_hides_the_offer_and_runs_the_fail_sequence_once()
    {
        using var f = Driving();
        var countdown = f.Gm.RevivePanel.GetComponent<Game.Flow.ReviveCountdown>()!;
        Assert.False(countdown.enabled); // the arming switched it off
        countdown.enabled = true;
        f.Gm.RevivePanel.SetActive(true);

        // One frame short of the 3 s countdown, so the step after it is the one that ends the
        // offer and stops the car.
        f.StepSeconds(2.975);
        Assert.True(f.Shown("revivepanel"));
        f.Step();
        Assert.False(f.Shown("revivepanel"));
        Assert.False(f.Vehicle.enabled);
        f.StepSeconds(0.05);
        Assert.True(f.Shown("failedpanel"));
        // Runs on well past the panel to show that the finished countdown does not start the
        // sequence a second time.
        f.StepSeconds(3);
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
    }

    [Fact]
    public void A_revive_offer_taken_before_the_countdown_ends_starts_no_fail_sequence()
    {
        using var f = Driving();
        var countdown = f.Gm.RevivePanel.GetComponent<Game.Flow.ReviveCountdown>()!;
        countdown.enabled = true;
        f.Gm.RevivePanel.SetActive(true);
        // Taken with 0.1 s left. The 3 s that follow would be enough for both the countdown and
        // the fail panel if hiding the offer had not stopped it.
        f.StepSeconds(2.9);
        f.Gm.RevivePanel.SetActive(false);
        f.StepSeconds(3);
        Assert.False(f.Shown("failedpanel"));
        Assert.Empty(f.NewEvents());
        Assert.Equal(0, countdown.LoadingBar.fillAmount);
    }

    [Fact]
    public void Parking_completes_the_level_1_s_later_with_50_cones_and_the_next_level_unlocked()
    {
        using var f = Driving();
        f.Gm.GameplayUi.SetActive(true);
        f.Enter(f.Spot(0));

        // The state object holds two looks, and parking switches from child 0 to child 1. The
        // children of child 0 are read by activeSelf, which ignores that their parent is now off.
        var state = f.LevelObject(0).GetChild(0);
        Assert.False(state.GetChild(0).activeSelf);
        Assert.True(state.GetChild(1).activeSelf);
        Assert.Equal([false, true], state.GetChild(0).Children.Select(c => c.activeSelf));
        Assert.Equal("park", f.SoundsStarted[^1]);
        Assert.Equal("Level Completed !!!", f.Label("fpc"));
        Assert.True(f.Car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(f.Vehicle.enabled || f.Vehicle.EngineRunning);
        Assert.False(f.Shown("gameplayui"));
        // Added tells that this parking unlocked a level. The unlock is written at once, a second
        // before the panel.
        Assert.True(LevelOutcomeDetector.Added);
        Assert.Equal(1, f.Pref(PrefKeys.levelsunlocked));

        f.StepSeconds(0.975);
        Assert.False(f.Shown("successpanel"));
        f.Step();
        Assert.True(f.Shown("successpanel"));
        Assert.Equal(["Level_Completed_1"], f.NewEvents());
        Assert.Equal(150, f.Pref(PrefKeys.cones));
        Assert.False(f.Fail.enabled || f.Lm.enabled);
        Assert.False(f.Car.activeSelf);
        Assert.True(HandednessChoice.IsCheck);
    }

    [Fact]
    public void Parking_on_an_earlier_level_pays_but_unlocks_nothing_and_a_second_entry_pays_once()
    {
        using var f = Driving(level: 1, unlocked: 4, cones: 0);
        f.Enter(f.Spot(1));
        // The second entry comes before the panel and must not pay again: 0 + 50 = 50. Level 4 was
        // already unlocked, so nothing rises and Added stays false.
        f.Enter(f.Spot(1));
        f.StepSeconds(2);
        Assert.False(LevelOutcomeDetector.Added);
        Assert.Equal(4, f.Pref(PrefKeys.levelsunlocked));
        Assert.Equal(50, f.Pref(PrefKeys.cones));
        Assert.Equal(["Level_Completed_2"], f.NewEvents());
    }

    [Fact]
    public void Parking_on_the_last_level_takes_levelsunlocked_to_50()
    {
        // The last index is 49, so unlocking one more gives 50, a number past the last playable
        // index.
        using var f = Driving(level: 49, unlocked: 49);
        f.Enter(f.Spot(49));
        f.StepSeconds(1);
        Assert.Equal(50, f.Pref(PrefKeys.levelsunlocked));
        Assert.True(f.Shown("successpanel"));
        Assert.Equal(["Level_Completed_50"], f.NewEvents());
    }

    /// <summary>
    /// The levels are indexes, so 5 and 8 are the sixth and ninth. Only the value 1 counts as
    /// rated, and index 4 shows that other levels do not ask.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(8, 0, true)]
    [InlineData(8, 2, true)]  // neither 0 nor 1: the panel shows, the stars are left as they are
    [InlineData(5, 1, false)]
    [InlineData(4, 0, false)]
    public void Levels_6_and_9_ask_for_a_rating_before_the_success_panel_while_unrated(int level, int israted, bool asked)
    {
        using var f = Driving(level: level, before: g => g.Prefs.SetInt(PrefKeys.israted, israted));
        // Lit beforehand, so the check below can tell stars that were cleared from stars that were
        // never on.
        foreach (var star in f.Gm.RateUsImages) star.SetActive(true);
        f.Enter(f.Spot(level));
        f.StepSeconds(1);
        Assert.Equal(asked, f.Shown("ratepanel"));
        Assert.Equal(!asked, f.Shown("successpanel"));
        // Marks a success whose panel is still held back by the rating panel. The cones are paid
        // either way.
        Assert.Equal(asked ? 1 : 0, f.Pref(PrefKeys.nowsuccess));
        Assert.Equal(asked && israted == 0, f.Gm.RateUsImages.All(s => !s.activeSelf));
        Assert.Equal(150, f.Pref(PrefKeys.cones));
    }

    [Fact]
    public void The_hit_obstacle_blinks_while_the_fail_is_pending_and_gets_its_look_back()
    {
        using var f = Driving();
        var cone = f.Cone(0).GetComponent<MeshRenderer>()!;
        f.Touch(f.Cone(0));
        // One frame after the contact the cone still has its own material; the swap comes within
        // the next 0.2 s. Scenery animation has stopped by then, while the animated buttons keep
        // running.
        f.Step();
        Assert.Same(f.ConeMaterial, cone.material);
        Assert.False(f.SceneryAnimator.enabled);
        Assert.True(f.ButtonAnimator.enabled);
        f.StepSeconds(0.2);
        Assert.Same(f.SwapMaterial, cone.material);
        f.StepSeconds(2);
        Assert.Same(f.ConeMaterial, cone.material);
    }

    [Fact]
    public void A_contact_in_the_first_half_second_starts_blinking_only_when_the_timer_reaches_it()
    {
        // Does not use Driving, whose extra second of play would carry the timer past the early
        // stretch tested here. With the timer at 0.2 the swap comes between 0.45 and 0.75 s after
        // the contact, not within about 0.2 s as in the test above.
        using var f = SpineFixture.Returning();
        f.PlayLevel(0);
        var cone = f.Cone(0).GetComponent<MeshRenderer>()!;
        f.Fail.Timer = 0.2f;
        f.Touch(f.Cone(0));
        f.StepSeconds(0.45);
        Assert.Same(f.ConeMaterial, cone.material);
        f.StepSeconds(0.3);
        Assert.Same(f.SwapMaterial, cone.material);
    }

    [Fact]
    public void The_revive_pose_is_saved_about_every_second_and_no_longer_after_a_contact()
    {
        using var f = Driving();
        f.Car.transform.position = new Vector3(5, 0, 5);
        // Long enough to be sure of one save at about one per second. After the contact a similar
        // wait must save nothing, or a revive would start from the crash.
        f.StepSeconds(1.6);
        Assert.Equal(new Vector3(5, 0, 5), f.Fail.Pos);
        f.Touch(f.Cone(0));
        f.Car.transform.position = new Vector3(9, 0, 9);
        f.StepSeconds(1.5);
        Assert.Equal(new Vector3(5, 0, 5), f.Fail.Pos);
    }

    [Fact]
    public void A_contact_just_after_a_save_revives_from_the_save_before_it()
    {
        using var f = Driving();
        f.Car.transform.position = new Vector3(5, 0, 5);
        // Each of the two waits spans one save: first (5, 0, 5), then (7, 0, 7). The detector
        // therefore has to remember the save before the latest one, and the contact makes Pos fall
        // back to it.
        f.StepSeconds(1.05);
        f.Car.transform.position = new Vector3(7, 0, 7);
        f.StepSeconds(1.0);
        // Saved at (7, 0, 7) a moment ago, right against the cone: the pose a second older serves.
        Assert.Equal(new Vector3(7, 0, 7), f.Fail.Pos);
        f.Touch(f.Cone(0));
        Assert.Equal(new Vector3(5, 0, 5), f.Fail.Pos);
    }

    [Fact]
    public void Arming_clears_the_attempt_keys_frees_the_car_and_switches_the_driving_interface_on()
    {
        using var f = SpineFixture.Returning();
        string[] keys = [PrefKeys.nowfail, PrefKeys.nowrevive, PrefKeys.nowsuccess, PrefKeys.isrevive,
            PrefKeys.watchforusertwotimespause, PrefKeys.abs, PrefKeys.collisions];
        // Everything is first put in the wrong state, keys at 1, car frozen and parts off, so each
        // check below proves that arming changed it.
        foreach (var k in keys) f.Prefs.SetInt(k, 1);
        f.Car.GetComponent<Rigidbody>()!.isKinematic = true;
        f.Vehicle.enabled = false;
        foreach (var p in f.DrivingParts) p.enabled = false;
        f.Gm.GameplayUi.SetActive(false); // the interface is found while hidden

        // Enabling the detector is what arms it; no level is played in this test.
        f.Fail.enabled = true;
        Assert.All(keys, k => Assert.Equal(0, f.Pref(k)));
        Assert.Same(f.Fail, LevelOutcomeDetector.NewInstance);
        Assert.False(f.Car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(f.Vehicle.enabled);
        Assert.Equal(0, f.Vehicle.Throttle);
        Assert.False(f.Vehicle.LightsOn);
        Assert.All(f.DrivingParts, p => Assert.True(p.enabled));
        Assert.False(f.Gm.RevivePanel.GetComponent<Game.Flow.ReviveCountdown>()!.enabled);
        // The pose starts at the car's present place, so a contact before the first timed save
        // still has somewhere to revive.
        Assert.Equal(f.Car.transform.position, f.Fail.Pos);
    }

    [Fact]
    public void A_tutorial_trigger_swaps_the_gear_hints_and_is_no_parking()
    {
        using var f = Driving();
        var tut = f.Scene.Create("tutorial trigger");
        tut.tag = LevelOutcomeDetector.TutorialTag;
        tut.AddComponent<BoxCollider>().isTrigger = true;
        // The hint to be replaced is switched on first; the trigger must turn child 10 off and
        // child 11 on.
        f.Gear.GetChild(10).SetActive(true);
        f.Enter(tut);
        Assert.True(f.Gear.GetChild(11).activeSelf);
        Assert.False(f.Gear.GetChild(10).activeSelf);
        // Twice the parking wait, so a success panel would have shown by now.
        f.StepSeconds(2);
        Assert.False(f.Shown("successpanel"));
    }

    [Fact]
    public void Stop_and_play_all_animation_leave_the_animated_buttons_running()
    {
        using var f = SpineFixture.Start();
        f.Fail.StopAllAnimation();
        Assert.False(f.SceneryAnimator.enabled);
        Assert.True(f.ButtonAnimator.enabled);
        // Switched off by hand, so that finding it still off shows PlayAllAnimation passes over
        // buttons instead of starting them.
        f.ButtonAnimator.enabled = false;
        f.Fail.PlayAllAnimation();
        Assert.True(f.SceneryAnimator.enabled);
        Assert.False(f.ButtonAnimator.enabled);
    }
}
