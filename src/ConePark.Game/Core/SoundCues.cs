using ConePark.Engine.Audio;

namespace ConePark.Game.Core;

/// <summary>Cues that must be heard over the music: the music ducks while they sound.</summary>
public static class SoundCues
{
    /// <summary>Plays the source's clip and ducks the music for its length.</summary>
    public static void PlayOverMusic(AudioSource source)
    {
        if (!source.isActiveAndEnabled || source.clip is null) return;
        source.Play();
        source.Host.Mixer.Duck((float)source.clip.length);
    }

    /// <summary>Plays a clip once over the source's sound and ducks the music for its length.</summary>
    public static void PlayOneShotOverMusic(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!source.isActiveAndEnabled) return;
        source.PlayOneShot(clip, volumeScale);
        source.Host.Mixer.Duck((float)clip.length);
    }
}
