/*
 * Plays the real game by taps from the main menu to the garage page and back, and checks that the
 * showroom stage appears and goes with the page. The steps build on each other: the car is changed
 * before it is painted, so the paint is checked on the sedan's showpiece.
 */
using ConePark.Engine.Rendering;
using ConePark.Game.Scenes;
using ConePark.Tests.Games;
using Xunit;

namespace ConePark.Tests.Options;

public class GarageShowroomTests
{
    [Fact]
    public void The_garage_turns_the_chosen_car_with_its_facts_and_its_stage_goes_with_the_page()
    {
        using var game = TestGame.AtMainMenu();
        Assert.False(game.IsShown("garagestage"));
        game.Tap("show-optionspanel");
        game.Step(0.5);
        game.Tap("show-garagepage");
        game.Step(0.5);

        Assert.True(game.IsShown("garagestage"));
        Assert.True(game.IsShown("Car_Compact_Showpiece"));
        Assert.False(game.IsShown("Car_Sedan_Showpiece"));
        Assert.Equal("COMPACT", game.Text("carname"));
        Assert.Equal("4.0 m long\nturns in 10.6 m", game.Text("carfacts"));
        Assert.False(game.IsShown("boostbadge"));
        var camera = game.Object("garagecamera").GetComponent<Camera>()!;
        Assert.NotNull(camera.targetTexture);

        // The angle is taken before the change of car and compared a second later, so the test
        // fails if the turntable stands still.
        var turn = game.Object("Turntable").transform.eulerAngles.Y;
        game.Tap("CarChange-1");
        game.Step(1);
        Assert.NotEqual(turn, game.Object("Turntable").transform.eulerAngles.Y);
        Assert.True(game.IsShown("Car_Sedan_Showpiece"));
        Assert.False(game.IsShown("Car_Compact_Showpiece"));
        Assert.Equal("SEDAN", game.Text("carname"));
        Assert.True(game.IsShown("boostbadge"));

        // The turning car wears the paint chosen for every car.
        game.Tap("onred");
        game.Step(0.2);
        // The body's renderer is looked up under the showpiece's first child, so the order of its
        // children matters here.
        var shell = game.Object("Car_Sedan_Showpiece").GetChild(0).GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(GaragePage.Paints[1].Upper, shell.material.color);

        game.Tap("hide-optionspanel");
        game.Step(0.5);
        Assert.False(game.IsShown("garagestage"));
    }
}
