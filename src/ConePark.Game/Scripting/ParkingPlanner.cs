using System.Numerics;
using ConePark.Engine.Physics;

namespace ConePark.Game.Scripting;

/// <summary>One point of a planned route: the car's origin, its yaw (degrees) and the gear it moves in there.</summary>
public readonly record struct RoutePoint(Vector2 Position, float Yaw, int Direction);

/// <summary>
/// A small hybrid A* search over the car's poses: arcs of the bicycle model forwards and backwards,
/// each checked against the solid bodies of the physics world with a safety margin. It finds a
/// route for the car's origin into a goal rectangle (the parking trigger). Pure apart from the
/// world queries, so it may run while nothing steps the world.
/// </summary>
public sealed class ParkingPlanner
{
    const float Cell = 0.35f;
    const int YawBins = 48;
    const float Arc = 1.0f;
    const int ArcSteps = 5;
    const int MaxExpansions = 150_000;
    const float ReverseCost = 1.4f;
    const float SwitchCost = 3f;
    const float SteerChangeCost = 0.4f;
    const float HeuristicWeight = 1.4f;

    readonly PhysicsWorld _world;
    readonly ShapeDef[] _car;
    readonly Func<PhysicsBody, bool> _filter;
    readonly float _rearAxleZ;
    readonly float[] _curvatures;

    /// <summary>
    /// A planner for a car of the given footprint (half sizes, metres) and turning; <paramref name="filter"/>
    /// accepts the bodies to keep clear of (it must skip the car's own body).
    /// </summary>
    public ParkingPlanner(PhysicsWorld world, Vector2 halfExtents, Vector2 offset, float margin, float maxCurvature,
        float rearAxleZ, Func<PhysicsBody, bool> filter)
    {
        _world = world;
        _car = [ShapeDef.Box(halfExtents + new Vector2(margin), offset)];
        _filter = filter;
        _rearAxleZ = rearAxleZ;
        // A little short of full lock, so the driver has steering left to correct with.
        var k = maxCurvature * 0.85f;
        _curvatures = [-k, -k / 2, 0, k / 2, k];
    }

    /// <summary>Whether the car would stand clear of every solid body at a pose.</summary>
    public bool Clear(Vector2 position, float yaw) => !_world.Overlaps(_car, position, yaw, _filter);

    /// <summary>
    /// The route from a pose until the origin is inside the goal rectangle (centre, half sizes, yaw
    /// in degrees), one point every <c>Arc / ArcSteps</c> metres; null when none was found.
    /// </summary>
    public List<RoutePoint>? Plan(Vector2 start, float startYaw, Vector2 goal, Vector2 goalHalf, float goalYaw)
    {
        var nodes = new List<Node> { new(start, Rad(startYaw), 0, -1, 0, 2) };
        var open = new PriorityQueue<int, float>();
        var best = new Dictionary<(int, int, int), float>();
        open.Enqueue(0, Heuristic(start, goal));
        var (gs, gc) = MathF.SinCos(Rad(goalYaw));
        var expansions = 0;

        while (open.TryDequeue(out var index, out _) && expansions++ < MaxExpansions)
        {
            var n = nodes[index];
            var key = Key(n.Position, n.Theta);
            if (best.TryGetValue(key, out var g) && g < n.Cost - 1e-4f) continue;

            foreach (var dir in (ReadOnlySpan<int>)[1, -1])
            {
                for (var ki = 0; ki < _curvatures.Length; ki++)
                {
                    var k = _curvatures[ki];
                    var pos = n.Position;
                    var theta = n.Theta;
                    var clear = true;
                    var reached = false;
                    for (var s = 0; s < ArcSteps && clear; s++)
                    {
                        (pos, theta) = Advance(pos, theta, k, dir * Arc / ArcSteps);
                        clear = Clear(pos, Deg(theta));
                        if (clear && Inside(pos, goal, goalHalf, gs, gc)) reached = true;
                    }
                    if (!clear) continue;

                    var cost = n.Cost + Arc * (dir < 0 ? ReverseCost : 1f)
                        + (n.Direction != 0 && n.Direction != dir ? SwitchCost : 0f)
                        + Math.Abs(ki - n.SteerIndex) * SteerChangeCost;
                    var child = new Node(pos, theta, cost, index, dir, ki);
                    if (reached)
                    {
                        nodes.Add(child);
                        return Unwind(nodes, nodes.Count - 1);
                    }
                    var childKey = Key(pos, theta);
                    if (best.TryGetValue(childKey, out var known) && known <= cost) continue;
                    best[childKey] = cost;
                    nodes.Add(child);
                    open.Enqueue(nodes.Count - 1, cost + HeuristicWeight * Heuristic(pos, goal));
                }
            }
        }
        return null;
    }

    // The points of each arc again, from the start to the goal.
    List<RoutePoint> Unwind(List<Node> nodes, int last)
    {
        var chain = new List<Node>();
        for (var i = last; i >= 0; i = nodes[i].Parent) chain.Add(nodes[i]);
        chain.Reverse();
        var route = new List<RoutePoint> { new(chain[0].Position, Deg(chain[0].Theta), chain.Count > 1 ? chain[1].Direction : 1) };
        for (var c = 1; c < chain.Count; c++)
        {
            var from = chain[c - 1];
            var to = chain[c];
            var k = _curvatures[to.SteerIndex];
            var (pos, theta) = (from.Position, from.Theta);
            for (var s = 0; s < ArcSteps; s++)
            {
                (pos, theta) = Advance(pos, theta, k, to.Direction * Arc / ArcSteps);
                route.Add(new RoutePoint(pos, Deg(theta), to.Direction));
            }
        }
        return route;
    }

    /// <summary>Moves the origin along an arc of curvature k driven by the rear axle over a signed distance.</summary>
    (Vector2, float) Advance(Vector2 origin, float theta, float k, float distance)
    {
        var rear = origin + Forward(theta) * _rearAxleZ;
        var turned = theta + k * distance;
        rear += Forward((theta + turned) / 2) * distance;
        return (rear - Forward(turned) * _rearAxleZ, turned);
    }

    static bool Inside(Vector2 p, Vector2 centre, Vector2 half, float sin, float cos)
    {
        var d = p - centre;
        // Local axes of a yawed rectangle: x along (cos, −sin), z along (sin, cos).
        var x = d.X * cos - d.Y * sin;
        var z = d.X * sin + d.Y * cos;
        return MathF.Abs(x) <= half.X && MathF.Abs(z) <= half.Y;
    }

    static float Heuristic(Vector2 p, Vector2 goal) => Vector2.Distance(p, goal);

    static (int, int, int) Key(Vector2 p, float theta)
    {
        var bin = (int)MathF.Round(theta / (2 * MathF.PI) * YawBins) % YawBins;
        if (bin < 0) bin += YawBins;
        return ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), bin);
    }

    /// <summary>The ground direction a yaw (radians) faces: +z at 0, turning towards +x.</summary>
    internal static Vector2 Forward(float theta)
    {
        var (s, c) = MathF.SinCos(theta);
        return new Vector2(s, c);
    }

    internal static float Rad(float degrees) => degrees * MathF.PI / 180f;

    internal static float Deg(float radians) => radians * 180f / MathF.PI;

    readonly record struct Node(Vector2 Position, float Theta, float Cost, int Parent, int Direction, int SteerIndex);
}
