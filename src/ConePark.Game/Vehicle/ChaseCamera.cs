using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Vehicle;

/// <summary>
/// The driving camera: it follows the player's car from behind and above, smoothly, and can be
/// swung round the car by its orbit angles (the level intro leaves them as a level needs them).
/// While the car is in reverse it rises and looks past the car at the ground behind it, where the
/// bay and the obstacles of a reverse park are, and stays up through a short shunt forward; it does
/// not swing round, so the steering keys still move the car the way they do on screen.
/// </summary>
public sealed class ChaseCamera : Component
{
    sealed class Shared
    {
        public bool level9;
    }

    // Farther than this from where it should be (a level start moved the car), the camera jumps.
    const float SnapDistance = 25f;

    /// <summary>The car to follow; when null the current vehicle controller.</summary>
    public VehicleController? PlayerCar;
    /// <summary>Distance from the pivot above the car.</summary>
    public float Distance = 6.8f;
    /// <summary>Height of the pivot above the car's origin.</summary>
    public float PivotHeight = 1.1f;
    /// <summary>Angle the camera looks down at the pivot, before the vertical orbit.</summary>
    public float Pitch = 14f;
    /// <summary>Horizontal orbit angle in degrees (−180 looks at the car's front).</summary>
    public float OrbitX;
    /// <summary>Vertical orbit angle in degrees (added to <see cref="Pitch"/>).</summary>
    public float OrbitY;
    /// <summary>The player's own swing of the camera, degrees, on top of the orbit angles (the orbit view).</summary>
    public float UserYaw, UserPitch;
    /// <summary>The player's zoom: a share of <see cref="Distance"/>.</summary>
    public float Zoom = 1f;
    /// <summary>Something else to follow instead of the car in use (a replay's car).</summary>
    public SceneObject? FollowOverride;
    /// <summary>How fast the camera's heading catches up with the car's (per second).</summary>
    public float HeadingSmoothing = 4f;
    /// <summary>How fast the pivot catches up with the car (per second).</summary>
    public float PositionSmoothing = 12f;
    /// <summary>Whether the camera rises to look behind the car while it is in reverse (the chase view only).</summary>
    public bool LiftWhileReversing = true;
    /// <summary>In reverse: degrees added to the pitch, metres the camera looks behind the car, share added to the distance.</summary>
    public float ReversePitch = 24f, ReverseLookBack = 3f, ReverseDistance = 0.15f;
    /// <summary>How fast the camera goes up into the reversing view and back (per second).</summary>
    public float ReverseSmoothing = 2.5f;
    /// <summary>Metres the car drives forward out of reverse before the camera comes down: a shunt keeps the view.</summary>
    public float ReverseHoldMetres = 4f;

    Vector3 _pivot;
    float _heading;
    float _reverseShare;
    bool _reversing;
    float _forwardSinceReverse = float.PositiveInfinity;
    bool _wasDriven;
    Vector3 _lastPivot;
    bool _placed;
    SceneObject? _following;

    /// <summary>True once the special orbit of level 9 has been applied; one per host.</summary>
    public static bool Level9 { get => S.level9; set => S.level9 = value; }

    static Shared S => GameHost.Current.Globals<Shared>();

    /// <summary>The car being followed now, if any.</summary>
    public VehicleController? Target => PlayerCar ?? VehicleController.CurrentOf(Host);

    /// <summary>The point the camera looks at, over the followed car, as smoothed.</summary>
    public Vector3 Pivot => _pivot;

    /// <summary>The point the camera looks at: the pivot, or behind it while reversing.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>How far the camera has gone into its reversing view, 0..1.</summary>
    public float ReverseShare => _reverseShare;

    /// <summary>The car's heading as the camera follows it, smoothed, degrees.</summary>
    public float Heading => _heading;

    /// <summary>The object followed now, if any.</summary>
    public SceneObject? Followed => FollowOverride ?? Target?.sceneObject;

    /// <summary>Jumps to the resting place behind the car on the next frame.</summary>
    public void Snap() => _placed = false;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var car = Followed;
        if (car is null || car.IsDestroyed) return;
        var t = car.transform;
        // Follow the car where it is drawn, between physics steps, or the view judders against it.
        var (position, heading) = car.GetComponent<Rigidbody>() is { } body ? body.InterpolatedPose : (t.position, t.eulerAngles.Y);
        var pivot = position + new Vector3(0, PivotHeight, 0);

        // A frozen car (a park, a crash) keeps the view it ended in; a replay's car has no gear to go by.
        var driven = Target is { enabled: true } d ? d : null;
        if (driven is not null)
        {
            // Handed back in drive (a new attempt, a revive, the next level): the last attempt's
            // reversing is over, and the view comes down now rather than after 4 m of driving.
            if (!_wasDriven && !driven.IsReversing) _forwardSinceReverse = float.PositiveInfinity;
            _reversing = driven.IsReversing;
        }
        _wasDriven = driven is not null;
        // Forward out of reverse the view stays up for a shunt and comes down once the car drives on.
        if (_reversing) _forwardSinceReverse = 0;
        else if (_placed && car == _following) _forwardSinceReverse += Vector2.Distance(new(pivot.X, pivot.Z), new(_lastPivot.X, _lastPivot.Z));
        _lastPivot = pivot;
        var lifted = LiftWhileReversing && FollowOverride is null && _forwardSinceReverse < ReverseHoldMetres;
        if (!_placed || car != _following || Vector3.Distance(pivot, _pivot) > SnapDistance)
        {
            _pivot = pivot;
            _heading = heading;
            if (!_reversing) _forwardSinceReverse = float.PositiveInfinity;
            _reverseShare = _reversing && lifted ? 1f : 0f;
            _placed = true;
            _following = car;
        }
        else
        {
            var dt = Time.deltaTime;
            _pivot = Vector3.Lerp(_pivot, pivot, 1f - MathF.Exp(-PositionSmoothing * dt));
            _heading += Angles.Delta(_heading, heading) * (1f - MathF.Exp(-HeadingSmoothing * dt));
            _reverseShare += ((lifted ? 1f : 0f) - _reverseShare) * (1f - MathF.Exp(-ReverseSmoothing * dt));
        }
        Place();
    }

    void Place()
    {
        const float k = MathF.PI / 180f;
        var r = _reverseShare;
        var yaw = (_heading + OrbitX + UserYaw) * k;
        var tilt = Math.Clamp(Pitch + OrbitY + UserPitch + r * ReversePitch, -10f, 85f) * k;
        var look = new Vector3(MathF.Sin(yaw) * MathF.Cos(tilt), -MathF.Sin(tilt), MathF.Cos(yaw) * MathF.Cos(tilt));
        var heading = _heading * k;
        LookPoint = _pivot - new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * (r * ReverseLookBack);
        transform.position = LookPoint - look * Distance * Zoom * (1f + r * ReverseDistance);
        transform.LookAt(LookPoint);
    }
}
