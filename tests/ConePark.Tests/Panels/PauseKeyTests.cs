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
}
