/*
 * Changes control options and checks what follows in a level: the event a scheme sends, the size
 * of the tilt input, and the side the steering sits on. Schemes are chosen through the options
 * panel, the tilt test sets its scheme on VehicleSettings directly, and handedness is chosen in
 * the menu before the level starts.
 */
using System.Numerics;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Options;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Games;

/// <summary>The options as a player meets them in a level: schemes, tilt, handedness.</summary>
public class OptionsInPlayTests
{
    [Theory]
    [InlineData(0, "On_Buttons_Controller")]
    [InlineData(1, "On_Accelerometer_Controller")]
    [InlineData(2, "On_Streeing_Wheel_Controller")]
    public void Choosing_a_scheme_in_the_options_sends_its_event_once(int scheme, string sent)
    {
        using var game = TestGame.InLevel(1);
        game.WaitForControls();
        game.Tap("righthandoptionsbutton");
        game.Tap($"onscheme-{scheme}");
        game.Step(0.5);
        Assert.Equal(1, game.Events.Count(e => e == sent));
        game.Tap("hide-optionspanel");
        game.Step(1);
        // Counted again after the panel closes, so a second send on closing or in a later frame
        // would fail.
        Assert.Equal(1, game.Events.Count(e => e == sent));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.5)]
    public void The_tilt_sensitivity_setting_scales_the_tilt_input(double sensitivity)
    {
        var settings = GameSettings.Defaults with { Controls = GameSettings.Defaults.Controls with { TiltSensitivity = sensitivity } };
        using var game = TestGame.InLevel(1, services: settings);
        game.WaitForControls();
        // Tilt must be the active scheme before the acceleration is set, and the step then lets
        // the controls read it.
        VehicleSettings.Of(game.Host).SetMobileController(1);
        game.Host.Input.Acceleration = new Vector3(0.2f, 0, 0);
        game.Step(0.1);
        var controls = game.Scene.FindObjectsOfType<OnScreenControls>().Single();
        // With a sensitivity of 2.5 the expected input is 0.5 times GyroSensitivity, against 0.2
        // times at 1.0; the comparison rounds to four decimals.
        var expected = 0.2f * VehicleSettings.Of(game.Host).GyroSensitivity * (float)sensitivity;
        Assert.Equal(expected, controls.GyroInput, 4);
    }

    [Fact]
    public void The_hands_hint_says_what_the_choice_does_steering_on_the_chosen_side()
    {
        using var game = TestGame.AtMainMenu();
        game.Tap("show-optionspanel");
        Assert.Equal("Steering on this side.", game.Text("hint"));
        game.Tap("lefthanded");
        game.Tap("hide-optionspanel");
        game.StartFromGrid(1);
        game.WaitForControls();
        // Throws unless exactly one visible object has the name, so a missing or doubled button
        // fails here too. The two sides are split at 960.
        float X(string name) => game.Scene.AllObjects.Single(o => o.name == name && o.activeInHierarchy).GetComponent<RectTransform>()!.WorldRect.center.X;
        Assert.True(X("lefthandleftbutton") < 960 && X("lefthandrightbutton") < 960, "left hand: the steering on the left");
        Assert.True(X("lefthandgasbutton") > 960 && X("lefthandbrakebutton") > 960, "left hand: the pedals on the right");
    }
}
