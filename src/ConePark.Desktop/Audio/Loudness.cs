namespace ConePark.Desktop.Audio;

/// <summary>Integrated and loudest-moment loudness of a clip, and its sample peak.</summary>
/// <param name="Integrated">Gated mean loudness, LUFS (negative infinity for silence).</param>
/// <param name="Momentary">Loudest 400 ms window, LUFS.</param>
/// <param name="ShortTerm">Loudest 3 s window, LUFS (the whole clip when shorter).</param>
/// <param name="PeakDb">Largest sample, dB of full scale.</param>
public sealed record LoudnessReading(double Integrated, double Momentary, double ShortTerm, double PeakDb);

/// <summary>
/// A loudness meter as broadcast meters work: the signal is K-weighted (a high shelf for the
/// head's boost of the highs, a high-pass for the ear's deafness to the lows), its mean square
/// taken over 400 ms windows every 100 ms, and the integrated figure gated twice (windows under
/// -70 LUFS, then under the ungated mean minus 10 LU, do not count), so pauses do not pull it down.
/// </summary>
public static class Loudness
{
    const double WindowSeconds = 0.4, StepSeconds = 0.1, ShortTermSeconds = 3;
    const double AbsoluteGate = -70, RelativeGate = -10;

    /// <summary>Measures mono samples (full scale 1).</summary>
    /// <param name="loop">The clip repeats: filters run through it once to settle, and windows wrap round its end.</param>
    public static LoudnessReading Measure(ReadOnlySpan<float> samples, int sampleRate, bool loop)
    {
        var power = Weighted(samples, sampleRate, loop);
        int window = (int)Math.Round(WindowSeconds * sampleRate);
        int step = (int)Math.Round(StepSeconds * sampleRate);

        // A one-shot counts its silence after the sound, as the player's ear does; a short loop repeats.
        int n = power.Length;
        int span = loop ? n : Math.Max(n, window);
        var prefix = new double[span + 1];
        for (int i = 0; i < span; i++) prefix[i + 1] = prefix[i] + (i < n ? power[i] : 0);
        double Sum(int from, int length)
        {
            double s = 0;
            while (length > 0)
            {
                int a = from % span, take = Math.Min(length, span - a);
                s += prefix[a + take] - prefix[a];
                length -= take;
                from = a + take;
            }
            return s;
        }

        var blocks = new List<double>();
        int last = loop ? span - step : span - window;
        for (int start = 0; start <= last; start += step) blocks.Add(Sum(start, window) / window);
        if (blocks.Count == 0) blocks.Add(Sum(0, window) / window);

        int shortWindow = (int)Math.Round(ShortTermSeconds * sampleRate);
        double shortTerm = 0;
        if (!loop && span <= shortWindow) shortTerm = Sum(0, span) / shortWindow;
        else
        {
            int shortLast = loop ? span - step : span - shortWindow;
            for (int start = 0; start <= shortLast; start += step)
                shortTerm = Math.Max(shortTerm, Sum(start, shortWindow) / shortWindow);
        }

        var audible = blocks.Where(b => Lufs(b) > AbsoluteGate).ToList();
        double integrated = double.NegativeInfinity;
        if (audible.Count > 0)
        {
            double gate = Lufs(audible.Average()) + RelativeGate;
            var counted = audible.Where(b => Lufs(b) > gate).ToList();
            integrated = Lufs(counted.Average());
        }

        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return new LoudnessReading(integrated, Lufs(blocks.Max()), Lufs(shortTerm), 20 * Math.Log10(peak));
    }

    /// <summary>Measures 16-bit samples.</summary>
    public static LoudnessReading Measure(ReadOnlySpan<short> samples, int sampleRate, bool loop) =>
        Measure(ToFloat(samples), sampleRate, loop);

    /// <summary>
    /// The loudness as small laptop speakers play it: nothing under <paramref name="lowHz"/>
    /// (a steep high-pass, 24 dB an octave), then measured as <see cref="Measure(ReadOnlySpan{float}, int, bool)"/>.
    /// </summary>
    public static LoudnessReading MeasureAbove(ReadOnlySpan<float> samples, int sampleRate, bool loop, double lowHz) =>
        Measure(Band(samples, sampleRate, loop, lowHz, null), sampleRate, loop);

    /// <summary>Share of the signal's energy between two frequencies (steep filters both sides), 0 to 1.</summary>
    public static double EnergyShare(ReadOnlySpan<float> samples, int sampleRate, bool loop, double lowHz, double highHz)
    {
        var band = Band(samples, sampleRate, loop, lowHz, highHz);
        double inBand = 0, all = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            inBand += (double)band[i] * band[i];
            all += (double)samples[i] * samples[i];
        }
        return all <= 0 ? 0 : inBand / all;
    }

    /// <summary>The signal with nothing under <paramref name="lowHz"/> and (when given) nothing over <paramref name="highHz"/>, 24 dB an octave.</summary>
    public static float[] Band(ReadOnlySpan<float> samples, int rate, bool loop, double lowHz, double? highHz)
    {
        // Two sections of a fourth-order Butterworth filter each side.
        Biquad[] filters =
        [
            Biquad.Pass(rate, lowHz, 0.5412, high: true), Biquad.Pass(rate, lowHz, 1.3066, high: true),
            .. highHz is { } h ? new[] { Biquad.Pass(rate, h, 0.5412, high: false), Biquad.Pass(rate, h, 1.3066, high: false) } : [],
        ];
        var output = new float[samples.Length];
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                double y = samples[i];
                for (int f = 0; f < filters.Length; f++) y = filters[f].Process(y);
                output[i] = (float)y;
            }
        }
        return output;
    }

    /// <summary>16-bit samples as floats of full scale 1.</summary>
    public static float[] ToFloat(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return f;
    }

    /// <summary>The loudness of a mean square.</summary>
    public static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The squared K-weighted signal, sample by sample.</summary>
    static double[] Weighted(ReadOnlySpan<float> samples, int sampleRate, bool loop)
    {
        var shelf = Biquad.HighShelf(sampleRate);
        var highPass = Biquad.HighPass(sampleRate);
        var power = new double[samples.Length];
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                double y = highPass.Process(shelf.Process(samples[i]));
                power[i] = y * y;
            }
        }
        return power;
    }

    /// <summary>The two filters of the K-weighting, at any sample rate.</summary>
    struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Process(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x;
            _y2 = _y1; _y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate)
        {
            const double F0 = 1681.974450955533, GainDb = 3.999843853973347, Q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * F0 / rate);
            double vh = Math.Pow(10, GainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / Q + k * k;
            return new((vh + vb * k / Q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / Q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / Q + k * k) / a0);
        }

        /// <summary>A second-order high- or low-pass section (the audio cookbook's).</summary>
        public static Biquad Pass(int rate, double hz, double q, bool high)
        {
            double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            double b1 = high ? -(1 + cos) : 1 - cos;
            double b0 = high ? (1 + cos) / 2 : (1 - cos) / 2;
            return new(b0 / a0, b1 / a0, b0 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double F0 = 38.13547087602444, Q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * F0 / rate);
            double a0 = 1 + k / Q + k * k;
            return new(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / Q + k * k) / a0);
        }
    }
}
