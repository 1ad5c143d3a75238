namespace ConePark.Game.Planning;

/// <summary>
/// Shortest distances on the ground to the goal around the obstacles, for a point that needs a
/// given room (the car's rear axle): the planner's heuristic. Cells too close to an obstacle are
/// walls; a cell that cannot reach the goal reads as far away but not impossible, since the grid
/// is coarser than the gaps a car squeezes through.
/// </summary>
internal sealed class DistanceGrid
{
    const double Unreachable = 40;

    readonly double _minX, _minY, _cell;
    readonly int _nx, _ny;
    readonly double[] _distance;
    readonly (double X, double Y)[] _goals;

    DistanceGrid(double minX, double minY, double cell, int nx, int ny, double[] distance, (double, double)[] goals)
    {
        _minX = minX;
        _minY = minY;
        _cell = cell;
        _nx = nx;
        _ny = ny;
        _distance = distance;
        _goals = goals;
    }

    /// <summary>
    /// The grid for a rear axle: it needs <paramref name="room"/> on every side, except near a goal,
    /// where the car may back up to a wall and <paramref name="goalRoom"/> is enough.
    /// </summary>
    public static DistanceGrid Build(ObstacleField field, (double MinX, double MinY, double MaxX, double MaxY) area, double cell, double room,
        double goalRoom, double goalReach, PlanPose[] goals)
    {
        var nx = (int)Math.Ceiling((area.MaxX - area.MinX) / cell) + 1;
        var ny = (int)Math.Ceiling((area.MaxY - area.MinY) / cell) + 1;
        var blocked = new bool[nx * ny];
        for (var iy = 0; iy < ny; iy++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var x = area.MinX + ix * cell;
                var y = area.MinY + iy * cell;
                var need = room;
                foreach (var g in goals)
                    if ((g.X - x) * (g.X - x) + (g.Y - y) * (g.Y - y) < goalReach * goalReach) need = goalRoom;
                blocked[iy * nx + ix] = field.PointWithin(x, y, need);
            }
        }

        var distance = new double[nx * ny];
        Array.Fill(distance, double.PositiveInfinity);
        var open = new PriorityQueue<int, double>();
        foreach (var g in goals)
        {
            var ix = Math.Clamp((int)Math.Round((g.X - area.MinX) / cell), 0, nx - 1);
            var iy = Math.Clamp((int)Math.Round((g.Y - area.MinY) / cell), 0, ny - 1);
            distance[iy * nx + ix] = 0;
            open.Enqueue(iy * nx + ix, 0);
        }
        ReadOnlySpan<(int Dx, int Dy, double Cost)> steps =
        [
            (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
            (1, 1, Math.Sqrt(2)), (1, -1, Math.Sqrt(2)), (-1, 1, Math.Sqrt(2)), (-1, -1, Math.Sqrt(2)),
        ];
        while (open.TryDequeue(out var i, out var d))
        {
            if (d > distance[i]) continue;
            var x = i % nx;
            var y = i / nx;
            foreach (var (dx, dy, cost) in steps)
            {
                var ax = x + dx;
                var ay = y + dy;
                if (ax < 0 || ay < 0 || ax >= nx || ay >= ny) continue;
                var j = ay * nx + ax;
                if (blocked[j]) continue;
                var nd = d + cost * cell;
                if (nd >= distance[j]) continue;
                distance[j] = nd;
                open.Enqueue(j, nd);
            }
        }
        return new DistanceGrid(area.MinX, area.MinY, cell, nx, ny, distance, [.. goals.Select(g => (g.X, g.Y))]);
    }

    /// <summary>Distance from a point to the nearest goal around the obstacles.</summary>
    public double At(double x, double y)
    {
        var ix = Math.Clamp((int)Math.Round((x - _minX) / _cell), 0, _nx - 1);
        var iy = Math.Clamp((int)Math.Round((y - _minY) / _cell), 0, _ny - 1);
        var d = _distance[iy * _nx + ix];
        if (!double.IsPositiveInfinity(d)) return d;
        var straight = double.PositiveInfinity;
        foreach (var (gx, gy) in _goals) straight = Math.Min(straight, Math.Sqrt((gx - x) * (gx - x) + (gy - y) * (gy - y)));
        return straight + Unreachable;
    }
}
