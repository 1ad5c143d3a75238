using System.Collections.Concurrent;
using ConePark.Desktop.Rendering;
using ConePark.Engine.Ui;
using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Sprite pictures on the GPU, made once per sprite name and packed into shared atlas pages, so
/// a screen of buttons and icons draws from a few textures. Rounded panels and gradients are made
/// small and drawn as nine slices (their corners keep their radius at any panel size); circles,
/// icons and bitmaps are drawn stretched. A picture too big for a page keeps a texture of its own.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Where a sprite's picture is: its texture and the rectangle of it in texels; for nine-slice
    /// shapes the border width in texels (0 otherwise), for pictures drawn stretched the side they
    /// were made at (0 otherwise).
    /// </summary>
    public readonly record struct Entry(Texture2D Texture, Rectangle Source, int Border, int Side);

    // Circles and icons are made at the power of two that covers what they are drawn at: a 100 px
    // button icon needs no 256 px picture. Their looks were drawn on 256 px, so outlines scale.
    const int LeastSide = 64, Side = 256;

    /// <summary>
    /// Texels along a side of an atlas page: small, so the last page opened wastes little, and a
    /// whole number of padded 64 and 128 px pictures wide, so those rows leave no strip unused.
    /// </summary>
    public const int PageSize = 8 * (64 + 2 * Pad);

    // Each picture's edge is repeated once around it, so filtering at its edge reads its own
    // pixels, as it would from a texture of its own, and never a neighbour's.
    const int Pad = 1;

    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    readonly List<(Texture2D Texture, SkylinePacker Packer)> _pages = [];
    readonly List<Texture2D> _own = [];

    /// <summary>Sprites held now and the texels of the textures they are on (for the measure).</summary>
    public (int Count, long Texels) Held => (_byName.Count,
        _pages.Sum(p => (long)p.Texture.Width * p.Texture.Height) + _own.Sum(t => (long)t.Width * t.Height));

    /// <summary>Atlas pages and textures of their own held now.</summary>
    public (int Pages, int Own) Textures => (_pages.Count, _own.Count);

    /// <summary>
    /// The sprite's texture for drawing at <paramref name="drawnPixels"/> (its longer side on the
    /// window), made now unless its pixels were prepared (then only uploaded); a picture drawn larger
    /// than it was made is made again at the larger size, never smaller.
    /// </summary>
    public Entry Get(Sprite s, float drawnPixels)
    {
        var side = SideFor(s, drawnPixels);
        // A picture made again larger leaves its smaller one on its page: what was queued this
        // frame may still sample it, and pictures only grow up to a bounded size.
        if (_byName.TryGetValue(s.name, out var e) && e.Side >= side) return e;
        var pixels = _prepared.TryRemove(s.name, out var ready) && ready.Side >= side ? ready : Render(s, side);
        e = Upload(pixels);
        _byName[s.name] = e;
        return e;
    }

    /// <summary>Makes a sprite's pixels ahead of its first draw; any thread may call it.</summary>
    public void Prepare(Sprite s, float drawnPixels)
    {
        if (_prepared.ContainsKey(s.name)) return;
        _prepared.TryAdd(s.name, Render(s, SideFor(s, drawnPixels)));
    }

    /// <summary>Puts prepared sprites on the GPU while <paramref name="inTime"/> holds (window thread only).</summary>
    public void UploadPrepared(Func<bool> inTime)
    {
        // Tallest first, as a packer fills best; most of the menu's pictures come this way. The
        // rehearsal may be adding more meanwhile: read from the dictionary's own snapshot, which
        // holds still while it is copied (enumerating it into a list does not).
        foreach (var name in _prepared.ToArray().OrderByDescending(kv => kv.Value.Height).Select(kv => kv.Key))
        {
            if (!inTime()) return;
            if (!_prepared.TryRemove(name, out var pixels) || (_byName.TryGetValue(name, out var held) && held.Side >= pixels.Side)) continue;
            _byName[name] = Upload(pixels);
        }
    }

    /// <summary>Prepared sprites not yet on the GPU, by name, with the side they were made at.</summary>
    public IReadOnlyDictionary<string, int> PreparedSides => _prepared.ToArray().ToDictionary(kv => kv.Key, kv => kv.Value.Side);

    /// <summary>Pixels of a sprite as they go to the GPU, with its nine-slice border and stretched side.</summary>
    internal readonly record struct Pixels(byte[] Rgba, int Width, int Height, int Border, int Side);

    readonly ConcurrentDictionary<string, Pixels> _prepared = new(StringComparer.Ordinal);

    Entry Upload(Pixels p)
    {
        var (w, h) = (p.Width + 2 * Pad, p.Height + 2 * Pad);
        // The largest icons and bitmaps fill a page alone: as textures of their own they take no padding.
        if (p.Width >= Side || p.Height >= Side || w > PageSize || h > PageSize)
        {
            var own = GpuTexture.Upload(p.Rgba, p.Width, p.Height, surface: false);
            _own.Add(own);
            return new Entry(own, new Rectangle(0, 0, p.Width, p.Height), p.Border, p.Side);
        }
        var (page, at) = Place(w, h);
        Raylib.UpdateTextureRec(page, new Rectangle(at.X, at.Y, w, h), Padded(p));
        return new Entry(page, new Rectangle(at.X + Pad, at.Y + Pad, p.Width, p.Height), p.Border, p.Side);
    }

    (Texture2D Page, (int X, int Y) At) Place(int w, int h)
    {
        foreach (var (texture, packer) in _pages)
            if (packer.Place(w, h) is { } at) return (texture, at);
        var blank = new byte[PageSize * PageSize * 4];
        var page = (GpuTexture.Upload(blank, PageSize, PageSize, surface: false), new SkylinePacker(PageSize));
        _pages.Add(page);
        return (page.Item1, page.Item2.Place(w, h) ?? (0, 0));
    }

    /// <summary>The picture's pixels with its edge rows and columns repeated once around it.</summary>
    internal static byte[] Padded(Pixels p)
    {
        var (w, h) = (p.Width + 2 * Pad, p.Height + 2 * Pad);
        var padded = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Pad, 0, p.Height - 1);
            var row = p.Rgba.AsSpan(sy * p.Width * 4, p.Width * 4);
            var into = padded.AsSpan(y * w * 4, w * 4);
            row.CopyTo(into[(Pad * 4)..]);
            for (var x = 0; x < Pad; x++)
            {
                row[..4].CopyTo(into[(x * 4)..]);
                row[^4..].CopyTo(into[((w - 1 - x) * 4)..]);
            }
        }
        return padded;
    }

    /// <summary>The side a circle or an icon drawn at that size is made at (0 for other shapes).</summary>
    public static int SideFor(Sprite s, float drawnPixels)
    {
        if (s.Shape is SpriteShape.RoundedRect or SpriteShape.Gradient or SpriteShape.Bitmap) return 0;
        var side = LeastSide;
        while (side < Side && side < drawnPixels) side *= 2;
        return side;
    }

    static Pixels Render(Sprite s, int side)
    {
        switch (s.Shape)
        {
            case SpriteShape.Bitmap when s.Pixels is { } px && s.Width > 0 && s.Height > 0 && px.Length == s.Width * s.Height * 4:
                return new Pixels(px, s.Width, s.Height, 0, 0);
            case SpriteShape.RoundedRect or SpriteShape.Gradient:
                {
                    var border = (int)MathF.Ceiling(MathF.Max(0, s.CornerRadius) + MathF.Max(0, s.Outline)) + 1;
                    var w = border * 2 + 8;
                    var h = s.Shape == SpriteShape.Gradient ? Math.Max(w, 128) : w;
                    return new Pixels(ArtSource.Sprite(s, w, h), w, h, border, 0);
                }
            default:
                {
                    side = Math.Max(side, LeastSide);
                    var scaled = side == Side ? s : new Sprite
                    {
                        name = s.name,
                        Shape = s.Shape,
                        CornerRadius = s.CornerRadius,
                        Icon = s.Icon,
                        Color = s.Color,
                        Color2 = s.Color2,
                        Outline = s.Outline * side / Side,
                        OutlineColor = s.OutlineColor,
                        Pixels = s.Pixels,
                        Width = s.Width,
                        Height = s.Height,
                    };
                    return new Pixels(ArtSource.Sprite(scaled, side, side), side, side, 0, side);
                }
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) Raylib.UnloadTexture(texture);
        foreach (var texture in _own) Raylib.UnloadTexture(texture);
        _pages.Clear();
        _own.Clear();
        _byName.Clear();
        _prepared.Clear();
    }
}
