using System.Runtime.CompilerServices;

namespace ConePark.Desktop.Audio.Synth;

/// <summary>
/// Sums the sound events that overlap one block of a song into block-sized dry and send
/// buffers. Blocks may be asked for in any order (a warm-up pass over the ending, then the
/// song from the start); the events are sorted once so each block finds its own quickly.
/// </summary>
public sealed class BlockMixer
{
    readonly SoundEvent[] _events;
    readonly int _longest;
    readonly float[] _dry, _reverb, _echo;

    public BlockMixer(IEnumerable<SoundEvent> events, int blockSamples)
    {
        _events = [.. events.OrderBy(e => e.Start)];
        _longest = _events.Length == 0 ? 0 : _events.Max(e => e.Sound.Length);
        _dry = new float[blockSamples];
        _reverb = new float[blockSamples];
        _echo = new float[blockSamples];
    }

    /// <summary>The dry mix of the last rendered block (its first count samples).</summary>
    public float[] Dry => _dry;

    public float[] ReverbSend => _reverb;

    public float[] EchoSend => _echo;

    /// <summary>Mixes samples [<paramref name="start"/>, start + count) into the block buffers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(int start, int count)
    {
        var dry = _dry.AsSpan(0, count);
        var reverb = _reverb.AsSpan(0, count);
        var echo = _echo.AsSpan(0, count);
        dry.Clear();
        reverb.Clear();
        echo.Clear();
        int end = start + count;
        for (int i = FirstStartingAfter(start - _longest); i < _events.Length && _events[i].Start < end; i++)
        {
            var e = _events[i];
            int from = Math.Max(start, e.Start);
            int to = Math.Min(end, e.End);
            if (from >= to)
            {
                continue;
            }

            var source = e.Sound.AsSpan(from - e.Start, to - from);
            int at = from - start;
            Signal.MultiplyAdd(dry.Slice(at, to - from), source, e.Dry);
            if (e.Reverb != 0)
            {
                Signal.MultiplyAdd(reverb.Slice(at, to - from), source, e.Reverb);
            }

            if (e.Echo != 0)
            {
                Signal.MultiplyAdd(echo.Slice(at, to - from), source, e.Echo);
            }
        }
    }

    int FirstStartingAfter(int sample)
    {
        int low = 0, high = _events.Length;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (_events[mid].Start < sample)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
