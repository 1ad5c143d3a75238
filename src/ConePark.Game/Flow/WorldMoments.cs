using System.Numerics;
using ConePark.Engine;
using ConePark.Engine.Rendering;

namespace ConePark.Game.Flow;

/// <summary>
/// The short moments in the world around an end: a puff of dust where the car hit something, a
/// burst of confetti over a parked car. Each piece is a small shown object of a shared material,
/// so a moment costs a handful of instanced draws; <see cref="StopAll"/> (the end panel coming
/// up) hides every piece and ends the camera's shake at once.
/// </summary>
public sealed class WorldMoments : Component
{
    /// <summary>The dust puffs (spheres of one see-through material), hidden while idle.</summary>
    public SceneObject[] Dust = [];
    /// <summary>The confetti pieces (small flat boxes), hidden while idle.</summary>
    public SceneObject[] Confetti = [];

    const float DustSeconds = 0.9f, ConfettiSeconds = 1.6f, Gravity = 6f;
    readonly Random _random = new(20);
    Piece[] _dust = [], _confetti = [];
    float _dustAge = -1, _confettiAge = -1;

    struct Piece
    {
        public Vector3 Position, Velocity, Spin, Turn;
        public float Size;
    }

    /// <summary>Whether a puff or a burst is on show.</summary>
    public bool Playing => _dustAge >= 0 || _confettiAge >= 0;

    protected override void Awake()
    {
        _dust = new Piece[Dust.Length];
        _confetti = new Piece[Confetti.Length];
        Hide(Dust);
        Hide(Confetti);
    }

    /// <summary>A puff of dust rising and spreading from a point on the ground.</summary>
    public void Puff(Vector3 at)
    {
        for (var i = 0; i < _dust.Length; i++)
        {
            var a = (float)(_random.NextDouble() * MathF.Tau);
            var speed = 0.9f + (float)_random.NextDouble() * 1.3f;
            _dust[i] = new Piece
            {
                Position = new Vector3(at.X, 0.25f, at.Z) + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.3f,
                Velocity = new Vector3(MathF.Cos(a) * speed, 0.4f + (float)_random.NextDouble() * 0.6f, MathF.Sin(a) * speed),
                Size = 0.5f + (float)_random.NextDouble() * 0.5f,
            };
        }
        _dustAge = 0;
        Step(Dust, _dust, 0, DustSeconds, PuffPose);
    }

    /// <summary>A burst of confetti thrown up over a point, fluttering down.</summary>
    public void Celebrate(Vector3 at)
    {
        for (var i = 0; i < _confetti.Length; i++)
        {
            var a = (float)(_random.NextDouble() * MathF.Tau);
            var speed = 0.8f + (float)_random.NextDouble() * 2f;
            _confetti[i] = new Piece
            {
                Position = at + new Vector3(0, 1.6f, 0),
                Velocity = new Vector3(MathF.Cos(a) * speed, 3.2f + (float)_random.NextDouble() * 2.2f, MathF.Sin(a) * speed),
                Spin = new Vector3((float)_random.NextDouble(), (float)_random.NextDouble(), (float)_random.NextDouble()) * 720f,
                Size = 1,
            };
        }
        _confettiAge = 0;
        Step(Confetti, _confetti, 0, ConfettiSeconds, ConfettiPose);
    }

    /// <summary>Hides every piece and ends the shake: nothing of a moment plays on under a panel.</summary>
    public void StopAll()
    {
        _dustAge = _confettiAge = -1;
        Hide(Dust);
        Hide(Confetti);
        CameraShake.Of(Host).Stop();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_dustAge >= 0) _dustAge = Step(Dust, _dust, _dustAge + dt, DustSeconds, PuffPose, dt);
        if (_confettiAge >= 0) _confettiAge = Step(Confetti, _confetti, _confettiAge + dt, ConfettiSeconds, ConfettiPose, dt);
    }

    delegate void Pose(ref Piece p, float life, float dt, Transform t);

    // Moves every piece on; returns the new age, or -1 (all hidden) once the moment is over.
    static float Step(SceneObject[] objects, Piece[] pieces, float age, float seconds, Pose pose, float dt = 0)
    {
        if (age >= seconds)
        {
            Hide(objects);
            return -1;
        }
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(true);
            pose(ref pieces[i], age / seconds, dt, objects[i].transform);
        }
        return age;
    }

    // Dust slows in the air, swells, then thins away to nothing.
    static void PuffPose(ref Piece p, float life, float dt, Transform t)
    {
        p.Velocity *= MathF.Max(0, 1 - 2.8f * dt);
        p.Position += p.Velocity * dt;
        var swell = p.Size * (0.45f + 1.1f * MathF.Sqrt(life));
        var fade = life < 0.55f ? 1 : 1 - (life - 0.55f) / 0.45f;
        t.position = p.Position;
        t.localScale = new Vector3(swell * fade);
    }

    // Confetti falls under a light gravity with air drag, turning over as it goes.
    static void ConfettiPose(ref Piece p, float life, float dt, Transform t)
    {
        p.Velocity += new Vector3(0, -Gravity * dt, 0);
        p.Velocity.X *= MathF.Max(0, 1 - 1.5f * dt);
        p.Velocity.Z *= MathF.Max(0, 1 - 1.5f * dt);
        if (p.Velocity.Y < -1.6f) p.Velocity.Y = -1.6f; // paper flutters down slowly
        p.Position += p.Velocity * dt;
        p.Turn += p.Spin * dt;
        t.position = p.Position;
        t.eulerAngles = p.Turn;
    }

    static void Hide(SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(false);
    }
}
