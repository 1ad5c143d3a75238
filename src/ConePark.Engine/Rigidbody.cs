using System.Numerics;

namespace ConePark.Engine;

/// <summary>
/// Makes its subtree's colliders one moving body. Kinematic bodies do not move at all (pausing
/// freezes the car this way); dynamic ones move by <see cref="velocity"/> and are stopped by solids.
/// </summary>
public sealed class Rigidbody : Component
{
    bool _isKinematic;

    /// <summary>Velocity on the ground plane (world x, z as X, Y) in m/s.</summary>
    public Vector2 velocity { get; set; }
    /// <summary>Turn rate about the up axis, degrees per second.</summary>
    public float angularVelocity { get; set; }

    /// <summary>When true the body does not move and is not pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value) { velocity = Vector2.Zero; angularVelocity = 0; }
        }
    }

    /// <summary>True when the last physics step pushed the body out of a solid.</summary>
    public bool WasBlocked { get; internal set; }

    Vector2 _before, _after;
    float _yawBefore, _yawAfter;
    bool _stepped;

    // The pose before and after the last physics step that moved the body.
    internal void Stepped(Vector2 before, float yawBefore, Vector2 after, float yawAfter)
    {
        (_before, _yawBefore, _after, _yawAfter) = (before, yawBefore, after, yawAfter);
        _stepped = true;
    }

    /// <summary>
    /// The pose to draw this frame: between the last two physics steps by the host's
    /// <see cref="GameTime.fixedStepFraction"/>. The transform's own pose where the body did not
    /// move by physics, or was moved by hand since (a respawn draws where it put the car).
    /// </summary>
    public (Vector3 Position, float Yaw) InterpolatedPose
    {
        get
        {
            var t = transform;
            var p = t.position;
            var yaw = t.eulerAngles.Y;
            if (!_stepped || isKinematic || sceneObject.Scene.Host is not { } host) return (p, yaw);
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), _after) > 1e-8f || MathF.Abs(Angles.Delta(_yawAfter, yaw)) > 1e-3f) return (p, yaw);
            var a = host.Time.fixedStepFraction;
            var at = Vector2.Lerp(_before, _after, a);
            return (new Vector3(at.X, p.Y, at.Y), _yawAfter - Angles.Delta(_yawBefore, _yawAfter) * (1 - a));
        }
    }

    /// <summary>
    /// What turns the body's world matrix (and everything under it) from its pose to
    /// <see cref="InterpolatedPose"/>: multiply a world matrix by it on the right.
    /// </summary>
    public Matrix4x4 InterpolationCorrection
    {
        get
        {
            var (at, yaw) = InterpolatedPose;
            var t = transform;
            var p = t.position;
            var turn = Angles.Delta(t.eulerAngles.Y, yaw);
            if (Vector3.DistanceSquared(at, p) < 1e-12f && MathF.Abs(turn) < 1e-5f) return Matrix4x4.Identity;
            // Yaw is the last rotation a pose applies, so a turn about the world's up axis through
            // the body's origin changes it alone.
            return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        }
    }


    /// <inheritdoc/>
    protected override void OnEnable() => sceneObject.Scene.Host?.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => sceneObject.Scene.Host?.Physics.Unregister(this);
}
