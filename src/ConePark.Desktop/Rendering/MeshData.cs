using System.Numerics;
using ConePark.Engine.Rendering;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Geometry of the unit primitives, wound counter-clockwise seen from outside. Sizes (the object's
/// scale stretches them): box 1×1×1, cylinder and cone radius 0.5 and height 1, sphere diameter 1,
/// plane 1×1 in x/z facing up, capsule diameter 1 and height 2, torus outer diameter 1 lying in
/// x/z — all centred on the object's origin.
/// </summary>
public sealed class MeshData
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<ushort> _indices = [];

    /// <summary>Vertex positions.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;
    /// <summary>Vertex normals (unit length).</summary>
    public IReadOnlyList<Vector3> Normals => _normals;
    /// <summary>Texture coordinates.</summary>
    public IReadOnlyList<Vector2> Uvs => _uvs;
    /// <summary>Triangles, three indices each.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Radius of the sphere about the origin that holds the whole shape (for culling).</summary>
    public float BoundingRadius => _positions.Count == 0 ? 0 : _positions.Max(p => p.Length());

    /// <summary>The geometry of a primitive.</summary>
    public static MeshData Of(PrimitiveMesh mesh) => Of(mesh, 1);

    /// <summary>
    /// The geometry of a primitive with its round parts cut into <paramref name="detail"/> times as
    /// many pieces (0.5: half as many, for a shape small on screen); boxes and planes stay as they are.
    /// </summary>
    public static MeshData Of(PrimitiveMesh mesh, float detail)
    {
        int N(int pieces) => Pieces(pieces, detail);
        return mesh switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.Plane => Plane(),
            PrimitiveMesh.Cylinder => Lathe(Cylinder(), N(28)),
            PrimitiveMesh.Cone => Lathe(Cone(), N(28)),
            PrimitiveMesh.Sphere => Lathe(Arc(0.5f, 0, 0, 2 * N(7), -MathF.PI / 2, MathF.PI / 2), N(24)), // rings even: one on the equator
            PrimitiveMesh.Capsule => Lathe(Capsule(N(8)), N(24)),
            PrimitiveMesh.Torus => Lathe(Arc(0.125f, 0.375f, 0, N(16), -MathF.PI, MathF.PI), N(32)),
            _ => Box(),
        };
    }

    /// <summary>
    /// The most the shape of <paramref name="detail"/> strays from the true round one (and so from
    /// any finer cut), as a share of its bounding radius; 0 for boxes and planes.
    /// </summary>
    public static float Stray(PrimitiveMesh mesh, float detail)
    {
        // A full turn cut into n pieces misses the circle by 1 - cos(pi / n) of its radius; a
        // face bent both ways (a sphere's) misses it most at its middle, by both at once.
        static float Corner(int around, int along = int.MaxValue) => 1 - MathF.Cos(MathF.PI / around) * MathF.Cos(MathF.PI / along);
        int N(int pieces) => Pieces(pieces, detail);
        return mesh switch
        {
            PrimitiveMesh.Cylinder or PrimitiveMesh.Cone => Corner(N(28)),
            PrimitiveMesh.Sphere => Corner(N(24), 4 * N(7)),
            PrimitiveMesh.Capsule => Corner(N(24), 4 * N(8)),
            PrimitiveMesh.Torus => Corner(N(32)) + 0.25f * Corner(N(16)),
            _ => 0,
        };
    }

    static int Pieces(int pieces, float detail) => Math.Max(3, (int)MathF.Round(pieces * detail));

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(Vector3.Normalize(n));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        // Drop slivers (the poles of lathed shapes) rather than draw nothing.
        if (Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() < 1e-12f) return;
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, new Vector3(0, 1, 0), -new Vector3(0, 1, 0), Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, with u × v along the outward normal.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(new Vector3(0, 1, 0), n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var b = m.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var d = m.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var e = m.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            m.Triangle(a, b, d);
            m.Triangle(a, d, e);
        }
        return m;
    }

    static MeshData Plane()
    {
        var m = new MeshData();
        var a = m.Vertex(new(-0.5f, 0, -0.5f), new Vector3(0, 1, 0), new(0, 0));
        var b = m.Vertex(new(-0.5f, 0, 0.5f), new Vector3(0, 1, 0), new(0, 1));
        var c = m.Vertex(new(0.5f, 0, 0.5f), new Vector3(0, 1, 0), new(1, 1));
        var d = m.Vertex(new(0.5f, 0, -0.5f), new Vector3(0, 1, 0), new(1, 0));
        m.Triangle(a, b, c);
        m.Triangle(a, c, d);
        return m;
    }

    /// <summary>A point of a lathe profile: radius, height, and the normal in the (radial, up) plane.</summary>
    readonly record struct ProfilePoint(float R, float Y, float NR, float NY);

    static List<ProfilePoint> Cylinder() =>
    [
        new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1),
        new(0.5f, -0.5f, 1, 0), new(0.5f, 0.5f, 1, 0),
        new(0.5f, 0.5f, 0, 1), new(0, 0.5f, 0, 1),
    ];

    static List<ProfilePoint> Cone()
    {
        // Side normal leans up by the slope: radius 0.5 over height 1.
        var n = Vector2.Normalize(new Vector2(1, 0.5f));
        return [new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1), new(0.5f, -0.5f, n.X, n.Y), new(0, 0.5f, n.X, n.Y)];
    }

    static List<ProfilePoint> Capsule(int steps)
    {
        var bottom = Arc(0.5f, 0, -0.5f, steps, -MathF.PI / 2, 0);
        var top = Arc(0.5f, 0, 0.5f, steps, 0, MathF.PI / 2);
        return [.. bottom, .. top];
    }

    /// <summary>A circular arc in the (radial, up) plane, counter-clockwise from angle a0 to a1.</summary>
    static List<ProfilePoint> Arc(float radius, float centreR, float centreY, int steps, float a0, float a1)
    {
        var list = new List<ProfilePoint>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = a0 + (a1 - a0) * i / steps;
            var (s, c) = MathF.SinCos(a);
            list.Add(new ProfilePoint(MathF.Max(0, centreR + radius * c), centreY + radius * s, c, s));
        }
        return list;
    }

    /// <summary>
    /// Turns a profile about the y axis. Walking the profile counter-clockwise in the (radial, up)
    /// plane — along the bottom outwards, up the side, along the top inwards — winds every face outwards.
    /// </summary>
    static MeshData Lathe(List<ProfilePoint> profile, int segments)
    {
        var m = new MeshData();
        var length = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
            length[i] = length[i - 1] + MathF.Sqrt(Sq(profile[i].R - profile[i - 1].R) + Sq(profile[i].Y - profile[i - 1].Y));
        var total = MathF.Max(length[^1], 1e-6f);
        var rows = new int[profile.Count, segments + 1];
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var j = 0; j <= segments; j++)
            {
                var (s, c) = MathF.SinCos(2 * MathF.PI * j / segments);
                rows[i, j] = m.Vertex(new Vector3(p.R * s, p.Y, p.R * c), new Vector3(p.NR * s, p.NY, p.NR * c),
                    new Vector2((float)j / segments, 1 - length[i] / total));
            }
        }
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            if (profile[i].R == profile[i + 1].R && profile[i].Y == profile[i + 1].Y) continue; // a hard edge, not a band
            for (var j = 0; j < segments; j++)
            {
                int a = rows[i, j], b = rows[i, j + 1], c = rows[i + 1, j + 1], d = rows[i + 1, j];
                m.Triangle(a, b, d);
                m.Triangle(b, c, d);
            }
        }
        return m;
    }

    static float Sq(float x) => x * x;
}
