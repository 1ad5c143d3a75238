/*
 * Exercises the touch controls in a lot with one car: which of them show for a hand, scheme, car
 * and controller type, where they sit, and what input they pass on to the car. Preferences and
 * settings are written before the first frame, because the controls pick their hand set and layout
 * from them at the start. After that a test presses a control, moves the pointer or switches the
 * scheme, steps frames and reads the result. Values may need a frame to reach the controls and
 * another physics step to reach the car, which is why steps come before the checks.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Options;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class OnScreenControlsTests
{
    /// <summary>
    /// A null righthanded leaves the preference unwritten, which tests the default. The scheme
    /// numbers are 0 buttons, 1 tilt, 2 wheel and 3 joystick.
    /// </summary>
    static DriveFixture Lot(int? righthanded = null, int scheme = 0, CarModel? car = null, ControllerType type = ControllerType.Mobile) =>
        DriveFixture.Create(car, controls: true, beforeStart: h =>
        {
            if (righthanded is { } r) h.Prefs.SetInt("Righthanded", r);
            var s = VehicleSettings.Of(h);
            s.SetMobileController(scheme);
            s.ControllerType = type;
        });

    static OnScreenControls Buttons(DriveFixture f) => f.Controls!.Buttons;

    /// <summary>
    /// Looks at the whole hierarchy, so a control under a hidden parent counts as hidden even if it
    /// is active itself. A null control counts as hidden too.
    /// </summary>
    static bool Shown(Component? c) => c is not null && c.sceneObject.activeInHierarchy;
    static bool Shown(SceneObject? o) => o is not null && o.activeInHierarchy;

    /// <summary>
    /// A stored 1 selects the left-hand set, while 0 and a missing preference both give the
    /// right-hand one.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Only_the_chosen_hand_set_shows_and_the_dashboard_takes_its_layout(int? righthanded, bool left)
    {
        using var f = Lot(righthanded);
        var mb = Buttons(f);
        // The steering wheel is left out of this list because the default button scheme hides it
        // for both hands; it appears only among the controls that must be hidden.
        var chosen = new SceneObject?[]
        {
            (left ? mb.LeftHandGasButton : mb.RightHandGasButton)!.sceneObject, (left ? mb.LeftHandbrakeButton : mb.RightHandbrakeButton)!.sceneObject,
            (left ? mb.LeftHandLeftButton : mb.RightHandLeftButton)!.sceneObject, (left ? mb.LeftHandRightButton : mb.RightHandRightButton)!.sceneObject,
            left ? mb.LeftHandGearButton : mb.RightHandGearButton, left ? mb.LeftHandOptionsButton : mb.RightHandOptionsButton,
            left ? mb.LeftHandPauseButton : mb.RightHandPauseButton, left ? mb.LeftHandMusicChange : mb.RightHandMusicChange,
            left ? mb.LeftHandMap : mb.RightHandMap,
        };
        var other = new SceneObject?[]
        {
            (left ? mb.RightHandGasButton : mb.LeftHandGasButton)!.sceneObject, (left ? mb.RightHandbrakeButton : mb.LeftHandbrakeButton)!.sceneObject,
            (left ? mb.RightHandLeftButton : mb.LeftHandLeftButton)!.sceneObject, (left ? mb.RightHandRightButton : mb.LeftHandRightButton)!.sceneObject,
            (left ? mb.RightHandSteeringWheel : mb.LeftHandSteeringWheel)!.sceneObject, left ? mb.RightHandGearButton : mb.LeftHandGearButton,
            left ? mb.RightHandOptionsButton : mb.LeftHandOptionsButton, left ? mb.RightHandPauseButton : mb.LeftHandPauseButton,
            left ? mb.RightHandMusicChange : mb.LeftHandMusicChange, left ? mb.RightHandMap : mb.LeftHandMap,
        };
        Assert.All(chosen, o => Assert.True(Shown(o), o!.name));
        Assert.All(other, o => Assert.False(Shown(o), o!.name));
        Assert.Same(left ? mb.LeftHandGasButton : mb.RightHandGasButton, mb.GasButton);
        Assert.Same(left ? mb.LeftHandGearButton : mb.RightHandGearButton, mb.gearButton);

        var template = (left ? mb.LeftHandDashboard : mb.RightHandDashboard)!;
        // Four pairs are compared: the dashboard with the chosen hand's template, then its first
        // three children with the template's. Anchors, position and size must all match, since
        // equal positions under different anchors would land elsewhere.
        foreach (var (shown, from) in new[] { (mb.OriginalDashboard!, template) }
                     .Concat(Enumerable.Range(0, 3).Select(i => (mb.OriginalDashboard!.GetChild(i), template.GetChild(i)))))
        {
            var a = shown.GetComponent<RectTransform>()!;
            var b = from.GetComponent<RectTransform>()!;
            Assert.Equal((b.anchorMin, b.anchorMax, b.anchoredPosition, b.sizeDelta), (a.anchorMin, a.anchorMax, a.anchoredPosition, a.sizeDelta));
        }
    }

    [Theory]
    [InlineData(0, 0, "rhpos")]
    [InlineData(0, 1, "lhpos")]
    [InlineData(1, 0, "righthandleftbutton")]   // tilt: the brake takes the inner steering button's place
    [InlineData(1, 1, "lefthandrightbutton")]
    [InlineData(2, 0, "rhpos")]
    [InlineData(2, 1, "lhpos")]
    public void Brake_button_sits_where_the_scheme_and_hand_put_it(int scheme, int righthanded, string place)
    {
        using var f = Lot(righthanded, scheme);
        var mb = Buttons(f);
        f.Frames(2);
        // On tilt the steering buttons are hidden but keep their position, so the brake's expected
        // place can still be read from them.
        var expected = place switch
        {
            "rhpos" => mb.RightHandPosition,
            "lhpos" => mb.LeftHandPosition,
            "righthandleftbutton" => UiPose.Position(mb.RightHandLeftButton!.sceneObject),
            _ => UiPose.Position(mb.LeftHandRightButton!.sceneObject),
        };
        Assert.Equal(expected, UiPose.Position(mb.BrakeButton!.sceneObject));
        // If both hands had the same position, the rhpos and lhpos rows could not tell a right
        // placement from a wrong one.
        Assert.NotEqual(mb.LeftHandPosition, mb.RightHandPosition);
    }

    [Fact]
    public void The_joystick_scheme_leaves_the_brake_where_it_was()
    {
        using var f = Lot(0, scheme: 1);
        var mb = Buttons(f);
        f.Frames(2);
        var tilted = UiPose.Position(mb.BrakeButton!.sceneObject);
        // Shows that tilt has moved the brake off its usual right-hand place. Without this, the
        // last check could not tell a brake left alone from one put back there.
        Assert.NotEqual(mb.RightHandPosition, tilted);
        VehicleSettings.Of(f.Host).SetMobileController(3);
        f.Frames(3);
        Assert.Equal(tilted, UiPose.Position(mb.BrakeButton!.sceneObject));
    }

    [Theory]
    [InlineData(0, "On_Buttons_Controller")]
    [InlineData(1, "On_Accelerometer_Controller")]
    [InlineData(2, "On_Streeing_Wheel_Controller")]
    [InlineData(3, "On_Joystick_Controller")]
    public void Onnnnnnn_sends_the_scheme_event_once_on_the_next_frame(int scheme, string eventName)
    {
        using var f = Lot(scheme: scheme);
        var mb = Buttons(f);
        f.Frames(3);
        // Starting on a scheme is not a choice by the player, so nothing may be sent before a
        // report is asked for.
        Assert.Empty(f.Analytics.Sent);

        mb.AskForSchemeReport();
        mb.AskForSchemeReport(); // twice in one frame: still one event
        // Asking only marks the report as due; the event goes out on the next frame, which is how
        // two requests in one frame become one event.
        Assert.Empty(f.Analytics.Sent);
        f.Frames(1);
        Assert.Equal([eventName], f.Analytics.Sent);
        f.Frames(5);
        Assert.Single(f.Analytics.Sent);

        // Changing the scheme without the handler sends nothing.
        VehicleSettings.Of(f.Host).SetMobileController((scheme + 1) % 4);
        // The scheme has moved on by one, with 3 wrapping round to 0, and the count must stay at
        // the one event already sent.
        f.Frames(3);
        Assert.Single(f.Analytics.Sent);
    }

    /// <summary>
    /// With the gas released the result is 1 whatever the button does; with the gas held it is 1 or
    /// 0 as the handbrake button is pressed or not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 0f)]  // with gas the handbrake is what its button gives
    [InlineData(true, true, 1f)]
    public void The_handbrake_holds_the_car_while_the_gas_is_released(bool gas, bool handbrake, float expected)
    {
        using var f = Lot();
        var mb = Buttons(f);
        if (gas) mb.GasButton!.Press();
        if (handbrake) mb.HandbrakeButton!.Press();
        f.Frames(10);
        Assert.Equal(expected, mb.HandbrakeInput);
        // The same value must arrive in the shared drive input, since that is where it is handed
        // on from the controls.
        Assert.Equal(expected, OnScreenDriveInput.Of(f.Host).Handbrake);
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void Each_scheme_shows_its_own_steering_control(int scheme, bool buttons, bool wheel, bool stick)
    {
        // Both hands are tried because each has its own set of controls; every pass builds and
        // disposes of its own lot.
        foreach (var hand in new[] { 0, 1 })
        {
            using var f = Lot(hand, scheme);
            var mb = Buttons(f);
            f.Frames(2);
            Assert.Equal(buttons, Shown(mb.LeftButton) && Shown(mb.RightButton));
            // The check above only proves that the two buttons are not both shown. This one also
            // rules out a single button left visible on another scheme.
            Assert.False(!buttons && (Shown(mb.LeftButton) || Shown(mb.RightButton)));
            Assert.Equal(wheel, Shown(mb.SteeringWheel));
            Assert.Equal(stick, Shown(mb.Joystick));
        }
    }

    [Theory]
    [InlineData(0, 0, false, false)]  // the compact has no boost
    [InlineData(1, 0, true, false)]
    [InlineData(1, 2, false, true)]   // on the wheel scheme the wheel's own boost button replaces it
    public void Boost_button_shows_only_for_a_car_with_boost(int car, int scheme, bool plain, bool onWheel)
    {
        using var f = Lot(scheme: scheme, car: CarCatalog.All[car]);
        var mb = Buttons(f);
        f.Frames(2);
        Assert.Equal(plain, Shown(mb.NOSButton));
        Assert.Equal(onWheel, Shown(mb.NOSButtonSteeringWheel));
        // A car without boost has no visible button to press, so its row ends here.
        if (!plain && !onWheel) return;
        (plain ? mb.NOSButton : mb.NOSButtonSteeringWheel)!.Press();
        f.Frames(10);
        // A held boost button reads 2.5, so this input is not a share from 0 to 1 as the handbrake
        // is.
        Assert.Equal(2.5f, mb.BoostInput);
    }

    [Fact]
    public void Keyboard_controller_type_hides_every_control_and_reads_none()
    {
        using var f = Lot(type: ControllerType.Keyboard);
        var mb = Buttons(f);
        f.Frames(2);
        Assert.False(Shown(mb.GasButton) || Shown(mb.BrakeButton) || Shown(mb.LeftButton) || Shown(mb.RightButton)
                     || Shown(mb.SteeringWheel) || Shown(mb.HandbrakeButton) || Shown(mb.NOSButton) || Shown(mb.gearButton) || Shown(mb.Joystick));
        Assert.False(OnScreenDriveInput.Of(f.Host).Active);
    }

    [Fact]
    public void Holding_the_on_screen_gas_with_the_pointer_drives_the_car()
    {
        using var f = Lot();
        f.Controller.StartEngine();
        // The pointer is placed on the button's centre on screen, so the press has to find the
        // button by position, unlike the direct Press calls in other tests.
        var gas = Buttons(f).GasButton!.sceneObject.GetComponent<RectTransform>()!.WorldRect.center;
        f.Host.Input.PointerPosition = gas;
        f.Host.Input.SetPointer(true);
        f.Seconds(1.5);
        Assert.True(f.Position.Z > 0.8f, $"z {f.Position.Z}");
        Assert.Equal(0f, f.Controller.HandbrakeInput);
        f.Host.Input.SetPointer(false);
        // Two seconds let the car roll to a stop before its position is noted; over the next
        // second it must not creep.
        f.Seconds(2);
        var z = f.Position.Z;
        f.Seconds(1);
        Assert.Equal(z, f.Position.Z, 3); // held on the handbrake
    }

    [Fact]
    public void Dragging_the_wheel_clockwise_steers_right_and_it_turns_back_when_let_go()
    {
        using var f = Lot(scheme: 2);
        var mb = Buttons(f);
        f.Frames(2);
        var centre = mb.SteeringWheel!.sceneObject.GetComponent<RectTransform>()!.WorldRect.center;
        var input = f.Host.Input;
        // Screen Y grows downwards, so -150 is the top of the wheel. The drag starts there, which
        // makes the angles below clockwise turns from zero.
        input.PointerPosition = centre + new Vector2(0, -150);
        input.SetPointer(true);
        f.Frames(1);
        foreach (var deg in new[] { 30, 60, 90 })
        {
            var a = deg * MathF.PI / 180f;
            // Sine and negative cosine walk the pointer round a circle of radius 150: 30 degrees
            // gives about (75, -130) and 90 degrees gives (150, 0), the right-hand side.
            input.PointerPosition = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 150;
            f.Frames(1);
        }
        // 90 / 220 is about 0.41, inside the range.
        Assert.InRange(mb.SteeringWheelInput, 0.35, 0.45);  // 90° of a 220° lock
        Assert.Equal(90f, mb.SteeringWheel!.WheelGraphic!.rotation, 1);
        f.Frames(1); // the car reads the controls at its next physics step
        Assert.True(f.Controller.SteerInput > 0.3f);
        input.SetPointer(false);
        // Half a second is 25 frames, enough for the wheel to turn back from 90 degrees to exactly
        // zero.
        f.Seconds(0.5);
        Assert.Equal(0f, mb.SteeringWheelInput);
    }

    [Fact]
    public void Tilt_steers_by_the_sideways_acceleration_times_the_sensitivity()
    {
        using var f = Lot(scheme: 1);
        var mb = Buttons(f);
        f.Host.Input.Acceleration = new Vector3(0.25f, 0, 0);
        f.Frames(2);
        Assert.Equal(0.25f * VehicleSettings.Of(f.Host).GyroSensitivity, mb.GyroInput, 4);
        Assert.Equal(mb.GyroInput, f.Controller.SteerInput, 4);
        // The acceleration is still 0.25 after the switch, so the zero below shows that tilt is
        // ignored on the button scheme and that no old value lingers.
        VehicleSettings.Of(f.Host).SetMobileController(0);
        f.Frames(2);
        Assert.Equal(0f, mb.GyroInput);
    }

    /// <summary>
    /// The tilt is the distance from the middle of a 1920-wide window divided by 960: x = 1440
    /// gives 480 / 960 = 0.5. An x of 5000 would give about 4.2 and is held at 1, and a position
    /// that is not a number counts as no tilt.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(960f, 0f)]
    [InlineData(1440f, 0.5f)]
    [InlineData(5000f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void On_the_desktop_the_mouse_across_the_window_is_the_tilt(float x, float accel)
    {
        var input = new InputState { PointerPosition = new Vector2(x, 500) };
        DesktopTilt.Apply(input);
        Assert.Equal(accel, input.Acceleration.X, 4);
    }

    [Fact]
    public void The_joystick_steers_on_its_scheme()
    {
        using var f = Lot(scheme: 3);
        var stick = Buttons(f).Joystick!;
        f.Frames(2);
        var c = stick.sceneObject.GetComponent<RectTransform>()!.WorldRect.center;
        // The press lands 400 to the right of the centre; the knob must stop at the stick's radius
        // and the input at 1 instead of following the pointer further.
        stick.OnPointerDown(new PointerEventData { position = c + new Vector2(400, 0) });
        f.Frames(1);
        Assert.Equal(1f, stick.InputHorizontal);
        Assert.Equal(stick.Radius, stick.Knob!.anchoredPosition.X);
        Assert.Equal(1f, Buttons(f).JoystickInput);
        stick.OnPointerUp(new PointerEventData());
        // A frame passes before reading, so the release has to reach the controls' own joystick
        // value and not just the stick.
        f.Frames(1);
        Assert.Equal(0f, Buttons(f).JoystickInput);
    }
}
