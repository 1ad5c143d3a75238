namespace ConePark.Engine.Audio;

/// <summary>No sound: a clip counts as playing for its length (divided by pitch), looped clips until stopped.</summary>
public sealed class HeadlessAudioBackend(GameTime time) : IAudioBackend
{
    readonly Dictionary<AudioSource, double> _endsAt = [];

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many clips were started, one-shots included (tests listen with it).</summary>
    public List<string> Started { get; } = [];

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        Started.Add(source.clip.name);
        _endsAt[source] = source.loop ? double.PositiveInfinity
            : time.unscaledTime + source.clip.length / Math.Max(0.01f, Math.Abs(source.pitch));
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Started.Add(clip.name);

    /// <inheritdoc/>
    public void Stop(AudioSource source) => _endsAt.Remove(source);

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) =>
        _endsAt.TryGetValue(source, out var end) && time.unscaledTime < end;

    /// <inheritdoc/>
    public void Refresh(AudioSource source)
    {
        if (!_endsAt.ContainsKey(source)) return;
        if (source.loop) _endsAt[source] = double.PositiveInfinity;
    }

    /// <inheritdoc/>
    public void Update() { }
}
