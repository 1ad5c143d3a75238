using System.Numerics;
using ConePark.Engine.Physics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Planning;

/// <summary>
/// The obstacles of a loaded level as the planner sees them: the game's own physics world, asked
/// how far the car's collision box is from every static solid body (triggers and moving bodies
/// are left out, so the car never meets itself or the parking spot). Thread-safe while the world
/// does not step.
/// </summary>
public sealed class ObstacleField
{
    static readonly ShapeDef[] PointProbe = [ShapeDef.Circle(1e-3f)];

    // The car's box covered by discs along its centre line, for a quick bound from the distance field.
    const int Discs = 4;
    const double FieldMargin = 12;

    readonly PhysicsWorld _world;
    readonly DistanceField? _field;
    readonly (double Ahead, double Radius)[] _discs = new (double, double)[Discs];
    readonly double _discInset;

    /// <summary>
    /// The widest ground, in metres along each axis, that the planner searches. Its grids take a
    /// cell every 0.1 m: a level whose obstacles spread further is refused (see
    /// <see cref="AreaProblem"/>) rather than planned in gigabytes of memory.
    /// </summary>
    public const double MaxExtent = 600;

    /// <summary>Why the planner cannot search this world, or null: its obstacles spread over more than <see cref="MaxExtent"/>.</summary>
    public static string? AreaProblem(PhysicsWorld world)
    {
        if (BoundsOf(world) is not { } b) return null;
        var (w, h) = (b.MaxX - b.MinX, b.MaxY - b.MinY);
        return double.IsFinite(w) && double.IsFinite(h) && w <= MaxExtent && h <= MaxExtent
            ? null
            : string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the level's obstacles spread over {w:0.#} m by {h:0.#} m, more than the planner searches ({MaxExtent:0} m a side)");
    }

    /// <summary>A field over a world for one car. Throws <see cref="ArgumentException"/> for a world the planner cannot search (<see cref="AreaProblem"/>).</summary>
    public ObstacleField(PhysicsWorld world, PlanningCar car)
    {
        if (AreaProblem(world) is { } tooWide) throw new ArgumentException(tooWide, nameof(world));
        _world = world;
        Car = car;
        var part = car.Length / Discs;
        var radius = Math.Sqrt(car.Width * car.Width / 4 + part * part / 4);
        for (var i = 0; i < Discs; i++) _discs[i] = (car.BoxCentre.Y - car.Length / 2 + part * (i + 0.5), radius);
        // A disc centre is at least this far inside the box: an obstacle nearer than that touches the car.
        _discInset = Math.Min(car.Width / 2, part / 2);
        if (Bounds() is { } b)
            _field = DistanceField.Build(world, (b.MinX - FieldMargin, b.MinY - FieldMargin, b.MaxX + FieldMargin, b.MaxY + FieldMargin), radius + 2.5);
    }

    /// <summary>The car whose box is measured.</summary>
    public PlanningCar Car { get; }

    // The searches over one field ask for the same heuristic grid again (a drive's replans, a
    // requirement's searches with and without the manoeuvre): a grid is built once and kept.
    const int GridsKept = 4;
    readonly record struct KeptGrid((double, double, double, double) Area, double Cell, double Room, double GoalRoom, double GoalReach, PlanPose[] Goals, DistanceGrid Grid);
    readonly List<KeptGrid> _grids = [];

    /// <summary>The heuristic grid <see cref="DistanceGrid.Build"/> gives for these arguments, built at most once for this field.</summary>
    internal DistanceGrid HeuristicGrid((double MinX, double MinY, double MaxX, double MaxY) area, double cell, double room, double goalRoom, double goalReach, PlanPose[] goals)
    {
        lock (_grids)
        {
            foreach (var kept in _grids)
                if (kept.Area == area && kept.Cell == cell && kept.Room == room && kept.GoalRoom == goalRoom && kept.GoalReach == goalReach && kept.Goals.AsSpan().SequenceEqual(goals))
                    return kept.Grid;
        }
        var grid = DistanceGrid.Build(this, area, cell, room, goalRoom, goalReach, goals);
        lock (_grids)
        {
            if (_grids.Count == GridsKept) _grids.RemoveAt(0);
            _grids.Add(new KeptGrid(area, cell, room, goalRoom, goalReach, [.. goals], grid));
        }
        return grid;
    }

    /// <summary>Gap from the car's box, its origin at a pose, to the nearest obstacle: 0 when touching or inside, at most <paramref name="max"/>.</summary>
    public double CarClearance(PlanPose origin, double max)
    {
        if (_field is { } f && f.Covers(origin.X, origin.Y))
        {
            var (fx, fy) = origin.Forward;
            var side = Car.BoxCentre.X;
            double bound = double.MaxValue;
            foreach (var (ahead, radius) in _discs)
            {
                var x = origin.X + fx * ahead + fy * side;
                var y = origin.Y + fy * ahead - fx * side;
                var d = f.At(x, y);
                if (d < _discInset - DistanceField.Slack) return 0;
                bound = Math.Min(bound, d - DistanceField.Slack - radius);
            }
            if (bound >= max) return max;
        }
        return ObstacleClearance.Gap(_world, Car.Shape, new Vector2((float)origin.X, (float)origin.Y), (float)origin.GameYaw, (float)max);
    }

    /// <summary>Gap from a point to the nearest obstacle, at most <paramref name="max"/>.</summary>
    public double PointClearance(double x, double y, double max)
    {
        if (_field is { } f && f.Covers(x, y))
        {
            var d = f.At(x, y);
            if (d - DistanceField.Slack >= max) return max;
            if (d + DistanceField.Slack < max && d >= f.Reach) return max;
        }
        return ObstacleClearance.Gap(_world, PointProbe, new Vector2((float)x, (float)y), 0, (float)max);
    }

    /// <summary>
    /// True when a point has less than <paramref name="need"/> to the nearest obstacle, as
    /// <see cref="PointClearance"/> tells it (to the millimetre); a point the field puts well inside
    /// that is settled without asking the world.
    /// </summary>
    public bool PointWithin(double x, double y, double need)
    {
        // The field's distance at the nearest grid point is off by at most its slack; a centimetre
        // more covers the rounding of the world's own query.
        if (_field is { } f && f.Covers(x, y) && f.At(x, y) + DistanceField.Slack + 0.01 < need) return true;
        return PointClearance(x, y, need) < need - 1e-3;
    }

    /// <summary>The ground box (min x, min y, max x, max y) that holds every static solid body.</summary>
    public (double MinX, double MinY, double MaxX, double MaxY)? Bounds() => BoundsOf(_world);

    static (double MinX, double MinY, double MaxX, double MaxY)? BoundsOf(PhysicsWorld world)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        var any = false;
        foreach (var b in world.Bodies)
        {
            if (!b.Enabled || b.IsTrigger || b.Kind != BodyKind.Static) continue;
            foreach (var s in b.Shapes)
            {
                var reach = s.Type == ShapeType.Circle ? s.Radius : s.HalfExtents.Length();
                var (sin, cos) = MathF.SinCos(b.Yaw * MathF.PI / 180f);
                var c = b.Position + new Vector2(s.Offset.X * cos + s.Offset.Y * sin, -s.Offset.X * sin + s.Offset.Y * cos);
                minX = Math.Min(minX, c.X - reach);
                minY = Math.Min(minY, c.Y - reach);
                maxX = Math.Max(maxX, c.X + reach);
                maxY = Math.Max(maxY, c.Y + reach);
                any = true;
            }
        }
        return any ? (minX, minY, maxX, maxY) : null;
    }
}
