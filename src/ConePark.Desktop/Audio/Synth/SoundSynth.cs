using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Makes every clip in <see cref="SoundCatalog"/> from code: same name, same samples, every time.
/// Safe to call from several threads at once (each call builds its own buffers; the shared
/// wavetables are built once and only read).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Synthesizes the named clip at its catalogued length.</summary>
    /// <exception cref="ArgumentException">The name is not a catalogued clip.</exception>
    public static PcmClip Make(string name)
    {
        int length = (int)Math.Round(SoundCatalog.LengthOf(name) * SampleRate);
        var random = SynthRandom.FromName(name);
        short[] samples = SoundCatalog.IsMusic(name)
            ? MusicTracks.Make(name, length, random)
            : EffectSounds.Make(name, length, random);
        return new PcmClip(name, SampleRate, samples, SoundCatalog.IsLoop(name));
    }
}
