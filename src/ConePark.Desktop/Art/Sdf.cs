using System.Numerics;

namespace ConePark.Desktop.Art;

/// <summary>A signed distance: negative inside the shape, positive outside, in the caller's units.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>
/// Signed-distance primitives and combinators. Every function here is 1-Lipschitz, so a distance
/// divided by the pixel size gives a coverage that anti-aliases over one pixel.
/// </summary>
internal static class Sdf
{
    /// <summary>Coverage of a pixel whose centre lies <paramref name="px"/> pixels from the edge (smoothstep over one pixel).</summary>
    public static float Coverage(float px)
    {
        var t = Math.Clamp(0.5f - px, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>An axis-aligned box with half size <paramref name="half"/> and corners rounded by <paramref name="r"/> (the box keeps its outer size).</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0)
    {
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A capsule: the segment a–b thickened by radius <paramref name="r"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = Vector2.Dot(ba, ba);
        var h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A ring of radius <paramref name="r"/> and half thickness <paramref name="t"/>.</summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float t) => MathF.Abs(Vector2.Distance(p, c) - r) - t;

    /// <summary>
    /// An arc of radius <paramref name="r"/>, half thickness <paramref name="t"/> and round caps, running
    /// counter-clockwise from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 along +x, y up).
    /// </summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float t, float from, float to)
    {
        var d = p - c;
        var span = Wrap(to - from);
        var rel = Wrap(MathF.Atan2(d.Y, d.X) - from);
        if (rel <= span)
            return MathF.Abs(d.Length() - r) - t;
        var a = c + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var b = c + r * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - t;
    }

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Vertices of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return v;
    }

    /// <summary>Rotates <paramref name="p"/> about <paramref name="c"/> by -<paramref name="angle"/>, so a shape drawn at the result turns by +angle.</summary>
    public static Vector2 Turn(Vector2 p, Vector2 c, float angle)
    {
        var (s, co) = MathF.SinCos(-angle);
        var d = p - c;
        return c + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>The part of <paramref name="a"/> outside <paramref name="b"/>.</summary>
    public static float Cut(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    static float Wrap(float a)
    {
        var t = MathF.Tau;
        a %= t;
        return a < 0 ? a + t : a;
    }
}
