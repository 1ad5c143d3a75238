using ConePark.Desktop.Ui;
using ConePark.Engine;
using ConePark.Engine.Ui;
using ConePark.Tests.Games;

namespace ConePark.Tests.Desktop;

public class MenuPreparationTests
{
    [Fact]
    public void The_rehearsal_prepares_the_main_menus_pictures_at_their_drawn_size_and_leaves_the_games_host_alone()
    {
        using var game = TestGame.AtMainMenu();
        var sprites = new SpriteTextures();

        // As the window does it: on a worker thread, while the game's own host runs on this one.
        List<(bool Bold, float Size, string Text)> texts = [];
        var worker = new Thread(() => texts = MenuPreparation.Rehearse(sprites, canvasScale: 1600f / 1920));
        worker.Start();
        worker.Join();

        Assert.Same(game.Host, GameHost.Current);
        Assert.Contains(texts, t => t.Text == "PLAY" && t.Bold);
        var prepared = sprites.PreparedSides;
        // The menu's round buttons and their icons, each made no larger than it is drawn at 1600x900.
        Assert.True(prepared.Count > 10, $"only {prepared.Count} sprites prepared");
        Assert.Equal(64, prepared["icon-gear-FFFFFFFF-FFFFFFFF"]);        // about 55 px inside its button
        Assert.Equal(128, prepared["circle-3A8DDEFF-6-1E2B4DFF"]);        // the round button, about 100 px
        Assert.DoesNotContain(prepared.Keys, n => n.StartsWith("level-", StringComparison.Ordinal)); // the level grid is not shown yet
        game.Host.Step();
        Assert.True(game.Scene.Find("MainMenu") is not null, "the game's own menu should still be up");
    }

    [Theory]
    [InlineData(SpriteShape.Icon, 20, 64)]
    [InlineData(SpriteShape.Icon, 100, 128)]
    [InlineData(SpriteShape.Icon, 128, 128)]
    [InlineData(SpriteShape.Circle, 129, 256)]
    [InlineData(SpriteShape.Icon, 900, 256)]        // never past the size the looks were drawn for
    [InlineData(SpriteShape.RoundedRect, 900, 0)]   // nine slices keep their small picture
    public void Pictures_are_made_at_the_power_of_two_that_covers_their_drawn_size(SpriteShape shape, float drawn, int side) =>
        Assert.Equal(side, SpriteTextures.SideFor(new Sprite { name = "s", Shape = shape }, drawn));
}
