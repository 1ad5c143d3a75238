using ConePark.Engine;
using ConePark.Game.Flow;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Replays;

/// <summary>
/// Drives a replay's car through the recorded steps with the same model and the same physics as
/// the live car, one recorded step per physics step; it stops at its first contact with an
/// obstacle (which it notes, step and name) or when the steps run out.
/// </summary>
public sealed class ReplayDriver : Component
{
    AttemptRecord? _record;
    BicycleModel? _model;
    Rigidbody? _body;

    /// <summary>Lead-in kept before the first input: half a second at 50 Hz.</summary>
    const int LeadInSteps = 25;

    /// <summary>The step the replay starts on: the standing wait before the first input is skipped.</summary>
    public int FirstStep { get; private set; }

    /// <summary>The next step to play.</summary>
    public int Step { get; private set; }

    /// <summary>The step during which this car touched an obstacle, or −1.</summary>
    public int ContactStep { get; private set; } = -1;

    /// <summary>What it touched.</summary>
    public string ContactWith { get; private set; } = "";

    /// <summary>The record played.</summary>
    public AttemptRecord? Record => _record;

    /// <summary>True once it touched something or played every step.</summary>
    public bool Finished => _record is null || ContactStep >= 0 || Step >= _record.Steps.Count;

    /// <summary>Starts a record from its first step; the car is put where the record starts.</summary>
    public void Play(AttemptRecord record, VehicleHandling handling)
    {
        _record = record;
        _model = new BicycleModel(handling);
        FirstStep = Step = StartOf(record);
        ContactStep = -1;
        ContactWith = "";
        if (record.Keyframes.TryGetValue(0, out var k)) transform.RestoreLocalPose(k.Position, k.Rotation);
    }

    // The car stands on its start pose until the first throttle or steering: those steps change
    // nothing and are skipped, unless the car was put somewhere (a keyframe) on the way.
    static int StartOf(AttemptRecord record)
    {
        var first = 0;
        while (first < record.Steps.Count && record.Steps[first] is { Throttle: 0, Steer: 0 }) first++;
        var start = Math.Max(0, first - LeadInSteps);
        foreach (var at in record.Keyframes.Keys)
            if (at > 0 && at <= start) return 0;
        return start;
    }

    /// <inheritdoc/>
    protected override void Awake() => _body = sceneObject.GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is not { } body || _model is not { } model || _record is not { } record) return;
        if (Finished)
        {
            body.isKinematic = true;
            return;
        }
        if (record.Keyframes.TryGetValue(Step, out var k))
        {
            transform.RestoreLocalPose(k.Position, k.Rotation);
            model.Speed = k.Speed;
            model.Steer = k.Steer;
        }
        else if (body.WasBlocked) model.Speed = 0;
        VehicleController.Drive(model, body, transform, record.Steps[Step].Unpack(), Time.fixedDeltaTime);
        Step++;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (ContactStep >= 0 || _record is null || !collision.sceneObject.CompareTag(LevelOutcomeDetector.ObstacleTag)) return;
        ContactStep = Step - 1;
        ContactWith = collision.sceneObject.name;
    }
}
