using System.Diagnostics.CodeAnalysis;

namespace ConePark.Engine.Audio;

/// <summary>Plays audio sources: the desktop's device, or the headless clock-only back end.</summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) the source's clip.</summary>
    void Play(AudioSource source);
    /// <summary>Plays a clip once over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>Stops the source (fading out over its fade time, if it has one).</summary>
    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Play and Stop are the audio source's own verbs; the interface is implemented in C# only.")]
    void Stop(AudioSource source);
    /// <summary>Whether the source still sounds.</summary>
    bool IsPlaying(AudioSource source);
    /// <summary>Seconds until the source's clip ends (infinite while looping, 0 when not playing).</summary>
    double SecondsLeft(AudioSource source);
    /// <summary>Applies changed volume, pitch, loop or mute.</summary>
    void Refresh(AudioSource source);
    /// <summary>Master volume 0..1.</summary>
    float MasterVolume { get; set; }
    /// <summary>Once per frame, after the game's steps: moves fades on and applies the mixer's volumes.</summary>
    void Update();
}
