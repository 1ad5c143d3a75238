using System.Numerics;
using ConePark.Engine.Input;
using ConePark.Game.Flow;
using ConePark.Game.Replays;

namespace ConePark.Tests.Games;

/// <summary>The kerb round the lot: a player who drives away from the level meets it and fails, as on any obstacle.</summary>
public class LotEdgeInPlayTests
{
    [Fact]
    public void Backing_out_of_the_lot_fails_the_level_where_the_car_meets_its_kerb()
    {
        using var game = TestGame.InLevel(2);
        game.WaitForControls();
        var edge = game.Scene.FindObjectsOfType<LotEdge>().Single();
        // Level 2's car starts facing the lane with open ground behind it, then the kerb.
        game.Host.Input.SetKey(Key.Down, true);
        Assert.True(game.Host.StepUntil(() => game.IsShown("failedpanel"), 60), "the car backed on past the lot");
        Assert.Contains("Level_Failed_2", game.Events);

        // It failed where its tail met the kerb, not short of it or beyond it, and that length blinked.
        var at = game.CarPosition;
        Assert.True(at.Y - edge.Min.Y is > 1.5f and < 2.6f, $"car at {at}, lot from {edge.Min} to {edge.Max}");
        var touched = edge.Kerbs.MinBy(k => Vector2.Distance(new Vector2(k.transform.position.X, k.transform.position.Z), at))!;
        Assert.StartsWith("kerb-south", touched.name);
        Assert.Same(touched, game.Car.GetComponent<LevelOutcomeDetector>()!.OtherScript);
        // The fail panel's replay has the attempt to show, ending on that length as on any obstacle.
        Assert.Equal(touched.name, ReplayLibrary.Of(game.Host).LastCrash?.ContactWith);
        Assert.Equal("You touched the kerb!", Reason(game));

        // The next attempt that ends on an obstacle says so: the kerb is not remembered past its attempt.
        game.Host.Input.SetKey(Key.Down, false);
        game.Tap("onfailrestart");
        game.WaitForControls();
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        Assert.Equal("You touched an obstacle!", Reason(game));
    }

    static string Reason(TestGame game) =>
        game.Object("failedpanel").FindDeep("reason")!.GetComponent<ConePark.Engine.Ui.Text>()!.text;
}
