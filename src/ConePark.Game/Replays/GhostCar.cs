using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Physics;
using ConePark.Engine.Rendering;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Replays;

/// <summary>
/// The ghost of the best park ("ghostcar" 1): a see-through car that drives the level's best
/// recorded park beside the player, step for step with the player's own attempt (it waits while the
/// player pauses). It has no collider: nothing meets it and it meets nothing.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>Preference key: 1 shows the ghost.</summary>
    public const string OptionKey = "ghostcar";

    const float Alpha = 0.35f;

    /// <summary>Makes the look of a car slot under a parent, hidden.</summary>
    public Func<int, SceneObject, SceneObject> MakeCarLook = null!;
    /// <summary>The handling of a car slot.</summary>
    public Func<int, VehicleHandling> HandlingOf = null!;

    SceneObject? _ghost;
    AttemptRecord? _best, _following;
    BicycleModel? _model;
    int _step;

    /// <summary>The ghost's car while it runs.</summary>
    public SceneObject? Ghost => _ghost;

    /// <summary>Steps of the best park played so far.</summary>
    public int Step => _step;

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        var recorder = VehicleController.CurrentOf(Host)?.sceneObject.GetComponent<AttemptRecorder>();
        var attempt = recorder?.Current is { Closed: false } open ? open : null;
        if (attempt != _following) Begin(attempt);
        if (_ghost is null || _best is null || _model is null || attempt is null) return;
        // Keep to the player's clock: as many steps as the attempt has had.
        while (_step < attempt.Steps.Count && _step < _best.Steps.Count) Advance();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => End();

    void Begin(AttemptRecord? attempt)
    {
        End();
        _following = attempt;
        if (attempt is null || Host.Prefs.GetInt(OptionKey) != 1) return;
        if (ReplayLibrary.Of(Host).Best(attempt.Level, attempt.CarSlot) is not { } best) return;
        var holder = Host.ActiveScene!.FindIncludingHidden("replay") ?? Host.ActiveScene!.Create("replay");
        var ghost = MakeCarLook(best.CarSlot, holder);
        ghost.name = "ghostcar";
        foreach (var r in ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.material;
            r.material = new Material(m.name + "_ghost", m.color.WithAlpha(Alpha)) { mainTexture = m.mainTexture, Gloss = m.Gloss };
            r.castShadows = false;
        }
        _best = best;
        _model = new BicycleModel(HandlingOf(best.CarSlot));
        _step = 0;
        ghost.SetActive(true);
        _ghost = ghost;
    }

    void End()
    {
        _ghost?.Destroy();
        _ghost = null;
        _best = null;
        _following = null;
    }

    // The step the physics gives a body that meets nothing: the best park met nothing.
    void Advance()
    {
        var t = _ghost!.transform;
        if (_best!.Keyframes.TryGetValue(_step, out var k))
        {
            t.RestoreLocalPose(k.Position, k.Rotation);
            _model!.Speed = k.Speed;
            _model.Steer = k.Steer;
        }
        var dt = PhysicsWorld.FixedStep;
        var yaw = t.eulerAngles.Y;
        var m = _model!.Step(_best.Steps[_step].Unpack(), dt);
        var v = m.WorldVelocity(yaw, dt);
        t.position += new Vector3(v.X, 0, v.Y) * dt;
        t.eulerAngles = new Vector3(0, yaw + m.YawRate * dt, 0);
        _step++;
    }
}
