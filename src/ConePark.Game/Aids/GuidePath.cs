using System.Numerics;
using ConePark.Game.Vehicle;

namespace ConePark.Game.Aids;

/// <summary>
/// Where the rear wheels go over the next metres at the present steering, as a reversing camera
/// draws it: the rear axle's centre follows the bicycle model's arc, each wheel a track's half to
/// its side. Pure and allocation-free, so it runs every frame.
/// </summary>
public static class GuidePath
{
    /// <summary>How far ahead (in the direction of the gear) the lines reach, metres.</summary>
    public const float Length = 5f;

    /// <summary>Points per line, the car's own rear wheel first.</summary>
    public const int Points = 26;

    /// <summary>
    /// Fills both wheel lines on the ground for a car at a pose (origin and yaw in degrees) with a
    /// path curvature (1/m, positive turning right) moving in <paramref name="direction"/> (1 or −1).
    /// </summary>
    public static void Wheels(VehicleHandling handling, Vector2 origin, float yawDegrees, float curvature, int direction,
        Span<Vector2> left, Span<Vector2> right)
    {
        var n = Math.Min(left.Length, right.Length);
        if (n == 0) return;
        var yaw = yawDegrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(yaw);
        var axle = origin + new Vector2(s, c) * handling.RearAxleZ;
        var half = handling.Track / 2f;
        var step = direction < 0 ? -Length / (n - 1) : Length / (n - 1);
        for (var i = 0; i < n; i++)
        {
            (s, c) = MathF.SinCos(yaw);
            // Right of the heading on the ground, as the car's transform maps it.
            var side = new Vector2(c, -s) * half;
            left[i] = axle - side;
            right[i] = axle + side;
            if (i == n - 1) break;
            // Along the chord of each small arc: the heading at its middle.
            var turn = curvature * step;
            var (ms, mc) = MathF.SinCos(yaw + turn / 2f);
            axle += new Vector2(ms, mc) * step;
            yaw += turn;
        }
    }

    /// <summary>The curvature the car's wheels are set to now (at the lock its speed allows).</summary>
    public static float CurvatureOf(BicycleModel model) =>
        model.Steer * model.Handling.MaxCurvature * model.LockShare(model.Speed);
}
