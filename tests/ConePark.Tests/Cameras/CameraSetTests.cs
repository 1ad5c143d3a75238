using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Physics;
using ConePark.Game.Cameras;
using ConePark.Game.Vehicle;
using ConePark.Tests.Games;

namespace ConePark.Tests.Cameras;

/// <summary>The camera set on real levels: C cycles it, the choice is kept, walls never come between.</summary>
public class CameraSetTests
{
    // Level 17 starts the car in a walled lane with a wall 4.5 m behind it, closer than the camera rests.
    const int WalledLevel = 17;

    static CameraRig Rig(TestGame game) => game.Object("orgcam").GetComponent<CameraRig>()!;

    static Vector3 Eye(TestGame game) => game.Object("orgcam").transform.position;

    /// <summary>
    /// Any solid taller than a kerb that rises above the line of sight from the top of the car to
    /// the camera, probed at short steps along it.
    /// </summary>
    static string? WallBetween(TestGame game)
    {
        var car = game.Car;
        var from = car.transform.position + new Vector3(0, 1.1f, 0);
        var eye = Eye(game);
        var world = game.Host.Physics.World;
        var probe = new[] { ShapeDef.Box(new Vector2(0.02f, 0.02f)) };
        for (var i = 1; i < 60; i++)
        {
            var at = Vector3.Lerp(from, eye, i / 60f);
            foreach (var body in world.Bodies)
            {
                var o = PhysicsSystem.ObjectOf(body);
                if (o is null || o == car || body.IsTrigger || !body.Enabled) continue;
                var top = Game.Aids.ColliderHeights.TopOf(body);
                if (top <= 0.9f || top < at.Y) continue;
                if (world.Overlaps(probe, new Vector2(at.X, at.Z), 0, b => b == body)) return $"{o.name} ({top:0.0} m tall) at {at}";
            }
        }
        return null;
    }

    static float Reach(TestGame game)
    {
        var eye = Eye(game);
        return Vector2.Distance(new Vector2(eye.X, eye.Z), game.CarPosition);
    }

    [Fact]
    public void C_cycles_the_four_views_and_the_choice_is_kept_for_the_next_run()
    {
        using var game = TestGame.InLevel(1);
        var seen = new List<(CameraView, int)>();
        for (var i = 0; i < 4; i++)
        {
            game.Press(Key.C);
            seen.Add((Rig(game).View, game.Prefs[CameraRig.ViewKey]));
        }

        Assert.Equal([(CameraView.Orbit, 1), (CameraView.TopDown, 2), (CameraView.Bumper, 3), (CameraView.Chase, 0)], seen);

        // A returning player's stored choice is the view of the next level; a bad value is the chase view.
        game.Host.Prefs.SetInt(CameraRig.ViewKey, 2);
        game.Step(0.1);
        Assert.Equal(CameraView.TopDown, Rig(game).View);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, 9);
        game.Step(0.1);
        Assert.Equal(CameraView.Chase, Rig(game).View);
    }

    [Theory]
    [InlineData(0f, 1f)]       // the chase view, as the level starts
    [InlineData(0f, 2.2f)]     // orbit zoomed out
    [InlineData(35f, 1.4f)]    // orbit swung to one side, over the lane's wall
    [InlineData(-60f, 1f)]     // and to the other
    public void Walls_close_behind_the_car_never_stand_between_it_and_the_chase_or_orbit_camera(float swing, float zoom)
    {
        using var game = TestGame.InLevel(WalledLevel, unlocked: 49);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, (int)(swing == 0 && zoom == 1 ? CameraView.Chase : CameraView.Orbit));
        game.Step(0.2);
        var chase = game.Object("orgcam").GetComponent<ChaseCamera>()!;
        chase.UserYaw = swing;
        chase.Zoom = zoom;

        // Standing, then reversing towards the wall behind, the camera keeps the car in sight.
        for (var t = 0; t < 40; t++)
        {
            game.Step(0.05);
            Assert.Null(WallBetween(game));
        }
        // The lane's walls are low: the chase camera looks over the one behind from where it
        // rests, far enough back to show the lane and the lot, rather than crowding the car.
        if (swing == 0 && zoom == 1) Assert.True(Reach(game) > 5.5f, $"the camera stands {Reach(game):0.0} m from the car");
        game.Press(Key.R);
        game.Host.Input.SetKey(Key.Up, true);
        for (var t = 0; t < 30; t++)
        {
            game.Step(0.05);
            Assert.Null(WallBetween(game));
        }
        game.Host.Input.SetKey(Key.Up, false);
    }

    [Fact]
    public void Backing_towards_the_wall_behind_the_raised_reversing_view_keeps_the_car_ahead_of_it_and_no_wall_between()
    {
        using var game = TestGame.InLevel(WalledLevel, unlocked: 49);
        game.WaitForControls();
        var cam = game.Object("orgcam").transform;
        game.Host.Input.SetKey(Key.Down, true);
        var nearest = float.MaxValue;
        for (var t = 0; t < 60 && !game.Car.GetComponent<Game.Flow.LevelOutcomeDetector>()!.Crashed; t++)
        {
            game.Step(0.05);
            Assert.Null(WallBetween(game));
            var toCar = Vector3.Normalize(game.Car.transform.position - cam.position);
            Assert.True(Vector3.Dot(cam.forward, toCar) > 0.5f, $"the car left the view at step {t}");
            nearest = MathF.Min(nearest, Reach(game));
        }
        game.Host.Input.SetKey(Key.Down, false);
        Assert.True(nearest > 4f, $"over the low wall the view should keep its distance, came to {nearest:0.0} m");
    }

    // A wall the line of sight does not clear still brings the camera in front of it.
    [Fact]
    public void A_wall_taller_than_the_line_of_sight_brings_the_camera_in_front_of_it()
    {
        using var game = TestGame.InLevel(WalledLevel, unlocked: 49);
        game.WaitForControls();
        foreach (var wall in game.Scene.AllObjects.Where(o => o.activeInHierarchy && o.tag == "Finish" && o.GetComponent<BoxCollider>() is { } b && b.size.Z > 5f && b.size.Z < 6f))
        {
            var box = wall.GetComponent<BoxCollider>()!;
            box.size = box.size with { Y = 6f };
            box.center = box.center with { Y = 3f };
        }
        game.Step(0.5);
        Assert.True(Rig(game).PulledShare < 1f, "the tall wall behind should have brought the camera in");
        Assert.Null(WallBetween(game));
    }

    [Fact]
    public void The_top_down_view_follows_the_car_live_and_the_car_drives_under_it()
    {
        using var game = TestGame.InLevel(1);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, (int)CameraView.TopDown);
        // The car takes the gas once the intro has given the controls back.
        game.WaitForControls();
        var start = game.CarPosition;
        game.Hold(Key.Up, 2);
        game.Step(0.5);

        Assert.True(Vector2.Distance(start, game.CarPosition) > 2f, "the car should have driven on");
        var eye = Eye(game);
        // Over the way ahead, a few metres in front of the car, and farther on (and higher) with
        // the bay ahead so near that it would lie under the labels at the top.
        var heading = Vector2.Normalize(game.CarPosition - start);
        var lead = new Vector2(eye.X, eye.Z) - game.CarPosition;
        Assert.InRange(Vector2.Dot(lead, heading), 1.5f, 8f);
        Assert.True(MathF.Abs(lead.X * heading.Y - lead.Y * heading.X) < 0.6f, $"{lead} off the line of {heading}");
        Assert.True(eye.Y > 15f);
        Assert.Equal(-1f, game.Object("orgcam").transform.forward.Y, 2);

        // Backing up, it leads behind the car.
        game.Press(Key.Space);
        game.Hold(Key.Down, 3.5);
        eye = Eye(game);
        Assert.True(Vector2.Dot(new Vector2(eye.X, eye.Z) - game.CarPosition, heading) < -1f, "the view leads the way the car backs");
    }

    // Where a point shows on the screen's height (−1 bottom edge, +1 top edge), by the camera's own pose.
    static float ScreenHeight(TestGame game, Vector3 p)
    {
        var cam = game.Object("orgcam");
        var local = Vector3.Transform(p - cam.transform.position, Quaternion.Inverse(cam.transform.rotation));
        return local.Y / (local.Z * MathF.Tan(cam.GetComponent<ConePark.Engine.Rendering.Camera>()!.fieldOfView * MathF.PI / 360f));
    }

    static Vector3[] Corners(BoxCollider box, Vector2 margin = default)
    {
        var (c, h) = (box.center, box.size / 2 + new Vector3(margin.X, 0, margin.Y));
        return [.. new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) }.Select(k => box.transform.TransformPoint(new Vector3(c.X + k.Item1 * h.X, c.Y - h.Y, c.Z + k.Item2 * h.Z)))];
    }

    // The level's plate, the cones chip, the sensor readout and the rear view take the top sixth of
    // the screen, the dashboard the bottom eighth: backing into the bay, the bay and the car stand
    // between them.
    [Theory]
    [InlineData(10, CameraView.Chase)]     // the raised reversing view, looking back over the car
    [InlineData(11, CameraView.TopDown)]   // the bay passes beside the dashboard
    [InlineData(10, CameraView.TopDown)]
    public void Backing_up_to_the_bay_no_label_covers_the_bay_or_the_car(int level, CameraView view)
    {
        using var game = TestGame.InLevel(level, unlocked: 49);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, (int)view);
        game.WaitForControls();
        var bay = game.Scene.FindWithTag("Respawn")!.GetComponent<BoxCollider>()!;
        var body = game.Car.GetComponent<BoxCollider>()!;
        game.Host.Input.SetKey(Key.Down, true);
        var detector = game.Car.GetComponent<Game.Flow.LevelOutcomeDetector>()!;
        var looked = 0;
        for (var t = 0; t < 34 && !detector.Crashed; t++)
        {
            game.Step(0.05);
            if (t < 24) continue; // a little over a second to rise into the reversing view
            // The painted bay: the trigger grown by half the car's footprint on each side.
            var heights = Corners(bay, Game.Levels.LevelFile.CarFootprint / 2).Concat(view == CameraView.TopDown ? Corners(body) : []).Select(p => ScreenHeight(game, p)).ToList();
            Assert.True(heights.All(h => h is > -0.72f and < 0.66f), $"step {t}: the bay shows at {string.Join(", ", heights.Select(h => h.ToString("0.00")))}");
            looked++;
        }
        game.Host.Input.SetKey(Key.Down, false);
        Assert.True(looked > 3, "the car should have backed for a while before parking");
    }

    [Fact]
    public void The_bumper_view_looks_ahead_from_the_front_of_the_car()
    {
        using var game = TestGame.InLevel(1);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, (int)CameraView.Bumper);
        game.Step(0.1);
        var car = game.Car.transform;
        var local = car.InverseTransformPoint(Eye(game));
        var box = game.Car.GetComponent<BoxCollider>()!;

        Assert.True(local.Z > box.center.Z + box.size.Z / 2f - 0.01f, $"the eye sits at {local}");
        Assert.True(Vector3.Dot(car.forward, game.Object("orgcam").transform.forward) > 0.98f);
    }

    [Fact]
    public void In_the_orbit_view_a_right_drag_swings_the_camera_the_wheel_zooms_and_the_right_stick_swings_too()
    {
        using var game = TestGame.InLevel(1);
        game.Host.Prefs.SetInt(CameraRig.ViewKey, (int)CameraView.Orbit);
        game.Step(0.1);
        var chase = game.Object("orgcam").GetComponent<ChaseCamera>()!;
        var input = game.Host.Input;

        input.SecondaryHeld = true;
        input.PointerDelta = new Vector2(200, 0);
        game.Host.Step();
        input.PointerDelta = Vector2.Zero;
        input.SecondaryHeld = false;
        Assert.Equal(50f, chase.UserYaw, 1);

        // Moving the pointer without the button swings nothing.
        input.PointerDelta = new Vector2(200, 0);
        game.Host.Step();
        input.PointerDelta = Vector2.Zero;
        Assert.Equal(50f, chase.UserYaw, 1);

        input.AddScroll(2);
        game.Host.Step();
        Assert.True(chase.Zoom < 0.8f);

        input.GamepadLookStick = new Vector2(-1, 0);
        game.Step(0.5);
        input.GamepadLookStick = Vector2.Zero;
        Assert.True(chase.UserYaw < 0f);

        // Back to the chase view, the swing and zoom are gone.
        game.Press(Key.C);
        game.Press(Key.C);
        game.Press(Key.C);
        Assert.Equal(CameraView.Chase, Rig(game).View);
        Assert.Equal((0f, 1f), (chase.UserYaw, chase.Zoom));
    }

    public static TheoryData<string> Restarts => ["onfailrestart", "onfailhome"];

    [Theory]
    [MemberData(nameof(Restarts))]
    public void An_attempt_that_ended_in_reverse_starts_the_next_one_in_the_low_chase_view(string way)
    {
        using var game = TestGame.InLevel(2, unlocked: 2);
        game.WaitForControls();
        game.Host.Input.SetKey(Key.Down, true);
        Assert.True(game.Host.StepUntil(() => game.IsShown("failedpanel"), 20));
        game.Host.Input.SetKey(Key.Down, false);
        var chase = game.Object("orgcam").GetComponent<ChaseCamera>()!;
        Assert.True(chase.ReverseShare > 0.9f, "backing up lifts the view");

        game.Tap(way);
        if (way == "onfailhome")
        {
            game.WaitShown("MainMenu", 3.5);
            game.StartFromGrid(2);
        }
        game.WaitForControls();
        game.Step(0.5);
        // Standing at the start in drive, the view is down behind the car, the lot ahead in sight.
        Assert.True(chase.ReverseShare < 0.1f, $"the view is still lifted ({chase.ReverseShare:0.00})");
    }
}
