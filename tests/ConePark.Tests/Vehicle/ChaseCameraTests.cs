/*
 * Drives a test car headless and checks where the chase camera ends up: at rest, after a turn, in
 * orbit, after a jump and in reverse. The car starts at the origin facing +z, so a camera behind
 * it has a negative z. Tests move the car by setting its transform or gear, let frames or seconds
 * pass, then compare positions within ranges, because the camera eases towards its place.
 */
using System.Numerics;
using ConePark.Game.Vehicle;

namespace ConePark.Tests.Vehicle;

public class ChaseCameraTests
{
    /// <summary>
    /// The camera is created in the beforeStart callback so that it is already in the scene when
    /// the fixture starts. The callback has run by the time Create returns, which is why cam can be
    /// returned as not null. The caller disposes the fixture.
    /// </summary>
    static (DriveFixture F, ChaseCamera Cam) WithCamera()
    {
        ChaseCamera? cam = null;
        var f = DriveFixture.Create(beforeStart: h =>
        {
            var o = h.ActiveScene!.Create("Main Camera");
            cam = o.AddComponent<ChaseCamera>();
        });
        return (f, cam!);
    }

    [Fact]
    public void Rests_behind_and_above_the_car_and_follows_it_round()
    {
        var (f, cam) = WithCamera();
        using var _ = f;
        f.Frames(2);
        var p = cam.transform.position;
        Assert.InRange(p.Z, -7.5, -6);
        Assert.InRange(p.Y, 2, 3.5);
        Assert.Equal(0f, p.X, 2);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.UnitZ) > 0.9f);

        // A yaw of 90 turns the car to face +x, so the place behind it moves from negative z to
        // negative x. Five frames must not be enough to get there, but three more seconds must be.
        f.Car.Root.transform.eulerAngles = new Vector3(0, 90, 0);
        f.Frames(5);
        Assert.True(cam.transform.position.X > -6.5f, "turns smoothly, not at once");
        f.Seconds(3);
        Assert.InRange(cam.transform.position.X, -7.5, -6);   // behind a car facing +x
        Assert.InRange(cam.transform.position.Z, -0.3, 0.3);
    }

    [Fact]
    public void Orbit_angles_swing_it_round_to_the_front_and_higher()
    {
        var (f, cam) = WithCamera();
        using var _ = f;
        f.Frames(2);
        var behind = cam.transform.position;
        // Half a turn puts the camera in front of the car, so z becomes positive and it looks back
        // along -z.
        cam.OrbitX = -180;
        cam.OrbitY = 33;
        f.Frames(1);
        Assert.True(cam.transform.position.Z > 4, $"z {cam.transform.position.Z}");
        Assert.True(cam.transform.position.Y > behind.Y + 2);
        Assert.True(Vector3.Dot(cam.transform.forward, -Vector3.UnitZ) > 0.5f);
    }

    [Fact]
    public void A_car_moved_far_away_is_picked_up_at_once()
    {
        var (f, cam) = WithCamera();
        using var _ = f;
        f.Frames(2);
        // The jump is about 141 units. Easing over such a distance would leave the camera far
        // behind after the single frame allowed here.
        f.Car.Root.transform.position = new Vector3(100, 0, 100);
        f.Frames(1);
        Assert.InRange(Vector3.Distance(cam.transform.position, new Vector3(100, 1.1f, 100)), 6, 7.5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // the orbit view: the player places the camera, it stays where it is
    public void In_reverse_it_rises_and_looks_behind_the_car_without_swinging_round_and_comes_down_once_the_car_drives_on(bool lift)
    {
        var (f, cam) = WithCamera();
        using var _ = f;
        cam.LiftWhileReversing = lift;
        f.Frames(2);
        // The resting place in forward gear is the reference for the checks that follow, including
        // the return at the end.
        var drive = cam.transform.position;

        f.Controller.SetGear(-1);
        f.Frames(3);
        Assert.True(cam.transform.position.Y - drive.Y < 0.5f, "it eases up, it does not jump");
        f.Seconds(3);
        var reverse = cam.transform.position;
        if (lift)
        {
            Assert.True(reverse.Y > drive.Y + 2f, $"height {reverse.Y} against {drive.Y}");
            // Still behind the car and facing the way it faces, so Left and Right keep their sense...
            Assert.True(reverse.Z < -6f && Vector3.Dot(cam.transform.forward, Vector3.UnitZ) > 0.3f);
            // ...but it looks at the ground behind the car, where it is backing to.
            Assert.True(cam.LookPoint.Z < -2.5f, $"looks at {cam.LookPoint}");
            Assert.True(cam.transform.forward.Y < -0.5f);
        }
        else Assert.Equal(drive, reverse);

        // A shunt forward out of reverse keeps the view; driving on brings it down.
        f.Controller.SetGear(1);
        // The car is moved by hand, 2 units here and 3 more below. The raised view has to outlast
        // the first move and end after 5 in all, so the distance at which it comes down lies
        // between the two.
        f.Car.Root.transform.position += new Vector3(0, 0, 2f);
        f.Seconds(3);
        // With the lift on, the camera must still be high; with it off, it must never have risen.
        Assert.Equal(lift, cam.transform.position.Y > drive.Y + 2f);
        f.Car.Root.transform.position += new Vector3(0, 0, 3f);
        f.Seconds(3);
        // In both cases the camera ends where it rested at first, shifted by the 5 units the car
        // has moved.
        Assert.InRange(Vector3.Distance(cam.transform.position, drive + new Vector3(0, 0, 5f)), 0, 0.05f);
    }
}
