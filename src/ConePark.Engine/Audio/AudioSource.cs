namespace ConePark.Engine.Audio;

/// <summary>A sound emitter: a clip, volume, pitch and loop, played through the host's audio back end.</summary>
public sealed class AudioSource : Component
{
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute;

    /// <summary>The clip to play.</summary>
    public AudioClip? clip { get; set; }
    /// <summary>Starts playing when enabled.</summary>
    public bool playOnAwake { get; set; }
    /// <summary>The volume setting it follows.</summary>
    public AudioBus bus { get; set; }
    /// <summary>Seconds to fade in on play and out on stop (0: at once), so a change of music never cuts.</summary>
    public float fadeSeconds { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0, 1); Refresh(); } }
    /// <summary>Playback speed and pitch (1 normal).</summary>
    public float pitch { get => _pitch; set { _pitch = value; Refresh(); } }
    /// <summary>Loops the clip.</summary>
    public bool loop { get => _loop; set { _loop = value; Refresh(); } }
    /// <summary>Silences it without stopping.</summary>
    public bool mute { get => _mute; set { _mute = value; Refresh(); } }

    /// <summary>The volume the player hears: its own times its bus's setting, 0 when muted (fades aside).</summary>
    public float audibleVolume => _mute ? 0 : _volume * (sceneObject?.Scene.Host is { } h ? h.Mixer.Gain(bus) : 1);

    /// <summary>Seconds until a playing clip ends (infinite while looping, 0 when not playing).</summary>
    public double secondsLeft => sceneObject.Scene.Host is { } h ? h.Audio.SecondsLeft(this) : 0;

    /// <summary>Whether it is sounding now.</summary>
    public bool isPlaying => sceneObject.Scene.Host is { } h && h.Audio.IsPlaying(this);

    /// <summary>Plays the clip from the start (only on a shown object, as the platform does).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) return;
        Host.Audio.Play(this);
    }

    /// <summary>Plays a clip once over the current sound.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return;
        Host.Audio.PlayOneShot(this, c, volumeScale);
    }

    /// <summary>Stops it.</summary>
    public void Stop()
    {
        if (sceneObject.Scene.Host is { } h) h.Audio.Stop(this);
    }

    void Refresh()
    {
        if (sceneObject?.Scene.Host is { } h) h.Audio.Refresh(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
