/*
 * Checks how body kinds respond to velocity and contact: kinematic and static bodies keep their
 * place, while a dynamic one is stopped at the other's surface. The tests build a small world with
 * the PhysicsFixture helpers, let Run set velocities before the steps, then compare positions and
 * the RecordingListener's events. That list is never emptied here, so its comparisons cover a
 * test's whole run.
 */
using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class BodyKindTests
{
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Static)]
    public void Only_dynamic_bodies_move_by_their_velocity(BodyKind kind)
    {
        var world = new PhysicsWorld();
        var body = Body(world, "frozen", kind, new Vector2(3f, 4f), 20f, CarShapes);
        body.Velocity = new Vector2(25f, -40f);
        body.AngularVelocity = 720f;
        // Were the velocity applied, one second would carry the body to (28, -36). The comparisons
        // below are exact, so even a tiny drift fails.
        Run(world, new RecordingListener(), 1f);

        Assert.Equal(new Vector2(3f, 4f), body.Position);
        Assert.Equal(20f, body.Yaw);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Static)]
    public void A_dynamic_body_cannot_push_a_kinematic_or_static_one(BodyKind kind)
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        var parked = Body(world, "parked", kind, new Vector2(0.5f, 6f), 0f, CarShapes);
        var listener = new RecordingListener();
        Run(world, listener, 2f, () => car.Velocity = new Vector2(0f, 15f));

        Assert.Equal(new Vector2(0.5f, 6f), parked.Position);
        Assert.Equal(0f, parked.Yaw);
        // The filter leaves out the car itself, which lies exactly where the queried shapes are.
        Assert.False(world.Overlaps(CarShapes, car.Position, car.Yaw, b => b == parked));
        // The parked car's back is at 6 - 2.2 = 3.8, so the moving car's origin stops at 3.8 - 2.2
        // = 1.6.
        Assert.Equal(6f - 2f * CarHalfLength, car.Position.Y, 3);
        Assert.Equal(["begin-contact car parked"], listener.Events);
    }

    [Fact]
    public void Freezing_a_touching_car_stops_it_and_keeps_the_contact()
    {
        // Contact freezes the car (it turns kinematic) and a resume makes it dynamic again: no new events either way.
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        Wall(world, new Vector2(0f, 5f));
        var listener = new RecordingListener();
        // Runs inside the step that reports the touch, about 0.34 s in, once the front has covered
        // the 2.7 m to the wall's face at 4.9.
        listener.OnEvent = (what, _, _) => car.Kind = BodyKind.Kinematic;
        Run(world, listener, 1f, () => car.Velocity = new Vector2(0f, 8f));
        var frozenAt = car.Position;
        Run(world, listener, 1f, () => car.Velocity = new Vector2(3f, 8f));
        Assert.Equal(frozenAt, car.Position);

        listener.OnEvent = null;
        car.Kind = BodyKind.Dynamic;
        car.Velocity = Vector2.Zero;
        Run(world, listener, 0.5f);
        Assert.Equal(["begin-contact car wall"], listener.Events);
    }

    [Fact]
    public void Two_dynamic_bodies_share_the_push_and_neither_passes_the_other()
    {
        var world = new PhysicsWorld();
        var a = Body(world, "a", BodyKind.Dynamic, new Vector2(0f, -5f), 0f, ShapeDef.Circle(0.15f));
        var b = Body(world, "b", BodyKind.Dynamic, new Vector2(0f, 5f), 0f, ShapeDef.Circle(0.15f));
        var listener = new RecordingListener();
        // The circles close at 80 m/s and meet after about 0.12 s. Without contact a would end at
        // 15 and b at -15, on swapped sides.
        Run(world, listener, 0.5f, () =>
        {
            a.Velocity = new Vector2(0f, 40f);
            b.Velocity = new Vector2(0f, -40f);
        });

        Assert.True(a.Position.Y < b.Position.Y);
        Assert.Equal(0f, (a.Position.Y + b.Position.Y) * 0.5f, 3);
        Assert.Equal(["begin-contact a b"], listener.Events);
    }
}
