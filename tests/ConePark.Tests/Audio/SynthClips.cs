using System.Collections.Concurrent;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Scene;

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
}
