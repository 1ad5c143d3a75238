using System.Numerics;

namespace ConePark.Engine;

/// <summary>
/// A collision shape on the ground plane, taken from the object's world pose. Objects with colliders
/// and no <see cref="Rigidbody"/> above them are static; a rigidbody gathers the colliders of its subtree.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool isTrigger { get; set; }
    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The rigidbody that moves this collider, if any.</summary>
    public Rigidbody? attachedRigidbody => sceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>Called when the shape's size changes, so the physics rebuilds it.</summary>
    protected void Changed() => ShapeVersion++;

    internal int ShapeVersion;

    // What a contact with this collider hands out: it holds nothing but the collider, so one serves every contact.
    internal Collision Collision => _collision ??= new Collision(this);
    Collision? _collision;

    /// <inheritdoc/>
    protected override void OnEnable() => sceneObject.Scene.Host?.Physics.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => sceneObject.Scene.Host?.Physics.Unregister(this);
}

/// <summary>A box; on the ground its footprint is size.x × size.z turned with the object's yaw.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Box size in local units (scaled by the object's world scale).</summary>
    public Vector3 size { get => _size; set { _size = value; Changed(); } }
}

/// <summary>A sphere or upright cylinder; on the ground its footprint is a circle.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in local units (scaled by the larger of the object's x/z world scale).</summary>
    public float radius { get => _radius; set { _radius = value; Changed(); } }
}

/// <summary>What a solid contact callback receives: the other object and its collider.</summary>
public sealed class Collision(Collider collider)
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; } = collider;
    /// <summary>The other collider's object.</summary>
    public SceneObject sceneObject => collider.sceneObject;
    /// <summary>The other object's transform.</summary>
    public Transform transform => collider.transform;
}
