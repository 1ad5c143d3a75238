using System.Numerics;
using ConePark.Engine.Physics;

namespace ConePark.Game.Planning;

/// <summary>
/// Distance from every point of a fine grid to the nearest static obstacle, worked out from the
/// bodies' own shapes (boxes and circles) up to a reach; farther points read the reach. Lets the
/// planner settle most pose checks without asking the physics world.
/// </summary>
internal sealed class DistanceField
{
    /// <summary>Grid spacing, metres.</summary>
    public const double Spacing = 0.1;

    readonly double _minX, _minY;
    readonly int _nx, _ny;
    readonly float[] _d;

    DistanceField(double minX, double minY, int nx, int ny, float[] d, double reach)
    {
        _minX = minX;
        _minY = minY;
        _nx = nx;
        _ny = ny;
        _d = d;
        Reach = reach;
    }

    /// <summary>The largest distance the field tells apart.</summary>
    public double Reach { get; }

    /// <summary>Most a point's distance may differ from its grid point's: half the grid diagonal.</summary>
    public static double Slack => Spacing * 0.7072;

    /// <summary>The field over the static solid bodies of a world, covering their bounds and a margin.</summary>
    public static DistanceField Build(PhysicsWorld world, (double MinX, double MinY, double MaxX, double MaxY) area, double reach)
    {
        var nx = (int)Math.Ceiling((area.MaxX - area.MinX) / Spacing) + 1;
        var ny = (int)Math.Ceiling((area.MaxY - area.MinY) / Spacing) + 1;
        var d = new float[nx * ny];
        Array.Fill(d, (float)reach);
        foreach (var b in world.Bodies)
        {
            if (!b.Enabled || b.IsTrigger || b.Kind != BodyKind.Static) continue;
            var (bs, bc) = MathF.SinCos(b.Yaw * MathF.PI / 180f);
            foreach (var def in b.Shapes)
            {
                var centre = b.Position + new Vector2(def.Offset.X * bc + def.Offset.Y * bs, -def.Offset.X * bs + def.Offset.Y * bc);
                var (n, c) = MathF.SinCos((b.Yaw + def.Yaw) * MathF.PI / 180f);
                var axisX = new Vector2(c, -n);
                var axisZ = new Vector2(n, c);
                var extent = def.Type == ShapeType.Circle ? def.Radius : def.HalfExtents.Length();
                var x0 = Math.Max(0, (int)Math.Floor((centre.X - extent - reach - area.MinX) / Spacing));
                var x1 = Math.Min(nx - 1, (int)Math.Ceiling((centre.X + extent + reach - area.MinX) / Spacing));
                var y0 = Math.Max(0, (int)Math.Floor((centre.Y - extent - reach - area.MinY) / Spacing));
                var y1 = Math.Min(ny - 1, (int)Math.Ceiling((centre.Y + extent + reach - area.MinY) / Spacing));
                for (var iy = y0; iy <= y1; iy++)
                {
                    var py = (float)(area.MinY + iy * Spacing) - centre.Y;
                    for (var ix = x0; ix <= x1; ix++)
                    {
                        var px = (float)(area.MinX + ix * Spacing) - centre.X;
                        float dist;
                        if (def.Type == ShapeType.Circle) dist = MathF.Sqrt(px * px + py * py) - def.Radius;
                        else
                        {
                            var u = MathF.Max(MathF.Abs(px * axisX.X + py * axisX.Y) - def.HalfExtents.X, 0);
                            var v = MathF.Max(MathF.Abs(px * axisZ.X + py * axisZ.Y) - def.HalfExtents.Y, 0);
                            dist = MathF.Sqrt(u * u + v * v);
                        }
                        var i = iy * nx + ix;
                        if (dist < d[i]) d[i] = MathF.Max(0, dist);
                    }
                }
            }
        }
        return new DistanceField(area.MinX, area.MinY, nx, ny, d, reach);
    }

    /// <summary>Whether a point lies on the grid.</summary>
    public bool Covers(double x, double y)
    {
        var ix = (x - _minX) / Spacing;
        var iy = (y - _minY) / Spacing;
        return ix >= 0 && iy >= 0 && ix <= _nx - 1 && iy <= _ny - 1;
    }

    /// <summary>The distance at the grid point nearest to a point (callers allow for <see cref="Slack"/>).</summary>
    public double At(double x, double y)
    {
        var ix = (int)Math.Round((x - _minX) / Spacing);
        var iy = (int)Math.Round((y - _minY) / Spacing);
        if (ix < 0 || iy < 0 || ix >= _nx || iy >= _ny) return 0;
        return _d[iy * _nx + ix];
    }
}
