namespace ConePark.Tests.Games;

/// <summary>The fail card's SKIP as a player meets it: the offer says where play goes on, and it goes on there.</summary>
public class FailSkipInPlayTests
{
    [Theory]
    [InlineData(34, 49, "Stuck? Skip this level and go on at Level 50.", 50)] // an older level: on at the newest
    [InlineData(34, 33, "Stuck? Skip this level and play the next.", 35)]     // the newest: on at the next
    public void The_skip_offer_names_the_level_the_skip_goes_on_at(int level, int unlocked, string says, int next)
    {
        using var game = TestGame.InLevel(level, cones: 500, unlocked: unlocked);
        game.Drive(game.Driver.Crash());
        game.WaitShown("failedpanel", 2.5);
        game.Tap("onfailskip");
        Assert.True(game.IsShown("onpauseskipper"));
        Assert.Equal(says, game.Object("onpauseskipper").FindDeep("ask")!.GetComponent<ConePark.Engine.Ui.Text>()!.text);

        game.Tap("onpauseskipper/onpausecones");
        Assert.True(game.Host.StepUntil(() => game.Events.Contains($"Level_Started_{next}"), 8), $"level {next} did not start: {string.Join(", ", game.Events.TakeLast(4))}");
    }
}
