using System.Numerics;
using ConePark.Engine;

namespace ConePark.Game.Flow;

/// <summary>
/// The kerb round a level's lot. A car that touches it fails the level as on any obstacle: past it
/// lies bare ground the level was never laid out for, where a player would only get lost.
/// </summary>
public sealed class LotEdge : Component
{
    /// <summary>The lot inside the kerb, on the ground (x, z).</summary>
    public Vector2 Min, Max;
    /// <summary>The kerb's lengths; the one touched blinks as a touched obstacle does.</summary>
    public SceneObject[] Kerbs = [];

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (LevelOutcomeDetector.NewInstance is not { isActiveAndEnabled: true } detector) return;
        var car = detector.Car;
        if (car.GetComponent<BoxCollider>() is not { } body) return;
        var at = car.transform.position;
        var (sin, cos) = MathF.SinCos(car.transform.eulerAngles.Y * MathF.PI / 180f);
        // How far the car's footprint reaches along x and along z from its centre.
        var half = new Vector2(body.size.X, body.size.Z) / 2;
        var reach = new Vector2(half.X * MathF.Abs(cos) + half.Y * MathF.Abs(sin), half.X * MathF.Abs(sin) + half.Y * MathF.Abs(cos));
        Vector3 touch;
        if (at.X - reach.X <= Min.X) touch = new Vector3(Min.X, 0, at.Z);
        else if (at.X + reach.X >= Max.X) touch = new Vector3(Max.X, 0, at.Z);
        else if (at.Z - reach.Y <= Min.Y) touch = new Vector3(at.X, 0, Min.Y);
        else if (at.Z + reach.Y >= Max.Y) touch = new Vector3(at.X, 0, Max.Y);
        else return;
        if (Nearest(touch) is { } kerb) detector.TouchedLotEdge(kerb, touch);
    }

    SceneObject? Nearest(Vector3 point)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var kerb in Kerbs)
        {
            var d = Vector3.DistanceSquared(kerb.transform.position with { Y = 0 }, point);
            if (d < bestDistance) (best, bestDistance) = (kerb, d);
        }
        return best;
    }
}
