using ConePark.Engine.Input;
using ConePark.Game.Replays;
using ConePark.Tests.Games;

namespace ConePark.Tests.Replays;

/// <summary>Crashes on the real levels with each car, played back from the fail panel's "Replay".</summary>
public class ReplayTests
{
    public static TheoryData<int, int> LevelsAndCars
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var level in Enumerable.Range(1, 10))
                for (var car = 0; car < 3; car++) data.Add(level, car);
            return data;
        }
    }

    static TestGame InLevelWithCar(int level, int car)
    {
        var game = TestGame.AtMainMenu(unlocked: 9);
        if (car != 0)
        {
            game.Tap("show-optionspanel");
            game.Tap("show-garagepage");
            game.Tap($"CarChange-{car}");
            game.Step(0.3);
            game.Tap("hide-optionspanel");
        }
        game.StartFromGrid(level);
        return game;
    }

    static ReplayPlayer Player(TestGame game) => game.Object("replayplayer").GetComponent<ReplayPlayer>()!;

    /// <summary>Replays the last crash from the fail panel; returns the replay's driver once it has finished.</summary>
    static ReplayDriver ReplayToTheEnd(TestGame game)
    {
        game.Tap("onreplay");
        var driver = Player(game).Driver ?? throw new Xunit.Sdk.XunitException("no replay started");
        Assert.True(game.Host.StepUntil(() => driver.Finished, 120), "the replay should end");
        return driver;
    }

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void A_crash_replays_to_the_same_contact_on_the_same_physics_step(int level, int car)
    {
        using var game = InLevelWithCar(level, car);
        game.Step(1.2);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        var record = ReplayLibrary.Of(game.Host).LastCrash!;
        Assert.Equal(car, record.CarSlot);
        var crashedAt = game.Car.transform.position;

        var driver = ReplayToTheEnd(game);

        Assert.Equal((record.ContactStep, record.ContactWith), (driver.ContactStep, driver.ContactWith));
        // The same pose at the contact, to the bit the physics left it.
        Assert.Equal(crashedAt, driver.transform.position);
    }

    [Fact]
    public void A_pause_in_the_middle_of_the_attempt_replays_to_the_same_contact_too()
    {
        using var game = TestGame.InLevel(4);
        game.Step(2.5);
        // Rolling and steering when the pause comes: the pause stops the car, the resume starts it from rest.
        game.Host.Input.SetKey(Key.Up, true);
        game.Host.Input.SetKey(Key.Left, true);
        game.Step(0.4);
        game.Tap("pause");
        game.Host.Input.SetKey(Key.Left, false);
        game.Host.Input.SetKey(Key.Up, false);
        game.Step(1);
        game.Tap("onpauseresume");
        // On from the resume until something is in the way (the resume leaves the detector off, so
        // the script driver, which waits for an armed car, is not the one to drive here).
        var detector = game.Car.GetComponent<Game.Flow.LevelOutcomeDetector>()!;
        game.Host.Input.SetKey(Key.Up, true);
        game.Host.Input.SetKey(Key.Right, true);
        game.Step(0.6);
        game.Host.Input.SetKey(Key.Right, false);
        Assert.True(game.Host.StepUntil(() => detector.Crashed, 20), "the car should have run into something");
        game.Host.Input.SetKey(Key.Up, false);
        game.WaitShown("failedpanel", 2.5);
        var record = ReplayLibrary.Of(game.Host).LastCrash!;
        Assert.True(record.Keyframes.Count >= 2, "the resume should be a keyframe");

        var driver = ReplayToTheEnd(game);

        Assert.Equal((record.ContactStep, record.ContactWith), (driver.ContactStep, driver.ContactWith));
    }

    [Fact]
    public void The_replay_plays_in_the_chase_view_with_a_timeline_then_gives_the_fail_panel_back_as_it_was()
    {
        using var game = TestGame.InLevel(2);
        game.Host.Prefs.SetInt(Game.Cameras.CameraRig.ViewKey, 2);
        game.Step(2);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        var events = game.Events.Count;
        game.Tap("onreplay");

        Assert.True(game.IsShown("replayoverlay"));
        Assert.True(game.IsShown("failedpanel"));
        Assert.False(game.IsShown("onfailrestart"));
        // The lot in full light: no shade of the panel, no "Level Failed" caption over it.
        var shade = game.Object("failedpanel").GetComponent<ConePark.Engine.Ui.Image>()!;
        Assert.False(shade.enabled);
        Assert.False(game.IsShown("fpc"));
        // The two seconds on the spawn before the first input are not played again.
        var driver = Player(game).Driver!;
        Assert.InRange(driver.FirstStep, 50, driver.Record!.Steps.Count);
        Assert.StartsWith("0.0 s /", Player(game).Clock.text);
        Assert.Equal(Game.Cameras.CameraView.Chase, game.Object("orgcam").GetComponent<Game.Cameras.CameraRig>()!.View);
        game.Step(0.5);
        var fill = game.Object("timeline").GetComponent<ConePark.Engine.Ui.Image>()!.fillAmount;
        Assert.InRange(fill, 0.01f, 0.99f);

        Assert.True(game.Host.StepUntil(() => !game.IsShown("replayoverlay"), 60));
        game.Host.Step();
        Assert.True(game.IsShown("onfailrestart"));
        Assert.True(shade.enabled);
        Assert.True(game.IsShown("fpc"));
        Assert.False(game.IsShown("replaycar"));
        Assert.Equal(Game.Cameras.CameraView.TopDown, game.Object("orgcam").GetComponent<Game.Cameras.CameraRig>()!.View);
        // Nothing that comes with showing the panel ran again.
        Assert.Equal(events, game.Events.Count);
        game.Tap("onfailrestart");
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_key_leaves_the_replay_for_the_fail_card_and_esc_there_goes_home(Key key)
    {
        using var game = TestGame.AtFailPanel(level: 2);
        game.Tap("onreplay");
        game.Step(1);
        game.Press(key);
        Assert.False(game.IsShown("replayoverlay"));
        Assert.True(game.IsSeen("failedpanel/card/ribbon"));
        Assert.DoesNotContain("On_Home_Fail_Panel_Level_2", game.Events);
        game.Step(0.5);
        game.Press(Key.Escape);
        Assert.Contains("On_Home_Fail_Panel_Level_2", game.Events);
    }
}
