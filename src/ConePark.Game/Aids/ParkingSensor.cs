using System.Globalization;
using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Audio;
using ConePark.Engine.Rendering;
using ConePark.Engine.Ui;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Aids;

/// <summary>
/// The parking sensors of the car in use, while it is driven: the distance from each end to the
/// nearest obstacle ahead of it, as coloured bands on the ground beyond the bumpers, as a number on screen,
/// and as a beep for the end the car is driving towards (switched off by "sensorbeepoff").
/// </summary>
public sealed class ParkingSensor : Component
{
    /// <summary>Preference key: 1 silences the sensor's beep.</summary>
    public const string BeepOffKey = "sensorbeepoff";

    /// <summary>Band k lights nearer than this, metres (green, yellow, red).</summary>
    public static readonly float[] BandDistances = [SensorBeeper.StartDistance, 0.9f, SensorBeeper.HoldDistance];

    static readonly Color[] BandColors = [new(0.2f, 0.85f, 0.35f, 0.9f), new(1f, 0.8f, 0.15f, 0.92f), new(0.95f, 0.2f, 0.15f, 0.95f)];
    const float BandWidth = 0.14f, BandGap = 0.18f, Lift = 0.03f;

    /// <summary>The in-level view: the sensors work only while it shows.</summary>
    public SceneObject DrivingUi = null!;
    /// <summary>The driving camera: a band its view meets only through the car's own body is left out.</summary>
    public Camera? View;
    /// <summary>The holder of the readout, shown while something is in range.</summary>
    public SceneObject Readout = null!;
    /// <summary>The readout's text.</summary>
    public Text ReadoutText = null!;
    /// <summary>One beep, and the tone held when very close.</summary>
    public AudioSource? Beep, Tone;

    readonly SensorBeeper _beeper = new();
    LineSet _bands = null!;
    AudioSource[]? _plainBeepers;
    CarFootprint? _footprint;

    /// <summary>The last reading, or null while the sensors are off.</summary>
    public SensorReading? Reading { get; private set; }

    /// <summary>Whether the beep sounds now (an on-off beep or the held tone).</summary>
    public bool Beeping => _beeper.Holding || (Beep?.isPlaying ?? false);

    /// <inheritdoc/>
    protected override void Awake()
    {
        _bands = sceneObject.GetComponent<LineSet>() ?? sceneObject.AddComponent<LineSet>();
        // Over everything: close to a wall the bands would pass under it, and under the bumper's overhang.
        _bands.onTop = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Off();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var controller = VehicleController.CurrentOf(Host);
        var driving = controller is { isActiveAndEnabled: true } && DrivingUi.activeInHierarchy;
        // A crash freezes the car and takes the in-level view away; the sensor still shows the contact.
        var crashed = controller is { sceneObject.activeInHierarchy: true }
            && controller.sceneObject.GetComponent<LevelOutcomeDetector>() is { Crashed: true };
        if (!(driving || crashed) || FootprintOf(controller!.sceneObject) is not { } footprint)
        {
            Off();
            return;
        }
        var t = controller.transform;
        var p = t.position;
        var yaw = t.eulerAngles.Y;
        var reading = SensorReading.Measure(Host.Physics.World, footprint, new Vector2(p.X, p.Z), yaw);
        Reading = reading;
        DrawBands(footprint, controller.sceneObject, p, yaw, reading);
        ShowNumbers(reading);
        Sound(controller, driving ? (controller.IsReversing ? reading.Rear : reading.Front) : float.PositiveInfinity);
    }

    // The footprint's halves are the shapes the queries take: made again only when the box changes (another car).
    CarFootprint? FootprintOf(SceneObject car)
    {
        if (CarFootprint.BoxOf(car) is not { } box) return null;
        if (_footprint is not { } last || last.Size != box.Size || last.Centre != box.Centre) _footprint = new CarFootprint(box.Size, box.Centre);
        return _footprint;
    }

    void Off()
    {
        Reading = null;
        _bands?.Clear();
        Readout?.SetActive(false);
        _beeper.Reset();
        Tone?.Stop();
    }

    void Sound(VehicleController car, float distance)
    {
        var silenced = Host.Prefs.GetInt(BeepOffKey) == 1;
        MutePlainBeepers(car, !silenced);
        var start = _beeper.Step(silenced ? float.PositiveInfinity : distance, Time.deltaTime);
        if (start) Beep?.Play();
        if (_beeper.Holding)
        {
            if (Tone is { isPlaying: false }) Tone.Play();
        }
        else Tone?.Stop();
    }

    // The sensor's beep tells the driver more than the plain reversing beeper, so while it is on
    // the plain one keeps running (the game starts and stops it as ever) but is not heard.
    void MutePlainBeepers(VehicleController car, bool mute)
    {
        // The scene's own beeper is built with it; each car makes its own when it first wakes.
        _plainBeepers ??= [.. sceneObject.Scene.AllObjects
            .Where(o => o.name == CarOps.ReverseBeepObject)
            .Select(o => o.GetComponent<AudioSource>())
            .OfType<AudioSource>()];
        foreach (var b in _plainBeepers) Mute(b, mute);
        Mute(car.ReversingSound, mute);

        static void Mute(AudioSource? b, bool mute)
        {
            if (b is not null && b.mute != mute) b.mute = mute;
        }
    }

    /// <summary>How many bands light at a distance (0 out of range, 3 nearest).</summary>
    public static int BandsAt(float distance)
    {
        var n = 0;
        foreach (var d in BandDistances) if (distance < d) n++;
        return n;
    }

    void DrawBands(in CarFootprint car, SceneObject body, Vector3 position, float yaw, SensorReading reading)
    {
        _bands.Clear();
        // The bands draw over everything (a wall or the bumper's overhang would hide them), so the
        // far end's would show through the car itself: that end is left to the readout.
        var eye = View is { isActiveAndEnabled: true } v ? body.transform.InverseTransformPoint(v.transform.position) : (Vector3?)null;
        var box = body.GetComponent<BoxCollider>();
        if (!Hidden(car, car.FrontZ, 1f)) Band(car, position, yaw, car.FrontZ, 1f, BandsAt(reading.Front));
        if (!Hidden(car, car.RearZ, -1f)) Band(car, position, yaw, car.RearZ, -1f, BandsAt(reading.Rear));

        // Through the body's core, not past its edge: from above, a band just off the bumper shows.
        bool Hidden(in CarFootprint car, float bumperZ, float outward) => eye is { } e && box is not null
            && SegmentMeetsBox(e, new Vector3(car.Centre.X, Lift, bumperZ + outward * 0.1f), box.center,
                Vector3.Max(box.size / 2f - new Vector3(0.3f, 0, 0.3f), Vector3.Zero));
    }

    /// <summary>True when the segment from a to b passes through the box (centre, half extents), all in one frame.</summary>
    internal static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 centre, Vector3 half)
    {
        var (enter, exit) = (0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var (from, d, lo, hi) = (a[axis], b[axis] - a[axis], centre[axis] - half[axis], centre[axis] + half[axis]);
            if (MathF.Abs(d) < 1e-6f)
            {
                if (from < lo || from > hi) return false;
                continue;
            }
            var (t0, t1) = ((lo - from) / d, (hi - from) / d);
            if (t0 > t1) (t0, t1) = (t1, t0);
            (enter, exit) = (MathF.Max(enter, t0), MathF.Min(exit, t1));
            if (enter > exit) return false;
        }
        return true;
    }

    // Arcs just beyond a bumper, bent back at the corners; the colour of the nearest band lit.
    void Band(in CarFootprint car, Vector3 position, float yaw, float bumperZ, float outward, int lit)
    {
        if (lit == 0) return;
        var color = BandColors[lit - 1];
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        Span<Vector3> arc = stackalloc Vector3[7];
        var halfWidth = car.Size.X / 2f;
        for (var k = 0; k < lit; k++)
        {
            var reach = 0.1f + k * BandGap;
            for (var i = 0; i < arc.Length; i++)
            {
                var u = i / (arc.Length - 1f) * 2f - 1f; // −1 left corner .. 1 right corner
                var x = car.Centre.X + u * (halfWidth + reach * 0.35f);
                var z = bumperZ + outward * reach * (1f - 0.55f * u * u);
                arc[i] = new Vector3(position.X + x * cos + z * sin, Lift, position.Z - x * sin + z * cos);
            }
            _bands.AddPath(arc, color, BandWidth);
        }
    }

    void ShowNumbers(SensorReading r)
    {
        var front = r.Front < SensorReading.Range;
        var rear = r.Rear < SensorReading.Range;
        Readout.SetActive(front || rear);
        if (!front && !rear) return;
        var parts = new List<string>(2);
        if (front) parts.Add(string.Create(CultureInfo.InvariantCulture, $"Front {r.Front:0.00} m"));
        if (rear) parts.Add(string.Create(CultureInfo.InvariantCulture, $"Rear {r.Rear:0.00} m"));
        ReadoutText.text = string.Join("    ", parts);
        var lit = BandsAt(r.Nearest);
        ReadoutText.color = lit == 0 ? Color.white : BandColors[lit - 1].WithAlpha(1f);
    }
}
