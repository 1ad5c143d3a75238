/*
 * Checks what each rewarded video pays and which panels follow it. A test requests a video through
 * a GameManager button, then ends it with Complete or Abandon on FakeAds; only a completed video
 * leads to a reward, chosen by the number sent with the request. Some tests call the reward
 * operation directly to try numbers and balances without a video. The menu fixture starts with 100
 * cones unless told otherwise, and NewEvents returns just the events since its last call, so the
 * expected lists depend on the order of the calls.
 */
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
        f.Gm.ShowVideoMain();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:1"], ads.Calls);
        // Time passing must not pay anything: the reward waits for the completion callback,
        // however long the video runs.
        f.StepSeconds(1);
        Assert.Equal(100, f.Pref(PrefKeys.cones)); // nothing on the request alone
        Assert.False(f.Shown("threetimesconesreward"));

        ads.Complete();
        // The menu video adds 100 to the starting 100.
        Assert.Equal(200, f.Pref(PrefKeys.cones));
        Assert.True(f.Shown("threetimesconesreward"));
        Assert.True(f.Gm.IsActiveNow);
        Assert.False(f.Shown("missoutbutton"));
        Assert.Equal(["On_Watch_Video_MainMenu"], f.NewEvents());
        var fill = f.Gm.MissOutFillImage.GetComponent<Image>()!;
        // The fill is set to 0 by hand so its speed can be measured: half a second brings it to
        // 0.5, or one full image per second.
        fill.fillAmount = 0;
        f.StepSeconds(0.5);
        Assert.Equal(0.5f, fill.fillAmount, 3);
        Assert.Equal("200", f.Label("coinbartext"));

        ads.Calls.Clear();
        f.Gm.ThreeTimeSwatchVideo();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:2"], ads.Calls);
        ads.Complete();
        // This reward adds 200 to the 200 already there. With the first 100 that makes the 300
        // cones in all.
        Assert.Equal(400, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("threetimesconesreward") || f.Shown("missoutbutton"));
        Assert.False(f.Gm.IsActiveNow);
        Assert.Equal(["On_Three_Times_Reward"], f.NewEvents());
        f.StepSeconds(3); // the miss-out still pending from the first video is gone with the panel
        Assert.False(f.Gm.MissOutButton.activeSelf);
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
            f.Gm.StorePanel.SetActive(true); // the menu's shop button
            f.Gm.ShowVideoStore();
        }
        else
        {
            f.Gm.ShowVideoMain();
        }
        // The request carries 4 from the store and 1 from the menu, which is how the completion
        // later tells the two buttons apart.
        Assert.Equal([fromStore ? 4 : 1], ads.VideosShown);
        ads.Complete();
        Assert.Equal([fromStore ? "On_Store_Watch_Video" : "On_Watch_Video_MainMenu"], f.NewEvents());

        // The button is still off at 1.975 s and on one step later, so the delay is 2 s counted
        // from the completed video and not from the request.
        f.StepSeconds(1.975);
        Assert.False(f.Gm.MissOutButton.activeSelf);
        f.Step();
        Assert.True(f.Shown("missoutbutton"));

        f.Gm.OnThreeTimesClose();
        Assert.False(f.Shown("threetimesconesreward") || f.Gm.MissOutButton.activeSelf);
        Assert.False(f.Gm.IsActiveNow);
        // 100 at the start plus 100 for the video; closing the panel adds nothing.
        Assert.Equal(200, f.Pref(PrefKeys.cones));
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void A_second_cones_video_while_the_panel_is_up_keeps_it_up_and_pays_again()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.ShowVideoMain();
        ads.Complete();
        f.StepSeconds(1);
        // Calls the store reward directly while the first reward's panel is still open, taking the
        // balance from 200 to 300.
        f.Gm.IncreaseTextStore();
        Assert.Equal(300, f.Pref(PrefKeys.cones));
        Assert.True(f.Shown("threetimesconesreward") && f.Gm.IsActiveNow);
        Assert.Equal(["On_Watch_Video_MainMenu", "On_Store_Watch_Video"], f.NewEvents());
    }

    [Fact]
    public void An_abandoned_video_grants_nothing_and_a_later_request_replaces_the_reward_number()
    {
        var ads = new FakeAds();
        using var f = PanelStart.AtMenu(ads);
        f.Gm.ShowVideoMain();
        ads.Abandon();
        f.StepSeconds(3);
        Assert.Equal(100, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("threetimesconesreward"));
        Assert.Empty(f.NewEvents());

        // Two requests are followed by one completion. Only the later number counts, so 100 cones
        // are paid once and only the store event is sent.
        f.Gm.ShowVideoMain();
        f.Gm.ShowVideoStore();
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
        // From a balance of 100, numbers 1 and 4 add 100, number 2 adds 200, and numbers 3 and 7
        // leave the cones alone because they act on something else.
        f.Gm.OnRewardedVideoCompleted(reward);
        // Only the first event is compared, so this check also holds for an operation that sends
        // further events.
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
        // The balance is 10 short of the largest int, so adding 100 or 200 would wrap to a
        // negative number unless the sum is capped.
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
        // A failed level gives a scene with panels and keys in use, so a stray operation would
        // have something to change.
        using var f = PanelStart.Failed(ads, level: 2, unlocked: 2);
        // Takes a copy of all listed keys, and the next line one of the active objects in scene
        // order. Both are compared after a step, which also catches a change made on the following
        // frame.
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
        // States the precondition: with no level armed there is no detector to revive, and the
        // reward has to cope with that.
        Assert.Null(LevelOutcomeDetector.NewInstance);
        f.Gm.OnRewardedVideoCompleted(GameManager.ReviveVideoReward);
        Assert.Empty(f.NewEvents());
        Assert.True(f.Shown("MainMenu"));
    }

    [Fact]
    public void Without_an_ad_service_every_video_button_does_nothing()
    {
        using var f = SpineFixture.Returning();
        // A level is played first so that the detector exists and its own video button can be
        // called along with those of the manager.
        f.PlayLevel(0);
        f.NewEvents();
        f.Gm.ShowVideoMain();
        f.Gm.ThreeTimeSwatchVideo();
        f.Gm.ShowVideoStore();
        f.Gm.ShowVideoPauseTwo();
        f.Gm.ShowVideoPauseOne();
        f.Gm.ShowVideoAdapted();
        f.Fail.ShowVideoMain();
        // Three seconds outlast the 2 s delay of the miss-out button, so an effect that arrives
        // late would also be seen.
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
        f.Fail.AskForRevive();
        f.Fail.OnClickReviveCones(); // short of cones: "nowrevive" 1, like "nowfail"
        // The offer lasts 3 s, so after 3.1 s it has closed and the fail panel is what closing the
        // store returns to.
        f.StepSeconds(3.1); // the offer runs out under the store
        f.Gm.OnStoreCross();
        Assert.True(f.Shown("failedpanel"));
        f.Gm.OnFailHome();
        f.StepSeconds(3.1);
        Assert.True(f.Shown("MainMenu"));
        // Going home leaves both keys at 1. They therefore cannot decide alone whether closing the
        // store shows the fail panel: over the menus it must stay hidden.
        Assert.Equal((1, 1), (f.Pref(PrefKeys.nowfail), f.Pref(PrefKeys.nowrevive)));

        f.Gm.StorePanel.SetActive(true); // the menu's shop button
        f.Gm.OnStoreCross();
        Assert.False(f.Shown("storepanel") || f.Shown("failedpanel"));
    }
}
