namespace ConePark.Desktop.Ui;

/// <summary>
/// Places rectangles of mixed sizes on a square page, each as low as it goes and then as far
/// left: the page's filled outline is kept as a skyline of flat runs. Pictures of many sizes
/// (icons, circles, nine-slice panels) waste less this way than in shelves of one height.
/// </summary>
internal sealed class SkylinePacker(int size)
{
    // Runs of the outline left to right, covering the page's width: where each starts, how high it is filled, how wide it is.
    readonly List<(int X, int Y, int Width)> _runs = [(0, 0, size)];

    public int Size { get; } = size;

    /// <summary>The top-left corner for a w × h rectangle, or null when the page has no room.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > Size || h > Size) return null;
        var best = (Index: -1, Y: int.MaxValue);
        for (var i = 0; i < _runs.Count; i++)
        {
            if (_runs[i].X + w > Size) break;
            var top = TopOver(i, w);
            if (top + h <= Size && top < best.Y) best = (i, top);
        }
        if (best.Index < 0) return null;
        var x = _runs[best.Index].X;
        Raise(best.Index, x, best.Y + h, w);
        return (x, best.Y);
    }

    // How high the runs from index i on are filled across a width w.
    int TopOver(int i, int w)
    {
        var end = _runs[i].X + w;
        var top = 0;
        for (var j = i; j < _runs.Count && _runs[j].X < end; j++) top = Math.Max(top, _runs[j].Y);
        return top;
    }

    // The runs under [x, x + w) become one run at height y; a run cut through keeps its right part.
    void Raise(int i, int x, int y, int w)
    {
        var end = x + w;
        while (i < _runs.Count && _runs[i].X < end)
        {
            var run = _runs[i];
            _runs.RemoveAt(i);
            if (run.X + run.Width > end) _runs.Insert(i, (end, run.Y, run.X + run.Width - end));
        }
        _runs.Insert(i, (x, y, w));
        // Neighbours at the same height merge, so the outline stays short.
        for (var k = Math.Max(0, i - 1); k + 1 < _runs.Count && k <= i;)
        {
            if (_runs[k].Y == _runs[k + 1].Y)
            {
                _runs[k] = (_runs[k].X, _runs[k].Y, _runs[k].Width + _runs[k + 1].Width);
                _runs.RemoveAt(k + 1);
                if (k < i) i--;
            }
            else k++;
        }
    }
}
