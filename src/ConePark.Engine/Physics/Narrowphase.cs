using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>
/// Exact signed distances between two placed shapes: positive is the gap, negative the depth of the
/// overlap. The normal is a unit vector pointing from <c>a</c> towards <c>b</c>: moving <c>b</c> by
/// <c>normal * -distance</c> separates an overlapping pair along its minimum translation vector.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// The signed distance of <paramref name="a"/> and <paramref name="b"/>. A gap of at least
    /// <paramref name="maxDistance"/> may come back as any value not below it (the exact gap of two
    /// boxes is only worked out when it matters).
    /// </summary>
    public static float Distance(in WorldShape a, in WorldShape b, float maxDistance, out Vector2 normal)
    {
        if (a.Type == ShapeType.Circle)
        {
            if (b.Type == ShapeType.Circle)
                return CircleCircle(a, b, out normal);
            float d = BoxCircle(b, a, out normal);
            normal = -normal;
            return d;
        }

        return b.Type == ShapeType.Circle ? BoxCircle(a, b, out normal) : BoxBox(a, b, maxDistance, out normal);
    }

    private static float CircleCircle(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        float len = d.Length();
        // Concentric circles have no preferred direction; pick one so the push is still deterministic.
        normal = len > 1e-6f ? d / len : new Vector2(0, 1);
        return len - a.Radius - b.Radius;
    }

    private static float BoxCircle(in WorldShape box, in WorldShape circle, out Vector2 normal)
    {
        var d = circle.Center - box.Center;
        float lx = Vector2.Dot(d, box.AxisX), lz = Vector2.Dot(d, box.AxisZ);
        float hx = box.HalfExtents.X, hz = box.HalfExtents.Y;
        if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz)
        {
            // Centre inside: leave through the nearer face.
            float fx = hx - MathF.Abs(lx), fz = hz - MathF.Abs(lz);
            if (fx < fz)
            {
                normal = lx < 0f ? -box.AxisX : box.AxisX;
                return -(fx + circle.Radius);
            }

            normal = lz < 0f ? -box.AxisZ : box.AxisZ;
            return -(fz + circle.Radius);
        }

        float ox = lx - Math.Clamp(lx, -hx, hx), oz = lz - Math.Clamp(lz, -hz, hz);
        float len = MathF.Sqrt(ox * ox + oz * oz);
        normal = (box.AxisX * ox + box.AxisZ * oz) / len;
        return len - circle.Radius;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, float maxDistance, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        float least = float.PositiveInfinity;
        normal = new Vector2(0, 1);
        // Separating axis test on the four face normals; the axis of least overlap is the push direction.
        for (int i = 0; i < 4; i++)
        {
            var axis = i switch { 0 => a.AxisX, 1 => a.AxisZ, 2 => b.AxisX, _ => b.AxisZ };
            float ra = a.HalfExtents.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.HalfExtents.Y * MathF.Abs(Vector2.Dot(a.AxisZ, axis));
            float rb = b.HalfExtents.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.HalfExtents.Y * MathF.Abs(Vector2.Dot(b.AxisZ, axis));
            float s = Vector2.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(s);
            if (overlap < least)
            {
                least = overlap;
                normal = s < 0f ? -axis : axis;
            }
        }

        if (least >= 0f)
            return -least;
        // Separated: the widest axis gap is a lower bound of the true gap, exact face to face.
        float gap = -least;
        return gap >= maxDistance ? gap : PolygonGap(a, b, out normal);
    }

    /// <summary>The gap of two boxes that do not overlap: the nearest corner-to-edge pair.</summary>
    private static float PolygonGap(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        a.Corners(ca);
        b.Corners(cb);
        float best = float.PositiveInfinity;
        Vector2 from = default, to = default;
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                var q = ClosestOnSegment(ca[i], cb[j], cb[(j + 1) & 3]);
                float d2 = Vector2.DistanceSquared(ca[i], q);
                if (d2 < best)
                {
                    best = d2;
                    from = ca[i];
                    to = q;
                }

                q = ClosestOnSegment(cb[i], ca[j], ca[(j + 1) & 3]);
                d2 = Vector2.DistanceSquared(cb[i], q);
                if (d2 < best)
                {
                    best = d2;
                    from = q;
                    to = cb[i];
                }
            }
        }

        float len = MathF.Sqrt(best);
        normal = len > 1e-9f ? (to - from) / len : new Vector2(0, 1);
        return len;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var e = s1 - s0;
        float t = Math.Clamp(Vector2.Dot(p - s0, e) / e.LengthSquared(), 0f, 1f);
        return s0 + e * t;
    }
}
