namespace ConePark.Desktop.Audio.Synth;

/// <summary>Reads a wavetable with a 32-bit phase accumulator: the wrap is free and exact.</summary>
public struct Oscillator
{
    const int FractionBits = 32 - Wavetable.Bits;
    const float FractionScale = 1f / (1 << FractionBits);

    readonly float[] _table;
    uint _phase;

    public Oscillator(float[] table, double frequency, int sampleRate, uint phase = 0)
    {
        _table = table;
        _phase = phase;
        Step = StepFor(frequency, sampleRate);
    }

    /// <summary>Phase advance per sample; change it for vibrato or pitch sweeps.</summary>
    public uint Step { get; set; }

    public static uint StepFor(double frequency, int sampleRate) =>
        (uint)(long)Math.Round(frequency / sampleRate * 4294967296.0);

    public float Next()
    {
        uint index = _phase >> FractionBits;
        float fraction = (_phase & ((1u << FractionBits) - 1)) * FractionScale;
        float a = _table[index];
        float b = _table[index + 1];
        _phase += Step;
        return a + (b - a) * fraction;
    }
}
