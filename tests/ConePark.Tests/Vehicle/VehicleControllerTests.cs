/*
 * Drives the car through VehicleController on a bare lot and checks what comes out: path, speed,
 * wheel angles, lights and contacts. Each test builds its own DriveFixture, starts the engine,
 * holds keys and steps the host, where one frame is 0.02 s of physics. Keys stay down until
 * released, so a held pedal carries over into the following steps. Several checks run with no
 * frame after a call, which requires that call to take effect at once.
 */
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Game.Scenes;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class VehicleControllerTests
{
    [Theory]
    [InlineData(0, Key.Right)]
    [InlineData(0, Key.Left)]
    [InlineData(2, Key.Right)]
    public void Driven_car_turns_within_ten_percent_of_the_models_turning_circle(int car, Key steer)
    {
        var model = CarCatalog.All[car];
        using var f = DriveFixture.Create(model);
        f.Controller.StartEngine();
        f.SetOff();
        f.Hold(steer);
        f.Frames(150); // lock built up, creeping at walking pace

        // The outer front wheel is the one away from the turn.
        var outer = steer == Key.Right ? f.Controller.FrontLeftWheel! : f.Controller.FrontRightWheel!;
        // Frames for one full circle at creep speed, plus 50 (one second) to spare. With a 10 m
        // circle and 2 m/s, 31.4 m takes 15.7 s, which is 785 frames, and 835 with the margin. Too
        // few frames would leave the circle open and its diameter short.
        var lap = (int)(MathF.PI * model.Handling.TurningCircle / model.Handling.CreepSpeed / 0.02f) + 50;
        var points = new List<Vector2>();
        for (var i = 0; i < lap; i++)
        {
            f.Frames(1);
            var p = outer.transform.position;
            points.Add(new Vector2(p.X, p.Z));
        }
        // The points trace the middle of the tyre; half a tyre width on either side gives the
        // circle to the outer edges.
        var kerb = BicycleModelTests.Diameter(points) + model.TyreWidth;
        Assert.InRange(kerb, model.Handling.TurningCircle * 0.9, model.Handling.TurningCircle * 1.1);
    }

    [Fact]
    public void Right_steer_turns_the_car_to_the_right()
    {
        using var f = DriveFixture.Create();
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Hold(Key.Right);
        f.Seconds(1.5);
        Assert.True(f.Position.Z > 1f, "moved forward");
        Assert.True(f.Position.X > 0.1f, "went right");
        Assert.InRange(f.Yaw, 5, 120);
    }

    /// <summary>
    /// Each entry is split at the plus signs and its parts are held together; "screen gas" has a
    /// space and stays one part.
    /// </summary>
    public static TheoryData<string> Inputs => ["gas", "gas+right", "reverse+gas+left", "brake", "handbrake", "boost+gas", "screen gas"];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Kinematic_car_sets_no_motion_under_any_input(string input)
    {
        using var f = DriveFixture.Create(CarCatalog.Sedan, controls: true);
        f.Controller.StartEngine();
        f.Seconds(0.2);
        f.Body.isKinematic = true;
        var at = f.Position;
        var yaw = f.Yaw;
        foreach (var part in input.Split('+'))
        {
            // A new word in Inputs needs a case here, as an unmatched one presses nothing and the
            // test would pass without trying it.
            switch (part)
            {
                case "gas": f.Hold(Key.Up); break;
                case "right": f.Hold(Key.Right); break;
                case "left": f.Hold(Key.Left); break;
                case "reverse": f.Controller.SetGear(-1); break;
                case "brake": f.Hold(Key.Down); break;
                case "handbrake": f.Hold(Key.Space); break;
                case "boost": f.Hold(Key.LeftControl); break;
                case "screen gas": f.Controls!.Buttons.GasButton!.Press(); break;
            }
        }
        for (var i = 0; i < 100; i++)
        {
            f.Frames(1);
            // Checked on every frame, because a velocity set and cleared again would not show in
            // the final position.
            Assert.Equal(Vector2.Zero, f.Body.velocity);
            Assert.Equal(0f, f.Body.angularVelocity);
        }
        Assert.Equal(at, f.Position);
        Assert.Equal(yaw, f.Yaw);
    }

    [Fact]
    public void Disabling_the_controller_leaves_the_body_still()
    {
        using var f = DriveFixture.Create();
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Seconds(1);
        Assert.NotEqual(Vector2.Zero, f.Body.velocity);
        f.Controller.enabled = false;
        // Read before any frame runs: disabling must itself clear the velocity, or the body would
        // slide on with nothing steering it.
        Assert.Equal(Vector2.Zero, f.Body.velocity);
        var at = f.Position;
        f.Seconds(1);
        Assert.Equal(at, f.Position);
    }

    [Fact]
    public void A_blocked_body_loses_its_speed_and_zeroing_stops_the_car()
    {
        using var f = DriveFixture.Create();
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Hold(Key.LeftControl);
        f.Seconds(2);
        // Speed is in km/h while Model.Speed is in m/s, so this asks for about 2.8 m/s.
        Assert.True(f.Controller.Speed > 10f);
        f.Body.WasBlocked = true; // what the physics reports after pushing the car out of a wall
        // Gas and boost are still held, so the speed left after this frame includes whatever they
        // add back.
        f.Frames(1);
        Assert.True(f.Controller.Speed < 1f, $"speed {f.Controller.Speed} after the wall");

        f.Hold(Key.Up, false);
        f.Hold(Key.LeftControl, false);
        f.Body.WasBlocked = false;
        f.Seconds(1);
        f.Controller.ZeroThrottle();
        f.Controller.ZeroSpeed();
        Assert.Equal(0f, f.Controller.Speed);
        Assert.Equal(0f, f.Controller.ThrottleInput);
        Assert.Equal(0f, f.Controller.RawThrottleInput);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Keyboard_drives_forward_and_in_reverse_whatever_the_scheme(int scheme)
    {
        // The scheme is set before the first frame so that the components find it when they start.
        using var f = DriveFixture.Create(controls: true, beforeStart: h => VehicleSettings.Of(h).SetMobileController(scheme));
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Seconds(1);
        Assert.True(f.Position.Z > 0.5f, $"forward: z {f.Position.Z}");
        f.Hold(Key.Up, false);
        f.Seconds(1.5);
        f.Hold(Key.R);
        f.Frames(1);
        f.Hold(Key.R, false);
        Assert.True(f.Controller.IsReversing);
        // Taken after the change to reverse, so that any forward roll before it does not count
        // against the distance backed.
        var z = f.Position.Z;
        // In reverse the back key is the pedal that pulls.
        f.Hold(Key.Down);
        f.Seconds(1.5);
        Assert.True(f.Position.Z < z - 0.5f, $"backwards: z {f.Position.Z} from {z}");
    }

    [Theory]
    [InlineData(true, 3.0)]   // screen controls: held on the handbrake once the gas is released
    [InlineData(false, 99)]   // no screen controls: it coasts, then creeps on
    public void Releasing_the_gas_stops_the_car_when_the_screen_controls_hold_it(bool controls, double maxMetres)
    {
        using var f = DriveFixture.Create(controls: controls);
        f.Controller.StartEngine();
        f.Hold(Key.Up);
        f.Seconds(2);
        f.Hold(Key.Up, false);
        var z = f.Position.Z;
        f.Seconds(3);
        var rolled = f.Position.Z - z;
        // The lower bound demands that the car rolls on a little instead of stopping dead. The 99
        // is no real limit; the row without controls is judged by the 4 m below.
        Assert.InRange(rolled, 0.5, maxMetres);
        if (controls) Assert.Equal(1f, f.Controller.HandbrakeInput);
        else Assert.True(rolled > 4, $"coasted {rolled} m");
    }

    [Fact]
    public void Front_wheels_steer_the_inner_one_more_and_all_wheels_spin_when_rolling()
    {
        using var f = DriveFixture.Create();
        var c = f.Controller;
        c.StartEngine();
        f.SetOff();
        f.Hold(Key.Right);
        f.Seconds(1);
        float Yaw(SceneObject w) => w.transform.localEulerAngles.Y;
        // In a right turn the left wheel is the outer one and runs on the wider circle, so it
        // turns less than the right.
        Assert.InRange(Yaw(c.FrontLeftWheel!), 25, 32);     // outer wheel near the 30° lock
        Assert.True(Yaw(c.FrontRightWheel!) > Yaw(c.FrontLeftWheel!) + 5);
        Assert.Equal(0f, Yaw(c.RearLeftWheel!));
        var spin = c.WheelSpin;
        f.Frames(10);
        Assert.NotEqual(spin, c.WheelSpin);
        var expected = Transform.FromEuler(new Vector3(c.WheelSpin, 0, 0));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 means the two differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, c.RearRightWheel!.GetChild(0).transform.localRotation)) > 0.9999f);
    }

    [Fact]
    public void Lights_follow_the_brake_the_gear_and_the_switches()
    {
        using var f = DriveFixture.Create();
        var c = f.Controller;
        c.StartEngine();
        f.Hold(Key.Up);
        f.Seconds(0.5);
        f.Hold(Key.Up, false);
        f.Hold(Key.Down);
        // Two frames are too few to stop the car, so Down still acts as the brake here and not as
        // reverse.
        f.Frames(2);
        Assert.True(c.TailLights[0].material.Emissive);
        f.Hold(Key.Down, false);
        c.SetGear(-1);
        c.LowBeamHeadLightsOn = true;
        c.IndicatorsOn = IndicatorsOn.All;
        f.Frames(2);
        Assert.True(c.ReverseLights[0].material.Emissive && c.HeadLights[0].material.Emissive);
        // Steps one second, a frame per sample. The lamp is either lit or dark, so two distinct
        // values mean it was seen both ways.
        var blinks = Enumerable.Range(0, 50).Select(_ => { f.Frames(1); return c.LeftIndicators[0].material.Emissive; }).Distinct().Count();
        Assert.Equal(2, blinks);
        c.LightsOff();
        c.IndicatorsOff();
        f.Frames(2);
        Assert.False(c.HeadLights[0].material.Emissive || c.LeftIndicators[0].material.Emissive);
    }

    /// <summary>
    /// Counts the contact callbacks in plain fields, so the counting adds no garbage to the
    /// measurement.
    /// </summary>
    sealed class ContactCounter : Component
    {
        public int Begun, Ended;
        protected internal override void OnCollisionEnter(Collision collision) => Begun++;
        protected internal override void OnCollisionExit(Collision collision) => Ended++;
    }

    // The car steps fifty times a second: driving into a wall, pushing against it and leaving it
    // (the contact's begin and end reaching every component of the car) makes no garbage.
    [Fact]
    public void A_car_driving_into_a_wall_and_away_steps_without_allocating()
    {
        using var f = DriveFixture.Create(beforeStart: host =>
        {
            var wall = host.ActiveScene!.Create("Wall");
            wall.tag = "Finish";
            // Straight ahead of the car, which starts at the origin facing along z; the near face
            // is at 6 - 0.25 = 5.75 m.
            wall.transform.position = new Vector3(0, 0, 6);
            wall.AddComponent<BoxCollider>().size = new Vector3(8, 1, 0.5f);
        });
        var counter = f.Car.Root.AddComponent<ContactCounter>();
        f.Controller.StartEngine();
        f.Hold(Key.Up);

        // The least of a few rounds: the runtime's own work on this thread while methods are
        // recompiled (tiering) can land in any one round on a busy machine, a real allocation in all.
        var allocated = long.MaxValue;
        var rounds = 0;
        // Ends at the first round that allocates nothing; rounds then holds the number of rounds
        // completed.
        for (; rounds < 6 && allocated > 0; rounds++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Moving the car back to the start also takes it off the wall, which ends the contact
            // of the round before.
            f.Car.Root.transform.position = Vector3.Zero;
            f.Car.Root.transform.eulerAngles = Vector3.Zero;
            f.Body.velocity = Vector2.Zero;
            f.Controller.ZeroSpeed();
            // Four seconds with the gas held, enough to reach the wall and go on pushing against
            // it.
            f.Frames(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The last round leaves the car at the wall with no reset after it, so one contact fewer
        // may have ended than begun. Without this check a car that never reached the wall would
        // pass.
        Assert.True(counter.Begun >= rounds && counter.Ended >= rounds - 1, $"{counter.Begun} contacts begun and {counter.Ended} ended in {rounds} runs at the wall");
        Assert.Equal(0, allocated);
    }
}
