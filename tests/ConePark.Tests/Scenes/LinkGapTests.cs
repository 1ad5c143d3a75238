using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Tests.Games;

namespace ConePark.Tests.Scenes;

/// <summary>A card whose link button hides for want of an address leaves no hole where it stood.</summary>
public class LinkGapTests
{
    static Rect RectOf(TestGame game, string name) => game.Object(name).GetComponent<RectTransform>()!.WorldRect;

    static GameSettings WithLinks(string? developerPage) =>
        GameSettings.Defaults with { Links = GameSettings.Defaults.Links with { DeveloperPage = developerPage } };

    // gap: from the question's line down to the QUIT button, on the 1920×1080 canvas
    [Theory]
    [InlineData(null, false, 160)]
    [InlineData("https://example.org/apps", true, 320)]
    public void The_quit_card_folds_up_without_the_more_games_button(string? developerPage, bool moreGames, float mostGap)
    {
        using var game = TestGame.AtMainMenu(services: WithLinks(developerPage));
        game.Press(Key.Escape);
        game.Step(0.2);

        Assert.True(game.IsShown("exitpanel"));
        Assert.Equal(moreGames, game.IsShown("MoreGames"));
        var exit = game.Object("exitpanel");
        var text = exit.FindDeep("text")!.GetComponent<RectTransform>()!.WorldRect;
        var quit = RectOf(game, "onquityes");
        Assert.InRange(quit.y - text.yMax, 40, mostGap);
        var card = exit.FindChild("card")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.InRange(card.yMax - quit.yMax, 20, 80);
    }
}
