/*
 * Walks through the panels that end or interrupt a level, checking which one is seen, what a
 * button leads to, and what is stored or logged. Each test starts from a TestGame already at a
 * menu, level, fail or success state, then taps or presses keys and steps game time so that
 * countdowns, videos and offers can run out. Counts of logged events show that a level was not
 * started or completed more often than expected. Cell names and stored level numbers count from 0,
 * while event names count from 1.
 */
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Games;

/// <summary>The end, skip, rate and garage panels as a player meets them, on the real scene.</summary>
public class PanelsInPlayTests
{
    /// <summary>
    /// The two ways out of the rate panel: closing it, or sending a rating.
    /// </summary>
    public static TheoryData<string> RateAnswers => ["oncloserate", "onrated2"];

    [Theory]
    [MemberData(nameof(RateAnswers))]
    public void Rating_from_the_menu_after_a_failed_level_raises_no_fail_panel_behind_it(string answer)
    {
        using var game = TestGame.AtFailPanel(level: 1);
        game.Tap("onfailhome");
        game.WaitShown("MainMenu", 3.5);
        game.Tap("rateus");
        // Sending needs a rating picked first; closing does not.
        if (answer == "onrated2") game.Tap("rateuspanel-1");
        game.Tap(answer);
        Assert.False(game.IsShown("failedpanel"));
        // Starting the level again checks that the earlier failure does not bring its panel up
        // late, once play has begun.
        game.StartFromGrid(1);
        game.WaitForControls();
        Assert.False(game.IsShown("failedpanel"));
    }

    [Fact]
    public void The_second_skip_panel_video_skips_only_once_the_video_has_played_to_its_end()
    {
        using var game = TestGame.AtMainMenu(unlocked: 4, ads: true);
        // The unlocked count tells the steps apart. The first video plays out and takes it from 4
        // to 5. The second is closed after a second, and even 6 seconds later the count is still 5
        // with no event logged. The third runs 5.1 seconds and takes it to 6.
        game.Run("""
            tap Play
            close-ad
            tap skipbuttonlevelselection
            tap askforlevelskiponpanel/showvideopausetwo
            wait 5.1
            expect-pref levelsunlocked 5
            expect-shown secondlevelskipper
            tap secondlevelskipper/onsecondskipleveloptionswatchvideo
            expect-pref levelsunlocked 5
            expect-no-event On_Watch_Video_LS_Panel_Two_Level_1
            wait 1
            close-ad
            wait 6
            expect-pref levelsunlocked 5
            expect-no-event On_Watch_Video_LS_Panel_Two_Level_1
            tap secondlevelskipper/onsecondskipleveloptionswatchvideo
            wait 5.1
            expect-pref levelsunlocked 6
            expect-event On_Watch_Video_LS_Panel_Two_Level_1
            expect-text secondlevelskippertext2 You Skipped Level: 6
            """);
    }

    [Fact]
    public void The_success_panel_grid_button_shows_the_grid_with_the_new_level_open_and_replays_nothing()
    {
        using var game = TestGame.AtSuccessPanel(level: 2);
        game.Tap("onsuccessnextalternate");
        game.Step(0.5);
        Assert.True(game.IsShown("LevelSelection"));
        // The one start is the attempt that was just won; a second would mean the level had been
        // replayed behind the grid.
        Assert.Equal(1, game.Events.Count(e => e == "Level_Started_2"));
        Assert.False(game.Car.activeSelf);
        // Cell 2 is level 3, opened by parking level 2.
        Assert.True(game.Object("onlevelclick-2").GetComponent<Button>()!.interactable);
        game.Tap("onlevelclick-2");
        game.Step(3);
        Assert.Contains("Level_Started_3", game.Events);
    }

    [Fact]
    public void A_refused_pause_skip_on_the_last_level_goes_back_to_the_pause_panel()
    {
        // With 500 cones in hand the refusal comes from this being the last level, and the
        // unchanged 500 at the end shows that it cost nothing.
        using var game = TestGame.InLevel(50, cones: 500, unlocked: 49);
        game.WaitForControls();
        game.Tap("pause");
        game.Tap("pausepanel/onpausecones");
        Assert.True(game.IsShown("LastLevelcannotbeskipped"));
        game.Tap("onlastlevelcannotbeskippedcross");
        Assert.True(game.IsShown("pausepanel"));
        game.Tap("onpauseresume");
        // Null means that nothing holds the game after the resume, so the refused skip left no
        // hold behind.
        Assert.Null(game.HeldBecause);
        Assert.Equal(500, game.Prefs[PrefKeys.cones]);
    }

    [Fact]
    public void Space_tapped_for_the_handbrake_as_the_fail_card_comes_up_does_not_retry()
    {
        using var game = TestGame.AtFailPanel(level: 2);
        // The first two presses fall within about 0.2 seconds of the card and must be ignored; the
        // one after a further half second counts.
        game.Press(ConePark.Engine.Input.Key.Space);
        game.Step(0.2);
        game.Press(ConePark.Engine.Input.Key.Space);
        Assert.True(game.IsShown("failedpanel"));
        Assert.DoesNotContain("On_Restart_Fail_Panel_Level_2", game.Events);
        // Once the card has stood a moment, Space presses its button as Enter does.
        game.Step(0.5);
        game.Press(ConePark.Engine.Input.Key.Space);
        Assert.Contains("On_Restart_Fail_Panel_Level_2", game.Events);
    }

    [Fact]
    public void A_card_over_the_fail_card_shows_alone_and_the_fail_card_comes_back_whole_when_it_goes()
    {
        // No cones, so that the paid revive is out of reach and its button opens the shop instead.
        using var game = TestGame.AtFailPanel(level: 2, cones: 0);
        Assert.True(game.IsSeen("failedpanel/card/ribbon"));

        game.Tap("askforrevive");
        Assert.True(game.IsSeen("revivepanel/card/ribbon"));
        Assert.False(game.IsSeen("failedpanel/card/ribbon"));
        Assert.False(game.IsSeen("failedpanel/shadow"));

        // Too few cones for the revive: the shop comes over both, and its BACK returns to the
        // offer, which runs out into the fail card.
        game.Tap("revivepanel/onclickrevivecones");
        Assert.True(game.IsSeen("storepanel/card/ribbon"));
        Assert.False(game.IsSeen("failedpanel/card/ribbon") || game.IsSeen("revivepanel/card/ribbon"));
        game.Tap("storepanel/card/onstorecross");
        Assert.True(game.IsSeen("revivepanel/card/ribbon"));
        Assert.False(game.IsSeen("failedpanel/card/ribbon"));
        // Nobody answers the offer here: it has to close by itself within 6 seconds, and StepUntil
        // returns false if it does not.
        Assert.True(game.Host.StepUntil(() => !game.IsShown("revivepanel"), 6));
        game.Step(0.5);
        Assert.True(game.IsSeen("failedpanel/card/ribbon"));

        game.Tap("onfailskip");
        Assert.True(game.IsSeen("onpauseskipper/card/ribbon"));
        Assert.Equal("Skip Level: 2", game.Text("onpauskippertext"));
        Assert.False(game.IsSeen("failedpanel/card/ribbon"));
        game.Tap("newfailclose");
        Assert.True(game.IsSeen("failedpanel/card/ribbon"));
        // Restarting from the fail card after all this checks that its buttons still work and that
        // the level hands over the controls again.
        game.Tap("onfailrestart");
        game.WaitForControls();
    }

    public static TheoryData<string> AllParkedButtons => ["onalllevelsparkedgrid", "onalllevelsparkednext"];

    [Theory]
    [MemberData(nameof(AllParkedButtons))]
    public void Next_after_the_last_level_shows_the_all_parked_card_then_the_grid_or_level_1(string button)
    {
        using var game = TestGame.AtSuccessPanel(level: 50);
        // Best ratings for levels 1 and 11, stored under 0 and 10. With level 50's own result the
        // total is 3 + 2 + best50 out of 50 × 3, so a best50 of 3 reads "8 / 150".
        game.Host.Prefs.SetInt(ParkRating.BestKey(0), 3);
        game.Host.Prefs.SetInt(ParkRating.BestKey(10), 2);
        var best50 = game.Prefs[ParkRating.BestKey(49)];
        Assert.InRange(best50, 1, 3);
        game.Tap("onsuccessnext");
        // The number wraps round: after level 50 the next is logged as 1, not 51.
        Assert.Contains("On_Next_Success_Panel_Level_Number_1", game.Events);
        Assert.DoesNotContain("On_Next_Success_Panel_Level_Number_51", game.Events);
        // The card waits for the player: no level starts behind it.
        game.Step(4);
        Assert.True(game.IsSeen("alllevelsparked/card/ribbon"));
        Assert.DoesNotContain("Level_Started_1", game.Events);
        Assert.Equal("You parked all 50 levels!", game.Text("alllevelsparkedtext"));
        Assert.Equal($"{5 + best50} / 150", game.Text("alllevelsparkedstars"));
        // The stored level number counts from 0, so 0 is level 1.
        Assert.Equal(0, game.Prefs[PrefKeys.levelnumber]);
        Assert.Equal(50, game.Prefs[PrefKeys.levelsunlocked]);

        game.Tap(button);
        // Long enough for level 1 to start by itself after the next button; after the grid button
        // the same wait must start nothing.
        game.Step(3.1);
        Assert.False(game.IsShown("alllevelsparked"));
        if (button == "onalllevelsparkedgrid")
        {
            Assert.True(game.IsShown("LevelSelection"));
            Assert.DoesNotContain("Level_Started_1", game.Events);
            Assert.True(game.Object("onlevelclick-49").GetComponent<Button>()!.interactable);
            game.Tap("onlevelclick-0");
            game.Step(3);
        }
        Assert.Contains("Level_Started_1", game.Events);
    }

    [Fact]
    public void Keys_alone_take_the_all_parked_card_to_the_grid()
    {
        using var game = TestGame.AtSuccessPanel(level: 50);
        // The first Enter presses the success panel's focused button and the second the card's, so
        // the focus has to move to the card without the pointer.
        game.Press(ConePark.Engine.Input.Key.Enter);
        game.Step(0.5);
        Assert.True(game.IsShown("alllevelsparked"));
        game.Press(ConePark.Engine.Input.Key.Enter);
        game.Step(0.5);
        Assert.True(game.IsShown("LevelSelection"));
    }

    [Fact]
    public void A_car_change_in_a_level_sets_the_level_up_again_on_the_new_car_which_drives_and_parks()
    {
        using var game = TestGame.InLevel(2);
        game.WaitForControls();
        game.Tap("righthandoptionsbutton");
        game.Tap("show-garagepage");
        game.Tap("CarChange-1");
        game.Tap("hide-optionspanel");
        // Read after the change, so that it is the new car; the checks below tie it to child 1 of
        // Cars, the one CarChange-1 chose.
        var car = game.Car;
        Assert.Equal("Cars", car.Parent!.name);
        Assert.Same(car, game.Scene.FindIncludingHidden("Cars")!.GetChild(1));
        Assert.True(car.GetComponent<VehicleController>()!.EngineRunning);
        Assert.True(car.GetComponent<LevelOutcomeDetector>()!.enabled);
        // One start from entering the level and one from setting it up again on the new car. The
        // single completion at the end shows that the old car's detector does not report the
        // parking as well.
        Assert.Equal(2, game.Events.Count(e => e == "Level_Started_2"));
        game.Drive(game.Driver.Park());
        game.WaitShown("successpanel", 1.5);
        Assert.Equal(1, game.Events.Count(e => e == "Level_Completed_2"));
    }
}
