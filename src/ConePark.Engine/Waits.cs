namespace ConePark.Engine;

/// <summary>Yield in a routine to wait this many game (scaled) seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait's length.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield in a routine to wait this many real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait's length.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    /// <inheritdoc/>
    public bool IsDone => condition();
}
