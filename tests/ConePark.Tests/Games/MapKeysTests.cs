using ConePark.Engine.Input;
using ConePark.Game.Levels;

namespace ConePark.Tests.Games;

/// <summary>The level's map, opened and left without the mouse.</summary>
public class MapKeysTests
{
    // the key that leaves the map again
    [Theory]
    [InlineData(Key.M)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void M_opens_the_map_and_the_keys_take_the_player_back_to_the_car(Key back)
    {
        using var game = TestGame.InLevel(4);
        game.WaitForControls();

        game.Press(Key.M);
        Assert.True(game.IsShown("alternaterighthandmap"));
        Assert.False(game.IsShown("gameplayui"));

        game.Press(back);
        Assert.False(game.IsShown("alternaterighthandmap"));
        Assert.True(game.IsShown("gameplayui"));
        Assert.False(game.IsShown("pausepanel"), "leaving the map does not pause");
        Assert.Null(game.HeldBecause);

        var from = game.CarPosition;
        game.Hold(Key.Up, 1.5);
        Assert.True(System.Numerics.Vector2.Distance(from, game.CarPosition) > 1f, "the car drives on");
    }

    [Fact]
    public void A_car_backed_out_past_the_levels_framing_is_on_its_map_and_the_next_level_is_framed_as_made()
    {
        using var game = TestGame.InLevel(41, unlocked: 49);
        game.WaitForControls();
        var map = MapCameraPoses.NewInstance;
        var made = map.MapCamPos[40];
        // Level 41's car starts at the lane's north end: backed up past the cars below the bay,
        // out onto the open ground that runs on to the lot's kerb.
        game.Host.Input.SetKey(Key.Down, true);
        Assert.True(game.Host.StepUntil(() => game.CarPosition.Y < made.Z - LevelFile.MapViewHalfHeight - 2, 60), "the car did not back out of the framing");
        game.Host.Input.SetKey(Key.Down, false);
        game.Hold(Key.Space, 1);

        game.Press(Key.M);
        var at = map.MapCamera.transform.position;
        var d = game.CarPosition - new System.Numerics.Vector2(at.X, at.Z);
        Assert.True(System.MathF.Abs(d.X) < LevelFile.MapViewHalfHeight * 16 / 9 - 2 && d.Y > -LevelFile.MapViewHalfHeight + 5 && d.Y < LevelFile.MapViewHalfHeight - 2,
            $"the car at {game.CarPosition} is off the map centred on {at}");
        game.Press(Key.M);

        // Where the car is in the framing, the map is the level's own picture.
        game.Tap("pause");
        game.Tap("onpauserestart");
        game.WaitForControls();
        game.Press(Key.M);
        Assert.Equal(made, map.MapCamera.transform.position);
    }

    [Fact]
    public void The_rear_view_goes_dark_with_the_controls_in_the_map_view_and_after_a_crash_in_reverse()
    {
        using var game = TestGame.InLevel(2);
        game.WaitForControls();
        game.Press(Key.R);
        var rear = game.Car.GetComponent<Game.Vehicle.VehicleController>()!.RearViewCamera!;
        Assert.True(rear.enabled, "reversing shows the rear view");

        game.Press(Key.M);
        Assert.False(rear.enabled, "the map view draws no rear view over the lot");
        game.Press(Key.M);
        Assert.True(rear.enabled, "back at the car, still in reverse");

        // Backing into the kerb behind the start ends the attempt: no rear view over the fail card.
        game.Host.Input.SetKey(Key.Down, true);
        Assert.True(game.Host.StepUntil(() => game.IsShown("failedpanel"), 20));
        game.Host.Input.SetKey(Key.Down, false);
        Assert.False(rear.enabled);
    }

    [Fact]
    public void M_does_nothing_over_the_pause_panel()
    {
        using var game = TestGame.InLevel(4);
        game.WaitForControls();
        game.Press(Key.Escape);
        Assert.True(game.IsShown("pausepanel"));

        game.Press(Key.M);
        Assert.False(game.IsShown("alternaterighthandmap"));
        Assert.True(game.IsShown("pausepanel"));
    }
}
