namespace ConePark.Engine.Audio;

/// <summary>
/// No sound: a clip counts as playing for its length (divided by pitch), looped clips until
/// stopped. It keeps the fades and the mixer's gains as a device would, so tests can read what
/// the player would hear through <see cref="Audible"/>.
/// </summary>
public sealed class HeadlessAudioBackend(GameTime time) : IAudioBackend
{
    readonly Dictionary<AudioSource, double> _endsAt = [];
    readonly Dictionary<AudioSource, AudioFade> _fadeIns = [];
    readonly Dictionary<AudioSource, AudioFade> _tails = [];

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many clips were started, one-shots included (tests listen with it).</summary>
    public List<string> Started { get; } = [];

    /// <summary>The one-shots started, with the volume each was given (source volume times its scale).</summary>
    public List<(string Clip, float Volume)> OneShots { get; } = [];

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        Started.Add(source.clip.name);
        _tails.Remove(source);
        _fadeIns[source] = new AudioFade(time.unscaledTime, source.fadeSeconds, In: true);
        _endsAt[source] = source.loop ? double.PositiveInfinity
            : time.unscaledTime + source.clip.length / Math.Max(0.01f, Math.Abs(source.pitch));
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Started.Add(clip.name);
        OneShots.Add((clip.name, Math.Clamp(source.volume * volumeScale, 0, 1)));
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (IsPlaying(source) && source.fadeSeconds > 0)
            _tails[source] = new AudioFade(time.unscaledTime, source.fadeSeconds, In: false, From: FadeIn(source));
        _endsAt.Remove(source);
        _fadeIns.Remove(source);
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) =>
        _endsAt.TryGetValue(source, out var end) && time.unscaledTime < end;

    /// <inheritdoc/>
    public double SecondsLeft(AudioSource source) =>
        IsPlaying(source) ? _endsAt[source] - time.unscaledTime : 0;

    /// <inheritdoc/>
    public void Refresh(AudioSource source)
    {
        if (!_endsAt.ContainsKey(source)) return;
        if (source.loop) _endsAt[source] = double.PositiveInfinity;
    }

    /// <summary>What the player would hear of the source now: its audible volume, its fade, the master.</summary>
    public float Audible(AudioSource source)
    {
        var now = time.unscaledTime;
        float fade = IsPlaying(source) ? FadeIn(source)
            : _tails.TryGetValue(source, out var tail) && !tail.Done(now) ? tail.At(now) : 0;
        return fade * source.audibleVolume * MasterVolume;
    }

    float FadeIn(AudioSource source) => _fadeIns.TryGetValue(source, out var f) ? f.At(time.unscaledTime) : 1;

    /// <inheritdoc/>
    public void Update()
    {
        var now = time.unscaledTime;
        foreach (var (s, tail) in _tails)
            if (tail.Done(now)) _tails.Remove(s);
    }
}
