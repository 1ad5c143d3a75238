using System.Runtime.CompilerServices;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>Renders one note of an <see cref="Instrument"/>.</summary>
/// <remarks>
/// The sample loops here, in the mixer and in the reverb are compiled fully optimized on their
/// first call: the first song is wanted soon after start-up, before tiered compilation would
/// have caught up with them.
/// </remarks>
public static class Voice
{
    const int VibratoBlock = 64;

    /// <summary>
    /// The note from its start to the end of its release, at full velocity. The envelope starts
    /// at zero, so a note never starts with a jump.
    /// </summary>
    public static float[] Render(Instrument instrument, double frequency, int gate, int sampleRate)
    {
        var note = new float[gate + instrument.Envelope.ReleaseSamples(sampleRate)];
        float[] body = instrument.Shape.For(frequency, instrument.Brightness);
        var main = new Oscillator(body, frequency, sampleRate);
        AddTone(note, ref main, instrument, sampleRate);
        if (instrument.Unison)
        {
            // Started a quarter cycle apart so the pair never begins in cancelling phase.
            var second = new Oscillator(body, frequency * Signal.Cents(instrument.DetuneCents), sampleRate, phase: 0x40000000);
            AddTone(note, ref second, instrument, sampleRate);
        }

        if (instrument.Strike is { } strikeShape)
        {
            AddStrike(note, strikeShape.For(frequency, instrument.Brightness), instrument, frequency, sampleRate);
        }

        float amplitude = instrument.Gain * (instrument.Unison ? 0.5f : 1f);
        ApplyEnvelope(note, instrument.Envelope.Start(gate, sampleRate), amplitude);
        return note;
    }

    /// <summary>Adds the oscillator's tone, with the instrument's vibrato fading in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddTone(float[] note, ref Oscillator oscillator, Instrument instrument, int sampleRate)
    {
        if (instrument.VibratoCents <= 0)
        {
            for (int i = 0; i < note.Length; i++)
            {
                note[i] += oscillator.Next();
            }

            return;
        }

        uint step = oscillator.Step;
        double depth = Signal.Cents(instrument.VibratoCents) - 1;
        double rate = 2 * Math.PI * instrument.VibratoHz / sampleRate;
        int ramp = Math.Max(1, (int)(instrument.VibratoDelay * sampleRate));
        for (int block = 0; block < note.Length; block += VibratoBlock)
        {
            double bend = 1 + depth * Math.Min(1.0, (double)block / ramp) * Math.Sin(rate * block);
            oscillator.Step = (uint)(long)(step * bend);
            int end = Math.Min(note.Length, block + VibratoBlock);
            for (int i = block; i < end; i++)
            {
                note[i] += oscillator.Next();
            }
        }
    }

    /// <summary>Crossfades from the brighter strike table into the body over the strike's fade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddStrike(float[] note, float[] table, Instrument instrument, double frequency, int sampleRate)
    {
        var strike = new Oscillator(table, frequency, sampleRate);
        float voices = instrument.Unison ? 2 : 1;
        float level = 1;
        float fall = (float)Math.Exp(Math.Log(0.001) / (instrument.StrikeFade * sampleRate));
        int length = Math.Min(note.Length, (int)(instrument.StrikeFade * 1.4 * sampleRate));
        for (int i = 0; i < length; i++)
        {
            note[i] += (strike.Next() * voices - note[i]) * level;
            level *= fall;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ApplyEnvelope(float[] note, EnvelopeRun envelope, float amplitude)
    {
        for (int i = 0; i < note.Length; i++)
        {
            note[i] *= envelope.Next() * amplitude;
        }
    }
}
