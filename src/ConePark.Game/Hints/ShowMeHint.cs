using System.Globalization;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Planning;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Hints;

/// <summary>
/// "Show me" on the pause panel: for a price in cones the level planner finds a way for the car in
/// use from where it stands into the bay, and it is painted on the ground as a line with arrows
/// (blue forward, orange in reverse) and a ring where the gear changes. A second press sends a
/// ghost car along it. When there is no way from here the hint says so and costs nothing. The line
/// stays until the next attempt.
/// </summary>
public sealed class ShowMeHint : Component
{
    static readonly Vector3 Up = new(0, 1, 0);

    const float Width = 0.16f, Lift = 0.04f, ArrowEvery = 1.6f, GhostSpeed = 2.2f;
    static readonly Color Forward = new(0.2f, 0.62f, 1f, 0.95f), Reverse = new(1f, 0.55f, 0.1f, 0.95f), Change = new(1f, 1f, 1f, 1f);

    /// <summary>The button's caption, which says how the hint went.</summary>
    public Text Message = null!;
    /// <summary>The price on the button.</summary>
    public Text? PriceText;
    /// <summary>Makes the look of a car slot under a parent, hidden (the ghost).</summary>
    public Func<int, SceneObject, SceneObject>? MakeCarLook;

    LineSet _lines = null!;
    PlanningCar? _car;
    SceneObject? _ghost, _for;
    LevelOutcomeDetector? _detector;
    int _armings;
    float _along;
    // Where a press that found no way (or too few cones) was made: its caption holds only there.
    (SceneObject Car, int Armings, Vector3 At)? _refused;

    /// <summary>The path shown, or null.</summary>
    public PlannedPath? Path { get; private set; }

    /// <summary>The ghost driving the path, while it does.</summary>
    public SceneObject? Ghost => _ghost;

    /// <inheritdoc/>
    protected override void Awake() => _lines = sceneObject.GetComponent<LineSet>() ?? sceneObject.AddComponent<LineSet>();

    /// <summary>The pause panel's "show me": the path for cones; pressed again, the ghost drives it.</summary>
    public void OnShowMe()
    {
        var car = VehicleController.CurrentOf(Host)?.sceneObject;
        var spot = Host.ActiveScene?.FindWithTag(LevelOutcomeDetector.ParkingTag);
        if (car is null || spot is null) return;
        if (Path is not null && car == _for)
        {
            StartGhost(car);
            Message.text = "WATCH IT";
            return;
        }
        var price = GameServices.Of(Host).Settings.Aids.HintPrice;
        if (PriceText is not null) PriceText.text = price.ToString(CultureInfo.InvariantCulture);
        var cones = Host.Prefs.GetInt(PrefKeys.cones);
        if (cones < price)
        {
            Refuse(car, $"NEED {price}", null);
            return;
        }
        var planning = PlanningCar.Of(car);
        var field = new ObstacleField(Host.Physics.World, planning);
        var goals = PlannedParking.SpotGoals(spot, planning);
        var path = PlannedParking.Plan(field, CarState.Of(car).Origin, goals.Centre, goals.Inside);
        if (path is null)
        {
            // Said on the tag too: this one costs nothing.
            Refuse(car, "NO PATH", "FREE");
            return;
        }
        _refused = null;
        Host.Prefs.SetInt(PrefKeys.cones, cones - price);
        Path = path;
        _car = planning;
        _for = car;
        _detector = car.GetComponent<LevelOutcomeDetector>();
        _armings = _detector?.Armings ?? 0;
        Draw(path, planning);
        Message.text = path.DirectionChanges == 1 ? "1 GEAR CHANGE" : $"{path.DirectionChanges} GEAR CHANGES";
        // The ghost that the next press sends is paid for with the path: the tag must not ask again.
        if (PriceText is not null) PriceText.text = "FREE";
    }

    void Refuse(SceneObject car, string message, string? price)
    {
        Message.text = message;
        if (price is not null && PriceText is not null) PriceText.text = price;
        _refused = (car, ArmingsOf(car), car.transform.position);
    }

    static int ArmingsOf(SceneObject car) => car.GetComponent<LevelOutcomeDetector>()?.Armings ?? 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Path is null)
        {
            // "NO PATH" was said of one spot of one attempt: a new attempt, another car or a car
            // moved on may well have a way, and the button offers it again at its price.
            if (_refused is { } r && (ArmingsOf(r.Car) != r.Armings || VehicleController.CurrentOf(Host)?.sceneObject != r.Car
                || Vector3.DistanceSquared(r.Car.transform.position, r.At) > 0.25f))
                Clear();
            return;
        }
        // A new attempt, or another car: the hint was for the old one.
        if (_detector is null || _detector.Armings != _armings || VehicleController.CurrentOf(Host)?.sceneObject != _for)
        {
            Clear();
            return;
        }
        if (_ghost is null) return;
        _along += GhostSpeed * Time.deltaTime;
        if (_along > Path.Length + 1.5f) _along = 0;
        Place(_ghost, Path, _car!, MathF.Min(_along, (float)Path.Length));
    }

    void Clear()
    {
        Path = null;
        _refused = null;
        if (PriceText is not null) PriceText.text = GameServices.Of(Host).Settings.Aids.HintPrice.ToString(CultureInfo.InvariantCulture);
        _lines.Clear();
        _ghost?.Destroy();
        _ghost = null;
        Message.text = "SHOW ME";
    }

    void StartGhost(SceneObject car)
    {
        if (_ghost is not null || MakeCarLook is null) return;
        var slot = car.Parent is { } cars ? IndexIn(cars, car) : 0;
        var ghost = MakeCarLook(slot, Host.ActiveScene!.FindIncludingHidden("replay") ?? Host.ActiveScene!.Create("replay"));
        ghost.name = "showmeghost";
        foreach (var r in ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.material = new Material(r.material.name + "_ghost", r.material.color.WithAlpha(0.4f)) { mainTexture = r.material.mainTexture };
            r.castShadows = false;
        }
        _along = 0;
        ghost.SetActive(true);
        _ghost = ghost;
        Place(ghost, Path!, _car!, 0);
    }

    static int IndexIn(SceneObject parent, SceneObject child)
    {
        for (var i = 0; i < parent.Children.Count; i++) if (parent.Children[i] == child) return i;
        return 0;
    }

    // The car's origin at a distance along the path, between the two samples around it.
    static void Place(SceneObject ghost, PlannedPath path, PlanningCar car, float distance)
    {
        var samples = path.Samples;
        var i = 1;
        while (i < samples.Count - 1 && samples[i].Distance < distance) i++;
        var a = samples[i - 1];
        var b = samples[i];
        var span = b.Distance - a.Distance;
        var t = span > 1e-6 ? Math.Clamp((distance - a.Distance) / span, 0, 1) : 1;
        var heading = a.RearAxle.Heading + PlanPose.Wrap(b.RearAxle.Heading - a.RearAxle.Heading) * t;
        var axle = new PlanPose(a.RearAxle.X + (b.RearAxle.X - a.RearAxle.X) * t, a.RearAxle.Y + (b.RearAxle.Y - a.RearAxle.Y) * t, heading);
        var origin = car.OriginOf(axle);
        ghost.transform.position = new Vector3((float)origin.X, 0, (float)origin.Y);
        ghost.transform.eulerAngles = new Vector3(0, (float)origin.GameYaw, 0);
    }

    void Draw(PlannedPath path, PlanningCar car)
    {
        _lines.Clear();
        var samples = path.Samples;
        var nextArrow = ArrowEvery / 2;
        for (var i = 1; i < samples.Count; i++)
        {
            var a = Ground(car, samples[i - 1].RearAxle);
            var b = Ground(car, samples[i].RearAxle);
            var dir = samples[i].Direction;
            var color = dir < 0 ? Reverse : Forward;
            _lines.Add(a, b, color, Width);
            if (samples[i].Distance >= nextArrow && Vector3.DistanceSquared(a, b) > 1e-8f)
            {
                nextArrow += ArrowEvery;
                // A chevron pointing the way the car goes here.
                var along = Vector3.Normalize(b - a) * dir;
                var side = Vector3.Cross(along, Up) * 0.38f;
                _lines.Add(b - along * 0.5f + side, b, color, Width);
                _lines.Add(b - along * 0.5f - side, b, color, Width);
            }
            if (dir != samples[i - 1].Direction) Ring(a);
        }
    }

    void Ring(Vector3 at)
    {
        const int Sides = 12;
        for (var k = 0; k < Sides; k++)
        {
            var (s0, c0) = MathF.SinCos(k * 2 * MathF.PI / Sides);
            var (s1, c1) = MathF.SinCos((k + 1) * 2 * MathF.PI / Sides);
            _lines.Add(at + new Vector3(c0, 0, s0) * 0.7f, at + new Vector3(c1, 0, s1) * 0.7f, Change, Width);
        }
    }

    static Vector3 Ground(PlanningCar car, PlanPose rearAxle)
    {
        var o = car.OriginOf(rearAxle);
        return new Vector3((float)o.X, Lift, (float)o.Y);
    }
}
