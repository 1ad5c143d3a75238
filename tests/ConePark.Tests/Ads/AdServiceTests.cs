/*
 * Exercises the ad service through a headless game: interstitials with their close delay, cap,
 * warm-up and crash grace, rewarded videos with their reward numbers, the overlay, and the links
 * that ads open. A test starts an AdsGame, calls the service as the game would, steps the host's
 * clock and then looks at the shown objects, the service's flags, its call log or the opened
 * addresses. Time passes through Step alone, so limits can be checked just before and just after
 * they fall due. Reward tests subscribe through Rewards before they play a video, because the list
 * collects from that moment on.
 */
using ConePark.Engine.Ui;
using ConePark.Game.Ads;
using ConePark.Game.Core;

namespace ConePark.Tests.Ads;

public class AdServiceTests
{
    /// <summary>Collects the reward numbers the service reports.</summary>
    static List<int> Rewards(AdsGame game)
    {
        var rewards = new List<int>();
        // The returned list stays subscribed, so it keeps growing after this method returns and
        // tests can compare it again after more steps.
        game.Service.RewardCompleted += rewards.Add;
        return rewards;
    }

    /// <summary>What every requester does: load, then show with the number.</summary>
    static void Play(AdsGame game, int reward)
    {
        // A load is used up by the show that follows it, so each play needs its own.
        game.Service.LoadRewardedVideo();
        game.Service.ShowRewardedVideo(reward);
    }

    [Fact]
    public void A_setting_makes_the_service_absent()
    {
        using var game = AdsGame.Start(ads: new AdSettings { Enabled = false });
        // The test reads Ads rather than Service, since the Service property throws when the
        // service is absent.
        Assert.Null(game.Ads);
        Assert.Null(AdService.Instance);
        Assert.Contains("Ads: switched off in the settings; every ad call does nothing", game.Log.Lines);
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_three_seconds_only()
    {
        using var game = AdsGame.Start();
        game.Service.ShowInterstitial();
        Assert.NotNull(game.Shown("interstitial"));
        Assert.True(game.Service.CoversGame);

        // At 2.9 s there is 0.1 s left, which the countdown displays as 1, and closing from code
        // is refused just as the button is hidden.
        game.Step(2.9);
        Assert.Null(game.Shown("CloseInterstitial"));
        Assert.False(game.Service.CloseInterstitial());
        Assert.Equal("You can close this in 1", game.Shown("closecountdown")!.GetComponent<Text>()!.text);

        // This brings the total to 3.05 s, just past the limit.
        game.Step(0.15);
        game.Tap("CloseInterstitial");
        Assert.Null(game.Shown("interstitial"));
        Assert.False(game.Service.IsInterstitialShown);
        Assert.False(game.Service.CoversGame);
    }

    [Fact]
    public void With_no_address_to_promote_no_interstitial_shows()
    {
        using var game = AdsGame.Start(developerPage: false);
        game.Service.ShowInterstitial();
        Assert.False(game.Service.IsInterstitialShown);
        Assert.Null(game.Shown("interstitial"));
        Assert.False(game.Service.CoversGame);
    }

    /// <summary>
    /// The second column is the time from the first showing to the second request. 59.9 s falls
    /// short of a 60 s cap and 60.05 s clears it; a cap of 0 lets the second one through directly
    /// after the first is closed.
    /// </summary>
    [Theory]
    [InlineData(60, 59.9, false)]
    [InlineData(60, 60.05, true)]
    [InlineData(0, 3.1, true)]
    public void Interstitials_are_capped_to_one_per_cap_seconds(double cap, double later, bool secondShown)
    {
        using var game = AdsGame.Start(ads: new AdSettings { InterstitialCapSeconds = cap });
        game.Service.ShowInterstitial();
        game.Step(3.1);
        game.Service.CloseInterstitial();

        // The 3.1 s spent waiting for the close button are taken off, so the second request comes
        // at exactly the time in the row. For 60.05 that is only 56.95 s after closing, yet the ad
        // shows: the cap runs from the showing, not from the close. In the last row nothing is
        // stepped.
        game.Step(later - 3.1);
        game.Service.ShowInterstitial();

        Assert.Equal(secondShown, game.Service.IsInterstitialShown);
        // The call log counts requests, including a refused one, so it holds two in all rows.
        Assert.Equal(2, game.Service.CallLog.Count(c => c.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_player_sees_no_interstitial_until_three_levels_and_five_minutes_are_behind_them()
    {
        // A new player starts without the stored progress and play time that AdsGame otherwise
        // writes, so both conditions are unmet at first.
        using var game = AdsGame.Start(newPlayer: true);
        game.Service.ShowInterstitial();
        Assert.False(game.Service.IsInterstitialShown);

        // Three levels now satisfy one condition, which leaves the 290 s of play, 10 short of five
        // minutes, as the reason for the next refusal.
        game.Host.Prefs.SetInt(PrefKeys.levelsunlocked, 3);
        game.Step(290);
        game.Service.ShowInterstitial();
        Assert.False(game.Service.IsInterstitialShown);

        // Play time counts into the preferences, so it adds up over runs.
        game.Step(11);
        // 290 and 11 seconds make 301; the range leaves room for rounding to whole frames and
        // whole seconds.
        Assert.InRange(game.Host.Prefs.GetInt(PrefKeys.playseconds), 300, 302);
        game.Service.ShowInterstitial();
        Assert.True(game.Service.IsInterstitialShown);
    }

    [Theory]
    [InlineData(false, true)]  // the player stays on the fail panel: it shows when the grace is over
    [InlineData(true, false)]  // the player retried at once and drives again: it never shows
    public void After_a_crash_an_interstitial_waits_out_the_grace_and_never_covers_a_retry(bool retried, bool shown)
    {
        using var game = AdsGame.Start();
        var driving = true;
        // The lambda reads the captured variable when the service calls it, so later assignments
        // to driving change the answer.
        game.Service.LevelBeingDriven = () => driving;
        game.Service.NoteCrash();
        driving = false;
        // Two seconds into the default grace of 10, the request is neither shown nor dropped but
        // kept waiting.
        game.Step(2);
        game.Service.ShowInterstitial();
        Assert.False(game.Service.IsInterstitialShown);
        Assert.True(game.Service.IsInterstitialWaiting);

        if (retried)
        {
            // The retry begins 6 s after the crash, while the request is still waiting.
            game.Step(4);
            driving = true;
        }
        // A whole grace period is stepped again, ending 12 s after the crash, or 16 s with a
        // retry. Both are past the moment of decision.
        game.Step(new AdSettings().InterstitialAfterFailSeconds);
        Assert.Equal(shown, game.Service.IsInterstitialShown);
        // Nothing stays queued in either case: the waiting request is shown or dropped for good,
        // so it cannot appear later in the drive.
        Assert.False(game.Service.IsInterstitialWaiting);
    }

    [Fact]
    public void A_rewarded_video_plays_its_length_with_the_ring_filling_then_reports_its_number_once()
    {
        using var game = AdsGame.Start();
        var rewards = Rewards(game);

        Play(game, 1);
        // Halfway through the default 5 s the ring is half full, and the 2.5 s left are displayed
        // rounded up as 3.
        game.Step(2.5);
        Assert.NotNull(game.Shown("rewardedvideo"));
        Assert.InRange(game.Shown("ringfill")!.GetComponent<Image>()!.fillAmount, 0.49f, 0.51f);
        Assert.Equal("3", game.Shown("ringtext")!.GetComponent<Text>()!.text);

        // The total is now 4.95 s, and the reward must still be missing; the next 0.05 s complete
        // the video.
        game.Step(2.45);
        Assert.Empty(rewards);
        game.Step(0.05);
        Assert.Equal([1], rewards);
        Assert.Null(game.Shown("rewardedvideo"));

        // Longer than a whole video, to show that the finished one does not report again.
        game.Step(6);
        Assert.Equal([1], rewards);
    }

    [Fact]
    public void The_video_length_comes_from_the_settings()
    {
        using var game = AdsGame.Start(ads: new AdSettings { RewardedVideoSeconds = 2 });
        var rewards = Rewards(game);
        Play(game, 4);

        game.Step(2);

        Assert.Equal([4], rewards);
    }

    [Fact]
    public void Closing_a_video_early_grants_nothing()
    {
        using var game = AdsGame.Start();
        var rewards = Rewards(game);
        Play(game, 1);
        // Stops 0.1 s before the reward would be due. The second stepped after the tap passes that
        // point, so a timer left running would show up in the list.
        game.Step(4.9);

        game.Tap("CloseVideo");
        game.Step(1);

        Assert.Empty(rewards);
        Assert.False(game.Service.IsVideoPlaying);
        Assert.Contains("video 1 closed early", game.Service.CallLog);
    }

    [Fact]
    public void A_later_request_replaces_the_reward_number_of_the_playing_video()
    {
        using var game = AdsGame.Start();
        var rewards = Rewards(game);
        Play(game, 1);
        game.Step(1);
        Play(game, 4);

        // 5.1 s after the first request but 4.1 s after the second. A reward at this point shows
        // that the video kept its own clock and took over the new number; a restarted video would
        // still be playing.
        game.Step(4.1);

        Assert.Equal([4], rewards);
    }

    [Fact]
    public void Without_a_loaded_video_nothing_plays()
    {
        using var game = AdsGame.Start();
        var rewards = Rewards(game);
        Play(game, 1);
        // Ends the video and reports its reward without stepping the clock. It returns false when
        // no video is playing, as the last check shows.
        game.Service.CompleteVideoNow();

        game.Service.ShowRewardedVideo(1); // the load was used by the first video
        game.Step(6);

        Assert.Equal([1], rewards);
        Assert.False(game.Service.CompleteVideoNow());
    }

    [Fact]
    public void A_faulty_reward_handler_is_logged_and_the_video_still_closes()
    {
        using var game = AdsGame.Start();
        game.Service.RewardCompleted += _ => throw new InvalidOperationException("boom");
        Play(game, 2);

        // Just past the 5 s length, so the throwing handler runs inside a stepped frame; the
        // exception must not escape from Step.
        game.Step(5.1);

        Assert.False(game.Service.IsVideoPlaying);
        Assert.Null(game.Shown("rewardedvideo"));
        Assert.Contains(game.Log.Errors, e => e.StartsWith("Ads: the reward handler for video 2 failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_load_drops_the_playing_video_and_the_banner_comes_back_in_the_new_scene()
    {
        // The new scene's builder attaches the service before the scene wakes.
        using var game = AdsGame.Start(secondScene: _ => AdService.Instance!.Attach());
        var rewards = Rewards(game);
        // Requested once, in the first scene. The second scene only attaches the service, so the
        // banner there shows that the service remembers the request across loads.
        game.Service.ShowSmartBanner();
        Play(game, 1);
        game.Step(2);

        game.Host.Scenes.LoadScene(1);
        // With the 2 s before the load this makes 7 s, more than the video's length, so a video
        // that survived the load would have granted its reward.
        game.Step(5);

        Assert.Empty(rewards);
        Assert.False(game.Service.IsVideoPlaying);
        Assert.Equal("ads-test-2", game.Scene.name);
        Assert.NotNull(game.Shown("banner"));
        Assert.Null(game.Shown("rewardedvideo"));
    }

    [Fact]
    public void The_overlay_sits_above_the_game_and_its_backdrop_catches_taps()
    {
        using var game = AdsGame.Start();
        game.Service.ShowInterstitial();

        var canvases = game.Host.Ui.CanvasesInDrawOrder();
        // The last canvas in draw order is painted on top of the others.
        Assert.Equal("AdOverlay", canvases[^1].name);
        Assert.Equal("interstitial", game.Host.Ui.HitTest(new(20, 20))!.name);
    }

    [Fact]
    public void Links_open_the_store_page_the_maker_page_and_a_promoted_app_page()
    {
        using var server = new PromoServer().WithApps("/icons/com.maker.tinyroads.png");
        using var game = AdsGame.Start(server: server);
        // Waits for the promoted app itself, because the banner would otherwise offer the house ad
        // in its first slot.
        game.StepUntil(() => game.Service.PromotedApps.Count == 1, 2, "loading the configuration");

        game.Service.RateUs();
        game.Service.MoreApps();
        game.Service.ShowSmartBanner();
        game.Tap("bannerslot-0");

        // Addresses are listed in the order of the calls. The last is the store template filled
        // with the package id, taken from the icon's file name.
        Assert.Equal(["https://store.test/app/conepark", "https://store.test/maker", "https://store.test/app/com.maker.tinyroads"], game.Platform.OpenedUrls);
        // The title comes from the last part of the package id, capitalised: com.maker.tinyroads
        // becomes Tinyroads.
        Assert.Equal("Tinyroads", game.Shown("bannerslot-0")!.FindChild("title")!.GetComponent<Text>()!.text);
        // Gives the icon request frames in which to be answered; Frame waits for running requests
        // before it steps.
        game.Step(0.1);
        var icon = game.Shown("bannerslot-0")!.FindChild("icon")!.GetComponent<Image>()!.sprite!;
        Assert.Equal((SpriteShape.Bitmap, 16, 16), (icon.Shape, icon.Width, icon.Height));
    }
}
