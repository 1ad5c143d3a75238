using System.Numerics;
using System.Runtime.InteropServices;

namespace ConePark.Engine.Physics;

/// <summary>
/// The physics of the ground plane: oriented boxes and circles, static, kinematic and dynamic bodies,
/// triggers, and contact events.
/// </summary>
/// <remarks>
/// One <see cref="Step"/> does, in this order:
/// <list type="number">
/// <item>rebuild the static grid if a static body changed since the last step;</item>
/// <item>move every enabled dynamic body by its velocity in sub-steps short enough that no shape point
/// travels more than <see cref="SubstepFraction"/> of the thinnest shape it could meet, pushing it out
/// of every solid shape it overlaps after each sub-step (along the minimum translation vector) and
/// removing the part of its velocity that goes into the contact;</item>
/// <item>find every touching pair (a pair touches once its gap is at most <see cref="TouchGap"/>, also
/// briefly within a sub-step, and keeps touching while its gap stays under <see cref="ContactSkin"/>);</item>
/// <item>report the touches that ended, then those that began, to the listener.</item>
/// </list>
/// Pairs of two static bodies and pairs of two triggers are never tested. A solid touch involving at
/// least one kinematic or dynamic body is a contact; a trigger with any non-static body, or a
/// non-static trigger with a static body, is an overlap. Kinematic bodies never move and are never
/// pushed. All of it runs on one thread; the queries (<see cref="Overlaps"/>, <see cref="Clearance"/>,
/// <see cref="Nearest"/>) keep no scratch state and may run on several threads at once while nothing
/// changes or steps the world.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The fixed physics step of the frame loop, 50 Hz.</summary>
    public const float FixedStep = 1f / 50f;

    /// <summary>A touch begins once the gap of two shapes is at most this (metres).</summary>
    public const float TouchGap = 0.001f;

    /// <summary>A touch goes on while the gap stays below this (metres), so sliding along a wall does not flicker.</summary>
    public const float ContactSkin = 0.02f;

    /// <summary>The part of the thinnest shape in reach that a shape point may travel in one sub-step.</summary>
    public const float SubstepFraction = 0.25f;

    /// <summary>The most sub-steps in one step; only absurd speeds need more.</summary>
    public const int MaxSubsteps = 256;

    private const int MaxPushPasses = 4;

    /// <summary>Pushes go this much past the contact, so that after a step nothing overlaps by rounding.</summary>
    private const float PushSlop = 1e-4f;

    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _statics = [];
    private readonly List<PhysicsBody> _movers = [];
    private readonly StaticGrid _grid = new();
    private readonly Lock _rebuildLock = new();
    private volatile bool _membershipDirty;
    private volatile bool _staticsDirty;
    private int _nextId;
    private bool _stepping;

    // Scratch of one step, kept between steps so that a step allocates nothing.
    private readonly List<PhysicsBody> _dynamics = [];
    private readonly List<float> _travel = [];
    private readonly List<int> _candidateStart = [];
    private readonly List<WorldShape> _candidateShapes = [];
    private readonly List<PhysicsBody> _candidateOwners = [];

    /// <summary>Every body in the world, in the order they were added.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Adds a body; its shapes and pose count from the next step or query.</summary>
    /// <exception cref="InvalidOperationException">The body is already in a world.</exception>
    public void Add(PhysicsBody b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.World != null)
            throw new InvalidOperationException("This physics body is already in a world; remove it there first.");
        b.World = this;
        b.Id = _nextId++;
        b.Blocked = false;
        _bodies.Add(b);
        OnMembershipChanged(b.Kind == BodyKind.Static);
    }

    /// <summary>
    /// Takes a body out. Its touches are dropped without end callbacks: whatever owned it is going away.
    /// Returns false when the body was not in this world.
    /// </summary>
    public bool Remove(PhysicsBody b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.World != this)
            return false;
        _bodies.Remove(b);
        DetachPairs(b, reportEnds: false);
        b.World = null;
        OnMembershipChanged(b.Kind == BodyKind.Static);
        return true;
    }

    /// <summary>
    /// Teleports a body, with no sweep along the way. Its touches end (end callbacks at the next step)
    /// and whatever it touches at the new pose begins afresh, even a body it touched before. Its
    /// velocity stays as it is.
    /// </summary>
    public void MoveBody(PhysicsBody b, Vector2 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.World != this)
            throw new ArgumentException("The physics body is not in this world.", nameof(b));
        b.SetPose(position, yaw);
        if (b.Kind == BodyKind.Static)
            OnStaticsChanged();
        b.Blocked = false;
        b.BlockNormal = Vector2.Zero;
        DetachPairs(b, reportEnds: true);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (normally <see cref="FixedStep"/>); see the class remarks.</summary>
    /// <exception cref="InvalidOperationException">Called from inside one of its own callbacks.</exception>
    public void Step(float dt, IContactListener? listener)
    {
        if (!(dt >= 0f) || !float.IsFinite(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The physics step must be a finite number of seconds, zero or more.");
        if (_stepping)
            throw new InvalidOperationException("PhysicsWorld.Step was called from inside one of its own contact callbacks.");
        _stepping = true;
        try
        {
            EnsureBroadphase();
            int substeps = Prepare(dt);
            float h = dt / substeps;
            for (int i = 0; i < substeps; i++)
            {
                Advance(h);
                Resolve();
            }

            foreach (var d in _dynamics)
            {
                float len = d.BlockNormal.Length();
                d.BlockNormal = len > 1e-6f ? d.BlockNormal / len : Vector2.Zero;
            }

            CollectTouches();
            Report(listener);
        }
        finally
        {
            _stepping = false;
        }
    }

    internal void OnMembershipChanged(bool statics)
    {
        _membershipDirty = true;
        if (statics)
            _staticsDirty = true;
    }

    internal void OnStaticsChanged() => _staticsDirty = true;

    private static bool CanMeet(PhysicsBody a, PhysicsBody b) =>
        !ReferenceEquals(a, b) && a.Enabled && b.Enabled
        && !(a.IsTrigger && b.IsTrigger)
        && !(a.Kind == BodyKind.Static && b.Kind == BodyKind.Static)
        && (a.Category & b.Mask) != 0 && (b.Category & a.Mask) != 0;

    private static int SubstepsFor(float travel, float thinnest)
    {
        if (!(travel > 0f) || float.IsPositiveInfinity(thinnest))
            return 1;
        float n = MathF.Ceiling(travel / (SubstepFraction * thinnest));
        return n >= MaxSubsteps ? MaxSubsteps : Math.Max(1, (int)n);
    }

    /// <summary>Brings the static grid and the mover list up to date; safe to race from several query threads.</summary>
    private void EnsureBroadphase()
    {
        if (!_membershipDirty && !_staticsDirty)
            return;
        lock (_rebuildLock)
        {
            if (_membershipDirty)
            {
                _statics.Clear();
                _movers.Clear();
                foreach (var b in _bodies)
                    (b.Kind == BodyKind.Static ? _statics : _movers).Add(b);
                _membershipDirty = false;
            }

            if (_staticsDirty)
            {
                _grid.Build(_statics);
                _staticsDirty = false;
            }
        }
    }

    /// <summary>Places the movers, gathers what each dynamic body can reach this step, and returns the sub-step count.</summary>
    private int Prepare(float dt)
    {
        _dynamics.Clear();
        _travel.Clear();
        _candidateStart.Clear();
        _candidateShapes.Clear();
        _candidateOwners.Clear();
        foreach (var m in _movers)
        {
            if (!m.Enabled)
                continue;
            if (m.Kind == BodyKind.Dynamic)
            {
                // A broken velocity would poison the pose for good; such a body stands still instead.
                if (!float.IsFinite(m.Velocity.X) || !float.IsFinite(m.Velocity.Y))
                    m.Velocity = Vector2.Zero;
                if (!float.IsFinite(m.AngularVelocity))
                    m.AngularVelocity = 0f;
                m.Blocked = false;
                m.BlockNormal = Vector2.Zero;
                _dynamics.Add(m);
            }

            m.Place();
        }

        int substeps = 1;
        for (int k = 0; k < _dynamics.Count; k++)
        {
            var d = _dynamics[k];
            float travel = d.Velocity.Length() * dt + MathF.Abs(d.AngularVelocity) * WorldShape.DegToRad * dt * d.Reach;
            _travel.Add(travel);
            _candidateStart.Add(_candidateShapes.Count);
            var sweep = d.Bounds.Expanded(travel + ContactSkin);
            float thinnest = float.PositiveInfinity;
            foreach (int i in _grid.Query(sweep))
            {
                var owner = _grid.Owner(i);
                if (!CanMeet(d, owner))
                    continue;
                ref readonly var s = ref _grid.Shape(i);
                _candidateShapes.Add(s);
                _candidateOwners.Add(owner);
                thinnest = MathF.Min(thinnest, s.Thickness);
            }

            // Kinematic bodies hold still for the whole step, so they are candidates like the statics.
            foreach (var m in _movers)
            {
                if (m.Kind != BodyKind.Kinematic || !CanMeet(d, m) || !m.Bounds.Overlaps(sweep))
                    continue;
                foreach (ref readonly var s in m.Placed.AsSpan())
                {
                    if (!s.Bounds.Overlaps(sweep))
                        continue;
                    _candidateShapes.Add(s);
                    _candidateOwners.Add(m);
                    thinnest = MathF.Min(thinnest, s.Thickness);
                }
            }

            if (!float.IsPositiveInfinity(thinnest))
                substeps = Math.Max(substeps, SubstepsFor(travel, MathF.Min(thinnest, d.MinThickness)));
        }

        _candidateStart.Add(_candidateShapes.Count);

        // Two dynamic bodies close in at the sum of their speeds.
        for (int i = 0; i < _dynamics.Count; i++)
        {
            for (int j = i + 1; j < _dynamics.Count; j++)
            {
                PhysicsBody a = _dynamics[i], b = _dynamics[j];
                float travel = _travel[i] + _travel[j];
                if (CanMeet(a, b) && a.Bounds.Expanded(travel + ContactSkin).Overlaps(b.Bounds))
                    substeps = Math.Max(substeps, SubstepsFor(travel, MathF.Min(a.MinThickness, b.MinThickness)));
            }
        }

        return substeps;
    }

    private void Advance(float h)
    {
        foreach (var d in _dynamics)
        {
            if (d.Velocity == Vector2.Zero && d.AngularVelocity == 0f)
                continue;
            d.SetPose(d.Position + d.Velocity * h, d.Yaw + d.AngularVelocity * h);
            d.Place();
        }
    }

    /// <summary>Pushes the dynamic bodies out of what they overlap, a few passes so corners settle.</summary>
    private void Resolve()
    {
        for (int pass = 0; pass < MaxPushPasses; pass++)
        {
            bool pushed = false;
            for (int k = 0; k < _dynamics.Count; k++)
                pushed |= ResolveCandidates(k);
            for (int i = 0; i < _dynamics.Count; i++)
                for (int j = i + 1; j < _dynamics.Count; j++)
                    pushed |= ResolveDynamicPair(_dynamics[i], _dynamics[j]);
            if (!pushed)
                break;
        }
    }

    private bool ResolveCandidates(int k)
    {
        var d = _dynamics[k];
        var shapes = CollectionsMarshal.AsSpan(_candidateShapes);
        bool pushed = false;
        for (int c = _candidateStart[k], end = _candidateStart[k + 1]; c < end; c++)
        {
            ref readonly var other = ref shapes[c];
            if (!d.Bounds.Expanded(TouchGap).Overlaps(other.Bounds))
                continue;
            var owner = _candidateOwners[c];
            foreach (ref readonly var s in d.Placed.AsSpan())
            {
                float depth = Touch(owner, other, d, s, out var normal);
                if (depth > 0f)
                {
                    Push(d, normal, depth);
                    pushed = true;
                }
            }
        }

        return pushed;
    }

    private bool ResolveDynamicPair(PhysicsBody a, PhysicsBody b)
    {
        if (!CanMeet(a, b) || !a.Bounds.Expanded(TouchGap).Overlaps(b.Bounds))
            return false;
        bool pushed = false;
        foreach (ref readonly var sa in a.Placed.AsSpan())
        {
            foreach (ref readonly var sb in b.Placed.AsSpan())
            {
                float depth = Touch(a, sa, b, sb, out var normal);
                if (depth <= 0f)
                    continue;
                // Equal shares: neither body has a mass here.
                float closing = Vector2.Dot(b.Velocity - a.Velocity, normal);
                if (closing < 0f)
                {
                    a.Velocity += normal * (closing * 0.5f);
                    b.Velocity -= normal * (closing * 0.5f);
                }

                Block(a, -normal, depth * 0.5f);
                Block(b, normal, depth * 0.5f);
                pushed = true;
            }
        }

        return pushed;
    }

    /// <summary>
    /// Marks the touch of two shapes when their gap is at most <see cref="TouchGap"/>, and returns how
    /// deep they overlap if that is to be pushed out (0 when not, or when a trigger takes part). The
    /// normal points from <paramref name="sa"/> to <paramref name="sb"/>.
    /// </summary>
    private float Touch(PhysicsBody a, in WorldShape sa, PhysicsBody b, in WorldShape sb, out Vector2 normal)
    {
        normal = default;
        if (!sa.Bounds.Expanded(TouchGap).Overlaps(sb.Bounds))
            return 0f;
        float gap = Narrowphase.Distance(sa, sb, TouchGap, out normal);
        if (gap > TouchGap)
            return 0f;
        MarkTouch(a, b);
        return a.IsTrigger || b.IsTrigger ? 0f : MathF.Max(0f, -gap);
    }

    /// <summary>Moves a dynamic body out by <paramref name="depth"/> along <paramref name="normal"/> and stops its motion into it.</summary>
    private static void Push(PhysicsBody d, Vector2 normal, float depth)
    {
        float into = Vector2.Dot(d.Velocity, normal);
        if (into < 0f)
            d.Velocity -= normal * into;
        Block(d, normal, depth);
    }

    private static void Block(PhysicsBody d, Vector2 normal, float depth)
    {
        d.Translate(normal * (depth + PushSlop));
        d.Blocked = true;
        d.BlockNormal += normal;
    }
}
