namespace ConePark.Engine;

/// <summary>
/// The components that take one kind of frame step. Removal during iteration leaves a hole that is
/// compacted after the pass; additions during a pass wait for the next one. No allocation in steady state.
/// </summary>
internal sealed class TickList
{
    Component?[] _items = new Component?[64];
    int _count, _holes;
    bool _iterating;
    readonly List<Component> _added = [];

    public int Count => _count - _holes + _added.Count;

    public void Add(Component c)
    {
        if (_iterating) { _added.Add(c); return; }
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var pending = _added.IndexOf(c);
        if (pending >= 0) { _added.RemoveAt(pending); return; }
        for (var i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            _items[i] = null;
            _holes++;
            if (!_iterating) Compact();
            return;
        }
    }

    public void Run(Action<Component> step)
    {
        _iterating = true;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is not null && c.Started) Component.Guard(c, step, "frame step");
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0) Compact();
            if (_added.Count > 0)
            {
                foreach (var c in _added) Add(c);
                _added.Clear();
            }
        }
    }

    void Compact()
    {
        var j = 0;
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } c) _items[j++] = c;
        for (var i = j; i < _count; i++) _items[i] = null;
        _count = j;
        _holes = 0;
    }
}
