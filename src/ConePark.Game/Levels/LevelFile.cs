using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace ConePark.Game.Levels;

/// <summary>
/// One level as a designer writes it in <c>assets/levels/level-NN.json</c> (the schema is
/// <c>level.schema.json</c> beside it): where the car starts, the parking spot, the obstacles,
/// the scenery, the map camera and the tutorial hints. Reading checks every field and rejects a
/// bad file with the file and the field named.
/// </summary>
public sealed class LevelFile
{
    /// <summary>Footprint of the player's car (width, length) that the checks use.</summary>
    public static readonly Vector2 CarFootprint = new(1.75f, 4.0f);

    /// <summary>Footprint of the largest selectable car (width, length): nothing may stand where it starts.</summary>
    public static readonly Vector2 LargestCarFootprint = new(1.9f, 5.0f);

    /// <summary>Half the height of the map view, metres; its width follows the window (16:9 or wider is assumed).</summary>
    public const float MapViewHalfHeight = 24;

    /// <summary>The smallest spot (width, length) a level may ask the car to park in.</summary>
    public static readonly Vector2 SmallestSpot = new(2.2f, 4.6f);

    /// <summary>Height of the parking spot's trigger volume.</summary>
    public const float SpotHeight = 2f;

    LevelFile(string source, string name, LevelPose spawn, LevelArea parking, IReadOnlyList<LevelObstacle> obstacles,
        IReadOnlyList<LevelScenery> scenery, LevelCameraPose mapCamera, IReadOnlyList<LevelArea> hints, LevelRequirements requires, StarRules stars)
    {
        Requires = requires;
        Stars = stars;
        Source = source;
        Name = name;
        Spawn = spawn;
        Parking = parking;
        Obstacles = obstacles;
        Scenery = scenery;
        MapCamera = mapCamera;
        Hints = hints;
        Lot = LotAround(spawn, parking, obstacles, scenery);
    }

    /// <summary>Open ground the lot keeps round everything placed on it, inside its edge kerb (metres).</summary>
    public const float LotMargin = 10;

    /// <summary>
    /// The lot inside its edge kerb, on the ground (x, z): the start, the spot, every obstacle and
    /// every piece of scenery, with <see cref="LotMargin"/> of open ground round them.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Lot { get; }

    static (Vector2, Vector2) LotAround(LevelPose spawn, LevelArea parking, IReadOnlyList<LevelObstacle> obstacles, IReadOnlyList<LevelScenery> scenery)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Footprint f)
        {
            var (x0, x1) = f.Project(new Vector2(1, 0));
            var (z0, z1) = f.Project(new Vector2(0, 1));
            min = Vector2.Min(min, new Vector2(x0, z0));
            max = Vector2.Max(max, new Vector2(x1, z1));
        }
        Take(new Footprint(spawn.Position, LargestCarFootprint, spawn.Yaw));
        Take(new Footprint(parking.Center, new Vector2(parking.Size.X, parking.Size.Z), parking.Yaw));
        foreach (var o in obstacles) Take(new Footprint(o.Position, new Vector2(o.Size.X, o.Size.Z), o.Yaw));
        foreach (var s in scenery) Take(new Footprint(s.Position, new Vector2(s.Size.X, s.Size.Z), s.Yaw));
        return (min - new Vector2(LotMargin), max + new Vector2(LotMargin));
    }

    /// <summary>The file as named in messages ("assets/levels/level-07.json").</summary>
    public string Source { get; }

    /// <summary>The level's title.</summary>
    public string Name { get; }

    /// <summary>Where the car starts.</summary>
    public LevelPose Spawn { get; }

    /// <summary>The parking spot (its height is <see cref="SpotHeight"/>).</summary>
    public LevelArea Parking { get; }

    /// <summary>Everything that fails the level when touched.</summary>
    public IReadOnlyList<LevelObstacle> Obstacles { get; }

    /// <summary>Everything drawn without collision.</summary>
    public IReadOnlyList<LevelScenery> Scenery { get; }

    /// <summary>The map camera's pose.</summary>
    public LevelCameraPose MapCamera { get; }

    /// <summary>How a park here is rated ("stars").</summary>
    public StarRules Stars { get; }

    /// <summary>The manoeuvre the level demands ("requires").</summary>
    public LevelRequirements Requires { get; }

    /// <summary>Tutorial trigger boxes.</summary>
    public IReadOnlyList<LevelArea> Hints { get; }

    /// <summary>Reads and checks a level file.</summary>
    /// <param name="path">Where the file is.</param>
    /// <param name="shownAs">How messages name it (default: the path).</param>
    /// <exception cref="LevelFileException">The file is missing, unreadable or not a valid level.</exception>
    public static LevelFile Load(string path, string? shownAs = null)
    {
        shownAs ??= path;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(shownAs, "", e is FileNotFoundException or DirectoryNotFoundException
                ? "missing"
                : $"cannot be read: {e.Message}");
        }
        return Parse(json, shownAs);
    }

    /// <summary>Checks a level from its text.</summary>
    /// <exception cref="LevelFileException">The text is not a valid level.</exception>
    public static LevelFile Parse(string json, string shownAs)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : "";
            throw new LevelFileException(shownAs, "", $"not valid JSON{where}");
        }
        using (doc) return Read(LevelJsonField.Root(shownAs, doc.RootElement));
    }

    static LevelFile Read(LevelJsonField root)
    {
        root.OnlyFields("$schema", "name", "spawn", "parking", "obstacles", "scenery", "mapCamera", "hints", "requires", "stars");
        var name = root.Field("name").Text();

        var spawnField = root.Field("spawn");
        spawnField.OnlyFields("position", "yaw");
        var spawn = new LevelPose(spawnField.Field("position").Vector3(), spawnField.Field("yaw").Number(-360, 360));

        var parkingField = root.Field("parking");
        parkingField.OnlyFields("center", "size", "yaw");
        var spotSizeField = parkingField.Field("size");
        var spotSize = spotSizeField.Numbers(2, positive: true);
        if (spotSize[0] < SmallestSpot.X || spotSize[1] < SmallestSpot.Y)
            throw spotSizeField.Error(
                $"expected a spot of at least {F(SmallestSpot.X)} × {F(SmallestSpot.Y)} m (width, length) to hold the car, found [{F(spotSize[0])}, {F(spotSize[1])}]");
        var parking = new LevelArea(parkingField.Field("center").Vector3(), new Vector3(spotSize[0], SpotHeight, spotSize[1]),
            parkingField.Field("yaw").Number(-360, 360));

        var obstacles = new List<LevelObstacle>();
        foreach (var o in root.Field("obstacles").Items(optional: false))
        {
            o.OnlyFields("type", "position", "size", "yaw");
            obstacles.Add(new LevelObstacle(o.Field("type").Choice<ObstacleType>(), o.Field("position").Vector3(),
                o.Field("size").Vector3(positive: true), o.Field("yaw").Number(0, -360, 360)));
        }

        var scenery = new List<LevelScenery>();
        foreach (var s in root.Field("scenery").Items(optional: true))
        {
            s.OnlyFields("type", "position", "size", "yaw", "color");
            var colour = s.Field("color");
            scenery.Add(new LevelScenery(s.Field("type").Choice<SceneryType>(), s.Field("position").Vector3(),
                s.Field("size").Vector3(positive: true), s.Field("yaw").Number(0, -360, 360),
                colour.IsPresent ? colour.Colour() : null));
        }

        var cam = root.Field("mapCamera");
        cam.OnlyFields("position", "rotation");
        var mapCamera = new LevelCameraPose(cam.Field("position").Vector3(), cam.Field("rotation").Vector3());

        var hints = new List<LevelArea>();
        foreach (var h in root.Field("hints").Items(optional: true))
        {
            h.OnlyFields("center", "size", "yaw");
            hints.Add(new LevelArea(h.Field("center").Vector3(), h.Field("size").Vector3(positive: true), h.Field("yaw").Number(0, -360, 360)));
        }

        var level = new LevelFile(root.File, name, spawn, parking, obstacles, scenery, mapCamera, hints, ReadRequirements(root.Field("requires")), ReadStars(root.Field("stars")));
        level.CheckLayout(root);
        return level;
    }

    static StarRules ReadStars(LevelJsonField field)
    {
        var rules = StarRules.Default;
        if (!field.IsPresent) return rules;
        field.OnlyFields("angleDeg", "offsetMetres", "seconds");
        (double, double) Pair(string name, (double, double) fallback, float max)
        {
            var f = field.Field(name);
            if (!f.IsPresent) return fallback;
            var v = f.Numbers(2, positive: true);
            if (v[0] > v[1] || v[1] > max)
                throw f.Error($"expected [three stars, two stars] with the first no larger than the second, at most {F(max)}, found [{F(v[0])}, {F(v[1])}]");
            return (v[0], v[1]);
        }
        return rules with
        {
            AngleDeg = Pair("angleDeg", rules.AngleDeg, 90),
            OffsetMetres = Pair("offsetMetres", rules.OffsetMetres, 10),
            Seconds = Pair("seconds", rules.Seconds, 3600),
        };
    }

    static LevelRequirements ReadRequirements(LevelJsonField field)
    {
        if (!field.IsPresent) return LevelRequirements.None;
        field.OnlyFields("reverseMetres", "gearChanges", "finalHeadingDeg");
        var gears = field.Field("gearChanges");
        var changes = gears.Number(0, 0, 20);
        if (changes != MathF.Floor(changes)) throw gears.Error($"expected a whole number of gear changes, found {F(changes)}");
        var heading = field.Field("finalHeadingDeg");
        (double, double)? range = null;
        if (heading.IsPresent)
        {
            var pair = heading.Numbers(2, positive: false);
            if (pair[0] < -360 || pair[1] > 720 || pair[1] < pair[0] || pair[1] - pair[0] >= 360)
                throw heading.Error($"expected [min, max] in degrees with min <= max and less than a full turn between them, found [{F(pair[0])}, {F(pair[1])}]");
            range = (pair[0], pair[1]);
        }
        return new LevelRequirements { ReverseMetres = field.Field("reverseMetres").Number(0, 0, 100), GearChanges = (int)changes, FinalHeading = range };
    }

    // A level whose car starts in an obstacle or in the spot, or whose spot holds an obstacle,
    // cannot be played as meant; say so while the designer still has the file open.
    // The largest car is the one checked: whichever car the player picked starts here.
    void CheckLayout(LevelJsonField root)
    {
        var car = new Footprint(Spawn.Position, LargestCarFootprint, Spawn.Yaw);
        var spot = new Footprint(Parking.Center, new Vector2(Parking.Size.X, Parking.Size.Z), Parking.Yaw);
        if (car.Overlaps(spot)) throw root.Field("spawn").Error("the car starts inside the parking spot");
        if (FirstObstacleIn(car) is { } i) throw new LevelFileException(Source, $"obstacles[{i}]", $"{Obstacles[i].Type} overlaps the car at the spawn");
        if (FirstObstacleIn(spot) is { } j) throw new LevelFileException(Source, $"obstacles[{j}]", $"{Obstacles[j].Type} overlaps the parking spot");
        CheckMapView(root);
    }

    /// <summary>The first obstacle whose footprint overlaps a car of the largest size standing at a pose, or null.</summary>
    public int? ObstacleAtCar(Vector3 position, float yaw) => FirstObstacleIn(new Footprint(position, LargestCarFootprint, yaw));

    int? FirstObstacleIn(Footprint area)
    {
        for (var i = 0; i < Obstacles.Count; i++)
        {
            var o = Obstacles[i];
            if (new Footprint(o.Position, new Vector2(o.Size.X, o.Size.Z), o.Yaw).Overlaps(area)) return i;
        }
        return null;
    }

    // A straight-down map camera must show where the car starts and where it parks.
    void CheckMapView(LevelJsonField root)
    {
        var rot = MapCamera.Rotation;
        if (MathF.Abs(rot.X - 90) > 0.01f || MathF.Abs(rot.Y) > 0.01f || MathF.Abs(rot.Z) > 0.01f) return;
        var halfWidth = MapViewHalfHeight * 16f / 9f;
        foreach (var (what, p, reach) in new[] { ("the car's start", Spawn.Position, LargestCarFootprint.Y / 2), ("the parking spot", Parking.Center, Parking.Size.Z / 2) })
        {
            var dx = MathF.Abs(p.X - MapCamera.Position.X) + reach;
            var dz = MathF.Abs(p.Z - MapCamera.Position.Z) + reach;
            if (dx > halfWidth || dz > MapViewHalfHeight)
                throw root.Field("mapCamera").Field("position").Error(
                    $"expected a view that shows {what} at [{F(p.X)}, {F(p.Z)}], found the view centred on [{F(MapCamera.Position.X)}, {F(MapCamera.Position.Z)}] ({F(halfWidth * 2)} × {F(MapViewHalfHeight * 2)} m)");
        }
    }

    static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>An oriented rectangle on the ground, for the overlap checks.</summary>
    readonly record struct Footprint(Vector3 Centre, Vector2 Size, float Yaw)
    {
        public bool Overlaps(Footprint other)
        {
            // Separating axes: the two edge directions of each rectangle.
            foreach (var axis in (ReadOnlySpan<Vector2>)[Axis(Yaw, 0), Axis(Yaw, 1), Axis(other.Yaw, 0), Axis(other.Yaw, 1)])
            {
                var (a0, a1) = Project(axis);
                var (b0, b1) = other.Project(axis);
                if (a1 <= b0 + 1e-3f || b1 <= a0 + 1e-3f) return false;
            }
            return true;
        }

        static Vector2 Axis(float yaw, int which)
        {
            var r = yaw * MathF.PI / 180f;
            // x axis of the rotated rectangle, then its z axis (yaw turns +z towards +x).
            return which == 0 ? new Vector2(MathF.Cos(r), -MathF.Sin(r)) : new Vector2(MathF.Sin(r), MathF.Cos(r));
        }

        public (float, float) Project(Vector2 axis)
        {
            var c = Centre.X * axis.X + Centre.Z * axis.Y;
            var ax = Axis(Yaw, 0);
            var az = Axis(Yaw, 1);
            var extent = Size.X / 2 * MathF.Abs(Vector2.Dot(ax, axis)) + Size.Y / 2 * MathF.Abs(Vector2.Dot(az, axis));
            return (c - extent, c + extent);
        }
    }
}
