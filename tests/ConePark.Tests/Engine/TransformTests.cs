/*
 * Checks rotation and parenting of transforms on objects created in an empty scene. No frame is
 * stepped, so each result has to be right as soon as the property is set or the method returns.
 * Positions are compared through AssertNear, since rotations leave small rounding errors.
 */
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(33, 180, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 300, 5)]
    public void Euler_angles_round_trip_and_yaw_turns_forward_towards_plus_x(float x, float y, float z)
    {
        using var host = TestHost.With(_ => { });
        var o = host.ActiveScene!.Create("o");
        o.transform.eulerAngles = new Vector3(x, y, z);
        var back = o.transform.eulerAngles;
        var again = Transform.FromEuler(back);
        // One rotation can be written as several Euler triples, so rotations are compared instead
        // of angles. The absolute value is needed because a quaternion and its negative are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, o.transform.rotation)) > 0.9999f, $"{back}");

        o.transform.eulerAngles = new Vector3(0, y, 0);
        var f = o.transform.forward;
        var rad = y * MathF.PI / 180f;
        // Yaw 90 gives forward (1, 0, 0), and yaw 300 gives about (-0.866, 0, 0.5).
        Assert.Equal(MathF.Sin(rad), f.X, 4);
        Assert.Equal(MathF.Cos(rad), f.Z, 4);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var host = TestHost.With(_ => { });
        var s = host.ActiveScene!;
        var car = s.Create("car");
        var cam = s.Create("cam", car);
        cam.transform.localPosition = new Vector3(0, 2, -5);
        car.transform.position = new Vector3(10, 0, 0);
        car.transform.eulerAngles = new Vector3(0, 90, 0);
        // With the parent at yaw 90 its forward is +X, so 5 behind becomes -5 on X: 10 - 5 = 5,
        // with the height of 2 kept.
        AssertNear(new Vector3(5, 2, 0), cam.transform.position);

        cam.transform.SetParent(null);
        AssertNear(new Vector3(5, 2, 0), cam.transform.position);
        // Moving the former parent shows that the link is really cut and not just the pose copied
        // once.
        car.transform.position = Vector3.Zero;
        AssertNear(new Vector3(5, 2, 0), cam.transform.position);
    }

    [Fact]
    public void Rotate_around_an_axis_through_a_point_moves_and_turns_the_object()
    {
        using var host = TestHost.With(_ => { });
        var o = host.ActiveScene!.Create("o");
        o.transform.position = new Vector3(0, 0, 5);
        o.transform.RotateAround(Vector3.Zero, new Vector3(0, 1, 0), 90);
        AssertNear(new Vector3(5, 0, 0), o.transform.position);
        Assert.Equal(90, o.transform.eulerAngles.Y, 3);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
