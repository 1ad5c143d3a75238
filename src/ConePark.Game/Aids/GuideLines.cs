using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Rendering;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Aids;

/// <summary>
/// The reversing lines: while the car backs up (and always, once G has switched them on) the path
/// of both rear wheels over the next 5 m at the present steering is painted on the ground, red near
/// the car, then yellow, then green, with a cross bar at each change; they bend as the wheel turns.
/// Every camera draws them, the rear view too.
/// </summary>
public sealed class GuideLines : Component
{
    /// <summary>Preference key: 1 keeps the lines on in every gear (G switches it).</summary>
    public const string AlwaysKey = "guidelines";

    // Where the colours change, metres from the rear axle along the path (about 1 m and 2.5 m past the rear bumper).
    const float RedUntil = 1.8f, YellowUntil = 3.3f;
    const float Width = 0.08f, Lift = 0.025f;
    static readonly Color Red = new(0.95f, 0.2f, 0.15f, 0.95f), Yellow = new(1f, 0.82f, 0.1f, 0.95f), Green = new(0.2f, 0.9f, 0.35f, 0.95f);

    /// <summary>The in-level view: the lines show only while it does.</summary>
    public SceneObject DrivingUi = null!;
    /// <summary>Where a switch is announced.</summary>
    public AidToast? Toast;

    LineSet _lines = null!;
    readonly Vector2[] _left = new Vector2[GuidePath.Points], _right = new Vector2[GuidePath.Points];

    /// <summary>Whether the lines show now.</summary>
    public bool Showing { get; private set; }

    /// <summary>The wheel lines last drawn (left, right), ground x and z.</summary>
    public (IReadOnlyList<Vector2> Left, IReadOnlyList<Vector2> Right) Lines => (_left, _right);

    /// <inheritdoc/>
    protected override void Awake() => _lines = sceneObject.GetComponent<LineSet>() ?? sceneObject.AddComponent<LineSet>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(Key.G) || !DrivingUi.activeInHierarchy) return;
        var on = Host.Prefs.GetInt(AlwaysKey) != 1;
        Host.Prefs.SetInt(AlwaysKey, on ? 1 : 0);
        Toast?.Show(on ? "Guide lines on" : "Guide lines while reversing");
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        _lines.Clear();
        var controller = VehicleController.CurrentOf(Host);
        Showing = controller is { isActiveAndEnabled: true } && DrivingUi.activeInHierarchy
            && (controller.IsReversing || Host.Prefs.GetInt(AlwaysKey) == 1);
        if (!Showing) return;
        var t = controller!.transform;
        var p = t.position;
        var model = controller.Model;
        GuidePath.Wheels(model.Handling, new Vector2(p.X, p.Z), t.eulerAngles.Y, GuidePath.CurvatureOf(model), controller.Direction, _left, _right);
        Paint(_left);
        Paint(_right);
        var step = GuidePath.Length / (GuidePath.Points - 1);
        foreach (var (at, color) in new[] { (RedUntil, Red), (YellowUntil, Yellow), (GuidePath.Length, Green) })
        {
            var i = Math.Min(GuidePath.Points - 1, (int)MathF.Round(at / step));
            _lines.Add(Ground(_left[i]), Ground(_right[i]), color, Width);
        }
    }

    void Paint(Vector2[] line)
    {
        var step = GuidePath.Length / (GuidePath.Points - 1);
        for (var i = 1; i < line.Length; i++)
        {
            var along = (i - 0.5f) * step;
            var color = along < RedUntil ? Red : along < YellowUntil ? Yellow : Green;
            _lines.Add(Ground(line[i - 1]), Ground(line[i]), color, Width);
        }
    }

    static Vector3 Ground(Vector2 p) => new(p.X, Lift, p.Y);
}
