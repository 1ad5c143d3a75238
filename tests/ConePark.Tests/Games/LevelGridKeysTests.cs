/*
 * Moves through the fifty-level grid by wheel, page keys, arrows and pointer, checking scroll
 * position, focus and caption. Each test opens the grid with Play from a menu that has a chosen
 * number of levels unlocked, sends input one frame at a time, and then measures cell rectangles
 * against the window and the ad banner. Cell names and the level arguments count from 0 while
 * captions and events count from 1, so cell 49 is level 50.
 */
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Ads;

namespace ConePark.Tests.Games;

/// <summary>The level grid by wheel, Page Up/Down and arrows: every row comes into view, the last one clear of the banner.</summary>
public class LevelGridKeysTests
{
    /// <summary>
    /// The value runs from 0 with the grid at its top to 1 at its end.
    /// </summary>
    static float Scroll(TestGame game) => game.Object("scrollbars").GetComponent<Scrollbar>()!.value;

    static Rect Cell(TestGame game, int level) => game.Object($"onlevelclick-{level}").GetComponent<RectTransform>()!.WorldRect;

    static void Press(TestGame game, Key key)
    {
        game.Host.Input.PressKey(key);
        game.Host.Step();
    }

    /// <summary>
    /// Key.None selects the wheel branch, where a negative notch scrolls towards the end; the Page
    /// Down row leaves notches unused.
    /// </summary>
    [Theory]
    [InlineData(Key.PageDown, 0)]
    [InlineData(Key.None, -1)]
    public void The_wheel_and_page_down_scroll_to_the_end_where_the_last_row_sits_above_the_banner(Key key, float notches)
    {
        using var game = TestGame.AtMainMenu(unlocked: 49);
        game.Tap("Play");
        // Twelve inputs, so that the end is reached and the exact 1 asserted below also shows that
        // the value stops there.
        for (var i = 0; i < 12; i++)
        {
            if (key != Key.None) Press(game, key);
            else
            {
                game.Host.Input.AddScroll(notches);
                game.Host.Step();
            }
        }
        Assert.Equal(1f, Scroll(game));
        var last = Cell(game, 49);
        // Screen y grows downwards, so yMax is the cell's lower edge and must not pass the
        // banner's top.
        Assert.True(last.yMax <= RectTransform.CanvasHeight - AdOverlay.BannerHeight, $"last row reaches {last.yMax}");
        Assert.Equal(1f, game.Object("onlevelclick-49").GetComponent<CanvasGroup>()!.alpha);

        Press(game, Key.PageUp);
        Assert.True(Scroll(game) < 1f);
        for (var i = 0; i < 12; i++)
        {
            game.Host.Input.AddScroll(1);
            game.Host.Step();
        }
        Assert.Equal(0f, Scroll(game));
    }

    [Fact]
    public void The_focus_starts_on_the_next_level_and_arrows_down_the_grid_bring_each_row_into_view()
    {
        using var game = TestGame.AtMainMenu(unlocked: 49);
        game.Tap("Play");
        game.Step(0.1);
        // The last unlocked level is the next to play: the grid opens scrolled to it.
        Assert.Equal("onlevelclick-49", game.Host.Ui.Navigator.Focused?.name);
        Press(game, Key.Up);
        // Rows hold eight cells, so 49 to 1 is six rows up (49 - 6 × 8). Seven presses are sent in
        // all, and the focus still ends on cell 1 in the top row.
        for (var i = 0; i < 6; i++) Press(game, Key.Up);
        Assert.Equal("onlevelclick-1", game.Host.Ui.Navigator.Focused?.name);
        Assert.Equal(0f, Scroll(game));
        for (var i = 0; i < 6; i++)
        {
            Press(game, Key.Down);
            game.Host.Step();
            // Follows the second column down: i = 0 expects cell 9 in row 2, and i = 5 expects
            // cell 49 in row 7.
            var cell = Cell(game, 1 + 8 * (i + 1));
            var window = game.Object("gridwindow").GetComponent<RectTransform>()!.WorldRect;
            Assert.True(cell.y >= window.y && cell.yMax <= RectTransform.CanvasHeight - AdOverlay.BannerHeight, $"row {i + 2} at {cell}");
        }
        Press(game, Key.Enter);
        game.Step(0.1);
        Assert.Contains("On_Level_No_50", game.Events);
    }

    [Fact]
    public void The_caption_names_the_level_the_player_last_pointed_at_or_moved_the_focus_to()
    {
        using var game = TestGame.AtMainMenu(unlocked: 10);
        game.Tap("Play");
        game.Step(0.1);
        string Caption() => game.Object("levelcaption").GetComponent<Text>()!.text;
        // The pointer that pressed PLAY rests over a cell of the grid, but has not pointed at it.
        Assert.StartsWith("Level 11 ·", Caption());

        game.Host.Input.PointerPosition = Cell(game, 5).center;
        game.Host.Step();
        Assert.StartsWith("Level 6 ·", Caption());

        // The pointer rests on level 6 while the keys move the focus.
        Press(game, Key.Left);
        Press(game, Key.Left);
        var focused = int.Parse(game.Host.Ui.Navigator.Focused!.name["onlevelclick-".Length..]);
        // Had the focus ended on cell 5, the caption check below could not tell the keys from the
        // resting pointer.
        Assert.NotEqual(5, focused);
        game.Host.Step();
        Assert.StartsWith($"Level {focused + 1} ·", Caption());

        // Moving the pointer again takes the caption back from the keys: cell 2 reads as level 3.
        game.Host.Input.PointerPosition = Cell(game, 2).center;
        game.Host.Step();
        Assert.StartsWith("Level 3 ·", Caption());
    }
}
