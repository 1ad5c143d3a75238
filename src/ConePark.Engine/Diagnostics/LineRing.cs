/*
 * Keeps the newest lines in a fixed array, overwriting in place; DebugLog makes its calls under
 * its own lock.
 */
namespace ConePark.Engine.Diagnostics;

/// <summary>A fixed-size ring of the most recent lines; not thread-safe on its own.</summary>
internal sealed class LineRing(int capacity)
{
    readonly string[] _items = new string[capacity];
    int _start, _count;

    public void Add(string line)
    {
        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = line;
            _count++;
            return;
        }
        // When full, the oldest line gives way: at capacity 3 holding a, b, c, adding d makes
        // ToArray return b, c, d.
        _items[_start] = line;
        _start = (_start + 1) % _items.Length;
    }

    public string[] ToArray()
    {
        var copy = new string[_count];
        for (var i = 0; i < _count; i++)
            copy[i] = _items[(_start + i) % _items.Length];
        return copy;
    }
}
