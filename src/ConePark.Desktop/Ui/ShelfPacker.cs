namespace ConePark.Desktop.Ui;

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as the first rectangle that opened
/// them, filled left to right. Glyphs of one size share a height, so a shelf wastes little.
/// </summary>
internal sealed class ShelfPacker(int size, int gap)
{
    readonly List<(int Y, int Height, int X)> _shelves = [];
    int _nextY;

    public int Size { get; } = size;

    /// <summary>Share of the page's rows already taken by shelves.</summary>
    public float Filled => (float)_nextY / Size;

    /// <summary>The top-left corner for a w × h rectangle, or null when the page has no room.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w + gap > Size || h + gap > Size) return null;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var (y, height, x) = _shelves[i];
            // A shelf takes what is no taller and not much shorter, so tall glyphs do not waste a low row.
            if (h > height || h < height * 3 / 4 - 2 || x + w + gap > Size) continue;
            _shelves[i] = (y, height, x + w + gap);
            return (x + gap, y + gap);
        }
        if (_nextY + h + gap > Size) return null;
        _shelves.Add((_nextY, h, w + gap));
        var at = (gap, _nextY + gap);
        _nextY += h + gap;
        return at;
    }
}
