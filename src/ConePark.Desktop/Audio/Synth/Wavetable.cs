namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// A single-cycle waveform stored at several harmonic counts, so every note reads a table whose
/// partials stay below the brightness asked for and well below Nyquist: no aliasing, and a
/// cheap way to make soft tones (a low brightness is a low-pass filter for free).
/// </summary>
public sealed class Wavetable
{
    public const int Bits = 11;
    public const int Size = 1 << Bits;

    /// <summary>The highest partial any table may hold, whatever the brightness.</summary>
    public const double MaxPartialHz = 15000;

    static readonly int[] HarmonicSteps = [1, 2, 3, 4, 6, 8, 12, 16, 24, 32, 48, 64];
    static readonly float[] SineTable = BuildSine();

    readonly Func<int, double> _amplitude;
    readonly int[] _harmonics;
    readonly float[]?[] _levels;

    /// <param name="amplitude">Signed amplitude of partial n (1 is the fundamental).</param>
    /// <param name="maxHarmonic">Partials above this are never used.</param>
    Wavetable(Func<int, double> amplitude, int maxHarmonic)
    {
        _amplitude = amplitude;
        int levels = 0;
        while (levels < HarmonicSteps.Length && HarmonicSteps[levels] <= maxHarmonic)
        {
            levels++;
        }

        _harmonics = HarmonicSteps[..levels];
        _levels = new float[]?[_harmonics.Length];
    }

    public static Wavetable Sine { get; } = new(n => n == 1 ? 1 : 0, 1);
    // Partials falling faster than a saw's 1/n: warm, for pads and basses.
    public static Wavetable SoftSaw { get; } = new(n => 1 / Math.Pow(n, 1.35), 64);
    public static Wavetable Saw { get; } = new(n => 1.0 / n, 64);
    public static Wavetable SoftSquare { get; } = new(n => n % 2 == 1 ? 1 / Math.Pow(n, 1.4) : 0, 64);
    public static Wavetable Triangle { get; } = new(n => n % 2 == 1 ? (n % 4 == 1 ? 1.0 : -1.0) / (n * n) : 0, 32);
    // A few low partials: round electric-piano and bass body.
    public static Wavetable Round { get; } = new(n => n switch { 1 => 1, 2 => 0.4, 3 => 0.18, 4 => 0.08, 5 => 0.04, 6 => 0.02, _ => 0 }, 6);

    /// <summary>
    /// The table for a note of this frequency: the most partials that stay under
    /// <paramref name="brightnessHz"/> (and <see cref="MaxPartialHz"/>), at least the fundamental.
    /// Each table has one guard sample at the end for interpolation. Tables are built on first
    /// use, so start-up pays only for the few the effects need; any thread may ask.
    /// </summary>
    public float[] For(double frequency, double brightnessHz = MaxPartialHz)
    {
        double limit = Math.Min(brightnessHz, MaxPartialHz);
        int level = 0;
        while (level + 1 < _levels.Length && _harmonics[level + 1] * frequency <= limit)
        {
            level++;
        }

        return Volatile.Read(ref _levels[level])
            ?? Interlocked.CompareExchange(ref _levels[level], Build(_amplitude, _harmonics[level]), null)
            ?? _levels[level]!;
    }

    static float[] Build(Func<int, double> amplitude, int harmonics)
    {
        var sum = new double[Size];
        for (int n = 1; n <= harmonics; n++)
        {
            double a = amplitude(n);
            if (a == 0)
            {
                continue;
            }

            for (int k = 0; k < Size; k++)
            {
                sum[k] += a * SineTable[(n * k) & (Size - 1)];
            }
        }

        double peak = 0;
        foreach (double x in sum)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        var table = new float[Size + 1];
        for (int k = 0; k < Size; k++)
        {
            table[k] = (float)(sum[k] / peak);
        }

        table[Size] = table[0];
        return table;
    }

    static float[] BuildSine()
    {
        var table = new float[Size];
        for (int k = 0; k < Size; k++)
        {
            table[k] = (float)Math.Sin(2 * Math.PI * k / Size);
        }

        return table;
    }
}
