namespace ConePark.Game.Aids;

/// <summary>
/// When the parking sensor beeps: silent from 1.5 m out, beeps that come quicker as the gap
/// closes, one held tone under 0.3 m. Pure, so it is tested on its own and played by a component.
/// </summary>
public sealed class SensorBeeper
{
    /// <summary>Beeping starts nearer than this, metres.</summary>
    public const float StartDistance = 1.5f;
    /// <summary>The tone holds nearer than this, metres.</summary>
    public const float HoldDistance = 0.3f;
    /// <summary>Seconds from one beep to the next at the start and at the hold distance.</summary>
    public const float SlowestInterval = 0.8f, QuickestInterval = 0.12f;

    float _sinceBeep = float.PositiveInfinity;

    /// <summary>True while the held tone sounds.</summary>
    public bool Holding { get; private set; }

    /// <summary>Seconds between beeps at a distance (infinite when silent, 0 when holding).</summary>
    public static float IntervalAt(float distance)
    {
        if (!(distance < StartDistance)) return float.PositiveInfinity;
        if (distance < HoldDistance) return 0f;
        var t = (distance - HoldDistance) / (StartDistance - HoldDistance);
        return QuickestInterval + (SlowestInterval - QuickestInterval) * t;
    }

    /// <summary>Advances by a frame at a distance; true when a beep starts now.</summary>
    public bool Step(float distance, float dt)
    {
        var interval = IntervalAt(distance);
        Holding = interval == 0f;
        if (Holding || float.IsPositiveInfinity(interval))
        {
            // Coming back into range beeps at once.
            _sinceBeep = float.PositiveInfinity;
            return false;
        }
        _sinceBeep += dt;
        if (_sinceBeep < interval) return false;
        _sinceBeep = 0;
        return true;
    }

    /// <summary>Silences it (the car stopped being driven).</summary>
    public void Reset()
    {
        _sinceBeep = float.PositiveInfinity;
        Holding = false;
    }
}
