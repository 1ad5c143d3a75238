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
    public Vector2 velocity;
    /// <summary>Turn rate about the up axis, degrees per second.</summary>
    public float angularVelocity;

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

    /// <inheritdoc/>
    protected override void OnEnable() => sceneObject.Scene.Host?.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => sceneObject.Scene.Host?.Physics.Unregister(this);
}
