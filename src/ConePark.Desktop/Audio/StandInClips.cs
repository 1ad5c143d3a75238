namespace ConePark.Desktop.Audio;

/// <summary>
/// A soft blip for every clip name until the sound synthesizer is wired in (Program's clip source
/// is the one line to change).
/// </summary>
internal static class StandInClips
{
    public static ClipSamples? Make(string name)
    {
        const int rate = 44100;
        var samples = new short[rate / 8];
        var pitch = 440 + name.Sum(c => c) % 440;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            var envelope = Math.Exp(-t * 30);
            samples[i] = (short)(Math.Sin(2 * Math.PI * pitch * t) * envelope * 6000);
        }
        return new ClipSamples(name, rate, samples, Loop: false);
    }
}
