using System.Collections.Concurrent;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Tests.Audio;

/// <summary>Each catalogued clip made once for the whole test run: the music takes a moment to make.</summary>
public static class SynthClips
{
    static readonly ConcurrentDictionary<string, Lazy<PcmClip>> Made = new();

    public static TheoryData<string> All => [.. SoundCatalog.All];

    public static TheoryData<string> Loops => [.. SoundCatalog.All.Where(SoundCatalog.IsLoop)];

    public static PcmClip Get(string name) =>
        Made.GetOrAdd(name, n => new Lazy<PcmClip>(() => SoundSynth.Make(n))).Value;

    public static double Rms(short[] samples) =>
        Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);

    /// <summary>
    /// The jump from the last sample to the first, against the largest step among the samples
    /// either side of the wrap: a loop that ends where it starts gives a small ratio, a click a large one.
    /// </summary>
    public static (int Jump, int Neighbours) Seam(short[] samples, int window = 32)
    {
        int n = samples.Length;
        int neighbours = 0;
        for (int i = 0; i < window; i++)
        {
            neighbours = Math.Max(neighbours, Math.Abs(samples[i + 1] - samples[i]));
            neighbours = Math.Max(neighbours, Math.Abs(samples[n - 1 - i] - samples[n - 2 - i]));
        }

        return (Math.Abs(samples[0] - samples[n - 1]), neighbours);
    }

    /// <summary>
    /// The strongest repeat of the loudness changes between 0.3 and 1.2 s (a beat, or a pair of
    /// beats when the snare marks every second one), and how strongly it repeats (0 to 1).
    /// </summary>
    public static (double Seconds, double Strength) Pulse(short[] samples, int sampleRate)
    {
        int hop = sampleRate / 100;
        int frames = samples.Length / hop;
        var loudness = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int i = f * hop + 1; i < (f + 1) * hop; i++)
            {
                double d = samples[i] - samples[i - 1];
                sum += d * d;
            }

            loudness[f] = Math.Sqrt(sum);
        }

        var onsets = new double[frames];
        for (int f = 1; f < frames; f++)
        {
            onsets[f] = Math.Max(0, loudness[f] - loudness[f - 1]);
        }

        double mean = onsets.Average();
        for (int f = 0; f < frames; f++)
        {
            onsets[f] -= mean;
        }

        double energy = onsets.Sum(x => x * x);
        (int lag, double strength) best = (0, double.MinValue);
        for (int lag = 30; lag <= 120; lag++)
        {
            double c = 0;
            for (int f = 0; f < frames; f++)
            {
                c += onsets[f] * onsets[(f + lag) % frames];
            }

            if (c / energy > best.strength)
            {
                best = (lag, c / energy);
            }
        }

        return (best.lag * hop / (double)sampleRate, best.strength);
    }
}
