using System.Numerics;
using ConePark.Engine.Physics;

namespace ConePark.Tests.Physics;

/// <summary>Small worlds for the physics tests: a two-box car, walls, cones, a stepping helper.</summary>
internal static class PhysicsFixture
{
    /// <summary>The car's front and back lie 2.2 m from its origin, its sides 0.9 m.</summary>
    public const float CarHalfLength = 2.2f;

    public const float CarHalfWidth = 0.9f;

    public static ShapeDef[] CarShapes { get; } =
    [
        ShapeDef.Box(new Vector2(0.9f, 1.6f), new Vector2(0f, 0.6f)),
        ShapeDef.Box(new Vector2(0.85f, 0.7f), new Vector2(0f, -1.5f)),
    ];

    public static PhysicsBody Car(PhysicsWorld world, Vector2 position, float yaw = 0f) =>
        Body(world, "car", BodyKind.Dynamic, position, yaw, CarShapes);

    /// <summary>A wall 0.2 m thick: <paramref name="halfLength"/> along its local x.</summary>
    public static PhysicsBody Wall(PhysicsWorld world, Vector2 position, float yaw = 0f, float halfLength = 5f, string tag = "wall") =>
        Body(world, tag, BodyKind.Static, position, yaw, ShapeDef.Box(new Vector2(halfLength, 0.1f)));

    /// <summary>A cone: a circle 0.3 m across.</summary>
    public static PhysicsBody Cone(PhysicsWorld world, Vector2 position, string tag = "cone") =>
        Body(world, tag, BodyKind.Static, position, 0f, ShapeDef.Circle(0.15f));

    public static PhysicsBody Body(PhysicsWorld world, string tag, BodyKind kind, Vector2 position, float yaw, params ReadOnlySpan<ShapeDef> shapes)
    {
        var b = new PhysicsBody { Tag = tag, Kind = kind, Position = position, Yaw = yaw };
        foreach (var s in shapes)
            b.Shapes.Add(s);
        world.Add(b);
        return b;
    }

    /// <summary>The world direction of a yaw's local forward (0, 1).</summary>
    public static Vector2 Forward(float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        return new Vector2(sin, cos);
    }

    /// <summary>Steps fixed steps for <paramref name="seconds"/>, running <paramref name="beforeEach"/> before each, as a controller would.</summary>
    public static void Run(PhysicsWorld world, IContactListener listener, float seconds, Action? beforeEach = null)
    {
        int steps = (int)MathF.Round(seconds / PhysicsWorld.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            beforeEach?.Invoke();
            world.Step(PhysicsWorld.FixedStep, listener);
        }
    }
}
