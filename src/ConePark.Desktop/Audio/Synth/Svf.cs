namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// State-variable filter (trapezoidal form): stable at any cutoff, 12 dB/octave. The band-pass
/// with a high Q is also a resonator that rings when struck.
/// </summary>
public struct Svf : ISampleFilter
{
    public enum Mode { LowPass, BandPass, HighPass }

    readonly float _a1, _a2, _a3;
    readonly float _input, _band, _low; // how much of each the chosen mode outputs
    float _ic1, _ic2;

    public Svf(Mode mode, double cutoffHz, double q, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        _a1 = (float)a1;
        _a2 = (float)(g * a1);
        _a3 = (float)(g * g * a1);
        (_input, _band, _low) = mode switch
        {
            Mode.LowPass => (0f, 0f, 1f),
            Mode.BandPass => (0f, 1f, 0f),
            _ => (1f, (float)-k, -1f),
        };
        _ic1 = _ic2 = 0;
    }

    public float Process(float input)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return _input * input + _band * v1 + _low * v2;
    }
}
