/*
 * Checks the driving aids in three ways: the guide line geometry on its own, the guide lines and
 * hit box outlines in a running level, and their option switches in the menu. The geometry tests
 * go through Path with a fixed car position, so the expected points follow from the track, rear
 * axle and curvature of the handling. The scene tests press keys and then read the components and
 * the line segments they hold.
 */
using System.Numerics;
using ConePark.Engine.Input;
using ConePark.Engine.Rendering;
using ConePark.Game.Aids;
using ConePark.Game.Vehicle;
using ConePark.Tests.Games;

namespace ConePark.Tests.Aids;

public class GuideAndHitBoxTests
{
    static readonly VehicleHandling Handling = new();

    /// <summary>
    /// Supplies the two buffers that Wheels fills, GuidePath.Points long each, for a car at x 3, z
    /// 4. Yaw is in degrees, and the Y of each Vector2 holds the world's z.
    /// </summary>
    static (Vector2[] Left, Vector2[] Right) Path(float curvature, int direction, float yaw = 0)
    {
        var left = new Vector2[GuidePath.Points];
        var right = new Vector2[GuidePath.Points];
        GuidePath.Wheels(Handling, new Vector2(3, 4), yaw, curvature, direction, left, right);
        return (left, right);
    }

    /// <summary>
    /// Pairs each point with the next and adds up the gaps, which gives the length along the line
    /// and not the distance between its ends.
    /// </summary>
    static float Length(Vector2[] line) => line.Zip(line.Skip(1), Vector2.Distance).Sum();

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, -1f)]
    public void Straight_wheels_run_5_m_from_the_rear_wheels_a_track_apart_in_the_gear_s_direction(int direction, float sign)
    {
        var (left, right) = Path(0, direction);

        // Yaw 0 faces +z: the rear axle sits 1.4 m behind the origin, the left wheel on −x.
        Assert.Equal(new Vector2(3 - Handling.Track / 2, 4 + Handling.RearAxleZ), left[0]);
        Assert.Equal(new Vector2(3 + Handling.Track / 2, 4 + Handling.RearAxleZ), right[0]);
        // The sign catches lines drawn the wrong way for the gear; the length check below could
        // not, as a length has no direction.
        Assert.Equal(sign * GuidePath.Length, left[^1].Y - left[0].Y, 3);
        Assert.Equal(GuidePath.Length, Length(right), 3);
        Assert.All(left.Zip(right), p => Assert.Equal(Handling.Track, Vector2.Distance(p.First, p.Second), 3));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void At_full_lock_each_wheel_keeps_its_radius_about_the_turning_centre(int direction)
    {
        var k = Handling.MaxCurvature;
        var (left, right) = Path(k, direction, yaw: 30);
        // The centre lies 1/k to the right of the rear axle (x' = cos, z' = −sin of the yaw).
        var (s, c) = MathF.SinCos(30 * MathF.PI / 180);
        var axle = new Vector2(3, 4) + new Vector2(s, c) * Handling.RearAxleZ;
        // At yaw 30, s is 0.5 and c about 0.866, so forward is (0.5, 0.866) and right is (0.866,
        // -0.5). Going 1/k to the right of the axle gives the centre.
        var centre = axle + new Vector2(c, -s) / k;

        // The centre is on the right, so the left wheel runs on the outside, half a track beyond
        // 1/k, and the right wheel half a track within it. Reversing changes the direction of
        // travel but not the circle.
        Assert.All(left, p => Assert.Equal(1 / k + Handling.Track / 2, Vector2.Distance(p, centre), 2));
        Assert.All(right, p => Assert.Equal(1 / k - Handling.Track / 2, Vector2.Distance(p, centre), 2));
    }

    static GuideLines Guides(TestGame game) => game.Object("guidelines").GetComponent<GuideLines>()!;


    [Fact]
    public void The_lines_show_while_reversing_bend_with_the_wheel_and_G_keeps_them_on_in_drive()
    {
        using var game = TestGame.InLevel(1);
        game.Step(2.5);
        var guides = Guides(game);
        var lines = game.Object("guidelines").GetComponent<LineSet>()!;
        Assert.False(guides.Showing);
        Assert.Empty(lines.Segments);

        game.Press(Key.R);
        Assert.True(guides.Showing);
        Assert.NotEmpty(lines.Segments);
        var straight = guides.Lines.Left[^1];
        // In the car's own frame negative z is behind. Straight lines start at the rear axle,
        // about -1.4, and run 5 m back to about -6.4, well past the -5 limit.
        var behind = game.Car.transform.InverseTransformPoint(new Vector3(straight.X, 0, straight.Y));
        Assert.True(behind.Z < -5f, $"the lines end {behind} from the car");

        game.Hold(Key.Left, 0.6);
        var bent = guides.Lines.Left[^1];
        Assert.True(Vector2.Distance(straight, bent) > 1f, "steering should bend the lines");

        // The second R leaves reverse, so the lines G brings up next can only come from the stored
        // option.
        game.Press(Key.R);
        Assert.False(guides.Showing);
        game.Press(Key.G);
        Assert.True(guides.Showing);
        Assert.Equal(1, game.Prefs[GuideLines.AlwaysKey]);
        game.Press(Key.G);
        Assert.False(guides.Showing);
        Assert.Equal(0, game.Prefs[GuideLines.AlwaysKey]);
    }

    [Fact]
    public void H_outlines_every_collider_the_physics_holds_the_car_s_at_its_box()
    {
        using var game = TestGame.InLevel(3);
        game.Step(2.5);
        var view = game.Object("drivingaids").GetComponent<HitBoxView>()!;
        Assert.Equal(0, view.OutlinesDrawn);

        game.Press(Key.H);
        // The expected count comes from the physics world, enabled bodies only, so it follows
        // whatever the level holds. The check for more than 10 keeps two zeros from passing as
        // equal.
        var shapes = game.Host.Physics.World.Bodies.Where(b => b.Enabled).Sum(b => b.Shapes.Count);
        Assert.True(shapes > 10);
        Assert.Equal(shapes, view.OutlinesDrawn);

        // The car's ground outline runs along its collider's edges.
        var box = game.Car.GetComponent<ConePark.Engine.BoxCollider>()!;
        var t = game.Car.transform;
        // A corner of the box at half its size in x and z, just above the ground. The box's centre
        // is not added, so this holds only while the collider is centred on the car in x and z.
        var corner = t.TransformPoint(new Vector3(box.size.X / 2, 0.02f, box.size.Z / 2));
        var segments = game.Object("drivingaids").GetComponent<LineSet>()!.Segments;
        // A segment may run either way along an edge, so either end may be the corner.
        Assert.Contains(segments, s => Vector3.Distance(s.From, corner) < 0.01f || Vector3.Distance(s.To, corner) < 0.01f);

        game.Press(Key.H);
        Assert.Equal(0, view.OutlinesDrawn);
        // This collection was fetched before the second press, so the check relies on LineSet
        // handing out a live one that empties with the outlines.
        Assert.Empty(segments);
    }
}

public class AidOptionsTests
{
    [Fact]
    public void The_volume_page_switches_the_sensor_beep_off_and_the_ghost_on_and_back()
    {
        using var game = TestGame.AtMainMenu();
        game.Tap("show-optionspanel");
        game.Tap("show-volumepage");

        game.Tap("ontoggle-sensorbeepoff");
        game.Tap("ontoggle-ghostcar");
        // The beep is stored as an "off" switch and the ghost as an "on" switch, so 1 silences the
        // one and enables the other.
        Assert.Equal((1, 1), (game.Prefs[ParkingSensor.BeepOffKey], game.Prefs[Game.Replays.GhostCar.OptionKey]));
        game.Tap("ontoggle-sensorbeepoff");
        game.Tap("ontoggle-ghostcar");
        Assert.Equal((0, 0), (game.Prefs[ParkingSensor.BeepOffKey], game.Prefs[Game.Replays.GhostCar.OptionKey]));
    }
}
