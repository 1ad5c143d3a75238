using System.Numerics;
using System.Runtime.CompilerServices;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>Whole-buffer helpers shared by the effects and the music.</summary>
public static class Signal
{
    /// <summary>Runs the filter over the buffer in place.</summary>
    public static void Apply<TFilter>(Span<float> buffer, ref TFilter filter)
        where TFilter : ISampleFilter
    {
        // A local copy keeps the filter's state in registers through the loop.
        var local = filter;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = local.Process(buffer[i]);
        }

        filter = local;
    }

    /// <summary>
    /// Filters a loop as if it had already been playing: the filter first hears the loop's last
    /// <paramref name="warmUp"/> samples, so its ringing at the end carries into the start and the
    /// wrap is seamless.
    /// </summary>
    public static void ApplyCircular<TFilter>(Span<float> buffer, ref TFilter filter, int warmUp)
        where TFilter : ISampleFilter
    {
        warmUp = Math.Min(warmUp, buffer.Length);
        foreach (float x in buffer[^warmUp..])
        {
            filter.Process(x);
        }

        Apply(buffer, ref filter);
    }

    /// <summary>Adds <paramref name="source"/> at <paramref name="start"/>; what runs past the end wraps to the start when looping, else is dropped.</summary>
    public static void AddAt(Span<float> target, int start, ReadOnlySpan<float> source, float gain, bool wrap)
    {
        start %= target.Length;
        while (source.Length > 0)
        {
            int count = Math.Min(source.Length, target.Length - start);
            MultiplyAdd(target.Slice(start, count), source[..count], gain);
            if (!wrap)
            {
                return;
            }

            source = source[count..];
            start = 0;
        }
    }

    /// <summary>target += source * gain, several samples at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MultiplyAdd(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        int width = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= source.Length - width; i += width)
            {
                (new Vector<float>(target[i..]) + new Vector<float>(source[i..]) * g).CopyTo(target[i..]);
            }
        }

        for (; i < source.Length; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Linear fade to silence over the last samples, so a one-shot ends on zero.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        int start = buffer.Length - samples;
        for (int i = 0; i < samples; i++)
        {
            buffer[start + i] *= 1f - (i + 1f) / samples;
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0;
        foreach (float x in buffer)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        double sum = 0;
        foreach (float x in buffer)
        {
            sum += x * x;
        }

        return buffer.Length == 0 ? 0 : (float)Math.Sqrt(sum / buffer.Length);
    }

    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>The frequency ratio of a detune in cents.</summary>
    public static double Cents(double cents) => Math.Pow(2, cents / 1200);
}
