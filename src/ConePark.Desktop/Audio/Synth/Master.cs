using ConePark.Game.Sounds;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// The last stage of every clip: level, a soft limiter and the conversion to 16 bits. The limiter
/// has no memory (each sample on its own), so it cannot break a loop's seam.
/// </summary>
public static class Master
{
    /// <summary>Below this level the signal passes untouched.</summary>
    public const float Knee = 0.6f;

    /// <summary>The limiter's output never reaches this, so nothing clips.</summary>
    public const float Ceiling = 0.97f;

    /// <summary>
    /// The clip at the loudness the mix gives it. The limiter takes a little off the loudest
    /// peaks, so a second, small correction follows the first measurement.
    /// </summary>
    public static short[] ToPcmAtTarget(string name, float[] mix)
    {
        var row = SoundMix.Of(name);
        double target = SoundMix.MadeAtLufs(name);
        bool loop = SoundCatalog.IsLoop(name);
        float gain = (float)Math.Pow(10, (target - Read(mix)) / 20);
        var pcm = ToPcm(mix, Safe(gain));
        gain *= (float)Math.Pow(10, (target - Read(Loudness.ToFloat(pcm))) / 20);
        return ToPcm(mix, Safe(gain));

        double Read(float[] samples)
        {
            var reading = Loudness.Measure(samples, SoundSynth.SampleRate, loop);
            return row.Measure == LoudnessMeasure.Integrated ? reading.Integrated : reading.Momentary;
        }
    }

    public static short[] ToPcm(ReadOnlySpan<float> mix, float gain)
    {
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Round(Limit(mix[i] * gain) * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>Identity up to the knee, then a smooth bend (same slope at the knee) towards the ceiling.</summary>
    public static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        float over = (a - Knee) / (Ceiling - Knee);
        return MathF.CopySign(Knee + (Ceiling - Knee) * over / (1 + over), x);
    }

    static float Safe(float gain) => float.IsFinite(gain) ? gain : 0;
}
