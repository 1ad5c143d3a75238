using System.Numerics;
using ConePark.Engine.Input;

namespace ConePark.Tests.Games;

/// <summary>
/// A keyboard car creeps while it rolls, as an automatic does, but one the player has brought to a
/// stand stays there: level 45's car starts 1.6 m from a wall, facing it.
/// </summary>
public class StandingHoldInPlayTests
{
    static TestGame FacingTheWall()
    {
        var game = TestGame.InLevel(45, unlocked: 49);
        game.WaitForControls();
        return game;
    }

    [Fact]
    public void The_wheel_alone_does_not_set_the_standing_car_off()
    {
        using var game = FacingTheWall();
        var from = game.CarPosition;
        game.Hold(Key.Left, 2);
        game.Step(2);
        Assert.True(Vector2.Distance(from, game.CarPosition) < 0.05f, "the car crept off on the wheel");
        Assert.DoesNotContain("Level_Failed_45", game.Events);
    }

    [Fact]
    public void Stopped_on_the_handbrake_short_of_the_wall_the_car_holds_until_a_pedal_and_rolling_it_creeps()
    {
        using var game = FacingTheWall();
        var from = game.CarPosition;
        // Up a moment towards the wall, then the handbrake to a stand, and every key let go.
        game.Hold(Key.Up, 0.3);
        game.Hold(Key.Space, 1);
        var stood = game.CarPosition;
        Assert.True(Vector2.Distance(from, stood) > 0.1f, "the gas moved the car");
        game.Step(4);
        Assert.True(Vector2.Distance(stood, game.CarPosition) < 0.05f, "the car crept on from its stand");
        Assert.DoesNotContain("Level_Failed_45", game.Events);

        // Backing up takes it off the hold, and let go while it rolls, it creeps on back as before.
        game.Hold(Key.Down, 1);
        var rolling = game.CarPosition;
        game.Step(1);
        Assert.True(Vector2.Distance(rolling, game.CarPosition) > 0.5f, "a rolling car creeps");
    }
}
