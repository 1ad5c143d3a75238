using System.Numerics;
using ConePark.Engine.Input;
using ConePark.Game.Flow;

namespace ConePark.Tests.Games;

/// <summary>A revive puts the car back with room to stop before what it hit, whenever in the pose's cycle the crash fell.</summary>
public class RevivePoseInPlayTests
{
    // Room to brake from the creep and the parking speed, with the car still pointing at the wall.
    const float Room = 1.5f;

    public static TheoryData<double> Delays => [0, 0.2, 0.4, 0.6, 0.8];

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_revive_leaves_room_before_the_wall_the_car_drove_into(double delay)
    {
        using var game = TestGame.InLevel(26, cones: 500);
        game.WaitForControls();
        // The gas pressed a little later each time shifts the crash against the poses taken each second.
        game.Step(delay);
        game.Host.Input.SetKey(Key.Up, true);
        var detector = game.Car.GetComponent<LevelOutcomeDetector>()!;
        Assert.True(game.Host.StepUntil(() => detector.IsFail, 30), "the car did not reach the wall");
        game.Host.Input.SetKey(Key.Up, false);
        var crash = game.CarPosition;
        game.WaitShown("failedpanel", 2.5);
        game.Tap("askforrevive");
        game.Tap("onclickrevivecones");
        Assert.Contains("Revive_for_cones_on_Level_26", game.Events);
        Assert.True(game.Car.activeSelf);

        var room = Vector2.Distance(game.CarPosition, crash);
        Assert.True(room >= Room, $"revived {room:0.00} m short of the crash");
    }
}
