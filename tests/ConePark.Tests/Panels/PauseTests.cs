using System.Numerics;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Panels;

public class PauseTests
{
    [Fact]
    public void Pause_freezes_the_car_while_a_delayed_call_still_fires_on_time()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 2, unlocked: 2);
        f.Body().velocity = new Vector2(0, 5);
        f.ReverseBeep.Play();
        // A main-menu video finishing while driving schedules the miss-out button in 2 s.
        f.Gm.showvideomain();
        ads.Complete();
        f.StepSeconds(0.5);
        f.NewEvents();

        f.Gm.pause();
        Assert.True(f.Shown("pausepanel"));
        Assert.False(f.Shown("onpauseskipper"));
        Assert.True(f.Body().isKinematic);
        Assert.Equal(0, f.Vehicle.Throttle);
        Assert.Equal(0, f.Vehicle.Speed);
        Assert.True(f.Vehicle.IdleSilenced);
        Assert.False(f.ReverseBeep.isPlaying);
        Assert.Equal(["Level_Paused_3"], f.NewEvents());

        var at = f.Car.transform.position;
        f.StepSeconds(1.475);
        Assert.False(f.Gm.missoutbutton.activeSelf);
        f.Step();
        Assert.True(f.Gm.missoutbutton.activeSelf); // 2.0 s after the reward, pause or not
        f.Body().velocity = new Vector2(0, 5);
        f.StepSeconds(5);
        Assert.Equal(at, f.Car.transform.position);
        Assert.True(f.Shown("pausepanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resume_frees_the_car_and_restarts_the_beep_only_while_reversing(bool reversing)
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads);
        f.Gm.pause();
        f.Vehicle.IsReversing = reversing;
        f.NewEvents();

        f.Gm.onpauseresume();
        Assert.Equal(reversing, f.ReverseBeep.isPlaying);
        Assert.Equal(["On_Resume_Pause_Panel_Level_Number_1"], f.NewEvents());
        Assert.Equal(["HideBanner"], ads.Calls);
        Assert.False(f.Shown("pausepanel"));
        Assert.False(f.Body().isKinematic);
        Assert.True(f.Car.activeSelf);
        Assert.False(f.Fail.enabled); // its frame step stays off until the next start

        var at = f.Car.transform.position;
        f.Body().velocity = new Vector2(0, 4);
        f.StepSeconds(0.5);
        Assert.True(f.Car.transform.position.Z > at.Z + 1);
    }

    [Fact]
    public void After_resume_a_crash_still_fails_and_the_revive_pose_is_the_one_saved_before_the_resume()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, cones: 300);
        var saved = f.Fail.pos;
        f.Gm.pause();
        f.Gm.onpauseresume();
        f.Car.transform.position = new Vector3(8, 0, 3);
        f.StepSeconds(3); // no pose saving while the detector is off

        f.Touch(f.Cone(0));
        f.StepSeconds(2);
        Assert.True(f.Shown("failedpanel"));
        Assert.Contains("Level_Failed_1", f.NewEvents());
        f.Fail.askforrevive();
        f.Fail.onclickrevivecones();
        Assert.Equal(saved, f.Car.transform.position);
    }

    [Fact]
    public void Restart_from_the_pause_panel_replays_the_same_level_from_its_spawn_with_the_gear_controls_reset()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 3, unlocked: 5);
        f.Car.transform.position = new Vector3(1, 0, 1);
        f.Gm.pause();
        f.NewEvents();

        f.Gm.onpauserestart();
        Assert.Equal(["On_Restart_Pause_Panel_Level_Number_4"], f.NewEvents());
        foreach (var gear in f.Gm.newgear)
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
        Assert.Equal(0, f.Gm.scrollbars.GetComponent<Scrollbar>()!.value);
        Assert.False(f.Shown("pausepanel"));
        Assert.True(f.Shown("loadingscreen"));
        Assert.False(f.Shown("watchvideonowcollision")); // "neverask" is 1 after every wake

        f.Step();
        Assert.Equal(["Level_Started_4"], f.NewEvents());
        f.AssertLevelRunning(3);
        Assert.Equal(SpineFixture.SpawnOf(3), f.Car.transform.position);
    }

    [Fact]
    public void Home_from_the_pause_panel_leaves_the_level_off_and_shows_the_menu_after_the_ad_countdown()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads);
        VehicleFlags.soundcar = true;
        MusicChoice.yessound = true;
        f.Gm.pause();
        f.NewEvents();

        f.Gm.onpausehome();
        Assert.Equal(["On_Home_Pause_Panel_Level_Number_1"], f.NewEvents());
        Assert.True(f.Shown("loadingforads"));
        Assert.False(f.Shown("pausepanel") || f.Shown("gameplayui"));
        Assert.False(f.Fail.enabled || f.Lm.enabled);
        Assert.False(VehicleFlags.soundcar || MusicChoice.yessound);

        f.AssertMenuAfterAdCountdown();
        Assert.False(f.Fail.enabled || f.Lm.enabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_pause_time_skip_offer_stands_in_for_the_pause_panel_once_the_counter_passes_1(int counter, bool offered)
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 6, unlocked: 6);
        f.Prefs.SetInt(PrefKeys.watchforusertwotimespause, counter);

        f.Gm.pause();
        Assert.Equal(offered, f.Shown("onpauseskipper"));
        Assert.Equal(!offered, f.Shown("pausepanel"));
        Assert.Equal(offered ? 0 : counter, f.Pref(PrefKeys.watchforusertwotimespause));
        Assert.Equal(offered ? "Skip Level: 7" : "", f.Label("onpauskippertext"));
        Assert.Equal(offered ? ["HideBanner"] : [], ads.Calls);
        Assert.True(f.Body().isKinematic);
        Assert.Equal(["Level_Paused_7"], f.NewEvents());

        // Its player can leave it as the pause panel's: resume hides it too.
        f.Gm.onpauseresume();
        Assert.False(f.Shown("onpauseskipper") || f.Shown("pausepanel"));
        Assert.False(f.Body().isKinematic);
    }

    [Fact]
    public void The_pause_time_skip_offer_skips_for_cones_to_the_next_level()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 6, unlocked: 6, cones: 450);
        f.Prefs.SetInt(PrefKeys.watchforusertwotimespause, 2);
        f.Gm.pause();
        f.NewEvents();

        f.Gm.onpausecones();
        Assert.False(f.Shown("onpauseskipper"));
        Assert.Equal(250, f.Pref(PrefKeys.cones));
        Assert.Equal(7, f.Pref(PrefKeys.levelsunlocked));
        Assert.Equal(["On_Play_LS_Panel_Level_8", "Skip_On_Cones_PorF_Panel_Level_8"], f.NewEvents());
        Assert.True(f.StepUntil(() => !f.Shown("mainloadingscreen"), 5));
        Assert.Equal(["Level_Started_8"], f.NewEvents());
        f.AssertLevelRunning(7);
    }

    [Fact]
    public void Without_an_ad_service_resume_skips_only_the_banner()
    {
        using var f = SpineFixture.Returning();
        f.PlayLevel(0);
        f.Gm.pause();
        f.Gm.onpauseresume();
        Assert.False(f.Shown("pausepanel"));
        Assert.False(f.Body().isKinematic);
        Assert.Null(GameServices.Of(f.Host).Ads);
    }
}
