/*
 * Checks that triggers report a body's entry and exit without hindering it. The tests drive a
 * fixture body into static trigger boxes with Run, then compare the RecordingListener's events and
 * the body's position. Overlap events name the trigger first, even where the car was added before
 * it.
 */
using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData("car", 2.5f, 2.5f)]   // a parking spot at creeping speed
    [InlineData("car", 40f, 0.05f)]   // a thin line at top speed
    [InlineData("ball", 40f, 0.05f)]  // ... which a small mover crosses between two steps
    public void A_trigger_reports_one_entry_and_one_exit_and_blocks_nothing(string mover, float speed, float halfDepth)
    {
        var world = new PhysicsWorld();
        var body = mover == "car"
            ? Car(world, Vector2.Zero)
            : Body(world, "ball", BodyKind.Dynamic, new Vector2(0f, 0.3f), 0f, ShapeDef.Circle(0.15f));
        float moverHalf = mover == "car" ? CarHalfLength : 0.15f;
        var start = body.Position;
        var spot = Body(world, "spot", BodyKind.Static, new Vector2(0f, 8f), 0f, ShapeDef.Box(new Vector2(1.5f, halfDepth)));
        spot.IsTrigger = true;
        var listener = new RecordingListener();
        var seen = new List<float>();
        listener.OnEvent = (_, _, _) => seen.Add(body.Position.Y);
        // Whatever the speed, the body covers 20 m, enough to clear the trigger at z = 8: 8 s at
        // 2.5 m/s, 0.5 s at 40 m/s.
        float seconds = 20f / speed;
        Run(world, listener, seconds, () => body.Velocity = new Vector2(0f, speed));

        Assert.Equal([$"begin-overlap spot {mover}", $"end-overlap spot {mover}"], listener.Events);
        Assert.False(body.Blocked);
        Assert.Equal(start.Y + 20f, body.Position.Y, 2);
        // Origin positions at which the leading edge meets the volume and the trailing edge leaves
        // it: 3.3 and 12.7 for the slow car, 7.8 and 8.2 for the ball.
        float entry = 8f - halfDepth - moverHalf, exit = 8f + halfDepth + moverHalf;
        float stepTravel = speed * PhysicsWorld.FixedStep;
        // Entry may be noticed up to TouchGap early, with 1e-4 for rounding. The indexing relies
        // on the event comparison above having found exactly two events.
        Assert.InRange(seen[0], entry - PhysicsWorld.TouchGap - 1e-4f, entry + stepTravel);
        Assert.InRange(seen[1], exit, exit + 2f * stepTravel);
    }

    [Fact]
    public void A_frozen_car_inside_a_trigger_stays_inside_and_triggers_ignore_each_other()
    {
        var world = new PhysicsWorld();
        var car = Car(world, Vector2.Zero);
        var spot = Body(world, "spot", BodyKind.Static, new Vector2(0f, 6f), 0f, ShapeDef.Box(new Vector2(1.5f, 3f)));
        spot.IsTrigger = true;
        var hint = Body(world, "hint", BodyKind.Static, new Vector2(0f, 6f), 0f, ShapeDef.Box(new Vector2(1.5f, 3f)));
        hint.IsTrigger = true;
        var listener = new RecordingListener();
        listener.OnEvent = (what, trigger, _) =>
        {
            // Freezing the car on the spot's event must not swallow the hint's, which is due at
            // the same position, 0.8 m into the drive.
            if (trigger == spot)
                car.Kind = BodyKind.Kinematic;   // parked: frozen where it is
        };
        Run(world, listener, 2f, () => car.Velocity = new Vector2(0f, 4f));

        // The two volumes coincide, yet no event pairs spot with hint.
        Assert.Equal(["begin-overlap spot car", "begin-overlap hint car"], listener.Take());
        var frozen = car.Position;
        car.IsTrigger = true;   // now a trigger itself: it meets neither volume any more
        Run(world, listener, 0.2f);
        Assert.Equal(["end-overlap spot car", "end-overlap hint car"], listener.Take());
        Assert.Equal(frozen, car.Position);
    }
}
