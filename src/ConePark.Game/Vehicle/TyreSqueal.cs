namespace ConePark.Game.Vehicle;

/// <summary>
/// How hard the tyres squeal, 0 to 1: cornering hard (the sideways pull of speed times
/// curvature past what a parking turn asks) or braking hard at speed. It comes in fast and dies
/// a little slower, so a short slide is heard whole.
/// </summary>
public sealed class TyreSqueal
{
    /// <summary>Sideways pull in m/s² where the squeal starts, and where it is full.</summary>
    public const float CorneringFrom = 3.5f, CorneringFull = 6f;
    /// <summary>Speed in m/s over which a hard stop squeals (12 km/h), and how much more makes it full.</summary>
    public const float BrakingFrom = 3.3f, BrakingSpan = 3f;
    const float AttackSeconds = 0.04f, ReleaseSeconds = 0.15f;

    /// <summary>The squeal now.</summary>
    public float Level { get; private set; }

    /// <summary>Silent at once.</summary>
    public void Reset() => Level = 0;

    /// <summary>The squeal the car's state asks for, before smoothing.</summary>
    /// <param name="speed">Speed in m/s (either sign).</param>
    /// <param name="curvature">Path curvature in 1/m.</param>
    /// <param name="braking">The stronger of brake and handbrake, 0 to 1.</param>
    public static float Wanted(float speed, float curvature, float braking)
    {
        var v = MathF.Abs(speed);
        var cornering = Math.Clamp((v * v * MathF.Abs(curvature) - CorneringFrom) / (CorneringFull - CorneringFrom), 0, 1);
        var stopping = braking > 0.5f ? Math.Clamp((v - BrakingFrom) / BrakingSpan, 0, 1) * braking : 0;
        return MathF.Max(cornering, stopping);
    }

    /// <summary>Follows the car for <paramref name="dt"/> seconds.</summary>
    public void Step(float dt, float speed, float curvature, float braking)
    {
        if (!(dt > 0)) return;
        var wanted = Wanted(speed, curvature, braking);
        var seconds = wanted > Level ? AttackSeconds : ReleaseSeconds;
        Level += (wanted - Level) * (1 - MathF.Exp(-dt / seconds));
        if (Level < 0.005f && wanted == 0) Level = 0;
    }
}
