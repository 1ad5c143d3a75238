using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// DejaVu Sans (regular and bold) rasterised at the pixel sizes the screen needs, so text is drawn
/// at, or within a few percent of, its own size and stays crisp at any window size.
/// </summary>
internal sealed class FontCache : IDisposable
{
    const int MaxPixels = 220;
    static readonly int[] Codepoints = BuildCodepoints();
    readonly byte[] _regular;
    readonly byte[] _bold;
    readonly Dictionary<int, LoadedFont> _fonts = [];

    /// <summary>A font at one size with its advances, for measuring.</summary>
    public sealed class LoadedFont
    {
        readonly Dictionary<int, float> _advances;
        readonly float _fallback;

        public LoadedFont(Font font, Dictionary<int, float> advances, float fallbackAdvance)
        {
            Font = font;
            _advances = advances;
            _fallback = fallbackAdvance;
            Measure = Advance;
        }

        public Font Font { get; }

        /// <summary>Pixel size the atlas was made at.</summary>
        public int BaseSize => Font.BaseSize;

        /// <summary><see cref="Advance"/> as a delegate made once, for layout.</summary>
        public Func<int, float> Measure { get; }

        /// <summary>Advance of a codepoint in pixels at the font's own size.</summary>
        public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _fallback;
    }

    public FontCache(string fontsFolder)
    {
        _regular = Read(Path.Combine(fontsFolder, "DejaVuSans.ttf"));
        _bold = Read(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf"));
    }

    static byte[] Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Hosting.StartupException($"conepark: cannot read the font {path} (it ships beside the program): {e.Message}", e);
        }
    }

    /// <summary>The folder the fonts are copied to beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The font to draw text of a pixel size with.</summary>
    public LoadedFont Get(bool bold, float pixels)
    {
        var size = Bucket(pixels);
        var key = size * 2 + (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var f)) return f;
        f = Load(bold ? _bold : _regular, size);
        _fonts[key] = f;
        return f;
    }

    /// <summary>
    /// The size to rasterise at: exact up to 40 px, then steps of about 5 % (a handful of atlases
    /// serve every size), capped so a huge title does not make a huge atlas.
    /// </summary>
    public static int Bucket(float pixels)
    {
        var p = Math.Clamp(pixels, 6, MaxPixels);
        if (p <= 40) return (int)MathF.Round(p);
        var step = MathF.Round(MathF.Log(p / 40f) / MathF.Log(1.05f));
        return Math.Min(MaxPixels, (int)MathF.Round(40f * MathF.Pow(1.05f, step)));
    }

    static unsafe LoadedFont Load(byte[] ttf, int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var advances = new Dictionary<int, float>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        return new LoadedFont(font, advances, size * 0.5f);
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x266A, 0x266B]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
    }
}
