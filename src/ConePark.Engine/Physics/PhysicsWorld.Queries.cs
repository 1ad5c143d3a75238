using System.Numerics;

namespace ConePark.Engine.Physics;

// Queries for planners and scripts. They keep no scratch state, so they may run on several threads at
// once while nothing changes or steps the world.
public sealed partial class PhysicsWorld
{
    private const int ProbeStackShapes = 16;

    /// <summary>
    /// Whether shapes placed at a pose overlap any enabled solid (non-trigger) body the filter accepts.
    /// Shapes that only touch do not overlap. Pass a filter that skips the body being probed for.
    /// </summary>
    public bool Overlaps(ReadOnlySpan<ShapeDef> shapes, Vector2 position, float yaw, Func<PhysicsBody, bool>? filter = null)
    {
        Span<WorldShape> placed = shapes.Length <= ProbeStackShapes ? stackalloc WorldShape[shapes.Length] : new WorldShape[shapes.Length];
        return NearestGap(Place(shapes, position, yaw, placed), placed, 0f, filter) < 0f;
    }

    /// <summary>
    /// The gap from shapes placed at a pose to the nearest enabled solid body the filter accepts: 0 when
    /// they overlap, <paramref name="maxDistance"/> when nothing is nearer.
    /// </summary>
    public float Clearance(ReadOnlySpan<ShapeDef> shapes, Vector2 position, float yaw, float maxDistance, Func<PhysicsBody, bool>? filter = null)
    {
        if (!(maxDistance >= 0f) || !float.IsFinite(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The clearance search distance must be a finite number, zero or more.");
        Span<WorldShape> placed = shapes.Length <= ProbeStackShapes ? stackalloc WorldShape[shapes.Length] : new WorldShape[shapes.Length];
        return Math.Clamp(NearestGap(Place(shapes, position, yaw, placed), placed, maxDistance, filter), 0f, maxDistance);
    }

    /// <summary>
    /// The enabled body the filter accepts whose shapes come nearest to a point (a point inside counts
    /// as 0; a body without shapes counts from its position); triggers included, ties go to the body
    /// added first. Null when the filter accepts none.
    /// </summary>
    public PhysicsBody? Nearest(Vector2 point, Func<PhysicsBody, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var probe = WorldShape.Point(point);
        PhysicsBody? best = null;
        float bestGap = float.PositiveInfinity;
        foreach (var b in _bodies)
        {
            if (!b.Enabled || !filter(b))
                continue;
            var shapes = b.Shapes.AsSpan();
            float gap = shapes.IsEmpty ? Vector2.Distance(point, b.Position) : float.PositiveInfinity;
            var (sin, cos) = MathF.SinCos(b.Yaw * WorldShape.DegToRad);
            foreach (ref readonly var def in shapes)
            {
                var s = WorldShape.From(def, b.Position, b.Yaw, cos, sin);
                gap = MathF.Min(gap, MathF.Max(0f, Narrowphase.Distance(s, probe, float.PositiveInfinity, out _)));
            }

            if (gap < bestGap)
            {
                bestGap = gap;
                best = b;
            }
        }

        return best;
    }

    private static Aabb Place(ReadOnlySpan<ShapeDef> shapes, Vector2 position, float yaw, Span<WorldShape> placed)
    {
        var (sin, cos) = MathF.SinCos(yaw * WorldShape.DegToRad);
        var bounds = Aabb.Empty;
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i].Validate();
            placed[i] = WorldShape.From(shapes[i], position, yaw, cos, sin);
            bounds = bounds.Union(placed[i].Bounds);
        }

        return bounds;
    }

    private static bool Accepts(PhysicsBody b, Func<PhysicsBody, bool>? filter) =>
        b.Enabled && !b.IsTrigger && (filter == null || filter(b));

    /// <summary>The smallest signed gap from the probe to accepted solid shapes, no more than <paramref name="limit"/>; stops at the first overlap.</summary>
    private float NearestGap(Aabb bounds, ReadOnlySpan<WorldShape> probe, float limit, Func<PhysicsBody, bool>? filter)
    {
        if (probe.IsEmpty)
            return limit;
        EnsureBroadphase();
        var reach = bounds.Expanded(limit);
        float best = limit;
        foreach (int i in _grid.Query(reach))
        {
            if (!Accepts(_grid.Owner(i), filter))
                continue;
            best = GapTo(probe, _grid.Shape(i), best);
            if (best < 0f)
                return best;
        }

        foreach (var m in _movers)
        {
            if (!Accepts(m, filter))
                continue;
            // Placed on the spot: a mover's cached placement belongs to the stepping thread.
            var (sin, cos) = MathF.SinCos(m.Yaw * WorldShape.DegToRad);
            foreach (ref readonly var def in m.Shapes.AsSpan())
            {
                var s = WorldShape.From(def, m.Position, m.Yaw, cos, sin);
                if (!s.Bounds.Overlaps(reach))
                    continue;
                best = GapTo(probe, s, best);
                if (best < 0f)
                    return best;
            }
        }

        return best;
    }

    private static float GapTo(ReadOnlySpan<WorldShape> probe, in WorldShape other, float best)
    {
        foreach (ref readonly var p in probe)
        {
            if (!p.Bounds.Expanded(MathF.Max(best, 0f)).Overlaps(other.Bounds))
                continue;
            best = MathF.Min(best, Narrowphase.Distance(other, p, best, out _));
            if (best < 0f)
                break;
        }

        return best;
    }
}
