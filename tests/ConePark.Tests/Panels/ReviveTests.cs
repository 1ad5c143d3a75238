/*
 * Checks what happens when a crashed player revives for cones or for a watched video, lets the
 * offer run out or restarts instead. A test drives a level until a pose is saved, touches a cone,
 * and about 2 s later has the fail panel, with the revive offer opened over it. A successful
 * revive puts the car back at the saved pose and arms the level again without counting it as a new
 * start. The state passes through saved preferences and static flags on the outcome detector, so
 * the tests also check that these are cleared afterwards.
 */
using System.Numerics;
using ConePark.Engine.Rendering;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Panels;

public class ReviveTests
{
    /// <summary>
    /// The pose is placed by hand and turned about Y only, so a revive that restored some other
    /// pose, such as the level's spawn, would be noticed.
    /// </summary>
    static readonly Vector3 SavedAt = new(12, 0, 30);
    static readonly Vector3 SavedAngles = new(0, 40, 0);

    /// <summary>
    /// Driving level <paramref name="level"/>: the pose saved at <see cref="SavedAt"/>, then the car
    /// drives on and hits the cone; 2 s later the fail panel is up and the revive offer over it.
    /// </summary>
    static SpineFixture Crashed(FakeAds ads, int cones, int level = 0, bool offer = true)
    {
        var f = PanelStart.Driving(ads, level: level, unlocked: level, cones: cones);
        f.Car.transform.position = SavedAt;
        f.Car.transform.eulerAngles = SavedAngles;
        // Long enough for the detector to save again after its first save; the next assertion
        // makes sure it did before the car moves on.
        f.StepSeconds(1.6);
        Assert.Equal(SavedAt, f.Fail.Pos);
        // Moves the car 6 units past the saved place, so a car left where it crashed would fail
        // the position check.
        f.Car.transform.position = SavedAt + new Vector3(0, 0, 6);
        f.Touch(f.Cone(level));
        f.StepSeconds(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.False(f.Car.activeSelf);
        // The offer is opened by a direct call, which also starts its 3 s countdown. Tests built
        // on this helper have that long to act.
        if (offer) f.Fail.AskForRevive();
        f.NewEvents();
        return f;
    }

    /// <summary>
    /// Looks at the cone of level 0, so it suits crashes on that level only. It also takes the
    /// pending events, so a later NewEvents starts empty.
    /// </summary>
    static void AssertRevived(SpineFixture f, string reviveEvent)
    {
        Assert.Equal([reviveEvent], f.NewEvents()); // no "Level_Started_"
        Assert.True(f.Car.activeSelf, "the car is shown where it is put back");
        Assert.Equal(SavedAt, f.Car.transform.position);
        Assert.Equal(SavedAngles.Y, f.Car.transform.eulerAngles.Y, 3);
        // The offer and the store must be closed along with the fail panel, whichever way the
        // revive was paid for.
        Assert.False(f.Shown("failedpanel") || f.Shown("revivepanel") || f.Shown("storepanel"));
        Assert.False(f.Fail.ErrorSignHit.activeSelf);
        Assert.True(f.Fail.enabled && f.Lm.enabled);
        Assert.False(f.Body().isKinematic);
        Assert.True(f.Vehicle.enabled && f.Vehicle.EngineRunning);
        Assert.All(f.DrivingParts, p => Assert.True(p.enabled));
        Assert.False(LevelOutcomeDetector.IsRevive || LevelOutcomeDetector.ItsForRevive); // the revive set-up has run
        Assert.Equal(0, f.Pref(PrefKeys.isrevive)); // raised, then set back by the arming
        Assert.Equal(0, f.Pref(PrefKeys.nowfail));
        Assert.True(f.Shown("animcam")); // the intro plays again ("isf" 1)
        // Compares the material object itself: the blink swaps it, and a revive in mid-blink must
        // hand back the cone's own.
        Assert.Same(f.ConeMaterial, f.Cone(0).GetComponent<MeshRenderer>()!.material);
    }

    /// <summary>
    /// The price is 200: 450 leaves 250, and 200 is just enough.
    /// </summary>
    [Theory]
    [InlineData(200, 0, true)]    // exactly the price: revive, balance 0
    [InlineData(450, 250, true)]
    [InlineData(199, 199, false)] // one short: the store opens, nothing is taken
    [InlineData(0, 0, false)]
    public void Revive_for_cones_takes_the_price_or_opens_the_store(int cones, int left, bool revived)
    {
        var ads = new FakeAds();
        using var f = Crashed(ads, cones);
        f.Fail.OnClickReviveCones();
        Assert.Equal(left, f.Pref(PrefKeys.cones));
        if (revived)
        {
            AssertRevived(f, "Revive_for_cones_on_Level_1");
            return;
        }

        // The event is written on the click, so it appears even when the player can't pay.
        Assert.Equal(["Revive_for_cones_on_Level_1"], f.NewEvents());
        Assert.True(f.Shown("storepanel"));
        // Records that the store was opened from a revive, and closing the store then leads back
        // to the fail panel.
        Assert.Equal(1, f.Pref(PrefKeys.nowrevive));
        Assert.False(f.Car.activeSelf);
        // None of the revive flags may be left up, or the next set-up would be taken for a revive.
        Assert.False(f.Fail.enabled || LevelOutcomeDetector.IsRevive || LevelOutcomeDetector.ItsForRevive);

        f.Gm.FailedPanel.SetActive(false); // however the scene layers them, closing brings it back
        f.Gm.OnStoreCross();
        Assert.False(f.Shown("storepanel"));
        Assert.True(f.Shown("failedpanel"));
    }

    [Fact]
    public void A_watched_revive_video_revives_and_an_abandoned_one_does_not()
    {
        var ads = new FakeAds();
        using var f = Crashed(ads, cones: 0);
        f.Fail.ShowVideoMain();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:6"], ads.Calls);
        // Ending the video early gives no callback, so nothing may change.
        ads.Abandon();
        f.Step();
        Assert.False(f.Car.activeSelf);
        Assert.True(f.Shown("failedpanel"));

        f.Fail.ShowVideoMain();
        // The offer has now run for one frame and 1 s, still inside its 3 s, so the second video
        // can revive without a fail sequence cutting in.
        f.StepSeconds(1);
        ads.Complete();
        AssertRevived(f, "Revive_on_Level_1");
        // The player has no cones, which shows that the video route does not charge the price.
        Assert.Equal(0, f.Pref(PrefKeys.cones));
    }

    [Fact]
    public void The_revive_offer_runs_out_after_3_s_and_the_fail_sequence_runs_once()
    {
        var ads = new FakeAds();
        using var f = Crashed(ads, cones: 500);
        Assert.True(f.Shown("revivepanel"));
        Assert.True(f.Gm.RevivePanel.GetComponent<ReviveCountdown>()!.enabled);

        // Stops one frame short of 3 s; the single step after it closes the offer.
        f.StepSeconds(2.975);
        Assert.True(f.Shown("revivepanel"));
        f.Step();
        Assert.False(f.Shown("revivepanel"));
        f.StepSeconds(0.05);
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
        Assert.True(f.Shown("failedpanel"));
        // Waits longer than a whole further countdown, to catch a second fail sequence.
        f.StepSeconds(5);
        Assert.Empty(f.NewEvents());
        Assert.Equal(500, f.Pref(PrefKeys.cones));
    }

    [Fact]
    public void A_revive_accepted_at_2_9_s_hides_the_offer_and_no_fail_sequence_follows()
    {
        var ads = new FakeAds();
        using var f = Crashed(ads, cones: 200);
        f.StepSeconds(2.9);
        f.Fail.OnClickReviveCones();
        AssertRevived(f, "Revive_for_cones_on_Level_1");
        // Goes well past the 0.1 s the countdown had left, so one that was not stopped would write
        // its fail event here.
        f.StepSeconds(4);
        Assert.Empty(f.NewEvents());
        Assert.False(f.Shown("failedpanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_during_the_2_s_wait_replaces_the_fail_on_its_way(bool byVideo)
    {
        var ads = new FakeAds();
        // Starts from driving and not from the crash helper, which would wait until the fail panel
        // is up. Here the fail is still on its way.
        using var f = PanelStart.Driving(ads, cones: 200);
        f.Touch(f.Cone(0));
        f.StepSeconds(1);
        Assert.True(f.Car.activeSelf && f.Fail.IsFail);
        if (byVideo)
        {
            f.Fail.ShowVideoMain();
            ads.Complete();
        }
        else
        {
            f.Fail.OnClickReviveCones();
        }

        Assert.Equal([byVideo ? "Revive_on_Level_1" : "Revive_for_cones_on_Level_1"], f.NewEvents());
        // The detector and the level manager were still on: they are set up again all the same.
        Assert.False(f.Body().isKinematic);
        Assert.True(f.Vehicle.enabled);
        Assert.True(f.Fail.enabled && f.Lm.enabled);
        Assert.False(f.Fail.IsFail);
        // The waiting fail was due 1 s after the revive, so 3 s is enough to show that it was
        // dropped.
        f.StepSeconds(3);
        Assert.False(f.Shown("failedpanel"));
        Assert.Empty(f.NewEvents());

        // Contacts count again.
        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.Equal(["Level_Failed_1"], f.NewEvents());
    }

    [Fact]
    public void After_an_unaffordable_revive_a_restart_starts_the_level_normally()
    {
        var ads = new FakeAds();
        // 150 cones are below the price, so the click opens the store and leaves a revive pending
        // for the restart to clear.
        using var f = Crashed(ads, cones: 150, level: 4);
        f.Fail.OnClickReviveCones();
        f.Gm.OnStoreCross();
        f.NewEvents();

        f.Gm.OnFailRestart();
        f.Step();
        Assert.Equal(["On_Restart_Fail_Panel_Level_5", "Level_Started_5"], f.NewEvents());
        // The car must stand at the level's spawn, not at the saved pose, and the level start
        // event must be written: both tell a normal set-up from a revive.
        Assert.Equal(SpineFixture.SpawnOf(4), f.Car.transform.position);
        f.AssertLevelRunning(4);
        Assert.Equal(0, f.Pref(PrefKeys.nowrevive));
    }

    [Fact]
    public void A_crash_before_the_first_pose_save_revives_at_the_pose_of_the_arming()
    {
        var ads = new FakeAds();
        using var f = SpineFixture.Returning(unlocked: 2, cones: 200, ads: ads);
        f.PlayLevel(2);
        // Too short for the first regular save, so the only pose on record is the one taken when
        // the level was armed.
        f.StepSeconds(0.5);
        // Away from the spawn and not saved, so reviving must not bring the car back here.
        f.Car.transform.position = new Vector3(50, 0, 50);
        f.Touch(f.Cone(2));
        f.StepSeconds(2);
        f.Fail.OnClickReviveCones();
        Assert.Equal(SpineFixture.SpawnOf(2), f.Car.transform.position);
        Assert.True(f.Car.activeSelf);
    }

    [Fact]
    public void Stopping_the_blink_gives_the_obstacle_its_own_look_back()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads);
        f.Touch(f.Cone(0));
        // Lands in a phase of the blink where the cone wears the swapped material, so the change
        // back can be seen.
        f.StepSeconds(0.6);
        Assert.Same(f.SwapMaterial, f.Cone(0).GetComponent<MeshRenderer>()!.material);
        f.Fail.IsTrueFalse();
        Assert.False(f.Fail.IsFail);
        Assert.Same(f.ConeMaterial, f.Cone(0).GetComponent<MeshRenderer>()!.material);
        // Looks again a second later, in case a blink still running swaps the material once more.
        f.StepSeconds(1);
        Assert.Same(f.ConeMaterial, f.Cone(0).GetComponent<MeshRenderer>()!.material);
    }
}
