using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Levels;
using ConePark.Game.Options;

namespace ConePark.Tests.Games;

/// <summary>The frame-rate readout, when on, lies over no button of the screens it shows on.</summary>
public sealed class FrameRateReadoutPlaceTests
{
    static readonly GameSettings WithReadout = GameSettings.Defaults with { Window = new WindowSettings { ShowFps = true } };

    [Theory]
    [InlineData("menu", false)]
    [InlineData("grid", false)]
    [InlineData("level", false)]
    [InlineData("level", true)]
    [InlineData("pause", false)]
    public void The_readout_covers_no_shown_button(string screen, bool leftHanded)
    {
        using var game = TestGame.AtMainMenu(leftHanded: leftHanded, services: WithReadout);
        // The on-screen pedals and steering shown too, as after a click on the level.
        game.Host.Prefs.SetInt(OnScreenControlsVisibility.ModeKey, (int)OnScreenControlsMode.Always);
        switch (screen)
        {
            case "grid": game.Tap("Play"); game.Step(0.5); break;
            case "level": game.StartFromGrid(1); game.WaitForControls(); break;
            case "pause": game.StartFromGrid(1); game.WaitForControls(); game.Press(Key.Escape); game.WaitShown("pausepanel", 1); break;
        }
        game.Step(0.1);

        var label = Assert.Single(game.Host.Gui.Commands, c => c.Text is not null && c.Text.Contains("fps", StringComparison.Ordinal));
        Assert.Equal(FrameRateReadout.Area, label.Rect);
        var under = game.Scene.AllObjects
            // Grid cells scrolled out of the list's window are out of reach and out of sight.
            .Where(o => o.activeInHierarchy && o.GetComponent<Button>() is { enabled: true } && game.Host.Ui.CoverOf(o) is null)
            .Where(o => Overlap(o.GetComponent<RectTransform>()!.WorldRect, label.Rect))
            .Select(o => o.name).ToList();
        Assert.Empty(under);
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
