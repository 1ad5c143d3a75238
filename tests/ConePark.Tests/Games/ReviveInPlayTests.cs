/*
 * Follows the revive offer from the fail panel to its end: askforrevive opens revivepanel with a
 * countdown of about 3 s, which leads either to a revive or to a second fail. The tests tell these
 * apart by counting Level_Failed events: the crash itself sends the first, and an offer that runs
 * out sends another. Two more tests check what the offer relies on, the pose kept by the car's
 * LevelOutcomeDetector and the choice of the car in use.
 */
using ConePark.Engine.Input;
using ConePark.Game.Flow;

namespace ConePark.Tests.Games;

/// <summary>The revive offer as a player meets it: with its video, after a restart, on another car.</summary>
public class ReviveInPlayTests
{
    [Fact]
    public void The_revive_countdown_stands_still_under_the_video_and_a_watched_video_revives()
    {
        using var game = TestGame.AtFailPanel(level: 2, cones: 0, ads: true);
        game.Run("close-ad"); // the fail panel's interstitial
        game.Tap("askforrevive");
        game.Tap("revivepanel/showvideomain");
        Assert.True(game.Ads!.IsVideoPlaying);
        // 4.9 s and then 0.3 s more bracket the end of the video.
        game.Step(4.9);
        // The video is longer than the offer: the offer still waits behind it, no fail on its way.
        Assert.True(game.Ads.IsVideoPlaying);
        Assert.Equal(1, game.Events.Count(e => e == "Level_Failed_2"));
        game.Step(0.3);
        Assert.Contains("Revive_on_Level_2", game.Events);
        Assert.False(game.IsShown("revivepanel") || game.IsShown("failedpanel"));
        // As long as a whole offer: a countdown left running after the revive would run out here
        // and send a second fail.
        game.Step(3);
        Assert.Equal(1, game.Events.Count(e => e == "Level_Failed_2"));
        Assert.True(game.Car.activeSelf);
    }

    [Fact]
    public void A_revive_video_closed_early_brings_the_offer_back_with_the_time_it_had_left()
    {
        using var game = TestGame.AtFailPanel(level: 2, cones: 0, ads: true);
        game.Run("close-ad");
        game.Tap("askforrevive");
        // Uses up 1 s of the offer before the video starts, so that going on with the countdown
        // can be told from starting it afresh.
        game.Step(1);
        game.Tap("revivepanel/showvideomain");
        // Had the countdown run on under the video, these 3 s would have used up the rest of the
        // offer.
        game.Step(3);
        game.Run("close-ad");
        Assert.DoesNotContain("Revive_on_Level_2", game.Events);
        // About 2 s of the offer were left: it is there, and runs out after them.
        Assert.True(game.IsShown("revivepanel"));
        // Still up at 1.8 s and gone at 2.2 s, so the offer neither lost time to the video nor
        // began again at 3 s.
        game.Step(1.8);
        Assert.True(game.IsShown("revivepanel"));
        Assert.Equal(1, game.Events.Count(e => e == "Level_Failed_2"));
        game.Step(0.4);
        Assert.False(game.IsShown("revivepanel"));
        // The panel hides first; the fail event and the fail panel are checked a moment later.
        game.Step(0.1);
        Assert.Equal(2, game.Events.Count(e => e == "Level_Failed_2"));
        Assert.True(game.IsShown("failedpanel"));
    }

    public static TheoryData<string> Restarts => ["fail restart", "next"];

    [Theory]
    [MemberData(nameof(Restarts))]
    public void From_the_moment_a_level_is_armed_its_revive_pose_is_the_spawn(string way)
    {
        using var game = TestGame.InLevel(2, unlocked: 3);
        if (way == "fail restart")
        {
            game.Drive(game.Driver.Crash());
            game.WaitShown("failedpanel", 2.5);
            game.Tap("onfailrestart");
        }
        else
        {
            game.Drive(game.Driver.Park());
            game.WaitShown("successpanel", 1.5);
            game.Tap("onsuccessnext");
            // Runs out the 3 s countdown to the next level; the restart above needs no such wait.
            game.Step(3.1);
        }
        // Read from the game because the two ways end on different levels: index 1 after the
        // restart, 2 after next.
        var level = game.Host.Prefs.GetInt(ConePark.Game.Core.PrefKeys.levelnumber);
        var detector = game.Car.GetComponent<LevelOutcomeDetector>()!;
        Assert.Equal(game.SpawnOf(level), new System.Numerics.Vector2(detector.Pos.X, detector.Pos.Z));
    }

    [Fact]
    public void The_revive_countdown_hands_the_fail_to_the_car_in_use()
    {
        using var game = TestGame.AtMainMenu(unlocked: 2, cones: 0);
        game.Tap("show-optionspanel");
        game.Tap("show-garagepage");
        // The other car has to be chosen before the level starts, so that the car in use is not
        // the first child of Cars.
        game.Tap("CarChange-1");
        game.Tap("hide-optionspanel");
        game.StartFromGrid(2);
        var first = game.Scene.FindIncludingHidden("Cars")!.GetChild(0).GetComponent<LevelOutcomeDetector>()!;
        var inUse = game.Car.GetComponent<LevelOutcomeDetector>()!;
        // Without two different cars the checks on Crashed below would prove nothing.
        Assert.NotSame(first, inUse);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        game.Tap("askforrevive");
        // The limit of 3.5 s leaves a margin over the countdown; stepping stops as soon as the
        // panel hides, so Crashed is read at the handover.
        Assert.True(game.Host.StepUntil(() => !game.IsShown("revivepanel"), 3.5));
        Assert.True(inUse.Crashed, "the fail sequence runs on the car in use");
        Assert.False(first.Crashed);
        game.Step(0.1);
        Assert.Equal(2, game.Events.Count(e => e == "Level_Failed_2"));
    }
}
