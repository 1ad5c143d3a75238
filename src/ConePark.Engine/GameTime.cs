using System.Diagnostics.CodeAnalysis;

namespace ConePark.Engine;

/// <summary>Frame time and clocks of one host. Game time runs at <see cref="timeScale"/>; unscaled time does not.</summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double time { get; private set; }

    /// <summary>Unscaled (real) seconds since the host started.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Same as <see cref="unscaledTime"/>: real time comes from the host's clock, so tests control it.</summary>
    public double realtimeSinceStartup => unscaledTime;

    /// <summary>Frames stepped so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>The fixed physics step (50 Hz).</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read through the host's time, beside the other per-host clocks a component reads.")]
    public float fixedDeltaTime => 1f / 50f;

    /// <summary>
    /// How far the frame is past the last physics step, as a share of a step (0 to 1): drawn poses
    /// are interpolated by it between the last two steps, so motion is smooth at any frame rate.
    /// </summary>
    public float fixedStepFraction { get; internal set; }

    /// <summary>Multiplier of game time; the game sets it to 1 and leaves it there.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>Frame rate the window loop aims for (-1: as fast as possible).</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync count (0 off, 1 on); the window loop applies it.</summary>
    public int vSyncCount { get; set; } = 1;

    internal void Advance(float unscaledSeconds)
    {
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * _timeScale;
        unscaledTime += unscaledSeconds;
        time += deltaTime;
        frameCount++;
    }
}
