namespace ConePark.Engine.Audio;

/// <summary>
/// The volume settings over every source: a master, one per bus, and a duck that lowers the music
/// for a moment (under a cue that must be heard) and brings it back gently. Sources read
/// <see cref="Gain"/> through <see cref="AudioSource.audibleVolume"/>; back ends apply it each frame.
/// </summary>
public sealed class AudioMixer
{
    // Down fast, so the cue's start is clear; back up slowly, so the music returns, not jumps.
    const float AttackDbPerSecond = 60, ReleaseDbPerSecond = 10;

    float _master = 1, _music = 1, _effects = 1, _duckDb;
    double _duckUntil = double.NegativeInfinity, _now;

    /// <summary>Master volume 0..1 (the player's setting; the on/off switch is the back end's master).</summary>
    public float Master { get => _master; set => _master = Math.Clamp(value, 0, 1); }
    /// <summary>Music volume 0..1.</summary>
    public float Music { get => _music; set => _music = Math.Clamp(value, 0, 1); }
    /// <summary>Effects volume 0..1.</summary>
    public float Effects { get => _effects; set => _effects = Math.Clamp(value, 0, 1); }
    /// <summary>How far the music ducks, in dB (negative).</summary>
    public float DuckDepthDb { get; set; } = -5;
    /// <summary>The music's duck now, in dB (0 when not ducked).</summary>
    public float DuckDb => _duckDb;

    /// <summary>Ducks the music for <paramref name="seconds"/> from now (a longer pending duck stays).</summary>
    public void Duck(float seconds) => _duckUntil = Math.Max(_duckUntil, _now + seconds);

    /// <summary>Moves the duck on; the host calls it once a frame with its real clock.</summary>
    public void Update(double now, float dt)
    {
        _now = now;
        float target = now < _duckUntil ? DuckDepthDb : 0;
        float rate = target < _duckDb ? AttackDbPerSecond : ReleaseDbPerSecond;
        float step = rate * Math.Max(0, dt);
        _duckDb = Math.Abs(target - _duckDb) <= step ? target : _duckDb + MathF.CopySign(step, target - _duckDb);
    }

    /// <summary>The gain a source on <paramref name="bus"/> gets: master, bus, and the duck for music.</summary>
    public float Gain(AudioBus bus) => _master * (bus == AudioBus.Music ? _music * MathF.Pow(10, _duckDb / 20) : _effects);
}
