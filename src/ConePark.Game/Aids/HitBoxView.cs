using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Physics;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Aids;

/// <summary>
/// H shows what collides: the outline of every collider the physics holds, as it holds it (the
/// car's in green, the obstacles' in red, the parking spot in yellow, other triggers in blue), at
/// the ground and at the collider's top, drawn over everything.
/// </summary>
public sealed class HitBoxView : Component
{
    const int CircleSides = 20;
    const float Width = 0.045f;
    static readonly Color Car = new(0.25f, 1f, 0.4f, 1f), Obstacle = new(1f, 0.25f, 0.2f, 1f),
        Spot = new(1f, 0.85f, 0.1f, 1f), Trigger = new(0.35f, 0.7f, 1f, 1f), Other = new(1f, 1f, 1f, 1f);

    /// <summary>Where the switch is announced.</summary>
    public AidToast? Toast;

    LineSet _lines = null!;

    /// <summary>Whether the outlines show.</summary>
    public bool Showing { get; set; }

    /// <summary>Outlines drawn in the last frame, one per collider shape.</summary>
    public int OutlinesDrawn { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _lines = sceneObject.GetComponent<LineSet>() ?? sceneObject.AddComponent<LineSet>();
        _lines.flat = false;
        _lines.onTop = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(Key.H)) return;
        Showing = !Showing;
        Toast?.Show(Showing ? "Hit boxes shown" : "Hit boxes hidden");
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        _lines.Clear();
        OutlinesDrawn = 0;
        if (!Showing) return;
        Span<Vector2> ring = stackalloc Vector2[CircleSides];
        foreach (var body in Host.Physics.World.Bodies)
        {
            if (!body.Enabled) continue;
            var color = ColorOf(body);
            var top = MathF.Max(0.05f, ColliderHeights.TopOf(body));
            var (sin, cos) = MathF.SinCos(body.Yaw * MathF.PI / 180f);
            foreach (var shape in body.Shapes)
            {
                var n = Outline(shape, body.Position, sin, cos, ring);
                for (var i = 0; i < n; i++)
                {
                    var a = ring[i];
                    var b = ring[(i + 1) % n];
                    _lines.Add(new Vector3(a.X, 0.02f, a.Y), new Vector3(b.X, 0.02f, b.Y), color, Width);
                    _lines.Add(new Vector3(a.X, top, a.Y), new Vector3(b.X, top, b.Y), color, Width);
                    if (shape.Type == ShapeType.Box || i % 5 == 0) _lines.Add(new Vector3(a.X, 0.02f, a.Y), new Vector3(a.X, top, a.Y), color, Width);
                }
                OutlinesDrawn++;
            }
        }
    }

    static Color ColorOf(PhysicsBody body) =>
        body.IsTrigger ? (body.Tag == "Respawn" ? Spot : Trigger)
        : body.Kind != BodyKind.Static ? Car
        : body.Tag == "Finish" ? Obstacle : Other;

    // The shape's outline on the ground: a box's four corners or a circle's ring.
    static int Outline(in ShapeDef shape, Vector2 at, float sin, float cos, Span<Vector2> ring)
    {
        Vector2 Place(Vector2 local) => at + new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
        if (shape.Type == ShapeType.Circle)
        {
            var centre = Place(shape.Offset);
            for (var i = 0; i < CircleSides; i++)
            {
                var (s, c) = MathF.SinCos(i * 2f * MathF.PI / CircleSides);
                ring[i] = centre + new Vector2(c, s) * shape.Radius;
            }
            return CircleSides;
        }
        var (ys, yc) = MathF.SinCos(shape.Yaw * MathF.PI / 180f);
        var h = shape.HalfExtents;
        ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        for (var i = 0; i < 4; i++)
        {
            var k = corners[i];
            ring[i] = Place(shape.Offset + new Vector2(k.X * yc + k.Y * ys, -k.X * ys + k.Y * yc));
        }
        return 4;
    }
}
