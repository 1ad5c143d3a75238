namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Our own small generator (SplitMix64), so every clip comes out the same on every run and runtime
/// version; <see cref="System.Random"/> makes no such promise.
/// </summary>
public sealed class SynthRandom
{
    ulong _state;

    public SynthRandom(ulong seed) => _state = seed;

    /// <summary>A generator seeded from a name, with a hash that never changes between runs.</summary>
    public static SynthRandom FromName(string name)
    {
        ulong hash = 14695981039346656037UL; // FNV-1a
        foreach (char c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return new SynthRandom(hash);
    }

    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float NextBipolar() => NextFloat() * 2f - 1f;

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => (int)((NextUInt64() >> 33) % (ulong)count);

    public bool Chance(double probability) => NextFloat() < probability;
}
