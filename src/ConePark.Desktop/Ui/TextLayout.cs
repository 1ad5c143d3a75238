namespace ConePark.Desktop.Ui;

/// <summary>
/// A text broken into lines that fit a width: at explicit line breaks, and at spaces when a line
/// would grow too wide (a single word wider than the box overflows rather than break mid-word).
/// Buffers are reused, so laying out the same label every frame allocates nothing. A key named in
/// brackets ("Press [Esc]") becomes a key cap: the brackets turn into <see cref="CapOpen"/> and
/// <see cref="CapClose"/>, which take the cap's side room, and its spaces do not break the line.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Where a key cap starts and ends among the codepoints (private-use, never drawn as glyphs).</summary>
    public const int CapOpen = 0xE000, CapClose = 0xE001;

    const int NoBreakSpace = 0xA0;

    /// <summary>A key cap's room on each side of its label, in spaces of the font.</summary>
    public const float CapSideSpaces = 0.9f;

    int[] _codepoints = new int[64];
    readonly List<(int Start, int Length, float Width)> _lines = [];

    /// <summary>The codepoints of the whole text (line breaks removed from the lines).</summary>
    public int[] Codepoints => _codepoints;

    /// <summary>Lines: start and length into <see cref="Codepoints"/>, and width in pixels.</summary>
    public IReadOnlyList<(int Start, int Length, float Width)> Lines => _lines;

    /// <summary>The text this layout was made for, and its size and width (for caching).</summary>
    public string? Text { get; private set; }
    public float Size { get; private set; }
    public float MaxWidth { get; private set; }
    public bool Bold { get; private set; }

    /// <summary>Lays the text out; <paramref name="advance"/> gives a codepoint's width in pixels.</summary>
    public void Build(string text, float size, float maxWidth, bool bold, Func<int, float> advance)
    {
        Text = text;
        Size = size;
        MaxWidth = maxWidth;
        Bold = bold;
        _lines.Clear();
        var count = Decode(text);
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = _codepoints[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            var a = Advance(c, advance);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + a > maxWidth && lastSpace > lineStart && maxWidth > 0)
            {
                _lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                lineStart = lastSpace + 1;
                width = 0;
                for (var k = lineStart; k < i; k++) width += Advance(_codepoints[k], advance);
                lastSpace = -1;
            }
            width += a;
        }
        _lines.Add((lineStart, count - lineStart, width));
        // Trailing spaces take no room when aligning.
        for (var l = 0; l < _lines.Count; l++)
        {
            var (s, n, w) = _lines[l];
            while (n > 0 && _codepoints[s + n - 1] == ' ') { w -= advance(' '); n--; }
            _lines[l] = (s, n, w);
        }
    }

    /// <summary>A codepoint's width, a key cap's side room included.</summary>
    public static float Advance(int codepoint, Func<int, float> advance) =>
        codepoint is CapOpen or CapClose ? advance(' ') * CapSideSpaces : advance(codepoint);

    int Decode(string text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        var n = 0;
        var capAt = -1; // where the open cap's label starts, -1 outside a cap
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\r') continue;
            // "[" opens a cap only where a "]" closes it; "]" right after "[" is the label (the key "]").
            if (capAt < 0 && ch == '[' && i + 2 < text.Length && text.IndexOf(']', i + 2) > 0)
            {
                _codepoints[n++] = CapOpen;
                capAt = n;
                continue;
            }
            if (capAt >= 0 && ch == ']' && n > capAt)
            {
                _codepoints[n++] = CapClose;
                capAt = -1;
                continue;
            }
            if (capAt >= 0 && ch == ' ')
            {
                _codepoints[n++] = NoBreakSpace;
                continue;
            }
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else _codepoints[n++] = ch;
        }
        return n;
    }
}
