/*
 * Keeps one link per physics body, and uses version numbers so that unchanged poses and shapes are
 * not copied again. Register either opens a link or adds a solid collider to its rigidbody's link,
 * and Unregister undoes that. Step runs Sync over the links, advances the world, then carries the
 * results back to the rigidbodies and transforms. Contact events find their way from a body to its
 * scene object through the body's Owner, which holds the link. The link list, the owner lookup and
 * the world describe the same bodies, so they have to change together.
 */
using System.Numerics;
using ConePark.Engine.Physics;

namespace ConePark.Engine;

/// <summary>
/// Ties collider and rigidbody components to the ground-plane world. A rigidbody gathers the solid
/// colliders of its subtree into one moving body; every other collider (static scenery, and triggers
/// under a rigidbody, which follow it) is a body of its own. Before each fixed step poses and
/// velocities go from the transforms to the bodies; after it, moved bodies write their pose back and
/// the begin/end callbacks reach every component of both objects (disabled ones too).
/// </summary>
public sealed class PhysicsSystem : IContactListener
{
    /// <summary>
    /// Exactly one of Rigidbody and Collider is set, and that decides whether the body moves or is
    /// static. Shapes is filled only for a rigidbody.
    /// </summary>
    sealed class Link
    {
        public PhysicsBody Body = null!;
        public SceneObject Object = null!;
        public Rigidbody? Rigidbody;          // moving body
        public Collider? Collider;            // single-collider body
        public readonly List<Collider> Shapes = [];
        /// <summary>
        /// The versions last copied to the body. Sync compares them with the current ones to see
        /// whether the pose or the shapes are stale.
        /// </summary>
        public int PoseVersion = -1, ShapeVersion = -1;
        public Vector2 Before;
        public float YawBefore;
        public bool Dirty = true;
        /// <summary>
        /// Null for a rigidbody that has no solid collider; Send drops events whose other side is
        /// null.
        /// </summary>
        public Collider Primary => Collider ?? (Shapes.Count > 0 ? Shapes[0] : null!);
    }

    readonly GameHost _host;
    readonly List<Link> _links = [];
    /// <summary>
    /// Keys are rigidbodies and colliders with a body of their own. A collider merged into a
    /// rigidbody is not a key and is found only through that link's Shapes.
    /// </summary>
    readonly Dictionary<Component, Link> _byOwner = [];

    internal PhysicsSystem(GameHost host) => _host = host;

    /// <summary>The world, for queries (overlaps, clearance, nearest body).</summary>
    public PhysicsWorld World { get; private set; } = new();

    /// <summary>The collider that a world body stands for (a rigidbody's first solid collider).</summary>
    public static Collider? ColliderOf(PhysicsBody body) => (body.Owner as Link)?.Primary;

    /// <summary>The scene object a world body belongs to.</summary>
    public static SceneObject? ObjectOf(PhysicsBody body) => (body.Owner as Link)?.Object;

    /// <summary>
    /// Works in either order of registration: a solid collider that comes before its rigidbody is
    /// left out, and the rigidbody gathers it later; one that comes after joins the existing link.
    /// Registering the same component twice changes nothing.
    /// </summary>
    internal void Register(Component c)
    {
        switch (c)
        {
            case Rigidbody rb:
                if (_byOwner.ContainsKey(rb)) return;
                var link = new Link { Rigidbody = rb, Object = rb.sceneObject };
                // Comparing attachedRigidbody leaves out colliders in the subtree that belong to
                // another, nested rigidbody.
                foreach (var col in rb.sceneObject.GetComponentsInChildren<Collider>())
                    if (!col.isTrigger && col.enabled && col.attachedRigidbody == rb && !_byOwner.ContainsKey(col))
                        link.Shapes.Add(col);
                Add(rb, link);
                break;
            case Collider col:
                if (_byOwner.ContainsKey(col)) return;
                var owner = col.attachedRigidbody;
                if (owner is not null && !col.isTrigger && _byOwner.TryGetValue(owner, out var moving))
                {
                    if (!moving.Shapes.Contains(col)) moving.Shapes.Add(col);
                    // A change of membership is flagged explicitly, because the summed shape
                    // version alone need not reveal it.
                    moving.Dirty = true;
                    return;
                }
                if (owner is not null && !col.isTrigger) return; // joins its rigidbody when that enables
                Add(col, new Link { Collider = col, Object = col.sceneObject });
                break;
        }
    }

    void Add(Component owner, Link link)
    {
        link.Body = new PhysicsBody { Owner = link, Tag = link.Object.tag };
        _byOwner[owner] = link;
        _links.Add(link);
        // Runs before World.Add, so the body enters the world with its kind, pose and shapes
        // already set.
        Sync(link, force: true);
        World.Add(link.Body);
    }

    internal void Unregister(Component c)
    {
        if (_byOwner.Remove(c, out var link))
        {
            World.Remove(link.Body);
            _links.Remove(link);
            return;
        }
        // Not an owner, so it may be one shape of a rigidbody. The flag makes the next Sync
        // rebuild that body without it.
        if (c is Collider col)
            foreach (var l in _links)
                if (l.Shapes.Remove(col)) { l.Dirty = true; return; }
    }

    internal void Clear()
    {
        _links.Clear();
        _byOwner.Clear();
        World = new PhysicsWorld();
    }

    /// <summary>Runs one fixed step.</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            Sync(l, force: false);
            // Taken after Sync, so moves made through the transform are already included and
            // Stepped gets only what the world step changed.
            l.Before = l.Body.Position;
            l.YawBefore = l.Body.Yaw;
        }
        World.Step(dt, this);
        for (var i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            if (l.Rigidbody is not { } rb) continue;
            rb.WasBlocked = l.Body.Blocked;
            // Kinematic bodies are driven by their transform, so they take the blocked flag but no
            // pose back.
            if (l.Body.Kind != BodyKind.Dynamic) continue;
            rb.Stepped(l.Before, l.YawBefore, l.Body.Position, l.Body.Yaw);
            var t = l.Object.transform;
            var p = t.position;
            // The plane's second axis is world z. Height is kept here, as are pitch and roll
            // below.
            t.position = new Vector3(l.Body.Position.X, p.Y, l.Body.Position.Y);
            var e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.X, l.Body.Yaw, e.Z);
            // Read after both writes, so the next Sync does not mistake this write-back for a move
            // from outside.
            l.PoseVersion = l.Object.PoseVersion;
            if (l.Body.Blocked)
            {
                // The wall took the velocity into it; tell the driver so its speed follows.
                var n = l.Body.BlockNormal;
                var v = rb.velocity;
                var into = Vector2.Dot(v, n);
                // Removes only the part heading into the wall: v = (3, -4) with n = (0, 1) gives
                // into = -4 and leaves (3, 0). Motion along or away from the wall is kept.
                if (into < 0) rb.velocity = v - into * n;
            }
        }
    }

    /// <summary>
    /// Kind and velocity are copied on every call; pose and shapes only when a version differs, the
    /// link is dirty or force is set.
    /// </summary>
    static void Sync(Link l, bool force)
    {
        var b = l.Body;
        if (l.Rigidbody is { } rb)
        {
            b.Kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            b.Velocity = rb.isKinematic ? Vector2.Zero : rb.velocity;
            b.AngularVelocity = rb.isKinematic ? 0 : rb.angularVelocity;
        }
        else
        {
            b.Kind = BodyKind.Static;
            b.IsTrigger = l.Collider!.isTrigger;
        }
        var shapeVersion = 0;
        if (l.Collider is { } single) shapeVersion = single.ShapeVersion;
        else foreach (var s in l.Shapes) shapeVersion += s.ShapeVersion + LocalChainVersion(s.sceneObject, l.Object);
        var moved = l.Object.PoseVersion != l.PoseVersion;
        if (!force && !moved && !l.Dirty && shapeVersion == l.ShapeVersion) return;

        var t = l.Object.transform;
        var pos = t.position;
        var yaw = t.eulerAngles.Y;
        // A body already in a world is moved through that world; otherwise the pose is assigned
        // directly.
        if (b.World is { } world && moved) world.MoveBody(b, new Vector2(pos.X, pos.Z), yaw);
        else
        {
            b.Position = new Vector2(pos.X, pos.Z);
            b.Yaw = yaw;
        }
        if (force || l.Dirty || shapeVersion != l.ShapeVersion)
        {
            b.Shapes.Clear();
            if (l.Collider is { } c) AddShape(b, c, pos, yaw);
            else foreach (var s in l.Shapes) AddShape(b, s, pos, yaw);
        }
        // A body can end up with no shapes, when its colliders are gone or have zero size; it is
        // disabled until a rebuild gives it one.
        b.Enabled = b.Shapes.Count > 0;
        b.Tag = l.Object.tag;
        l.PoseVersion = l.Object.PoseVersion;
        l.ShapeVersion = shapeVersion;
        l.Dirty = false;
    }

    // Moves of the body itself don't reshape it; only changes between a collider and its body do.
    static int LocalChainVersion(SceneObject from, SceneObject body)
    {
        // Stops before the body itself, so a collider on the body's own object adds 0, while one
        // two levels down adds its own version and its parent's.
        var v = 0;
        for (var o = from; o is not null && o != body; o = o.Parent) v += o.transform.Version;
        return v;
    }

    static void AddShape(PhysicsBody body, Collider c, Vector3 bodyPos, float bodyYaw)
    {
        var t = c.transform;
        var world = t.TransformPoint(c.center);
        var rel = new Vector2(world.X - bodyPos.X, world.Z - bodyPos.Z);
        // Into the body's frame: the inverse of local→world (x' = x cos + z sin, z' = −x sin + z cos).
        var r = -bodyYaw * MathF.PI / 180f;
        // With the body at yaw 90 and rel = (1, 0), r is -90 degrees and the offset is (0, 1);
        // WorldShape.Rotate at yaw 90 turns that back into (1, 0).
        var offset = new Vector2(rel.X * MathF.Cos(r) + rel.Y * MathF.Sin(r), -rel.X * MathF.Sin(r) + rel.Y * MathF.Cos(r));
        var scale = t.lossyScale;
        switch (c)
        {
            case BoxCollider box:
                // The absolute value keeps mirrored scales usable: size 4 at scale -0.5 gives a
                // half extent of 1. The box's height plays no part.
                var half = new Vector2(MathF.Abs(box.size.X * scale.X) / 2, MathF.Abs(box.size.Z * scale.Z) / 2);
                if (half.X <= 0 || half.Y <= 0) return;
                // Yaw is stored relative to the body, since WorldShape.From adds the body's yaw
                // again: 75 on a body at 30 is stored as 45.
                body.Shapes.Add(ShapeDef.Box(half, offset, t.eulerAngles.Y - bodyYaw));
                break;
            case SphereCollider sphere:
                // A circle cannot become an ellipse, so the larger horizontal scale wins: radius
                // 0.5 at scale (2, 1, 3) gives 1.5.
                var radius = sphere.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                if (radius <= 0) return;
                body.Shapes.Add(ShapeDef.Circle(radius, offset));
                break;
        }
    }

    void IContactListener.OnBeginContact(PhysicsBody a, PhysicsBody b) => Deliver(a, b, begin: true, trigger: false);
    void IContactListener.OnEndContact(PhysicsBody a, PhysicsBody b) => Deliver(a, b, begin: false, trigger: false);
    void IContactListener.OnBeginOverlap(PhysicsBody trigger, PhysicsBody other) => Deliver(trigger, other, begin: true, trigger: true);
    void IContactListener.OnEndOverlap(PhysicsBody trigger, PhysicsBody other) => Deliver(trigger, other, begin: false, trigger: true);

    /// <summary>
    /// Each side is told of the other's Primary, so for a rigidbody with several colliders that is
    /// its first one, not necessarily the one touched.
    /// </summary>
    static void Deliver(PhysicsBody a, PhysicsBody b, bool begin, bool trigger)
    {
        if (a.Owner is not Link la || b.Owner is not Link lb) return;
        Send(la.Object, lb.Primary, begin, trigger);
        Send(lb.Object, la.Primary, begin, trigger);
    }

    static void Send(SceneObject to, Collider other, bool begin, bool trigger)
    {
        if (other is null || to.IsDestroyed) return;
        var components = to.Components;
        // Count is read again on each pass, since a callback may change the component list.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.Awoken) continue;
            if (trigger)
            {
                if (begin) Component.Guard(c, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter");
                else Component.Guard(c, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit");
            }
            else
            {
                if (begin) Component.Guard(c, other.Collision, static (x, o) => x.OnCollisionEnter(o), "OnCollisionEnter");
                else Component.Guard(c, other.Collision, static (x, o) => x.OnCollisionExit(o), "OnCollisionExit");
            }
        }
    }
}
