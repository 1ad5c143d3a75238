/*
 * Checks the timed loading panels: when they close, how their bars fill and what they trigger on
 * closing. Showing a panel's object starts its count, and hiding it ends the count, so the tests
 * drive them with SetActive and then step frames. Time is counted in frames of 1/40 s, which lets
 * a test look at the last frame before a limit and at the limit itself. The fixture also supplies
 * the game manager, prefs and optional ad service that the panels act on.
 */
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Loading;

namespace ConePark.Tests.Flow;

public class LoadingPanelTests
{
    [Fact]
    public void The_ad_countdown_hides_after_exactly_3_s_with_its_bar_near_0_086_and_brings_up_the_menu()
    {
        using var f = SpineFixture.Start();
        f.Gm.MainMenu.SetActive(false);
        GameManager.Next = true;
        var bar = f.Gm.LoadingForAds.GetComponent<AdCountdown>()!.LoadingBar;
        bar.fillAmount = 0;
        f.Gm.LoadingForAds.SetActive(true);

        // 119 frames are 2.975 s. The fill has to be read here, because the closing frame sets the
        // bar back to 0.
        f.Step(119);
        Assert.True(f.Shown("loadingforads"));
        Assert.Equal(0.085f, bar.fillAmount, 3);
        f.Step();
        Assert.False(f.Shown("loadingforads"));
        Assert.Equal(0, bar.fillAmount);
        Assert.True(f.Shown("MainMenu"));
        Assert.False(GameManager.Next);
    }

    [Fact]
    public void Hiding_the_ad_countdown_early_brings_up_the_menu_and_no_closing_action_runs_later()
    {
        using var f = SpineFixture.Start();
        f.Gm.LoadingForAds.SetActive(true);
        f.StepSeconds(1.5);
        f.Gm.MainMenu.SetActive(false);
        f.Gm.LoadingForAds.SetActive(false);
        Assert.True(f.Shown("MainMenu"));

        f.Gm.MainMenu.SetActive(false);
        f.StepSeconds(3);
        Assert.False(f.Shown("MainMenu"));
        Assert.False(f.Shown("loadingforads"));
    }

    [Fact]
    public void Showing_a_countdown_again_starts_a_fresh_count_from_10()
    {
        using var f = SpineFixture.Start();
        var panel = f.Gm.LoadingForNext;
        panel.SetActive(true);
        f.StepSeconds(2);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(10, panel.GetComponent<NextLevelCountdown>()!.CurrCountdownValue);
        // Counted from the second showing. Had the first count lived on, it would close the panel
        // after 1 more second.
        f.StepSeconds(2.975);
        Assert.True(panel.activeSelf);
        f.Step();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_countdown_on_the_privacy_loading_never_hides_and_its_bar_keeps_filling()
    {
        using var f = SpineFixture.Start();
        var panel = f.Gm.LoadingForAds;
        // The name alone makes the difference: the same countdown component closes its panel under
        // the usual name.
        panel.name = "loading_privacy";
        var countdown = panel.GetComponent<AdCountdown>()!;
        countdown.WaitTime = 4; // full after 2 s
        countdown.LoadingBar.fillAmount = 0;
        panel.SetActive(true);
        f.StepSeconds(5);
        Assert.True(panel.activeSelf);
        Assert.True(countdown.CoolingDown);
        // The count goes from 10 to 4 in 3 s, two a second, and then stays there although 5 s have
        // passed.
        Assert.Equal(4, countdown.CurrCountdownValue);
        Assert.Equal(1, countdown.LoadingBar.fillAmount);
    }

    [Theory]
    [InlineData(1f, 0.8f)]
    [InlineData(0.5f, 0.4f)] // counts on real time, fills on game time
    public void The_standalone_bar_stops_after_4_s_of_real_time_and_stays_up(float timeScale, float barAtEnd)
    {
        using var f = SpineFixture.Start();
        // Created inactive so that the bar is in place before the component is first enabled.
        var o = f.Scene.Create("Ls", active: false);
        var ls = o.AddComponent<RealTimeLoadingBar>();
        ls.LoadingBar = f.Scene.Create("bar", o).AddComponent<Image>();
        ls.LoadingBar.fillAmount = 0.6f;
        // Showing the panel replaces this with 10 and empties the bar, whatever was set before.
        ls.WaitTime = 70;
        f.Host.Time.timeScale = timeScale;

        o.SetActive(true);
        Assert.Equal(10, ls.WaitTime);
        Assert.Equal(0, ls.LoadingBar.fillAmount);
        // 159 frames are 3.975 s of real time; the next one makes 4 s and ends the count. The bar
        // gains 2 / WaitTime for each second of game time: 4 x 0.2 = 0.8, or 2 x 0.2 = 0.4 at half
        // speed.
        f.Step(159);
        Assert.True(ls.CoolingDown);
        f.Step();
        Assert.False(ls.CoolingDown);
        Assert.Equal(2, ls.CurrCountdownValue);
        Assert.Equal(barAtEnd, ls.LoadingBar.fillAmount, 2);
        f.StepSeconds(2);
        Assert.True(o.activeSelf);
        Assert.Equal(barAtEnd, ls.LoadingBar.fillAmount, 2);

        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(0, ls.LoadingBar.fillAmount);
    }

    [Fact]
    public void The_loading_panels_hold_the_delayed_animations_while_they_show_and_release_them_after()
    {
        using var f = SpineFixture.Returning();
        var delayin = f.DelayedPanel.GetComponent<DelayedAnimator>()!;
        var animator = f.DelayedPanel.GetComponent<Animator>()!;
        f.Gm.OnLevelClick(0);
        Assert.False(delayin.enabled);
        Assert.False(animator.enabled);
        Assert.True(f.StepUntil(() => !f.Shown("mainloadingscreen"), 3));
        Assert.True(delayin.enabled);

        // Play also holds the delayed animation, but for a single frame, unlike the level loading
        // above.
        f.Gm.Play();
        Assert.False(delayin.enabled);
        f.Step();
        Assert.True(delayin.enabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void The_end_of_the_main_loading_marks_the_first_level_load_and_closes_the_deferral(int before, int after)
    {
        // The seed is there while the game starts up; the value under test replaces it afterwards,
        // so that only the end of the loading acts on it.
        using var f = SpineFixture.Start(seed: p => p.SetInt(PrefKeys.isgamestarted, 2));
        f.Prefs.SetInt(PrefKeys.isgamestarted, before);
        f.Prefs.SetInt(PrefKeys.ismain, 1);
        f.Gm.MainLoadingScreen.GetComponent<MainLoadingPanel>()!.enabled = true;
        f.Gm.MainLoadingScreen.SetActive(true);
        f.StepSeconds(3);
        Assert.False(f.Shown("mainloadingscreen"));
        // Only 1 moves on to 2. A 0 is left alone, and a 2 does not change again.
        Assert.Equal(after, f.Pref(PrefKeys.isgamestarted));
        Assert.Equal(0, f.Pref(PrefKeys.ismain));
    }

    [Fact]
    public void A_loading_panel_with_the_ad_hook_asks_for_placement_2_ads_while_shown_and_nothing_without_a_service()
    {
        using (var f = SpineFixture.Start(withAds: true))
        {
            f.Gm.LoadingForNext.AddComponent<LoadingPanelAds>();
            f.Gm.LoadingForNext.SetActive(true);
            // The three calls go out as soon as the panel is shown. Its closing after 3 s adds one
            // more HideBanner, which makes four.
            Assert.Equal(["HideBanner@2", "ShowSmartBanner@2", "ShowInterstitial@2"], f.Ads!.Calls);
            f.StepSeconds(3);
            Assert.Equal("HideBanner@2", f.Ads.Calls[^1]);
            Assert.Equal(4, f.Ads.Calls.Count);
        }
        using (var f = SpineFixture.Start())
        {
            f.Gm.LoadingForNext.AddComponent<LoadingPanelAds>();
            f.Gm.LoadingForNext.SetActive(true);
            f.StepSeconds(3);
            Assert.False(f.Shown("loadingfornext"));
            Assert.Empty(f.Host.Log.Errors);
        }
    }

    [Fact]
    public void The_mini_game_button_goes_back_to_the_start_scene()
    {
        using var f = SpineFixture.Start();
        f.Gm.MainMenu.AddComponent<StartSceneButton>().LoadScene();
        // Read without stepping a frame: the scene changes within the call.
        Assert.Equal(0, f.Host.ActiveScene!.buildIndex);
    }
}
