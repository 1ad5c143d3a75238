using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Vehicle;

/// <summary>
/// Dark marks the rear tyres leave on the ground while they would squeal (a hard stop at speed, a
/// turn taken too fast), whether the sound is on or not: a short trail that goes after a few
/// seconds. One line set of a few dozen pieces, rebuilt only when a piece comes or goes.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>The car whose tyres mark.</summary>
    public VehicleController Car = null!;
    /// <summary>The wheel pivots that leave marks (the rear pair).</summary>
    public SceneObject[] Wheels = [];
    /// <summary>Width of a mark: the tyre's.</summary>
    public float TyreWidth = 0.2f;

    /// <summary>How hard the tyres must work before they start to mark (0 to 1, as the squeal).</summary>
    public const float From = 0.05f;
    /// <summary>Speed in m/s down to which a braking skid, once started, goes on marking.</summary>
    public const float SkidsDownTo = 1.2f;
    /// <summary>Seconds a mark stays.</summary>
    public const float Lasts = 6f;
    const float PieceLength = 0.2f, Jump = 3f, Lift = 0.02f;
    const int MostPerWheel = 50;
    static readonly Color Rubber = new(0.11f, 0.11f, 0.12f);

    readonly List<(Vector3 From, Vector3 To, double Laid)> _marks = [];
    LineSet _lines = null!;
    Vector3?[] _last = [];
    bool _laying;

    /// <summary>Pieces of mark on the ground now.</summary>
    public int Count => _marks.Count;

    protected override void Awake()
    {
        _lines = sceneObject.AddComponent<LineSet>();
        _last = new Vector3?[Wheels.Length];
    }

    // A car put away (a new level, a crash, a park) takes its marks with it.
    protected override void OnDisable()
    {
        _marks.Clear();
        _lines.Clear();
        Array.Fill(_last, null);
        _laying = false;
    }

    protected override void Update()
    {
        var now = Time.time;
        var changed = false;
        while (_marks.Count > 0 && now - _marks[0].Laid > Lasts)
        {
            _marks.RemoveAt(0);
            changed = true;
        }
        var model = Car.Model;
        var braking = MathF.Max(Car.BrakeInput, Car.HandbrakeInput);
        // A skid starts as the tyres would squeal and, braking, slides on until the car is nearly stopped.
        var laying = Car.enabled && (TyreSqueal.Wanted(model.Speed, model.Curvature, braking) >= From
            || (_laying && braking > 0.5f && MathF.Abs(model.Speed) > SkidsDownTo));
        _laying = laying;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var at = Wheels[i].transform.position;
            at.Y = Lift;
            if (!laying || _last[i] is not { } last || Vector3.Distance(last, at) > Jump)
            {
                // Not marking, or the car was put somewhere else: the next mark starts here.
                _last[i] = laying ? at : null;
                continue;
            }
            if (Vector3.Distance(last, at) < PieceLength) continue;
            _marks.Add((last, at, now));
            _last[i] = at;
            changed = true;
        }
        while (_marks.Count > MostPerWheel * Wheels.Length)
        {
            _marks.RemoveAt(0);
            changed = true;
        }
        if (!changed) return;
        _lines.Clear();
        foreach (var (from, to, _) in _marks) _lines.Add(from, to, Rubber, TyreWidth);
    }
}
