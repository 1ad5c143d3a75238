using ConePark.Engine;
using ConePark.Game;
using ConePark.Game.Analytics;
using ConePark.Game.Core;
using ConePark.Game.Scripting;

namespace ConePark.Tests.Games;

/// <summary>The scripted player on the real game: it can do only what a person at the screen can.</summary>
public class PlayerHarnessTests
{
    [Fact]
    public void A_tap_on_a_button_behind_the_main_menu_fails_naming_the_main_menu()
    {
        using var game = TestGame.AtMainMenu();
        // A panel left up behind the menu: its buttons are there, but no finger reaches them.
        game.Object("failedpanel").SetActive(true);
        game.Step(0.1);
        Assert.Equal("tap:1: tap: expected \"onfailrestart\" clickable, found it covered by \"MainMenu\"", game.TryTap("onfailrestart"));
        Assert.DoesNotContain("On_Restart_Fail_Panel_Level_1", game.Events);
    }

    [Fact]
    public void A_tap_on_the_level_grid_under_an_interstitial_fails_naming_the_interstitial_until_it_is_closed()
    {
        // A player who has played long enough to be shown interstitials.
        var settings = TestGame.HouseAds with { Ads = new AdSettings { InterstitialMinLevels = 0, InterstitialMinPlaySeconds = 0 } };
        using var game = TestGame.AtMainMenu(ads: true, services: settings);
        game.Tap("Play");
        Assert.True(game.Ads!.IsInterstitialShown);
        Assert.Equal("tap:1: tap: expected \"onlevelclick-0\" clickable, found it covered by \"interstitial\"", game.TryTap("onlevelclick-0"));
        Assert.DoesNotContain("On_Level_No_1", game.Events);

        // Its close button comes after 3 s; then the grid takes the tap.
        game.Run("close-ad");
        game.Tap("onlevelclick-0");
        Assert.Contains("On_Level_No_1", game.Events);
    }

    [Fact]
    public void A_tap_goes_through_the_pointer_a_press_and_a_release_at_the_button_centre()
    {
        using var game = TestGame.AtMainMenu();
        var play = game.Object("Play").GetComponent<ConePark.Engine.Ui.Button>()!;
        var frames = game.Host.Time.frameCount;
        game.Tap("Play");
        Assert.Equal(frames + 2, game.Host.Time.frameCount);
        Assert.Equal(1, play.ClickCount);
        Assert.Equal(play.sceneObject.GetComponent<ConePark.Engine.Ui.RectTransform>()!.WorldRect.center, game.Host.Input.PointerPosition);
        Assert.False(game.Host.Input.PointerHeld);
    }

    [Fact]
    public void No_command_acts_before_the_scene_has_run_its_first_whole_frame()
    {
        // The gameplay scene has only woken: its scene-start steps (first-run values, panels) are still to come.
        using var host = new GameHost();
        GameBoot.Install(host);
        var analytics = new MemoryAnalyticsService();
        GameServices.Of(host).Analytics = analytics;
        host.Scenes.LoadScene(GameBoot.GameplayIndex);
        var runner = new ScriptRunner(host, () => analytics.Sent);
        var result = runner.Run("s.txt", """
            wait-shown MainMenu 1
            expect-text MainMenu/coinbartext 100
            tap Play
            expect-shown LevelSelection
            expect-hidden MainMenu
            """);
        Assert.True(result.Passed, result.Failure);
    }

    [Fact]
    public void Autopark_drives_again_after_a_pause_and_a_resume()
    {
        using var game = TestGame.InLevel(1);
        // The intro gives the controls back 1.6 s in.
        game.Step(2);
        game.Tap("pause");
        game.Step(0.5);
        game.Tap("onpauseresume");
        game.Drive(game.Driver.Park());
        game.WaitShown("successpanel", 1.5);
        Assert.Contains("Level_Completed_1", game.Events);
    }

    [Fact]
    public void Autocrash_drives_after_a_revive()
    {
        using var game = TestGame.AtFailPanel(level: 2, cones: 400);
        game.Tap("askforrevive");
        game.Tap("revivepanel/onclickrevivecones");
        Assert.Contains("Revive_for_cones_on_Level_2", game.Events);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        Assert.Equal(2, game.Events.Count(e => e == "Level_Failed_2"));
    }

    [Fact]
    public void The_drives_say_why_the_car_cannot_be_driven()
    {
        using var game = TestGame.InLevel(1);
        // The intro gives the controls back 1.6 s in.
        game.Step(2);
        game.Tap("pause");
        Assert.Equal("expected the car in use drivable within 6 s, found it held: the \"pausepanel\" is up", game.Driver.Park());
        Assert.Equal("expected the car in use drivable within 6 s, found it held: the \"pausepanel\" is up", game.Driver.Crash());
        game.Tap("onpausehome");
        game.Step(3.1);
        Assert.Equal("expected the car in use drivable within 6 s, found it held: the in-level controls are hidden", game.Driver.Park());
    }
}
