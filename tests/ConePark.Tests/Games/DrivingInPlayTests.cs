/*
 * Plays the game through TestGame with keys, taps and a scripted driver, and checks when the car
 * may move and in which state a level starts. Each test enters at a chosen point, lets game time
 * pass and compares the car with its spawn or looks at panels, events and HeldBecause, which is
 * null once the car is free. Levels count from 1 in InLevel and from 0 in SpawnOf, so level 10
 * spawns at SpawnOf(9).
 */
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Games;

/// <summary>Driving as a player meets it: the keys reach the car only while the level is in view, and every start is the same.</summary>
public class DrivingInPlayTests
{
    [Fact]
    public void Gas_held_through_the_intro_moves_nothing_and_drives_off_once_the_controls_are_back()
    {
        // Level 10's barrier stands 8 m ahead of the spawn: a car driven under the intro would hit it.
        using var game = TestGame.InLevel(10);
        Assert.True(game.IsShown("animcam"));
        game.Host.Input.SetKey(Key.Up, true);
        // The key stays down across both steps: at 1.5 s the car is still held, by 2.0 s it has
        // moved. No new press is needed, so the test also shows that a held key is picked up when
        // the hold ends.
        game.Step(1.5);
        Assert.Equal(game.SpawnOf(9), game.CarPosition);
        Assert.NotNull(game.HeldBecause);
        game.Step(0.5);
        game.Host.Input.SetKey(Key.Up, false);
        Assert.Null(game.HeldBecause);
        Assert.NotEqual(game.SpawnOf(9), game.CarPosition);
    }

    [Fact]
    public void Gas_held_under_the_next_level_countdown_moves_nothing()
    {
        using var game = TestGame.InLevel(9);
        game.Host.Prefs.SetInt(ConePark.Game.Core.PrefKeys.israted, 1); // no rate prompt before the success panel
        game.Drive(game.Driver.Park());
        game.WaitShown("successpanel", 1.5);
        game.Tap("onsuccessnext");
        game.Host.Input.SetKey(Key.Up, true);
        // The countdown lasts about 3 s, so 3.5 s ends inside the intro that follows, where the
        // car must still be held.
        game.Step(3.5);
        // The countdown is over and the intro of level 10 flies: the car still waits on its spawn.
        Assert.False(game.IsShown("loadingfornext"));
        Assert.Equal(game.SpawnOf(9), game.CarPosition);
        game.Host.Input.SetKey(Key.Up, false);
        // Driving under the countdown or intro would run into the barrier ahead of the spawn and
        // log this failure.
        Assert.DoesNotContain("Level_Failed_10", game.Events);
    }

    [Fact]
    public void Gas_held_under_the_first_run_tutorial_moves_nothing()
    {
        using var game = TestGame.Fresh();
        game.StartFromGrid(1);
        Assert.True(game.IsShown("newtut"));
        // Gas and steering are both tried, since either one reaching the car could change its
        // state.
        game.Hold(Key.Up, 2);
        game.Hold(Key.Left, 0.5);
        Assert.Equal(game.SpawnOf(0), game.CarPosition);
        // Compares the exact wording, so rewording the reason in the game means changing it here.
        Assert.Equal("the tutorial is up", game.HeldBecause);

        // Esc puts the card away as GOT IT does, and does not pause the level behind it.
        game.Press(Key.Escape);
        game.Step(0.1);
        Assert.False(game.IsShown("newtut"));
        Assert.False(game.IsShown("pausepanel"));
        Assert.Contains("Level_Tutorial_Play", game.Events);
    }

    [Fact]
    public void The_intro_is_seen_after_next_it_starts_when_the_countdown_ends()
    {
        using var game = TestGame.AtSuccessPanel(level: 1);
        game.Tap("onsuccessnext");
        // The checks at 2.9 s and 3.1 s close in on the end of the countdown, and the intro must
        // show by the second one, not before.
        game.Step(2.9);
        Assert.True(game.IsShown("loadingfornext"));
        Assert.False(game.IsShown("animcam"));
        game.Step(0.2);
        Assert.False(game.IsShown("loadingfornext"));
        Assert.True(game.IsShown("animcam"));
        Assert.False(game.IsShown("gameplayui"));
        game.WaitForControls();
        Assert.False(game.IsShown("animcam"));
    }

    [Fact]
    public void The_intro_is_seen_after_a_restart()
    {
        using var game = TestGame.AtFailPanel(level: 2);
        game.Tap("onfailrestart");
        Assert.True(game.IsShown("animcam"));
    }

    /// <summary>
    /// Each name must have a case in the switch below. One without would leave the car in reverse,
    /// and the direction check would fail.
    /// </summary>
    public static TheoryData<string> WaysIntoALevel => ["fail restart", "pause restart", "grid after home", "next"];

    [Theory]
    [MemberData(nameof(WaysIntoALevel))]
    public void Every_level_start_is_in_forward_gear_with_the_gear_control_showing_drive(string way)
    {
        using var game = TestGame.InLevel(2, unlocked: 3);
        game.WaitForControls();
        // Reverse is chosen first so that there is something to reset; without it a start that
        // leaves the gear alone would pass.
        game.Tap("onreverse");
        Assert.Equal(-1, Controller(game).Direction);
        switch (way)
        {
            case "fail restart":
                game.Drive(game.Driver.Crash());
                game.WaitShown("failedpanel", 2.5);
                game.Tap("onfailrestart");
                break;
            case "pause restart":
                game.Tap("pause");
                game.Tap("onpauserestart");
                break;
            case "grid after home":
                game.Tap("pause");
                game.Tap("onpausehome");
                game.WaitShown("MainMenu", 3.5);
                game.StartFromGrid(3);
                break;
            case "next":
                game.Drive(game.Driver.Park());
                game.WaitShown("successpanel", 1.5);
                // Parked in reverse, as a player may well be.
                Controller(game).SetGear(-1);
                game.Tap("onsuccessnext");
                game.Step(3.1);
                break;
        }
        game.WaitForControls();
        Assert.Equal(1, Controller(game).Direction);
        // More than one gear control can exist, so the one actually in view is picked.
        var gear = game.Scene.AllObjects.First(o => o.name.EndsWith("gearButton", StringComparison.Ordinal) && o.activeInHierarchy);
        Assert.True(gear.GetChild(9).activeInHierarchy, "the reverse button shows (in drive)");
        Assert.False(gear.GetChild(8).activeInHierarchy, "the drive button is hidden (in drive)");
        Assert.Equal(1, gear.GetChild(3).GetComponent<Image>()!.fillAmount);
        // Holding Up drives forwards, away from the spawn along the car's heading.
        var before = game.Car.transform.position;
        game.Hold(Key.Up, 0.8);
        var moved = game.Car.transform.position - before;
        var heading = game.Car.transform.eulerAngles.Y * MathF.PI / 180f;
        // Projects the movement onto the car's forward direction (sin, cos). At a heading of 90
        // degrees only X counts, and reversing gives a negative number, so distance alone cannot
        // pass.
        Assert.True(moved.X * MathF.Sin(heading) + moved.Z * MathF.Cos(heading) > 0.1f, $"moved {moved}");
    }

    [Fact]
    public void Esc_pauses_and_resumes_every_time_while_the_level_is_driven()
    {
        using var game = TestGame.InLevel(1);
        game.WaitForControls();
        for (var i = 0; i < 3; i++)
        {
            game.Press(Key.Escape);
            Assert.True(game.IsShown("pausepanel"), $"pause {i + 1}");
            game.Press(Key.Escape);
            Assert.False(game.IsShown("pausepanel"), $"resume {i + 1}");
            Assert.Null(game.HeldBecause);
        }
        // Exact counts catch a key press that pauses twice as well as one that is lost.
        Assert.Equal(3, game.Events.Count(e => e == "Level_Paused_1"));
        Assert.Equal(3, game.Events.Count(e => e == "On_Resume_Pause_Panel_Level_Number_1"));
    }

    [Fact]
    public void Esc_does_nothing_during_the_intro_or_over_the_fail_panel()
    {
        using var game = TestGame.InLevel(1);
        // The level has only just been entered, so the intro is still running when the key
        // arrives.
        game.Press(Key.Escape);
        Assert.False(game.IsShown("pausepanel"));
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        game.Press(Key.Escape);
        Assert.False(game.IsShown("pausepanel"));
        Assert.DoesNotContain("Level_Paused_1", game.Events);
    }

    static VehicleController Controller(TestGame game) => game.Car.GetComponent<VehicleController>()!;
}
