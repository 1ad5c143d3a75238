using System.Numerics;

namespace ConePark.Game.Vehicle;

/// <summary>
/// One step's motion of the car's origin, in the car's own frame: what the physics is handed as the
/// body's velocity and turn rate.
/// </summary>
public readonly record struct BicycleMotion(float Forward, float Lateral, float YawRate, float Distance)
{
    /// <summary>
    /// The world velocity (x, z) of the origin for a car whose yaw is <paramref name="yawDegrees"/>
    /// at the start of a step of <paramref name="dt"/> seconds. The body keeps this velocity for the
    /// whole step while it turns, so it is taken at the step's middle heading: the chord of the arc.
    /// </summary>
    public Vector2 WorldVelocity(float yawDegrees, float dt)
    {
        var mid = (yawDegrees + YawRate * dt / 2f) * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(mid);
        // Forward (sin, cos) and right (cos, −sin) on the ground, as the transform's yaw maps them.
        return new Vector2(s * Forward + c * Lateral, c * Forward - s * Lateral);
    }
}
