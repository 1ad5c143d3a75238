using ConePark.Engine.Input;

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
