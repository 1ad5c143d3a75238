namespace ConePark.Engine.Audio;

/// <summary>A straight-line fade in or out over a number of seconds from a start time.</summary>
public readonly record struct AudioFade(double Start, float Seconds, bool In, float From = 1)
{
    /// <summary>The gain at <paramref name="now"/>: 0 to 1 for a fade in, <see cref="From"/> to 0 for a fade out.</summary>
    public float At(double now)
    {
        if (Seconds <= 0) return In ? 1 : 0;
        var t = (float)Math.Clamp((now - Start) / Seconds, 0, 1);
        return In ? t : From * (1 - t);
    }

    /// <summary>Whether the fade has reached its end.</summary>
    public bool Done(double now) => now - Start >= Seconds;
}
