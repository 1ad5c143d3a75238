using System.Runtime.InteropServices;

namespace ConePark.Game.Planning;

/// <summary>
/// Finds a path for a car into a parking spot: a hybrid A* search over the car's own kinematics
/// (arcs of the rear axle at a few steering levels, forward and in reverse, checked against the
/// real collision shapes every few centimetres), guided by an obstacle-aware distance grid and
/// finished by an analytic Reeds–Shepp path as soon as one is free.
/// </summary>
public sealed class ParkingPlanner
{
    readonly ObstacleField _field;
    readonly PlannerSettings _s;

    /// <summary>A planner over a level's obstacles.</summary>
    public ParkingPlanner(ObstacleField field, PlannerSettings? settings = null)
    {
        _field = field;
        _s = settings ?? new PlannerSettings();
    }

    /// <summary>The tuning in use.</summary>
    public PlannerSettings Settings => _s;

    PlanningCar Car => _field.Car;

    struct Node
    {
        public double X, Y, H, G, Travel;
        public int Parent, Cell;
        public int Dir;        // 0 at the start: either gear may follow
        public int Steer;      // index into the steering levels, −1 at the start
        public int Changes;    // changes of gear so far, the car starting in drive
        public bool Touched;   // the motion into this node touched the goal region
        public double Length;  // of the motion into this node (shorter than a step when it ends at a touch)
    }

    // What the search knows of a cell it has reached: a search reaches a few thousand of the
    // millions of cells a lot has, so they are kept by cell rather than in arrays over all of them.
    struct CellMark
    {
        public double BestG;
        public bool Closed;
    }

    sealed class Search
    {
        public required double MinX, MinY;
        public required int Nx, Ny, Nh;
        public required DistanceGrid Heuristic;
        public required PlanPose[] Goals;
        public required double StartClearance;
        public required int Layers;
        public Func<PlanPose, bool>? Reached;
        public readonly List<Node> Nodes = [];
        readonly Dictionary<int, CellMark> _cells = [];

        /// <summary>Closes a cell; false when it was closed already.</summary>
        public bool Close(int cell)
        {
            ref var mark = ref Mark(cell);
            if (mark.Closed) return false;
            mark.Closed = true;
            return true;
        }

        /// <summary>Records a cost into a cell; false when the cell is closed or was reached as cheaply.</summary>
        public bool Improve(int cell, double g)
        {
            ref var mark = ref Mark(cell);
            if (mark.Closed || mark.BestG <= g) return false;
            mark.BestG = g;
            return true;
        }

        ref CellMark Mark(int cell)
        {
            ref var mark = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, cell, out var seen);
            if (!seen) mark.BestG = double.PositiveInfinity;
            return ref mark;
        }
    }

    /// <summary>
    /// A path from a car whose origin is at <paramref name="startOrigin"/> to one of the goal poses
    /// (origins), or null when the search finds none.
    /// </summary>
    public PlannedPath? Plan(PlanPose startOrigin, IReadOnlyList<PlanPose> goalOrigins) => Plan(startOrigin, goalOrigins, null);

    /// <summary>
    /// As <see cref="Plan(PlanPose, IReadOnlyList{PlanPose})"/>, but when <paramref name="reached"/> is given the
    /// search also ends on the first car pose (origin) it accepts anywhere along a motion: the goal
    /// poses then only guide the search. <see cref="LastExpansions"/> and <see cref="LastExhausted"/> tell how it went.
    /// </summary>
    public PlannedPath? Plan(PlanPose startOrigin, IReadOnlyList<PlanPose> goalOrigins, Func<PlanPose, bool>? reached)
    {
        LastExpansions = 0;
        LastExhausted = false;
        ArgumentNullException.ThrowIfNull(goalOrigins);
        if (goalOrigins.Count == 0) throw new ArgumentException("at least one goal", nameof(goalOrigins));
        var start = Car.RearAxleOf(startOrigin);
        // A goal the car cannot stand in only misleads the heuristic.
        // (When a region is the goal, the poses only guide the search and are all kept.)
        var goals = goalOrigins.Where(g => reached is not null || _field.CarClearance(g, _s.HardClearance) >= _s.HardClearance).Select(Car.RearAxleOf).ToArray();
        if (goals.Length == 0) return null;

        var (minX, minY, maxX, maxY) = Area(startOrigin, goalOrigins);
        var nx = (int)Math.Ceiling((maxX - minX) / _s.Cell);
        var ny = (int)Math.Ceiling((maxY - minY) / _s.Cell);
        var nh = _s.HeadingBins;
        var layers = _s.MaxGearChanges is { } limit ? Math.Max(0, limit) + 1 : 1;
        var search = new Search
        {
            MinX = minX,
            MinY = minY,
            Nx = nx,
            Ny = ny,
            Nh = nh,
            Layers = layers,
            Reached = reached,
            Heuristic = _field.HeuristicGrid((minX, minY, maxX, maxY), _s.HeuristicCell, Car.Width / 2 - 0.05, Car.RearAxleRoom - 0.02, Car.Length, goals),
            Goals = goals,
            StartClearance = _field.CarClearance(startOrigin, _s.SoftClearance),
        };

        var first = new Node { X = start.X, Y = start.Y, H = start.Heading, Parent = -1, Dir = 0, Steer = -1, Cell = CellOf(search, start.X, start.Y, start.Heading) };
        if (first.Cell < 0) return null;
        search.Nodes.Add(first);
        search.Improve(first.Cell, 0);
        var open = new PriorityQueue<int, double>();
        open.Enqueue(0, Heuristic(search, first.X, first.Y, first.H));

        var kappa = Car.MaxCurvature * _s.CurvatureShare;
        var expansions = 0;
        // The first finish found is kept while the search looks a little further for a cheaper one.
        var best = (Node: -1, Cost: double.PositiveInfinity, Shot: default(ReedsShepp.Candidate));
        var stopAt = int.MaxValue;
        var exhausted = true;
        while (open.TryDequeue(out var index, out var f))
        {
            var n = search.Nodes[index];
            if (!search.Close(n.Cell)) continue;
            if (++expansions > _s.MaxExpansions || expansions > stopAt || f >= best.Cost)
            {
                exhausted = false;
                break;
            }

            var near = NearestGoalDistance(search, n.X, n.Y);
            // A goal region is met along the motions; a shot to a goal pose would skip over where it is first met.
            if (search.Reached is null && (near < _s.ShotRange || expansions % 10 == 0) && TryShot(search.Goals, search.StartClearance, n, out var shot, out var shotCost) && n.G + shotCost < best.Cost)
            {
                best = (index, n.G + shotCost, shot);
                stopAt = Math.Min(stopAt, expansions + _s.ImproveExpansions);
            }

            if (best.Node >= 0 && search.Nodes[best.Node].Touched)
            {
                exhausted = false;
                break;
            }
            for (var dir = 1; dir >= -1; dir -= 2)
            {
                for (var level = 0; level < _s.SteerLevels.Length; level++)
                {
                    if (!Expand(search, n, dir, level, kappa, out var child)) continue;
                    child.Parent = index;
                    if (!search.Improve(child.Cell, child.G)) continue;
                    search.Nodes.Add(child);
                    // A touch of the goal region needs no better path: it is taken at once.
                    if (child.Touched) best = (search.Nodes.Count - 1, child.G, default);
                    open.Enqueue(search.Nodes.Count - 1, child.G + _s.HeuristicWeight * Heuristic(search, child.X, child.Y, child.H));
                }
            }
        }
        LastExpansions = expansions;
        LastExhausted = exhausted && best.Node < 0;
        return best.Node >= 0 ? Build(search, best.Node, best.Shot, expansions) : null;
    }

    /// <summary>Nodes the last search expanded.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>True when the last search found nothing because it ran out of places to go, not out of budget.</summary>
    public bool LastExhausted { get; private set; }

    (double, double, double, double) Area(PlanPose start, IReadOnlyList<PlanPose> goals)
    {
        double minX = start.X, minY = start.Y, maxX = start.X, maxY = start.Y;
        foreach (var g in goals)
        {
            minX = Math.Min(minX, g.X);
            minY = Math.Min(minY, g.Y);
            maxX = Math.Max(maxX, g.X);
            maxY = Math.Max(maxY, g.Y);
        }
        if (_field.Bounds() is { } b)
        {
            minX = Math.Min(minX, b.MinX);
            minY = Math.Min(minY, b.MinY);
            maxX = Math.Max(maxX, b.MaxX);
            maxY = Math.Max(maxY, b.MaxY);
        }
        var m = _s.Margin;
        return (minX - m, minY - m, maxX + m, maxY + m);
    }

    int CellOf(Search s, double x, double y, double h)
    {
        var ix = (int)Math.Floor((x - s.MinX) / _s.Cell);
        var iy = (int)Math.Floor((y - s.MinY) / _s.Cell);
        if (ix < 0 || iy < 0 || ix >= s.Nx || iy >= s.Ny) return -1;
        var a = h % (2 * Math.PI);
        if (a < 0) a += 2 * Math.PI;
        var ih = (int)(a / (2 * Math.PI) * s.Nh) % s.Nh;
        return ((iy * s.Nx + ix) * s.Nh + ih) * s.Layers;
    }

    // With a limit on gear changes the start counts as drive, so backing off at once is a change.
    int ChangesAfter(in Node n, int dir)
    {
        var from = n.Dir != 0 ? n.Dir : _s.MaxGearChanges is null ? 0 : 1;
        return n.Changes + (from != 0 && from != dir ? 1 : 0);
    }

    static double NearestGoalDistance(Search s, double x, double y)
    {
        var best = double.PositiveInfinity;
        foreach (var g in s.Goals) best = Math.Min(best, Math.Sqrt((g.X - x) * (g.X - x) + (g.Y - y) * (g.Y - y)));
        return best;
    }

    static double Heuristic(Search s, double x, double y, double h) => s.Heuristic.At(x, y);

    /// <summary>The hard gap at a distance from the start: near the start no more than the start itself has.</summary>
    double HardAt(double startClearance, double travel) =>
        travel < _s.StartSlack ? Math.Min(_s.HardClearance, Math.Max(0.01, startClearance - 0.02)) : _s.HardClearance;

    /// <summary>Moves a rear-axle pose along an arc (curvature positive to the left) by a signed distance.</summary>
    public static PlanPose Arc(PlanPose p, double curvature, double signedDistance)
    {
        if (Math.Abs(curvature) < 1e-9)
            return new PlanPose(p.X + signedDistance * Math.Cos(p.Heading), p.Y + signedDistance * Math.Sin(p.Heading), p.Heading);
        var h1 = p.Heading + signedDistance * curvature;
        return new PlanPose(p.X + (Math.Sin(h1) - Math.Sin(p.Heading)) / curvature, p.Y + (Math.Cos(p.Heading) - Math.Cos(h1)) / curvature, PlanPose.Wrap(h1));
    }

    bool Expand(Search s, in Node n, int dir, int level, double kappa, out Node child)
    {
        child = default;
        if (n.Dir == dir && n.Steer >= 0 && Math.Abs(_s.SteerLevels[level] - _s.SteerLevels[n.Steer]) > _s.MaxSteerChange + 1e-9) return false;
        var changes = ChangesAfter(n, dir);
        if (changes > _s.MaxGearChanges) return false;
        var touched = false;
        var length = _s.Step;
        var k = _s.SteerLevels[level] * kappa;
        var steps = (int)Math.Ceiling(_s.Step / _s.CheckSpacing);
        var ds = _s.Step / steps;
        var pose = new PlanPose(n.X, n.Y, n.H);
        var proximity = 0.0;
        for (var j = 1; j <= steps; j++)
        {
            pose = Arc(pose, k, dir * ds);
            var origin = Car.OriginOf(pose);
            var c = _field.CarClearance(origin, _s.SoftClearance);
            if (c < HardAt(s.StartClearance, n.Travel + j * ds)) return false;
            proximity += (_s.SoftClearance - c) * ds;
            if (s.Reached is { } reached && reached(origin))
            {
                touched = true;
                length = j * ds;
                break;
            }
        }
        var cell = CellOf(s, pose.X, pose.Y, pose.Heading);
        if (cell < 0 || cell == n.Cell) return false;
        cell += Math.Min(changes, s.Layers - 1);

        var cost = _s.Step * (dir < 0 ? _s.ReverseFactor : 1) + proximity * _s.ProximityCost
            + Math.Abs(_s.SteerLevels[level]) * _s.SteerCost * _s.Step;
        if (n.Dir != 0 && n.Dir != dir) cost += _s.SwitchCost;
        else if (n.Steer >= 0)
        {
            var change = Math.Abs(_s.SteerLevels[level] - _s.SteerLevels[n.Steer]);
            if (change > _s.MaxSteerChange + 1e-9) return false;
            cost += change / 2 * _s.SteerChangeCost;
        }
        child = new Node { X = pose.X, Y = pose.Y, H = pose.Heading, G = n.G + cost, Travel = n.Travel + _s.Step, Cell = cell, Dir = dir, Steer = level, Changes = changes, Touched = touched, Length = length };
        return true;
    }

    // Kept across shots, with room for every candidate of a few goals: a search tries thousands of
    // shots, and a shot allocates nothing.
    readonly List<(double Cost, ReedsShepp.Candidate Path)> _shotOptions = new(4 * ReedsShepp.MostCandidates);
    readonly List<ReedsShepp.Candidate> _shotCandidates = new(ReedsShepp.MostCandidates);
    static readonly Comparison<(double Cost, ReedsShepp.Candidate Path)> ByCost = static (a, b) => a.Cost.CompareTo(b.Cost);

    /// <summary>
    /// An analytic finish from a rear-axle pose to one of the goals (rear axles), checked against
    /// the obstacles as a search node's would be; its pieces are for a unit radius.
    /// </summary>
    internal bool TryShot(PlanPose rearAxle, PlanPose[] goals, out ReedsShepp.Candidate shot, out double shotCost) =>
        TryShot(goals, double.PositiveInfinity, new Node { X = rearAxle.X, Y = rearAxle.Y, H = rearAxle.Heading, Travel = _s.StartSlack }, out shot, out shotCost);

    /// <summary>An analytic finish from a node to a goal: a candidate of unit radius.</summary>
    bool TryShot(PlanPose[] goals, double startClearance, in Node n, out ReedsShepp.Candidate shot, out double shotCost)
    {
        shot = default;
        shotCost = double.PositiveInfinity;
        var radius = 1 / (Car.MaxCurvature * _s.CurvatureShare);
        var bestCost = double.PositiveInfinity;
        var (c, sn) = (Math.Cos(n.H), Math.Sin(n.H));
        var options = _shotOptions;
        options.Clear();
        foreach (var g in goals)
        {
            var dx = g.X - n.X;
            var dy = g.Y - n.Y;
            if (dx * dx + dy * dy > _s.ShotRange * _s.ShotRange * 4) continue;
            ReedsShepp.All((c * dx + sn * dy) / radius, (-sn * dx + c * dy) / radius, PlanPose.Wrap(g.Heading - n.H), _shotCandidates);
            foreach (var cand in _shotCandidates)
                options.Add((ShotCost(n.Dir, cand, radius), cand));
        }
        options.Sort(ByCost);
        var tried = 0;
        foreach (var (cost, cand) in options)
        {
            if (!WithinGearLimit(n, cand)) continue;
            if (cost >= bestCost || ++tried > 4) break;
            if (!ShotIsFree(startClearance, n, cand, radius, out var proximity)) continue;
            bestCost = cost + proximity * _s.ProximityCost;
            shotCost = bestCost;
            shot = cand;
            return true;
        }
        return false;
    }

    bool WithinGearLimit(in Node n, in ReedsShepp.Candidate cand)
    {
        if (_s.MaxGearChanges is not { } limit) return true;
        var node = n;
        foreach (var p in cand)
        {
            if (Math.Abs(p.Length) < 1e-9) continue;
            var d = Math.Sign(p.Length);
            node.Changes = ChangesAfter(node, d);
            node.Dir = d;
            if (node.Changes > limit) return false;
        }
        return true;
    }

    double ShotCost(int startDir, in ReedsShepp.Candidate cand, double radius)
    {
        var cost = 0.0;
        var dir = startDir;
        foreach (var p in cand)
        {
            if (Math.Abs(p.Length) < 1e-9) continue;
            var d = Math.Sign(p.Length);
            cost += Math.Abs(p.Length) * radius * (d < 0 ? _s.ReverseFactor : 1) + (p.Turn != 0 ? _s.SteerCost * Math.Abs(p.Length) * radius : 0);
            if (dir != 0 && d != dir) cost += _s.SwitchCost;
            dir = d;
        }
        return cost;
    }

    bool ShotIsFree(double startClearance, in Node n, in ReedsShepp.Candidate cand, double radius, out double proximity)
    {
        proximity = 0;
        var pose = new PlanPose(n.X, n.Y, n.H);
        var travel = n.Travel;
        foreach (var p in cand)
        {
            var length = Math.Abs(p.Length) * radius;
            if (length < 1e-9) continue;
            var steps = Math.Max(1, (int)Math.Ceiling(length / _s.CheckSpacing));
            var ds = length / steps;
            var k = p.Turn / radius;
            var d = Math.Sign(p.Length);
            for (var j = 1; j <= steps; j++)
            {
                pose = Arc(pose, k, d * ds);
                travel += ds;
                var c = _field.CarClearance(Car.OriginOf(pose), _s.SoftClearance);
                if (c < HardAt(startClearance, travel)) return false;
                proximity += (_s.SoftClearance - c) * ds;
            }
        }
        return true;
    }

    const double SampleSpacing = 0.05;

    PlannedPath Build(Search s, int last, in ReedsShepp.Candidate shot, int expansions)
    {
        var chain = new List<int>();
        for (var i = last; i >= 0; i = s.Nodes[i].Parent) chain.Add(i);
        chain.Reverse();
        var kappa = Car.MaxCurvature * _s.CurvatureShare;
        var moves = new List<(double Curvature, double Length)>();
        for (var i = 1; i < chain.Count; i++)
        {
            var node = s.Nodes[chain[i]];
            moves.Add((_s.SteerLevels[node.Steer] * kappa, node.Dir * node.Length));
        }
        var radius = 1 / kappa;
        foreach (var p in shot)
            if (Math.Abs(p.Length) > 1e-9) moves.Add((p.Turn / radius, p.Length * radius));

        var root = s.Nodes[chain[0]];
        var pose = new PlanPose(root.X, root.Y, root.H);
        var firstDir = moves.Count > 0 ? Math.Sign(moves[0].Length) : 1;
        var samples = new List<PathSample> { new(pose, firstDir, moves.Count > 0 ? moves[0].Curvature : 0, 0) };
        var travelled = 0.0;
        var tightest = _field.CarClearance(Car.OriginOf(pose), 5);
        foreach (var (k, length) in moves)
        {
            var steps = Math.Max(1, (int)Math.Ceiling(Math.Abs(length) / SampleSpacing));
            var ds = Math.Abs(length) / steps;
            var d = Math.Sign(length);
            for (var j = 1; j <= steps; j++)
            {
                pose = Arc(pose, k, d * ds);
                travelled += ds;
                samples.Add(new PathSample(pose, d, k, travelled));
                if (j % 2 == 0 || j == steps) tightest = Math.Min(tightest, _field.CarClearance(Car.OriginOf(pose), 5));
            }
        }
        return new PlannedPath(samples, tightest, expansions);
    }
}
