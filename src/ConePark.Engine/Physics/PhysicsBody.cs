using System.Numerics;

namespace ConePark.Engine.Physics;

/// <summary>
/// A body on the ground plane: a pose (position (x, z) and yaw in degrees), one or more shapes, and
/// how it takes part (<see cref="Kind"/>, <see cref="IsTrigger"/>). The scene's collider components
/// keep their object in <see cref="Owner"/>.
/// </summary>
public sealed class PhysicsBody
{
    private BodyKind _kind;
    private Vector2 _position;
    private float _yaw;

    /// <summary>A body with no shapes yet; add them to <see cref="Shapes"/>.</summary>
    public PhysicsBody()
    {
        Shapes = new ShapeList(this);
    }

    /// <summary>Whatever the body stands for (a scene object); the physics never looks at it.</summary>
    public object? Owner { get; set; }

    /// <summary>The tag of the owning object, for filters and listeners.</summary>
    public string Tag { get; set; } = "";

    /// <summary>A trigger reports what enters and leaves it and blocks nothing. Two triggers ignore each other.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// A disabled body neither collides nor reports, nor shows up in queries. Its touches end with
    /// end callbacks at the next step (and begin again if it is enabled while still touching).
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Static, kinematic or dynamic; may change at any time (a frozen car turns kinematic).</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
                return;
            bool staticChanged = (_kind == BodyKind.Static) != (value == BodyKind.Static);
            _kind = value;
            if (staticChanged)
                World?.OnMembershipChanged(statics: true);
        }
    }

    /// <summary>
    /// World position on the ground plane (X = x, Y = z). Setting it moves the body without any sweep
    /// and keeps its touches; <see cref="PhysicsWorld.MoveBody"/> is the teleport that starts them afresh.
    /// </summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            _position = value;
            OnPoseChanged();
        }
    }

    /// <summary>Turn about the up axis in degrees; local (x, z) maps to (p.x + x cos + z sin, p.z − x sin + z cos).</summary>
    public float Yaw
    {
        get => _yaw;
        set
        {
            _yaw = value;
            OnPoseChanged();
        }
    }

    /// <summary>The shapes, local to the body; several make a compound.</summary>
    public ShapeList Shapes { get; }

    /// <summary>World velocity in m/s; only dynamic bodies move by it.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Turn rate in degrees per second (positive turns the yaw up); only dynamic bodies turn by it.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>The layers this body is on, as bits.</summary>
    public uint Category { get; set; } = 1;

    /// <summary>The layers this body interacts with: two bodies meet only when each one's mask holds a bit of the other's category.</summary>
    public uint Mask { get; set; } = uint.MaxValue;

    /// <summary>After a step: whether a solid contact pushed this dynamic body back during it.</summary>
    public bool Blocked { get; internal set; }

    /// <summary>After a step in which it was <see cref="Blocked"/>: the unit direction it was pushed, away from what it hit.</summary>
    public Vector2 BlockNormal { get; internal set; }

    /// <summary>The world this body is in, if any.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>Order of adding to the world; orders pairs and callbacks.</summary>
    internal int Id { get; set; }

    /// <summary>The shapes placed at the current pose (kept fresh for non-static bodies during a step).</summary>
    internal WorldShape[] Placed { get; private set; } = [];

    /// <summary>The union of <see cref="Placed"/> bounds.</summary>
    internal Aabb Bounds;

    /// <summary>How far any shape point lies from the body's origin.</summary>
    internal float Reach { get; private set; }

    /// <summary>The thinnest of the body's shapes, or infinity without shapes.</summary>
    internal float MinThickness { get; private set; } = float.PositiveInfinity;

    /// <summary>Sets the pose from inside the world, without telling it.</summary>
    internal void SetPose(Vector2 position, float yaw)
    {
        _position = position;
        _yaw = yaw;
    }

    /// <summary>Places every shape at the current pose.</summary>
    internal void Place()
    {
        var shapes = Shapes.AsSpan();
        var (sin, cos) = MathF.SinCos(_yaw * WorldShape.DegToRad);
        var placed = Placed;
        var bounds = Aabb.Empty;
        for (int i = 0; i < shapes.Length; i++)
        {
            placed[i] = WorldShape.From(shapes[i], _position, _yaw, cos, sin);
            bounds = bounds.Union(placed[i].Bounds);
        }

        Bounds = bounds;
    }

    /// <summary>Moves the placed shapes along with a push, which never turns the body.</summary>
    internal void Translate(Vector2 delta)
    {
        _position += delta;
        foreach (ref var s in Placed.AsSpan())
            s.Translate(delta);
        Bounds = Bounds.Translated(delta);
    }

    internal void OnShapesChanged()
    {
        var shapes = Shapes.AsSpan();
        if (Placed.Length != shapes.Length)
            Placed = new WorldShape[shapes.Length];
        float reach = 0f, thin = float.PositiveInfinity;
        foreach (ref readonly var s in shapes)
        {
            reach = MathF.Max(reach, s.Reach);
            thin = MathF.Min(thin, s.Thickness);
        }

        Reach = reach;
        MinThickness = thin;
        if (_kind == BodyKind.Static)
            World?.OnStaticsChanged();
    }

    private void OnPoseChanged()
    {
        if (_kind == BodyKind.Static)
            World?.OnStaticsChanged();
    }
}
