using System.Numerics;

namespace ConePark.Engine.Rendering;

/// <summary>
/// A short shake of the main view: what "vibrate the device once" becomes on a desktop. The
/// renderer adds <see cref="Offset"/> to the eye of every full-window camera.
/// </summary>
public sealed class CameraShake
{
    GameHost? _host;
    double _until;

    /// <summary>Length of one shake in real seconds.</summary>
    public const float Seconds = 0.35f;

    /// <summary>Largest offset in metres.</summary>
    public const float Amplitude = 0.12f;

    /// <summary>The shake of a host.</summary>
    public static CameraShake Of(GameHost host)
    {
        var s = host.Globals<CameraShake>();
        s._host ??= host;
        return s;
    }

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Start()
    {
        if (_host is { } h) _until = h.Time.unscaledTime + Seconds;
    }

    /// <summary>Ends a running shake at once (a panel came up over the view).</summary>
    public void Stop() => _until = 0;

    /// <summary>The eye offset now: a fading wobble, zero when no shake runs.</summary>
    public Vector3 Offset
    {
        get
        {
            if (_host is not { } h) return Vector3.Zero;
            var left = (float)(_until - h.Time.unscaledTime);
            if (left <= 0) return Vector3.Zero;
            var t = (float)h.Time.unscaledTime * 60f;
            var fade = left / Seconds;
            return new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f) * 0.6f, MathF.Sin(t * 1.1f) * 0.4f) * (Amplitude * fade);
        }
    }
}
