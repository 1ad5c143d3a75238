namespace ConePark.Engine;

/// <summary>Angles in degrees.</summary>
public static class Angles
{
    /// <summary>The shortest turn from one heading to another, in (−180, 180].</summary>
    public static float Delta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
