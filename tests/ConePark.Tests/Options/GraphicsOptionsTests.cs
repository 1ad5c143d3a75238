/*
 * Works the graphics panel by taps and keys in the running game, then checks the look of the
 * buttons, the live WindowOptions and the settings file. Tests open the panel through
 * AtGraphicsPanel, which points the game at a temporary folder, and read the choice back with
 * SettingsLoader as a new start would.
 */
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Tests.Games;
using ConePark.Tests.Prefs;

namespace ConePark.Tests.Options;

/// <summary>The graphics panel of the options on the real game: each choice takes effect for the run and is kept in settings.json.</summary>
public sealed class GraphicsOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder and
    /// no settings pass from one to the next.
    /// </summary>
    readonly TempFolder _config = new();

    public void Dispose() => _config.Dispose();

    TestGame AtGraphicsPanel()
    {
        var game = TestGame.AtMainMenu();
        // The folder has to be set before the first choice is tapped, because a choice is written
        // to the settings file at once.
        GameServices.Of(game.Host).ConfigFolder = _config.Path;
        game.Tap("show-optionspanel");
        game.Tap("show-graphicspanel");
        Assert.True(game.IsShown("graphicspanel"));
        return game;
    }

    /// <summary>
    /// A button counts as chosen when its image wears the panel's OnLook sprite, so this tests what
    /// the player sees, not the stored value.
    /// </summary>
    static bool Chosen(TestGame game, string button) =>
        game.Object(button).GetComponent<Image>()!.sprite == game.Object("graphicspanel").GetComponent<GraphicsChoice>()!.OnLook;

    [Theory]
    [InlineData("onwindowmode-1", "fullscreen", "true", "onwindowmode-0")]
    [InlineData("onresolutionscale-1", "resolutionScale", "0.75", "onresolutionscale-2")]
    [InlineData("onshadows-0", "shadows", "false", "onshadows-1")]
    [InlineData("onantialiasing-1", "antiAliasing", "true", "onantialiasing-0")]
    [InlineData("onframeratereadout-1", "showFps", "true", "onframeratereadout-0")]
    public void A_choice_takes_effect_at_once_wears_the_selected_look_and_is_read_back_at_the_next_start(
        string button, string field, string json, string before)
    {
        using var game = AtGraphicsPanel();
        Assert.True(Chosen(game, before));

        game.Tap(button);

        Assert.True(Chosen(game, button));
        Assert.False(Chosen(game, before));
        var text = File.ReadAllText(_config.File(SettingsLoader.FileName));
        Assert.Contains($"\"{field}\": {json}", text);
        var next = SettingsLoader.Load(_config.Path, game.Host.Log);
        Assert.Empty(next.Errors);
        // Comparing the whole window section also catches a choice that disturbs a neighbouring
        // field.
        Assert.Equal(WindowOptions.Of(game.Host), next.Settings.Window);
    }

    [Fact]
    public void A_choice_keeps_the_rest_of_the_settings_file()
    {
        // The file holds values in the window section and outside it, so both kinds of neighbour
        // must survive when shadows are switched off.
        File.WriteAllText(_config.File(SettingsLoader.FileName),
            """{ "window": { "width": 1280, "frameRate": 144 }, "aids": { "hintPrice": 7 } }""");
        using var game = AtGraphicsPanel();
        game.Tap("onshadows-0");
        var next = SettingsLoader.Load(_config.Path, game.Host.Log).Settings;
        Assert.Equal((1280, 144, 7, false), (next.Window.Width, next.Window.FrameRate, next.Aids.HintPrice, next.Window.Shadows));
    }

    [Fact]
    public void Smooth_edges_say_when_they_wait_for_the_next_start()
    {
        using var game = AtGraphicsPanel();
        GameServices.Of(game.Host).AntiAliasingInUse = false;
        game.Tap("onantialiasing-1");
        Assert.Equal(GraphicsChoice.NextStartNote, game.Text("graphicsnote"));
        game.Tap("onantialiasing-0");
        Assert.Equal("", game.Text("graphicsnote"));
    }

    [Fact]
    public void The_panel_works_by_keys_alone_and_follows_F3()
    {
        using var game = AtGraphicsPanel();
        var navigator = game.Host.Ui.Navigator;
        // The focus starts on the close button; down the rows to the frame rate's, along it to its second choice.
        game.Press(Key.Down);
        Assert.Equal("hide-graphicspanel", navigator.Focused?.name);
        // The limit of eight presses makes an unreachable row fail at the next assertion instead
        // of looping for ever. Comparing with true lets a null focus count as not there yet.
        for (var i = 0; i < 8 && navigator.Focused?.name?.StartsWith("onframeratereadout-") != true; i++) game.Press(Key.Down);
        Assert.StartsWith("onframeratereadout-", navigator.Focused?.name);
        // Left comes first so that the move to the second choice starts from a known place in the
        // row.
        game.Press(Key.Left);
        Assert.Equal("onframeratereadout-0", navigator.Focused?.name);
        game.Press(Key.Right);
        Assert.Equal("onframeratereadout-1", navigator.Focused?.name);
        game.Press(Key.Enter);
        Assert.True(WindowOptions.Of(game.Host).ShowFps);

        // F3 switches the readout behind the panel's back; the row follows.
        game.Press(Key.F3);
        Assert.False(WindowOptions.Of(game.Host).ShowFps);
        Assert.True(Chosen(game, "onframeratereadout-0"));

        game.Press(Key.Escape);
        Assert.False(game.IsShown("graphicspanel"));
        Assert.True(game.IsShown("optionspanel"));
    }
}
