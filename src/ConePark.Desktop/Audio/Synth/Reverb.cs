using System.Runtime.CompilerServices;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// A small room: four damped feedback combs in parallel, then three all-passes to smear the
/// echoes. Works on blocks (each delay line's state stays in registers for a whole block) and
/// returns the reverberation only; the caller mixes it under the dry signal.
/// </summary>
public sealed class Reverb
{
    // Mutually prime lengths (at 44.1 kHz) so the echoes never line up into a pitch.
    static readonly int[] CombLengths = [1116, 1277, 1422, 1557];
    static readonly int[] AllPassLengths = [556, 441, 341];

    readonly float[][] _combs;
    readonly int[] _combIndex;
    readonly float[] _combLow;
    readonly float[][] _allPasses;
    readonly int[] _allPassIndex;
    readonly float _feedback;
    readonly float _damping;

    /// <param name="size">0..1: longer tail as it grows (comb feedback 0.7 to 0.9).</param>
    /// <param name="damping">0..1: how fast the highs die in the tail.</param>
    public Reverb(double size, double damping, int sampleRate)
    {
        double scale = sampleRate / 44100.0;
        _combs = Lines(CombLengths, scale);
        _allPasses = Lines(AllPassLengths, scale);
        _combIndex = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allPassIndex = new int[_allPasses.Length];
        _feedback = (float)(0.7 + 0.2 * Math.Clamp(size, 0, 1));
        _damping = (float)Math.Clamp(damping, 0, 0.95);
        TailSamples = (int)(_combs[^1].Length * Math.Log(0.001) / Math.Log(_feedback));
    }

    /// <summary>Samples the tail needs to fall 60 dB; the warm-up a loop needs.</summary>
    public int TailSamples { get; }

    /// <summary>Feeds <paramref name="input"/> in and writes the reverberation to <paramref name="wet"/> (same length).</summary>
    /// <remarks>The four combs run side by side in one loop: their feedback chains are independent, so the processor overlaps them.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> wet)
    {
        float feedback = _feedback;
        float damping = _damping;
        float pass = 1 - damping;
        float[] l0 = _combs[0], l1 = _combs[1], l2 = _combs[2], l3 = _combs[3];
        int i0 = _combIndex[0], i1 = _combIndex[1], i2 = _combIndex[2], i3 = _combIndex[3];
        float low0 = _combLow[0], low1 = _combLow[1], low2 = _combLow[2], low3 = _combLow[3];
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i] * 0.25f;
            float d0 = l0[i0], d1 = l1[i1], d2 = l2[i2], d3 = l3[i3];
            low0 = d0 * pass + low0 * damping;
            low1 = d1 * pass + low1 * damping;
            low2 = d2 * pass + low2 * damping;
            low3 = d3 * pass + low3 * damping;
            l0[i0] = x + low0 * feedback;
            l1[i1] = x + low1 * feedback;
            l2[i2] = x + low2 * feedback;
            l3[i3] = x + low3 * feedback;
            i0 = i0 + 1 == l0.Length ? 0 : i0 + 1;
            i1 = i1 + 1 == l1.Length ? 0 : i1 + 1;
            i2 = i2 + 1 == l2.Length ? 0 : i2 + 1;
            i3 = i3 + 1 == l3.Length ? 0 : i3 + 1;
            wet[i] = d0 + d1 + d2 + d3;
        }

        (_combIndex[0], _combIndex[1], _combIndex[2], _combIndex[3]) = (i0, i1, i2, i3);
        (_combLow[0], _combLow[1], _combLow[2], _combLow[3]) = (low0, low1, low2, low3);

        for (int a = 0; a < _allPasses.Length; a++)
        {
            float[] line = _allPasses[a];
            int index = _allPassIndex[a];
            for (int i = 0; i < input.Length; i++)
            {
                float delayed = line[index];
                line[index] = wet[i] + delayed * 0.5f;
                wet[i] = delayed - wet[i];
                index = index + 1 == line.Length ? 0 : index + 1;
            }

            _allPassIndex[a] = index;
        }
    }

    static float[][] Lines(int[] lengths, double scale)
    {
        var lines = new float[lengths.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = new float[Math.Max(1, (int)(lengths[i] * scale))];
        }

        return lines;
    }
}
