/*
 * Compares two views of a moving car: the transform, which changes when physics steps, and the
 * rigidbody's interpolated pose, which is meant for drawing. Car builds the scene, and Drive keeps
 * speed and turn rate constant so that the even move per frame can be worked out beforehand. The
 * tests first run 0.2 s, about ten physics steps, so that there are past steps to interpolate
 * between.
 */
using System.Numerics;
using ConePark.Engine;

namespace ConePark.Tests.Engine;

/// <summary>Physics steps at 50 Hz while frames come at any rate: the drawn pose runs between the last two steps.</summary>
public class PoseInterpolationTests
{
    sealed class Drive : Component
    {
        public Vector2 Velocity;
        public float Turn;
        protected internal override void FixedUpdate()
        {
            var body = sceneObject.GetComponent<Rigidbody>()!;
            body.velocity = Velocity;
            body.angularVelocity = Turn;
        }
    }

    static (GameHost Host, SceneObject Car, Rigidbody Body) Car(Vector2 velocity, float turn = 0)
    {
        SceneObject car = null!;
        var host = TestHost.With(s =>
        {
            car = s.Create("car");
            s.Create("body", car).AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            car.AddComponent<Rigidbody>();
            car.AddComponent(new Drive { Velocity = velocity, Turn = turn });
        });
        return (host, car, car.GetComponent<Rigidbody>()!);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(40)]
    public void At_any_frame_rate_the_drawn_pose_moves_evenly_while_the_stepped_one_jumps(int rate)
    {
        var (host, car, body) = Car(new Vector2(0, 5));
        using (host)
        {
            host.StepSeconds(0.2);
            var drawn = new List<float>();
            var stepped = new List<float>();
            for (var i = 0; i < rate; i++)
            {
                host.Step(1f / rate);
                drawn.Add(body.InterpolatedPose.Position.Z);
                stepped.Add(car.transform.position.Z);
            }
            var drawnMoves = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
            var steppedMoves = stepped.Zip(stepped.Skip(1), (a, b) => b - a).ToArray();
            // At 60 frames a second an even move is 5 / 60 = 0.083, while the stepped car moves 0
            // or 0.1 in a frame; at 40 it is 0.125 against 0.1 or 0.2. At 50 the two would agree,
            // hence the exception below.
            var even = 5f / rate;
            Assert.All(drawnMoves, d => Assert.Equal(even, d, 3));
            if (rate != 50) Assert.Contains(steppedMoves, d => MathF.Abs(d - even) > 0.01f);
            // One step behind at most, never ahead of physics.
            Assert.All(drawn.Zip(stepped), p => Assert.InRange(p.Second - p.First, -1e-4f, 5f / 50 + 1e-4f));
        }
    }

    [Fact]
    public void A_turning_car_turns_evenly_and_what_rides_on_it_is_carried_along()
    {
        var (host, car, body) = Car(Vector2.Zero, turn: 60);
        using (host)
        {
            host.StepSeconds(0.2);
            var yaws = new List<float>();
            for (var i = 0; i < 30; i++)
            {
                host.Step(1f / 60);
                yaws.Add(body.InterpolatedPose.Yaw);
            }
            // 60 degrees a second is 1 degree in each 1/60 s frame. The whole run turns only about
            // 42 degrees, so no difference is spoilt by the yaw wrapping round.
            Assert.All(yaws.Zip(yaws.Skip(1), (a, b) => b - a), d => Assert.Equal(1f, d, 2));
            // The correction turns the body's own matrix into the drawn pose.
            var (at, yaw) = body.InterpolatedPose;
            // System.Numerics treats vectors as rows, so the right-hand matrix is applied last:
            // first the car's own world matrix, then the correction.
            var drawnWorld = car.transform.localToWorldMatrix * body.InterpolationCorrection;
            Assert.True(Vector3.Distance(at, drawnWorld.Translation) < 1e-4f);
            var expected = Matrix4x4.CreateFromQuaternion(Transform.FromEuler(new Vector3(0, yaw, 0)));
            // The distance above covers position only; comparing the turned Z axes covers
            // direction.
            Assert.True(Vector3.Distance(Vector3.TransformNormal(Vector3.UnitZ, expected), Vector3.TransformNormal(Vector3.UnitZ, drawnWorld)) < 1e-4f);
        }
    }

    [Fact]
    public void A_car_moved_by_hand_is_drawn_where_it_was_put_and_a_still_one_needs_no_correction()
    {
        var (host, car, body) = Car(new Vector2(0, 5));
        using (host)
        {
            host.StepSeconds(0.2);
            host.Step(1f / 60);
            // Blending on from the earlier steps would draw the car somewhere between its old
            // place and this one. The pose has to jump at once, without waiting for another step.
            car.transform.position = new Vector3(30, 0, 30); // a respawn between steps
            Assert.Equal(new Vector3(30, 0, 30), body.InterpolatedPose.Position);
            Assert.True(body.InterpolationCorrection.IsIdentity);
            body.isKinematic = true;
            host.StepSeconds(0.1);
            Assert.Equal(car.transform.position, body.InterpolatedPose.Position);
        }
    }
}
