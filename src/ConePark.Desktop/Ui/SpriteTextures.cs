using System.Collections.Concurrent;
using ConePark.Desktop.Rendering;
using ConePark.Engine.Ui;
using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Sprite pictures on the GPU, made once per sprite name. Rounded panels and gradients are made
/// small and drawn as nine slices (their corners keep their radius at any panel size); circles,
/// icons and bitmaps are drawn stretched.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// A sprite's texture; for nine-slice shapes the border width in texels (0 otherwise), for
    /// pictures drawn stretched the side they were made at (0 otherwise).
    /// </summary>
    public readonly record struct Entry(Texture2D Texture, int Border, int Side);

    // Circles and icons are made at the power of two that covers what they are drawn at: a 100 px
    // button icon needs no 256 px picture. Their looks were drawn on 256 px, so outlines scale.
    const int LeastSide = 64, Side = 256;

    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    /// <summary>Sprite textures held now and their texels (for the measure).</summary>
    public (int Count, long Texels) Held => (_byName.Count, _byName.Values.Sum(e => (long)e.Texture.Width * e.Texture.Height));

    /// <summary>
    /// The sprite's texture for drawing at <paramref name="drawnPixels"/> (its longer side on the
    /// window), made now unless its pixels were prepared (then only uploaded); a picture drawn larger
    /// than it was made is made again at the larger size, never smaller.
    /// </summary>
    public Entry Get(Sprite s, float drawnPixels)
    {
        var side = SideFor(s, drawnPixels);
        if (_byName.TryGetValue(s.name, out var e))
        {
            if (e.Side >= side) return e;
            // Texts and pictures queued this frame may still sample the smaller one.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(e.Texture);
        }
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
        foreach (var name in _prepared.Keys)
        {
            if (!inTime()) return;
            if (_byName.ContainsKey(name) || !_prepared.TryRemove(name, out var pixels)) continue;
            _byName[name] = Upload(pixels);
        }
    }

    /// <summary>Prepared sprites not yet on the GPU, by name, with the side they were made at.</summary>
    public IReadOnlyDictionary<string, int> PreparedSides => _prepared.ToDictionary(kv => kv.Key, kv => kv.Value.Side);

    /// <summary>Forgets prepared pixels no frame has asked for.</summary>
    public void DropPrepared() => _prepared.Clear();

    /// <summary>Pixels of a sprite as they go to the GPU, with its nine-slice border and stretched side.</summary>
    readonly record struct Pixels(byte[] Rgba, int Width, int Height, int Border, int Side);

    readonly ConcurrentDictionary<string, Pixels> _prepared = new(StringComparer.Ordinal);

    static Entry Upload(Pixels p) => new(GpuTexture.Upload(p.Rgba, p.Width, p.Height, surface: false), p.Border, p.Side);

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
        foreach (var e in _byName.Values) Raylib.UnloadTexture(e.Texture);
        _byName.Clear();
        _prepared.Clear();
    }
}
