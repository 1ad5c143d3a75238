/*
 * Plays the driving keys panel and the F1 help on a running game, from taps and key presses to the
 * bindings they leave. Most tests open the panel through AtKeysPanel, tap a Capture button so that
 * the next key press is taken as a binding, then compare the stored key list with the text or
 * message on screen. Key order matters throughout, because the first key in a list is the one set
 * last. One test goes on into a level to show that the car obeys the new binding.
 */
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Tests.Games;

/// <summary>The driving keys panel of the options and the F1 help, on the real game.</summary>
public class KeyBindingTests
{
    /// <summary>
    /// The key is only queued as input here; the single frame stepped after it is what lets the
    /// game react before the caller asserts.
    /// </summary>
    static void Press(TestGame game, Key key)
    {
        game.Host.Input.PressKey(key);
        game.Host.Step();
    }

    static IReadOnlyList<Key> KeysOf(TestGame game, string action) => game.Host.Input.Bindings.KeysOf(action);

    /// <summary>
    /// Inactive children are searched too, and Single throws unless exactly one text object is
    /// called "keys", so a changed button layout fails here.
    /// </summary>
    static string Shown(TestGame game, string action) =>
        game.Object($"Capture-{action}").GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.sceneObject.name == "keys").text;

    /// <summary>
    /// The keys panel is reached from inside the options, so the options must open first. The
    /// caller owns the returned game and disposes it.
    /// </summary>
    static TestGame AtKeysPanel()
    {
        var game = TestGame.AtMainMenu();
        game.Tap("show-optionspanel");
        game.Tap("show-keyspanel");
        Assert.True(game.IsShown("keyspanel"));
        return game;
    }

    [Fact]
    public void An_action_takes_the_next_key_as_its_first_and_the_car_then_drives_on_it()
    {
        using var game = AtKeysPanel();
        Assert.Equal("Up arrow / W", Shown(game, "gas"));
        game.Tap("Capture-gas");
        // While it waits, arrows do not move the focus: the next key is the gas's.
        Assert.Equal("press a key…", Shown(game, "gas"));
        Press(game, Key.I);
        // The new key goes in front and the list stays at two: [Up, W] becomes [I, Up], which
        // pushes W out.
        Assert.Equal([Key.I, Key.Up], KeysOf(game, DrivingKeys.Gas));
        Assert.Equal("I / Up arrow", Shown(game, "gas"));
        Assert.False(game.Host.Ui.Navigator.Suspended);

        // W is free now: brake may take it; Backspace leaves one key.
        game.Tap("Capture-brake");
        Press(game, Key.W);
        Assert.Equal([Key.W, Key.Down], KeysOf(game, DrivingKeys.Brake));
        game.Tap("Capture-brake");
        // Backspace during a capture drops the second key and keeps the first: [W, Down] becomes
        // [W].
        Press(game, Key.Backspace);
        Assert.Equal([Key.W], KeysOf(game, DrivingKeys.Brake));

        // The car drives on the new gas key, and no longer on the key it gave up.
        game.Tap("hide-keyspanel");
        game.Tap("hide-optionspanel");
        game.StartFromGrid(1);
        game.Step(2.5);
        var start = game.CarPosition;
        game.Hold(Key.I, 1.5);
        Assert.True((game.CarPosition - start).Length() > 0.5f, $"moved {(game.CarPosition - start).Length()} m");
    }

    /// <summary>
    /// A null refusal marks the key that ends the capture without a message; the other keys leave
    /// it waiting.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, "Down arrow is already Brake / back up: free it there first")]
    [InlineData(Key.Escape, null)]  // cancels
    [InlineData(Key.F1, "F1 is kept for the controls help")]
    [InlineData(Key.C, "C is kept for the camera")]
    public void A_key_the_game_keeps_or_another_action_uses_is_refused_with_a_message(Key key, string? refusal)
    {
        using var game = AtKeysPanel();
        game.Tap("Capture-gas");
        Press(game, key);
        Assert.Equal([Key.Up, Key.W], KeysOf(game, DrivingKeys.Gas));
        if (refusal is null)
        {
            Assert.False(game.Host.Ui.Navigator.Suspended);
            return;
        }
        Assert.StartsWith(refusal, game.Text("keysmessage"));
        // Still waiting: a free key goes in.
        Press(game, Key.J);
        Assert.Equal([Key.J, Key.Up], KeysOf(game, DrivingKeys.Gas));
    }

    [Fact]
    public void F1_shows_the_current_keys_over_any_screen_and_hides_them_again()
    {
        using var game = AtKeysPanel();
        game.Tap("Capture-handbrake");
        Press(game, Key.B);
        game.Tap("hide-keyspanel");
        Press(game, Key.F1);
        Assert.True(game.IsShown("controlshelp"));
        Assert.Contains("[B] [Space]", game.Text("helpkeys"));
        Assert.Contains("Handbrake", game.Text("helpactions"));
        Press(game, Key.F1);
        Assert.False(game.IsShown("controlshelp"));
        // Opened a second time so that Escape can close it. The options must still be showing
        // afterwards, so that one press closes the help alone.
        Press(game, Key.F1);
        Press(game, Key.Escape);
        Assert.False(game.IsShown("controlshelp"));
        Assert.True(game.IsShown("optionspanel"));
    }
}
