using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Options;
using ConePark.Tests.Games;
using ConePark.Tests.Scenes;

namespace ConePark.Tests.Options;

public class OnScreenControlsVisibilityTests
{
    static Rect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.WorldRect;

    // mode, what the player used last on the level → pedals shown
    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, "", false)]          // the desktop starts on the keyboard, whatever clicked the way to the level
    [InlineData(OnScreenControlsMode.Automatic, "pointer", true)]
    [InlineData(OnScreenControlsMode.Automatic, "pointer,key", false)]
    [InlineData(OnScreenControlsMode.Automatic, "pointer,stick", false)]
    [InlineData(OnScreenControlsMode.Always, "key", true)]
    [InlineData(OnScreenControlsMode.Never, "pointer", false)]
    public void The_pedals_show_only_while_the_pointer_drives_unless_the_option_says_otherwise(OnScreenControlsMode mode, string used, bool shown)
    {
        // Started from the grid through the pointer, as a player does.
        using var game = TestGame.InLevel(1);
        var host = game.Host;
        host.Prefs.SetInt(OnScreenControlsVisibility.ModeKey, (int)mode);
        game.WaitForControls();
        foreach (var step in used.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "pointer": host.Input.SetPointer(true); break;
                case "key": host.Input.SetKey(Key.Up, true); break;
                case "stick": host.Input.GamepadStick = new System.Numerics.Vector2(0.8f, 0); break;
            }
            host.Step();
            host.Input.ReleaseAll();
            host.Step();
        }
        host.Step();
        var visibility = host.All<OnScreenControlsVisibility>().Single();
        Assert.Equal(shown, visibility.Shown);
        var gas = visibility.Controls!.RightHandGasButton!.sceneObject;
        Assert.Equal(shown ? 1f : 0f, gas.GetComponent<CanvasGroup>()!.alpha);
        // The gear control stays: it shows the gear and carries the reverse hints.
        Assert.True(visibility.Controls.RightHandGearButton!.GetComponent<CanvasGroup>() is null or { alpha: 1 });
        // The dashboard makes room for the pedals beside the handbrake; without them it is centred.
        var dashboard = Rect(visibility.Controls.OriginalDashboard!).center.X;
        Assert.Equal(shown ? Rect(visibility.Controls.RightHandDashboard!).center.X : RectTransform.CanvasWidth / 2, dashboard, 1);
    }

    [Fact]
    public void A_left_handed_keyboard_player_has_the_dashboard_centred_and_the_pointer_takes_it_to_the_hands_side()
    {
        using var game = TestGame.InLevel(1, leftHanded: true);
        game.WaitForControls();
        var controls = game.Host.All<OnScreenControlsVisibility>().Single().Controls!;
        Assert.Equal(RectTransform.CanvasWidth / 2, Rect(controls.OriginalDashboard!).center.X, 1);
        game.Host.Input.PointerPosition = new System.Numerics.Vector2(960, 500);
        game.Host.Input.SetPointer(true);
        game.Step(0.2);
        game.Host.Input.SetPointer(false);
        game.Step(0.2);
        Assert.Equal(Rect(controls.LeftHandDashboard!).center.X, Rect(controls.OriginalDashboard!).center.X, 1);
        Assert.True(Rect(controls.OriginalDashboard!).center.X > RectTransform.CanvasWidth / 2);
    }

    // A desktop player who clicks the level's own round buttons means the menu, not to drive with
    // the mouse: the pedals stay away. A press on the open lot still brings them.
    [Theory]
    [InlineData("pause", false)]
    [InlineData("righthandoptionsbutton", false)]
    [InlineData("onclick", false)]
    [InlineData("", true)]
    public void A_click_on_the_levels_buttons_does_not_bring_the_pedals_up(string button, bool shown)
    {
        using var game = TestGame.InLevel(1);
        game.WaitForControls();
        if (button.Length > 0)
        {
            game.Tap(button);
            game.Step(0.3);
            if (game.HeldBecause is not null) game.Press(Key.Escape);
        }
        else
        {
            game.Host.Input.PointerPosition = new System.Numerics.Vector2(960, 500);
            game.Host.Input.SetPointer(true);
            game.Step(0.2);
            game.Host.Input.SetPointer(false);
        }
        game.Step(0.3);
        Assert.Null(game.HeldBecause);
        Assert.Equal(shown, game.Host.All<OnScreenControlsVisibility>().Single().Shown);
    }

    // The screen's rule (no gas: held on the handbrake) is the pedals' own: a keyboard player who
    // lets go of Up rolls on, unless the pedals are kept on screen.
    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, false)]
    [InlineData(OnScreenControlsMode.Never, false)]
    [InlineData(OnScreenControlsMode.Always, true)]
    public void Letting_go_of_the_gas_key_holds_the_car_only_while_the_pedals_show(OnScreenControlsMode mode, bool held)
    {
        using var game = TestGame.InLevel(1);
        game.Host.Prefs.SetInt(OnScreenControlsVisibility.ModeKey, (int)mode);
        game.WaitForControls();
        game.Hold(Key.Up, 1.5);
        var controller = game.Car.GetComponent<Game.Vehicle.VehicleController>()!;
        game.Step(0.3);
        Assert.Equal(held ? 1f : 0f, controller.HandbrakeInput);
    }

    [Fact]
    public void The_settings_chip_cycles_automatic_always_never_and_keeps_the_choice()
    {
        using var host = SceneFixture.Gameplay();
        var choice = host.All<OnScreenControlsChoice>().Single();
        var label = choice.Label!;
        host.Object("optionspanel").SetActive(true);
        host.Step();
        Assert.Equal("AUTO", label.text);
        // The chip's word alone does not say what it is about: the line under it does, on the card.
        var hint = host.Object("optionspanel").FindDeep("screenhint")!;
        Assert.Equal("On-screen pedals", hint.GetComponent<Text>()!.text);
        var (under, chip, card) = (Rect(hint), Rect(host.Object("onscreencontrols")), Rect(host.Object("optionspanel").FindChild("card")!));
        Assert.True(under.y >= chip.yMax && under.yMax <= card.yMax && Math.Abs(under.xMax - chip.xMax) < 1, $"{under} under {chip} on {card}");
        choice.OnScreenControls();
        Assert.Equal(("ALWAYS", 1), (label.text, host.Prefs.GetInt("onscreencontrols")));
        choice.OnScreenControls();
        Assert.Equal(("NEVER", 2), (label.text, host.Prefs.GetInt("onscreencontrols")));
        choice.OnScreenControls();
        Assert.Equal(("AUTO", 0), (label.text, host.Prefs.GetInt("onscreencontrols")));
    }
}
