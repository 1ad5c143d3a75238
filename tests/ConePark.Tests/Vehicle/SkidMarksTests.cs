/*
 * Drives a level's car by keys and counts its skid marks: none after a gentle stop, several after
 * a hard one, none again once they have expired.
 */
using ConePark.Engine.Input;
using ConePark.Game.Vehicle;
using ConePark.Tests.Games;
using Xunit;

namespace ConePark.Tests.Vehicle;

public class SkidMarksTests
{
    [Fact]
    public void A_hard_stop_at_speed_marks_the_ground_for_a_while_and_a_stop_from_parking_pace_does_not()
    {
        using var game = TestGame.InLevel(2);
        game.WaitForControls();
        var marks = game.Car.GetComponent<SkidMarks>()!;
        var controller = game.Car.GetComponent<VehicleController>()!;

        game.Hold(Key.Up, 1.5);
        game.Hold(Key.Down, 0.6);
        Assert.Equal(0, marks.Count); // a stop from parking pace marks nothing

        // Full gas, then the brake hard.
        game.Host.Input.SetKey(Key.LeftControl, true);
        game.Hold(Key.Up, 2.5);
        game.Host.Input.SetKey(Key.LeftControl, false);
        // Checks the run-up first, so that a car which was merely too slow is not reported as
        // missing marks.
        Assert.True(controller.Model.Speed > TyreSqueal.BrakingFrom + 1, $"only {controller.Model.Speed} m/s");
        game.Hold(Key.Down, 0.5);
        Assert.True(marks.Count > 3, $"{marks.Count} pieces of mark");

        game.Step(SkidMarks.Lasts + 0.5);
        Assert.Equal(0, marks.Count);
    }
}
