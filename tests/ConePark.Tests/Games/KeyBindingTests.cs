using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Tests.Games;

/// <summary>The driving keys panel of the options and the F1 help, on the real game.</summary>
public class KeyBindingTests
{
    static void Press(TestGame game, Key key)
    {
        game.Host.Input.PressKey(key);
        game.Host.Step();
    }

    static string Slot(TestGame game, string action, int slot) => game.Text($"Capture-{action}-{slot}");

    static TestGame AtKeysPanel()
    {
        var game = TestGame.AtMainMenu();
        game.Tap("show-optionspanel");
        game.Tap("show-keyspanel");
        Assert.True(game.IsShown("keyspanel"));
        return game;
    }

    [Fact]
    public void A_slot_takes_the_next_key_and_the_car_then_drives_on_it()
    {
        using var game = AtKeysPanel();
        Assert.Equal(("Up arrow", "W"), (Slot(game, "gas", 0), Slot(game, "gas", 1)));
        game.Tap("Capture-gas-1");
        // While the slot waits, arrows do not move the focus: the next key is the gas's.
        Press(game, Key.I);
        Assert.Equal(("Up arrow", "I"), (Slot(game, "gas", 0), Slot(game, "gas", 1)));
        Assert.Equal([Key.Up, Key.I], game.Host.Input.Bindings.KeysOf(DrivingKeys.Gas));
        Assert.False(game.Host.Ui.Navigator.Suspended);

        // W is free now: brake may take it; Backspace clears a second key.
        game.Tap("Capture-brake-1");
        Press(game, Key.W);
        Assert.Equal([Key.Down, Key.W], game.Host.Input.Bindings.KeysOf(DrivingKeys.Brake));
        game.Tap("Capture-brake-1");
        Press(game, Key.Backspace);
        Assert.Equal([Key.Down], game.Host.Input.Bindings.KeysOf(DrivingKeys.Brake));
    }

    [Theory]
    [InlineData(Key.Down, "Down arrow is already Brake / back up: free it there first")]
    [InlineData(Key.Escape, null)]  // cancels
    [InlineData(Key.F1, "F1 is kept for the controls help")]
    [InlineData(Key.C, "C is kept for the camera")]
    public void A_key_the_game_keeps_or_another_action_uses_is_refused_with_a_message(Key key, string? refusal)
    {
        using var game = AtKeysPanel();
        game.Tap("Capture-gas-0");
        Press(game, key);
        Assert.Equal([Key.Up, Key.W], game.Host.Input.Bindings.KeysOf(DrivingKeys.Gas));
        if (refusal is null)
        {
            Assert.False(game.Host.Ui.Navigator.Suspended);
            return;
        }
        Assert.StartsWith(refusal, game.Text("keysmessage"));
        // Still waiting: a free key goes in.
        Press(game, Key.J);
        Assert.Equal([Key.J, Key.W], game.Host.Input.Bindings.KeysOf(DrivingKeys.Gas));
    }

    [Fact]
    public void F1_shows_the_current_keys_over_any_screen_and_hides_them_again()
    {
        using var game = AtKeysPanel();
        game.Tap("Capture-handbrake-1");
        Press(game, Key.B);
        game.Tap("hide-keyspanel");
        Press(game, Key.F1);
        Assert.True(game.IsShown("controlshelp"));
        Assert.Contains("Space / B", game.Text("helpkeys"));
        Assert.Contains("Handbrake", game.Text("helpactions"));
        Press(game, Key.F1);
        Assert.False(game.IsShown("controlshelp"));
        Press(game, Key.F1);
        Press(game, Key.Escape);
        Assert.False(game.IsShown("controlshelp"));
        Assert.True(game.IsShown("optionspanel"));
    }
}
