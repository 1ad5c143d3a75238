using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Panels;

public class RewardTests
{
    [Fact]
    public void The_main_menu_video_then_the_three_times_reward_pay_300_cones_in_all()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.showvideomain();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:1"], ads.Calls);
        f.StepSeconds(1);
        Assert.Equal(100, f.Pref(PrefKeys.cones)); // nothing on the request alone
        Assert.False(f.Shown("threetimesconesreward"));

        ads.Complete();
        Assert.Equal(200, f.Pref(PrefKeys.cones));
        Assert.True(f.Shown("threetimesconesreward"));
        Assert.True(f.Gm.isactivenow);
        Assert.False(f.Shown("missoutbutton"));
        Assert.Equal(["On_Watch_Video_MainMenu"], f.NewEvents());
        var fill = f.Gm.missoutfillimage.GetComponent<Image>()!;
        fill.fillAmount = 0;
        f.StepSeconds(0.5);
        Assert.Equal(0.5f, fill.fillAmount, 3);
        Assert.Equal("200", f.Label("coinbartext"));

        ads.Calls.Clear();
        f.Gm.threetimeswatchvideo();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:2"], ads.Calls);
        ads.Complete();
        Assert.Equal(400, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("threetimesconesreward") || f.Shown("missoutbutton"));
        Assert.False(f.Gm.isactivenow);
        Assert.Equal(["On_Three_Times_Reward"], f.NewEvents());
        f.StepSeconds(3); // the miss-out still pending from the first video is gone with the panel
        Assert.False(f.Gm.missoutbutton.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_miss_out_button_shows_2_s_after_a_cones_video_and_closes_without_a_second_reward(bool fromStore)
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        if (fromStore)
        {
            f.Gm.storepanel.SetActive(true); // the menu's shop button
            f.Gm.showvideostore();
        }
        else
        {
            f.Gm.showvideomain();
        }
        Assert.Equal([fromStore ? 4 : 1], ads.VideosShown);
        ads.Complete();
        Assert.Equal([fromStore ? "On_Store_Watch_Video" : "On_Watch_Video_MainMenu"], f.NewEvents());

        f.StepSeconds(1.975);
        Assert.False(f.Gm.missoutbutton.activeSelf);
        f.Step();
        Assert.True(f.Shown("missoutbutton"));

        f.Gm.onthreetimesclose();
        Assert.False(f.Shown("threetimesconesreward") || f.Gm.missoutbutton.activeSelf);
        Assert.False(f.Gm.isactivenow);
        Assert.Equal(200, f.Pref(PrefKeys.cones));
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void A_second_cones_video_while_the_panel_is_up_keeps_it_up_and_pays_again()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.showvideomain();
        ads.Complete();
        f.StepSeconds(1);
        f.Gm.increasetextstore();
        Assert.Equal(300, f.Pref(PrefKeys.cones));
        Assert.True(f.Shown("threetimesconesreward") && f.Gm.isactivenow);
        Assert.Equal(["On_Watch_Video_MainMenu", "On_Store_Watch_Video"], f.NewEvents());
    }

    [Fact]
    public void An_abandoned_video_grants_nothing_and_a_later_request_replaces_the_reward_number()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.showvideomain();
        ads.Abandon();
        f.StepSeconds(3);
        Assert.Equal(100, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("threetimesconesreward"));
        Assert.Empty(f.NewEvents());

        f.Gm.showvideomain();
        f.Gm.showvideostore();
        ads.Complete();
        Assert.Equal(200, f.Pref(PrefKeys.cones));
        Assert.Equal(["On_Store_Watch_Video"], f.NewEvents());
    }

    [Theory]
    [InlineData(1, "On_Watch_Video_MainMenu", 200)]
    [InlineData(2, "On_Three_Times_Reward", 300)]
    [InlineData(3, "On_Watch_Video_LS_No_1", 100)]
    [InlineData(4, "On_Store_Watch_Video", 200)]
    [InlineData(7, "On_Watch_Video_Collisions", 100)]
    public void Each_reward_number_runs_its_own_operation(int reward, string sent, int cones)
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.OnRewardedVideoCompleted(reward);
        Assert.Equal(sent, f.NewEvents()[0]);
        Assert.Equal(cones, f.Pref(PrefKeys.cones));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_reward_on_the_largest_balance_stays_there_instead_of_turning_negative(int reward)
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Prefs.SetInt(PrefKeys.cones, int.MaxValue - 10);
        f.Gm.OnRewardedVideoCompleted(reward);
        Assert.Equal(int.MaxValue, f.Pref(PrefKeys.cones));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_reward_number_outside_1_to_8_does_nothing(int reward)
    {
        var ads = new FakeAds();
        using var f = PanelStart.Failed(ads, level: 2, unlocked: 2);
        var before = PrefKeys.All.ToDictionary(k => k, f.Pref);
        var shown = f.Scene.AllObjects.Where(o => o.activeSelf).ToList();

        f.Gm.OnRewardedVideoCompleted(reward);
        f.Step();
        Assert.Empty(f.NewEvents());
        Assert.Equal(before, PrefKeys.All.ToDictionary(k => k, f.Pref));
        Assert.Equal(shown, f.Scene.AllObjects.Where(o => o.activeSelf).ToList());
    }

    [Fact]
    public void The_revive_reward_before_any_level_was_armed_is_logged_and_ignored()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        Assert.Null(LevelOutcomeDetector.newinstance);
        f.Gm.OnRewardedVideoCompleted(GameManager.ReviveVideoReward);
        Assert.Empty(f.NewEvents());
        Assert.True(f.Shown("MainMenu"));
    }

    [Fact]
    public void Without_an_ad_service_every_video_button_does_nothing()
    {
        using var f = SpineFixture.Returning();
        f.PlayLevel(0);
        f.NewEvents();
        f.Gm.showvideomain();
        f.Gm.threetimeswatchvideo();
        f.Gm.showvideostore();
        f.Gm.showvideopausetwo();
        f.Gm.showvideopauseone();
        f.Gm.showvideoadapted();
        f.Fail.showvideomain();
        f.StepSeconds(3);
        Assert.Empty(f.NewEvents());
        Assert.Equal(100, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("threetimesconesreward"));
    }

    [Fact]
    public void Over_the_menus_closing_the_store_never_brings_back_a_fail_panel_left_by_home()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Failed(ads, cones: 50);
        f.Fail.askforrevive();
        f.Fail.onclickrevivecones(); // short of cones: "nowrevive" 1, like "nowfail"
        f.StepSeconds(3.1); // the offer runs out under the store
        f.Gm.onstorecross();
        Assert.True(f.Shown("failedpanel"));
        f.Gm.onfailhome();
        f.StepSeconds(3.1);
        Assert.True(f.Shown("MainMenu"));
        Assert.Equal((1, 1), (f.Pref(PrefKeys.nowfail), f.Pref(PrefKeys.nowrevive)));

        f.Gm.storepanel.SetActive(true); // the menu's shop button
        f.Gm.onstorecross();
        Assert.False(f.Shown("storepanel") || f.Shown("failedpanel"));
    }
}
