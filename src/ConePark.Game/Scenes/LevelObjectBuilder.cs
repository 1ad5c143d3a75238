using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Game.Flow;
using ConePark.Game.Levels;

namespace ConePark.Game.Scenes;

/// <summary>
/// Turns a level file into its scene object, laid out as the level manager and the fail detector
/// expect:
/// <code>
/// level-NN
///   0 state            the state group
///     0 before         shown while the level is played
///       0 spot         the spot's marking, as first seen
///       1 spot-done    the marking once parked here (swapped in by a parking)
///       2 Respawn      the parking trigger
///     1 after          shown once the car has parked
///   1 obstacles        each tagged "Finish", its collider the shape drawn
///   2 scenery          drawn, never collided with
///   3 hints            tutorial trigger boxes tagged "tutorial"
///   4 edge             the kerb round the lot, touched as an obstacle is
/// </code>
/// </summary>
public static class LevelObjectBuilder
{
    /// <summary>Tag of every obstacle.</summary>
    public const string ObstacleTag = "Finish";
    /// <summary>Tag of the parking trigger.</summary>
    public const string SpotTag = "Respawn";
    /// <summary>Tag of a tutorial trigger.</summary>
    public const string HintTag = "tutorial";

    /// <summary>Builds one level's object (hidden unless asked otherwise).</summary>
    public static SceneObject Build(SceneObject parent, string name, LevelFile level, WorldMaterials m, bool active)
    {
        var root = parent.Scene.Create(name, parent, active);
        root.AddComponent<LevelInfo>().File = level;
        var state = Shapes.Empty(root, "state", Vector3.Zero);
        var before = Shapes.Empty(state, "before", Vector3.Zero);
        var after = Shapes.Empty(state, "after", Vector3.Zero, active: false);
        BuildSpot(before, after, level.Parking, m);

        var obstacles = Shapes.Empty(root, "obstacles", Vector3.Zero);
        for (var i = 0; i < level.Obstacles.Count; i++) Obstacle(obstacles, i, level.Obstacles[i], m);

        var scenery = Shapes.Empty(root, "scenery", Vector3.Zero);
        for (var i = 0; i < level.Scenery.Count; i++) Scenery(scenery, i, level.Scenery[i], m);

        var hints = Shapes.Empty(root, "hints", Vector3.Zero);
        for (var i = 0; i < level.Hints.Count; i++)
        {
            var h = level.Hints[i];
            var box = Shapes.Empty(hints, $"hint-{i}", h.Center + new Vector3(0, h.Size.Y / 2, 0), h.Yaw);
            box.tag = HintTag;
            var c = box.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = h.Size;
        }
        BuildLotEdge(root, level, m);
        return root;
    }

    // The kerb round the lot, in 6 m lengths so the one touched blinks, not a whole side. The car's
    // footprint is checked against it rather than given colliders, so the planner's world and its
    // search stay those of the level.
    static void BuildLotEdge(SceneObject root, LevelFile level, WorldMaterials m)
    {
        const float width = 0.3f, height = 0.25f, piece = 6f;
        var (min, max) = level.Lot;
        var edge = Shapes.Empty(root, "edge", Vector3.Zero);
        var kerbs = new List<SceneObject>();
        // Each side runs from corner to corner, the corners' squares taken by the sides along x.
        void Side(string name, Vector2 from, Vector2 to, bool alongX)
        {
            var length = Vector2.Distance(from, to);
            var count = Math.Max(1, (int)MathF.Ceiling(length / piece));
            for (var i = 0; i < count; i++)
            {
                var mid = Vector2.Lerp(from, to, (i + 0.5f) / count);
                var size = alongX ? new Vector3(length / count, height, width) : new Vector3(width, height, length / count);
                var kerb = Shapes.Part(edge, $"{name}-{i}", PrimitiveMesh.Box, m.Kerb, new Vector3(mid.X, height / 2, mid.Y), size);
                kerb.GetComponent<MeshRenderer>()!.castShadows = false;
                kerbs.Add(kerb);
            }
        }
        var (x0, x1, z0, z1) = (min.X - width, max.X + width, min.Y - width / 2, max.Y + width / 2);
        Side("kerb-south", new Vector2(x0, z0), new Vector2(x1, z0), alongX: true);
        Side("kerb-north", new Vector2(x0, z1), new Vector2(x1, z1), alongX: true);
        Side("kerb-west", new Vector2(min.X - width / 2, min.Y), new Vector2(min.X - width / 2, max.Y), alongX: false);
        Side("kerb-east", new Vector2(max.X + width / 2, min.Y), new Vector2(max.X + width / 2, max.Y), alongX: false);
        var watch = edge.AddComponent<LotEdge>();
        watch.Min = min;
        watch.Max = max;
        watch.Kerbs = [.. kerbs];
    }

    static void BuildSpot(SceneObject before, SceneObject after, LevelArea spot, WorldMaterials m)
    {
        var w = spot.Size.X;
        var l = spot.Size.Z;
        var marking = Shapes.Empty(before, "spot", spot.Center, spot.Yaw);
        Marking(marking, w, l, m.SpotPaint, m.SpotFloor);
        EntryArrow(marking, l, m.Paint);
        Marking(Shapes.Empty(before, "spot-done", spot.Center, spot.Yaw, active: false), w, l, m.SpotDone, m.SpotDoneFloor);

        // The car counts as parked once its centre is inside the marking: the trigger is the
        // marking shrunk by the car's own footprint, since the trigger fires on the first overlap.
        var trigger = Shapes.Empty(before, SpotTag, spot.Center + new Vector3(0, LevelFile.SpotHeight / 2, 0), spot.Yaw);
        trigger.tag = SpotTag;
        var c = trigger.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(
            Math.Max(0.5f, w - LevelFile.CarFootprint.X), LevelFile.SpotHeight, Math.Max(0.5f, l - LevelFile.CarFootprint.Y));
        var glow = marking.AddComponent<BayGlow>();
        glow.Fill = m.SpotFloor;
        glow.Resting = WorldMaterials.SpotFill;
        glow.Glowing = WorldMaterials.SpotGlow;
        // From the moment the car's nose crosses the lines: once parked the done marking takes over.
        glow.HalfSize = new Vector2(w + LevelFile.CarFootprint.X, l + LevelFile.CarFootprint.Y) / 2;

        var done = Shapes.Empty(after, "parked", spot.Center, spot.Yaw);
        Marking(done, w, l, m.SpotDone, m.SpotDoneFloor);
        foreach (var (x, z, i) in new[] { (-1f, 1f, 0), (1f, 1f, 1) })
        {
            var px = x * (w / 2 + 0.3f);
            var pz = z * (l / 2 - 0.2f);
            Shapes.Part(done, $"pole-{i}", PrimitiveMesh.Cylinder, m.FlagPole, new Vector3(px, 1.1f, pz), new Vector3(0.08f, 2.2f, 0.08f));
            Shapes.Part(done, $"flag-{i}", PrimitiveMesh.Box, m.Flag, new Vector3(px - x * 0.4f, 1.9f, pz), new Vector3(0.8f, 0.5f, 0.04f));
        }
    }

    // An arrow painted on the way in, pointing into the bay from its open end.
    static void EntryArrow(SceneObject at, float l, Material paint)
    {
        var tip = -l / 2 - 0.7f;
        Shapes.Paint(at, "arrow-shaft", paint, new Vector3(0, 0, tip - 1.0f), 0.22f, 1.5f);
        foreach (var (side, name) in new[] { (-1f, "arrow-left"), (1f, "arrow-right") })
            Shapes.Paint(at, name, paint, new Vector3(side * 0.24f, 0, tip - 0.26f), 0.22f, 0.8f, yaw: -side * 40f);
    }

    // A parking bay: a see-through tinted floor with a painted outline and a stop bar at the far end.
    static void Marking(SceneObject at, float w, float l, Material paint, Material floor)
    {
        // The strokes are centred on the bay's edges. For a width of 3, the side strokes cover
        // 1.42 to 1.58 from the middle: the floor, 2.84 wide, ends at their inner edge, and the
        // far and near strokes, 3.16 wide, reach their outer edge and close the corners.
        const float line = 0.16f;
        Shapes.Paint(at, "floor", floor, Vector3.Zero, w - line, l - line, 0.008f);
        Shapes.Paint(at, "left", paint, new Vector3(-w / 2, 0, 0), line, l);
        Shapes.Paint(at, "right", paint, new Vector3(w / 2, 0, 0), line, l);
        Shapes.Paint(at, "far", paint, new Vector3(0, 0, l / 2), w + line, line);
        Shapes.Paint(at, "near", paint, new Vector3(0, 0, -l / 2), w + line, line);
        Shapes.Paint(at, "stop", paint, new Vector3(0, 0, l / 2 - 0.6f), w * 0.6f, 0.3f);
        // A "P" painted in the bay, from strokes.
        Shapes.Paint(at, "p-stem", paint, new Vector3(-0.25f, 0, -0.2f), 0.22f, 1.4f);
        // The letter's strokes have fixed sizes that do not follow the bay, and they overlap so
        // that no gaps show: this one spans x from -0.25 to 0.35, and the bow covers 0.25 to 0.45.
        // The stem ends at z 0.5, which stays clear of the stop bar in bays longer than 2.5.
        Shapes.Paint(at, "p-top", paint, new Vector3(0.05f, 0, 0.4f), 0.6f, 0.2f);
        Shapes.Paint(at, "p-mid", paint, new Vector3(0.05f, 0, -0.05f), 0.6f, 0.2f);
        Shapes.Paint(at, "p-bow", paint, new Vector3(0.35f, 0, 0.18f), 0.2f, 0.62f);
    }

    /// <summary>
    /// Each case draws a main body, adds details and gives the body its collider. Offsets and sizes
    /// of the details are written in unscaled units from the body's centre, even though the body
    /// itself is scaled; the ground is therefore at minus the body's centre height. Round shapes
    /// take their width from X alone and ignore Z.
    /// </summary>
    static void Obstacle(SceneObject parent, int index, LevelObstacle o, WorldMaterials m)
    {
        var s = o.Size;
        var name = $"{o.Type}-{index}";
        SceneObject root;
        switch (o.Type)
        {
            case ObstacleType.cone:
                root = Body(parent, name, o, PrimitiveMesh.Cone, m.ConeOrange, new Vector3(s.X, s.Y, s.X), s.Y / 2);
                Shapes.Part(root, "base", PrimitiveMesh.Box, m.ConeBase, new Vector3(0, -s.Y / 2 + 0.025f, 0), new Vector3(s.X * 1.2f, 0.05f, s.X * 1.2f));
                Shapes.Part(root, "band", PrimitiveMesh.Cylinder, m.ConeBand, new Vector3(0, 0.05f * s.Y, 0), new Vector3(s.X * 0.5f, s.Y * 0.14f, s.X * 0.5f));
                Round(root);
                break;
            case ObstacleType.barrier:
                // The body is the plank, from 0.55 to 0.95 of the height, and the collider takes
                // its shape. The legs reach up to 0.75, into the plank, so the two join.
                root = Body(parent, name, o, PrimitiveMesh.Box, m.Barrier, new Vector3(s.X, s.Y * 0.4f, s.Z), s.Y * 0.75f);
                foreach (var (x, i) in new[] { (-1f, 0), (1f, 1) })
                    Shapes.Part(root, $"leg-{i}", PrimitiveMesh.Box, m.BarrierLeg, new Vector3(x * (s.X / 2 - 0.12f), -s.Y * 0.35f, 0), new Vector3(0.12f, s.Y * 0.7f, s.Z * 1.4f));
                Square(root);
                break;
            case ObstacleType.wall:
                root = Body(parent, name, o, PrimitiveMesh.Box, m.Wall, s, s.Y / 2);
                Shapes.Part(root, "cap", PrimitiveMesh.Box, m.WallCap, new Vector3(0, s.Y / 2 + 0.04f, 0), new Vector3(s.X + 0.06f, 0.08f, s.Z + 0.06f));
                Square(root);
                break;
            case ObstacleType.parked_car:
                ParkedCar(parent, name, o, m, index);
                // ParkedCar adds its own collider, so there is nothing left to do here.
                return;
            case ObstacleType.pillar:
                root = Body(parent, name, o, PrimitiveMesh.Cylinder, m.Pillar, new Vector3(s.X, s.Y, s.X), s.Y / 2);
                // The band runs from 0.1 to 0.9 above the ground whatever the pillar's height, and
                // is 0.04 wider so that it shows outside the pillar's surface.
                Shapes.Part(root, "hazard", PrimitiveMesh.Cylinder, m.Hazard, new Vector3(0, -s.Y / 2 + 0.5f, 0), new Vector3(s.X + 0.04f, 0.8f, s.X + 0.04f));
                Round(root);
                break;
            case ObstacleType.kerb:
                root = Body(parent, name, o, PrimitiveMesh.Box, m.Kerb, s, s.Y / 2);
                Square(root);
                break;
            case ObstacleType.tree:
                // The planter is the body, so the collider follows it and not the wider crown. The
                // 0.25 taken off the crown's offset cancels the planter's centre height: a tree 4
                // high has its trunk from 0.25 to 2.05 and its crown from 1.28 to 3.68.
                root = Body(parent, name, o, PrimitiveMesh.Cylinder, m.Planter, new Vector3(s.X, 0.5f, s.X), 0.25f);
                Shapes.Part(root, "trunk", PrimitiveMesh.Cylinder, m.Trunk, new Vector3(0, (s.Y * 0.45f) / 2, 0), new Vector3(0.3f, s.Y * 0.45f, 0.3f));
                Shapes.Part(root, "crown", PrimitiveMesh.Sphere, m.Leaves, new Vector3(0, s.Y * 0.62f - 0.25f, 0), new Vector3(s.X * 1.1f, s.Y * 0.6f, s.X * 1.1f));
                Round(root);
                break;
            default:
                // Crates, and any type without a case of its own, are drawn as a box of the file's
                // size.
                root = Body(parent, name, o, PrimitiveMesh.Box, m.Crate, s, s.Y / 2);
                Shapes.Part(root, "band", PrimitiveMesh.Box, m.CrateEdge, Vector3.Zero, new Vector3(s.X + 0.02f, 0.12f, s.Z + 0.02f));
                Shapes.Part(root, "lid", PrimitiveMesh.Box, m.CrateEdge, new Vector3(0, s.Y / 2 - 0.05f, 0), new Vector3(s.X + 0.02f, 0.1f, s.Z + 0.02f));
                Square(root);
                break;
        }
    }

    // The obstacle's own object: its drawn body at its scale, its tag; the collider comes after.
    static SceneObject Body(SceneObject parent, string name, LevelObstacle o, PrimitiveMesh mesh, Material material, Vector3 bodySize, float bodyCentreHeight)
    {
        var root = parent.Scene.Create(name, parent);
        root.tag = ObstacleTag;
        // The file gives the point on the ground; the added height lifts the shape's centre so
        // that it stands there or, for a barrier's plank or a car's body, hangs at its proper
        // level.
        root.transform.localPosition = o.Position + new Vector3(0, bodyCentreHeight, 0);
        root.transform.localEulerAngles = new Vector3(0, o.Yaw, 0);
        root.transform.localScale = bodySize;
        Shapes.Draw(root, mesh, material);
        return root;
    }

    // Colliders in the body's unit space: its scale makes them the drawn footprint.
    static void Square(SceneObject root) => root.AddComponent<BoxCollider>().size = Vector3.One;

    /// <summary>
    /// A radius of 0.5 is a width of 1 before scaling. The callers give their bodies equal X and Z,
    /// so the footprint is a circle as wide as the obstacle's X.
    /// </summary>
    static void Round(SceneObject root) => root.AddComponent<SphereCollider>().radius = 0.5f;

    static void ParkedCar(SceneObject parent, string name, LevelObstacle o, WorldMaterials m, int index)
    {
        var s = o.Size;
        // The colour follows the obstacle's index in the level, counting every type, and wraps
        // round: with 4 paints, index 6 gets paint 2. The list of paints must not be empty.
        var paint = m.ParkedPaints[index % m.ParkedPaints.Count];
        // The height splits into 0.14 of clearance, 0.48 of lower body and the remaining 0.38 of
        // cabin. A car 1.5 high has 0.21, 0.72 and 0.57, its body centred at 0.57 and its cabin
        // from 0.93 to 1.5.
        var lower = s.Y * 0.48f;
        var clearance = s.Y * 0.14f;
        var root = Body(parent, name, o, PrimitiveMesh.Box, paint, new Vector3(s.X, lower, s.Z), clearance + lower / 2);
        Square(root);
        var top = lower / 2;
        Shapes.Part(root, "cabin", PrimitiveMesh.Box, paint, new Vector3(0, top + (s.Y - clearance - lower) / 2, -s.Z * 0.05f),
            new Vector3(s.X * 0.86f, s.Y - clearance - lower, s.Z * 0.52f));
        // The glass is slightly wider than the cabin but shorter front to back, so it shows at the
        // sides and stays hidden inside at the front and rear.
        Shapes.Part(root, "windows", PrimitiveMesh.Box, m.Glass, new Vector3(0, top + (s.Y - clearance - lower) * 0.55f, -s.Z * 0.05f),
            new Vector3(s.X * 0.88f, (s.Y - clearance - lower) * 0.6f, s.Z * 0.5f));
        var wheel = s.Y * 0.42f;
        // The offset starts from the ground, one clearance below the body's underside, and adds
        // the wheel's radius so that the tyre touches it. The turn of 90 degrees lays the axle
        // across the car.
        foreach (var (x, z, i) in new[] { (-1f, 1f, 0), (1f, 1f, 1), (-1f, -1f, 2), (1f, -1f, 3) })
            Shapes.Part(root, $"wheel-{i}", PrimitiveMesh.Cylinder, m.Tyre,
                new Vector3(x * (s.X / 2 - 0.12f), -lower / 2 - clearance + wheel / 2, z * s.Z * 0.32f), new Vector3(0.26f, wheel, wheel), new Vector3(0, 0, 90));
        // The front is at positive Z. The lamps are centred on the end faces, so half of their
        // 0.04 depth stands out and is seen.
        foreach (var (x, i) in new[] { (-1f, 0), (1f, 1) })
        {
            Shapes.Part(root, $"head-{i}", PrimitiveMesh.Box, m.HeadLight, new Vector3(x * s.X * 0.32f, lower * 0.15f, s.Z / 2), new Vector3(s.X * 0.2f, lower * 0.22f, 0.04f));
            Shapes.Part(root, $"tail-{i}", PrimitiveMesh.Box, m.TailLight, new Vector3(x * s.X * 0.32f, lower * 0.15f, -s.Z / 2), new Vector3(s.X * 0.2f, lower * 0.22f, 0.04f));
        }
    }

    static void Scenery(SceneObject parent, int index, LevelScenery item, WorldMaterials m)
    {
        var s = item.Size;
        var at = Shapes.Empty(parent, $"{item.Type}-{index}", item.Position, item.Yaw);
        Material Tinted(Material fallback) =>
            item.Color is { } c ? new Material($"{fallback.name}-{index}", c) { Emissive = fallback.Emissive, mainTexture = fallback.mainTexture } : fallback;
        switch (item.Type)
        {
            case SceneryType.line:
                Shapes.Paint(at, "paint", Tinted(m.Paint), Vector3.Zero, s.X, s.Z);
                break;
            case SceneryType.arrow:
                var paint = Tinted(m.Paint);
                Shapes.Paint(at, "shaft", paint, new Vector3(0, 0, -s.Z * 0.15f), s.X * 0.3f, s.Z * 0.7f);
                var head = Shapes.Empty(at, "head", new Vector3(0, 0, s.Z * 0.25f));
                var arm = Shapes.Empty(head, "left", Vector3.Zero, -45);
                Shapes.Paint(arm, "stroke", paint, new Vector3(0, 0, -s.X * 0.3f), s.X * 0.26f, s.X * 0.75f);
                arm = Shapes.Empty(head, "right", Vector3.Zero, 45);
                Shapes.Paint(arm, "stroke", paint, new Vector3(0, 0, -s.X * 0.3f), s.X * 0.26f, s.X * 0.75f);
                break;
            case SceneryType.area:
                // Green is lawn; any other colour is a paved surface (pavement, a forecourt, a painted zone).
                var lawn = item.Color is not { } tint || (tint.g > tint.r && tint.g > tint.b);
                Shapes.Paint(at, "surface", Tinted(lawn ? m.Grass : m.Pavement), Vector3.Zero, s.X, s.Z, 0.006f);
                break;
            default:
                Shapes.Part(at, "base", PrimitiveMesh.Cylinder, m.LampPole, new Vector3(0, 0.15f, 0), new Vector3(0.4f, 0.3f, 0.4f));
                Shapes.Part(at, "pole", PrimitiveMesh.Cylinder, m.LampPole, new Vector3(0, s.Y / 2, 0), new Vector3(0.16f, s.Y, 0.16f));
                Shapes.Part(at, "arm", PrimitiveMesh.Box, m.LampPole, new Vector3(0, s.Y - 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 1.0f));
                Shapes.Part(at, "head", PrimitiveMesh.Box, Tinted(m.LampHead), new Vector3(0, s.Y - 0.12f, 0.95f), new Vector3(0.35f, 0.12f, 0.6f));
                break;
        }
    }
}
