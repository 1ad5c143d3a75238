using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Tests.Games;

namespace ConePark.Tests.Panels;

/// <summary>Esc on the real gameplay scene, where the scene builder puts the pause key.</summary>
public class PauseKeyTests
{
    [Fact]
    public void Escape_pauses_a_running_level_and_resumes_from_the_pause_panel()
    {
        using var game = TestGame.InLevel(3, unlocked: 2);
        game.WaitForControls();

        game.Press(Key.Escape);
        Assert.True(game.IsShown("pausepanel"));
        Assert.True(game.Car.GetComponent<Rigidbody>()!.isKinematic);

        game.Press(Key.Escape);
        Assert.False(game.IsShown("pausepanel"));
        Assert.False(game.Car.GetComponent<Rigidbody>()!.isKinematic);
    }

    // Left in gear with no pedal the car creeps: a player who turns to another window comes back
    // to a paused level, not to a crash.
    [Fact]
    public void The_window_losing_the_keyboard_pauses_a_driven_level_and_the_car_waits()
    {
        using var game = TestGame.InLevel(3, unlocked: 2);
        game.WaitForControls();
        game.Hold(Key.Up, 0.5);

        game.Host.Input.WindowFocused = false;
        game.Step(0.1);
        Assert.True(game.IsShown("pausepanel"));
        var at = game.CarPosition;
        game.Step(5);
        Assert.True(System.Numerics.Vector2.Distance(at, game.CarPosition) < 0.01f, "the car stands");
        Assert.False(game.IsShown("failedpanel"));

        // Back in the window: the pause panel waits for the player, and Esc drives on.
        game.Host.Input.WindowFocused = true;
        game.Step(0.1);
        Assert.True(game.IsShown("pausepanel"));
        game.Press(Key.Escape);
        Assert.False(game.IsShown("pausepanel"));
    }

    [Fact]
    public void The_window_losing_the_keyboard_on_a_menu_changes_nothing()
    {
        using var game = TestGame.AtFailPanel(level: 2);
        game.Host.Input.WindowFocused = false;
        game.Step(0.5);
        Assert.True(game.IsShown("failedpanel"));
        Assert.False(game.IsShown("pausepanel"));
    }
}
