/*
 * Checks the world's geometric queries, Clearance, Overlaps and Nearest, against distances worked
 * out by hand and against a brute-force search. Clearance gives the gap between a probe and the
 * nearest solid body, 0 when they overlap and the search distance when nothing is closer. Several
 * tests rely on that link by expecting Overlaps exactly where the clearance is 0. One test steps
 * the world to show that contacts follow the same rotated outlines, and the last covers refused
 * input.
 */
using System.Numerics;
using ConePark.Engine.Physics;
using static ConePark.Tests.Physics.PhysicsFixture;

namespace ConePark.Tests.Physics;

public class ShapeQueryTests
{
    private static readonly ShapeDef[] UnitBox = [ShapeDef.Box(new Vector2(0.5f, 0.5f))];

    /// <summary>A unit box turned 45°: a diamond |x| + |z| ≤ 0.707, whose bound reaches 0.707 on both axes.</summary>
    private static PhysicsWorld Diamond(out PhysicsBody diamond)
    {
        var world = new PhysicsWorld();
        diamond = Body(world, "diamond", BodyKind.Static, Vector2.Zero, 45f, UnitBox);
        return world;
    }

    /// <summary>
    /// In the first row the probe's corner is at (0.6, 0.6), so its distance to the edge x + z =
    /// 0.7071 is (1.2 - 0.7071) / √2 = 0.3485. In the second the face is at 1.0 and the tip at
    /// 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.1f, 0f, 0.3485f)]      // bounds overlap, corners do not: corner to edge gap
    [InlineData(1.5f, 0f, 0f, 0.2929f)]        // face of the probe to the diamond's tip
    [InlineData(1.5f, 0f, 45f, 0.0858f)]       // turned alike: tip to tip
    [InlineData(1.1f, 1.1f, 45f, 0.5556f)]     // turned alike: face to face
    [InlineData(0.7f, 0.7f, 0f, 0f)]           // corner in
    [InlineData(0f, 3f, 10f, 1f)]              // out of reach: the search distance
    public void Box_gaps_follow_the_rotated_outline_not_the_bounds(float x, float z, float yaw, float expected)
    {
        var world = Diamond(out _);
        var at = new Vector2(x, z);

        Assert.Equal(expected, world.Clearance(UnitBox, at, yaw, 1f), 3);
        Assert.Equal(expected == 0f, world.Overlaps(UnitBox, at, yaw));
    }

    [Fact]
    public void A_dynamic_box_beside_a_turned_one_only_touches_when_the_outlines_meet()
    {
        var world = Diamond(out _);
        var box = Body(world, "box", BodyKind.Dynamic, new Vector2(1.1f, 1.1f), 0f, UnitBox);
        var listener = new RecordingListener();
        // The bounds already overlap here, as the box's corner at 0.6 is inside 0.707, so a
        // contact test on bounds alone would report a touch or shift the box.
        world.Step(PhysicsWorld.FixedStep, listener);
        Assert.Empty(listener.Events);
        Assert.Equal(new Vector2(1.1f, 1.1f), box.Position);

        // Sliding in diagonally, it stops on the diamond's edge, not at its bound.
        Run(world, listener, 1f, () => box.Velocity = new Vector2(-1f, -1f));
        Assert.Equal(["begin-contact diamond box"], listener.Events);
        // X - 0.5 and Y - 0.5 locate the box's lower left corner, and a sum of 0.7071 puts it on
        // the diamond's edge.
        Assert.Equal(0.7071f, box.Position.X - 0.5f + box.Position.Y - 0.5f, 3);
    }

    /// <summary>
    /// Both radii come off the centre distance: circle to circle is 2 - 0.15 - 0.3 = 1.55. The
    /// wall's face is at 0.4 + 0.1 = 0.5, giving 1.2 - 0.5 - 0.3 = 0.4.
    /// </summary>
    [Theory]
    [InlineData("circle", 2f, 0f, 1.55f)]     // circle to circle
    [InlineData("box", 0f, 2f, 1.6f)]         // box face to circle
    [InlineData("box", 2f, 2f, 2.1207f)]      // box corner to circle: √(1.5² + 1.9²) − 0.3
    [InlineData("wall", 0f, 1.2f, 0.4f)]      // wall face to circle
    [InlineData("circle", 0.3f, 0f, 0f)]      // overlapping
    public void Clearance_from_a_circle_probe(string target, float x, float z, float expected)
    {
        var world = new PhysicsWorld();
        switch (target)
        {
            case "circle":
                Cone(world, Vector2.Zero);
                break;
            case "box":
                Body(world, "box", BodyKind.Static, Vector2.Zero, 0f, ShapeDef.Box(new Vector2(0.5f, 0.1f)));
                break;
            default:
                Wall(world, new Vector2(0f, 0.4f));
                break;
        }

        ShapeDef[] probe = [ShapeDef.Circle(0.3f)];
        Assert.Equal(expected, world.Clearance(probe, new Vector2(x, z), 0f, 5f), 3);
    }

    [Fact]
    public void Queries_skip_triggers_disabled_and_filtered_bodies_and_see_moved_statics()
    {
        var world = new PhysicsWorld();
        var trigger = Cone(world, Vector2.Zero, "trigger");
        trigger.IsTrigger = true;
        var disabled = Cone(world, new Vector2(1f, 0f), "disabled");
        disabled.Enabled = false;
        var filtered = Cone(world, new Vector2(2f, 0f), "filtered");
        var wall = Wall(world, new Vector2(0f, 30f));
        // From (1, 0) this radius covers all three cones, so a body that should be skipped but
        // isn't turns the overlap true.
        ShapeDef[] probe = [ShapeDef.Circle(1.5f)];

        Assert.False(world.Overlaps(probe, new Vector2(1f, 0f), 0f, b => b != filtered));
        // The wall at z = 30 is out of reach, so the answer is the search distance itself.
        Assert.Equal(4f, world.Clearance(probe, new Vector2(1f, 0f), 0f, 4f, b => b != filtered));
        Assert.True(world.Overlaps(probe, new Vector2(1f, 0f), 0f));

        wall.Position = new Vector2(0f, 3f);   // a static moved after the grid was built
        // The wall's near face is now at 2.9, and 2.9 - 1.5 = 1.4.
        Assert.Equal(1.4f, world.Clearance(probe, new Vector2(1f, 0f), 0f, 4f, b => b != filtered), 3);
        Assert.Same(wall, world.Nearest(new Vector2(0f, 6f), _ => true));
        // Unlike the two shape queries, Nearest does see triggers. It still passes over disabled
        // bodies, even when the filter asks for one, as the last assertion shows.
        Assert.Same(trigger, world.Nearest(new Vector2(-1f, 0f), _ => true));
        Assert.Same(filtered, world.Nearest(new Vector2(-1f, 0f), b => b.Tag == "filtered"));
        Assert.Null(world.Nearest(Vector2.Zero, b => b.Tag == "disabled"));
    }

    [Fact]
    public void The_grid_finds_what_checking_every_body_finds_on_a_crowded_lot()
    {
        // 300 boxes and circles over 200 × 200 m, some long, some turned; probes everywhere, also off the lot.
        var rng = new Random(7);
        var world = new PhysicsWorld();
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector2(rng.NextSingle() * 200f - 100f, rng.NextSingle() * 200f - 100f);
            // Every third body is a circle. Of the boxes, those with i ending in 1 may reach about
            // 30 m from their centre, far enough to be found a long way from their position.
            var shape = i % 3 == 0
                ? ShapeDef.Circle(0.15f + rng.NextSingle())
                : ShapeDef.Box(new Vector2(0.1f + rng.NextSingle() * (i % 10 == 1 ? 30f : 2f), 0.1f + rng.NextSingle() * 2f));
            bodies.Add(Body(world, $"b{i}", BodyKind.Static, at, rng.NextSingle() * 360f, shape));
        }

        // A world with a single body has nothing to miss, so the smallest clearance over these
        // worlds is the reference. ToList matters: without it the lazy query would rebuild 300
        // worlds for every probe.
        var alone = bodies.Select(b =>
        {
            var w = new PhysicsWorld();
            w.Add(Detached(b));
            return w;
        }).ToList();
        for (int p = 0; p < 400; p++)
        {
            var at = new Vector2(rng.NextSingle() * 240f - 120f, rng.NextSingle() * 240f - 120f);
            float yaw = rng.NextSingle() * 360f;
            float expected = alone.Min(w => w.Clearance(CarShapes, at, yaw, 6f));

            Assert.Equal(expected, world.Clearance(CarShapes, at, yaw, 6f), 4);
            Assert.Equal(expected == 0f, world.Overlaps(CarShapes, at, yaw));
        }
    }

    /// <summary>
    /// Copies placement and shapes into a body that has no world, because a body that already
    /// belongs to one can't be added to another.
    /// </summary>
    private static PhysicsBody Detached(PhysicsBody b)
    {
        var copy = new PhysicsBody { Position = b.Position, Yaw = b.Yaw };
        foreach (var s in b.Shapes)
            copy.Shapes.Add(s);
        return copy;
    }

    [Fact]
    public void Bad_shapes_are_refused_with_the_value_named()
    {
        var body = new PhysicsBody();
        // The lambda spans both the factory and the Add, so the test accepts a refusal from
        // either. What counts is that the list stays empty afterwards.
        var e = Assert.Throws<ArgumentException>(() => body.Shapes.Add(ShapeDef.Box(new Vector2(1f, 0f))));
        Assert.Contains("<1, 0>", e.Message);
        Assert.Throws<ArgumentException>(() => body.Shapes.Add(ShapeDef.Circle(float.NaN)));
        Assert.Empty(body.Shapes);

        var world = new PhysicsWorld();
        world.Add(body);
        // The body is already in the first world, so a second must refuse it.
        Assert.Throws<InvalidOperationException>(() => new PhysicsWorld().Add(body));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(float.NaN, null));
    }
}
