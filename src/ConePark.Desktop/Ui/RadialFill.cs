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
