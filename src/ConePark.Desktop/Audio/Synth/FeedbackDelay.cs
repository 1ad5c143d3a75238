using System.Runtime.CompilerServices;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>Echoes that fade and darken with each repeat (tempo-synced by the caller). Returns the echoes only.</summary>
public sealed class FeedbackDelay
{
    readonly float[] _line;
    readonly float _feedback;
    OnePole _tone;
    int _index;

    public FeedbackDelay(int delaySamples, double feedback, double toneHz, int sampleRate)
    {
        _line = new float[Math.Max(1, delaySamples)];
        _feedback = (float)Math.Clamp(feedback, 0, 0.9);
        _tone = OnePole.LowPass(toneHz, sampleRate);
        TailSamples = _feedback <= 0 ? _line.Length : (int)(_line.Length * (1 + Math.Log(0.001) / Math.Log(_feedback)));
    }

    /// <summary>Samples until the echoes have fallen 60 dB.</summary>
    public int TailSamples { get; }

    /// <summary>Feeds <paramref name="input"/> in and writes the echoes to <paramref name="echoes"/> (same length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> echoes)
    {
        float[] line = _line;
        int index = _index;
        var tone = _tone;
        float feedback = _feedback;
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = line[index];
            line[index] = input[i] + tone.Process(delayed) * feedback;
            index = index + 1 == line.Length ? 0 : index + 1;
            echoes[i] = delayed;
        }

        _index = index;
        _tone = tone;
    }
}
