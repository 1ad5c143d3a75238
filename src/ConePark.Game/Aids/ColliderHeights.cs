using ConePark.Engine;
using ConePark.Engine.Physics;

namespace ConePark.Game.Aids;

/// <summary>How tall the ground-plane bodies stand: the physics is flat, the colliders it came from are not.</summary>
public static class ColliderHeights
{
    /// <summary>Height above the ground of the top of a body's collider (1 m when it has none).</summary>
    public static float TopOf(PhysicsBody body)
    {
        var c = PhysicsSystem.ColliderOf(body);
        if (c is null) return 1f;
        var t = c.transform;
        var centre = t.TransformPoint(c.center).Y;
        var half = c switch
        {
            BoxCollider b => MathF.Abs(b.size.Y * t.lossyScale.Y) / 2f,
            SphereCollider s => s.radius * MathF.Abs(t.lossyScale.Y),
            _ => 0.5f,
        };
        return centre + half;
    }
}
