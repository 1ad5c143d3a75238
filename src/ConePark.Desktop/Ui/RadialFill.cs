using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Ui;

/// <summary>The outline of a rectangle cut by a clockwise sweep from the top, as a fan about its centre.</summary>
public static class RadialFill
{
    /// <summary>At most this many points: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan's points (the centre first, then the rim clockwise on screen, y down) and
    /// returns how many there are; fewer than 3 means nothing to draw.
    /// </summary>
    public static int Fan(Rect r, float fill, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0, 1);
        if (fill <= 0 || r.width <= 0 || r.height <= 0) return 0;
        var c = r.center;
        var hw = r.width / 2;
        var hh = r.height / 2;
        var end = fill * MathF.Tau;
        var corner = MathF.Atan2(hw, hh); // angle of the top-right corner, clockwise from up
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var n = 0;
        points[n++] = c;
        points[n++] = Rim(c, hw, hh, 0);
        foreach (var a in corners)
            if (a < end) points[n++] = Rim(c, hw, hh, a);
        points[n++] = Rim(c, hw, hh, end);
        return n;
    }

    /// <summary>A point of a textured piece: where it lands on screen and where it reads the texture (in texels).</summary>
    public readonly record struct Corner(Vector2 Screen, Vector2 Texel);

    /// <summary>
    /// Room for a nine-sliced fill: at most five fan triangles, each cut by the nine cells into a
    /// polygon of at most seven points, that is five triangles.
    /// </summary>
    public const int MaxSlicedCorners = (MaxPoints - 2) * 9 * 5 * 3;

    /// <summary>
    /// The fan of <see cref="Fan"/> cut along a nine-sliced sprite's cells, so the corners keep their
    /// shape however the rectangle is stretched: each cell maps its own piece of the source, as the
    /// whole picture does when drawn nine-sliced. <paramref name="screenBorder"/> is the border's size
    /// on screen; the source is in texels. Writes triangles (three corners each, clockwise on screen)
    /// and returns how many corners there are.
    /// </summary>
    public static int NineSliced(Rect screen, float fill, Rect source, float border, float screenBorder, Span<Corner> output)
    {
        Span<Vector2> fan = stackalloc Vector2[MaxPoints];
        var n = Fan(screen, fill, fan);
        if (n < 3) return 0;
        var b = MathF.Min(screenBorder, MathF.Min(screen.width, screen.height) / 2);
        Span<float> dx = [screen.x, screen.x + b, screen.xMax - b, screen.xMax];
        Span<float> dy = [screen.y, screen.y + b, screen.yMax - b, screen.yMax];
        Span<float> sx = [source.x, source.x + border, source.xMax - border, source.xMax];
        Span<float> sy = [source.y, source.y + border, source.yMax - border, source.yMax];
        Span<Vector2> piece = stackalloc Vector2[8];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (cell.width <= 1e-4f || cell.height <= 1e-4f) continue;
                var texels = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                for (var i = 1; i + 1 < n; i++)
                {
                    piece[0] = fan[0];
                    piece[1] = fan[i];
                    piece[2] = fan[i + 1];
                    var m = ClipToRect(piece, 3, cell);
                    for (var k = 1; k + 1 < m; k++)
                    {
                        output[count++] = At(piece[0]);
                        output[count++] = At(piece[k]);
                        output[count++] = At(piece[k + 1]);
                    }
                }

                Corner At(Vector2 p) => new(p, new Vector2(
                    texels.x + (p.X - cell.x) / cell.width * texels.width,
                    texels.y + (p.Y - cell.y) / cell.height * texels.height));
            }
        }
        return count;
    }

    // Cuts a convex polygon (in place, room for eight points) to a rectangle, one edge at a time.
    static int ClipToRect(Span<Vector2> polygon, int n, Rect r)
    {
        Span<Vector2> scratch = stackalloc Vector2[8];
        n = ClipEdge(polygon, n, scratch, horizontal: true, r.x, 1);
        n = ClipEdge(scratch, n, polygon, horizontal: true, r.xMax, -1);
        n = ClipEdge(polygon, n, scratch, horizontal: false, r.y, 1);
        return ClipEdge(scratch, n, polygon, horizontal: false, r.yMax, -1);
    }

    // Keeps the part of the polygon on the inner side of one edge: side × (coordinate − edge) ≥ 0.
    static int ClipEdge(ReadOnlySpan<Vector2> from, int n, Span<Vector2> to, bool horizontal, float edge, float side)
    {
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % n];
            var da = side * ((horizontal ? a.X : a.Y) - edge);
            var db = side * ((horizontal ? b.X : b.Y) - edge);
            if (da >= 0) to[m++] = a;
            if ((da >= 0) != (db >= 0)) to[m++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return m;
    }

    // Where a ray from the centre at an angle (clockwise from up) meets the rectangle's edge.
    static Vector2 Rim(Vector2 c, float hw, float hh, float angle)
    {
        var (s, co) = MathF.SinCos(angle);
        var d = new Vector2(s, -co);
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }
}
