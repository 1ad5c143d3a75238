using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Physics;
using ConePark.Engine.Rendering;
using ConePark.Game.Aids;
using ConePark.Game.Flow;
using ConePark.Game.Levels;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Cameras;

/// <summary>
/// Turns the driving camera into a set of views, C cycles them and the choice is kept. It runs
/// after the chase camera on the same object: the chase and orbit views keep its placement but
/// come in front of whatever would stand between the camera and the car; the top-down and bumper
/// views put the camera where they need it.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Preference key of the chosen view (0 chase .. 3 bumper).</summary>
    public const string ViewKey = "cameraview";

    const float MinZoom = 0.45f, MaxZoom = 2.6f;
    const float MinPitch = 2f, MaxPitch = 80f;
    // Room kept between the camera and the face of what it came in front of.
    const float WallMargin = 0.35f;
    const float TopDownHeight = 19f;
    // The top-down view leads the car the way it drives: centred on it, it showed some 5 m in
    // front of the bumper (the level's labels take the top of the screen) and twice that behind.
    const float TopDownLead = 3f, LeadPerSecond = 2f;
    // Anything lower than this leaves the car in sight.
    const float LowestScreen = 0.9f;
    // How far above a wall's top the line of sight must pass for the camera to look over it.
    const float OverTheTop = 0.4f;
    const float PulledRise = 3.5f;
    // Within this many metres of its bay the car and the bay are framed clear of the labels; the
    // top-down view rises by at most this share to fit both.
    const float FramingReach = 16f, MostRise = 1.8f, MostReverseRise = 8f, FramingPerSecond = 6f, RisePerSecond = 40f, SlidePerSecond = 10f, MinDepth = 1.5f;
    // How far from the middle of the screen, in the view's vertical units, the car's far end and
    // its middle may go.
    const float CarOnScreen = 0.9f;

    /// <summary>The chase camera this rig adjusts.</summary>
    public ChaseCamera Chase = null!;
    /// <summary>The map camera: the top-down view turns the lot as the map does.</summary>
    public SceneObject? MapCamera;
    /// <summary>Where the rig says what it switched to.</summary>
    public AidToast? Toast;

    float _pulledShare = 1f;
    Vector3 _lead;
    // The parking trigger is the painted bay shrunk by the car's footprint: grown back, it is what the player sees.
    static readonly Vector2 PaintedMargin = LevelFile.CarFootprint / 2;

    float _tilt, _reverseRise, _slide, _rise = 1f;
    SceneObject? _spot;
    Camera? _camera;
    float _baseFov;

    /// <summary>A view that rules over the kept choice for a while (a replay plays in the chase view), or null.</summary>
    public CameraView? Override { get; set; }

    /// <summary>The view in use.</summary>
    public CameraView View { get; private set; }

    /// <summary>Share of the resting distance the chase or orbit camera keeps after coming in front of a wall (1: none in the way).</summary>
    public float PulledShare => _pulledShare;

    /// <summary>Switches to a view and keeps the choice.</summary>
    public void SetView(CameraView view)
    {
        View = view;
        Host.Prefs.SetInt(ViewKey, (int)view);
        if (view is not (CameraView.Orbit or CameraView.TopDown))
        {
            Chase.UserYaw = Chase.UserPitch = 0;
            Chase.Zoom = 1;
        }
        Toast?.Show(view switch
        {
            CameraView.Orbit => "Orbit view: drag with the right mouse button, the wheel zooms",
            CameraView.TopDown => "Top-down view: the wheel zooms",
            CameraView.Bumper => "Bumper view",
            _ => "Chase view",
        });
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _camera = sceneObject.GetComponent<Camera>();
        _baseFov = _camera?.fieldOfView ?? 55f;
    }

    // The kept choice rules; a bad stored value is the chase view.
    CameraView KeptView()
    {
        var kept = Host.Prefs.GetInt(ViewKey);
        return kept is >= 0 and <= (int)CameraView.Bumper ? (CameraView)kept : CameraView.Chase;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        View = Override ?? KeptView();
        // The orbit view is the player's to place; the reversing lift belongs to the chase view.
        Chase.LiftWhileReversing = View == CameraView.Chase;
        var input = Host.Input;
        if (Override is null && input.GetKeyDown(Key.C) && DrivingShown()) SetView((CameraView)(((int)View + 1) % 4));
        // The wheel zooms the orbit view and the top-down one; only the orbit view swings.
        if (View is CameraView.Orbit or CameraView.TopDown && input.ScrollWheel != 0)
        {
            Chase.Zoom = Math.Clamp(Chase.Zoom * MathF.Pow(0.88f, input.ScrollWheel), MinZoom, MaxZoom);
            input.ConsumeScroll();
        }
        if (View != CameraView.Orbit) return;

        var dt = Time.deltaTime;
        var swing = input.SecondaryHeld ? input.PointerDelta * 0.25f : Vector2.Zero;
        var stick = input.GamepadLookStick;
        if (stick.Length() > 0.15f) swing += new Vector2(stick.X, -stick.Y) * 120f * dt;
        Chase.UserYaw = Wrap(Chase.UserYaw + swing.X);
        var pitch = Chase.Pitch + Chase.OrbitY;
        Chase.UserPitch = Math.Clamp(Chase.UserPitch + swing.Y, MinPitch - pitch, MaxPitch - pitch);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Chase.Followed is not { IsDestroyed: false } car) return;
        if (_camera is { } cam) cam.fieldOfView = View == CameraView.Bumper ? 70f : _baseFov;
        switch (View)
        {
            case CameraView.TopDown:
                var way = car.transform.forward with { Y = 0 };
                if (car.GetComponent<VehicleController>() is { IsReversing: true }) way = -way;
                var lead = way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) * TopDownLead * Chase.Zoom : Vector3.Zero;
                _lead = Vector3.Lerp(_lead, lead, 1 - MathF.Exp(-LeadPerSecond * Time.deltaTime));
                var p = Chase.Pivot + _lead;
                transform.position = new Vector3(p.X, TopDownHeight * Chase.Zoom, p.Z);
                var yaw = MapCamera?.transform.eulerAngles.Y ?? 0f;
                transform.eulerAngles = new Vector3(90f, yaw, 0f);
                _pulledShare = 1f;
                FrameFromAbove(car);
                break;
            case CameraView.Bumper:
                var ahead = car.GetComponent<BoxCollider>() is { } box ? box.center.Z + box.size.Z / 2f : 2.2f;
                transform.position = car.transform.TransformPoint(new Vector3(0, 0.62f, ahead + 0.08f));
                var e = car.transform.eulerAngles;
                transform.eulerAngles = new Vector3(4f, e.Y, 0);
                _pulledShare = 1f;
                break;
            default:
                KeepInSight(car);
                if (View == CameraView.Chase) TiltOverTheBay(car);
                break;
        }
    }

    // The bay of the level being played, while the car is near it.
    bool NearBay(SceneObject car, out BoxCollider bay)
    {
        bay = null!;
        if (_spot is not { IsDestroyed: false, activeInHierarchy: true }) _spot = sceneObject.Scene.FindWithTag(LevelOutcomeDetector.ParkingTag);
        if (_spot?.GetComponent<BoxCollider>() is not { } box) return false;
        bay = box;
        var gap = box.transform.TransformPoint(box.center) - car.transform.position;
        return new Vector2(gap.X, gap.Z).Length() < FramingReach;
    }

    // Near the bay the chase view tilts so that the bay stands between the labels at the top and
    // the dashboard at the bottom, as far as it can with the whole car kept in sight; raised to
    // look behind the car while it backs up, it also rises where the two do not fit.
    void TiltOverTheBay(SceneObject car)
    {
        var tilt = 0f;
        // The bay's corners, the car's and the car's middle. The car's far end must stay on the
        // screen and its middle above the bottom edge; its near end may pass under the dashboard.
        Span<Vector3> points = stackalloc Vector3[9];
        var k = 1f - MathF.Exp(-FramingPerSecond * Time.deltaTime);
        // Raised where the bay and the car do not fit: measured on the raised view itself, so the
        // rise settles where they do.
        transform.position += new Vector3(0, _reverseRise * Chase.ReverseShare, 0);
        var wantsRise = false;
        if (NearBay(car, out var bay) && car.GetComponent<BoxCollider>() is { } body && _camera is { } cam)
        {
            ClearBand.Footprint(bay, points, PaintedMargin);
            ClearBand.Footprint(body, points[4..]);
            points[8] = car.transform.position;
            var half = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            var (bottom, top) = (MathF.Atan(ClearBand.Bottom * half), MathF.Atan(ClearBand.Top * half));
            var (carBottom, carTop) = (MathF.Atan(-CarOnScreen * half), MathF.Atan(CarOnScreen * half));
            if (Heights(points[..4], out var low, out var high, out _) && Heights(points[4..8], out _, out var carHigh, out _)
                && Heights(points[8..], out var middle, out _, out _))
            {
                var ratio = MathF.Max((high - low) / (top - bottom), (high - MathF.Min(low, middle)) / (top - carBottom));
                wantsRise = ratio > 1f && Chase.ReverseShare > 0.5f;
                if (wantsRise) _reverseRise = MathF.Min(MostReverseRise, _reverseRise + RisePerSecond * (ratio - 1f) * Time.deltaTime);
                tilt = ClearBand.Shift(middle, carHigh, carBottom, carTop, low, high, bottom, top);
            }
        }
        if (!wantsRise) _reverseRise = MathF.Max(0f, _reverseRise - RisePerSecond * 0.05f * Time.deltaTime);
        _tilt += (tilt - _tilt) * k;
        if (MathF.Abs(_tilt) < 1e-4f) return;
        // A positive tilt lifts the view, which moves what it shows down the screen.
        var e = transform.eulerAngles;
        transform.eulerAngles = e with { X = e.X - _tilt * 180f / MathF.PI };
    }

    // The lowest and highest of the points as angles above the view's axis, and their mean depth;
    // false when one is not well in front of the camera.
    bool Heights(ReadOnlySpan<Vector3> points, out float low, out float high, out float depth)
    {
        var (forward, up, eye) = (transform.forward, transform.up, transform.position);
        (low, high, depth) = (float.MaxValue, float.MinValue, 0f);
        foreach (var q in points)
        {
            var d = q - eye;
            var ahead = Vector3.Dot(d, forward);
            if (ahead < MinDepth) return false;
            var angle = MathF.Atan2(Vector3.Dot(d, up), ahead);
            (low, high) = (MathF.Min(low, angle), MathF.Max(high, angle));
            depth += ahead;
        }
        depth /= points.Length;
        return true;
    }

    // Straight down, the view slides along the screen's height, and rises if it must, so that the
    // bay and the car both stand between the labels and the dashboard.
    void FrameFromAbove(SceneObject car)
    {
        var (slide, rise) = (0f, 1f);
        if (NearBay(car, out var bay) && car.GetComponent<BoxCollider>() is { } body && _camera is { } cam)
        {
            Span<Vector3> points = stackalloc Vector3[8];
            ClearBand.Footprint(bay, points, PaintedMargin);
            ClearBand.Footprint(body, points[4..]);
            var up = transform.up with { Y = 0 };
            up = Vector3.Normalize(up);
            var eye = transform.position;
            float low = float.MaxValue, high = float.MinValue;
            foreach (var q in points)
            {
                var along = Vector3.Dot(q - eye, up);
                (low, high) = (MathF.Min(low, along), MathF.Max(high, along));
            }
            // Metres from the middle of the view to its top edge, at the ground.
            var reach = eye.Y * MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            var (bottom, top) = (ClearBand.Bottom * reach, ClearBand.Top * reach);
            if (high - low > top - bottom) rise = MathF.Min(MostRise, (high - low) / (top - bottom));
            slide = ClearBand.Shift(low, high, bottom * rise, top * rise);
        }
        // Quicker than the tilt: the bay slides by as fast as the car drives, and a slow follow
        // would let it lag under a label.
        var k = 1f - MathF.Exp(-SlidePerSecond * Time.deltaTime);
        _slide += (slide - _slide) * k;
        _rise += (rise - _rise) * k;
        var way = Vector3.Normalize(transform.up with { Y = 0 });
        var at = transform.position;
        transform.position = new Vector3(at.X, at.Y * _rise, at.Z) + way * _slide;
    }

    // Brings the camera in front of the first solid between the car and it, in the ground plane.
    void KeepInSight(SceneObject car)
    {
        var pivot = Chase.Pivot;
        var eye = transform.position;
        var flat = new Vector2(eye.X - pivot.X, eye.Z - pivot.Z);
        var reach = flat.Length();
        var wanted = 1f;
        if (reach > 0.5f && Host.Physics.World is { } world)
        {
            (_sightOf, _sightFrom, _sightTo, _sightReach) = (car, pivot.Y, eye.Y, reach);
            _blocksSight ??= (body, at) => Blocks(body, _sightOf!, _sightFrom + (_sightTo - _sightFrom) * at / _sightReach);
            var hit = world.Raycast(new Vector2(pivot.X, pivot.Z), flat, reach + WallMargin, _blocksSight);
            if (hit is { } at) wanted = Math.Clamp((at - WallMargin) / reach, 0.12f, 1f);
        }
        // In at once, so not one frame looks through the wall; back out gently.
        if (wanted < _pulledShare) _pulledShare = wanted;
        else _pulledShare += (wanted - _pulledShare) * (1f - MathF.Exp(-2.5f * Time.deltaTime));
        if (_pulledShare >= 0.999f) return;
        // Brought in, it also rises, to look down over the car rather than into its back.
        var rise = (1f - _pulledShare) * PulledRise;
        var pulled = new Vector3(pivot.X + flat.X * _pulledShare, eye.Y + rise, pivot.Z + flat.Y * _pulledShare);
        transform.position = pulled;
        // Brought in close it looks at the car: a point behind the car could lie behind the camera.
        transform.LookAt(Vector3.Lerp(pivot, Chase.LookPoint, _pulledShare));
    }

    // The ray's filter, made once: a new one every frame would be garbage every frame.
    SceneObject? _sightOf;
    float _sightFrom, _sightTo, _sightReach;
    Func<PhysicsBody, float, bool>? _blocksSight;

    // Every solid stands in the way but the car itself and what is too low to hide it: kerbs and
    // cones, and a low wall the camera looks over (the line from the car's pivot to the eye passes
    // above it with room to spare). Brought in front of a wall it could see over, the camera came
    // so close behind the car that the car filled the view and the lot ahead could not be judged.
    static bool Blocks(PhysicsBody body, SceneObject car, float sightHeight)
    {
        var o = PhysicsSystem.ObjectOf(body);
        if (o is null || o == car || IsUnder(o, car)) return false;
        var top = ColliderHeights.TopOf(body);
        return top > LowestScreen && top + OverTheTop > sightHeight;
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    bool DrivingShown() => Chase.Followed is { activeInHierarchy: true };

    static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
}
