using BenchmarkDotNet.Attributes;
using ConePark.Desktop.Audio.Synth;
using ConePark.Game.Sounds;

namespace ConePark.Bench.Audio;

/// <summary>
/// Steady-state cost of making the sounds. Targets: all effects together well under 30 ms (they
/// are made at start-up); a minute of music well under 300 ms on one core (made in the background).
/// </summary>
[MemoryDiagnoser]
public class SynthBenchmarks
{
    public static IEnumerable<string> Music => SoundCatalog.All.Where(SoundCatalog.IsMusic);

    [Benchmark]
    public int AllEffects() => MakeAllEffects();

    [Benchmark]
    [ArgumentsSource(nameof(Music))]
    public PcmClip Track(string name) => SoundSynth.Make(name);

    /// <summary>Makes every effect, as the desktop does at start-up; returns the samples made.</summary>
    public static int MakeAllEffects()
    {
        int samples = 0;
        foreach (string name in SoundCatalog.All)
        {
            if (!SoundCatalog.IsMusic(name))
            {
                samples += SoundSynth.Make(name).Samples.Length;
            }
        }

        return samples;
    }
}
