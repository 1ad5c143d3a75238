/*
 * Keeps one running average of the stream, so samples must pass in order through the same copy of
 * the struct.
 */
namespace ConePark.Desktop.Audio.Synth;

/// <summary>Gentle 6 dB/octave low-pass, or high-pass (input minus the low-pass).</summary>
public struct OnePole : ISampleFilter
{
    readonly float _coefficient;
    readonly float _keep;
    readonly bool _highPass;
    float _low;

    OnePole(double cutoffHz, int sampleRate, bool highPass)
    {
        // Share of the gap to the input closed per sample: 1000 Hz at 44100 gives about 0.133.
        _coefficient = (float)(1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate));
        _keep = 1 - _coefficient;
        _highPass = highPass;
        _low = 0;
    }

    public static OnePole LowPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, highPass: false);

    public static OnePole HighPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, highPass: true);

    public float Process(float input)
    {
        _low = _low * _keep + input * _coefficient;
        // Subtracts the already updated average, so a steady input fades towards zero.
        return _highPass ? input - _low : _low;
    }
}
