/*
 * Checks the ways to skip a level, from the level grid, the pause panel and the fail panel, paid
 * with 200 cones or a video. Tests set up a state with AtGrid or PanelStart, call the GameManager
 * handlers behind the buttons, and compare preferences, labels, panels and events. When a skip
 * starts a level, WaitForLevel sits out the loading screen and checks the start, so earlier events
 * must have been read by then. Level numbers and the unlocked value count from 0 and end at 49,
 * while labels and events count from 1 and end at 50.
 */
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Tests.Flow;

namespace ConePark.Tests.Panels;

public class SkipTests
{
    /// <summary>The level grid of a returning player with <paramref name="unlocked"/> levels unlocked.</summary>
    static SpineFixture AtGrid(FakeAds ads, int unlocked, int cones = 100)
    {
        var f = PanelStart.AtMenu(ads, unlocked, cones);
        // Play opens the grid from the menu. The events and ad calls it causes are dropped here,
        // so tests can compare exact lists from their first action on.
        f.Gm.Play();
        f.Step();
        f.NewEvents();
        ads.Calls.Clear();
        return f;
    }

    /// <summary>
    /// Waits for a level start and checks it. The level number counts from 0, so 5 expects
    /// "Level_Started_6". Read other pending events first, because exactly this one event may be
    /// left.
    /// </summary>
    static void WaitForLevel(SpineFixture f, int levelnumber)
    {
        // The wait gives up after 5 s of stepped time, so a loading screen that hangs fails the
        // test with a message and does not block the run.
        Assert.True(f.StepUntil(() => !f.Shown("mainloadingscreen"), 5), "main loading did not end");
        Assert.Equal(["Level_Started_" + (levelnumber + 1)], f.NewEvents());
        f.AssertLevelRunning(levelnumber);
        // Comparing with the spawn shows the car was really placed anew, not just left where the
        // previous level ended.
        Assert.Equal(SpineFixture.SpawnOf(levelnumber), f.Car.transform.position);
    }

    [Fact]
    public void A_level_selection_skip_by_video_at_48_unlocks_the_last_level_and_the_next_skip_shows_the_notice()
    {
        var ads = new FakeAds();
        using var f = AtGrid(ads, unlocked: 48);
        f.Gm.OnLevelSelectionSkip();
        Assert.True(f.Shown("askforlevelskiponpanel"));
        // With 48 unlocked the newest open level is number 49 on the label. That is the one being
        // skipped, and level 50 is what the skip opens.
        Assert.Equal("Skip Level: 49", f.Label("levelskiptext"));
        Assert.Equal(["On_Skip_Level_Selection"], f.NewEvents());

        f.Gm.ShowVideoPauseTwo();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:3"], ads.Calls);
        f.Step();
        Assert.Equal(48, f.Pref(PrefKeys.levelsunlocked)); // nothing before the video is watched
        ads.Complete();
        Assert.Equal(49, f.Pref(PrefKeys.levelsunlocked));
        // Grid children count from 0, so child 49 is the button of level 50, the last one.
        Assert.True(f.Gm.LevelSelectionGrid.GetChild(49).GetComponent<Button>()!.interactable);
        Assert.False(f.Shown("askforlevelskiponpanel"));
        Assert.True(f.Shown("secondlevelskipper"));
        Assert.Equal("You Skipped Level: 49", f.Label("secondlevelskippertext2"));
        Assert.Equal("Skip Level: 50 Also", f.Label("secondlevelskippertext"));
        Assert.Equal(["On_Watch_Video_LS_No_1"], f.NewEvents());

        // The skip button is looked at after a step; with the last level open it has to be gone
        // from the grid.
        f.Step();
        Assert.False(f.Gm.SkipButtonLevelSelection.activeSelf);
        // The panel still offers level 50, but nothing comes after it, so the handler shows the
        // notice and the unlocked value stays at 49.
        f.Gm.OnSecondLevelSkipperSkipNextLevelAlso();
        Assert.True(f.Shown("LastLevelcannotbeskipped"));
        Assert.False(f.Shown("secondlevelskipper") || f.Shown("askforlevelskiponpanel"));
        Assert.Equal(49, f.Pref(PrefKeys.levelsunlocked));

        f.Gm.OnLastLevelCannotBeSkippedCross();
        Assert.False(f.Shown("LastLevelcannotbeskipped"));
    }

    [Theory]
    [InlineData(nameof(GameManager.OnSkipLevelOptionsWatchVideo), 49, "On_Watch_Video_LS_No_1")]
    [InlineData(nameof(GameManager.OnSkipLevelOptionsWatchCones), 49, null)]
    [InlineData(nameof(GameManager.OnSecondLevelSkipperSkipNextLevelAlso), 49, null)]
    [InlineData(nameof(GameManager.OnSecondSkipLevelOptionsWatchVideo), 49, "On_Watch_Video_LS_Panel_Two_Level_1")]
    [InlineData(nameof(GameManager.OnSecondSkipLevelOptionsWatchCones), 50, null)]
    [InlineData(nameof(GameManager.OnSkipLevelOptionsWatchCones), 50, null)]
    public void Past_48_every_level_selection_skip_shows_the_notice_and_changes_no_key(string handler, int unlocked, string? sent)
    {
        var ads = new FakeAds();
        // 1000 cones are plenty for a skip, so a refusal here comes from the level limit and not
        // from the balance.
        using var f = AtGrid(ads, unlocked, cones: 1000);
        // Both panels are opened by hand because the handlers tried here belong to different ones.
        f.Gm.AskForLevelSkipOnPanel.SetActive(true);
        f.Gm.SecondLevelSkipper.SetActive(true);

        // The handler is found by name so that one test body serves all the rows. It has to be a
        // public method without overloads or parameters, or this call fails.
        typeof(GameManager).GetMethod(handler)!.Invoke(f.Gm, null);
        // A video button decides when its video has been watched.
        if (ads.Showing is not null) ads.Complete();
        Assert.True(f.Shown("LastLevelcannotbeskipped"));
        // Joined with "and", so it passes when at least one of the two panels has closed; the
        // other may still be up.
        Assert.False(f.Shown("askforlevelskiponpanel") && f.Shown("secondlevelskipper"));
        Assert.Equal(unlocked, f.Pref(PrefKeys.levelsunlocked));
        Assert.Equal(1000, f.Pref(PrefKeys.cones));
        // Only the video handlers send an event when refused; for the others the row holds null
        // and the list must be empty.
        Assert.Equal(sent is null ? [] : [sent], f.NewEvents());
        Assert.False(f.Shown("mainloadingscreen") || f.Shown("storepanel"));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void A_level_selection_skip_for_cones_starts_the_unlocked_level_or_opens_the_store(int cones, bool paid)
    {
        var ads = new FakeAds();
        // 200 is exactly the price and 199 one short, so the two rows mark the boundary from both
        // sides.
        using var f = AtGrid(ads, unlocked: 4, cones);
        f.Gm.OnLevelSelectionSkip();
        f.NewEvents();

        f.Gm.OnSkipLevelOptionsWatchCones();
        // The question closes whether or not the cones suffice, so this is checked before the
        // cases part.
        Assert.False(f.Shown("askforlevelskiponpanel"));
        if (!paid)
        {
            Assert.True(f.Shown("storepanel"));
            Assert.Equal(4, f.Pref(PrefKeys.levelsunlocked));
            Assert.Equal(199, f.Pref(PrefKeys.cones));
            Assert.Empty(f.NewEvents());
            return;
        }
        // Unlocked goes from 4 to 5 and the level just opened is started at once, which the events
        // call level 6.
        Assert.Equal(5, f.Pref(PrefKeys.levelsunlocked));
        Assert.Equal(0, f.Pref(PrefKeys.cones));
        Assert.False(f.Shown("LevelSelection") || f.Shown("secondlevelskipper"));
        Assert.True(f.Shown("mainloadingscreen"));
        Assert.Equal(["On_Play_LS_Panel_Level_6", "On_Cones_LS_No_6"], f.NewEvents());
        Assert.Equal(2, f.Pref(PrefKeys.howmanytomesplayed)); // Play, then the skip's start
        // The 5 is the newly unlocked level counted from 0.
        WaitForLevel(f, 5);
    }

    [Fact]
    public void The_second_level_selection_panel_skips_again_in_place_and_starts_the_newest_level()
    {
        var ads = new FakeAds();
        // 300 cones pay for one skip and leave 100, so the second request for cones further down
        // is refused.
        using var f = AtGrid(ads, unlocked: 4, cones: 300);
        f.Gm.OnLevelSelectionSkip();
        f.Gm.ShowVideoPauseTwo();
        ads.Complete();
        // The video raised unlocked from 4 to 5. The labels then name level 5 as skipped and level
        // 6 as the next on offer.
        Assert.Equal("You Skipped Level: 5", f.Label("secondlevelskippertext2"));
        Assert.Equal("Skip Level: 6 Also", f.Label("secondlevelskippertext"));
        f.NewEvents();
        ads.Calls.Clear();

        f.Gm.OnSecondSkipLevelOptionsWatchCones();
        // A skip for cones on this panel takes 200, raises unlocked to 6 and rewrites the labels,
        // but starts no level: the panel stays open.
        Assert.Equal((6, 100), (f.Pref(PrefKeys.levelsunlocked), f.Pref(PrefKeys.cones)));
        Assert.Equal("You Skipped Level: 6", f.Label("secondlevelskippertext2"));
        Assert.Equal("Skip Level: 7 Also", f.Label("secondlevelskippertext"));
        Assert.True(f.Shown("secondlevelskipper"));
        f.Gm.OnSecondSkipLevelOptionsWatchVideo(); // its own video: nothing until it is watched
        Assert.Equal(["LoadRewardedVideo", $"ShowRewardedVideo:{GameManager.SecondPanelSkipReward}"], ads.Calls);
        Assert.Equal(6, f.Pref(PrefKeys.levelsunlocked));
        // The second panel's video has its own reward number, so its completion updates this panel
        // again and takes unlocked to 7.
        ads.Complete();
        Assert.Equal("You Skipped Level: 7", f.Label("secondlevelskippertext2"));
        Assert.Equal(["On_Cones_LS_Panel_Two_Level_1", "On_Watch_Video_LS_Panel_Two_Level_1"], f.NewEvents());

        f.Gm.OnSecondSkipLevelOptionsWatchCones(); // 100 cones: the store, nothing taken
        Assert.True(f.Shown("storepanel"));
        Assert.False(f.Shown("secondlevelskipper"));
        Assert.Equal((7, 100), (f.Pref(PrefKeys.levelsunlocked), f.Pref(PrefKeys.cones)));
        f.Gm.OnStoreCross();
        Assert.False(f.Shown("storepanel") || f.Shown("failedpanel"));

        // The refusal above replaced this panel with the store, and closing the store does not
        // bring it back, so it is reopened by hand to reach its remaining buttons.
        f.Gm.SecondLevelSkipper.SetActive(true);
        f.Gm.OnSecondLevelSkipperSkipNextLevelAlso();
        // The question is built from the current unlocked value: 7 gives "Skip Level: 8".
        Assert.Equal("Skip Level: 8", f.Label("levelskiptext"));
        Assert.True(f.Shown("askforlevelskiponpanel"));
        f.Gm.OnSkipLevelOptionsCross();
        f.Gm.SecondLevelSkipper.SetActive(true);
        // Continue starts the newest open level, stored as 7 and logged as level 8, and not the
        // one unlocked by the first skip.
        f.Gm.OnSecondLevelSkipperContinuePlay();
        Assert.Equal(["On_Play_LS_Panel_Level_8"], f.NewEvents());
        WaitForLevel(f, 7);
    }

    [Theory]
    [InlineData(3, 10, 250, 10, 10, 50, "start")]  // an older level: 200 cones, play goes on at the newest
    [InlineData(3, 3, 200, 4, 4, 0, "start")]      // the newest: the next one unlocks
    [InlineData(3, 10, 199, 3, 10, 199, "store")]
    [InlineData(3, 3, 199, 3, 3, 199, "store")]
    [InlineData(48, 49, 500, 49, 49, 300, "start")]
    [InlineData(49, 49, 500, 49, 49, 500, "notice")] // refused only when both are past 48
    [InlineData(3, 50, 500, 49, 50, 300, "start")] // every level parked: the newest there is, the last
    public void A_skip_for_cones_from_the_pause_panel(int level, int unlocked, int cones, int levelAfter, int unlockedAfter, int conesAfter, string outcome)
    {
        var ads = new FakeAds();
        // The fixture takes the level counted from 0, unlike a level number in an event.
        using var f = PanelStart.Driving(ads, level, unlocked, cones);
        f.Gm.Pause();
        f.NewEvents();

        f.Gm.OnPauseCones();
        Assert.False(f.Shown("pausepanel") || f.Shown("onpauseskipper"));
        // Level 3 with 10 unlocked jumps to 10, and 250 cones become 50. With 3 unlocked it was
        // the newest, so both values go to 4. With 50 unlocked the level is held at 49, the last
        // there is, while the unlocked value stays at 50.
        Assert.Equal(levelAfter, f.Pref(PrefKeys.levelnumber));
        Assert.Equal(unlockedAfter, f.Pref(PrefKeys.levelsunlocked));
        Assert.Equal(conesAfter, f.Pref(PrefKeys.cones));
        Assert.Equal(outcome == "store", f.Shown("storepanel"));
        // A refusal for lack of cones marks that the store was opened from a level; closing the
        // store reads this to restart it.
        Assert.Equal(outcome == "store" ? 1 : 0, f.Pref(PrefKeys.fromlevel));
        Assert.Equal(outcome == "notice", f.Shown("LastLevelcannotbeskipped"));
        // The event names the level that is current after the attempt. A paid jump from 3 to 10
        // logs level 11, while a refusal at 3 logs level 4.
        var skipEvent = "Skip_On_Cones_PorF_Panel_Level_" + (levelAfter + 1);
        if (outcome != "start")
        {
            Assert.Equal([skipEvent], f.NewEvents());
            Assert.False(f.Shown("mainloadingscreen"));
            return;
        }
        // The start is logged before the skip, so the order in this list matters.
        Assert.Equal(["On_Play_LS_Panel_Level_" + (levelAfter + 1), skipEvent], f.NewEvents());
        WaitForLevel(f, levelAfter);
    }

    [Fact]
    public void Closing_the_store_after_a_pause_skip_short_of_cones_restarts_the_level_once()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 3, unlocked: 10, cones: 199);
        // Moves the car off its spawn, so the position check in WaitForLevel can only pass if the
        // level was really started again.
        f.Car.transform.position = new(7, 0, 7);
        f.Gm.Pause();
        f.Gm.OnPauseCones();
        f.NewEvents();

        f.Gm.OnStoreCross();
        // The mark is cleared as the store closes. That is what makes the second closing further
        // down a plain one.
        Assert.Equal(0, f.Pref(PrefKeys.fromlevel));
        Assert.False(f.Shown("storepanel"));
        Assert.Equal(["On_Level_No_4"], f.NewEvents());
        WaitForLevel(f, 3);

        f.Gm.StorePanel.SetActive(true); // the menu's shop button
        f.Gm.OnStoreCross();
        // One step is allowed for a late start of the level to show before the checks that nothing
        // happened.
        f.Step();
        Assert.False(f.Shown("storepanel") || f.Shown("mainloadingscreen") || f.Shown("failedpanel"));
        Assert.Empty(f.NewEvents());
    }

    [Fact]
    public void Closing_the_store_after_a_fail_skip_short_of_cones_restarts_the_level_without_the_fail_panel()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Failed(ads, level: 2, unlocked: 2, cones: 50);
        // The skip from the fail panel uses the same cones handler as the one from the pause
        // panel, so a shortage leads to the same store and restart.
        f.Gm.OnFailSkip();
        f.Gm.OnPauseCones();
        Assert.True(f.Shown("storepanel"));
        // 50 cones are too few, so level, unlocked value and balance must be untouched by the
        // refused skip.
        Assert.Equal((2, 2, 50), (f.Pref(PrefKeys.levelnumber), f.Pref(PrefKeys.levelsunlocked), f.Pref(PrefKeys.cones)));
        f.NewEvents();

        f.Gm.OnStoreCross();
        // The level had failed, yet closing the store restarts it and must not show the fail
        // panel. The same check follows after loading, in case the panel comes up late.
        Assert.False(f.Shown("failedpanel"));
        Assert.Equal(["On_Level_No_3"], f.NewEvents());
        WaitForLevel(f, 2);
        Assert.False(f.Shown("failedpanel"));
    }

    [Fact]
    public void Skipping_the_newest_level_from_the_fail_panel_by_video_unlocks_the_next_and_starts_it()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Failed(ads, level: 2, unlocked: 2);
        f.Gm.ShowVideoPauseOne();
        Assert.Equal(["LoadRewardedVideo", "ShowRewardedVideo:5"], ads.Calls);
        ads.Complete();
        // Level 2 was the newest, so level and unlocked value both rise to 3. The 100 cones stay,
        // since the video is the payment.
        Assert.Equal((3, 3, 100), (f.Pref(PrefKeys.levelnumber), f.Pref(PrefKeys.levelsunlocked), f.Pref(PrefKeys.cones)));
        Assert.False(f.Shown("failedpanel"));
        Assert.Equal(["On_Play_LS_Panel_Level_4", "Skip_On_WV_PorF_Panel_Level_4"], f.NewEvents());
        WaitForLevel(f, 3);
    }

    [Fact]
    public void The_pause_skip_to_the_second_pause_panel_starts_the_next_level_and_offers_the_one_after()
    {
        var ads = new FakeAds();
        using var f = PanelStart.Driving(ads, level: 3, unlocked: 10);
        f.Gm.Pause();
        f.NewEvents();

        // Calls the reward operation directly, without a video request before it.
        f.Gm.IncreaseTextPauseOne();
        // This skip moves on by one level, from 3 to 4, even though 10 are unlocked, whereas the
        // skip for cones goes to the newest.
        Assert.Equal((4, 10), (f.Pref(PrefKeys.levelnumber), f.Pref(PrefKeys.levelsunlocked)));
        Assert.False(f.Shown("pausepanel"));
        Assert.True(f.Shown("onpauseskippersecond"));
        Assert.True(f.Shown("mainloadingscreen"));
        // The skipped level, stored as 3, is number 4 on the label. Level 5 is starting already
        // and is the one offered for the next skip.
        Assert.Equal("You Skipped Level: 4", f.Label("onpauseskippersecondtexttwo"));
        Assert.Equal("Skip Level: 5 Also", f.Label("onpauseskippersecondtext"));
        Assert.Equal(["On_Level_No_5", "Skip_On_Watch_Video_PorF_Panel_Level_5"], f.NewEvents());
        WaitForLevel(f, 4);

        // Continue starts the same level once more, which is why a second wait sees another start
        // event for it.
        f.Gm.OnSecondPauseSkipperPanelContinuePlay();
        Assert.False(f.Shown("onpauseskippersecond"));
        Assert.Equal(["On_Play_PorF_Panel_Level_5"], f.NewEvents());
        WaitForLevel(f, 4);

        f.Gm.Pause();
        // The panel is raised by hand over a paused level to test its close button, which has to
        // free the car as a resume does.
        f.Gm.OnPauseSkipperSecond.SetActive(true);
        f.Gm.OnSecondPauseSkipperPanelCross();
        Assert.False(f.Shown("onpauseskippersecond"));
        Assert.False(f.Body().isKinematic);
    }

    [Fact]
    public void The_pause_skip_to_the_second_pause_panel_is_refused_at_the_end_of_the_game()
    {
        var ads = new FakeAds();
        // Level and unlocked value are both at 49, the last level, so there is nothing left to
        // skip to.
        using var f = PanelStart.Driving(ads, level: 49, unlocked: 49);
        f.Gm.Pause();
        f.NewEvents();
        f.Gm.OnPauseWatchVideo();
        Assert.True(f.Shown("LastLevelcannotbeskipped"));
        Assert.False(f.Shown("onpauseskippersecond") || f.Shown("mainloadingscreen"));
        Assert.Equal((49, 49), (f.Pref(PrefKeys.levelnumber), f.Pref(PrefKeys.levelsunlocked)));
        // The attempt is logged with the current level's number, 50, and no start event follows
        // it.
        Assert.Equal(["Skip_On_Watch_Video_PorF_Panel_Level_50"], f.NewEvents());
    }
}
