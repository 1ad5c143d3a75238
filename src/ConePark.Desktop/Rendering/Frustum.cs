using System.Numerics;

namespace ConePark.Desktop.Rendering;

/// <summary>The six planes of a view, for a cheap sphere test (inside when not wholly behind a plane).</summary>
public struct Frustum
{
    Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a row-vector view-projection matrix.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Side(_left, centre, radius) && Side(_right, centre, radius) && Side(_bottom, centre, radius)
        && Side(_top, centre, radius) && Side(_near, centre, radius) && Side(_far, centre, radius);

    /// <summary>False only when a sphere moved from <paramref name="from"/> to <paramref name="to"/> stays wholly outside.</summary>
    public readonly bool IntersectsSweep(Vector3 from, Vector3 to, float radius) =>
        Sweep(_left, from, to, radius) && Sweep(_right, from, to, radius) && Sweep(_bottom, from, to, radius)
        && Sweep(_top, from, to, radius) && Sweep(_near, from, to, radius) && Sweep(_far, from, to, radius);

    static bool Sweep(Plane p, Vector3 a, Vector3 b, float r) => Side(p, a, r) || Side(p, b, r);

    static bool Side(Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
