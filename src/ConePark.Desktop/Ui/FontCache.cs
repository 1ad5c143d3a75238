using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// DejaVu Sans (regular and bold) at a few sizes, 20 % apart, shared by every text: a text is
/// drawn from the next size up, scaled down a little, so it stays crisp at any window size. A
/// size holds only the glyphs texts have asked for, rasterised on first use into pages shared by
/// all sizes, so the game's text costs a page or two rather than an atlas of every glyph per size.
/// </summary>
internal sealed class FontCache : IDisposable
{
    const int MinPixels = 10, MaxPixels = 160;
    const float Step = 1.2f;
    // One empty texel between glyphs keeps bilinear sampling of one glyph off its neighbours.
    const int Gap = 2, Padding = 1;
    const int PageSize = 1024;

    readonly byte[] _regular;
    readonly byte[] _bold;
    readonly Dictionary<int, LoadedFont> _fonts = [];
    readonly List<Page> _pages = [];

    /// <summary>A texture that glyphs of several sizes share.</summary>
    internal sealed class Page(Texture2D texture, ShelfPacker packer)
    {
        public Texture2D Texture = texture;
        public readonly ShelfPacker Packer = packer;
        public int Fonts;
    }

    /// <summary>A font at one size: its glyphs so far, with their advances for measuring.</summary>
    public sealed unsafe class LoadedFont : IDisposable
    {
        readonly FontCache _owner;
        readonly bool _bold;
        readonly Dictionary<int, int> _index = [];
        GlyphInfo* _glyphs;
        Rectangle* _recs;
        int _count, _capacity;
        internal Page? Page;

        internal LoadedFont(FontCache owner, bool bold, int size)
        {
            _owner = owner;
            _bold = bold;
            BaseSize = size;
            Measure = Advance;
        }

        /// <summary>Pixel size the glyphs are rasterised at.</summary>
        public int BaseSize { get; }

        /// <summary>Glyphs held.</summary>
        public int GlyphCount => _count;

        /// <summary><see cref="Advance"/> as a delegate made once, for layout.</summary>
        public Func<int, float> Measure { get; }

        /// <summary>The font as raylib draws it; every codepoint measured so far is in it.</summary>
        public Font Font => new()
        {
            BaseSize = BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Page?.Texture ?? default,
            Recs = _recs,
            Glyphs = _glyphs,
        };

        /// <summary>Advance of a codepoint in pixels at the font's own size (its glyph is made now if it is new).</summary>
        public float Advance(int codepoint)
        {
            codepoint = Drawable(codepoint);
            if (!_index.TryGetValue(codepoint, out var i))
            {
                Add([codepoint]);
                if (!_index.TryGetValue(codepoint, out i)) return BaseSize * 0.5f;
            }
            var g = _glyphs[i];
            return g.AdvanceX != 0 ? g.AdvanceX : _recs[i].Width;
        }

        /// <summary>Makes the glyphs of these codepoints that the font lacks, in one pass.</summary>
        public void Prepare(ReadOnlySpan<int> codepoints)
        {
            Span<int> missing = stackalloc int[Math.Min(codepoints.Length, 256)];
            var n = 0;
            foreach (var c in codepoints)
            {
                var cp = Drawable(c);
                if (_index.ContainsKey(cp) || missing[..n].Contains(cp)) continue;
                missing[n++] = cp;
                if (n == missing.Length) break;
            }
            if (n > 0) Add(missing[..n]);
        }

        // Controls and what lies past the basic plane are drawn as a question mark.
        static int Drawable(int c) => c is < 32 or > 0xFFFF or (>= 0x7F and < 0xA0) or (>= 0xD800 and < 0xE000) ? '?' : c;

        void Add(ReadOnlySpan<int> codepoints)
        {
            var ttf = _bold ? _owner._bold : _owner._regular;
            var count = codepoints.Length;
            GlyphInfo* made;
            fixed (byte* data = ttf)
            fixed (int* cps = codepoints)
                made = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, count, FontType.Default);
            if (made is null) return;
            try
            {
                Grow(_count + count);
                for (var i = 0; i < count; i++)
                {
                    var g = made[i];
                    var image = g.Image;
                    var blank = image.Data is null || image.Width <= 0 || image.Height <= 0 || g.Value == ' ';
                    var rec = blank ? default : _owner.Place(this, image);
                    g.Image = default;
                    _glyphs[_count] = g;
                    _recs[_count] = rec;
                    _index[g.Value] = _count;
                    _count++;
                }
            }
            finally
            {
                Raylib.UnloadFontData(made, count);
            }
        }

        void Grow(int need)
        {
            if (need <= _capacity) return;
            var capacity = Math.Max(need, Math.Max(64, _capacity * 2));
            _glyphs = (GlyphInfo*)NativeMemory.Realloc(_glyphs, (nuint)(capacity * sizeof(GlyphInfo)));
            _recs = (Rectangle*)NativeMemory.Realloc(_recs, (nuint)(capacity * sizeof(Rectangle)));
            _capacity = capacity;
        }

        /// <summary>The glyphs' images, read back from the page they sit on, to move them to a new one.</summary>
        internal (int Index, Image Image)[] Lift()
        {
            var moved = new List<(int, Image)>();
            if (Page is null) return [];
            var page = Raylib.LoadImageFromTexture(Page.Texture);
            for (var i = 0; i < _count; i++)
                if (_recs[i].Width > 0) moved.Add((i, Raylib.ImageFromImage(page, _recs[i])));
            Raylib.UnloadImage(page);
            return [.. moved];
        }

        internal void SetRec(int index, Rectangle rec) => _recs[index] = rec;

        public void Dispose()
        {
            NativeMemory.Free(_glyphs);
            NativeMemory.Free(_recs);
            _glyphs = null;
            _recs = null;
            _count = _capacity = 0;
        }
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

    /// <summary>Sizes and pages held now, and the texels of the pages (for the measure).</summary>
    public (int Sizes, int Pages, long Texels) Held => (_fonts.Count, _pages.Count, _pages.Sum(p => (long)p.Texture.Width * p.Texture.Height));

    /// <summary>The font to draw text of a pixel size with.</summary>
    public LoadedFont Get(bool bold, float pixels)
    {
        var size = Bucket(pixels);
        var key = size * 2 + (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var f)) return f;
        f = new LoadedFont(this, bold, size);
        _fonts[key] = f;
        return f;
    }

    /// <summary>
    /// The size to rasterise at: the first of 10 px times powers of 1.2 that is not smaller than
    /// the text, capped so a huge title does not make huge glyphs (it is drawn scaled up).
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

    // A glyph goes on its font's page; a font whose page is full moves, glyphs and all, to a page
    // with room (a new one when none has), so each size still draws from a single texture.
    unsafe Rectangle Place(LoadedFont font, Image glyph)
    {
        var page = font.Page;
        if (page?.Packer.Place(glyph.Width, glyph.Height) is not { } at)
        {
            var lifted = font.Lift();
            var need = glyph.Width * glyph.Height + lifted.Sum(l => l.Image.Width * l.Image.Height);
            var next = _pages.FirstOrDefault(p => p != page && (1 - p.Packer.Filled) * p.Packer.Size * p.Packer.Size >= Math.Max(need * 2, p.Packer.Size * p.Packer.Size / 8))
                ?? NewPage(need);
            if (page is not null && --page.Fonts == 0) DropPage(page);
            font.Page = next;
            next.Fonts++;
            foreach (var (index, image) in lifted)
            {
                font.SetRec(index, Put(next, image, coverage: false) ?? default);
                Raylib.UnloadImage(image);
            }
            page = next;
            at = page.Packer.Place(glyph.Width, glyph.Height) ?? (0, 0);
        }
        return Upload(page, glyph, at, coverage: true);
    }

    static Rectangle? Put(Page page, Image image, bool coverage) =>
        page.Packer.Place(image.Width, image.Height) is { } at ? Upload(page, image, at, coverage) : null;

    // Glyph images from the rasteriser are coverage only; the page is white with coverage as alpha, as raylib's own atlases are.
    static unsafe Rectangle Upload(Page page, Image image, (int X, int Y) at, bool coverage)
    {
        var rec = new Rectangle(at.X, at.Y, image.Width, image.Height);
        if (!coverage)
        {
            Raylib.UpdateTextureRec(page.Texture, rec, image.Data);
            return rec;
        }
        var n = image.Width * image.Height;
        var pixels = new byte[n * 2];
        var src = (byte*)image.Data;
        for (var i = 0; i < n; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = src[i];
        }
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(page.Texture, rec, p);
        return rec;
    }

    unsafe Page NewPage(int texels)
    {
        var size = PageSize;
        while (size < 4096 && texels * 2 > size * size) size *= 2;
        // White with no coverage: the filtered edge of a glyph fades to white, not to black.
        var data = (ushort*)NativeMemory.Alloc((nuint)(size * size * 2));
        new Span<ushort>(data, size * size).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(data);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture, new ShelfPacker(size, Gap));
        _pages.Add(page);
        return page;
    }

    void DropPage(Page page)
    {
        // Text already queued this frame may still sample it.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(page.Texture);
        _pages.Remove(page);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
