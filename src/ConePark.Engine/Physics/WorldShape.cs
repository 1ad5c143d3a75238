using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>A shape placed in the world: centre, the world directions of its local x and z, and its bound.</summary>
internal struct WorldShape
{
    public const float DegToRad = MathF.PI / 180f;

    public ShapeType Type;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisZ;
    public Vector2 HalfExtents;
    public float Radius;
    public float Thickness;
    public Aabb Bounds;

    /// <summary>
    /// Places <paramref name="def"/> on a body at <paramref name="position"/> turned by
    /// <paramref name="yaw"/> degrees, whose cosine and sine the caller already has.
    /// </summary>
    public static WorldShape From(in ShapeDef def, Vector2 position, float yaw, float cos, float sin)
    {
        var s = new WorldShape
        {
            Type = def.Type,
            Center = position + Rotate(def.Offset, cos, sin),
            HalfExtents = def.HalfExtents,
            Radius = def.Radius,
            Thickness = def.Thickness,
        };
        if (def.Type == ShapeType.Circle)
        {
            s.AxisX = Vector2.UnitX;
            s.AxisZ = new Vector2(0, 1);
            s.Bounds = new Aabb(s.Center - new Vector2(def.Radius), s.Center + new Vector2(def.Radius));
            return s;
        }

        float c = cos, n = sin;
        if (def.Yaw != 0f)
            (n, c) = MathF.SinCos((yaw + def.Yaw) * DegToRad);
        s.AxisX = new Vector2(c, -n);
        s.AxisZ = new Vector2(n, c);
        var extent = new Vector2(
            def.HalfExtents.X * MathF.Abs(c) + def.HalfExtents.Y * MathF.Abs(n),
            def.HalfExtents.X * MathF.Abs(n) + def.HalfExtents.Y * MathF.Abs(c));
        s.Bounds = new Aabb(s.Center - extent, s.Center + extent);
        return s;
    }

    /// <summary>A point probe: a circle of radius zero.</summary>
    public static WorldShape Point(Vector2 p) => new()
    {
        Type = ShapeType.Circle,
        Center = p,
        AxisX = Vector2.UnitX,
        AxisZ = new Vector2(0, 1),
        Bounds = new Aabb(p, p),
    };

    /// <summary>Local (x, z) of a body turned by yaw to world, as the renderer and transforms do it.</summary>
    public static Vector2 Rotate(Vector2 local, float cos, float sin) =>
        new(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);

    public void Translate(Vector2 delta)
    {
        Center += delta;
        Bounds = Bounds.Translated(delta);
    }

    /// <summary>The four corners of a box, in order around it.</summary>
    public readonly void Corners(Span<Vector2> corners)
    {
        var ex = AxisX * HalfExtents.X;
        var ez = AxisZ * HalfExtents.Y;
        corners[0] = Center - ex - ez;
        corners[1] = Center + ex - ez;
        corners[2] = Center + ex + ez;
        corners[3] = Center - ex + ez;
    }
}
