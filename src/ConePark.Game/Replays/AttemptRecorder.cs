using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Physics;
using ConePark.Game.Core;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Replays;

/// <summary>
/// Records every attempt of its car: from the moment the level arms its detector, each physics
/// step's input goes into a record, with the car's state wherever the inputs alone would not carry
/// it (the first step, the first step after a pause, a step after the car was put somewhere else).
/// The first contact with an obstacle or the parking spot ends the record; the library keeps it.
/// </summary>
public sealed class AttemptRecorder : Component
{
    /// <summary>The car's slot under "Cars".</summary>
    public int CarSlot;

    VehicleController? _controller;
    LevelOutcomeDetector? _detector;
    PhysicsBody? _body;
    AttemptRecord? _current;
    bool _steppedThisTick, _gap, _armedFresh;
    int _armingsSeen;

    /// <summary>The attempt being recorded, or the last one.</summary>
    public AttemptRecord? Current => _current;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _controller = sceneObject.GetComponent<VehicleController>();
        _detector = sceneObject.GetComponent<LevelOutcomeDetector>();
        if (_controller is not null) _controller.DriveTap = Tap;
    }

    DriveInput Tap(DriveInput input)
    {
        CheckArming();
        if (_armedFresh)
        {
            _armedFresh = false;
            _current = new AttemptRecord(Host.Prefs.GetInt(PrefKeys.levelnumber), CarSlot);
            _gap = true;
        }
        // Not in an attempt (the car on the menu's lot, or after it ended): nothing to keep.
        if (_current is not { Closed: false }) return input;
        var packed = PackedInput.Pack(input);
        Keyframe? key = null;
        if (_gap || Moved())
        {
            var t = transform;
            // Set again so the physics takes the body's pose from the transform this step, as a
            // replay's car does when it starts from this keyframe.
            t.localPosition = t.localPosition;
            var model = _controller!.Model;
            key = new Keyframe(t.localPosition, t.localRotation, model.Speed, model.Steer);
        }
        _current!.Add(packed, key);
        _steppedThisTick = true;
        _gap = false;
        return packed.Unpack();
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        CheckArming();
        // The kerb round the lot is touched without a contact: the detector says so.
        if (_current is { Closed: false } record && _detector?.TouchedKerb is { } kerb)
        {
            record.EndInContact(kerb.name);
            ReplayLibrary.Of(Host).Ended(record);
        }
        // The controller steps before this component: no step this tick means the car was held.
        if (_current is { Closed: false } && !_steppedThisTick) _gap = true;
        _steppedThisTick = false;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (_current is not { Closed: false } record || !collision.sceneObject.CompareTag(LevelOutcomeDetector.ObstacleTag)) return;
        record.EndInContact(collision.sceneObject.name);
        ReplayLibrary.Of(Host).Ended(record);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_current is not { Closed: false } record || !other.sceneObject.CompareTag(LevelOutcomeDetector.ParkingTag)) return;
        record.EndParked();
        ReplayLibrary.Of(Host).Ended(record);
    }

    // An attempt begins when the level arms the detector. The detector is switched off again on
    // a resume from the pause panel, but the attempt goes on until it ends or the next arming.
    void CheckArming()
    {
        var armings = _detector?.Armings ?? 0;
        if (armings == _armingsSeen) return;
        _armingsSeen = armings;
        Close();
        _armedFresh = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Close();

    void Close()
    {
        if (_current is not { Closed: false } record) return;
        record.Close();
        ReplayLibrary.Of(Host).Ended(record);
    }

    // Put somewhere by something other than its own driving since the last step (a level set-up):
    // after a step the transform holds the body's pose.
    bool Moved()
    {
        if (_body is not { World: not null })
        {
            _body = null;
            foreach (var b in Host.Physics.World.Bodies)
                if (PhysicsSystem.ObjectOf(b) == sceneObject) { _body = b; break; }
            if (_body is null) return true;
        }
        var p = transform.position;
        var yawGap = MathF.Abs(((transform.eulerAngles.Y - _body.Yaw) % 360f + 540f) % 360f - 180f);
        return Vector2.Distance(new Vector2(p.X, p.Z), _body.Position) > 1e-4f || yawGap > 1e-3f;
    }
}
