using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// DejaVu Sans (regular and bold) rasterised at a few sizes, 20 % apart, shared by every text:
/// a text is drawn from the next size up, scaled down a little, so it stays crisp at any window
/// size while a handful of atlases serve the whole game (a pulsing button makes no new one).
/// </summary>
internal sealed class FontCache : IDisposable
{
    const int MinPixels = 10, MaxPixels = 160;
    const float Step = 1.2f;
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
    /// The size to rasterise at: the first of 10 px times powers of 1.2 that is not smaller than
    /// the text, capped so a huge title does not make a huge atlas (it is drawn scaled up).
    /// </summary>
    public static int Bucket(float pixels)
    {
        foreach (var size in Sizes)
            if (size >= pixels) return size;
        return MaxPixels;
    }

    static readonly int[] Sizes = BuildSizes();

    static int[] BuildSizes()
    {
        var sizes = new List<int>();
        for (var p = (float)MinPixels; p < MaxPixels; p *= Step) sizes.Add((int)MathF.Ceiling(p - 1e-3f));
        sizes.Add(MaxPixels);
        return [.. sizes];
    }

    static unsafe LoadedFont Load(byte[] ttf, int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, Codepoints, Codepoints.Length);
        // Mipmaps keep a text drawn a fifth smaller than its atlas free of shimmer.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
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
