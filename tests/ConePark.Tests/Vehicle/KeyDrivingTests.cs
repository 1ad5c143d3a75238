using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class KeyDrivingTests
{
    // speed km/h, fine → key steering rate (share of lock per second), where a long hold ends, lock share left
    [Theory]
    [InlineData(0, false, 1.10, 1.0, 1.0)]
    [InlineData(5, false, 1.10, 1.0, 1.0)]
    [InlineData(15, false, 0.82, 1.0, 1.0)]
    [InlineData(20, false, 0.68, 1.0, 0.824)]
    [InlineData(30, false, 0.40, 1.0, 0.471)]
    [InlineData(45, false, 0.40, 1.0, 0.4)]
    [InlineData(0, true, 0.55, 0.5, 1.0)]
    [InlineData(20, true, 0.34, 0.5, 0.824)]
    public void Key_steering_ramps_slower_with_speed_and_the_lock_falls_only_above_15_kmh(float kmh, bool fine, double rate, double end, double lockShare)
    {
        var h = CarCatalog.Compact.Handling;
        var keys = new KeyDriving();
        var v = kmh / 3.6f;
        var input = new KeyDrivingInput { SteerKey = 1, Fine = fine };
        for (var i = 0; i < 5; i++) keys.Step(input, v, 1, h, 0.02f);
        Assert.Equal(rate, keys.Steer / 0.1, 2);
        for (var i = 0; i < 500; i++) keys.Step(input, v, 1, h, 0.02f);
        Assert.Equal(end, keys.Steer, 3);
        Assert.Equal(lockShare, new BicycleModel(h).LockShare(v), 2);
    }

    [Fact]
    public void A_tap_nudges_the_wheels_and_a_hold_walks_them_to_the_lock_in_the_car()
    {
        using var f = DriveFixture.Create();
        f.Controller.StartEngine();
        f.Hold(Key.Right);
        f.Frames(5); // a 0.1 s tap
        f.Hold(Key.Right, false);
        var tap = f.Controller.Model.Steer;
        Assert.InRange(tap, 0.08f, 0.13f);
        f.Hold(Key.Right);
        f.Seconds(0.45);
        Assert.InRange(f.Controller.Model.Steer, 0.4f, 0.65f); // half way, where it used to be at full lock
        f.Seconds(1);
        Assert.Equal(1f, f.Controller.Model.Steer, 3);
        f.Hold(Key.Right, false);
        f.Seconds(0.5);
        Assert.Equal(0f, f.Controller.Model.Steer, 3);
    }

    [Fact]
    public void Down_brakes_a_car_rolling_forward_then_backs_it_up_and_the_gear_control_follows()
    {
        using var f = DriveFixture.Create(controls: true);
        var lever = f.Controls!.Buttons.gearButton!.GetChild(6).GetComponent<Scrollbar>()!;
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Seconds(3);
        f.Hold(Key.Up, false);
        f.Hold(Key.Down);
        // Braking: the car stops ahead of where it was and stays in drive for a moment at the stop.
        var frames = 0;
        while (f.Controller.Model.Speed > 0.01f && frames++ < 100) f.Frames(1);
        Assert.InRange(frames, 1, 40);
        var stoppedAt = f.Position.Z;
        f.Seconds(0.2);
        Assert.False(f.Controller.IsReversing);
        Assert.Equal(stoppedAt, f.Position.Z, 2);
        // Held on, it puts the car in reverse and backs up.
        f.Seconds(1.5);
        Assert.True(f.Controller.IsReversing);
        Assert.Equal(1f, lever.value);
        Assert.True(f.Position.Z < stoppedAt - 0.5f, $"backed up to z {f.Position.Z} from {stoppedAt}");
    }

    [Theory]
    [InlineData(Key.Down, -1)] // pressed at a standstill in drive: reverse at once
    [InlineData(Key.Up, 1)]
    public void A_pedal_pressed_at_a_standstill_drives_its_way_at_once(Key pedal, int way)
    {
        using var f = DriveFixture.Create(controls: true);
        f.Controller.StartEngine();
        if (way > 0) f.Controller.SetGear(-1); // the forward pedal takes a reversing car out of reverse
        f.Hold(pedal);
        f.Frames(1);
        Assert.Equal(way, f.Controller.Direction);
        f.Seconds(1);
        Assert.True(f.Position.Z * way > 0.3f, $"z {f.Position.Z}");
    }

    [Theory]
    [InlineData(0, false, 8.5, 10.5)]   // the forward key settles at a parking speed
    [InlineData(2, false, 8.5, 10.5)]
    [InlineData(0, true, 28, 32.5)]    // the boost key asks for the car's full pace
    [InlineData(1, true, 50, 58)]      // and the saloon's boost on top
    public void A_held_forward_key_eases_up_to_parking_speed_and_boost_gives_more(int car, bool boost, float min, float max)
    {
        using var f = DriveFixture.Create(CarCatalog.All[car]);
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Hold(Key.LeftControl, boost);
        f.Seconds(12);
        Assert.InRange(f.Controller.Speed, min, max);
    }

    [Fact]
    public void The_gamepad_steers_and_pulls_in_proportion()
    {
        using var f = DriveFixture.Create();
        f.Controller.StartEngine();
        f.Host.Input.GamepadStick = new System.Numerics.Vector2(0.575f, 0); // half way past the dead zone
        f.Host.Input.GamepadGas = 0.5f;
        f.Seconds(8);
        Assert.Equal(0.5f, f.Controller.Model.Steer, 2);
        var h = CarCatalog.Compact.Handling;
        var expected = (h.CreepSpeed + (h.TopSpeed - h.CreepSpeed) * 0.5f) * 3.6f;
        Assert.Equal(expected, f.Controller.Speed, 0);
    }
}
