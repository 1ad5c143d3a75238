using System.Numerics;

namespace ConePark.Engine.Physics;

// A ray on the ground plane, for cameras that must not look through a wall. Like the other queries
// it keeps no scratch state.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Distance along a ray from <paramref name="origin"/> (direction need not be unit) to the first
    /// enabled solid shape the filter accepts, or null when none lies within <paramref name="maxDistance"/>.
    /// The filter also gets the hit's distance, so a caller can pass over what the ray clears in height.
    /// A ray that starts inside a shape hits it at 0.
    /// </summary>
    public float? Raycast(Vector2 origin, Vector2 direction, float maxDistance, Func<PhysicsBody, float, bool>? filter = null)
    {
        var length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0f) || !float.IsFinite(maxDistance))
            return null;
        var dir = direction / length;
        EnsureBroadphase();
        var end = origin + dir * maxDistance;
        var reach = new Aabb(Vector2.Min(origin, end), Vector2.Max(origin, end));
        float best = float.PositiveInfinity;
        foreach (int i in _grid.Query(reach))
        {
            var owner = _grid.Owner(i);
            if (!owner.Enabled || owner.IsTrigger)
                continue;
            Consider(owner, _grid.Shape(i));
        }

        foreach (var m in _movers)
        {
            if (!m.Enabled || m.IsTrigger)
                continue;
            var (sin, cos) = MathF.SinCos(m.Yaw * WorldShape.DegToRad);
            foreach (ref readonly var def in m.Shapes.AsSpan())
                Consider(m, WorldShape.From(def, m.Position, m.Yaw, cos, sin));
        }

        return best <= maxDistance ? best : null;

        void Consider(PhysicsBody owner, in WorldShape s)
        {
            if (!s.Bounds.Overlaps(reach))
                return;
            var t = Enter(s, origin, dir);
            if (t is { } at && at < best && at <= maxDistance && (filter == null || filter(owner, at)))
                best = at;
        }
    }

    // Where a unit ray enters a placed shape (0 when it starts inside), or null when it misses.
    private static float? Enter(in WorldShape s, Vector2 origin, Vector2 dir)
    {
        var rel = origin - s.Center;
        if (s.Type == ShapeType.Circle)
        {
            float c = Vector2.Dot(rel, rel) - s.Radius * s.Radius;
            if (c <= 0f)
                return 0f;
            float b = Vector2.Dot(rel, dir);
            float disc = b * b - c;
            if (b > 0f || disc < 0f)
                return null;
            return -b - MathF.Sqrt(disc);
        }

        // Slabs in the box's own frame.
        Span<float> o = [Vector2.Dot(rel, s.AxisX), Vector2.Dot(rel, s.AxisZ)];
        Span<float> d = [Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisZ)];
        Span<float> h = [s.HalfExtents.X, s.HalfExtents.Y];
        float near = 0f, far = float.PositiveInfinity;
        for (int k = 0; k < 2; k++)
        {
            if (MathF.Abs(d[k]) < 1e-9f)
            {
                if (MathF.Abs(o[k]) > h[k])
                    return null;
                continue;
            }

            float t1 = (-h[k] - o[k]) / d[k], t2 = (h[k] - o[k]) / d[k];
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
                return null;
        }

        return near;
    }
}
