/*
 * Pins down when contact events are sent, in what order and to which listener. The tests drive the
 * fixture's car against walls and cones, and change the world between or during steps by
 * teleporting, disabling or removing bodies. Events arrive while the world steps, so a change made
 * between steps shows up in the list after the next Step or Run. Where a test has several phases,
 * Take empties the list so that the next comparison covers its own phase alone. A pair is named in
 * the order its bodies were added, which is why the car comes first.
 */
using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_contact_is_reported_once_per_touch_and_again_after_separating()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        Wall(world, new Vector2(0f, 6f));
        var listener = new RecordingListener();

        // The front has 5.9 - 2.2 = 3.7 m to go and arrives after about 0.62 s, which leaves
        // almost 0.9 s of pressing that must add no event.
        Run(world, listener, 1.5f, () => car.Velocity = new Vector2(0f, 6f));  // hits, then keeps pressing
        Assert.Equal(["begin-contact car wall"], listener.Take());
        Run(world, listener, 0.5f, () => car.Velocity = Vector2.Zero);         // resting against it
        Assert.Empty(listener.Take());
        Run(world, listener, 0.5f, () => car.Velocity = new Vector2(0f, -3f)); // backs off
        Assert.Equal(["end-contact car wall"], listener.Take());
        Run(world, listener, 1f, () => car.Velocity = new Vector2(0f, 6f));    // and hits again
        Assert.Equal(["begin-contact car wall"], listener.Take());
    }

    [Fact]
    public void Sliding_along_a_wall_while_wobbling_stays_one_contact()
    {
        var world = new PhysicsWorld();
        // The wall's near face is at x = -0.1 and the car's side starts at -0.15, a gap of 0.05 m
        // that the 0.4 m/s lean closes in about 0.125 s.
        var car = Car(world, new Vector2(-CarHalfWidth - 0.1f - 0.05f, 0f));
        Wall(world, Vector2.Zero, 90f, halfLength: 60f);   // along z, at x = 0
        var listener = new RecordingListener();
        int step = 0;
        Run(world, listener, 4f, () =>
        {
            // Forward along the wall, leaning into it and now and then drifting off by a few millimetres,
            // with a steering wobble that turns the car against it.
            bool driftOff = step % 15 >= 10;
            car.Velocity = new Vector2(driftOff ? -0.05f : 0.4f, 9f);
            // The turn flips every 10 steps and the drift recurs every 15, so the pattern repeats
            // after 60. Drifting thus meets both turn directions: steps 10 to 14 turn at -1, steps
            // 25 to 29 at +1.
            car.AngularVelocity = (step / 10 % 2 == 0) ? 1f : -1f;
            step++;
        });

        Assert.Equal(["begin-contact car wall"], listener.Events);
        // Unhindered, 9 m/s for 4 s gives 36 m, so the wall may cost the car less than 6 m of
        // sliding. The wall reaches to z = 60, so the car can't run off its end.
        Assert.True(car.Position.Y > 30f);
        Assert.True(car.Blocked);
    }

    [Fact]
    public void Events_of_one_step_come_ends_first_then_begins_in_add_order()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        // Added right to left, so the add order is not the order along the bumper.
        Cone(world, new Vector2(0.6f, 2.36f), "c1");
        Cone(world, new Vector2(0f, 2.36f), "c2");
        Cone(world, new Vector2(-0.6f, 2.36f), "c3");
        // Front and back are both 2.2 m from the origin and the cones' near edges 2.36 - 0.15 =
        // 2.21 m, so the car starts with 0.01 m free at either end.
        var behind = Cone(world, new Vector2(0f, -2.36f), "behind");
        var listener = new RecordingListener();

        Run(world, listener, 0.1f, () => car.Velocity = new Vector2(0f, -2f));
        Assert.Equal(["begin-contact car behind"], listener.Take());

        // This puts the front at 2.25, 0.04 m deep in all three cones, and takes the back off the
        // one behind. One step therefore has an end and three begins to report, and must also push
        // the car out, as the last assertion checks.
        world.MoveBody(car, new Vector2(0f, 0.05f), 0f);
        Run(world, listener, 0.1f, () => car.Velocity = new Vector2(0f, 2f));
        Assert.Equal(["end-contact car behind", "begin-contact car c1", "begin-contact car c2", "begin-contact car c3"], listener.Events);
        Assert.False(world.Overlaps(CarShapes, car.Position, car.Yaw, b => b != car && b != behind));
    }

    [Fact]
    public void A_teleport_ends_the_touches_and_starts_afresh_without_sweeping()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        Wall(world, new Vector2(0f, 5f));
        var listener = new RecordingListener();
        Run(world, listener, 1f, () => car.Velocity = new Vector2(0f, 5f));
        Assert.Equal(["begin-contact car wall"], listener.Take());
        var pressed = car.Position;

        world.MoveBody(car, new Vector2(0f, 20f), 180f);     // across the wall, no sweep
        // With no velocity left, the teleport alone can explain the exact position compared below.
        car.Velocity = Vector2.Zero;
        world.Step(PhysicsWorld.FixedStep, listener);
        Assert.Equal(["end-contact car wall"], listener.Take());
        Assert.Equal(new Vector2(0f, 20f), car.Position);

        world.MoveBody(car, pressed, 0f);                     // back to the same touch: a new one
        world.Step(PhysicsWorld.FixedStep, listener);
        Assert.Equal(["begin-contact car wall"], listener.Take());
        // Moving to the very same spot still counts as a teleport, so a single step reports the
        // old touch ending and a new one beginning.
        world.MoveBody(car, pressed, 0f);
        world.Step(PhysicsWorld.FixedStep, listener);
        Assert.Equal(["end-contact car wall", "begin-contact car wall"], listener.Take());
    }

    [Fact]
    public void A_disabled_body_blocks_nothing_and_its_touches_end_once()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        var wall = Wall(world, new Vector2(0f, 5f));
        var listener = new RecordingListener();
        Run(world, listener, 0.5f, () => car.Velocity = new Vector2(0f, 10f));
        Assert.Equal(["begin-contact car wall"], listener.Take());

        wall.Enabled = false;
        Run(world, listener, 1f, () => car.Velocity = new Vector2(0f, 10f));
        Assert.Equal(["end-contact car wall"], listener.Take());
        // The car was held at about 2.7, and one free second at 10 m/s takes it to about 12.7,
        // past the wall.
        Assert.True(car.Position.Y > 10f);

        wall.Enabled = true;
        car.Enabled = false;
        // At 2.7 the front lies right on the wall's face at 4.9. The touch goes unreported while
        // the car is disabled and begins once it is enabled again.
        world.MoveBody(car, new Vector2(0f, 2.7f), 0f);
        Run(world, listener, 0.5f);
        Assert.Empty(listener.Take());
        car.Enabled = true;
        Run(world, listener, 0.1f);
        Assert.Equal(["begin-contact car wall"], listener.Take());
    }

    [Fact]
    public void A_body_removed_by_a_callback_gets_no_more_events()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        Cone(world, new Vector2(0.5f, 4f), "c1");
        Cone(world, new Vector2(-0.5f, 4f), "c2");
        // The first body of the pair is the car. Both cones are reached at the same moment, so
        // removing the car on c1's event must drop the pending c2 event, and no end event follows
        // for c1.
        var listener = new RecordingListener { OnEvent = (_, a, _) => world.Remove(a) };
        Run(world, listener, 1f, () => car.Velocity = new Vector2(0f, 5f));

        Assert.Equal(["begin-contact car c1"], listener.Events);
        Assert.Equal(["c1", "c2"], world.Bodies.Select(b => b.Tag));
        Assert.Null(car.World);
    }

    [Fact]
    public void Stepping_from_inside_a_callback_is_refused_and_the_world_stays_usable()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        Cone(world, new Vector2(0f, 2.36f));
        car.Velocity = new Vector2(0f, 2f);
        var reentrant = new RecordingListener { OnEvent = (_, _, _) => world.Step(PhysicsWorld.FixedStep, null) };
        // The inner Step throws inside the callback, and the exception passes out through the
        // outer Step to the assertion.
        Assert.Throws<InvalidOperationException>(() => world.Step(PhysicsWorld.FixedStep, reentrant));

        var listener = new RecordingListener();
        world.Step(PhysicsWorld.FixedStep, listener);
        Assert.Empty(listener.Events);  // the touch was already reported, to the listener that threw
        car.Velocity = new Vector2(0f, -2f);
        Run(world, listener, 0.2f);
        // The end event shows that the touch outlived the exception: the world still knew of it
        // when the car backed off.
        Assert.Equal(["end-contact car cone"], listener.Events);
    }
}
