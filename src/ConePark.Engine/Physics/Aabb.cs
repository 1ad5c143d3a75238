/*
 * Bounds placed shapes by joining their boxes from Empty; callers then widen the result and test
 * overlap to skip exact distance work.
 */
using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>An axis-aligned bound on the ground plane, for the broadphase.</summary>
internal struct Aabb
{
    public Vector2 Min;
    public Vector2 Max;

    public Aabb(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Inverted infinities make this neutral in Union: joining it with a finite box yields that box
    /// unchanged.
    /// </summary>
    public static Aabb Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    /// <summary>
    /// Inclusive comparisons, so boxes sharing just an edge count as overlapping.
    /// </summary>
    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public readonly Aabb Expanded(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    public readonly Aabb Union(in Aabb o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    public readonly Aabb Translated(Vector2 delta) => new(Min + delta, Max + delta);
}
